/*
 * Checks that JsonInput.TryParse accepts only input whose names and texts can be read later, and
 * that it follows a byte order mark. Refused input yields false and a message in problem, while
 * accepted input yields a document that the caller has to dispose. ReadAll walks such a document
 * to prove that reading it does not throw.
 */
using System.Text;
using System.Text.Json;
using Stadium.Engine.Storage;

namespace Stadium.Engine.Tests.Storage;

public class JsonInputTests
{
    /// <summary>A document given back must read every name and text without throwing, which is what callers rely on.</summary>
    [Theory]
    [InlineData("""{"a\ud83c\udfae": ["\u0000", {"\/": "\"\\"}]}""", true)]
    [InlineData("""{"a": ["x\ud800"]}""", false)]
    [InlineData("""{"a": {"\udfff": 1}}""", false)]
    [InlineData("""["\\ud800"]""", true)]
    [InlineData("""["\\\ud800"]""", false)]
    public void A_document_given_back_reads_every_name_and_text(string json, bool readable)
    {
        var ok = JsonInput.TryParse(Encoding.UTF8.GetBytes(json), default, out var doc, out var problem);

        Assert.Equal(readable, ok);
        if (ok)
        {
            using (doc)
            {
                // Must happen before the document is disposed, since its elements cannot be read
                // afterwards.
                ReadAll(doc!.RootElement);
            }
        }
        else
        {
            Assert.Contains("half a UTF-16 surrogate pair", problem, StringComparison.Ordinal);
        }
    }

    /// <summary>An editor may save a file as UTF-16 or UTF-32 with its byte order mark, as the text readers allowed.</summary>
    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-16")]
    [InlineData("utf-16BE")]
    [InlineData("utf-32")]
    [InlineData("utf-32BE")]
    public void A_file_with_a_byte_order_mark_is_read_in_the_encoding_it_names(string name)
    {
        var encoding = Encoding.GetEncoding(name);
        // GetBytes does not write the mark, so it is put in front by hand. The emoji in the name
        // takes two UTF-16 units, which tests whole pairs as well.
        var bytes = encoding.GetPreamble().Concat(encoding.GetBytes("{\"a🎮\": 1}")).ToArray();

        Assert.True(JsonInput.TryParse(bytes, default, out var doc, out var problem), problem);
        using (doc)
        {
            Assert.Equal("a🎮", doc!.RootElement.EnumerateObject().Single().Name);
        }
    }

    [Fact]
    public void A_marked_file_that_breaks_its_encoding_is_refused()
    {
        // UTF-16 little-endian: the mark, then '{', '"', half a surrogate pair, '"', ':', '1', '}'.
        byte[] bytes = [0xFF, 0xFE, (byte)'{', 0, (byte)'"', 0, 0x00, 0xD8, (byte)'"', 0, (byte)':', 0, (byte)'1', 0, (byte)'}', 0];

        // Here the half pair stands in the raw bytes and not in a JSON escape, so the message
        // blames the encoding.
        Assert.False(JsonInput.TryParse(bytes, default, out _, out var problem));
        Assert.Equal("the text is not the utf-16 its first bytes say", problem);
    }

    /// <summary>
    /// JsonElement decodes escapes only when a name or text is asked for, and half a surrogate pair
    /// would throw at that point. Numbers, booleans and null hold no text and are passed over.
    /// </summary>
    private static void ReadAll(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    Assert.NotNull(p.Name);
                    ReadAll(p.Value);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    ReadAll(item);
                }

                break;
            case JsonValueKind.String:
                Assert.NotNull(e.GetString());
                break;
        }
    }
}
