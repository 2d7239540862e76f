using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Zarnock.Tests.Framework.Core.Time;

/// <summary>A network-time server on a loopback address that answers each request as told.</summary>
internal sealed class NtpResponder : IDisposable
{
    private static readonly DateTime s_ntpEpoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly Socket _socket;
    private readonly Func<byte[], byte[]?> _answer;
    private readonly Thread _thread;

    public NtpResponder(IPAddress address, int port, Func<byte[], byte[]?> answer)
    {
        _answer = answer;
        _socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _socket.Bind(new IPEndPoint(address, port));
        Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
        _thread = new Thread(Serve) { IsBackground = true };
        _thread.Start();
    }

    public int Port { get; }

    public List<byte[]> Requests { get; } = new();

    /// <summary>
    /// A server's 48-byte answer to <paramref name="request"/> (version 3, mode 4, stratum 2, the
    /// request's transmit time as its originate time) whose transmit timestamp is
    /// <paramref name="seconds"/> and <paramref name="fraction"/>.
    /// </summary>
    public static byte[] Answer(byte[] request, uint seconds, uint fraction = 0)
    {
        var answer = new byte[48];
        answer[0] = 0x1C;
        answer[1] = 2;
        request.AsSpan(40, 8).CopyTo(answer.AsSpan(24));
        BinaryPrimitives.WriteUInt32BigEndian(answer.AsSpan(40), seconds);
        BinaryPrimitives.WriteUInt32BigEndian(answer.AsSpan(44), fraction);
        return answer;
    }

    public static uint SecondsOf(DateTime utc) => (uint)(utc - s_ntpEpoch).TotalSeconds;

    public void Dispose()
    {
        _socket.Dispose();
        _thread.Join();
    }

    private void Serve()
    {
        var buffer = new byte[512];
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        while (true)
        {
            int read;
            try
            {
                read = _socket.ReceiveFrom(buffer, ref from);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }

            var request = buffer[..read];
            lock (Requests)
            {
                Requests.Add(request);
            }

            if (_answer(request) is { } reply)
            {
                _socket.SendTo(reply, from);
            }
        }
    }
}
