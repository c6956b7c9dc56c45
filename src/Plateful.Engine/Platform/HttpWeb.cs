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
            using var answer = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            var bytes = await ReadBody(answer.Content, request.MaxBytes, timeout.Token).ConfigureAwait(false);
            if (bytes == null) return WebResponse.Failed("too large");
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

    /// <summary>The whole body, or null as soon as it is known to pass <paramref name="maxBytes"/> (0: no cap), so a
    /// server that sends without end never fills the memory.</summary>
    private static async Task<byte[]?> ReadBody(HttpContent content, long maxBytes, CancellationToken ct)
    {
        if (maxBytes <= 0) return await content.ReadAsByteArrayAsync(ct).ConfigureAwait(false);
        if (content.Headers.ContentLength is long stated && stated > maxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + read > maxBytes) return null;
            kept.Write(buffer, 0, read);
        }
        return kept.ToArray();
    }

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
