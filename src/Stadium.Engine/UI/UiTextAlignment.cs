namespace Stadium.Engine.UI;

/// <summary>Where a line of text sits across its rectangle; it is always centred top to bottom.</summary>
public enum UiTextAlignment
{
    Left,
    Center,
    Right,
}
