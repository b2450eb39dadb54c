/*
 * Serves a byte array as a read-only, forward-only stream that hides its size. Reads and disposal
 * pass to an inner MemoryStream, while length, position, seeking and writing throw
 * NotSupportedException.
 */
namespace CoopDash.Server.Tests;

/// <summary>Bytes whose length cannot be known in advance, so a request carrying them is sent in chunks.</summary>
public sealed class UnseekableStream : Stream
{
    private readonly MemoryStream _inner;

    public UnseekableStream(byte[] bytes)
    {
        _inner = new MemoryStream(bytes);
    }

    public override bool CanRead => true;

    /// <summary>
    /// This is what HTTP content asks before it computes a Content-Length; with false it finds no
    /// length, so the members that throw below are not reached on that path.
    /// </summary>
    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => _inner.Read(buffer, offset, count);

    /// <summary>
    /// Does nothing instead of throwing, since a read-only stream holds no pending output.
    /// </summary>
    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _inner.Dispose();
        }

        base.Dispose(disposing);
    }
}
