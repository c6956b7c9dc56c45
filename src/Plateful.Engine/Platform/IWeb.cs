namespace Plateful.Engine.Platform;

/// <summary>Web requests that never throw: failures come back as a response with an error.</summary>
public interface IWeb
{
    Task<WebResponse> SendAsync(WebRequest request, CancellationToken ct = default);
}
