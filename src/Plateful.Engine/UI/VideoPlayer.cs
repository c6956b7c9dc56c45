using Plateful.Engine.Platform;

namespace Plateful.Engine.UI;

/// <summary>
/// Plays a video file into an image, frame by frame in real time, through the host's decoder. Where nothing decodes
/// videos, or the file cannot be opened, it plays nothing and says so (<see cref="IsPlaying"/> stays false).
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    public Image? target;
    /// <summary>Frame size the decoder fits the video into.</summary>
    public int width = 960;
    public int height = 540;
    public double framesPerSecond = 24;

    IVideoStream? _stream;
    string? _textureKey;
    double _clock;
    int _shown;

    public bool IsPlaying => _stream is { Ended: false };
    public int FramesShown => _shown;

    /// <summary>False when the video cannot be played here.</summary>
    public bool Play(string path)
    {
        Stop();
        if (!Host.Video.IsAvailable) return false;
        _stream = Host.Video.Open(path, width, height, framesPerSecond);
        _clock = 0;
        _shown = 0;
        return _stream != null;
    }

    public void Stop()
    {
        _stream?.Dispose();
        _stream = null;
    }

    public override void Update()
    {
        if (_stream == null) return;
        _clock += Clock.RealDeltaTime;
        // Frames that should have been shown by now: the last of them is drawn, the ones before are skipped.
        DecodedImage? latest = null;
        while (_shown < (int)(_clock * _stream.FramesPerSecond) + 1 && _stream.TryTakeFrame(out var frame))
        {
            latest = frame;
            _shown++;
        }
        if (latest != null) Show(latest);
        if (_stream.Ended) Stop();
    }

    void Show(DecodedImage frame)
    {
        if (_textureKey == null || !Host.Textures.Replace(_textureKey, frame)) _textureKey = Host.Textures.Add(frame);
        if (target != null) target.Sprite = _textureKey;
    }

    public override void OnDestroy()
    {
        Stop();
        Host.Textures.Remove(_textureKey);
        _textureKey = null;
    }
}
