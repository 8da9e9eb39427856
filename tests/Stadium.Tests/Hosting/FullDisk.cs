using Stadium.Engine.Storage;

namespace Stadium.Tests.Hosting;

/// <summary>
/// The real file system on a disk that can be filled and emptied: while <see cref="Full"/>, files can still be
/// created and opened, but every write stores half its bytes and fails, as on a full disk.
/// </summary>
public sealed class FullDisk : FileOperations
{
    public bool Full { get; set; }

    /// <summary>What a failing write throws; a full disk's IOException unless a test asks for another kind.</summary>
    public Func<string, Exception> Error { get; set; } = path => new IOException($"No space left on device : '{path}'");

    /// <summary>Renames fail too (a folder that lets files be written but not renamed).</summary>
    public bool FailRenames { get; set; }

    public int FailedWrites { get; private set; }

    public override void Move(string from, string to, bool overwrite)
    {
        if (FailRenames)
        {
            throw Error(to);
        }

        base.Move(from, to, overwrite);
    }

    public override Stream CreateNew(string path) => new Filling(base.CreateNew(path), this, path);

    public override Stream OpenAppend(string path) => new Filling(base.OpenAppend(path), this, path);

    private sealed class Filling : Stream
    {
        private readonly Stream _inner;
        private readonly FullDisk _disk;
        private readonly string _path;

        public Filling(Stream inner, FullDisk disk, string path)
        {
            _inner = inner;
            _disk = disk;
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
            if (_disk.Full)
            {
                _inner.Write(buffer[..(buffer.Length / 2)]);
                _disk.FailedWrites++;
                throw _disk.Error(_path);
            }

            _inner.Write(buffer);
        }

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
