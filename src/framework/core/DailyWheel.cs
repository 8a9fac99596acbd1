/*
 * Lays out the wheel, spins it and drives the small parts around it. Spin draws an index, SpinTo
 * turns it into a target angle, and the Rotate coroutine moves the disc, stores the spin time
 * through DailyWheelManager, announces the prize and then plays its panel. DailySpinMarker follows
 * DailyWheel's rotating and spinSpeed each frame, and DailyButton shows the manager's countdown
 * outside the dialog. Sector angles, peg angles and the spin target all come from 360 / n for n
 * rewards, so they have to change together.
 */
using System.Collections;
using Engine.UI;

namespace Kesmo;

/// <summary>
/// The wheel inside the daily dialog: one sector per reward, a weighted draw, the spin, the stored spin time, the prize
/// announced and shown.
/// </summary>
public sealed class DailyWheel : Behaviour
{
    public const string SettingsAssetName = "TarboDailySettings";

    static DailyWheel? _instance;

    public DailyWheelSettings? settings;
    public Transform? RewardsContainer;
    public GameObject? ParticleContainer;
    public GameObject? spinButton;
    public UILabel? disabledText;
    /// <summary>
    /// Total turn so far in degrees, growing with each spin. Starting from zero, its remainder by
    /// 360 equals 360 / n * currIndex, which SpinTo relies on.
    /// </summary>
    public float targetAngleRotation;
    public bool rotating;
    /// <summary>
    /// The disc's current angle. It runs negative, since Rotate heads for minus
    /// targetAngleRotation, and the next spin starts from it.
    /// </summary>
    public float lerpedValue;
    public int currIndex;
    public AnimationCurve animationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>Makes one sector; <see cref="sectorPlaceholder"/> is the template's copy in the dialog, removed once laid out.</summary>
    public Template? sectorTemplate;
    public GameObject? sectorPlaceholder;
    public Transform? center;
    public DailyWheelReward? chosenReward;
    public UISprite? rewardImage;
    public UILabel? rewardText;
    public Transform? spinBackground;
    /// <summary>
    /// Degrees the disc turned in the last frame, positive while its angle falls; zero at rest.
    /// DailySpinMarker reads it.
    /// </summary>
    public float spinSpeed;

    /// <summary>Pegs on the disc's rim, put at the sector edges when the sectors are laid out.</summary>
    public readonly List<Transform> pegs = new();

    static DailyWheel() => Runtime.Resetting += () => _instance = null;

    public static DailyWheel? Instance => _instance != null && !_instance.isDestroyed ? _instance : null;

    public bool IsRotating() => rotating;

    public override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        SceneSingleton.Set(this, static c => _instance = c);
        // Loads the named asset only when no settings were assigned beforehand.
        settings ??= Resources.LoadSettings<DailyWheelSettings>(SettingsAssetName);
    }

    public override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public override void Start()
    {
        RefreshEnabled();
        var rewards = settings?.rewards;
        var sections = settings?.sectionImages;
        int n = rewards?.Count ?? 0;
        if (n == 0 || sections == null || sections.Count == 0)
            Log.Warning("KESMO: the daily wheel has " + n + " rewards and " + (sections?.Count ?? 0) + " section images; no sectors are laid out");
        else if (sectorTemplate != null && RewardsContainer != null)
        {
            for (int i = 0; i < n; i++)
            {
                var sector = sectorTemplate.Instantiate(transform).GetComponent<DailyRewardItem>()!;
                sector.gameObject.name = "Sector" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                sector.transform.SetParent(RewardsContainer, false);
                sector.transform.localScale = Vector3.One;
                // With 8 rewards, sector 3 sits at 135 degrees, spans 45 and fills 0.125 of the
                // circle. The modulo reuses section images when there are fewer of them than
                // rewards.
                sector.Init(rewards![i], 360f / n * i, 360f / n, sections[i % sections.Count], 1f / n, i);
                sector.gameObject.SetActive(true);
            }
            for (int i = 0; i < pegs.Count; i++)
            {
                bool used = i < n;
                pegs[i].gameObject.SetActive(used);
                if (!used) continue;
                // The half step puts a peg on the edge between two sectors: with 8 rewards the
                // first is at 22.5 degrees, where the minus sign on the sine places it left of the
                // top, the same turning direction as the sectors.
                float a = (360f / n * (i + 0.5f)) * Mathf.Deg2Rad;
                float r = KesmoTemplates.WheelRadius + 2f;
                pegs[i].localPosition = new Vector3(-MathF.Sin(a) * r, MathF.Cos(a) * r, 0f);
            }
        }
        if (sectorPlaceholder != null) Destroy(sectorPlaceholder);
    }

    public override void Update()
    {
        // Left alone while turning, so the button and countdown do not change in the middle of a
        // spin.
        if (!rotating) RefreshEnabled();
    }

    void RefreshEnabled()
    {
        var manager = DailyWheelManager.Instance;
        // Without a manager there is no timer to ask, so spinning is allowed. A false result
        // therefore means manager is not null, which the next line depends on.
        bool allowed = manager == null || manager.CanSpinDaily();
        if (!allowed && disabledText != null) disabledText.text = manager!.NextSpinText();
        spinButton?.SetActive(allowed);
        disabledText?.gameObject.SetActive(!allowed);
        if (spinBackground != null)
        {
            var e = spinBackground.localEulerAngles;
            // Ten degrees a second, whatever the frame rate.
            e.Z += 10f * Time.deltaTime;
            spinBackground.localEulerAngles = e;
        }
    }

    /// <summary>The spin button: draws a reward by its weight and turns the wheel to it. Refused while turning or without sectors.</summary>
    public void Spin()
    {
        if (rotating) return;
        var rewards = settings?.rewards;
        if (rewards == null || rewards.Count == 0 || settings!.sectionImages.Count == 0)
        {
            Log.Warning("KESMO: the daily wheel has no rewards or no section images; it does not spin");
            return;
        }
        SpinTo(DrawIndex(rewards));
    }

    /// <summary>Turns the wheel to sector <paramref name="index"/> after the settings' whole loops.</summary>
    public void SpinTo(int index)
    {
        if (rotating || settings == null || index < 0 || index >= settings.rewards.Count) return;
        int n = settings.rewards.Count;
        chosenReward = settings.rewards[index];
        // Adds whole loops plus the step from the old sector to the new one. With 8 rewards and 5
        // loops, going from 0 to 3 gives 1800 + 135 = 1935; then from 3 to 1 gives 1800 + 1935 -
        // 90 = 3645, which is ten turns and 45 degrees, the place of sector 1.
        targetAngleRotation = settings.numberOfLoops * 360f + targetAngleRotation + 360f / n * (index - currIndex);
        Log.Info("START " + index);
        StartCoroutine(Rotate(lerpedValue, -targetAngleRotation));
        // Changed only after the target is worked out, because the formula needs the sector the
        // wheel is leaving.
        currIndex = index;
    }

    /// <summary>A reward index drawn with chances in proportion to <see cref="DailyWheelReward.probabilityWeight"/> (negative counts as 0); all 0 draws evenly.</summary>
    public static int DrawIndex(IReadOnlyList<DailyWheelReward> rewards)
    {
        float total = 0f;
        foreach (var r in rewards) total += Weight(r);
        if (total <= 0f)
        {
            Log.WarnOnce("DailyWheel.noWeights", "KESMO: no daily wheel reward has a weight; each is drawn as often");
            return Engine.Random.Range(0, rewards.Count);
        }
        // Walks the weights, taking each from pick until it fits. With weights 1, 0, 3 the total
        // is 4: a pick of 0.5 gives index 0, while 2.5 fails the first, becomes 1.5 and gives
        // index 2.
        float pick = Engine.Random.value * total;
        int last = 0;
        for (int i = 0; i < rewards.Count; i++)
        {
            float w = Weight(rewards[i]);
            if (w <= 0f) continue;
            last = i;
            if (pick < w) return i;
            pick -= w;
        }
        // Reached when pick equals the total or rounding leaves a remainder; the last reward with
        // a weight is used, so a zero-weight one is not drawn.
        return last;
    }

    /// <summary>
    /// NaN and infinity count as 0 too, since one of them would spoil the total and every
    /// comparison after it.
    /// </summary>
    static float Weight(DailyWheelReward r) => float.IsFinite(r.probabilityWeight) && r.probabilityWeight > 0f ? r.probabilityWeight : 0f;

    IEnumerator Rotate(float start, float end)
    {
        rotating = true;
        ParticleContainer?.SetActive(false);
        float previous = start, duration = settings!.duration, t = 0f;
        while (t < duration)
        {
            // The curve maps elapsed share to turned share, clamped so that a curve that
            // overshoots cannot carry the disc past its target.
            lerpedValue = start + (end - start) * Mathf.Clamp01(animationCurve.Evaluate(t / duration));
            t += Time.deltaTime;
            SetAngle(lerpedValue);
            spinSpeed = previous - lerpedValue;
            previous = lerpedValue;
            yield return null;
        }
        lerpedValue = end;
        rotating = false;
        spinSpeed = 0f;
        Log.Info("END! " + lerpedValue);

        var manager = DailyWheelManager.Instance;
        // The time is stored before the refresh, so the button goes off at once, and before the
        // prize is announced, so a listener already sees the spin as used.
        manager?.SetLastDailyDate();
        RefreshEnabled();
        if (chosenReward != null) manager?.ShoutPrice(chosenReward);

        ParticleContainer?.SetActive(true);
        var panel = rewardImage?.transform.parent;
        if (rewardImage != null) rewardImage.sprite = chosenReward?.image;
        if (rewardText != null) rewardText.text = "x" + (chosenReward?.amount ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Hidden by scale, because RefreshEnabled runs again each frame and sets the label's
        // active state itself.
        if (disabledText != null) disabledText.transform.localScale = Vector3.Zero;
        if (panel != null) panel.localScale = Vector3.Zero;
        // The prize panel grows for a second, stays for three and shrinks for one. The loops stop
        // at the first frame past one second, so the exact end scale is set after each.
        for (t = 0f; t < 1f; t += Time.deltaTime)
        {
            if (panel != null) panel.localScale = Vector3.One * Mathf.Clamp01(animationCurve.Evaluate(t));
            yield return null;
        }
        if (panel != null) panel.localScale = Vector3.One;
        yield return WaitForSeconds.Cached(3f);
        for (t = 0f; t < 1f; t += Time.deltaTime)
        {
            if (panel != null) panel.localScale = Vector3.One * (1f - Mathf.Clamp01(animationCurve.Evaluate(t)));
            yield return null;
        }
        if (panel != null) panel.localScale = Vector3.Zero;
        ParticleContainer?.SetActive(false);
        if (disabledText != null) disabledText.transform.localScale = Vector3.One;
    }

    void SetAngle(float angle)
    {
        if (RewardsContainer != null) RewardsContainer.localEulerAngles = new Vector3(0f, 0f, angle);
        // Turned back by the same angle, which keeps the centre upright if it is carried by the
        // container.
        if (center != null) center.localEulerAngles = new Vector3(0f, 0f, -angle);
    }

    public void ClosePopup() => DailyWheelManager.Instance?.closeEvent();
}

/// <summary>One sector of the wheel: its prize picture, amount text and its shape, a radially filled section image.</summary>
public sealed class DailyRewardItem : Behaviour
{
    public UISprite? priceImage;
    public UILabel? text;
    public UISprite? mask;
    public UISprite? background;

    public void Init(DailyWheelReward dailyRewardItem, float rotationAngle, float percent, Sprite? backgroundImage, float imageFill, int index)
    {
        transform.localEulerAngles = new Vector3(0f, 0f, rotationAngle);
        if (mask != null)
        {
            // percent is the sector's width in degrees, not a share. Turning the mask by half of
            // it centres the slice on the sector's own angle, so its edges meet the pegs.
            mask.transform.localEulerAngles = new Vector3(0f, 0f, percent * 0.5f);
            mask.fillAmount = imageFill;
        }
        // The section pictures are round, so the shape cut from them needs no turning back.
        if (background != null) background.sprite = backgroundImage;
        if (priceImage != null) priceImage.sprite = dailyRewardItem.image;
        if (text != null)
        {
            text.text = dailyRewardItem.amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x";
            text.color = DailyWheelManager.Instance?.settings?.dailyWheelSettings?.rewardTextColor ?? Color.white;
        }
    }
}

/// <summary>Shows a turning background while a spin is free, else the time left; opens the wheel.</summary>
public sealed class DailyButton : Behaviour
{
    public Transform? spinBackground;
    public UILabel? remainingText;

    public override void Update()
    {
        var manager = DailyWheelManager.Instance;
        // Without a manager both parts keep the state they had.
        if (manager == null) return;
        if (manager.CanSpinDaily())
        {
            if (spinBackground != null)
            {
                var e = spinBackground.localEulerAngles;
                e.Z += 10f * Time.deltaTime;
                spinBackground.localEulerAngles = e;
                spinBackground.gameObject.SetActive(true);
            }
            remainingText?.gameObject.SetActive(false);
        }
        else
        {
            if (remainingText != null)
            {
                // Asked each frame, but the manager builds a new text only when the second
                // changes.
                remainingText.text = manager.GetTimeToNextSpin();
                remainingText.gameObject.SetActive(true);
            }
            spinBackground?.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Opens the wheel even during the countdown; the dialog then hides its own spin button and
    /// shows the time left.
    /// </summary>
    public void LaunchDaily() => DailyWheelManager.ShowDaily();
}

/// <summary>
/// The pointer that ticks against the wheel's pegs: while the wheel turns, a peg passing under it knocks it to 60
/// degrees, and it swings back as the peg leaves.
/// </summary>
public sealed class DailySpinMarker : Behaviour
{
    /// <summary>Half the angle a peg covers under the pointer, seen from the wheel's centre.</summary>
    public const float PegHalfAngle = 4f;

    public float targetAngle;
    public Transform? wheelCenter;
    public readonly List<Transform> pegs = new();
    float _z;
    bool _touching;

    public override void Update()
    {
        var wheel = DailyWheel.Instance;
        float a;
        if (wheel != null && wheel.rotating)
        {
            bool touching = PegUnder();
            // The target changes only when a peg arrives or leaves, not on each frame of contact.
            if (touching != _touching) targetAngle = touching ? 60f : 0f;
            _touching = touching;
            // Share of the remaining way covered this frame, so a faster wheel gives a harder
            // knock. At 10 degrees a frame it is 0.5, and the pointer goes from 0 to 30 and then
            // 45 on its way to 60.
            a = wheel.spinSpeed / 20f;
        }
        else
        {
            _touching = false;
            targetAngle = 0f;
            // At rest the pointer eases back by one hundredth of what is left each frame.
            a = 0.01f;
        }
        _z += Mathf.Clamp01(a) * (targetAngle - _z);
        transform.localEulerAngles = new Vector3(0f, 0f, _z);
    }

    bool PegUnder()
    {
        if (wheelCenter == null) return false;
        var c = wheelCenter.position;
        var up = transform.position - c;
        // Measured from straight up, with X first, for pointer and peg alike; only their
        // difference counts.
        float pointer = MathF.Atan2(up.X, up.Y);
        foreach (var peg in pegs)
        {
            var d = peg.position - c;
            // DeltaAngle takes the short way round, so 179 and -179 degrees are 2 apart and not
            // 358.
            float diff = MathF.Abs(Mathf.DeltaAngle(pointer * Mathf.Rad2Deg, MathF.Atan2(d.X, d.Y) * Mathf.Rad2Deg));
            if (diff < PegHalfAngle) return true;
        }
        return false;
    }
}
