// A display that answers once: a TCP port in front of the tests' own X server that passes the first
// connection through and shuts every later one at once, as a server out of client slots or one whose
// access changed after a first look would. DISPLAY=127.0.0.1:N reaches it.
using System.Net;
using System.Net.Sockets;

namespace Brindo.Tests.Startup;

public sealed class OneConnectionDisplay : IDisposable
{
    private readonly TcpListener m_Listener;
    private readonly string m_Socket;
    private readonly CancellationTokenSource m_Stop = new();
    private readonly List<Socket> m_Open = new();
    private int m_Connections;

    /// <param name="display">the real display, ":N" (served on the X socket /tmp/.X11-unix/XN)</param>
    public OneConnectionDisplay(string display)
    {
        m_Socket = "/tmp/.X11-unix/X" + display.TrimStart(':');
        for (var n = 400; ; n++)
        {
            if (n == 600) throw new InvalidOperationException("no free X port from 6400 to 6599");
            try
            {
                m_Listener = new TcpListener(IPAddress.Loopback, 6000 + n);
                m_Listener.Start();
                this.display = $"127.0.0.1:{n}";
                break;
            }
            catch (SocketException) { }
        }
        _ = Task.Run(Accept);
    }

    /// <summary>The DISPLAY value that reaches it.</summary>
    public string display { get; }

    /// <summary>How many connections were asked for.</summary>
    public int connections => Volatile.Read(ref m_Connections);

    private async Task Accept()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            Socket client;
            try { client = await m_Listener.AcceptSocketAsync(m_Stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            if (Interlocked.Increment(ref m_Connections) > 1)
            {
                client.Close();
                continue;
            }
            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            await server.ConnectAsync(new UnixDomainSocketEndPoint(m_Socket));
            lock (m_Open) m_Open.AddRange([client, server]);
            _ = Pump(client, server);
            _ = Pump(server, client);
        }
    }

    private async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                var n = await from.ReceiveAsync(buffer, SocketFlags.None, m_Stop.Token);
                if (n == 0) break;
                await to.SendAsync(buffer.AsMemory(0, n), SocketFlags.None, m_Stop.Token);
            }
            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
        lock (m_Open) foreach (var s in m_Open) s.Dispose();
    }
}
