/// <summary>
/// A painted atlas kept as a file in a folder (the user data folder in the game), so later starts read it
/// instead of painting. The file carries the painter's <see cref="SpritePainter.ContentKey"/>; a file of another
/// key is stale, one that cannot be read or whose pixels do not match their checksum is corrupt; both are logged
/// and the atlas is painted again and the file rewritten; an atlas with a sprite that failed to paint is not
/// written. Writing goes through a temporary file, so a crash never leaves a half-written cache behind.
/// </summary>
public static class AtlasCache
{
    /// <summary>Sub-folder of the data folder that holds the caches.</summary>
    public const string Folder = "cache";

    const uint Magic = 0x5441554C;   // "LUAT"
    const int FormatVersion = 1;
    const int KeyLength = 16;
    const int MaxPages = 64;

    /// <summary>What <see cref="LoadOrPaint(SpritePainter, string, string, out Outcome)"/> found.</summary>
    public enum Outcome { Read, Missing, Stale, Corrupt }

    /// <summary>The cache file of an atlas in a data folder.</summary>
    public static string PathFor(string dataFolder, string atlasName) => Path.Combine(dataFolder, Folder, atlasName + ".atlas");

    /// <summary>
    /// The painter's atlas: read from the cache in <paramref name="dataFolder"/> when it holds this painter's content,
    /// otherwise painted and written there. Never throws for a bad or unwritable cache.
    /// </summary>
    public static Atlas LoadOrPaint(SpritePainter painter, string atlasName, string dataFolder) =>
        LoadOrPaint(painter, atlasName, dataFolder, out _);

    public static Atlas LoadOrPaint(SpritePainter painter, string atlasName, string dataFolder, out Outcome outcome)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var plan = painter.Pack();
        var key = painter.ContentKey();
        var path = PathFor(dataFolder, atlasName);
        outcome = TryRead(path, key, plan, out var pixels, out string? problem);
        switch (outcome)
        {
            case Outcome.Read:
                Log.Info("atlas " + atlasName + " read from its cache in " + watch.ElapsedMilliseconds + " ms");
                return painter.Assemble(atlasName, plan, pixels!);
            case Outcome.Stale:
                Log.Info("atlas cache " + path + " was painted by other code; painting again");
                break;
            case Outcome.Corrupt:
                Log.Warning("atlas cache " + path + " is unreadable (" + problem + "); painting again");
                break;
        }
        var atlas = painter.Paint(atlasName, plan, out bool complete);
        // a sprite that failed to paint is not kept: the next start paints it again
        if (complete) Write(path, key, atlas);
        return atlas;
    }

    static Outcome TryRead(string path, byte[] key, SpritePainter.Plan plan, out byte[][]? pixels, out string? problem)
    {
        pixels = null;
        problem = null;
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Outcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Corrupt;
        }
        using (stream)
        {
            try
            {
                using var reader = new BinaryReader(stream);
                if (reader.ReadUInt32() != Magic) { problem = "not an atlas cache"; return Outcome.Corrupt; }
                if (reader.ReadInt32() != FormatVersion) return Outcome.Stale;
                var stored = reader.ReadBytes(KeyLength);
                if (!stored.AsSpan().SequenceEqual(key)) return Outcome.Stale;
                int pages = reader.ReadInt32();
                if (pages != plan.PageSizes.Count || pages > MaxPages) { problem = pages + " pages where the layout has " + plan.PageSizes.Count; return Outcome.Corrupt; }
                var read = new byte[pages][];
                ulong sum = ChecksumSeed;
                for (int p = 0; p < pages; p++)
                {
                    int w = reader.ReadInt32(), h = reader.ReadInt32();
                    var (width, height) = plan.PageSizes[p];
                    if (w != width || h != height) { problem = "page " + p + " is " + w + "x" + h + " where the layout has " + width + "x" + height; return Outcome.Corrupt; }
                    read[p] = new byte[width * height * 4];
                    stream.ReadExactly(read[p]);
                    sum = Checksum(sum, read[p]);
                }
                if (reader.ReadUInt64() != sum) { problem = "the pixels do not match their checksum"; return Outcome.Corrupt; }
                if (stream.Position != stream.Length) { problem = "data after the end"; return Outcome.Corrupt; }
                pixels = read;
                return Outcome.Read;
            }
            catch (EndOfStreamException)
            {
                problem = "the file ends early";
                return Outcome.Corrupt;
            }
            catch (IOException e)
            {
                problem = e.Message;
                return Outcome.Corrupt;
            }
        }
    }

    static void Write(string path, byte[] key, Atlas atlas)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            using (var writer = new BinaryWriter(stream))
            {
                writer.Write(Magic);
                writer.Write(FormatVersion);
                writer.Write(key);
                writer.Write(atlas.pages.Count);
                ulong sum = ChecksumSeed;
                foreach (var page in atlas.pages)
                {
                    writer.Write(page.Width);
                    writer.Write(page.Height);
                    writer.Write(page.Pixels);
                    sum = Checksum(sum, page.Pixels);
                }
                writer.Write(sum);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("atlas cache " + path + " could not be written (" + e.Message + "); the atlas is painted at every start");
            try { File.Delete(temp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    const ulong ChecksumSeed = 0x9E3779B97F4A7C15;

    // A fast 64-bit mix over the bytes (8 at a time); it finds damaged or truncated pixels, it does not guard against forgery.
    static ulong Checksum(ulong h, byte[] bytes)
    {
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(bytes.AsSpan(0, bytes.Length & ~7));
        foreach (ulong w in words)
        {
            h ^= w;
            h *= 0x100000001B3;
            h ^= h >> 29;
        }
        for (int i = bytes.Length & ~7; i < bytes.Length; i++) h = (h ^ bytes[i]) * 0x100000001B3;
        return h;
    }
}
