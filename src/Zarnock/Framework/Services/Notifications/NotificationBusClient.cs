using System.Globalization;
using Tmds.DBus.Protocol;

namespace KvFramework.Services.Notifications;

/// <summary>
/// The D-Bus calls behind the desktop's reminders: the freedesktop notification service and the
/// user's service manager (systemd), both on the session bus. Every call gives up after the
/// time-out, so a service that vanishes mid-call is a failure, never a hang.
/// </summary>
/// <remarks>Runs on the delivery's worker, never on the main thread.</remarks>
public sealed class NotificationBusClient : IDisposable
{
    private const string NotificationsName = "org.freedesktop.Notifications";
    private const string NotificationsPath = "/org/freedesktop/Notifications";
    private const string ManagerName = "org.freedesktop.systemd1";
    private const string ManagerPath = "/org/freedesktop/systemd1";
    private const string ManagerInterface = "org.freedesktop.systemd1.Manager";
    private const string NotifySignature = "susssasa{sv}i";
    private const byte NormalUrgency = 1;

    private readonly DBusConnection _connection;
    private readonly TimeSpan _timeout;

    public NotificationBusClient(string address, TimeSpan timeout)
    {
        _connection = new DBusConnection(new DBusConnectionOptions(address) { AutoConnect = false });
        _timeout = timeout;
    }

    /// <summary>The session bus of this login: the environment's address, else the runtime folder's socket; null without either.</summary>
    public static string? SessionAddress()
    {
        var address = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrWhiteSpace(address))
        {
            return address;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var socket = string.IsNullOrEmpty(runtime) ? null : Path.Combine(runtime, "bus");
        return socket != null && File.Exists(socket) ? "unix:path=" + socket : null;
    }

    public Task ConnectAsync() => _connection.ConnectAsync().AsTask().WaitAsync(_timeout);

    /// <summary>Whether a notification server answers (asking for its name also starts one that the bus activates).</summary>
    public async Task<bool> HasNotificationServiceAsync()
    {
        try
        {
            await Call(ServerInformationMessage());
            return true;
        }
        catch (DBusErrorReplyException)
        {
            return false;
        }
    }

    /// <summary>Whether the user's service manager is on the bus.</summary>
    public async Task<bool> HasServiceManagerAsync()
    {
        return await _connection.CallMethodAsync(NameHasOwnerMessage(ManagerName), static (message, _) => message.GetBodyReader().ReadBool()).WaitAsync(_timeout);
    }

    /// <summary>Shows a notification now.</summary>
    public Task NotifyAsync(string appName, string title, string body)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(NotificationsName, NotificationsPath, NotificationsName, "Notify", NotifySignature);
        writer.WriteString(appName);
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(NormalUrgency);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return Call(writer.CreateMessage());
    }

    /// <summary>
    /// Hands a one-shot timer to the service manager: at <paramref name="fireUtc"/> its service runs
    /// <paramref name="command"/>, whether or not the game is still running. The command travels as
    /// separate arguments, never through a shell.
    /// </summary>
    public Task StartTimerAsync(string unit, string description, DateTime fireUtc, string[] command)
        => Call(TransientTimerMessage(unit, description, fireUtc, command));

    /// <summary>Stops a timer handed over before; false when the service manager no longer knows it (it fired).</summary>
    public async Task<bool> StopTimerAsync(string unit)
    {
        try
        {
            await Call(StopUnitMessage(unit + ".timer"));
            return true;
        }
        catch (DBusErrorReplyException e) when (e.ErrorName == "org.freedesktop.systemd1.NoSuchUnit")
        {
            return false;
        }
    }

    public void Dispose() => _connection.Dispose();

    private MessageBuffer ServerInformationMessage()
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(NotificationsName, NotificationsPath, NotificationsName, "GetServerInformation");
        return writer.CreateMessage();
    }

    private MessageBuffer NameHasOwnerMessage(string name)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "NameHasOwner", "s");
        writer.WriteString(name);
        return writer.CreateMessage();
    }

    private MessageBuffer StopUnitMessage(string unit)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ManagerName, ManagerPath, ManagerInterface, "StopUnit", "ss");
        writer.WriteString(unit);
        writer.WriteString("replace");
        return writer.CreateMessage();
    }

    private MessageBuffer TransientTimerMessage(string unit, string description, DateTime fireUtc, string[] command)
    {
        var writer = _connection.GetMessageWriter();
        try
        {
            writer.WriteMethodCallHeader(ManagerName, ManagerPath, ManagerInterface, "StartTransientUnit", "ssa(sv)a(sa(sv))");
            writer.WriteString(unit + ".timer");
            writer.WriteString("replace");

            var properties = writer.WriteArrayStart(DBusType.Struct);
            WriteProperty(ref writer, "Description", description);
            writer.WriteStructureStart();
            writer.WriteString("TimersCalendar");
            writer.WriteSignature("a(ss)");
            var calendars = writer.WriteArrayStart(DBusType.Struct);
            writer.WriteStructureStart();
            writer.WriteString("OnCalendar");
            writer.WriteString(fireUtc.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC");
            writer.WriteArrayEnd(calendars);
            writer.WriteStructureStart();
            writer.WriteString("RemainAfterElapse");
            writer.WriteVariantBool(false);
            writer.WriteArrayEnd(properties);

            var auxiliary = writer.WriteArrayStart(DBusType.Struct);
            writer.WriteStructureStart();
            writer.WriteString(unit + ".service");
            var service = writer.WriteArrayStart(DBusType.Struct);
            WriteProperty(ref writer, "Description", description);
            WriteProperty(ref writer, "Type", "oneshot");
            writer.WriteStructureStart();
            writer.WriteString("ExecStart");
            writer.WriteSignature("a(sasb)");
            var commands = writer.WriteArrayStart(DBusType.Struct);
            writer.WriteStructureStart();
            writer.WriteString(command[0]);
            writer.WriteArray(command);
            writer.WriteBool(false);
            writer.WriteArrayEnd(commands);
            writer.WriteArrayEnd(service);
            writer.WriteArrayEnd(auxiliary);
            return writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }
    }

    // By reference: the writer is a struct, and a copy's writes would be overwritten by the caller's.
    private static void WriteProperty(ref MessageWriter writer, string name, string value)
    {
        writer.WriteStructureStart();
        writer.WriteString(name);
        writer.WriteVariantString(value);
    }

    private Task Call(MessageBuffer message) => _connection.CallMethodAsync(message).WaitAsync(_timeout);
}
