/*
 * Answers each request at once with a failed response.
 */
namespace Plateful.Engine.Platform;

public sealed class OfflineWeb : IWeb
{
    public Task<WebResponse> SendAsync(WebRequest request, CancellationToken ct = default) =>
        Task.FromResult(WebResponse.Failed("offline"));
}
