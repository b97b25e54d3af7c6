using Microsoft.AspNetCore.Http;

namespace TankerHaul.Publisher.Diagnostics;

/// <summary>
/// The outermost step of every request: puts it in the request log when it arrives and fills
/// in the answer when it ends, whatever answered it (a route, a fault, an error).
/// </summary>
internal sealed class RequestLogging(RequestLog log, TimeProvider time)
{
    public async Task Invoke(HttpContext context, RequestDelegate next)
    {
        var started = time.GetTimestamp();
        var request = context.Request;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in RequestLog.HeadersOfInterest)
            if (request.Headers.TryGetValue(name, out var value)) headers[name] = value.ToString();

        var entry = log.Begin(sequence => new RequestRecord
        {
            Sequence = sequence,
            Time = time.GetUtcNow(),
            Method = request.Method,
            Path = request.Path.Value ?? "",
            Query = request.QueryString.Value ?? "",
            Headers = headers,
        });
        context.Features.Set(new Note(log, entry));

        var requestBody = new CountingStream(request.Body);
        request.Body = requestBody;
        var responseBody = new CountingStream(context.Response.Body);
        context.Response.Body = responseBody;
        try
        {
            await next(context);
        }
        finally
        {
            var response = context.Response;
            var aborted = context.RequestAborted.IsCancellationRequested;
            log.End(entry, r => r with
            {
                RequestBytes = request.ContentLength ?? requestBody.BytesRead,
                Status = response.HasStarted || !aborted ? response.StatusCode : 0,
                ResponseBytes = responseBody.BytesWritten,
                Duration = time.GetElapsedTime(started),
                Completed = true,
                Aborted = aborted,
            });
        }
    }

    /// <summary>Lets later steps of a request add to its record while it runs.</summary>
    internal sealed class Note(RequestLog log, RequestLog.Entry entry)
    {
        public void Fault(string name) => log.Update(entry, r => r with { Fault = name });
    }
}
