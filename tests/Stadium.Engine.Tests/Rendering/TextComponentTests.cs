/*
 * Puts a UiText or WorldText on a template, sets its line as plain text or as a number, copies it
 * with Scene.Instantiate and compares the two.
 */
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

namespace Stadium.Engine.Tests.Rendering;

/// <summary>World and UI text share their line and colour; a copy of either keeps them, and its own size, apart from the original.</summary>
public class TextComponentTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_copied_text_keeps_its_line_colour_and_size_and_changes_apart_from_the_original(bool ui, bool number)
    {
        using var scene = new Scene();
        var template = scene.CreateTemplate("label");
        var colour = new ColorRgba(0.2f, 0.4f, 0.6f, 1f);
        TextComponent original = ui
            ? template.AddComponent<UiText>(t => t.FontSize = 31f)
            : template.AddComponent<WorldText>(t => t.Size = 0.9f);
        original.Color = colour;
        if (number)
        {
            // The line is prefix, number and suffix joined, here "$42!", and the parts stay
            // readable as Figure, which is null for plain text.
            original.SetNumber(42, "$", "!");
        }
        else
        {
            original.Text = "Water";
        }

        // Fetched by the base type, so one test body serves both kinds of text.
        var copy = scene.Instantiate(template).GetComponent<TextComponent>()!;

        Assert.NotSame(original, copy);
        Assert.Equal(colour, copy.Color);
        Assert.Equal(number ? "$42!" : "Water", copy.Text);
        Assert.Equal(number ? new TextFigure(42, "$", "!") : null, copy.Figure);
        Assert.Equal(ui ? 31f : 0.9f, copy is UiText u ? u.FontSize : ((WorldText)copy).Size);

        // Only the copy is rewritten, so a changed original would mean a shared line.
        copy.Text = "Beer";
        Assert.Equal(number ? "$42!" : "Water", original.Text);
        Assert.False(copy.IsEmpty);
    }
}
