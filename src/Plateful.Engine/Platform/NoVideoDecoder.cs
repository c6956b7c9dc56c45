namespace Plateful.Engine.Platform;

/// <summary>Where no video can be decoded.</summary>
public sealed class NoVideoDecoder : IVideoDecoder
{
    public bool IsAvailable => false;

    public IVideoStream? Open(string path, int width, int height, double framesPerSecond) => null;
}
