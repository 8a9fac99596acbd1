using System.Buffers.Binary;
using System.IO.Compression;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.MonoGame;

/// <summary>Reads back what was drawn and writes it as a PNG.</summary>
public static class Screenshot
{
    /// <summary>Saves the back buffer (call after drawing, before present) as an opaque PNG at <paramref name="path"/>.</summary>
    public static void SaveBackBuffer(GraphicsDevice device, string path)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new XColor[w * h];
        device.GetBackBufferData(pixels);
        Save(pixels, w, h, path);
    }

    /// <summary>The back buffer (after drawing, before present) as the bytes of an opaque PNG.</summary>
    public static byte[] BackBufferPng(GraphicsDevice device)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new XColor[w * h];
        device.GetBackBufferData(pixels);
        using var stream = new MemoryStream();
        WritePng(stream, pixels, w, h);
        return stream.ToArray();
    }

    /// <summary>Saves a render target's content as an opaque PNG.</summary>
    internal static void SaveTarget(RenderTarget2D target, string path)
    {
        var pixels = new XColor[target.Width * target.Height];
        target.GetData(pixels);
        Save(pixels, target.Width, target.Height, path);
    }

    // Written through a temporary file, so a reader never sees half a picture.
    static void Save(XColor[] pixels, int w, int h, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = full + ".tmp";
        using (var stream = File.Create(temp)) WritePng(stream, pixels, w, h);
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>
    /// An opaque 8-bit RGB PNG (the window is opaque whatever the blending left in the alpha channel), rows
    /// unfiltered and deflated for speed: a screenshot is written on the way out of a run.
    /// </summary>
    internal static void WritePng(Stream stream, XColor[] pixels, int w, int h)
    {
        stream.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8;   // bits per channel
        header[9] = 2;   // RGB
        WriteChunk(stream, "IHDR", header);

        var raw = new byte[(w * 3 + 1) * h];
        for (int y = 0, o = 0; y < h; y++)
        {
            raw[o++] = 0;   // no filter
            for (int x = 0, i = y * w; x < w; x++, i++)
            {
                var c = pixels[i];
                raw[o++] = c.R;
                raw[o++] = c.G;
                raw[o++] = c.B;
            }
        }
        using var packed = new MemoryStream(raw.Length / 4 + 64);
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        WriteChunk(stream, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(stream, "IEND", ReadOnlySpan<byte>.Empty);
    }

    static void WriteChunk(Stream stream, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        stream.Write(word);
        Span<byte> name = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        stream.Write(name);
        stream.Write(body);
        uint crc = Crc.Update(Crc.Update(0xFFFFFFFFu, name), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }

    /// <summary>The PNG chunk checksum (CRC-32, polynomial 0xEDB88320).</summary>
    static class Crc
    {
        static readonly uint[] Table = MakeTable();

        static uint[] MakeTable()
        {
            var t = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                t[n] = c;
            }
            return t;
        }

        public static uint Update(uint crc, ReadOnlySpan<byte> bytes)
        {
            foreach (byte b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}
