using System.Text;

/// <summary>File helpers the editor's saves go through. Paths may use backslashes; they become forward slashes.</summary>
public static class JFileMgr
{
    /// <summary>Runs between the two halves of a replacing write (tests make the write fail there).</summary>
    public static Action<string>? MidWrite;

    static JFileMgr() => Runtime.Resetting += static () => MidWrite = null;

    static readonly UTF8Encoding Utf8WithMark = new(encoderShouldEmitUTF8Identifier: true);

    static string Normal(string r_path) => r_path.Replace('\\', '/');

    public static bool File_Exist(string r_path) => File.Exists(Normal(r_path));

    /// <summary>Creates or truncates the file (and its folder) and writes all bytes.</summary>
    public static void File_Create(string r_path, byte[] data)
    {
        var path = Normal(r_path);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(data, 0, data.Length);
        stream.Flush();
    }

    /// <summary>Writes the text as UTF-8 with a byte-order mark first.</summary>
    public static void File_Create_String(string r_path, string data)
    {
        var body = Utf8WithMark.GetBytes(data);
        var mark = Utf8WithMark.GetPreamble();
        var bytes = new byte[mark.Length + body.Length];
        mark.CopyTo(bytes, 0);
        body.CopyTo(bytes, mark.Length);
        File_Create(r_path, bytes);
    }

    /// <summary>
    /// Writes the text (UTF-8 with a byte-order mark) to "path.tmp", flushes it to disk and renames it over the
    /// file, so a failed write leaves the old file whole; with <paramref name="keepBackup"/> the old file is first
    /// copied to "path.bak".
    /// </summary>
    public static void File_Replace_String(string r_path, string data, bool keepBackup)
    {
        var path = Normal(r_path);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var body = Utf8WithMark.GetBytes(data);
        var mark = Utf8WithMark.GetPreamble();
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(mark, 0, mark.Length);
                int half = body.Length / 2;
                stream.Write(body, 0, half);
                MidWrite?.Invoke(path);
                stream.Write(body, half, body.Length - half);
                stream.Flush(flushToDisk: true);
            }
            if (keepBackup && File.Exists(path)) File.Copy(path, path + ".bak", overwrite: true);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>The file's text as UTF-8; a leading byte-order mark is dropped.</summary>
    public static string File_Read_String(string r_path)
    {
        var bytes = File.ReadAllBytes(Normal(r_path));
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    public static bool Directory_Exist(string r_path) => Directory.Exists(Normal(r_path));

    public static void Directory_Create(string r_path) => Directory.CreateDirectory(Normal(r_path));
}
