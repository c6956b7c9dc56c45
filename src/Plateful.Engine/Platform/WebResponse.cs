namespace Plateful.Engine.Platform;

/// <summary>An answer, or why there is none: <see cref="Error"/> is set when no answer came back at all.</summary>
public sealed class WebResponse
{
    public int StatusCode;
    public string Text = "";
    public byte[] Bytes = [];
    public string? Error;
    public bool IsSuccess => Error == null && StatusCode is >= 200 and < 300;

    public static WebResponse Failed(string error) => new() { Error = error };
}
