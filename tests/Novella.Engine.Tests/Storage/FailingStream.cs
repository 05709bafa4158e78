/*
 * Wraps a stream so that tests can make a write fail part of the way through. Writes go to the
 * inner stream until the budget is spent, and reading, seeking and resizing are not supported.
 */
namespace Novella.Engine.Tests.Storage;

/// <summary>Passes writes through until a byte budget is used up, then fails like a full disk.</summary>
public sealed class FailingStream(Stream inner, int budget) : Stream
{
    private int left = budget;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With a budget of 10, a write of 8 bytes passes, and a following write of 5 stores 2 and
        // then throws. A write that exactly uses up the budget succeeds.
        var n = Math.Min(left, buffer.Length);
        inner.Write(buffer[..n]);
        // Flushed before the throw, so the partial data has already been passed on.
        inner.Flush();
        left -= n;
        if (n < buffer.Length)
        {
            throw new IOException("No space left on device (simulated).");
        }
    }

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
