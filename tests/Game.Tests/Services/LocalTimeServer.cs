// A tiny HTTP server on 127.0.0.1 for the time and location tests. The path picks the answer:
//   /ok/<body>          200 with the body as it stands (URL-decoded)
//   /status/<code>      that status, empty body
//   /silent             reads the request and never answers (until the server is disposed)
//   /drop               closes the connection without a word
// and the hostile ones a web service must never be trusted not to send:
//   /slow-headers       starts the status line, then one header byte every 100 ms, never done
//   /huge               200 announcing 1 GiB and sending it as fast as the reader takes it
//   /bomb               200 with a few dozen KiB of gzip that inflate to 64 MiB
//   /endless            200 with a chunked body that never ends
//   /invalid            200 whose body is not UTF-8 text
//   /redirect/<path>    302 to <path> on this server (a relative Location)
//   /loop               302 back to /loop, for ever
//   /to-file            302 to file:///etc/passwd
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
                if (await ServeHostile(stream, path)) return;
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

    private async Task<bool> ServeHostile(NetworkStream stream, string path)
    {
        async Task Head(string status, string headers)
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\n{headers}Connection: close\r\n\r\n"), m_Stop.Token);
            await stream.FlushAsync(m_Stop.Token);
        }
        try
        {
            switch (Word(path))
            {
                case "/slow-headers":
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nX-Wait: "), m_Stop.Token);
                    while (true)
                    {
                        await Task.Delay(100, m_Stop.Token);
                        await stream.WriteAsync("a"u8.ToArray(), m_Stop.Token);
                    }
                case "/huge":
                    await Head("200 OK", "Content-Type: text/plain\r\nContent-Length: 1073741824\r\n");
                    var block = Encoding.ASCII.GetBytes(new string('a', 64 * 1024));
                    while (true) await stream.WriteAsync(block, m_Stop.Token);
                case "/bomb":
                    var packed = Bomb();
                    await Head("200 OK", $"Content-Type: text/plain\r\nContent-Encoding: gzip\r\nContent-Length: {packed.Length}\r\n");
                    await stream.WriteAsync(packed, m_Stop.Token);
                    return true;
                case "/endless":
                    await Head("200 OK", "Content-Type: text/plain\r\nTransfer-Encoding: chunked\r\n");
                    var chunk = Encoding.ASCII.GetBytes("1000\r\n" + new string('b', 0x1000) + "\r\n");
                    while (true) await stream.WriteAsync(chunk, m_Stop.Token);
                case "/invalid":
                    byte[] junk = [0xC3, 0x28, 0xFF, 0xFE, 0x80, 0xE2, 0x82];
                    await Head("200 OK", $"Content-Type: text/plain; charset=utf-8\r\nContent-Length: {junk.Length}\r\n");
                    await stream.WriteAsync(junk, m_Stop.Token);
                    return true;
                case "/loop":
                    await Head("302 Found", "Location: /loop\r\nContent-Length: 0\r\n");
                    return true;
                case "/to-file":
                    await Head("302 Found", "Location: file:///etc/passwd\r\nContent-Length: 0\r\n");
                    return true;
            }
            if (path.StartsWith("/redirect/", StringComparison.Ordinal))
            {
                await Head("302 Found", $"Location: {path["/redirect".Length..]}\r\nContent-Length: 0\r\n");
                return true;
            }
            return false;
        }
        catch (OperationCanceledException) { return true; }
    }

    // the first word of the path: the service's own path and query follow it
    private static string Word(string path)
    {
        var end = path.IndexOfAny(['/', '?'], 1);
        return end < 0 ? path : path[..end];
    }

    private static byte[]? s_Bomb;

    /// <summary>64 MiB of zeros, gzipped (a few dozen KiB).</summary>
    private static byte[] Bomb()
    {
        if (s_Bomb != null) return s_Bomb;
        using var packed = new MemoryStream();
        using (var gz = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (var i = 0; i < 64; i++) gz.Write(zeros);
        }
        return s_Bomb = packed.ToArray();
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
