using System.Globalization;
using System.Text;

namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Plain log lines to the console, an optional file, and any listeners (tests capture through these).</summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly HashSet<string> OnceKeys = new(StringComparer.Ordinal);
    static readonly HashSet<string> NotYetKeys = new(StringComparer.Ordinal);
    static StreamWriter? _file;
    static string? _filePath;

    /// <summary>The wording of every <see cref="NotYet"/> line, before its key.</summary>
    public const string NotYetPrefix = "Not built yet: ";

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Logged;

    public static bool ConsoleEnabled { get; set; } = true;
    public static string? FilePath => _filePath;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, context == null ? e.ToString() : context + ": " + e);

    /// <summary>A warning said once per key until the runtime resets.</summary>
    public static void WarnOnce(string key, string message)
    {
        if (FirstTime(key)) Write(LogLevel.Warning, message);
    }

    /// <summary>An error said once per key until the runtime resets.</summary>
    public static void ErrorOnce(string key, string message)
    {
        if (FirstTime(key)) Write(LogLevel.Error, message);
    }

    /// <summary>
    /// The one marker of work that is not there yet: a warning "Not built yet: " + key, once per key until
    /// the runtime resets. Keys are literal strings so the pending list can be read off the source.
    /// </summary>
    public static void NotYet(string key)
    {
        bool first;
        lock (Gate) first = NotYetKeys.Add(key);
        if (first) Write(LogLevel.Warning, NotYetPrefix + key);
    }

    static bool FirstTime(string key)
    {
        lock (Gate) return OnceKeys.Add(key);
    }

    /// <summary>Forgets which once-only lines were said (on runtime reset).</summary>
    internal static void ForgetOnce()
    {
        lock (Gate)
        {
            OnceKeys.Clear();
            NotYetKeys.Clear();
        }
    }

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (ConsoleEnabled)
            {
                var w = level == LogLevel.Info ? Console.Out : Console.Error;
                w.WriteLine(Prefix(level) + message);
            }
            if (_file != null)
            {
                try
                {
                    _file.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture));
                    _file.WriteLine(Prefix(level) + message);
                }
                catch (IOException) { }
            }
        }
        Logged?.Invoke(level, message);
    }

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "",
    };

    /// <summary>Sends log lines to a file as well (created or appended); null closes the file.</summary>
    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _filePath = null;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
                _filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("[error] cannot open log file " + path + ": " + e.Message);
            }
        }
    }
}

/// <summary>
/// Collects log lines while alive; dispose to stop. Errors the code under test is meant to log are
/// declared with <see cref="Expect"/>; <see cref="Verify"/> names every other error and every declared
/// one that never came.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Text)> _lines = new();
    // Every error since the capture began; Clear does not touch it, so nothing can be wiped unseen.
    readonly List<string> _allErrors = new();
    readonly List<string> _expected = new();
    readonly object _gate = new();

    public LogCapture() { Log.Logged += OnLogged; }

    void OnLogged(LogLevel level, string text)
    {
        lock (_gate)
        {
            _lines.Add((level, text));
            if (level == LogLevel.Error) _allErrors.Add(text);
        }
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines { get { lock (_gate) return _lines.ToArray(); } }
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);
    public bool Contains(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    public void Clear() { lock (_gate) _lines.Clear(); }

    /// <summary>
    /// Declares that an error line containing <paramref name="fragment"/> (ordinal, case-sensitive) is
    /// coming: such lines are allowed, and <see cref="Verify"/> fails when none came. Fragments, not
    /// whole lines, since logged exceptions carry their stack and most errors carry values.
    /// </summary>
    public void Expect(string fragment)
    {
        if (string.IsNullOrEmpty(fragment)) throw new ArgumentException("an expected error needs some text", nameof(fragment));
        lock (_gate) _expected.Add(fragment);
    }

    /// <summary>Null when every error was declared and every declaration was met; otherwise what went wrong.</summary>
    public string? Verify()
    {
        string[] errors, expected;
        lock (_gate)
        {
            errors = _allErrors.ToArray();
            expected = _expected.ToArray();
        }
        var report = new StringBuilder();
        foreach (var e in errors)
            if (!expected.Any(x => e.Contains(x, StringComparison.Ordinal)))
                report.Append("unexpected error: ").AppendLine(e);
        foreach (var x in expected)
            if (!errors.Any(e => e.Contains(x, StringComparison.Ordinal)))
                report.Append("expected error never came: ").AppendLine(x);
        return report.Length == 0 ? null : report.ToString().TrimEnd();
    }

    public void Dispose() => Log.Logged -= OnLogged;
}
