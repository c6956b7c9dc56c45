namespace Plateful.Engine.Platform;

/// <summary>Turns a video file into frames of a fixed size; where nothing can decode videos it is not available.</summary>
public interface IVideoDecoder
{
    bool IsAvailable { get; }

    /// <summary>The file's frames, fitted into <paramref name="width"/> × <paramref name="height"/> (bars fill the rest),
    /// at <paramref name="framesPerSecond"/>; null when the file cannot be opened.</summary>
    IVideoStream? Open(string path, int width, int height, double framesPerSecond);
}
