/*
 * Wraps a stream so that RequestLogging can tell how many body bytes a request read and its answer
 * wrote. Reads and writes go to the inner stream first and are counted afterwards, so a call that
 * throws adds nothing.
 */
namespace TankerHaul.Publisher.Diagnostics;

/// <summary>Passes reads and writes through to another stream and counts the bytes moved.</summary>
internal sealed class CountingStream(Stream inner) : Stream
{
    /// <summary>
    /// Both counters are changed and read through Interlocked, so another thread can read a whole
    /// 64-bit value while data is moving.
    /// </summary>
    private long read;
    private long written;

    public long BytesRead => Interlocked.Read(ref read);
    public long BytesWritten => Interlocked.Read(ref written);

    public override bool CanRead => inner.CanRead;
    /// <summary>
    /// Seeking is refused even if the inner stream allows it, since jumps would make the counts
    /// meaningless; Length, Position, Seek and SetLength throw to match.
    /// </summary>
    public override bool CanSeek => false;
    public override bool CanWrite => inner.CanWrite;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override void Flush() => inner.Flush();
    public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);

    public override int Read(byte[] buffer, int offset, int count) => Counted(inner.Read(buffer, offset, count));

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Counted(await inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false));

    /// <summary>
    /// Goes through the Memory overload, which does the counting, so the bytes are counted exactly
    /// once.
    /// </summary>
    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Write(byte[] buffer, int offset, int count)
    {
        inner.Write(buffer, offset, count);
        Interlocked.Add(ref written, count);
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        await inner.WriteAsync(buffer, cancellationToken).ConfigureAwait(false);
        Interlocked.Add(ref written, buffer.Length);
    }

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    /// <summary>
    /// Takes the number of bytes actually read, not the number asked for; the 0 at the end of the
    /// stream changes nothing.
    /// </summary>
    private int Counted(int n)
    {
        Interlocked.Add(ref read, n);
        return n;
    }
}
