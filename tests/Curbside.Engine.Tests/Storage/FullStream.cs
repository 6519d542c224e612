/*
 * Wraps another stream and makes Write and Flush throw for as long as Full is true; once it is
 * cleared, both pass through to the inner stream. It can only be written, not read or moved about
 * in, and it owns the inner stream, disposing it with itself.
 */
namespace Curbside.Engine.Tests.Storage;

/// <summary>A stream on a full disk: opening works, every write fails with "No space left on device" until it is emptied.</summary>
internal sealed class FullStream(Stream inner) : Stream
{
    public bool Full { get; set; } = true;

    public int Writes { get; private set; }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count)
    {
        if (Full) throw new IOException("No space left on device", 28);
        // Reached only when the disk has room, so refused writes are not counted.
        Writes++;
        inner.Write(buffer, offset, count);
    }

    public override void Flush()
    {
        if (Full) throw new IOException("No space left on device", 28);
        inner.Flush();
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // Closing does not go through Flush, so the inner stream is released even while Full is
        // true.
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
