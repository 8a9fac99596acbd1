/*
 * Checks how the reminder manager plans local notifications at start, on a clock the test sets by
 * hand. NoteKit builds the base kit, seeds state, instantiates the manager and runs a few frames,
 * so the plan is already made when its constructor returns. State the manager should meet at start
 * therefore goes in through beforeStart. The tests then read the static LocalNotifications for
 * pending, shown and requested items, and some move the clock to make a reminder due or to plan
 * again.
 */
namespace Kesmo.Tests.Retention;

public sealed class ReminderTests
{
    /// <summary>
    /// Fixed in UTC so that runs agree; expected fire times go through Local, because the planned
    /// times are local ones.
    /// </summary>
    static readonly DateTime Ten = new(2026, 12, 20, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Owns the base kit and passes disposal on to it, so a test needs to dispose of this object
    /// alone.
    /// </summary>
    sealed class NoteKit : IDisposable
    {
        public readonly Kit Kit;
        public DateTime Now = Ten;

        public NoteKit(string? dataDir = null, Action? beforeStart = null, NotificationsSettings? reminders = null)
        {
            Kit = new Kit(new KesmoSettings { notificationsSettings = reminders ?? new NotificationsSettings() }, dataDir: dataDir);
            // The lambda reads the field at each call, so assigning Now later moves the clock for
            // the running manager too. It is set before the manager exists because fire times are
            // reckoned from it.
            KesmoClock.Now = () => Now;
            KesmoTemplates.Register();
            // Runs before the manager is instantiated, the last point where stored answers or a
            // permission status can still affect the first plan.
            beforeStart?.Invoke();
            Templates.Get(KesmoTemplates.NotificationsManagerObject)!.Instantiate();
            Kit.Host.Step(3);
        }

        public void Dispose() => Kit.Dispose();
    }

    static DateTime Local(DateTime utc) => utc.ToLocalTime();

    [Fact]
    public void A_start_plans_the_three_reminders_one_three_and_seven_days_on_the_come_back_channel()
    {
        using var k = new NoteKit();
        var channel = Assert.Single(LocalNotifications.channels);
        Assert.Equal(("comeback_channel_id", "Come Back Notifications Channel", "Come Back to Game notifications", 3, true),
            (channel.Id, channel.Name, channel.Description, channel.Importance, channel.CanShowBadge));
        var pending = LocalNotifications.Pending;
        Assert.Equal(new[] { "We miss you!", "We miss you!", "We really miss you!" }, pending.Select(n => n.title));
        Assert.All(pending, n => Assert.Equal(("Come play with us!", 1, "comeback_channel_id"), (n.text, n.badge, n.channel)));
        // Days are added after the conversion to local time, so a reminder keeps the local hour of
        // the start even if the clocks change in between.
        Assert.Equal(new[] { Local(Ten).AddDays(1), Local(Ten).AddDays(3), Local(Ten).AddDays(7) }, pending.Select(n => n.fireTime));
        Assert.True(File.Exists(LocalNotifications.FilePath));
    }

    [Fact]
    public void A_restart_cancels_what_was_pending_and_plans_again_from_the_new_start()
    {
        // Both kits share this folder, so the second one finds the file the first one saved. The
        // random part of the name keeps parallel runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "lumara-reminders-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (new NoteKit(dir)) Assert.Equal(3, LocalNotifications.Pending.Count);
            var next = new DateTime(2026, 12, 21, 9, 0, 0, DateTimeKind.Utc);
            int loaded = -1;
            // Counts the pending reminders before the manager starts: 3 means they were read back
            // from the file, -1 that the action did not run.
            using var k = new NoteKit(dir, () => loaded = LocalNotifications.Pending.Count) { };
            Assert.Equal(3, loaded);
            k.Now = next;
            NotificationsManager.Instance!.Init();
            // Three times and not six show that the former plan was dropped before the new one was
            // made.
            Assert.Equal(new[] { Local(next).AddDays(1), Local(next).AddDays(3), Local(next).AddDays(7) },
                LocalNotifications.Pending.Select(n => n.fireTime));
            Assert.Equal(2, LocalNotifications.cancelAlls);
        }
        finally { Directory.Delete(dir, true); }
    }

    // Stored answer (-1 none), current status, what a request ends with; whether it asks and whether it plans.
    [Theory]
    [InlineData(-1, PermissionStatus.Allowed, PermissionStatus.Allowed, true, true)]
    [InlineData(-1, PermissionStatus.NotRequested, PermissionStatus.Denied, true, false)]
    [InlineData(1, PermissionStatus.NotRequested, PermissionStatus.Allowed, true, true)]
    [InlineData(1, PermissionStatus.Allowed, PermissionStatus.Denied, false, true)]
    [InlineData(2, PermissionStatus.Denied, PermissionStatus.Allowed, false, false)]
    [InlineData(3, PermissionStatus.DeniedDontAskAgain, PermissionStatus.Allowed, false, false)]
    [InlineData(5, PermissionStatus.NotificationsBlockedForApp, PermissionStatus.Allowed, false, false)]
    public void The_permission_decides_whether_to_ask_and_whether_to_plan(int stored, PermissionStatus status, PermissionStatus answer, bool asks, bool plans)
    {
        // A stored answer of -1 stands for no entry, so the key is left unwritten. The status is
        // what holds before asking; requestAnswer matters in the rows that ask.
        using var k = new NoteKit(beforeStart: () =>
        {
            if (stored != -1) PlayerPrefs.SetInt(LocalNotifications.PermissionSetting, stored);
            LocalNotifications.status = status;
            LocalNotifications.requestAnswer = answer;
        });
        // Without a stored answer the manager asks even if the status is Allowed. A stored 1 asks
        // again when the status is NotRequested, but plans straight away when it is Allowed. The
        // stored refusals 2, 3 and 5 neither ask nor plan.
        Assert.Equal(asks ? 1 : 0, LocalNotifications.permissionRequests);
        Assert.Equal(plans ? 3 : 0, LocalNotifications.Pending.Count);
        if (asks) Assert.Equal((int)answer, PlayerPrefs.GetInt(LocalNotifications.PermissionSetting, -1));
    }

    [Fact]
    public void An_empty_title_takes_the_product_name_and_a_debug_build_counts_hours_as_five_seconds()
    {
        var before = Application.isDebugBuild;
        // Set before the kit is built, because the plan is made inside its constructor.
        Application.isDebugBuild = true;
        try
        {
            var reminders = new NotificationsSettings();
            reminders.ReminderNotifications[1].Title = "";
            using var k = new NoteKit(reminders: reminders);
            var pending = LocalNotifications.Pending;
            Assert.Equal(Application.productName, pending[1].title);
            // At five seconds an hour, 24 hours give 120 seconds, 72 give 360 and 168 give 840.
            Assert.Equal(new[] { 120.0, 360.0, 840.0 }, pending.Select(n => (n.fireTime - Local(Ten)).TotalSeconds));
            Assert.Contains(k.Kit.Lines, l => l.StartsWith("[KESMO.DEBUG] Notificatión 7days planificada para ", StringComparison.Ordinal));
        }
        finally { Application.isDebugBuild = before; }
    }

    [Fact]
    public void A_reminder_that_falls_due_while_the_game_runs_is_shown_once()
    {
        using var k = new NoteKit();
        var shown = new List<string>();
        LocalNotifications.Shower = n => shown.Add(n.title);
        // One second early shows nothing, and the exact fire time is enough. Three steps at that
        // time still show it once, as a shown reminder leaves the pending list and two remain.
        k.Now = Ten.AddDays(1).AddSeconds(-1);
        k.Kit.Host.Step();
        Assert.Empty(shown);
        k.Now = Ten.AddDays(1);
        k.Kit.Host.Step(3);
        Assert.Equal(new[] { "We miss you!" }, shown);
        Assert.Equal(2, LocalNotifications.Pending.Count);
    }
}
