/*
 * Plans the local reminders that call a player back to the game. The manager claims its single
 * slot in Awake and builds the facade there, so the platform centre exists before Start looks at
 * the permission. Once posting is allowed, directly or after the coroutine, Init wipes the old
 * plan and passes the reminders to the facade, which forwards them to the Android centre. That
 * centre remembers which notification number belongs to which reminder ID, while the facade's
 * per-frame update shows what falls due.
 */
using System.Collections;

namespace Kesmo;

/// <summary>
/// Re-plans the come-back reminders at every start: asks for the permission to post when needed, cancels every
/// pending notification and schedules each reminder of the settings again, counted from now.
/// </summary>
public sealed class NotificationsManager : Behaviour
{
    static NotificationsManager? _instance;

    public KesmoSettings? settings;

    static NotificationsManager() => Runtime.Resetting += () => _instance = null;

    /// <summary>
    /// A destroyed manager reads as null here, so a later one can take the slot even while the
    /// field still points at the old object.
    /// </summary>
    public static NotificationsManager? Instance => _instance != null && !_instance.isDestroyed ? _instance : null;

    /// <summary>
    /// A gap anywhere in the settings chain yields an empty array, so Init's loop schedules
    /// nothing.
    /// </summary>
    public Notification[] ReminderNotifications => settings?.notificationsSettings?.ReminderNotifications ?? Array.Empty<Notification>();

    /// <summary>Kept for callers of the framework; reminders are planned together at start.</summary>
    public static void RescheduleNotification(string ID) { }

    public override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        SceneSingleton.Set(this, static c => _instance = c);
        var facade = new GameObject("GameNotificationsManager").AddComponent<GameNotificationsManager>();
        facade.Initialize();
    }

    public override void OnDestroy()
    {
        // A duplicate destroyed by Awake also ends here; the comparison keeps it from clearing the
        // live manager's slot.
        if (_instance == this) _instance = null;
    }

    public override void Start()
    {
        if (_instance != this) return;
        int answer = PlayerPrefs.GetInt(LocalNotifications.PermissionSetting, -1);
        var status = LocalNotifications.UserPermissionToPost;
        Log.Info("KESMO: NotificationsManager prefs_post :: " + answer + " // UserPermissionToPost " + status);
        // A stored answer of -1 means none yet, so the player is asked. With an answer stored, a
        // status other than NotRequested or Allowed ends here, with nothing planned.
        if (answer == -1 || status == PermissionStatus.NotRequested) StartCoroutine(RequestPermission());
        else if (status == PermissionStatus.Allowed) Init();
    }

    IEnumerator RequestPermission()
    {
        var request = LocalNotifications.RequestPermission();
        while (request.Status == PermissionStatus.RequestPending) yield return null;
        Log.Info("Kesmo:NotificationsManager RequestNotificationPermission Permission : " + request.Status);
        if (request.Status == PermissionStatus.Allowed) Init();
    }

    /// <summary>Cancels what is pending and plans every reminder from now (an hour is 5 s in a debug build).</summary>
    public void Init()
    {
        Log.Info("Kesmo::NotificationsManager Init");
        settings = FrameworkSettings.For(this, settings);
        // Seconds per reminder hour: 24 hours become 24 * 3600 = 86400 s in release, but 24 * 5 =
        // 120 s in a debug build.
        int unit = Application.isDebugBuild ? 5 : 3600;
        var facade = GameNotificationsManager.Instance;
        if (facade == null) return;
        // The centre's ID table lives in memory and starts empty on each run, so replacing by ID
        // cannot reach reminders left from an earlier run; cancelling everything first stops them
        // piling up.
        facade.CancelAllNotifications();
        foreach (var reminder in ReminderNotifications)
        {
            if (reminder == null) continue;
            var title = string.IsNullOrEmpty(reminder.Title) ? Application.productName : reminder.Title;
            facade.ScheduleNotification(reminder.ID ?? "", reminder.Hours * unit, title, reminder.Text ?? "");
        }
    }
}

/// <summary>The facade the notifications manager talks to; it forwards to the platform's centre.</summary>
public sealed class GameNotificationsManager : Behaviour
{
    static GameNotificationsManager? _instance;

    public PlatformCenter? platformCenter;

    static GameNotificationsManager() => Runtime.Resetting += () => _instance = null;

    public static GameNotificationsManager? Instance => _instance != null && !_instance.isDestroyed ? _instance : null;

    public override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        SceneSingleton.Set(this, static c => _instance = c);
        // Only root objects can be kept across scene loads, so a parented facade shares its
        // parent's lifetime.
        if (transform.parent == null) DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Shows reminders that fall due while the game runs.</summary>
    public override void Update() => LocalNotifications.ShowDue(KesmoClock.UtcNow);

    /// <summary>
    /// While platformCenter is null the forwarding calls below do nothing, so this must run before
    /// anything is scheduled.
    /// </summary>
    public void Initialize()
    {
        platformCenter = new AndroidCenter();
        platformCenter.Initialize();
    }

    public void CancelAllNotifications() => platformCenter?.CancelAllNotifications();

    public void ScheduleNotification(string ID, int seconds, string title, string body) => platformCenter?.ScheduleNotification(ID, seconds, title, body);

    public abstract class PlatformCenter
    {
        public virtual void Initialize() { }
        public virtual void CancelAllNotifications() { }
        public virtual void ScheduleNotification(string ID, int seconds, string title, string body) { }
    }

    /// <summary>The local-notification centre: one channel for the come-back reminders, one pending notification per reminder.</summary>
    public sealed class AndroidCenter : PlatformCenter
    {
        public const string channel_id = "comeback_channel_id";

        /// <summary>
        /// Maps a reminder ID to the number SendNotification returned for it; ordinal keys make IDs
        /// case-sensitive.
        /// </summary>
        public readonly Dictionary<string, int> ScheduledIDs = new(StringComparer.Ordinal);

        public override void Initialize() => LocalNotifications.RegisterChannel(new NotificationChannel
        {
            Id = channel_id,
            Name = "Come Back Notifications Channel",
            Description = "Come Back to Game notifications",
            Importance = 3,
            CanShowBadge = true,
        });

        public override void CancelAllNotifications()
        {
            ScheduledIDs.Clear();
            LocalNotifications.CancelAllNotifications();
        }

        public override void ScheduleNotification(string ID, int seconds, string title, string body)
        {
            // Scheduling an ID twice replaces: Remove hands back the earlier number, that
            // notification is cancelled, and the new number is stored below. The key must not be
            // null.
            if (ScheduledIDs.Remove(ID, out var previous)) LocalNotifications.CancelNotification(previous);
            var fire = KesmoClock.UtcNow.ToLocalTime().AddSeconds(seconds);
            ScheduledIDs[ID] = LocalNotifications.SendNotification(title, body, fire, 1, channel_id);
            if (Application.isDebugBuild) Log.Info("[KESMO.DEBUG] Notificatión " + ID + " planificada para " + LocalNotifications.LocalText(fire));
        }
    }
}
