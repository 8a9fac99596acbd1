/*
 * Handles signing in to and out of game services, and the popup that shows that state. A button in
 * Game_Center marks its request on the GameManager and calls GPGS_Manager, which asks its
 * ISocialUser and takes the answer in a callback. The signed-in state lives in GameData.LoginChk,
 * with a copy in the "Login" preference, and the popup reads LoginChk to choose its panel. With
 * DesktopSocialUser every attempt ends in the failure branch, so LoginChk is left as it was.
 * GCIC_Manager follows the same pattern but must already be in the scene, while GPGS_Manager
 * creates itself on first use.
 */
using System.Collections;
using Engine.UI;

/// <summary>The platform's game-services user as the game sees it.</summary>
public interface ISocialUser
{
    bool authenticated { get; }
    string id { get; }
    string userName { get; }
    /// <summary>
    /// The callback receives success and an error text. It may run before this method returns, as
    /// it does in DesktopSocialUser, so callers must set up any state the callback reads first.
    /// </summary>
    void Authenticate(Action<bool, string> callback);
}

/// <summary>The desktop has no game services: the user stays signed out and every sign-in fails.</summary>
public sealed class DesktopSocialUser : ISocialUser
{
    public const string NotAvailable = "not available on this desktop";

    public bool authenticated => false;
    public string id => "";
    public string userName => "";
    /// <summary>
    /// Answers synchronously, inside the caller's own call; a null callback is skipped.
    /// </summary>
    public void Authenticate(Action<bool, string> callback) => callback?.Invoke(false, NotAvailable);
}

/// <summary>The sign-in popup: a signed-in or a signed-out panel, sign-in through the leaderboard and achievement buttons, sign-out.</summary>
public class Game_Center : BackClickPop
{
    public const string Title = "Lumara";

    /// <summary>
    /// Sign_in is the panel for a player who is already signed in, and Sign_out the one for a
    /// player who is not. The login_ and logout_ labels below follow the same split.
    /// </summary>
    public GameObject? Sign_in, Sign_out;
    public UILabel? login_title, login_leaderboard, login_achievement, SignOutlabel;
    public UILabel? logout_title, logout_leaderboard, logout_achievement;
    public GameObject? leaderboard, achievement, logoutobj;

    public override void Init() => PopUpSetting();

    // The stored flag only picks the panel shown; it grants nothing.
    public void PopUpSetting()
    {
        var game = GameManager.Instance;
        // Without a GameManager the popup falls back to the signed-out panel.
        bool signedIn = game != null && game.m_GameData.LoginChk;
        Sign_in?.SetActive(signedIn);
        Sign_out?.SetActive(!signedIn);
        var texts = TableDataManager.Instance;
        // Only the labels of the visible panel are written, so a change of state has to come back
        // through this method to fill the other set.
        if (signedIn)
        {
            Set(SignOutlabel, texts.GetLocalizeText(34));
            Set(login_title, Title);
            Set(login_leaderboard, texts.GetLocalizeText(0));
            Set(login_achievement, texts.GetLocalizeText(1));
        }
        else
        {
            Set(logout_title, Title);
            Set(logout_leaderboard, texts.GetLocalizeText(0));
            Set(logout_achievement, texts.GetLocalizeText(1));
        }
    }

    static void Set(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }

    public void GoToLeaderBoard()
    {
        var game = GameManager.Instance;
        if (game == null || game.m_GameData.LoginChk) return;
        // Set before the sign-in call because the callback reads and clears this flag, and it can
        // run before LoginGPGS returns.
        game.m_LeadBoardloginchk = true;
        GPGS_Manager.Instance.LoginGPGS();
    }

    public void GotoAhievement()
    {
        var game = GameManager.Instance;
        if (game == null || game.m_GameData.LoginChk) return;
        game.m_Achivementloginchk = true;
        GPGS_Manager.Instance.LoginGPGS();
    }

    /// <summary>
    /// LoginChk has to be false before the closing PopUpSetting call, which reads it to pick the
    /// panel and fill its labels. The stored preference is cleared too, even when there is no
    /// GameManager.
    /// </summary>
    public void logout()
    {
        logoutobj?.GetComponent<ButtonAniManager>()?.Init();
        Sign_in?.SetActive(false);
        Sign_out?.SetActive(true);
        var game = GameManager.Instance;
        if (game != null) game.m_GameData.LoginChk = false;
        SecurityPlayerPrefs.SetBool("Login", false);
        GPGS_Manager.Instance.LogoutGPGS();
        PopUpSetting();
    }

    public override void BackButtonClick() => GetComponent<Parent_Pop>()?.MoveToBottom();
}

/// <summary>The Android sign-in manager; its leaderboard, achievement, score and saved-game operations do nothing.</summary>
public class GPGS_Manager : Behaviour
{
    public enum SaveGameType { None = 0, Save = 1, Load = 2 }

    static GPGS_Manager? _instance;

    /// <summary>
    /// A static field outlives the scene objects, so the reference is dropped whenever the runtime
    /// resets.
    /// </summary>
    static GPGS_Manager() => Runtime.Resetting += static () => _instance = null;

    public static GPGS_Manager Instance
    {
        get
        {
            // A destroyed component can still be referenced here, so it counts as absent and a new
            // one is made. The getter does not store the new component itself; Awake does the
            // registering.
            if (_instance != null && !_instance.isDestroyed) return _instance;
            return new GameObject("GPGS_Manager").AddComponent<GPGS_Manager>();
        }
    }

    /// <summary>The platform user (the desktop stand-in unless set).</summary>
    public ISocialUser localUser = new DesktopSocialUser();

    /// <summary>
    /// The result of the last sign-in answer, kept apart from GameData.LoginChk, which is what the
    /// popup reads.
    /// </summary>
    public bool bLogin { get; private set; }
    public SaveGameType m_SaveGameChk;

    public override void Awake() => SceneSingleton.Set(this, static c => _instance = c);

    public void InitializeGPGS() => bLogin = false;

    public void LoginGPGS()
    {
        // A user who is already authenticated gets no second request, and so no callback runs.
        if (localUser.authenticated) return;
        localUser.Authenticate(LoginCallBackGPGS);
    }

    /// <summary>
    /// On success LoginChk is set before the popup refresh, since PopUpSetting reads it. On failure
    /// LoginChk and the stored preference keep their values.
    /// </summary>
    public void LoginCallBackGPGS(bool success, string error)
    {
        bLogin = success;
        var game = GameManager.Instance;
        if (success)
        {
            Log.Info("로그인!");
            if (game != null) game.m_GameData.LoginChk = true;
            SecurityPlayerPrefs.SetBool("Login", true);
            // The popup is refreshed only when one of its two buttons asked for this sign-in.
            if (game != null && (game.m_Achivementloginchk || game.m_LeadBoardloginchk))
                Popup_Manager.Live?.Behaviour(10)?.GetComponent<Game_Center>()?.PopUpSetting();
        }
        else Log.Info("로그인 실패!!!! : " + error);
        // Both requests end with either outcome, so a later sign-in from elsewhere does not
        // refresh the popup. This must stay after the test above.
        if (game != null) game.m_Achivementloginchk = game.m_LeadBoardloginchk = false;
        m_SaveGameChk = SaveGameType.None;
    }

    /// <summary>
    /// Leaves LoginChk and the stored preference alone; Game_Center.logout clears those before
    /// calling here.
    /// </summary>
    public void LogoutGPGS()
    {
        if (!localUser.authenticated) return;
        Log.Info("로그 아웃!!!");
        bLogin = false;
    }

    /// <summary>
    /// Null means signed out, unlike the empty string the desktop user itself returns.
    /// </summary>
    public string? GetIDGPGS() => localUser.authenticated ? localUser.id : null;
    public string? GetNameGPGS() => localUser.authenticated ? localUser.userName : null;
    public object? GetImageGPGS() => null;
    public void loadLeaderboards() { }
    public void ShowLeaderboardUI() { }
    public void ShowAchievementsUI() { }
    public void ShowLeaderBoardUI_One(string id) { }
    public void ReportProgress(string id, float value) { }
    public void IncrementAchievement(string id, int step) { }
    public void ReportScore(string id, long value) { }
    public void getHighScoreFromLeaderboard() { }
    public void OpenSavedGame(string filename, SaveGameType type, bool bLogin, bool loading) { }
}

/// <summary>The iOS sign-in manager; on the desktop its platform screens and reports do nothing.</summary>
public class GCIC_Manager : Behaviour
{
    public enum SaveGameType { None = 0, Save = 1, Load = 2 }

    static GCIC_Manager? _instance;

    static GCIC_Manager() => Runtime.Resetting += static () => _instance = null;

    /// <summary>
    /// Null until a live instance has registered in Awake, so callers must handle null.
    /// </summary>
    public static GCIC_Manager? Instance => _instance != null && !_instance.isDestroyed ? _instance : null;

    public ISocialUser localUser = new DesktopSocialUser();
    public SaveGameType m_SaveGameChk;

    /// <summary>The loading overlay of the saved-game routine (shown, then hidden again).</summary>
    public bool loadingShown { get; private set; }

    public override void Awake() => SceneSingleton.Set(this, static c => _instance = c);

    public bool isLogin() => localUser.authenticated;

    public void LoginGC()
    {
        if (!localUser.authenticated) localUser.Authenticate((ok, _) => LoginCallBackGPGS(ok));
    }

    public void LoginCallBackGPGS(bool success)
    {
        // Counts as a failure only when the answer is negative and the user is also
        // unauthenticated. A false answer for an authenticated user still goes on to record the
        // sign-in.
        if (!success && !localUser.authenticated)
        {
            Log.Info("로그인 실패!!!!");
            return;
        }
        Log.Info("로그인!");
        var game = GameManager.Instance;
        if (game != null) game.m_GameData.LoginChk = true;
        SecurityPlayerPrefs.SetBool("Login", true);
        if (game != null && game.m_Achivementloginchk) ShowAchievementsUI();
    }

    public void ShowAchievementsUI() { }
    public void ShowLeaderboardUI() { }
    public void ReportProgress(string id, float value) => Log.Info("AchieveProgress Fail");
    public void ReportScore(string id, long value) => Log.Info("ReportScore Fail : " + id);
    public void LogoutGPGS() { }

    public void OpenSavedGame(SaveGameType type, bool loading) => StartCoroutine(Co_SavedGame());

    IEnumerator Co_SavedGame()
    {
        // Decided once, before the wait, so hiding always matches showing even if popup_index
        // changes meanwhile. With no live popup stack the index reads -1, which differs from 2, so
        // the overlay shows; at 2, the popup GateWayPop pushes when coins are short, it does not.
        bool shown = (Popup_Manager.Live?.popup_index ?? -1) != 2;
        if (shown)
        {
            loadingShown = true;
            Loading.Instance?.SetShow(true, Loading.LoadingType.Icon);
        }
        yield return WaitForSeconds.Cached(0.4f);
        // the overlay it showed goes again
        if (shown)
        {
            loadingShown = false;
            Loading.Instance?.SetShow(false);
        }
    }
}

/// <summary>The game-services identifiers of the achievements and leaderboards.</summary>
public static class GPGSIds
{
    /// <summary>
    /// Each value repeats its constant's name; the numbers in them are only text and no threshold
    /// is checked here.
    /// </summary>
    public const string achievement_stage_20_clear = "achievement_stage_20_clear";
    public const string achievement_stage_50_clear = "achievement_stage_50_clear";
    public const string achievement_stage_100_clear = "achievement_stage_100_clear";
    public const string achievement_stage_150_clear = "achievement_stage_150_clear";
    public const string achievement_stage_200_clear = "achievement_stage_200_clear";
    public const string achievement_stage_250_clear = "achievement_stage_250_clear";
    public const string achievement_stage_300_clear = "achievement_stage_300_clear";
    public const string achievement_collect_30_stars = "achievement_collect_30_stars";
    public const string achievement_collect_50_stars = "achievement_collect_50_stars";
    public const string achievement_collect_100_stars = "achievement_collect_100_stars";
    public const string achievement_collect_150_stars = "achievement_collect_150_stars";
    public const string achievement_collect_200_stars = "achievement_collect_200_stars";
    public const string achievement_collect_300_stars = "achievement_collect_300_stars";
    public const string achievement_collect_400_stars = "achievement_collect_400_stars";
    public const string achievement_collect_500_stars = "achievement_collect_500_stars";
    public const string achievement_collect_600_stars = "achievement_collect_600_stars";
    public const string achievement_5_combo = "achievement_5_combo";
    public const string achievement_7_combo = "achievement_7_combo";
    public const string achievement_9_combo = "achievement_9_combo";
    public const string achievement_12_combo = "achievement_12_combo";
    public const string achievement_15_combo = "achievement_15_combo";
    public const string achievement_clear_score_5000 = "achievement_clear_score_5000";
    public const string achievement_clear_score_10000 = "achievement_clear_score_10000";
    public const string achievement_clear_score_15000 = "achievement_clear_score_15000";
    public const string achievement_clear_score_20000 = "achievement_clear_score_20000";
    public const string achievement_clear_score_25000 = "achievement_clear_score_25000";
    public const string achievement_clear_score_30000 = "achievement_clear_score_30000";
    public const string achievement_clear_score_40000 = "achievement_clear_score_40000";
    public const string achievement_clear_score_50000 = "achievement_clear_score_50000";
    public const string leaderboard_star_collector = "leaderboard_star_collector";
    public const string leaderboard_best_stage = "leaderboard_best_stage";
    public const string leaderboard_high_score = "leaderboard_high_score";
}
