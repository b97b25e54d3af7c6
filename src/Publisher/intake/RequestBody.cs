/*
 * Buffers a request body through a chain of streams: the raw body sits inside a CappedStream that
 * counts wire bytes, and a decompressor may sit on top of that. ReadAsync pulls from the top of
 * the chain and checks the unpacked total itself, so each cap is measured on its own side of the
 * decompressor. Refusals travel up as exceptions, which ReadOrRefuseAsync turns into error
 * answers.
 */
using System.Buffers;
using System.IO.Compression;
using Microsoft.AspNetCore.Http;

namespace TankerHaul.Publisher.Intake;

/// <summary>
/// Reads a request's body into memory within two caps: the bytes that come over the wire, and
/// the bytes they decompress to (gzip, deflate or brotli by Content-Encoding), so neither a
/// long body nor a small one that inflates without end can take the service's memory.
/// </summary>
internal static class RequestBody
{
    public sealed class TooLargeException(string message) : Exception(message);

    public sealed class UnsupportedEncodingException(string encoding) : Exception($"the body's encoding '{encoding}' is not gzip, deflate, br or identity");

    /// <summary>The body, or null once the request has been answered with why it cannot be read (413, 415 or 400).</summary>
    public static async Task<byte[]?> ReadOrRefuseAsync(HttpContext context, long maxWireBytes, long maxBytes)
    {
        // Only these three exception types become answers; others, such as a cancellation from
        // RequestAborted, pass on to the caller.
        try
        {
            return await ReadAsync(context.Request, maxWireBytes, maxBytes, context.RequestAborted);
        }
        catch (TooLargeException e)
        {
            await Answers.Error(context, StatusCodes.Status413PayloadTooLarge, "too-large", e.Message);
        }
        catch (UnsupportedEncodingException e)
        {
            await Answers.Error(context, StatusCodes.Status415UnsupportedMediaType, "bad-encoding", e.Message);
        }
        catch (InvalidDataException e)
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "bad-compression", $"the body does not decompress: {e.Message}");
        }
        // Reached only after a catch block has written the answer, so a caller that gets null must
        // not answer again. An empty body is an empty array, not null.
        return null;
    }

    public static async Task<byte[]> ReadAsync(HttpRequest request, long maxWireBytes, long maxBytes, CancellationToken cancellationToken)
    {
        // Refuses early on the declared length. A missing ContentLength is null, which compares
        // false here, so such a body is held to the cap by CappedStream alone.
        if (request.ContentLength > maxWireBytes) throw new TooLargeException($"the body is larger than the {maxWireBytes} bytes allowed");
        // A missing header becomes "" and is read as identity. A list such as "gzip, br" stays one
        // string, matches no case and is refused.
        var encoding = request.Headers.ContentEncoding.ToString().Trim().ToLowerInvariant();
        Stream wire = new CappedStream(request.Body, maxWireBytes);
        Stream body = encoding switch
        {
            "" or "identity" => wire,
            "gzip" or "x-gzip" => new GZipStream(wire, CompressionMode.Decompress),
            "deflate" => new ZLibStream(wire, CompressionMode.Decompress),
            "br" => new BrotliStream(wire, CompressionMode.Decompress),
            _ => throw new UnsupportedEncodingException(encoding),
        };
        // Disposing the decompressor also disposes the CappedStream, which does not pass that on,
        // so the request's own body stream is left open.
        await using (body.ConfigureAwait(false))
        {
            // The declared length is only a hint for the first allocation, held between 4096 bytes
            // and 1 MiB; a larger body makes the stream grow as bytes really arrive.
            using var collected = new MemoryStream((int)Math.Min(Math.Max(request.ContentLength ?? 0, 4096), 1 << 20));
            var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
            try
            {
                int read;
                while ((read = await body.ReadAsync(buffer, cancellationToken).ConfigureAwait(false)) > 0)
                {
                    // Tested before the write, so collected never exceeds maxBytes. With a cap of
                    // 100 and 90 bytes held, a read of 10 passes and one of 11 throws.
                    if (collected.Length + read > maxBytes) throw new TooLargeException($"the body unpacks to more than the {maxBytes} bytes allowed");
                    collected.Write(buffer, 0, read);
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
            return collected.ToArray();
        }
    }

    /// <summary>Passes a stream through until more than its cap has been read.</summary>
    private sealed class CappedStream(Stream inner, long cap) : Stream
    {
        private long read;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => read; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Count(inner.Read(buffer, offset, count));

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            Count(await inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false));

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        /// <summary>
        /// Both read paths end here, after the inner read, so an overrun is noticed once the
        /// crossing chunk has arrived, and the throw keeps it from the reader. Exactly cap bytes
        /// are allowed.
        /// </summary>
        private int Count(int n)
        {
            read += n;
            if (read > cap) throw new TooLargeException($"the body is larger than the {cap} bytes allowed");
            return n;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
