using System.Globalization;
using Engine.UI;

/// <summary>
/// The pause popup of a running stage: resume, replay and quit, the effect and music switches and the
/// combo-animation switch. Replay and quit ask for an interstitial first.
/// </summary>
public class PausePop : BackClickPop
{
    public const string ReplayLine = "----------------------------------------- interstitial Replay Level";
    public const string QuitLine = "----------------------------------------- interstitial Quit Level";
    public const string QuitClickLine = "QuitClick playExitchk newstageclear ";

    public UILabel? title;
    public UILabel? resume;
    public UILabel? gameinfo;
    public UILabel? quit;
    public UISprite? effect_off;
    public UISprite? bgsound_off;
    public UILabel? AnimationSettingsLabel;
    public UISprite? AnimationChkeckOn;
    public GameObject? AnimationSettingsBlock;

    public override void Init()
    {
        AnimationSettingsBlock?.SetActive(ExtraGameConfigTarbo.Instance.showComboAnimations);
        var texts = TableDataManager.Instance;
        if (title != null) title.text = texts.GetLocalizeText(54);
        if (resume != null) resume.text = texts.GetLocalizeText(55);
        if (gameinfo != null) gameinfo.text = texts.GetLocalizeText(204);
        if (quit != null) quit.text = texts.GetLocalizeText(37);
        if (AnimationSettingsLabel != null) AnimationSettingsLabel.text = texts.GetLocalizeText(5000017);
        if (GameManager.Instance is { OnResumechk: true } game) game.OnResumechk = false;
        optionchk();
    }

    /// <summary>The switch sprites from the stored switches.</summary>
    public void optionchk()
    {
        if (effect_off != null) effect_off.spriteName = SecurityPlayerPrefs.GetBool("isEffect", true) ? OptionArt.Sound : OptionArt.SoundOff;
        if (bgsound_off != null) bgsound_off.spriteName = SecurityPlayerPrefs.GetBool("isBGM", true) ? OptionArt.Music : OptionArt.MusicOff;
        AnimationChkeckOn?.gameObject.SetActive(PlayerPrefs.GetString(ExtraGameConfigTarbo.AnimationKey, "") == "true");
    }

    /// <summary>Back into the stage. Safe in any state: a popup still waiting to show goes at once, a closing one is left alone.</summary>
    public void resumeClick()
    {
        if (!PopupStates.CloseIntoGame(gameObject)) return;
        if (GameManager.Instance is { } game) game.resumechk = true;
    }

    public override void BackButtonClick() => resumeClick();

    /// <summary>Replays the stage: an interstitial is asked for, and the popup's close restarts the stage.</summary>
    public void moveToGameinfo()
    {
        if (PopupStates.Of(gameObject) != PopupStates.State.Open) return;
        Log.Info(ReplayLine);
        AskInterstitial();
        if (GameManager.Instance is { } game) game.m_replaychk = true;
        GetComponent<Parent_Pop>()?.ComeBackGame();
        var match = MatchManager.Instance;
        if (match?.m_CSD is { limit_Move: <= 5 }) match.StageFailCount(true);
        match?.Analytics_GameEnd(false);
    }

    /// <summary>Leaves the stage for the world map.</summary>
    public void QuitClick()
    {
        if (PopupStates.Of(gameObject) != PopupStates.State.Open) return;
        var game = GameManager.Instance;
        bool cleared = game?.newstageclear ?? false;
        Log.Info(QuitClickLine + (cleared ? "True" : "False"));
        Log.Info(QuitLine);
        AskInterstitial();
        if (game != null && !cleared)
        {
            game.playquitchk = true;
            if (StageItemManager.Instance is { } list) list.nextplaychk = false;
        }
        var stack = Popup_Manager.INSTANCE;
        if (stack.addisplaychk()) stack.adddisplaysetting();
        GetComponent<Parent_Pop>()?.MoveToBottom();
        MatchManager.Instance?.Analytics_GameEnd(false);
    }

    static void AskInterstitial() =>
        Kesmo.AdvertisementManager.ShowInterstitial((StageItemManager.Instance?.TotalnowStage ?? 0) + 1, null, Kesmo.InterstitialKind.Any);

    public void EffectSoundSetting() => SoundSwitches.Effect(effect_off);

    public void BGSoundSetting() => SoundSwitches.Music(bgsound_off, string.Format(CultureInfo.InvariantCulture, "play_bgm{0}", Random.Range(1, 5)));

    public void NotificationSetting() => SoundSwitches.ComboAnimations(AnimationChkeckOn);

    public override void OnEnable() { }

    public override void OnDisable() { }
}

/// <summary>The switches the pause and options popups share: sound effects, music and combo animations.</summary>
public static class SoundSwitches
{
    /// <summary>Inverts the stored effect switch (as the progress record holds it) and shows it.</summary>
    public static void Effect(UISprite? sprite)
    {
        var sound = SoundManager.Instance;
        var data = GameManager.Instance?.m_GameData;
        bool on = data?.Effect_Snd ?? SecurityPlayerPrefs.GetBool("isEffect", true);
        if (on)
        {
            sound.isEffect = false;
            SecurityPlayerPrefs.SetBool("isEffect", false);
            if (sprite != null) sprite.spriteName = OptionArt.SoundOff;
        }
        else
        {
            sound.isEffect = true;
            sound.PlayEffect("button_click", false, 1f);
            SecurityPlayerPrefs.SetBool("isEffect", true);
            if (sprite != null) sprite.spriteName = OptionArt.Sound;
        }
        if (data != null) data.Effect_Snd = !on;
    }

    /// <summary>Inverts the stored music switch; nothing while a music fade runs. Switched on, <paramref name="track"/> plays.</summary>
    public static void Music(UISprite? sprite, string track)
    {
        var sound = SoundManager.Instance;
        if (sound.isFading) return;
        var data = GameManager.Instance?.m_GameData;
        bool on = data?.Bg_Snd ?? SecurityPlayerPrefs.GetBool("isBGM", true);
        if (on)
        {
            sound.isBGM = false;
            sound.PlayEffect("button_click", false, 1f);
            sound.StopBGM(false);
            SecurityPlayerPrefs.SetBool("isBGM", false);
            if (sprite != null) sprite.spriteName = OptionArt.MusicOff;
        }
        else
        {
            sound.isBGM = true;
            sound.PlayEffect("button_click", false, 1f);
            sound.PlayBGM(track, true, true, 1f);
            SecurityPlayerPrefs.SetBool("isBGM", true);
            if (sprite != null) sprite.spriteName = OptionArt.Music;
        }
        if (data != null) data.Bg_Snd = !on;
    }

    /// <summary>Flips the stored "true"/"false" combo-animation choice; any other stored value is left alone.</summary>
    public static void ComboAnimations(UISprite? check)
    {
        var stored = PlayerPrefs.GetString(ExtraGameConfigTarbo.AnimationKey, "");
        if (stored == "true")
        {
            PlayerPrefs.SetString(ExtraGameConfigTarbo.AnimationKey, "false");
            check?.gameObject.SetActive(false);
        }
        else if (stored == "false")
        {
            PlayerPrefs.SetString(ExtraGameConfigTarbo.AnimationKey, "true");
            check?.gameObject.SetActive(true);
        }
        else return;
        SoundManager.Instance.PlayEffect("button_click", false, 1f);
    }
}

/// <summary>Where a popup object stands on the popup stack, and closing one safely whatever that is.</summary>
public static class PopupStates
{
    public enum State
    {
        /// <summary>Not on the stack.</summary>
        Closed,
        /// <summary>On the stack, waiting out its open delay (not shown yet).</summary>
        Opening,
        /// <summary>Shown.</summary>
        Open,
        /// <summary>Its closing animation runs.</summary>
        Closing,
    }

    /// <summary>The state of <paramref name="popup"/> on the live popup stack.</summary>
    public static State Of(GameObject popup)
    {
        var stack = Popup_Manager.Live;
        if (stack == null) return State.Closed;
        int index = stack.popup_list.IndexOf(popup);
        if (index < 0 || !stack.popup_stack.Contains(index)) return State.Closed;
        if (!popup.activeSelf) return State.Opening;
        var animator = popup.GetComponent<Animator>();
        if (animator != null)
            for (int i = 0; i < animator.parameterCount; i++)
                if (animator.parameters[i].type == AnimatorControllerParameterType.Bool && animator.GetBool(animator.parameters[i].name))
                    return State.Closing;
        return State.Open;
    }

    /// <summary>
    /// Closes a parent popup back into the game: shown, through its closing animation; still waiting to show and on
    /// top, at once (it then never shows). Closed or closing: nothing. True when a close was started.
    /// </summary>
    public static bool CloseIntoGame(GameObject popup)
    {
        switch (Of(popup))
        {
            case State.Open:
                var parent = popup.GetComponent<Parent_Pop>();
                if (parent == null) return false;
                parent.ComeBackGame();
                return true;
            case State.Opening:
                return CancelOpening(popup);
            default:
                return false;
        }
    }

    /// <summary>Takes a popup that waits to show off the top of the stack at once; false when it is not that popup.</summary>
    public static bool CancelOpening(GameObject popup)
    {
        var stack = Popup_Manager.Live;
        if (stack == null || stack.popup_stack.Count == 0 || popup.activeSelf) return false;
        int top = stack.popup_stack.Peek();
        if (top < 0 || top >= stack.popup_list.Count || stack.popup_list[top] != popup) return false;
        stack.Popup_Pop();
        return true;
    }
}
