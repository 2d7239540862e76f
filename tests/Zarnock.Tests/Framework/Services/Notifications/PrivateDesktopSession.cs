using System.Collections.Concurrent;
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Zarnock.Tests.Framework.Services.Notifications;

/// <summary>
/// A private session bus (its own dbus-daemon) with a recording notification server and, when asked
/// for, a recording stand-in of the user's service manager: nothing reaches the real desktop.
/// </summary>
internal sealed class PrivateDesktopSession : IDisposable
{
    private readonly Process _daemon;
    private readonly string _folder;
    private readonly DBusConnection _server;
    private readonly ConcurrentQueue<MethodContext> _unanswered = new();

    private PrivateDesktopSession(Process daemon, string folder, string address, DBusConnection server)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
        _server = server;
    }

    public string Address { get; }

    public ConcurrentQueue<Notified> Notifications { get; } = new();

    public ConcurrentQueue<TimerUnit> Timers { get; } = new();

    public ConcurrentQueue<string> StoppedUnits { get; } = new();

    /// <summary>Calls to the service manager get no answer at all, as from a service that died mid-call.</summary>
    public bool ManagerHangs { get; set; }

    public static PrivateDesktopSession Start(bool withServiceManager)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zarnock-bus-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo("dbus-daemon")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1", "--address=unix:path=" + Path.Combine(folder, "bus") })
        {
            start.ArgumentList.Add(argument);
        }

        var daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        var address = daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");
        var server = new DBusConnection(address);
        var session = new PrivateDesktopSession(daemon, folder, address.Trim(), server);
        Finish(server.ConnectAsync().AsTask(), "connect to the private bus");
        server.AddMethodHandler(new NotificationServer(session));
        Finish(server.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default), "own the notification service's name");
        if (withServiceManager)
        {
            server.AddMethodHandler(new ServiceManager(session));
            Finish(server.RequestNameAsync("org.freedesktop.systemd1", RequestNameOptions.Default), "own the service manager's name");
        }

        return session;
    }

    /// <summary>A step of the set-up that must have finished before a test may ask the bus; a silent time-out left the names unowned.</summary>
    private static void Finish(Task step, string what)
    {
        if (!step.Wait(TimeSpan.FromSeconds(30)))
        {
            throw new TimeoutException("The private bus did not " + what + " within 30 s.");
        }
    }

    public void Dispose()
    {
        while (_unanswered.TryDequeue(out var context))
        {
            context.Dispose();
        }

        _server.Dispose();
        try
        {
            _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }

        _daemon.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    public sealed record Notified(string AppName, string Summary, string Body);

    public sealed record TimerUnit(string Name, string Description, string OnCalendar, string ServiceName, string[] Command);

    private sealed class NotificationServer(PrivateDesktopSession session) : IPathMethodHandler
    {
        public string Path => "/org/freedesktop/Notifications";

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            switch (request.MemberAsString)
            {
                case "GetServerInformation":
                    {
                        using var writer = context.CreateReplyWriter("ssss");
                        writer.WriteString("recorder");
                        writer.WriteString("zarnock tests");
                        writer.WriteString("1");
                        writer.WriteString("1.2");
                        context.Reply(writer.CreateMessage());
                        break;
                    }

                case "Notify":
                    {
                        var reader = request.GetBodyReader();
                        var app = reader.ReadString();
                        reader.ReadUInt32();
                        reader.ReadString();
                        var summary = reader.ReadString();
                        var body = reader.ReadString();
                        session.Notifications.Enqueue(new Notified(app, summary, body));
                        using var writer = context.CreateReplyWriter("u");
                        writer.WriteUInt32((uint)session.Notifications.Count);
                        context.Reply(writer.CreateMessage());
                        break;
                    }

                default:
                    context.ReplyUnknownMethodError();
                    break;
            }

            return ValueTask.CompletedTask;
        }
    }

    private sealed class ServiceManager(PrivateDesktopSession session) : IPathMethodHandler
    {
        public string Path => "/org/freedesktop/systemd1";

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            if (session.ManagerHangs)
            {
                // Never answered: the context stays open until the session ends.
                context.DisposesAsynchronously = true;
                session._unanswered.Enqueue(context);
                return ValueTask.CompletedTask;
            }

            var request = context.Request;
            var reader = request.GetBodyReader();
            switch (request.MemberAsString)
            {
                case "StartTransientUnit":
                    session.Timers.Enqueue(ReadTimer(ref reader));
                    ReplyJob(context);
                    break;
                case "StopUnit":
                    var name = reader.ReadString();
                    if (session.Timers.Any(t => t.Name == name) && !session.StoppedUnits.Contains(name))
                    {
                        session.StoppedUnits.Enqueue(name);
                        ReplyJob(context);
                    }
                    else
                    {
                        context.ReplyError("org.freedesktop.systemd1.NoSuchUnit", "Unit " + name + " not loaded.");
                    }

                    break;
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }

            return ValueTask.CompletedTask;
        }

        private static TimerUnit ReadTimer(ref Reader reader)
        {
            var name = reader.ReadString();
            reader.ReadString();
            var onCalendar = "";
            var description = "";
            var properties = reader.ReadArrayStart(DBusType.Struct);
            while (reader.HasNext(properties))
            {
                reader.AlignStruct();
                var key = reader.ReadString();
                var value = reader.ReadVariantValue();
                if (key == "TimersCalendar")
                {
                    onCalendar = value.GetItem(0).GetItem(1).GetString();
                }
                else if (key == "Description")
                {
                    description = value.GetString();
                }
            }

            var service = "";
            string[] command = [];
            var auxiliary = reader.ReadArrayStart(DBusType.Struct);
            while (reader.HasNext(auxiliary))
            {
                reader.AlignStruct();
                service = reader.ReadString();
                var serviceProperties = reader.ReadArrayStart(DBusType.Struct);
                while (reader.HasNext(serviceProperties))
                {
                    reader.AlignStruct();
                    var key = reader.ReadString();
                    var value = reader.ReadVariantValue();
                    if (key == "ExecStart")
                    {
                        command = value.GetItem(0).GetItem(1).GetArray<string>();
                    }
                }
            }

            return new TimerUnit(name, description, onCalendar, service, command);
        }

        private static void ReplyJob(MethodContext context)
        {
            using var writer = context.CreateReplyWriter("o");
            writer.WriteObjectPath("/org/freedesktop/systemd1/job/1");
            context.Reply(writer.CreateMessage());
        }
    }
}
