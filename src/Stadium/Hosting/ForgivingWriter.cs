using System.Text;

namespace Stadium.Hosting;

/// <summary>
/// Standard output or error that drops what cannot be written: a closed terminal or an output sent to a full disk
/// must neither end the game nor change its exit code, which still tells what happened.
/// </summary>
public sealed class ForgivingWriter : TextWriter
{
    private static TextWriter? _out;
    private static TextWriter? _error;
    private readonly TextWriter _inner;

    private ForgivingWriter(TextWriter inner)
    {
        _inner = inner;
    }

    public override Encoding Encoding => _inner.Encoding;

    /// <summary>Wraps the console's two streams, unless they are wrapped already.</summary>
    public static void WrapConsole()
    {
        if (!ReferenceEquals(Console.Out, _out))
        {
            Console.SetOut(new ForgivingWriter(Console.Out));
            _out = Console.Out;
        }

        if (!ReferenceEquals(Console.Error, _error))
        {
            Console.SetError(new ForgivingWriter(Console.Error));
            _error = Console.Error;
        }
    }

    public override void Write(char value)
    {
        try
        {
            _inner.Write(value);
        }
        catch (Exception e) when (Unreadable(e))
        {
        }
    }

    public override void Write(string? value)
    {
        try
        {
            _inner.Write(value);
        }
        catch (Exception e) when (Unreadable(e))
        {
        }
    }

    public override void Write(char[] buffer, int index, int count)
    {
        try
        {
            _inner.Write(buffer, index, count);
        }
        catch (Exception e) when (Unreadable(e))
        {
        }
    }

    public override void WriteLine(string? value)
    {
        try
        {
            _inner.WriteLine(value);
        }
        catch (Exception e) when (Unreadable(e))
        {
        }
    }

    public override void Flush()
    {
        try
        {
            _inner.Flush();
        }
        catch (Exception e) when (Unreadable(e))
        {
        }
    }

    // Nobody can read what failed to be written; the exit code and the game log still tell.
    private static bool Unreadable(Exception e) => e is IOException or ObjectDisposedException;
}
