using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.MonoGame;

/// <summary>Reads back what was drawn and writes it as a PNG.</summary>
static class Screenshot
{
    /// <summary>Saves the back buffer (call after drawing, before present) as an opaque PNG at <paramref name="path"/>.</summary>
    public static void SaveBackBuffer(GraphicsDevice device, string path)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new XColor[w * h];
        device.GetBackBufferData(pixels);
        Save(device, pixels, w, h, path);
    }

    /// <summary>Saves a render target's content as an opaque PNG.</summary>
    public static void SaveTarget(RenderTarget2D target, string path)
    {
        var pixels = new XColor[target.Width * target.Height];
        target.GetData(pixels);
        Save(target.GraphicsDevice, pixels, target.Width, target.Height, path);
    }

    static void Save(GraphicsDevice device, XColor[] pixels, int w, int h, string path)
    {
        // The window is opaque whatever the blending left in the alpha channel.
        for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        var temp = full + ".tmp";
        using (var stream = File.Create(temp)) texture.SaveAsPng(stream, w, h);
        File.Move(temp, full, overwrite: true);
    }
}
