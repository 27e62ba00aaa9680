using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CurryPour.Tests.Shared;

/// <summary>
/// A real HTTP server on 127.0.0.1 and a free port for the duration of a test. Each request is
/// answered by the handler with (status, body, seconds to wait before answering); the requested
/// path and query of every request are kept in <see cref="Requests"/>.
/// </summary>
sealed class LoopbackServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly Func<string, (int Status, byte[] Body, double DelaySeconds)> _handler;
    readonly List<string> _requests = new();
    readonly CancellationTokenSource _stop = new();

    public LoopbackServer(Func<string, (int Status, string Body, double DelaySeconds)> handler, string contentType = "application/json; charset=utf-8")
        : this(t => { var (s, b, d) = handler(t); return (s, Encoding.UTF8.GetBytes(b), d); }, contentType) { }

    /// <summary>A server whose replies are bytes (pictures).</summary>
    public LoopbackServer(Func<string, (int Status, byte[] Body, double DelaySeconds)> handler, string contentType)
    {
        _handler = handler;
        ContentType = contentType;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public string ContentType { get; }
    public string Host => $"http://127.0.0.1:{Port}";

    public IReadOnlyList<string> Requests { get { lock (_requests) return _requests.ToArray(); } }

    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                var target = ctx.Request.RawUrl ?? "";
                lock (_requests) _requests.Add(target);
                var (status, body, delay) = _handler(target);
                try
                {
                    if (delay > 0) await Task.Delay(TimeSpan.FromSeconds(delay), _stop.Token);
                    var bytes = body;
                    ctx.Response.StatusCode = status;
                    ctx.Response.ContentType = ContentType;
                    ctx.Response.ContentLength64 = bytes.Length;
                    await ctx.Response.OutputStream.WriteAsync(bytes);
                    ctx.Response.Close();
                }
                catch (Exception) { /* the client gave up or the server is stopping */ }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }
}
