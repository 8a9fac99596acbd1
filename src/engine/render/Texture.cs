namespace Engine;

/// <summary>
/// An image in memory: RGBA8 pixels, premultiplied alpha, rows from the top. The host uploads it to the GPU
/// whenever <see cref="Version"/> changes; headless runs keep the pixels only.
/// </summary>
public sealed class Texture
{
    static int _nextId;

    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer size does not match " + width + "x" + height);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; private set; }
    public int Version { get; private set; }

    /// <summary>Bilinear filtering (true) or nearest (false).</summary>
    public bool Smooth = true;

    /// <summary>Repeat instead of clamping at the edges (repeating mesh textures).</summary>
    public bool Repeat;

    /// <summary>The host's GPU resource for this texture.</summary>
    public object? HostData;

    /// <summary>Call after writing into <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    public void SetPixels(byte[] pixels)
    {
        if (pixels.Length != Width * Height * 4) throw new ArgumentException("pixel buffer size does not match");
        Pixels = pixels;
        Version++;
    }

    /// <summary>The premultiplied RGBA at a pixel (x from the left, y from the top).</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    static Texture? _white;

    /// <summary>A 1 x 1 opaque white texture for untextured quads.</summary>
    public static Texture White => _white ??= new Texture("white", 1, 1, new byte[] { 255, 255, 255, 255 });

    public override string ToString() => "Texture " + Name + " " + Width + "x" + Height;
}
