/*
 * Runs a real ffmpeg to make a one-second clip, then reads it back through FfmpegVideoDecoder as a
 * player would, polling the stream until it ends. The same decoder then gets a missing file, a
 * broken one and a program path that does not exist.
 */
using System.Diagnostics;
using Plateful.Desktop;
using Plateful.Engine.Platform;

namespace Plateful.Desktop.Tests;

public class VideoDecoderTests
{
    [SkippableFact]
    public void FfmpegDecodesAVideoIntoFramesOfTheAskedSizeAndAMissingOrBrokenFileEndsQuietly()
    {
        var program = FfmpegVideoDecoder.Find("ffmpeg");
        Skip.If(program == null, "ffmpeg is not installed");
        var folder = Directory.CreateTempSubdirectory("plateful-video").FullName;
        try
        {
            // A clip with an awkward name: the path is one argument, never seen by a shell.
            var clip = Path.Combine(folder, "promo; echo x $(id).mp4");
            var make = new ProcessStartInfo(program!) { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { "-v", "error", "-f", "lavfi", "-i", "testsrc=size=320x180:rate=10:duration=1", "-pix_fmt", "yuv420p", clip })
                make.ArgumentList.Add(a);
            using (var p = Process.Start(make)!) Assert.True(p.WaitForExit(30000) && p.ExitCode == 0);

            var decoder = new FfmpegVideoDecoder(program);
            Assert.True(decoder.IsAvailable);
            using (var stream = decoder.Open(clip, 96, 54, 10)!)
            {
                var frames = new List<DecodedImage>();
                var clock = Stopwatch.StartNew();
                // The time limit turns a stream that never ends into a failed count instead of a
                // hung test.
                while (!stream.Ended && clock.Elapsed < TimeSpan.FromSeconds(20))
                {
                    if (stream.TryTakeFrame(out var frame)) frames.Add(frame);
                    else Thread.Sleep(5);
                }
                // One second at 10 frames a second is about 10 frames, with two either way for
                // rounding at the ends.
                Assert.InRange(frames.Count, 8, 12);
                Assert.All(frames, f => Assert.Equal((96, 54), (f.Width, f.Height)));
                Assert.Contains(frames[0].Pixels, b => b != 0);
            }

            Assert.Null(decoder.Open(Path.Combine(folder, "missing.mp4"), 96, 54, 10));
            var broken = Path.Combine(folder, "broken.mp4");
            File.WriteAllBytes(broken, [1, 2, 3, 4]);
            // Unlike a missing file, which gives null at once, a broken one opens and then ends
            // without a frame.
            using var bad = decoder.Open(broken, 96, 54, 10)!;
            var waited = Stopwatch.StartNew();
            while (!bad.Ended && waited.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(5);
            Assert.True(bad.Ended);
            Assert.False(bad.TryTakeFrame(out _));
            // Both null and a stream that has already ended pass; only a stream still running
            // fails.
            Assert.False(new FfmpegVideoDecoder("/nonexistent/ffmpeg").Open(clip, 96, 54, 10) is { Ended: false });
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
