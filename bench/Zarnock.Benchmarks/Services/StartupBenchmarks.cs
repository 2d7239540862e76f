using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Zarnock.Content.Scenes;

namespace Zarnock.Benchmarks.Services;

/// <summary>
/// From a new host to its first menu frame, with no server addresses set against addresses of a
/// server that takes every connection and never answers: the network must not delay the start.
/// Each case runs in its own process, so the settings read from the environment are its own.
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmarks
{
    private static readonly string[] s_settings = ["ZARNOCK_REMOTE_CONFIG_URL", "ZARNOCK_CROSS_PROMOTION_SERVER_URL", "ZARNOCK_ANALYTICS_URL"];

    private readonly List<Socket> _held = new();
    private TcpListener? _silent;

    [Params(false, true)]
    public bool SilentServer { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        string? url = null;
        if (SilentServer)
        {
            _silent = new TcpListener(IPAddress.Loopback, 0);
            _silent.Start(512);
            url = "http://127.0.0.1:" + ((IPEndPoint)_silent.LocalEndpoint).Port;
            _ = Task.Run(Hold);
        }

        foreach (var name in s_settings)
        {
            Environment.SetEnvironmentVariable(name, url == null ? null : url + "/" + name.ToLowerInvariant());
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _silent?.Stop();
        lock (_held)
        {
            _held.ForEach(s => s.Dispose());
        }
    }

    [Benchmark]
    public void StartToFirstMenuFrame()
    {
        using var host = new TestHost();
        FlowScenes.Register(host);
        host.LoadFirstScene(FlowScenes.StartScene);
        host.Step();
    }

    private async Task Hold()
    {
        while (true)
        {
            Socket socket;
            try
            {
                socket = await _silent!.AcceptSocketAsync();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            lock (_held)
            {
                _held.Add(socket);
            }
        }
    }
}
