namespace Plateful.Engine.Platform;

public sealed class WebRequest
{
    public string Method = "GET";
    public string Url = "";
    public string? Body;
    public Dictionary<string, string> Headers = new(StringComparer.OrdinalIgnoreCase);
    public TimeSpan Timeout = TimeSpan.FromSeconds(10);
}
