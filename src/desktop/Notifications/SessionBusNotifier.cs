// Due reminders shown through the desktop's notification service on the session bus (the freedesktop
// Notifications interface, which the common Linux desktops answer). Nothing is touched until the first
// reminder falls due: only then is the bus connected, on the thread pool, and every step is bounded by a short
// time-out, so a bus that is missing, broken or silent costs the game one line in the log and never a frame.
// A connection that failed is dropped and made again for the next reminder, and a service that starts later
// is found then: reminders are rare, so trying again costs nothing worth keeping state for.
using Brindo.Services;
using Tmds.DBus.Protocol;

namespace Brindo.Desktop.Notifications;

public sealed class SessionBusNotifier : IDesktopNotifier, IDisposable
{
    public const string SERVICE = "org.freedesktop.Notifications";
    public const string OBJECT_PATH = "/org/freedesktop/Notifications";
    public const string INTERFACE = "org.freedesktop.Notifications";
    public const string ADDRESS_VARIABLE = "DBUS_SESSION_BUS_ADDRESS";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    private readonly string? m_Address;
    private readonly string m_AppName;
    private readonly TimeSpan m_Timeout;
    // one reminder on the bus at a time: two that fall due together share the connection the first one makes
    private readonly SemaphoreSlim m_Gate = new(1, 1);
    private DBusConnection? m_Connection;
    // whether the service reads the body as markup (then a plain '&' or '<' in a reminder must be escaped);
    // asked once per connection
    private bool? m_BodyIsMarkup;
    private volatile bool m_Disposed;

    /// <param name="address">the session bus's address; null or empty: there is no bus</param>
    /// <param name="appName">the name the desktop shows the notifications under</param>
    /// <param name="timeout">the longest one reminder may take, connecting included</param>
    public SessionBusNotifier(string? address, string appName, TimeSpan? timeout = null)
    {
        m_Address = string.IsNullOrWhiteSpace(address) ? null : address;
        m_AppName = appName;
        m_Timeout = timeout ?? DefaultTimeout;
    }

    /// <summary>The bus of the desktop session the game was started in.</summary>
    public static SessionBusNotifier FromEnvironment(string appName) =>
        new(Environment.GetEnvironmentVariable(ADDRESS_VARIABLE), appName);

    public Task<DesktopNotifyResult> Show(string title, string text)
    {
        if (m_Address == null)
            return Task.FromResult(DesktopNotifyResult.NotShown($"there is no session bus ({ADDRESS_VARIABLE} is not set)"));
        if (m_Disposed) return Task.FromResult(DesktopNotifyResult.NotShown("the game is closing"));
        return Task.Run(() => ShowOnBus(m_Address, title, text));
    }

    private async Task<DesktopNotifyResult> ShowOnBus(string address, string title, string text)
    {
        using var deadline = new CancellationTokenSource(m_Timeout);
        try { await m_Gate.WaitAsync(deadline.Token).ConfigureAwait(false); }
        catch (OperationCanceledException) { return NoAnswer(); }
        try
        {
            var connection = await Connect(address, deadline.Token).ConfigureAwait(false);
            m_BodyIsMarkup ??= await BodyIsMarkup(connection, deadline.Token).ConfigureAwait(false);
            var body = m_BodyIsMarkup == true ? EscapeMarkup(text) : text;
            var id = await connection.CallMethodAsync(NotifyMessage(connection, title, body),
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32()).WaitAsync(deadline.Token).ConfigureAwait(false);
            return DesktopNotifyResult.Shown(id);
        }
        catch (DBusErrorReplyException e) when (e.ErrorName is "org.freedesktop.DBus.Error.ServiceUnknown"
                                                    or "org.freedesktop.DBus.Error.NameHasNoOwner")
        {
            return DesktopNotifyResult.NotShown("no notification service answers on the session bus");
        }
        catch (DBusErrorReplyException e)
        {
            return DesktopNotifyResult.NotShown($"the notification service refused the reminder ({e.ErrorName}: {e.ErrorMessage})");
        }
        catch (OperationCanceledException)
        {
            return NoAnswer();
        }
        catch (Exception e)
        {
            // a bus that cannot be reached or broke off: the next reminder connects afresh
            if (m_Connection is { } broken) Drop(broken);
            return DesktopNotifyResult.NotShown($"the session bus cannot be used ({e.GetBaseException().Message})");
        }
        finally
        {
            m_Gate.Release();
        }
    }

    private DesktopNotifyResult NoAnswer() =>
        DesktopNotifyResult.NotShown($"the session bus did not answer within {m_Timeout.TotalSeconds:0.#} s");

    private async Task<DBusConnection> Connect(string address, CancellationToken deadline)
    {
        if (m_Connection is { } open) return open;
        var connection = new DBusConnection(address);
        m_Connection = connection;
        m_BodyIsMarkup = null;
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(deadline).ConfigureAwait(false);
        }
        catch
        {
            // a connection still being made when time ran out is of no use to the next reminder either
            Drop(connection);
            throw;
        }
        if (m_Disposed)
        {
            Drop(connection);
            throw new ObjectDisposedException(nameof(SessionBusNotifier), "the game is closing");
        }
        return connection;
    }

    private static async Task<bool> BodyIsMarkup(DBusConnection connection, CancellationToken deadline)
    {
        try
        {
            var capabilities = await connection.CallMethodAsync(CapabilitiesMessage(connection),
                static (Message m, object? _) => m.GetBodyReader().ReadArrayOfString()).WaitAsync(deadline).ConfigureAwait(false);
            return capabilities.Contains("body-markup");
        }
        catch (DBusErrorReplyException)
        {
            // a service that does not list what it can do is given the text as it stands; whether a service
            // answers at all is the Notify call's to find out
            return false;
        }
    }

    private static MessageBuffer CapabilitiesMessage(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: SERVICE, path: OBJECT_PATH, @interface: INTERFACE, member: "GetCapabilities");
        return writer.CreateMessage();
    }

    private MessageBuffer NotifyMessage(DBusConnection connection, string title, string body)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: SERVICE, path: OBJECT_PATH, @interface: INTERFACE,
            signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString(m_AppName);
        writer.WriteUInt32(0); // a new notification, replacing none
        writer.WriteString(""); // no icon file: the game ships no pictures
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>()); // no actions: a click only dismisses it
        writer.WriteDictionary(new Dictionary<string, VariantValue>()); // no hints
        writer.WriteInt32(-1); // the desktop's own display time
        return writer.CreateMessage();
    }

    /// <summary>The body as a service that reads markup shows it literally.</summary>
    public static string EscapeMarkup(string text) =>
        text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal)
            .Replace(">", "&gt;", StringComparison.Ordinal);

    private void Drop(DBusConnection connection)
    {
        if (ReferenceEquals(m_Connection, connection))
        {
            m_Connection = null;
            m_BodyIsMarkup = null;
        }
        connection.Dispose();
    }

    public void Dispose()
    {
        m_Disposed = true;
        var connection = m_Connection;
        m_Connection = null;
        connection?.Dispose();
    }
}
