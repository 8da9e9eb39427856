using Stadium.Engine.Storage;

namespace Stadium.Engine.Tests.Fixtures;

/// <summary>The steps of a file write that <see cref="FailingFiles"/> can make fail.</summary>
[Flags]
public enum FileStep
{
    None = 0,
    Create = 1,
    Write = 2,
    Flush = 4,
    Move = 8,
    Append = 16,
}

/// <summary>
/// The real file system, except that the chosen steps fail as on a full disk. A failing write first writes half of
/// its bytes, as a real one that runs out of room does. The engine's tests and the executable's share this one file.
/// </summary>
public sealed class FailingFiles : FileOperations
{
    /// <summary>The steps of replacing a file whole, any of which can fail: for tests of each.</summary>
    public static TheoryData<FileStep> ReplaceSteps => new() { FileStep.Create, FileStep.Write, FileStep.Flush, FileStep.Move };

    public FileStep Failing { get; set; }

    /// <summary>
    /// A disk that can be filled and emptied: while full, files can still be created and opened, but every write
    /// stores half its bytes and fails.
    /// </summary>
    public bool Full
    {
        get => (Failing & FileStep.Write) != 0;
        set => Failing = value ? Failing | FileStep.Write : Failing & ~FileStep.Write;
    }

    /// <summary>What a failing step throws; a full disk's IOException unless a test asks for another kind.</summary>
    public Func<string, Exception> Error { get; set; } = path => new IOException($"No space left on device : '{path}'");

    /// <summary>How many operations have failed so far.</summary>
    public int Failures { get; private set; }

    public override Stream CreateNew(string path)
    {
        Check(FileStep.Create, path);
        return new FailingStream(base.CreateNew(path), this, path);
    }

    public override Stream OpenAppend(string path)
    {
        Check(FileStep.Append, path);
        return new FailingStream(base.OpenAppend(path), this, path);
    }

    public override void Move(string from, string to, bool overwrite)
    {
        Check(FileStep.Move, to);
        base.Move(from, to, overwrite);
    }

    public override void FlushToDisk(Stream stream)
    {
        // No path is known here, only the stream, so the message carries a fixed word instead.
        Check(FileStep.Flush, "(flush)");
        base.FlushToDisk(stream);
    }

    private void Check(FileStep step, string path)
    {
        if ((Failing & step) != 0)
        {
            Failures++;
            throw Error(path);
        }
    }

    private sealed class FailingStream : Stream
    {
        private readonly Stream _inner;
        private readonly FailingFiles _owner;
        private readonly string _path;

        public FailingStream(Stream inner, FailingFiles owner, string path)
        {
            _inner = inner;
            _owner = owner;
            _path = path;
        }

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => _inner.Length;

        public override long Position { get => _inner.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if ((_owner.Failing & FileStep.Write) != 0)
            {
                // Integer division rounds down, so 5 bytes leave 2 in the file and a single byte
                // leaves none. The Check that follows tests the same flag and throws, so the full
                // write below is not reached.
                _inner.Write(buffer[..(buffer.Length / 2)]);
                _owner.Check(FileStep.Write, _path);
            }

            _inner.Write(buffer);
        }

        /// <summary>
        /// Passed straight on: FileStep.Flush applies to FlushToDisk, not to an ordinary stream
        /// flush.
        /// </summary>
        public override void Flush() => _inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                _inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
