/*
 * Ties a local HTTP server, a test host and the promotion configuration together, so that a test
 * controls what the service is told. The server is created first because its address goes into the
 * configuration. A test then sets Manifest or writes the file at ManifestPath, calls Start and
 * waits with Pump. Disposal ends the host before the server it talks to.
 */
using System.Net;
using Engine;
using Engine.Hosting;
using KvFramework.Services.Promotion;
using StbImageWriteSharp;

namespace Zarnock.Tests.Framework.Services.Promotion;

/// <summary>A manifest server with icons on 127.0.0.1 and a host whose cross-promotion asks it.</summary>
internal sealed class PromotionFixture : IDisposable
{
    public PromotionFixture(Func<HttpListenerContext, Task>? handler = null)
    {
        // A handler passed in replaces Serve altogether, so it has to answer /manifest as well as
        // the icons.
        Server = new LocalHttpServer(handler ?? Serve);
        Host = new TestHost(configure: o =>
        {
            o.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            o.Identifier = OwnId;
        });
        Config = CrosspromotionData.Data._config;
        Config._severUrl = Server.Url + "/manifest";
        Config._auth = "promo:s3cret-pass";
    }

    public const string OwnId = "com.zarnock.shooter";

    public LocalHttpServer Server { get; }

    public TestHost Host { get; }

    public CrosspromotionConfig Config { get; }

    /// <summary>What the manifest address answers.</summary>
    public string Manifest { get; set; } = "{}";

    public string ManifestPath => Path.Combine(Host.DataFolder, Config._fileName + Config._fileExt);

    public static byte[] Png(byte shade = 200)
    {
        // Four by four pixels of four bytes each make 64 bytes. One value fills them all, so shade
        // sets the alpha too.
        var pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, shade);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, 4, 4, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>A manifest of <paramref name="bundles"/>, each with an icon on this server.</summary>
    public string ManifestOf(int version, params string[] bundles) =>
        "{\"version\":" + version + ",\"itemlist\":[" + string.Join(",", bundles.Select(b => "{\"bundleid\":\"" + b + "\",\"iconurl\":\"" + Server.Url + "/icons/" + b + ".png\"}")) + "]}";

    /// <summary>
    /// Steps the host once after adding the component, so configuration and cache files must be in
    /// place before this call.
    /// </summary>
    public Crosspromotion Start()
    {
        var service = new GameObject(nameof(Crosspromotion)).AddComponent<Crosspromotion>();
        Host.Step();
        return service;
    }

    public bool Pump(Func<bool> condition, double seconds = 10) => LocalHttpServer.Pump(Host, condition, seconds);

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
    }

    private Task Serve(HttpListenerContext context)
    {
        // Manifest is read at each request, so a test may set it after construction. Any other
        // path gets an image, and icon addresses need no setup.
        var path = context.Request.Url!.AbsolutePath;
        return path == "/manifest"
            ? LocalHttpServer.Reply(context, 200, Manifest)
            : LocalHttpServer.Reply(context, 200, Png(), "image/png");
    }
}
