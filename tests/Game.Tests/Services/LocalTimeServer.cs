// A tiny HTTP server on 127.0.0.1 for the time and location tests. The path picks the answer:
//   /ok/<body>          200 with the body as it stands (URL-decoded)
//   /status/<code>      that status, empty body
//   /silent             reads the request and never answers (until the server is disposed)
//   /drop               closes the connection without a word
// It counts the requests it received, so a test can see that no traffic happened.
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brindo.Tests.Services;

public sealed class LocalTimeServer : IDisposable
{
    private readonly TcpListener m_Listener;
    private readonly CancellationTokenSource m_Stop = new();
    private readonly Task m_Loop;
    private int m_Requests;

    public LocalTimeServer()
    {
        m_Listener = new TcpListener(IPAddress.Loopback, 0);
        m_Listener.Start();
        port = ((IPEndPoint)m_Listener.LocalEndpoint).Port;
        m_Loop = Task.Run(AcceptLoop);
    }

    public int port { get; }
    public int requestCount => Volatile.Read(ref m_Requests);
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> m_Paths = new();
    /// <summary>The request targets received (path and query, as sent), oldest first.</summary>
    public IReadOnlyList<string> paths => m_Paths.ToArray();

    public string Url(string path) => $"http://127.0.0.1:{port}{path}";

    /// <summary>An address on which nothing listens (a port that was just free).</summary>
    public static string UnreachableUrl(string path)
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{p}{path}";
    }

    private async Task AcceptLoop()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token); }
            catch { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                m_Paths.Enqueue(path);
                Interlocked.Increment(ref m_Requests);
                if (path.StartsWith("/silent", StringComparison.Ordinal))
                {
                    try { await Task.Delay(Timeout.Infinite, m_Stop.Token); } catch (OperationCanceledException) { }
                    return;
                }
                if (path.StartsWith("/drop", StringComparison.Ordinal)) return;
                int status = 200;
                string body = "";
                if (path.StartsWith("/status/", StringComparison.Ordinal)) status = int.Parse(path["/status/".Length..]);
                else if (path.StartsWith("/ok/", StringComparison.Ordinal)) body = Uri.UnescapeDataString(path["/ok/".Length..]);
                else status = 404;
                var bytes = Encoding.UTF8.GetBytes(body);
                var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Status")}\r\nContent-Type: text/plain\r\n" +
                           $"Content-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(bytes);
                await stream.FlushAsync();
            }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
        }
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var sb = new StringBuilder();
        while (!sb.ToString().Contains("\r\n\r\n"))
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0) break;
            sb.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        var firstLine = sb.ToString().Split("\r\n")[0];
        var parts = firstLine.Split(' ');
        return parts.Length >= 2 ? parts[1] : "/";
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
        try { m_Loop.Wait(2000); } catch { }
    }
}
