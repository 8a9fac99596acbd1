// Paints the game's atlas and writes every page plus a mock board (colour and grey) as PNG files.
// Usage: dotnet run --project tools/paint-preview -- [output folder, default $TMPDIR/lumara-paint-preview]
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;
using SkiaSharp;

string outDir = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "lumara-paint-preview");
Directory.CreateDirectory(outDir);

var atlas = GameSprites.CreatePainter().Paint(GameSprites.AtlasName);
var watch = Stopwatch.StartNew();
GameSprites.CreatePainter().Paint(GameSprites.AtlasName);
Console.WriteLine("second paint (warm): " + watch.ElapsedMilliseconds + " ms");

var images = new Dictionary<Texture, SKBitmap>();
foreach (var page in atlas.pages)
{
    var bitmap = ToBitmap(page);
    images[page] = bitmap;
    Save(bitmap, Path.Combine(outDir, page.Name + ".png"));
}

// A mock board: checker floors with every piece kind on it, then the frame and button sliced to odd sizes.
const int cell = GameSprites.PiecePixels;
int cols = 9, rows = 8, margin = 40;
int width = cols * cell + margin * 2, height = rows * cell + margin * 2 + 260;
using var mock = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
using (var canvas = new SKCanvas(mock))
{
    using (var bg = new SKPaint())
    {
        bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
            new[] { new SKColor(0x3B, 0x2C, 0x7A), new SKColor(0x1B, 0x4E, 0x8C) }, null, SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, width, height, bg);
    }
    var rng = new System.Random(3);
    var kinds = new[] { GameSprites.Normal, GameSprites.Normal, GameSprites.Normal, GameSprites.LineX, GameSprites.LineY, GameSprites.Cross, GameSprites.Bomb };
    for (int y = 0; y < rows; y++)
    for (int x = 0; x < cols; x++)
    {
        float px = margin + x * cell, py = margin + y * cell;
        Draw(canvas, ((x + y) & 1) == 0 ? GameSprites.FloorA : GameSprites.FloorB, new SKRect(px, py, px + cell, py + cell));
        string name;
        if (y == 0) name = GameSprites.Normal[x % 6];
        else if (y == 1 && x < 6) name = GameSprites.LineX[x];
        else if (y == 2 && x < 6) name = GameSprites.LineY[x];
        else if (y == 3 && x < 6) name = GameSprites.Cross[x];
        else if (y == 4 && x < 6) name = GameSprites.Bomb[x];
        else if (x == 7 && y == 2) name = GameSprites.Rainbow;
        else if (x == 7 && y == 3) name = GameSprites.RainbowCharged;
        else name = kinds[rng.Next(kinds.Length)][rng.Next(6)];
        Draw(canvas, name, new SKRect(px, py, px + cell, py + cell));
    }
    float top = margin * 2 + rows * cell;
    DrawSliced(canvas, GameSprites.Frame, new SKRect(margin, top, margin + 360, top + 200));
    DrawSliced(canvas, GameSprites.Button, new SKRect(margin + 400, top + 20, margin + 660, top + 104));
    DrawSliced(canvas, GameSprites.Button, new SKRect(margin + 400, top + 120, margin + 520, top + 204));
    DrawSliced(canvas, GameSprites.RoundedRect, new SKRect(margin + 540, top + 120, margin + 660, top + 170));
    // the small white sprites, tinted by multiplying against a coloured square
    Draw(canvas, GameSprites.Particle, new SKRect(margin + 680, top + 20, margin + 712, top + 52));
    Draw(canvas, GameSprites.Particle, new SKRect(margin + 670, top + 60, margin + 730, top + 120));
    Draw(canvas, GameSprites.White, new SKRect(margin + 680, top + 140, margin + 712, top + 172));
    // the six colours at 48 px (small-phone size)
    for (int i = 0; i < 6; i++) Draw(canvas, GameSprites.Normal[i], new SKRect(margin + 20 + i * 52, top + 208, margin + 68 + i * 52, top + 256));
}
Save(mock, Path.Combine(outDir, "board.png"));

using var grey = new SKBitmap(mock.Info);
using (var canvas = new SKCanvas(grey))
using (var paint = new SKPaint())
{
    paint.ColorFilter = SKColorFilter.CreateColorMatrix(new float[]
    {
        0.299f, 0.587f, 0.114f, 0, 0,
        0.299f, 0.587f, 0.114f, 0, 0,
        0.299f, 0.587f, 0.114f, 0, 0,
        0, 0, 0, 1, 0,
    });
    canvas.DrawBitmap(mock, 0, 0, paint);
}
Save(grey, Path.Combine(outDir, "board-grey.png"));
// Close-ups at 2.5 times: every form of two colours, on their floor.
const int zoom = 200;
using var close = new SKBitmap(new SKImageInfo(zoom * 7, zoom * 2, SKColorType.Rgba8888, SKAlphaType.Premul));
using (var canvas = new SKCanvas(close))
{
    canvas.Clear(new SKColor(0x2E, 0x33, 0x7A));
    for (int row = 0; row < 2; row++)
    {
        int c = row == 0 ? 0 : 4;
        var names = new[] { GameSprites.Normal[c], GameSprites.LineX[c], GameSprites.LineY[c], GameSprites.Cross[c], GameSprites.Bomb[c],
                            row == 0 ? GameSprites.Rainbow : GameSprites.RainbowCharged, GameSprites.Normal[row == 0 ? 1 : 5] };
        for (int i = 0; i < names.Length; i++)
        {
            var dest = new SKRect(i * zoom, row * zoom, (i + 1) * zoom, (row + 1) * zoom);
            Draw(canvas, ((i + row) & 1) == 0 ? GameSprites.FloorA : GameSprites.FloorB, dest);
            Draw(canvas, names[i], dest);
        }
    }
}
Save(close, Path.Combine(outDir, "closeup.png"));
Console.WriteLine("wrote " + (atlas.pages.Count + 3) + " images to " + Path.GetFullPath(outDir));

void Draw(SKCanvas canvas, string name, SKRect dest)
{
    var sprite = atlas.Get(name) ?? throw new InvalidOperationException("missing " + name);
    var r = sprite.rect;
    using var paint = new SKPaint { IsAntialias = true };
    using var image = SKImage.FromBitmap(images[sprite.texture]);
    canvas.DrawImage(image, new SKRect(r.x, r.y, r.xMax, r.yMax), dest, new SKSamplingOptions(SKFilterMode.Linear), paint);
}

void DrawSliced(SKCanvas canvas, string name, SKRect dest)
{
    var sprite = atlas.Get(name) ?? throw new InvalidOperationException("missing " + name);
    var r = sprite.rect;
    var b = sprite.border; // left, bottom, right, top
    float[] sx = { r.x, r.x + b.X, r.xMax - b.Z, r.xMax };
    float[] sy = { r.y, r.y + b.W, r.yMax - b.Y, r.yMax };
    float[] dx = { dest.Left, dest.Left + b.X, dest.Right - b.Z, dest.Right };
    float[] dy = { dest.Top, dest.Top + b.W, dest.Bottom - b.Y, dest.Bottom };
    using var image = SKImage.FromBitmap(images[sprite.texture]);
    using var paint = new SKPaint { IsAntialias = true };
    for (int j = 0; j < 3; j++)
    for (int i = 0; i < 3; i++)
        canvas.DrawImage(image, new SKRect(sx[i], sy[j], sx[i + 1], sy[j + 1]), new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]),
            new SKSamplingOptions(SKFilterMode.Linear), paint);
}

static SKBitmap ToBitmap(Texture page)
{
    var bitmap = new SKBitmap(new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
    if (bitmap.RowBytes == page.Width * 4) Marshal.Copy(page.Pixels, 0, bitmap.GetPixels(), page.Pixels.Length);
    else
        for (int y = 0; y < page.Height; y++)
            Marshal.Copy(page.Pixels, y * page.Width * 4, bitmap.GetPixels() + y * bitmap.RowBytes, page.Width * 4);
    return bitmap;
}

static void Save(SKBitmap bitmap, string path)
{
    using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
    using var file = File.Create(path);
    data.SaveTo(file);
}
