namespace Plateful.Engine.Platform;

/// <summary>Frames of one video as they are decoded, possibly on another thread. Disposing stops the decoding.</summary>
public interface IVideoStream : IDisposable
{
    double FramesPerSecond { get; }

    /// <summary>The next frame when one is ready.</summary>
    bool TryTakeFrame(out DecodedImage frame);

    /// <summary>True once every frame has been taken, or the decoding failed.</summary>
    bool Ended { get; }
}
