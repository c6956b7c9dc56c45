using Plateful.Engine.Platform;

namespace Plateful.Desktop;

/// <summary>Real HTTP made on the first request: a session that sends none never loads the HTTP, TLS and crypto
/// libraries (some megabytes of code and data).</summary>
public sealed class DeferredWeb : IWeb, IDisposable
{
    readonly Lazy<HttpWeb> _web = new(() => new HttpWeb(), LazyThreadSafetyMode.ExecutionAndPublication);

    public Task<WebResponse> SendAsync(WebRequest request, CancellationToken ct = default) => _web.Value.SendAsync(request, ct);

    public void Dispose()
    {
        if (_web.IsValueCreated) _web.Value.Dispose();
    }
}
