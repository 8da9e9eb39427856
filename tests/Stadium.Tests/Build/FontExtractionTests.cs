/*
 * Checks that the font files beside the test binaries are complete, by walking the TrueType table
 * directory. Every table must lie inside the file, and its bytes must add up to the checksum in
 * its record.
 */
using System.Buffers.Binary;

namespace Stadium.Tests.Build;

public class FontExtractionTests
{
    [Theory]
    [InlineData("Inter-Regular.ttf")]
    [InlineData("Inter-Bold.ttf")]
    [InlineData("Inter-SemiBold.ttf")]
    public void The_build_puts_whole_truetype_fonts_in_the_output(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "fonts", name);
        Assert.True(File.Exists(path), $"{path} is missing");
        var font = File.ReadAllBytes(path);

        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        Assert.InRange(tables, 4, 64);
        for (var i = 0; i < tables; i++)
        {
            // Each table record: tag, checksum, offset, length; a cut or shifted file breaks one of them.
            var record = font.AsSpan(12 + (i * 16));
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            Assert.True(offset + length <= font.Length, $"table {i} runs past the end of {name}");
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            // The head table holds an adjustment filled in after the checksums are made, so its
            // plain sum does not match its record.
            if (tag != "head")
            {
                Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(record[4..]), Checksum(font.AsSpan((int)offset, (int)length)));
            }
        }
    }

    /// <summary>
    /// Adds the table up as big-endian 32-bit words, wrapping on overflow, with a short last word
    /// filled with zeros: bytes 01 02 03 04 05 give 0x01020304 + 0x05000000 = 0x06020304.
    /// </summary>
    private static uint Checksum(ReadOnlySpan<byte> table)
    {
        uint sum = 0;
        for (var i = 0; i < table.Length; i += 4)
        {
            uint word = 0;
            for (var b = 0; b < 4; b++)
            {
                word = (word << 8) | (i + b < table.Length ? table[i + b] : (byte)0);
            }

            sum = unchecked(sum + word);
        }

        return sum;
    }
}
