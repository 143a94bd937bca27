// A desktop notification service as small as the test needs: it owns the freedesktop Notifications name on
// a bus, records every Notify call it gets, and answers with ids of its own counting — or, when told to be
// silent, takes the calls and never answers, as a hung desktop would.
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Brindo.Tests.Notifications;

/// <summary>
/// Answers the two methods the tests need, GetCapabilities and Notify, over a bus connection of its
/// own. Start connects, registers the handler and takes the name; from then on the library calls
/// HandleMethodAsync for incoming requests, and tests read the outcome through calls. Requests
/// arrive apart from the test's own flow, hence the concurrent collections and the interlocked id.
/// A silent service parks its requests until Dispose.
/// </summary>
public sealed class FakeNotificationService : IPathMethodHandler, IDisposable
{
    /// <summary>
    /// answeredId is the id sent back to the caller, which lets a test match a recorded call with
    /// the id in the game's log.
    /// </summary>
    public sealed record Call(string appName, uint replacesId, string icon, string summary, string body, string[] actions,
        string[] hintNames, int expireTimeout, uint answeredId);

    public const uint FIRST_ID = 41;

    private readonly DBusConnection m_Connection;
    private readonly string[] m_Capabilities;
    private readonly bool m_Silent;
    private readonly ConcurrentQueue<Call> m_Calls = new();
    private readonly ConcurrentBag<MethodContext> m_Unanswered = new();
    private uint m_NextId = FIRST_ID;

    /// <summary>
    /// A copy taken at the moment of reading; calls that come later need a fresh read.
    /// </summary>
    public IReadOnlyList<Call> calls => m_Calls.ToArray();

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    private FakeNotificationService(DBusConnection connection, string[] capabilities, bool silent)
    {
        m_Connection = connection;
        m_Capabilities = capabilities;
        m_Silent = silent;
    }

    /// <summary>Starts the service on the bus at <paramref name="address"/>; it answers once this returns.</summary>
    public static async Task<FakeNotificationService> Start(string address, string[]? capabilities = null, bool silent = false)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var service = new FakeNotificationService(connection, capabilities ?? new[] { "body" }, silent);
        // The handler goes in before the name is taken, so a client that finds the name also finds
        // someone to answer.
        connection.AddMethodHandler(service);
        await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
        return service;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications") return default;
        if (m_Silent)
        {
            // Keeps the library from disposing the context when this method returns, so the caller
            // goes on waiting instead of getting a reply.
            context.DisposesAsynchronously = true;
            m_Unanswered.Add(context);
            return default;
        }
        // The signature is matched too, so a Notify with other argument types is neither recorded
        // nor given an id.
        switch ((request.MemberAsString, request.SignatureAsString))
        {
            case ("GetCapabilities", ""):
            {
                using var writer = context.CreateReplyWriter("as");
                writer.WriteArray(m_Capabilities);
                context.Reply(writer.CreateMessage());
                break;
            }
            case ("Notify", "susssasa{sv}i"):
            {
                var reader = request.GetBodyReader();
                var app = reader.ReadString();
                var replaces = reader.ReadUInt32();
                var icon = reader.ReadString();
                var summary = reader.ReadString();
                var body = reader.ReadString();
                var actions = reader.ReadArrayOfString();
                var hints = new List<string>();
                // The body has to be read in signature order. Hint values are read and dropped,
                // since skipping one would leave the reader short of the next key and of the
                // expiry time after the dictionary.
                var end = reader.ReadDictionaryStart();
                while (reader.HasNext(end))
                {
                    hints.Add(reader.ReadString());
                    reader.ReadVariantValue();
                }
                var expire = reader.ReadInt32();
                // Increment returns the new value, so one is taken off: the first call moves
                // m_NextId from 41 to 42 and gets 41.
                var id = Interlocked.Increment(ref m_NextId) - 1;
                // Recorded before the reply goes out, so a client that has its answer can rely on
                // the call being listed.
                m_Calls.Enqueue(new Call(app, replaces, icon, summary, body, actions, hints.ToArray(), expire, id));
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(id);
                context.Reply(writer.CreateMessage());
                break;
            }
        }
        return default;
    }

    public void Dispose()
    {
        // The parked requests are released while their connection still exists.
        foreach (var c in m_Unanswered) c.Dispose();
        m_Connection.Dispose();
    }
}
