using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ironline.Tests.Net;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for download tests: each path answers with a canned behaviour.
/// One request per connection; the connection closes after the answer.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    // A 1x1 PNG.
    public static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Dictionary<string, Func<Stream, CancellationToken, Task>> routes = new();
    int requests;
    readonly List<string> paths = new();

    public LoopbackServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }
    public int Requests => Volatile.Read(ref requests);
    /// <summary>The request targets (path and query) in the order they came.</summary>
    public IReadOnlyList<string> Paths { get { lock (paths) return paths.ToArray(); } }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public LoopbackServer On(string path, Func<Stream, CancellationToken, Task> respond)
    {
        lock (routes) routes[path] = respond;
        return this;
    }

    public LoopbackServer OnBody(string path, byte[] body, string contentType = "text/plain; charset=utf-8", int status = 200, string reason = "OK") =>
        On(path, (s, ct) => Write(s, status, reason, body, ("Content-Type", contentType), ("Content-Length", body.Length.ToString())));

    public static async Task Write(Stream s, int status, string reason, byte[] body, params (string Name, string Value)[] headers)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} {reason}\r\nConnection: close\r\n");
        foreach (var (n, v) in headers) head.Append(n).Append(": ").Append(v).Append("\r\n");
        head.Append("\r\n");
        await s.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        await s.WriteAsync(body);
        await s.FlushAsync();
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch { return; }
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                lock (paths) paths.Add(path ?? "");
                Interlocked.Increment(ref requests);
                Func<Stream, CancellationToken, Task>? respond;
                lock (routes) routes.TryGetValue(path ?? "", out respond);
                if (respond is null) await Write(stream, 404, "Not Found", Encoding.ASCII.GetBytes("nothing here"), ("Content-Length", "12"));
                else await respond(stream, stop.Token);
            }
            catch { /* the client went away or the server is stopping */ }
        }
    }

    static async Task<string?> ReadRequestPath(Stream s)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (true)
        {
            if (await s.ReadAsync(one) == 0) return null;
            buffer.Add(one[0]);
            int n = buffer.Count;
            if (n >= 4 && buffer[n - 4] == '\r' && buffer[n - 3] == '\n' && buffer[n - 2] == '\r' && buffer[n - 1] == '\n') break;
        }
        var firstLine = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n")[0];
        var parts = firstLine.Split(' ');
        return parts.Length >= 2 ? parts[1] : null;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
