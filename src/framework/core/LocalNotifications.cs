using System.Diagnostics;
using System.Globalization;

namespace Kesmo;

/// <summary>The answers the notification service gives about the permission to post.</summary>
public enum PermissionStatus
{
    NotRequested = 0, Allowed = 1, Denied = 2, DeniedDontAskAgain = 3, RequestPending = 4, NotificationsBlockedForApp = 5,
}

/// <summary>A notification channel as registered.</summary>
public sealed class NotificationChannel
{
    public string Id = "", Name = "", Description = "";
    public int Importance = 3;
    public bool CanShowBadge, CanBypassDnd, EnableLights, EnableVibration;
}

/// <summary>One planned notification.</summary>
public sealed class ScheduledNotification
{
    public int id;
    public string channel = "", title = "", text = "";
    public int badge;

    /// <summary>When it falls due, local time as the service was told, and the same instant in UTC.</summary>
    public DateTime fireTime, dueUtc;
}

/// <summary>A permission request, answered one frame after it was made.</summary>
public sealed class PermissionRequest
{
    readonly int _frame;

    internal PermissionRequest() => _frame = Time.frameCount;

    public PermissionStatus Status
    {
        get
        {
            if (Time.frameCount <= _frame) return PermissionStatus.RequestPending;
            LocalNotifications.Answer();
            return LocalNotifications.status;
        }
    }
}

/// <summary>
/// Our stand-in for the phone's local notifications, with no network: channels, schedules and cancels are recorded;
/// pending notifications are kept in &lt;user data&gt;/notifications.json so that they outlive the run; one that falls due
/// while the game runs is shown through the desktop's notification service ("notify-send" on Linux, started with an
/// argument list and no shell) when there is one, else logged. Tests set the permission and replace <see cref="Shower"/>.
/// </summary>
public static class LocalNotifications
{
    public const string FileName = "notifications.json";

    /// <summary>The plain stored setting in which the service records the permission answer.</summary>
    public const string PermissionSetting = "KESMO_NotificationPermission";

    /// <summary>The current permission (allowed unless a test says otherwise).</summary>
    public static PermissionStatus status;

    /// <summary>What a permission request ends with.</summary>
    public static PermissionStatus requestAnswer;

    /// <summary>Requests made, cancels of one and of all, since the last reset.</summary>
    public static int permissionRequests, cancels, cancelAlls;

    public static readonly List<NotificationChannel> channels = new();

    /// <summary>Shows a notification that fell due; null restores the desktop's service.</summary>
    public static Action<ScheduledNotification>? Shower;

    static readonly List<ScheduledNotification> pending = new();
    static bool _loaded;
    static int _nextId;
    static DateTime _earliestUtc = DateTime.MaxValue;

    sealed class StoredFile
    {
        public int nextId;
        public List<ScheduledNotification> pending = new();
    }

    static LocalNotifications()
    {
        Reset();
        Runtime.Resetting += Reset;
    }

    public static void Reset()
    {
        status = PermissionStatus.Allowed;
        requestAnswer = PermissionStatus.Allowed;
        permissionRequests = cancels = cancelAlls = 0;
        channels.Clear();
        pending.Clear();
        Shower = null;
        _loaded = false;
        _nextId = 0;
        _earliestUtc = DateTime.MaxValue;
    }

    public static string FilePath => Path.Combine(EnginePaths.UserDataDir, FileName);

    /// <summary>The pending notifications, soonest last planned last.</summary>
    public static IReadOnlyList<ScheduledNotification> Pending
    {
        get
        {
            Load();
            return pending;
        }
    }

    public static PermissionStatus UserPermissionToPost => status;

    public static PermissionRequest RequestPermission()
    {
        permissionRequests++;
        status = PermissionStatus.RequestPending;
        return new PermissionRequest();
    }

    internal static void Answer()
    {
        if (status != PermissionStatus.RequestPending) return;
        status = requestAnswer;
        PlayerPrefs.SetInt(PermissionSetting, (int)requestAnswer);
    }

    public static void RegisterChannel(NotificationChannel channel)
    {
        channels.RemoveAll(c => c.Id == channel.Id);
        channels.Add(channel);
    }

    /// <summary>Plans a notification on a channel; its id.</summary>
    public static int SendNotification(string title, string text, DateTime localFireTime, int badge, string channel)
    {
        Load();
        var n = new ScheduledNotification
        {
            id = ++_nextId,
            channel = channel,
            title = title,
            text = text,
            badge = badge,
            fireTime = localFireTime,
            dueUtc = localFireTime.ToUniversalTime(),
        };
        pending.Add(n);
        Save();
        return n.id;
    }

    public static void CancelNotification(int id)
    {
        Load();
        cancels++;
        if (pending.RemoveAll(n => n.id == id) > 0) Save();
    }

    public static void CancelAllNotifications()
    {
        Load();
        cancelAlls++;
        pending.Clear();
        Save();
    }

    /// <summary>Shows and removes what has fallen due by <paramref name="utcNow"/>; cheap when nothing has.</summary>
    public static void ShowDue(DateTime utcNow)
    {
        if (!_loaded) Load();
        if (utcNow < _earliestUtc) return;
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var n = pending[i];
            if (n.dueUtc > utcNow) continue;
            pending.RemoveAt(i);
            Show(n);
        }
        Save();
    }

    static void Show(ScheduledNotification n)
    {
        if (Shower != null)
        {
            Shower(n);
            return;
        }
        if (!DesktopShow(n)) Log.Info("KESMO: notification \"" + n.title + "\": " + n.text);
    }

    /// <summary>The desktop's notification service, when it has one; the texts go as separate arguments, never through a shell.</summary>
    static bool DesktopShow(ScheduledNotification n)
    {
        if (!OperatingSystem.IsLinux()) return false;
        var tool = FindOnPath("notify-send");
        if (tool == null) return false;
        var info = new ProcessStartInfo(tool) { UseShellExecute = false };
        info.ArgumentList.Add("--app-name=" + Application.productName);
        info.ArgumentList.Add("--");
        info.ArgumentList.Add(n.title);
        info.ArgumentList.Add(n.text);
        try
        {
            using var p = Process.Start(info);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("KESMO: the desktop notification service did not start: " + e.Message);
            return false;
        }
    }

    static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator))
        {
            if (dir.Length == 0 || !Path.IsPathRooted(dir)) continue;
            var file = Path.Combine(dir, name);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        pending.Clear();
        var file = FilePath;
        if (File.Exists(file))
        {
            try
            {
                var stored = Json.FromJson<StoredFile>(File.ReadAllText(file), file);
                _nextId = stored.nextId;
                foreach (var n in stored.pending) if (n != null) pending.Add(n);
            }
            catch (Exception e) when (e is JsonFormatException or IOException or UnauthorizedAccessException)
            {
                Log.Warning("KESMO: the pending notifications in " + file + " do not read (" + e.Message + "); none are pending");
            }
        }
        Earliest();
    }

    static void Earliest()
    {
        _earliestUtc = DateTime.MaxValue;
        foreach (var n in pending) if (n.dueUtc < _earliestUtc) _earliestUtc = n.dueUtc;
    }

    static void Save()
    {
        Earliest();
        var file = FilePath;
        var temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(temp, Json.ToJson(new StoredFile { nextId = _nextId, pending = new List<ScheduledNotification>(pending) }));
            File.Move(temp, file, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("KESMO: the pending notifications could not be written to " + file + ": " + e.Message);
        }
    }

    internal static string LocalText(DateTime t) => t.ToString(CultureInfo.CurrentCulture);
}
