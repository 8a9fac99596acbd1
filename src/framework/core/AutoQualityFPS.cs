/*
 * Averages the frame rate over a window of counted frames and moves the quality level one step
 * when the average leaves the target band. Start resets the state and schedules StartCounting;
 * until that runs, Update does nothing. Update then fills the window, Measure judges it and
 * records a vote for the resulting level, and Settle finally applies the level with the most votes
 * and disables the component.
 */
using System.Globalization;

namespace Kesmo;

/// <summary>
/// Keeps the frame rate inside a band by stepping the engine's quality level: down when too slow, up when faster
/// than needed; after a set time it settles on the level used most often and switches itself off.
/// </summary>
public sealed class AutoQualityFPS : Behaviour
{
    public bool ShowDebugLog = true;
    /// <summary>
    /// Both limits count as inside the band, since Measure compares strictly: an average of exactly
    /// 50 or 70 changes nothing.
    /// </summary>
    public float TargetFPS_min = 50f;
    public float TargetFPS_max = 70f;
    public float DelayBeforeStarting = 2f;
    public float AtStart_CheckEvery = 2f;
    public float Then_WhenItsStable_CheckEvery = 30f;
    /// <summary>
    /// Zero or less, as read in Start, turns settling off, and the stepping then goes on without
    /// end.
    /// </summary>
    public float StayOnTheMostUsedQualitySettingsAfter = 120f;
    public bool ApplyExpensiveQualityChanges = true;
    public int FramesToSkip_AfterTheQualityHasChanged = 5;
    public float Current_FPS;

    bool StayOnTheMostUsedQualitySettingsAfterTheTimeBelow;
    int[] SaveHowManyTimesTheCurrentQualityWasUsed_Array = Array.Empty<int>();
    int Current_Frames;
    float Current_Time, Total_Time, Currently_CheckEvery;
    bool OK_To_Start_Counting;
    int Current_Quality;
    bool ItsTimeToSkipFrames_ToLetTheNewQualityApply;
    int CurrentFramesSkiped_AfterTheQualityHasChanged;

    /// <summary>Seconds counted so far, the waiting time included.</summary>
    public float totalTime => Total_Time;

    public override void Start()
    {
        OK_To_Start_Counting = false;
        Current_Frames = 0;
        Current_Time = 0f;
        // The delay is credited in advance, so it counts towards the settling time.
        Total_Time = DelayBeforeStarting;
        Currently_CheckEvery = AtStart_CheckEvery;
        ItsTimeToSkipFrames_ToLetTheNewQualityApply = false;
        StayOnTheMostUsedQualitySettingsAfterTheTimeBelow = StayOnTheMostUsedQualitySettingsAfter > 0f;
        // One counter per quality level, indexed by the level itself.
        if (StayOnTheMostUsedQualitySettingsAfterTheTimeBelow) SaveHowManyTimesTheCurrentQualityWasUsed_Array = new int[QualitySettings.levelCount];
        Invoke(nameof(StartCounting), DelayBeforeStarting);
    }

    public void StartCounting() => OK_To_Start_Counting = true;

    public override void OnDestroy() => CancelInvoke();

    public override void Update()
    {
        if (!OK_To_Start_Counting) return;
        if (ItsTimeToSkipFrames_ToLetTheNewQualityApply)
        {
            // Skipped frames add neither time nor frames to the window, which keeps the cost of
            // the switch out of the next average. With 5, five updates are dropped and the sixth
            // is counted; with 0, one is still dropped.
            CurrentFramesSkiped_AfterTheQualityHasChanged++;
            if (CurrentFramesSkiped_AfterTheQualityHasChanged >= FramesToSkip_AfterTheQualityHasChanged)
            {
                ItsTimeToSkipFrames_ToLetTheNewQualityApply = false;
                CurrentFramesSkiped_AfterTheQualityHasChanged = 0;
            }
            return;
        }
        Current_Time += Time.deltaTime;
        Current_Frames++;
        if (Current_Time >= Currently_CheckEvery) Measure();
        // Total_Time grows only in Measure, so settling falls at the end of a window. With the
        // defaults and a steady rate inside the band it runs 2, 4, 34, 64, 94, 124, and settles at
        // about 124 seconds rather than 120.
        if (StayOnTheMostUsedQualitySettingsAfterTheTimeBelow && Total_Time >= StayOnTheMostUsedQualitySettingsAfter) Settle();
    }

    void Measure()
    {
        var inv = CultureInfo.InvariantCulture;
        // For example, 90 frames in 2 seconds give 45, which is below 50 and lowers the level.
        Current_FPS = Current_Frames / Current_Time;
        Current_Quality = QualitySettings.GetQualityLevel();
        Write("Current FPS = " + Current_FPS.ToString(inv));
        if (Current_FPS < TargetFPS_min)
        {
            QualitySettings.DecreaseLevel(ApplyExpensiveQualityChanges);
            int now = QualitySettings.GetQualityLevel();
            // An unchanged level means the end of the range was reached, so there is no switch to
            // wait out.
            if (now != Current_Quality)
            {
                ItsTimeToSkipFrames_ToLetTheNewQualityApply = true;
                Write("Decreasing Quality Level from (" + Current_Quality + ") to (" + now + ")");
            }
            else Write("Currently in the lowest quality level (" + now + ")");
        }
        else if (Current_FPS > TargetFPS_max)
        {
            QualitySettings.IncreaseLevel(ApplyExpensiveQualityChanges);
            int now = QualitySettings.GetQualityLevel();
            if (now != Current_Quality)
            {
                ItsTimeToSkipFrames_ToLetTheNewQualityApply = true;
                Write("Increasing Quality Level from (" + Current_Quality + ") to (" + now + ")");
            }
            else Write("Currently in the highest quality level (" + now + ")");
        }
        else
        {
            Write("Between min and max fps: No changes to the current quality level (" + Current_Quality + ")");
            // The longer interval stays in force even if a later window leaves the band; only
            // Start restores the short one.
            Currently_CheckEvery = Then_WhenItsStable_CheckEvery;
        }
        // The vote goes to the level after any step, and each window counts once whatever its
        // length.
        if (StayOnTheMostUsedQualitySettingsAfterTheTimeBelow) SaveHowManyTimesTheCurrentQualityWasUsed_Array[QualitySettings.GetQualityLevel()]++;
        Total_Time += Current_Time;
        Current_Frames = 0;
        Current_Time = 0f;
    }

    void Settle()
    {
        OK_To_Start_Counting = false;
        int chosen = MostUsed(SaveHowManyTimesTheCurrentQualityWasUsed_Array);
        Write("The most used quality level is (" + chosen + ").");
        int current = QualitySettings.GetQualityLevel();
        if (chosen != current)
        {
            Write("Changing quality level from (" + current + ") to (" + chosen + ").");
            QualitySettings.SetQualityLevel(chosen, ApplyExpensiveQualityChanges);
        }
        else Write("And that's the current quality level.");
        enabled = false;
    }

    /// <summary>The level counted most often; on a tie the lowest of them.</summary>
    public static int MostUsed(IReadOnlyList<int> counts)
    {
        // Counts of 2, 3, 3 give 1, because only a strictly larger count replaces the best. An
        // empty list gives 0.
        int best = 0;
        for (int i = 1; i < counts.Count; i++)
            if (counts[i] > counts[best]) best = i;
        return best;
    }

    void Write(string line)
    {
        if (ShowDebugLog) Log.Info(line);
    }
}
