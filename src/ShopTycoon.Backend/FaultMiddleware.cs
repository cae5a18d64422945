/*
 * Buffers and records each request in the shared BackendFaults object, then asks that object
 * whether the path has a fault. Without one, the request goes on to the endpoint untouched.
 * Otherwise the switch either produces the failure itself, never calling the endpoint, or hands
 * over to Rewrite, which runs the real endpoint and spoils the JSON it returned.
 */
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace ShopTycoon.Backend;

/// <summary>Records every request (in memory) and applies the fault injected for its path, if any.</summary>
internal static class FaultMiddleware
{
    public static Func<HttpContext, RequestDelegate, Task> Create(BackendFaults faults) => async (context, next) =>
    {
        var request = context.Request;
        // The body is read twice, here for the record and later by the endpoint. That takes
        // buffering, leaveOpen on the reader and the rewind to 0; without them the endpoint would
        // find the stream closed or already at its end.
        request.EnableBuffering();
        string body;
        using (var reader = new StreamReader(request.Body, Encoding.UTF8, leaveOpen: true)) body = await reader.ReadToEndAsync();
        request.Body.Position = 0;
        var headers = request.Headers.ToDictionary(h => h.Key.ToLowerInvariant(), h => h.Value.ToString());
        faults.Record(new ReceivedRequest(request.Method, request.Path.Value ?? "/", request.QueryString.Value?.TrimStart('?') ?? string.Empty, headers, body));

        var fault = faults.For(request.Path.Value ?? "/");
        if (fault == null)
        {
            await next(context);
            return;
        }

        switch (fault.Kind)
        {
            case FaultKind.Reply:
                context.Response.StatusCode = fault.Status;
                if (fault.Reason.Length > 0) context.Features.Get<IHttpResponseFeature>()!.ReasonPhrase = fault.Reason;
                // A 204 reply may not carry a body, and the server refuses a write to one.
                if (fault.Status != 204)
                {
                    context.Response.ContentType = "application/json; charset=utf-8";
                    await context.Response.WriteAsync(fault.Body);
                }

                return;
            case FaultKind.Hang:
                try
                {
                    await Task.Delay(Timeout.Infinite, context.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                    // The client gave up or the backend stops.
                }

                return;
            case FaultKind.Drop:
                context.Abort();
                return;
            case FaultKind.Truncated:
                // Promises 100 bytes and sends 12. The flush pushes the headers and the fragment
                // out before the abort, so the client sees a reply that breaks off rather than
                // none.
                context.Response.ContentLength = 100;
                await context.Response.Body.WriteAsync("{\"status\":tr"u8.ToArray());
                await context.Response.Body.FlushAsync();
                context.Abort();
                return;
            case FaultKind.StatusFalse:
            case FaultKind.MissingData:
                await Rewrite(context, next, fault.Kind);
                return;
        }
    };

    // Runs the endpoint into a buffer and sends its reply with "status" false or without "data".
    private static async Task Rewrite(HttpContext context, RequestDelegate next, FaultKind kind)
    {
        var original = context.Response.Body;
        using var buffer = new MemoryStream();
        context.Response.Body = buffer;
        try
        {
            await next(context);
        }
        finally
        {
            // Put back even when the endpoint throws, so later writers don't reach the disposed
            // buffer.
            context.Response.Body = original;
        }

        var text = Encoding.UTF8.GetString(buffer.ToArray());
        // An empty reply, or JSON that is not an object, counts as {}; StatusFalse then sends
        // {"status":false}.
        var node = JsonNode.Parse(text.Length > 0 ? text : "{}") as JsonObject ?? new JsonObject();
        if (kind == FaultKind.StatusFalse) node["status"] = false;
        else node.Remove("data");
        var bytes = Encoding.UTF8.GetBytes(node.ToJsonString());
        // Replaces any length the endpoint set, which counted the bytes before the edit.
        context.Response.ContentLength = bytes.Length;
        await original.WriteAsync(bytes);
    }
}
