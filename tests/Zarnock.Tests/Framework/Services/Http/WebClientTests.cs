using System.Text;
using Engine.Hosting;
using KvFramework.Services.Http;

namespace Zarnock.Tests.Framework.Services.Http;

public class WebClientTests
{
    [Theory]
    [InlineData("http://127.0.0.1:8080/a", true)]
    [InlineData("http://localhost/a", true)]
    [InlineData("http://[::1]:9/a", true)]
    [InlineData("https://config.example.com/configs.json", true)]
    [InlineData("http://config.example.com/configs.json", false)]
    [InlineData("http://10.0.0.7/configs.json", false)]
    [InlineData("http://127.0.0.1.example.com/", false)]
    [InlineData("https://user:password@config.example.com/", false)]
    [InlineData("ftp://127.0.0.1/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("configs.json", false)]
    [InlineData("", false)]
    public void PlainHttpIsOnlyAllowedToThisMachine(string url, bool allowed)
    {
        var uri = WebAddress.Check(url, out var reason);

        Assert.Equal(allowed, uri != null);
        Assert.Equal(allowed, reason.Length == 0);
        Assert.DoesNotContain("password", reason, StringComparison.Ordinal);
    }

    [Fact]
    public void AnAnswerArrivesOnTheHostThreadAtALaterFrame()
    {
        using var server = new LocalHttpServer(c => LocalHttpServer.Reply(c, 200, "\uFEFF{\"ok\":true}"));
        using var host = new TestHost();
        WebResponse? response = null;
        var thread = 0;

        var handle = WebClient.Current.Send(new WebRequest(server.Url + "/doc"), r =>
        {
            response = r;
            thread = Environment.CurrentManagedThreadId;
        });

        Assert.Null(response);
        Assert.True(LocalHttpServer.Pump(host, () => response != null));
        Assert.True(handle.IsDone);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.True(response!.Succeeded);
        Assert.Equal("{\"ok\":true}", response.Text);
    }

    [Fact]
    public void APostCarriesItsBodyTypeAndCredentials()
    {
        using var server = new LocalHttpServer();
        using var host = new TestHost();
        WebResponse? response = null;

        WebClient.Current.Send(
            new WebRequest(server.Url + "/manifest") { Method = HttpMethod.Post, Body = Encoding.UTF8.GetBytes("{\"a\":\"b\"}"), Authorization = "Basic dTpw" },
            r => response = r);

        Assert.True(LocalHttpServer.Pump(host, () => response != null));
        Assert.True(response!.Succeeded);
        var received = Assert.Single(server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal("{\"a\":\"b\"}", received.Text);
        Assert.Equal("Basic dTpw", received.Authorization);
    }

    [Theory]
    [InlineData(ServerFault.NoListener, -1, "no connection")]
    [InlineData(ServerFault.NoAnswer, -1, "no complete answer")]
    [InlineData(ServerFault.Trickle, -1, "no complete answer")]
    [InlineData(ServerFault.NotFound, 404, "404")]
    [InlineData(ServerFault.ServerError, 500, "500")]
    [InlineData(ServerFault.Unauthorized, 401, "401")]
    [InlineData(ServerFault.RedirectLoop, 302, "too many redirects")]
    [InlineData(ServerFault.RedirectAway, 302, "redirect refused")]
    [InlineData(ServerFault.OverLimit, 200, "larger than")]
    public void EveryFaultEndsInAFailureWithItsReason(ServerFault fault, int status, string reason)
    {
        using var server = new LocalHttpServer();
        using var host = new TestHost();
        WebClient.Current = LocalHttpServer.ClientFor(fault);
        WebResponse? response = null;

        WebClient.Current.Send(new WebRequest(server.Serve(fault, "/configs.json")), r => response = r);

        Assert.True(LocalHttpServer.Pump(host, () => response != null));
        Assert.False(response!.Succeeded);
        Assert.Null(response.Body);
        Assert.Equal(status, response.StatusCode);
        Assert.Contains(reason, response.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ARefusedAddressSendsNothingAndStillCompletes()
    {
        using var host = new TestHost();
        WebResponse? response = null;

        WebClient.Current.Send(new WebRequest("http://config.example.com/configs.json"), r => response = r);
        host.Step();

        Assert.NotNull(response);
        Assert.Equal(-1, response!.StatusCode);
        Assert.StartsWith("refused: plain http", response.Error, StringComparison.Ordinal);
    }
}
