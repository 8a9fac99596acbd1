using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kesmo;

/// <summary>One call that reached an analytics or attribution client.</summary>
public sealed record SinkRecord(DateTime Time, string Service, string Event, IReadOnlyDictionary<string, object?> Parameters);

/// <summary>
/// Where the analytics clients' stand-ins put what they are asked: one JSON line per call (time, service, event,
/// parameters) in "analytics.log" in the data folder, rotated over a few files of bounded size, and the latest calls
/// in memory. A folder that cannot be written is logged once; the calls go on in memory.
/// </summary>
public static class AnalyticsSink
{
    public const string FileName = "analytics.log";

    /// <summary>A log file is rotated once it passes this size; this many files are kept.</summary>
    public const int MaxFileBytes = 256 * 1024, FileCount = 3;

    /// <summary>Calls kept in memory.</summary>
    public const int RecentCapacity = 256;

    static readonly object Gate = new();
    static readonly List<SinkRecord> _recent = new();
    static readonly IReadOnlyDictionary<string, object?> NoParameters = new Dictionary<string, object?>();

    static AnalyticsSink() => Runtime.Resetting += () =>
    {
        lock (Gate) _recent.Clear();
    };

    public static string FilePath => Path.Combine(EnginePaths.UserDataDir, FileName);

    /// <summary>A copy of the calls kept in memory, oldest first.</summary>
    public static List<SinkRecord> Recent
    {
        get { lock (Gate) return new List<SinkRecord>(_recent); }
    }

    /// <summary>The kept calls of one service.</summary>
    public static List<SinkRecord> Of(string service)
    {
        var list = new List<SinkRecord>();
        lock (Gate)
            foreach (var r in _recent)
                if (r.Service == service) list.Add(r);
        return list;
    }

    public static void Write(string service, string eventName, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        var record = new SinkRecord(KesmoClock.UtcNow, service, eventName ?? "", parameters == null ? NoParameters : Copy(parameters));
        lock (Gate)
        {
            if (_recent.Count >= RecentCapacity) _recent.RemoveAt(0);
            _recent.Add(record);
            Append(Line(record));
        }
    }

    static Dictionary<string, object?> Copy(IReadOnlyDictionary<string, object?> parameters)
    {
        var d = new Dictionary<string, object?>(parameters.Count, StringComparer.Ordinal);
        foreach (var kv in parameters) d[kv.Key] = kv.Value;
        return d;
    }

    /// <summary>The record as one JSON line.</summary>
    public static string Line(SinkRecord record)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", record.Time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("service", record.Service);
            w.WriteString("event", record.Event);
            w.WriteStartObject("parameters");
            foreach (var kv in record.Parameters)
            {
                w.WritePropertyName(kv.Key);
                WriteValue(w, kv.Value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case string s: w.WriteStringValue(s); break;
            default: w.WriteStringValue(Convert.ToString(v, CultureInfo.InvariantCulture)); break;
        }
    }

    static void Append(string line)
    {
        var path = FilePath;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length >= MaxFileBytes) Rotate(path);
            File.AppendAllText(path, line + "\n", new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.WarnOnce("AnalyticsSink.unwritable", "KESMO: the analytics log " + path + " cannot be written (" + e.Message + "); calls are kept in memory only");
        }
    }

    /// <summary>The path of rotated file number n (1 is the newest).</summary>
    public static string RotatedPath(string path, int n) => Path.ChangeExtension(path, null) + "." + n.ToString(CultureInfo.InvariantCulture) + ".log";

    static void Rotate(string path)
    {
        var oldest = RotatedPath(path, FileCount - 1);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int n = FileCount - 2; n >= 1; n--)
        {
            var from = RotatedPath(path, n);
            if (File.Exists(from)) File.Move(from, RotatedPath(path, n + 1));
        }
        File.Move(path, RotatedPath(path, 1));
    }
}
