namespace Plateful.Engine.Platform;

/// <summary>Web requests for tests: every request is recorded and answered by <see cref="Answer"/> (offline by default).</summary>
public sealed class RecordingWeb : IWeb
{
    readonly Lock _gate = new();
    readonly List<WebRequest> _requests = [];

    public Func<WebRequest, WebResponse> Answer { get; set; } = _ => WebResponse.Failed("offline");

    public IReadOnlyList<WebRequest> Requests
    {
        get { lock (_gate) return _requests.ToArray(); }
    }

    public Task<WebResponse> SendAsync(WebRequest request, CancellationToken ct = default)
    {
        lock (_gate) _requests.Add(request);
        return Task.FromResult(Answer(request));
    }
}
