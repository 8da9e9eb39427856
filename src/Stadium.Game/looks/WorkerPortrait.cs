using Stadium.Engine.Rendering;
using Stadium.Engine.UI;

/// <summary>The HUD's portrait of the worker: head and shoulders, a shirt and a peaked cap of their colours over the image's colour as background.</summary>
public static class WorkerPortrait
{
    private const string Name = "figure";

    /// <summary>The sprite name of the portrait in these colours.</summary>
    public static string Sprite(ColorRgba shirt, ColorRgba cap) => UiSprites.TwoColour(Name, shirt, cap);

    /// <summary>The colours of a portrait sprite; false for any other sprite.</summary>
    public static bool TryRead(string sprite, out ColorRgba shirt, out ColorRgba cap) => UiSprites.TryTwoColour(sprite, Name, out shirt, out cap);
}
