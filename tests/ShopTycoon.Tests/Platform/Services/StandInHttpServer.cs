using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ShopTycoon.Tests.Platform.Services;

/// <summary>A request as the stand-in server received it.</summary>
public sealed record ReceivedRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, string Body)
{
    public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var v) ? v : null;

    /// <summary>The body of a form post, decoded.</summary>
    public IReadOnlyDictionary<string, string> FormFields()
    {
        var fields = new Dictionary<string, string>();
        foreach (var pair in Body.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            var key = eq < 0 ? pair : pair[..eq];
            var value = eq < 0 ? string.Empty : pair[(eq + 1)..];
            fields[WebUtility.UrlDecode(key)] = WebUtility.UrlDecode(value);
        }

        return fields;
    }
}

/// <summary>What the stand-in server does with a request.</summary>
public sealed record StandInReply
{
    public int Status { get; init; } = 200;

    public string Reason { get; init; } = string.Empty;

    public string Body { get; init; } = string.Empty;

    public string ContentType { get; init; } = "application/json";

    public StandInFault Fault { get; init; }

    public static StandInReply Json(string body, int status = 200) => new() { Status = status, Body = body };

    public static StandInReply Failing(StandInFault fault) => new() { Fault = fault };
}

/// <summary>Ways the stand-in server misbehaves on demand.</summary>
public enum StandInFault
{
    None = 0,

    /// <summary>Reads the request and never answers (the client's time-out ends it).</summary>
    Hang = 1,

    /// <summary>Reads the request and closes the connection without a reply.</summary>
    Drop = 2,

    /// <summary>Answers bytes that are not HTTP at all.</summary>
    Garbage = 3,
}

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and a free port for tests: routes by path, answers chosen statuses and
/// bodies, fails on demand (<see cref="StandInFault"/>) and records every request. One connection per request.
/// </summary>
public sealed class StandInHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Func<ReceivedRequest, StandInReply>> _routes = new();
    private readonly ConcurrentQueue<ReceivedRequest> _received = new();
    private readonly Task _loop;

    public StandInHttpServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:{port}/": the root a path is appended to.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    public IReadOnlyList<ReceivedRequest> Received => _received.ToArray();

    /// <summary>Answers requests to <paramref name="path"/> (with a leading "/"); unrouted paths answer 404.</summary>
    public StandInHttpServer Route(string path, Func<ReceivedRequest, StandInReply> reply)
    {
        _routes[path] = reply;
        return this;
    }

    public StandInHttpServer Route(string path, StandInReply reply) => Route(path, _ => reply);

    /// <summary>A port on 127.0.0.1 where nothing listens (it was free a moment ago).</summary>
    public static int UnusedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The loop ends by the listener being stopped.
        }

        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                if (request == null) return;
                _received.Enqueue(request);
                var reply = _routes.TryGetValue(request.Path, out var route)
                    ? route(request)
                    : new StandInReply { Status = 404, Body = string.Empty };
                switch (reply.Fault)
                {
                    case StandInFault.Hang:
                        await Task.Delay(Timeout.Infinite, _stop.Token);
                        return;
                    case StandInFault.Drop:
                        client.Client.LingerState = new LingerOption(true, 0);
                        return;
                    case StandInFault.Garbage:
                        await stream.WriteAsync(Encoding.ASCII.GetBytes("this is not http\r\n\r\n"), _stop.Token);
                        return;
                }

                var body = Encoding.UTF8.GetBytes(reply.Body);
                var reason = reply.Reason.Length > 0 ? reply.Reason : ReasonOf(reply.Status);
                var head = $"HTTP/1.1 {reply.Status} {reason}\r\nContent-Type: {reply.ContentType}; charset=utf-8\r\n" +
                           $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    private static async Task<ReceivedRequest?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headerEnd;
        while ((headerEnd = IndexOfHeaderEnd(buffer)) < 0)
        {
            var n = await stream.ReadAsync(chunk);
            if (n == 0) return null;
            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
        }

        var headText = Encoding.ASCII.GetString(buffer.GetRange(0, headerEnd).ToArray());
        var lines = headText.Split("\r\n");
        var parts = lines[0].Split(' ');
        var target = parts.Length > 1 ? parts[1] : "/";
        var q = target.IndexOf('?');
        var headers = new Dictionary<string, string>();
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
        }

        var length = headers.TryGetValue("content-length", out var cl) && int.TryParse(cl, out var parsed) ? parsed : 0;
        var bodyStart = headerEnd + 4;
        while (buffer.Count - bodyStart < length)
        {
            var n = await stream.ReadAsync(chunk);
            if (n == 0) break;
            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
        }

        var body = Encoding.UTF8.GetString(buffer.GetRange(bodyStart, Math.Min(length, buffer.Count - bodyStart)).ToArray());
        return new ReceivedRequest(parts[0], q < 0 ? target : target[..q], q < 0 ? string.Empty : target[(q + 1)..], headers, body);
    }

    private static int IndexOfHeaderEnd(List<byte> buffer)
    {
        for (var i = 0; i + 3 < buffer.Count; i++)
        {
            if (buffer[i] == '\r' && buffer[i + 1] == '\n' && buffer[i + 2] == '\r' && buffer[i + 3] == '\n') return i;
        }

        return -1;
    }

    private static string ReasonOf(int status) => status switch
    {
        200 => "OK",
        201 => "Created",
        204 => "No Content",
        400 => "Bad Request",
        401 => "Unauthorized",
        403 => "Forbidden",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}
