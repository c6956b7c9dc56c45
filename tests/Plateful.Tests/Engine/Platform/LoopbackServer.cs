/*
 * Gives network tests a local HTTP endpoint. The constructor finds a free port, starts listening
 * and leaves Serve running in the background, which hands each request to the caller's handler in
 * a task of its own. Dispose closes the listener, and that ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Plateful.Tests.Engine.Platform;

/// <summary>A real HTTP server on 127.0.0.1 answering every request with the given handler.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerContext, Task> _handler;

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        _handler = handler;
        // HttpListener needs a fixed port in its prefix, so a socket bound to port 0 first lets
        // the system pick a free one.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Url);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Url { get; }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Closing the listener makes this pending call throw, which is the normal way out of
            // the loop.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Not awaited, so a slow handler does not hold up the next request. The response is
            // closed here, after the handler returns.
            _ = Task.Run(async () =>
            {
                try { await _handler(context); context.Response.Close(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException) { }
            });
        }
    }

    public void Dispose() => _listener.Close();
}
