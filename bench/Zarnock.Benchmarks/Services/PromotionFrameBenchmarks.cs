using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.UI;
using KvFramework.Services.Promotion;
using StbImageWriteSharp;
using Zarnock.Content.Promotion;

namespace Zarnock.Benchmarks.Services;

/// <summary>
/// Frames of the menu while the cross-promotion service has five icon downloads in flight (a local
/// server holds them open) and the tile shows an icon: the download queue and the tile's rotation
/// must allocate nothing on the host's thread.
/// </summary>
[MemoryDiagnoser]
public class PromotionFrameBenchmarks
{
    private const int Frames = 60;

    private readonly TaskCompletionSource _release = new();
    private HttpListener _listener = null!;
    private TestHost _host = null!;
    private Crosspromotion _service = null!;

    [GlobalSetup]
    public void Setup()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var url = "http://127.0.0.1:" + port;
        _listener = new HttpListener();
        _listener.Prefixes.Add(url + "/");
        _listener.Start();
        _ = Task.Run(() => Serve(url));

        _host = new TestHost(configure: o =>
        {
            o.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            o.Identifier = "com.zarnock.shooter";
        });
        // Downloads stay in flight for the whole measurement instead of timing out.
        KvFramework.Services.Http.WebClient.Current = new KvFramework.Services.Http.WebClient(TimeSpan.FromHours(1));
        var config = CrosspromotionData.Data._config;
        config._severUrl = url + "/manifest";
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.RectTransform.Stretch();
        CrosspromotionIconTemplate.Build(canvas.Transform, new Vector2(0.5f), Vector2.Zero, 240f);
        _service = new GameObject(nameof(Crosspromotion)).AddComponent<Crosspromotion>();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!(_service.GetPromotionIcons().Count == 1 && CountDownloading() == 5) && DateTime.UtcNow < deadline)
        {
            _host.Step();
            Thread.Sleep(1);
        }

        if (CountDownloading() != 5)
        {
            throw new InvalidOperationException("the downloads never started");
        }

        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _release.TrySetResult();
        _host.Dispose();
        _listener.Close();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int FramesWithDownloadsInFlight()
    {
        for (var i = 0; i < Frames; i++)
        {
            _host.Step();
        }

        return _service.Queue.Count;
    }

    private int CountDownloading()
    {
        var n = 0;
        foreach (var item in _service.Queue)
        {
            n += item.Downloading ? 1 : 0;
        }

        return n;
    }

    private async Task Serve(string url)
    {
        var items = new StringBuilder("{\"bundleid\":\"com.other.ready\",\"iconurl\":\"" + url + "/ready.png\"}");
        for (var i = 0; i < 8; i++)
        {
            items.Append(",{\"bundleid\":\"com.other.n" + i + "\",\"iconurl\":\"" + url + "/held" + i + ".png\"}");
        }

        var manifest = Encoding.UTF8.GetBytes("{\"version\":1,\"itemlist\":[" + items + "]}");
        var pixels = new byte[16 * 16 * 4];
        using var png = new MemoryStream();
        new ImageWriter().WritePng(pixels, 16, 16, ColorComponents.RedGreenBlueAlpha, png);
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                return;
            }

            var path = context.Request.Url!.AbsolutePath;
            _ = Task.Run(async () =>
            {
                if (path.StartsWith("/held", StringComparison.Ordinal))
                {
                    await _release.Task;
                }

                var body = path == "/manifest" ? manifest : png.ToArray();
                context.Response.ContentLength64 = body.Length;
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            });
        }
    }
}
