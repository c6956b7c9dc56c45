using System.Net.Http.Headers;
using System.Text;

namespace Plateful.Engine.Platform;

/// <summary>
/// Real HTTP with a time-out per request. Only http and https addresses are sent. Failures, time-outs and
/// cancellations come back as a response with <see cref="WebResponse.Error"/> set; nothing is thrown and nothing is logged
/// (headers carry the backend token).
/// </summary>
public sealed class HttpWeb : IWeb, IDisposable
{
    private readonly HttpClient _client;

    public HttpWeb(HttpMessageHandler? handler = null)
    {
        _client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _client.Timeout = System.Threading.Timeout.InfiniteTimeSpan; // each request brings its own
    }

    public async Task<WebResponse> SendAsync(WebRequest request, CancellationToken ct = default)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebResponse.Failed("unsupported address");

        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
        if (request.Timeout > TimeSpan.Zero && request.Timeout != System.Threading.Timeout.InfiniteTimeSpan)
            timeout.CancelAfter(request.Timeout);
        try
        {
            using var message = Build(request, uri);
            using var answer = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
            var bytes = await answer.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
            return new WebResponse { StatusCode = (int)answer.StatusCode, Bytes = bytes, Text = Decode(bytes, answer.Content.Headers.ContentType) };
        }
        catch (OperationCanceledException)
        {
            return WebResponse.Failed(ct.IsCancellationRequested ? "cancelled" : "timeout");
        }
        catch (Exception e) // callers rely on never seeing a throw
        {
            return WebResponse.Failed(e.Message);
        }
    }

    public void Dispose() => _client.Dispose();

    private static HttpRequestMessage Build(WebRequest request, Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(string.IsNullOrEmpty(request.Method) ? "GET" : request.Method.ToUpperInvariant()), uri);
        if (request.Body != null)
        {
            message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(request.Body));
            message.Content.Headers.ContentType = new MediaTypeHeaderValue("text/plain") { CharSet = "utf-8" };
        }
        foreach (var (name, value) in request.Headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            // Content headers (Content-Type among them) belong to the body.
            if (message.Content == null) continue;
            message.Content.Headers.Remove(name);
            message.Content.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private static string Decode(byte[] bytes, MediaTypeHeaderValue? type)
    {
        var encoding = Encoding.UTF8;
        if (type?.CharSet is { Length: > 0 } charset)
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        return encoding.GetString(bytes).TrimStart('\uFEFF');
    }
}
