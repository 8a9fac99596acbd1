using Engine.MonoGame;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Tests.Window;

/// <summary>The screenshot file, written without a window: an opaque RGB PNG that reads back pixel for pixel.</summary>
public sealed class ScreenshotTests
{
    [Fact]
    public void A_screenshot_reads_back_as_the_pixels_it_was_given_made_opaque()
    {
        const int w = 7, h = 5;
        var pixels = new XColor[w * h];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new XColor(i * 7 % 256, 255 - i * 5, i * 31 % 256, i % 3 * 100);
        var path = Path.Combine(Path.GetTempPath(), "lumara-shot-" + Guid.NewGuid().ToString("N")[..8] + ".png");
        try
        {
            using (var file = File.Create(path)) Screenshot.WritePng(file, pixels, w, h);
            var image = PngImage.Load(path);
            Assert.Equal((w, h), (image.Width, image.Height));
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var p = pixels[y * w + x];
                    Assert.Equal((p.R, p.G, p.B, (byte)255), image[x, y]);
                }
            // chunks carry the standard checksum: the end chunk's is always AE 42 60 82
            Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, File.ReadAllBytes(path)[^4..]);
        }
        finally { File.Delete(path); }
    }
}
