using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Engine;
using KvFramework.Settings;

namespace KvFramework.Time;

/// <summary>
/// Asks a network-time server for the current UTC time (NTP over UDP, one 48-byte request).
/// Each <see cref="Sync"/> moves on to the next server of the list. The exchange runs on a
/// worker thread; <see cref="ServerTime"/> is published before <see cref="Ready"/> turns true.
/// </summary>
public sealed class NtpClock
{
    private const byte m_offTime = 40;
    private const int MessageSize = 48;
    private const byte ClientRequest = 27; // leap indicator 0, version 3, mode 3 (client)
    private const int PlausibleAfterYear = 2016;
    private const int OriginateOffset = 24;
    private const int ServerMode = 4;

    private static readonly DateTime s_ntpEpoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly string[] srvs = [.. FrameworkSettings.Current.NtpServers];

    private readonly string[] _servers;
    private readonly int m_port;
    private int m_lastSrv;
    private bool _ready;
    private long _serverTicks = -1;

    /// <summary>A clock over the configured servers and port.</summary>
    public NtpClock()
        : this(srvs, FrameworkSettings.Current.NtpPort)
    {
    }

    public NtpClock(IReadOnlyList<string> servers, int port)
    {
        ArgumentNullException.ThrowIfNull(servers);
        ArgumentOutOfRangeException.ThrowIfLessThan(port, IPEndPoint.MinPort + 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        _servers = [.. servers];
        m_port = port;
    }

    /// <summary>How long to wait for an answer, in milliseconds.</summary>
    public int ReceiveTimeout { get; set; } = 3000;

    /// <summary>A server time has arrived and looks plausible. Safe to read from any thread.</summary>
    public bool Ready => Volatile.Read(ref _ready);

    /// <summary>The last server time (UTC), or null before the first answer.</summary>
    public DateTime? ServerTime
    {
        get
        {
            var ticks = Volatile.Read(ref _serverTicks);
            return ticks < 0 ? null : new DateTime(ticks, DateTimeKind.Utc);
        }
    }

    /// <summary>Index of the server used last.</summary>
    public int LastServer => m_lastSrv;

    /// <summary>
    /// Starts a synchronisation with the next server. The returned task completes when it has
    /// ended, successfully or not; it never faults.
    /// </summary>
    public Task Sync()
    {
        Volatile.Write(ref _ready, false);
        if (_servers.Length == 0)
        {
            Log.Warning("No NTP Server Found!");
            return Task.CompletedTask;
        }

        m_lastSrv = (m_lastSrv + 1) % _servers.Length;
        var server = _servers[m_lastSrv];
        Task<IPAddress[]> lookup;
        try
        {
            lookup = Dns.GetHostAddressesAsync(server, AddressFamily.InterNetwork);
        }
        catch (Exception e) when (e is ArgumentException or SocketException)
        {
            Log.Warning("Exception ocurred acquiring ntp server :" + e.Message);
            return Task.CompletedTask;
        }

        return lookup.ContinueWith(Exchange, server, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    // Runs on a worker thread.
    private void Exchange(Task<IPAddress[]> lookup, object? server)
    {
        if (!lookup.IsCompletedSuccessfully)
        {
            Log.Warning("Exception ocurred acquiring ntp server :" + (lookup.Exception?.GetBaseException().Message ?? "look-up cancelled"));
            return;
        }

        if (lookup.Result.Length == 0)
        {
            Log.Warning("No NTP Server Found!");
            return;
        }

        var data = new byte[MessageSize];
        data[0] = ClientRequest;

        // Our transmit time, unpredictable in its low bits, comes back as the answer's originate
        // time: an answer without it is an echo, a stale reply or a forgery.
        Span<byte> transmit = stackalloc byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(transmit, (uint)(DateTime.UtcNow - s_ntpEpoch).TotalSeconds);
        System.Security.Cryptography.RandomNumberGenerator.Fill(transmit[4..]);
        transmit.CopyTo(data.AsSpan(m_offTime));
        int received;
        try
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            socket.ReceiveTimeout = ReceiveTimeout;
            socket.Connect(new IPEndPoint(lookup.Result[0], m_port));
            socket.Send(data);
            received = socket.Receive(data);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or ArgumentException)
        {
            Log.Warning($"NtpClock: no time from {server}: {e.Message}");
            return;
        }

        if (received < MessageSize)
        {
            Log.Warning($"NtpClock: {server} sent {received} bytes instead of {MessageSize}.");
            return;
        }

        if (Invalid(data, transmit) is { } problem)
        {
            Log.Warning($"NtpClock: the answer of {server} is not a server's answer to our request: {problem}.");
            return;
        }

        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(m_offTime));
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(m_offTime + 4));
        var milliseconds = (seconds * 1000) + ((fraction * 1000) >> 32);
        var time = s_ntpEpoch.AddTicks((long)milliseconds * TimeSpan.TicksPerMillisecond);

        // The time first, the flag second: whoever sees Ready sees this time.
        Volatile.Write(ref _serverTicks, time.Ticks);
        Volatile.Write(ref _ready, time.Year > PlausibleAfterYear);
    }

    /// <summary>What makes the answer unusable, as NTP clients check it; null for a sound one.</summary>
    private static string? Invalid(byte[] answer, ReadOnlySpan<byte> transmit)
    {
        var mode = answer[0] & 0x7;
        var version = (answer[0] >> 3) & 0x7;
        var stratum = answer[1];
        if (mode != ServerMode)
        {
            return $"mode {mode} instead of {ServerMode}";
        }

        if (version is < 1 or > 4)
        {
            return $"version {version}";
        }

        if (stratum is < 1 or > 15)
        {
            return $"stratum {stratum} (an unsynchronised or refusing server)";
        }

        return answer.AsSpan(OriginateOffset, 8).SequenceEqual(transmit) ? null : "its originate time is not our transmit time";
    }
}
