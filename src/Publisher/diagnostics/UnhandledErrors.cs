using Microsoft.AspNetCore.Http;

namespace TankerHaul.Publisher.Diagnostics;

/// <summary>
/// A route that throws answers 500 with a JSON error (or, once its answer has started, has
/// its connection closed) and the error goes to the service's log; the service carries on.
/// </summary>
internal sealed class UnhandledErrors(ServiceLog log)
{
    public async Task Invoke(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is no one to answer.
        }
        catch (Exception e)
        {
            log.Error($"{context.Request.Method} {context.Request.Path} failed: {e.GetType().Name}: {e.Message}");
            if (context.Response.HasStarted)
            {
                context.Abort();
                return;
            }
            context.Response.Clear();
            await Answers.Error(context, StatusCodes.Status500InternalServerError, "internal-error", "the service could not answer this request");
        }
    }
}
