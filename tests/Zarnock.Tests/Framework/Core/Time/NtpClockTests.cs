using System.Net;
using KvFramework.Time;

namespace Zarnock.Tests.Framework.Core.Time;

public class NtpClockTests
{
    private static readonly DateTime s_newYear = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task AnAnswerSetsTheServerTimeWithItsFraction()
    {
        using var server = new NtpResponder(IPAddress.Loopback, 0, _ => NtpResponder.Answer(NtpResponder.SecondsOf(s_newYear), 1u << 31));
        var clock = Clock(server.Port, "127.0.0.1");

        await clock.Sync();

        Assert.True(clock.Ready);
        Assert.Equal(s_newYear.AddMilliseconds(500), clock.ServerTime);
        Assert.Equal(DateTimeKind.Utc, clock.ServerTime!.Value.Kind);
        var request = Assert.Single(server.Requests);
        Assert.Equal(48, request.Length);
        Assert.Equal(27, request[0]);
        Assert.All(request[1..], b => Assert.Equal(0, b));
    }

    [Fact]
    public async Task AZeroTimestampIsNotPlausible()
    {
        using var server = new NtpResponder(IPAddress.Loopback, 0, _ => NtpResponder.Answer(0));
        var clock = Clock(server.Port, "127.0.0.1");

        await clock.Sync();

        Assert.False(clock.Ready);
        Assert.Equal(new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc), clock.ServerTime);
    }

    [Theory]
    [InlineData("short answer")]
    [InlineData("no answer")]
    public async Task AFailedExchangeLeavesTheClockNotReady(string failure)
    {
        using var server = new NtpResponder(IPAddress.Loopback, 0, _ => failure == "short answer" ? new byte[20] : null);
        var clock = Clock(server.Port, "127.0.0.1");
        clock.ReceiveTimeout = 200;

        await clock.Sync();

        Assert.False(clock.Ready);
        Assert.Null(clock.ServerTime);
    }

    [Fact]
    public async Task ASyncStartsByClearingReady()
    {
        var answer = true;
        using var server = new NtpResponder(IPAddress.Loopback, 0, _ => answer ? NtpResponder.Answer(NtpResponder.SecondsOf(s_newYear)) : new byte[3]);
        var clock = Clock(server.Port, "127.0.0.1");
        await clock.Sync();
        Assert.True(clock.Ready);

        answer = false;
        await clock.Sync();

        Assert.False(clock.Ready);
    }

    [Fact]
    public async Task EachSyncMovesToTheNextServerAndWrapsAfterTheNinth()
    {
        // Nine servers on nine loopback addresses; each answers with its own second.
        var servers = new List<NtpResponder>();
        try
        {
            servers.Add(new NtpResponder(IPAddress.Loopback, 0, _ => NtpResponder.Answer(NtpResponder.SecondsOf(s_newYear))));
            var port = servers[0].Port;
            for (var i = 1; i < 9; i++)
            {
                var second = (uint)i;
                servers.Add(new NtpResponder(IPAddress.Parse($"127.0.0.{i + 1}"), port, _ => NtpResponder.Answer(NtpResponder.SecondsOf(s_newYear) + second)));
            }

            var clock = Clock(port, Enumerable.Range(1, 9).Select(i => $"127.0.0.{i}").ToArray());
            var used = new List<int>();
            for (var sync = 0; sync < 10; sync++)
            {
                await clock.Sync();
                used.Add((int)(clock.ServerTime!.Value - s_newYear).TotalSeconds);
            }

            Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 0, 1], used);
        }
        finally
        {
            servers.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public async Task AnUnresolvableServerEndsTheSyncNotReady()
    {
        var clock = Clock(123, "a..b");

        await clock.Sync();

        Assert.False(clock.Ready);
        Assert.Null(clock.ServerTime);
    }

    private static NtpClock Clock(int port, params string[] servers) =>
        new(servers.Length == 1 ? [servers[0], servers[0]] : servers, port);
}
