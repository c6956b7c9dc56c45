namespace Plateful.Engine.Platform;

public sealed class WebRequest
{
    public string Method = "GET";
    public string Url = "";
    public string? Body;
    public Dictionary<string, string> Headers = new(StringComparer.OrdinalIgnoreCase);
    public TimeSpan Timeout = TimeSpan.FromSeconds(10);
    /// <summary>An answer body longer than this fails as "too large" before it is read whole; 0 takes any size.</summary>
    public long MaxBytes;
}
