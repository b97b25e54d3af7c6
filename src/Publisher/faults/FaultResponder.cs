using System.Buffers.Binary;
using System.Text;
using Microsoft.AspNetCore.Http;
using TankerHaul.Publisher.Diagnostics;

namespace TankerHaul.Publisher.Faults;

/// <summary>
/// The step before the routes: a request whose path has a fault switched on meets it here,
/// and for the faults that bend a real answer (a stall mid-body, a wrong length, bad UTF-8)
/// the route still runs, into a buffer.
/// </summary>
internal sealed class FaultResponder(FaultSwitchboard faults, ServiceLog log, CancellationToken stopping)
{
    private static readonly byte[] NotUtf8 = [0xFF, 0xFE, 0xC3, 0x28];
    private static readonly byte[] NotAPictureBody = Encoding.UTF8.GetBytes("<!DOCTYPE html><html><body><h1>Sign in to this network</h1></body></html>\n");
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] EndlessChunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("0,", 8192)));

    public async Task Invoke(HttpContext context, RequestDelegate next)
    {
        var active = faults.Take(context.Request.Path.Value ?? "");
        if (active == null)
        {
            await next(context);
            return;
        }
        var fault = active.Fault;
        context.Features.Get<RequestLogging.Note>()?.Fault(fault.ToString());
        log.Debug($"{context.Request.Method} {context.Request.Path}: fault {fault} (rule {active.Rule})");

        switch (fault.Kind)
        {
            case FaultKind.StallBeforeHeaders:
                if (await Stall(context, active)) await next(context);
                break;
            case FaultKind.StallMidBody:
                await StallMidBody(context, next, active);
                break;
            case FaultKind.EndlessChunkedBody:
                await Endless(context, active);
                break;
            case FaultKind.WrongContentLength:
                await WrongLength(context, next);
                break;
            case FaultKind.HugeBody:
                await Huge(context);
                break;
            case FaultKind.Status:
                if (fault.RetryAfter is { } wait)
                    context.Response.Headers.RetryAfter = ((long)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                await Answers.Error(context, fault.StatusCode, "fault", $"this route answers {fault.StatusCode} while its fault is on");
                break;
            case FaultKind.BadUtf8:
                await BadUtf8(context, next);
                break;
            case FaultKind.NestedJson:
                await Answers.Bytes(context, StatusCodes.Status200OK, Nested(fault.Depth), Answers.JsonType, cache: false);
                break;
            case FaultKind.NotAPicture:
                await Answers.Bytes(context, StatusCodes.Status200OK, NotAPictureBody, Answers.PngType, cache: false);
                break;
            case FaultKind.HugePictureHeader:
                await HugePicture(context, next);
                break;
            case FaultKind.TruncatedBody:
                await Truncated(context, next);
                break;
            case FaultKind.Body:
                await Answers.Bytes(context, StatusCodes.Status200OK, fault.Bytes, fault.ContentType, cache: false);
                break;
            default:
                await next(context);
                break;
        }
    }

    /// <summary>Waits out a stall; true when the request should go on (the stall ended with the client still there).</summary>
    private async Task<bool> Stall(HttpContext context, FaultSwitchboard.Active active)
    {
        using var ends = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, active.Cleared, stopping);
        try
        {
            await Task.Delay(active.Fault.StallFor ?? Timeout.InfiniteTimeSpan, ends.Token);
        }
        catch (OperationCanceledException)
        {
            // One of the ends came; which one decides below.
        }
        if (context.RequestAborted.IsCancellationRequested) return false;
        if (stopping.IsCancellationRequested)
        {
            context.Abort();
            return false;
        }
        return true;
    }

    private async Task StallMidBody(HttpContext context, RequestDelegate next, FaultSwitchboard.Active active)
    {
        var body = await Buffered(context, next);
        var response = context.Response;
        if (body.Length > 0) response.ContentLength = body.Length;
        var half = body.Length / 2;
        await response.StartAsync(context.RequestAborted);
        await response.Body.WriteAsync(body.AsMemory(0, half), context.RequestAborted);
        await response.Body.FlushAsync(context.RequestAborted);
        if (!await Stall(context, active)) return;
        await response.Body.WriteAsync(body.AsMemory(half), context.RequestAborted);
    }

    private async Task Endless(HttpContext context, FaultSwitchboard.Active active)
    {
        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = Answers.JsonType;
        response.Headers.CacheControl = "no-store";
        // Writes are not cancelled by the fault's end: the server drops a connection whose
        // write was cancelled, and a cleared fault is to end its body properly.
        var aborted = context.RequestAborted;
        try
        {
            await response.Body.WriteAsync("["u8.ToArray(), aborted);
            while (!active.Cleared.IsCancellationRequested && !stopping.IsCancellationRequested && !aborted.IsCancellationRequested)
            {
                await response.Body.WriteAsync(EndlessChunk, aborted);
                await response.Body.FlushAsync(aborted);
            }
        }
        catch (OperationCanceledException) when (aborted.IsCancellationRequested)
        {
            return;
        }
        if (aborted.IsCancellationRequested) return;
        if (stopping.IsCancellationRequested)
        {
            context.Abort();
            return;
        }
        await response.Body.WriteAsync("0]"u8.ToArray(), aborted);
    }

    private static async Task WrongLength(HttpContext context, RequestDelegate next)
    {
        var body = await Buffered(context, next);
        var response = context.Response;
        response.ContentLength = body.Length + Math.Max(body.Length, 64);
        await response.Body.WriteAsync(body, context.RequestAborted);
        // The missing bytes never come. Finding the answer short, the server closes the
        // connection after sending what there is (and logs the mismatch as an error); closing
        // it here instead would reset it, and the client might not even get the headers.
    }

    private static async Task Huge(HttpContext context)
    {
        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = Answers.JsonType;
        response.ContentLength = Fault.HugeBodyBytes;
        var head = "{\"padding\":\""u8.ToArray();
        var tail = "\"}"u8.ToArray();
        var filler = new byte[64 * 1024];
        Array.Fill(filler, (byte)'a');
        await response.Body.WriteAsync(head, context.RequestAborted);
        long left = Fault.HugeBodyBytes - head.Length - tail.Length;
        while (left > 0)
        {
            var n = (int)Math.Min(left, filler.Length);
            await response.Body.WriteAsync(filler.AsMemory(0, n), context.RequestAborted);
            left -= n;
        }
        await response.Body.WriteAsync(tail, context.RequestAborted);
    }

    private static async Task BadUtf8(HttpContext context, RequestDelegate next)
    {
        var body = await Buffered(context, next);
        var at = Array.IndexOf(body, (byte)'"') + 1;
        var bent = new byte[body.Length + NotUtf8.Length];
        body.AsSpan(0, at).CopyTo(bent);
        NotUtf8.CopyTo(bent, at);
        body.AsSpan(at).CopyTo(bent.AsSpan(at + NotUtf8.Length));
        var response = context.Response;
        if (response.StatusCode == StatusCodes.Status204NoContent) response.StatusCode = StatusCodes.Status200OK;
        await Answers.Bytes(context, response.StatusCode, bent, response.ContentType ?? Answers.JsonType, cache: false);
    }

    /// <summary>The route's answer with the width and height of its PNG header (and the header's check) rewritten; another answer goes as it is.</summary>
    private static async Task HugePicture(HttpContext context, RequestDelegate next)
    {
        var body = await Buffered(context, next);
        var response = context.Response;
        // The signature, then IHDR: its length, its type, width, height and the rest, then its CRC over type and data.
        if (body.Length >= 33 && body.AsSpan().StartsWith(PngSignature) && body.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(16), Fault.HugePictureSide);
            BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(20), Fault.HugePictureSide);
            BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(29), Crc32(body.AsSpan(12, 17)));
        }
        await Answers.Bytes(context, response.StatusCode, body, response.ContentType ?? Answers.PngType, cache: false);
    }

    private static async Task Truncated(HttpContext context, RequestDelegate next)
    {
        var body = await Buffered(context, next);
        var response = context.Response;
        await Answers.Bytes(context, response.StatusCode, body.AsMemory(0, body.Length / 2), response.ContentType ?? Answers.JsonType, cache: false);
    }

    /// <summary>The CRC-32 a PNG chunk ends with (ISO 3309, as zlib computes it).</summary>
    internal static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>Runs the route with its body kept in memory; its status and headers stay on the response, unsent.</summary>
    private static async Task<byte[]> Buffered(HttpContext context, RequestDelegate next)
    {
        var response = context.Response;
        var original = response.Body;
        using var buffer = new MemoryStream();
        response.Body = buffer;
        try
        {
            await next(context);
        }
        finally
        {
            response.Body = original;
        }
        response.ContentLength = null;
        return buffer.ToArray();
    }

    internal static byte[] Nested(int depth)
    {
        var open = "{\"n\":"u8;
        var body = new byte[depth * (open.Length + 1) + 1];
        var at = 0;
        for (var i = 0; i < depth; i++)
        {
            open.CopyTo(body.AsSpan(at));
            at += open.Length;
        }
        body[at++] = (byte)'0';
        body.AsSpan(at).Fill((byte)'}');
        return body;
    }
}
