/*
 * Caps a body even when no length was declared: the read overrides all end in Count, which keeps
 * one running total and throws once it passes maxBytes. Disposing this wrapper leaves the inner
 * stream open, as no override passes the call on.
 */
namespace Vantilo.Server.Http;

/// <summary>Reads through to another stream and fails once more than a set number of bytes came through.</summary>
internal sealed class BoundedReadStream(Stream inner, long maxBytes) : Stream
{
    private long read;

    /// <summary>The body went past the bound.</summary>
    public sealed class LimitExceededException() : IOException("the body is longer than allowed");

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => read; set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count) => Count(inner.Read(buffer, offset, count));

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Count(await inner.ReadAsync(buffer, cancellationToken));

    /// <summary>
    /// Goes through the Memory overload, so the bytes are counted there, once.
    /// </summary>
    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    private int Count(int bytes)
    {
        read += bytes;
        // Exactly maxBytes still passes: with a bound of 1024, reads of 1000 and 24 succeed, and
        // one further byte makes 1025 and throws.
        if (read > maxBytes) throw new LimitExceededException();
        return bytes;
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
