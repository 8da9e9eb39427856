namespace Stadium.Engine.Rendering;

/// <summary>
/// The line a label shows: a string, or a number between a prefix and a suffix that is made into a string only
/// when someone reads <see cref="Text"/>, so a changing figure costs no string while it is only drawn.
/// </summary>
public struct TextLine
{
    private string? _text;
    private TextFigure? _figure;

    public TextLine(string text)
    {
        _text = text;
        _figure = null;
    }

    public string Text
    {
        get => _text ??= _figure!.Value.Format();
        set
        {
            _text = value;
            _figure = null;
        }
    }

    public readonly TextFigure? Figure => _figure;

    public readonly bool IsEmpty => _figure == null && string.IsNullOrEmpty(_text);

    /// <summary>The same figure again changes nothing.</summary>
    public void SetNumber(int value, string? prefix, string? suffix)
    {
        var figure = new TextFigure(value, prefix, suffix);
        if (_figure == figure)
        {
            return;
        }

        _figure = figure;
        _text = null;
    }
}
