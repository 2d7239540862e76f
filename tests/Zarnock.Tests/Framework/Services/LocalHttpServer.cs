using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Hosting;

namespace Zarnock.Tests.Framework.Services;

/// <summary>
/// A real HTTP server on 127.0.0.1 for the clients' tests, answering with a handler the test sets.
/// Records every request it received. <see cref="Fault"/> gives the misbehaving servers of the
/// fault matrix.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private HttpListener _listener = new();

    static LocalHttpServer()
    {
        // The tests that wait for an answer block their threads while the server and the client run
        // on the pool: on a busy machine a pool that grows one thread at a time turns answers into time-outs.
        ThreadPool.GetMinThreads(out var workers, out var completions);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(completions, 64));
    }

    public LocalHttpServer(Func<HttpListenerContext, Task>? handler = null)
    {
        Handler = handler ?? (c => Reply(c, 200, "{}"));

        // Tests run in parallel: a port found free may be taken before it is bound, so try again.
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                _listener.Close();
                _listener = new HttpListener();
            }
        }

        _ = Task.Run(Serve);
    }

    public int Port { get; private set; }

    public string Url => $"http://127.0.0.1:{Port}";

    public Func<HttpListenerContext, Task> Handler { get; set; }

    public ConcurrentQueue<Received> Requests { get; } = new();

    /// <summary>An address where nothing listens: port 9 (discard), which no test server binds.</summary>
    public static string NoListenerUrl => "http://127.0.0.1:9";

    public static async Task Reply(HttpListenerContext context, int status, string body, string contentType = "application/json")
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        await Reply(context, status, bytes, contentType);
    }

    public static async Task Reply(HttpListenerContext context, int status, byte[] body, string contentType = "application/octet-stream")
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
        context.Response.Close();
    }

    /// <summary>
    /// A client that gives up quickly on the servers that never finish, and has the usual time-out
    /// for the others, so that a busy machine cannot turn a slow answer into a time-out.
    /// </summary>
    public static KvFramework.Services.Http.WebClient ClientFor(ServerFault fault) =>
        new(fault is ServerFault.NoAnswer or ServerFault.Trickle ? TimeSpan.FromMilliseconds(600) : KvFramework.Services.Http.WebClient.DefaultTimeout);

    /// <summary>The address of <paramref name="path"/> on a server failing as <paramref name="fault"/> says.</summary>
    public string Serve(ServerFault fault, string path)
    {
        if (fault == ServerFault.NoListener)
        {
            return NoListenerUrl + path;
        }

        Handler = Fault(fault);
        return Url + path;
    }

    /// <summary>A handler that misbehaves as <paramref name="fault"/> says; the stop token ends held connections.</summary>
    public Func<HttpListenerContext, Task> Fault(ServerFault fault) => fault switch
    {
        ServerFault.NoAnswer => async c => await Task.Delay(Timeout.Infinite, _stop.Token).ContinueWith(_ => c.Response.Abort()),
        ServerFault.Trickle => async c =>
        {
            c.Response.StatusCode = 200;
            c.Response.ContentLength64 = 10_000;
            try
            {
                for (var i = 0; i < 10_000 && !_stop.IsCancellationRequested; i++)
                {
                    await c.Response.OutputStream.WriteAsync("{"u8.ToArray());
                    await c.Response.OutputStream.FlushAsync();
                    await Task.Delay(100, _stop.Token);
                }
            }
            catch (Exception e) when (e is HttpListenerException or OperationCanceledException or IOException or ObjectDisposedException)
            {
            }

            c.Response.Abort();
        }
        ,
        ServerFault.NotFound => c => Reply(c, 404, "missing"),
        ServerFault.ServerError => c => Reply(c, 500, "broken"),
        ServerFault.Unauthorized => c => Reply(c, 401, "who are you"),
        ServerFault.RedirectLoop => c =>
        {
            c.Response.StatusCode = 302;
            c.Response.RedirectLocation = c.Request.Url!.AbsolutePath;
            c.Response.Close();
            return Task.CompletedTask;
        }
        ,
        ServerFault.RedirectAway => c =>
        {
            c.Response.StatusCode = 302;
            c.Response.RedirectLocation = "http://example.com/configs.json";
            c.Response.Close();
            return Task.CompletedTask;
        }
        ,
        ServerFault.Garbage => c => Reply(c, 200, "}{ this is not json \u0001"),
        ServerFault.OverLimit => c => Reply(c, 200, "{\"pad\":\"" + new string('x', 2 * 1024 * 1024 + 16) + "\"}"),
        ServerFault.Array => c => Reply(c, 200, "[{\"KvAds\":{\"enable\":false}}]"),
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    /// <summary>Steps the host until the condition holds, giving the network real time; false after <paramref name="seconds"/>.</summary>
    public static bool Pump(TestHost host, Func<bool> condition, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition())
            {
                return true;
            }

            host.Step();

            // Network answers arrive in real time; a frame per millisecond is plenty.
            Thread.Sleep(1);
        }

        return condition();
    }

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            // Close alone: after Stop, Close would bind the port again to release it, and fail if it was taken.
            _listener.Close();
        }
        catch (Exception e) when (e is ObjectDisposedException or HttpListenerException)
        {
        }

        _stop.Dispose();
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(async () =>
            {
                using var body = new MemoryStream();
                await context.Request.InputStream.CopyToAsync(body);
                Requests.Enqueue(new Received(context.Request.HttpMethod, context.Request.Url!.PathAndQuery, context.Request.Headers["Authorization"], body.ToArray()));
                try
                {
                    await Handler(context);
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
                {
                    // The client gave up first (a time-out under test).
                }
            });
        }
    }

    public sealed record Received(string Method, string Path, string? Authorization, byte[] Body)
    {
        public string Text => Encoding.UTF8.GetString(Body);
    }
}

/// <summary>The fault matrix as theory rows.</summary>
public static class ServerFaults
{
    public static TheoryData<ServerFault> All { get; } = new(Enum.GetValues<ServerFault>());

    /// <summary>The faults of the exchange itself, which a client that reads no answer body meets.</summary>
    public static TheoryData<ServerFault> OfTheExchange { get; } =
        new(Enum.GetValues<ServerFault>().Where(fault => fault is not (ServerFault.Garbage or ServerFault.OverLimit or ServerFault.Array)));
}

/// <summary>The ways a server fails the clients, for the fault matrix.</summary>
public enum ServerFault
{
    NoListener,
    NoAnswer,
    Trickle,
    NotFound,
    ServerError,
    RedirectLoop,
    RedirectAway,
    Garbage,
    OverLimit,
    Array,
    Unauthorized,
}
