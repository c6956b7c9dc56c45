/*
 * Checks that SkiaImageCodec and PngWriter agree on pixels and size, and that undecodable bytes
 * give null instead of an exception.
 */
using Plateful.Engine.Platform;

namespace Plateful.Desktop.Tests;

public class SkiaImageCodecTests
{
    [Fact]
    public void APictureTheGameWroteComesBackPixelForPixelAndJunkIsNoPicture()
    {
        var codec = new SkiaImageCodec();
        // Red, green, blue and white: a swapped channel or row would show.
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        var png = PngWriter.Encode(2, 2, rgba);
        var image = codec.Decode(png)!;
        Assert.Equal((2, 2), (image.Width, image.Height));
        Assert.Equal(rgba, image.Pixels);
        Assert.Equal(rgba, codec.Decode(codec.EncodePng(image))!.Pixels);
        Assert.True(PngWriter.TryReadSize(png, out int w, out int h) && (w, h) == (2, 2));

        Assert.Null(codec.Decode("<html>not a picture</html>"u8));
        Assert.Null(codec.Decode([]));
        Assert.Null(codec.Decode(png.AsSpan(0, 20)));
    }
}
