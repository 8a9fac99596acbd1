/*
 * Starts the framework with the two rating managers and gives tests the handles to drive them.
 * Settings builds a configuration that a test can adjust, and the constructor puts the clock,
 * templates and observers in place before it creates the framework object. From then on a test
 * steps Host, taps buttons by name and reads Events and Gifts, which the message observers fill.
 */
using Engine.UI;

namespace Kesmo.Tests.Retention;

/// <summary>The framework object with both rating prompts on, a fake UTC clock, recorded events, openings and reviews.</summary>
sealed class PromptKit : IDisposable
{
    public Kit Kit { get; }
    public DateTime Now = new(2026, 12, 20, 10, 0, 0, DateTimeKind.Utc);
    public List<string> Events { get; } = new();
    public int Gifts;

    public static KesmoSettings Settings(Action<RateSettings>? rate = null, Action<BonusRateSettings>? bonus = null)
    {
        var s = new KesmoSettings
        {
            LoadRateManager = true,
            LoadBonusRateManager = true,
            customBlockTouchPrefabName = KesmoTemplates.TouchBlocker,
            prefabNames = { KesmoTemplates.Managers, KesmoTemplates.RateManagerObject, KesmoTemplates.BonusRateManagerObject },
        };
        var r = new RateSettings { rateDialogName = KesmoTemplates.RateDialog, showRateLogs = true };
        var b = new BonusRateSettings { rateDialogName = KesmoTemplates.BonusRateDialog, showRateLogs = true };
        // The callbacks change the default objects in place, so a test names just the values it
        // cares about.
        rate?.Invoke(r);
        bonus?.Invoke(b);
        s.rateSettings = r;
        s.bonusRateSettings = b;
        return s;
    }

    public PromptKit(KesmoSettings? settings = null, Action? beforeStart = null, string? dataDir = null)
    {
        Kit = new Kit(settings ?? Settings(), dataDir: dataDir);
        // Reads Now anew on each call, so assigning the field later moves the clock.
        KesmoClock.Now = () => Now;
        KesmoTemplates.Register();
        UrlOpener.Handler = _ => true;
        // Observers are added before the framework starts, so events sent during start are
        // recorded too.
        MessageManager.main.AddObserver(RatePromptManager.TrackRateEventMessageID, m => Events.Add((string)m.data!["eventName"]!));
        MessageManager.main.AddObserver(BonusRateManager.BonusRateSucessMessageID, _ => Gifts++);
        // The last chance to store values that the managers should find when they start.
        beforeStart?.Invoke();
        Templates.Get(KesmoTemplates.Framework)!.Instantiate();
        Kit.Host.Step(2);
    }

    public HeadlessHost Host => Kit.Host;
    public RateManager Rate => RateManager.Instance!;
    public BonusRateManager Bonus => BonusRateManager.Instance!;

    /// <summary>
    /// Goes from world to canvas to screen, the space Host.Tap takes. The widget must belong to a
    /// canvas, or root is null.
    /// </summary>
    public static Vector2 ScreenPoint(UIWidget w) => w.root!.CanvasToScreen(w.root.WorldToCanvas(w.transform.position));

    /// <summary>Taps the active button of that name in the open dialog.</summary>
    public void Tap(GameObject dialog, string name)
    {
        foreach (var b in dialog.FindButtons())
            if (b.gameObject.name == name && b.gameObject.activeInHierarchy)
            {
                Host.Tap(ScreenPoint(b.GetComponent<UIWidget>()!));
                return;
            }
        // Throwing here makes a wrong screen fail at the tap and not at some later assertion.
        throw new InvalidOperationException("no active button " + name);
    }

    public void Dispose() => Kit.Dispose();
}
