using System.Net;
using KvFramework.Time;

namespace Zarnock.Tests.Framework.Core.Time;

public class NtpClockTests
{
    private static readonly DateTime s_newYear = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task AnAnswerSetsTheServerTimeWithItsFraction()
    {
        using var server = new NtpResponder(IPAddress.Loopback, 0, request => NtpResponder.Answer(request, NtpResponder.SecondsOf(s_newYear), 1u << 31));
        var clock = Clock(server.Port, "127.0.0.1");

        await clock.Sync();

        Assert.True(clock.Ready);
        Assert.Equal(s_newYear.AddMilliseconds(500), clock.ServerTime);
        Assert.Equal(DateTimeKind.Utc, clock.ServerTime!.Value.Kind);
        var request = Assert.Single(server.Requests);
        Assert.Equal(48, request.Length);
        Assert.Equal(27, request[0]);
        Assert.All(request[1..40], b => Assert.Equal(0, b));
        Assert.NotEqual(0u, System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(request.AsSpan(40)));
    }

    [Fact]
    public async Task AZeroTimestampIsNotPlausible()
    {
        using var server = new NtpResponder(IPAddress.Loopback, 0, request => NtpResponder.Answer(request, 0));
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
        using var server = new NtpResponder(IPAddress.Loopback, 0, request => answer ? NtpResponder.Answer(request, NtpResponder.SecondsOf(s_newYear)) : new byte[3]);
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
            servers.Add(new NtpResponder(IPAddress.Loopback, 0, request => NtpResponder.Answer(request, NtpResponder.SecondsOf(s_newYear))));
            var port = servers[0].Port;
            for (var i = 1; i < 9; i++)
            {
                var second = (uint)i;
                servers.Add(new NtpResponder(IPAddress.Parse($"127.0.0.{i + 1}"), port, request => NtpResponder.Answer(request, NtpResponder.SecondsOf(s_newYear) + second)));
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

    // Guards the fault where any 48 bytes with a plausible year were taken as the server's time.
    [Theory]
    [InlineData("echo of our request")]
    [InlineData("client mode")]
    [InlineData("stratum 0")]
    [InlineData("stratum 16")]
    [InlineData("version 0")]
    [InlineData("wrong originate")]
    public async Task AnAnswerThatIsNoServersAnswerToOurRequestIsRefused(string kind)
    {
        using var server = new NtpResponder(IPAddress.Loopback, 0, request =>
        {
            var answer = NtpResponder.Answer(request, NtpResponder.SecondsOf(s_newYear));
            switch (kind)
            {
                case "echo of our request":
                    return request;
                case "client mode":
                    answer[0] = 0x1B;
                    break;
                case "stratum 0":
                    answer[1] = 0;
                    break;
                case "stratum 16":
                    answer[1] = 16;
                    break;
                case "version 0":
                    answer[0] = 0x04;
                    break;
                default:
                    answer[31] ^= 1;
                    break;
            }

            return answer;
        });
        var clock = Clock(server.Port, "127.0.0.1");
        using var log = Engine.Log.Capture();

        await clock.Sync();

        Assert.False(clock.Ready);
        Assert.Null(clock.ServerTime);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(65536)]
    public void AnOutOfRangePortIsRefusedAtOnce(int port) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new NtpClock(["127.0.0.1"], port));
}
