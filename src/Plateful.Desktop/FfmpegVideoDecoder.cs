/*
 * Turns a video file into raw RGBA frames by running ffmpeg as a child process and reading its
 * standard output. Open checks the arguments, starts the process and hands it to a nested Stream,
 * whose background thread cuts the bytes into frames and fills a bounded queue. The consumer polls
 * TryTakeFrame until Ended is true, and Dispose stops both process and thread.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Plateful.Engine.Platform;

namespace Plateful.Desktop;

/// <summary>
/// Decodes videos with the system's ffmpeg program: raw RGBA frames of a fixed size read from its output on a worker
/// thread. The file name is one argument of the program, never seen by a shell. Without ffmpeg on the path it is not
/// available.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    readonly string? _program;

    public FfmpegVideoDecoder(string? program = null) => _program = program ?? Find("ffmpeg");

    public bool IsAvailable => _program != null;

    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public IVideoStream? Open(string path, int width, int height, double framesPerSecond)
    {
        if (_program == null || !File.Exists(path) || width <= 0 || height <= 0 || framesPerSecond <= 0) return null;
        var info = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        string w = width.ToString(CultureInfo.InvariantCulture), h = height.ToString(CultureInfo.InvariantCulture);
        // Scaling keeps the aspect ratio and padding fills the rest: 1920x1080 into 640x640
        // becomes 640x360 with 140 rows above and below. Every frame is thus exactly w * h * 4
        // bytes, which Read relies on because rawvideo has no frame headers. A culture's decimal
        // comma in the rate would be taken as a filter separator.
        foreach (var a in new[]
                 {
                     "-nostdin", "-v", "error", "-i", Path.GetFullPath(path), "-an",
                     "-vf", $"scale={w}:{h}:force_original_aspect_ratio=decrease,pad={w}:{h}:(ow-iw)/2:(oh-ih)/2,fps={framesPerSecond.ToString(CultureInfo.InvariantCulture)}",
                     "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1",
                 })
            info.ArgumentList.Add(a);
        try
        {
            var process = Process.Start(info);
            return process == null ? null : new Stream(process, width, height, framesPerSecond);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // A program that cannot be started gives null, just as refused arguments do.
            return null;
        }
    }

    sealed class Stream : IVideoStream
    {
        /// <summary>
        /// When the queue is full, Add blocks the reader, the pipe fills and ffmpeg waits, so
        /// memory stays bounded: at 640x360 a frame is 921,600 bytes.
        /// </summary>
        const int Buffered = 6;
        readonly Process _process;
        readonly BlockingCollection<DecodedImage> _frames = new(Buffered);
        readonly CancellationTokenSource _stop = new();
        readonly Thread _reader;
        volatile bool _done;

        public Stream(Process process, int width, int height, double fps)
        {
            _process = process;
            FramesPerSecond = fps;
            _process.StandardInput.Close();
            // The error text is read only to be dropped; left unread, a full pipe would stall
            // ffmpeg.
            _process.ErrorDataReceived += (_, _) => { };
            _process.BeginErrorReadLine();
            _reader = new Thread(() => Read(width, height)) { IsBackground = true, Name = "video frames" };
            _reader.Start();
        }

        public double FramesPerSecond { get; }

        /// <summary>
        /// The reader sets _done after its last Add, so testing it before the count cannot miss a
        /// late frame.
        /// </summary>
        public bool Ended => _done && _frames.Count == 0;

        void Read(int width, int height)
        {
            var output = _process.StandardOutput.BaseStream;
            int size = width * height * 4;
            try
            {
                while (!_stop.IsCancellationRequested)
                {
                    var pixels = new byte[size];
                    int got = 0;
                    // A pipe read may return part of a frame, so reads add up until it is full; at
                    // end of output an incomplete frame is dropped.
                    while (got < size)
                    {
                        int n = output.Read(pixels, got, size - got);
                        if (n <= 0) return;
                        got += n;
                    }
                    _frames.Add(new DecodedImage(width, height, pixels), _stop.Token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException) { }
            finally { _done = true; }
        }

        public bool TryTakeFrame(out DecodedImage frame) => _frames.TryTake(out frame!);

        public void Dispose()
        {
            // Cancelling frees a reader blocked in Add, and killing the process ends a blocked
            // Read; the join then gives the thread up to two seconds before the process is
            // disposed.
            _stop.Cancel();
            try { if (!_process.HasExited) _process.Kill(); }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
            _reader.Join(TimeSpan.FromSeconds(2));
            _process.Dispose();
            _done = true;
        }
    }
}
