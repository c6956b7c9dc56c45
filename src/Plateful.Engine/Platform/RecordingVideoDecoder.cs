/*
 * Opens a countdown of blank frames in place of a real video. Open passes the current FrameCount
 * to the stream, so changing it later affects later opens, not running ones.
 */
namespace Plateful.Engine.Platform;

/// <summary>A decoder for tests: every file that exists plays <see cref="FrameCount"/> blank frames; opens are recorded.</summary>
public sealed class RecordingVideoDecoder : IVideoDecoder
{
    readonly List<string> _opened = [];

    public int FrameCount { get; set; } = 48;

    public IReadOnlyList<string> Opened => _opened;

    public bool IsAvailable => true;

    public IVideoStream? Open(string path, int width, int height, double framesPerSecond)
    {
        // A missing file gives null and is not recorded.
        if (!File.Exists(path)) return null;
        _opened.Add(path);
        return new Stream(FrameCount, width, height, framesPerSecond);
    }

    sealed class Stream(int frames, int width, int height, double fps) : IVideoStream
    {
        int _left = frames;

        public double FramesPerSecond => fps;
        public bool Ended => _left <= 0;

        public bool TryTakeFrame(out DecodedImage frame)
        {
            // Callers must not use the frame when the result is false, as it is then null.
            frame = null!;
            if (_left <= 0) return false;
            _left--;
            // Each frame gets its own zeroed buffer, four bytes a pixel.
            frame = new DecodedImage(width, height, new byte[width * height * 4]);
            return true;
        }

        /// <summary>
        /// Ends the stream early: no frames remain to be taken.
        /// </summary>
        public void Dispose() => _left = 0;
    }
}
