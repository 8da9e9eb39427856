namespace Stadium.Rendering;

/// <summary>A UI label's bytes and measured size, and the face they were measured in.</summary>
internal sealed class UiTextCache
{
    public Utf8Text Text { get; } = new();

    public bool MeasuredBold { get; set; }
}
