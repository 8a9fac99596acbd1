/*
 * Drives the sign-in popup (index 10), the saved-game overlay and the gate popup (index 11) in a
 * MatchKit scene. A sign-in press goes through GPGS_Manager's localUser, whose callback sets the
 * live LoginChk, the stored Login value and the panel shown. The gate tests set a balance, press a
 * button and then look at the popup stack, the coins and the stage marker. Game and Stack read
 * singletons, so a test has to create its kit before it touches either.
 */
using Lumara.Tests.Match;

namespace Lumara.Tests.Screens;

/// <summary>The sign-in popup with the desktop's signed-out game services, and the gate popup's coin unlock.</summary>
public sealed class SignInAndGateTests
{
    static GameManager Game => GameManager.Instance!;
    static Popup_Manager Stack => Popup_Manager.INSTANCE;

    /// <summary>
    /// Popup_Push takes the popup named by popup_index, so the index is set first. The 0.6 seconds
    /// let the opening finish, Peek confirms that this popup is on top, and the cast throws if the
    /// index belongs to another type.
    /// </summary>
    static T Open<T>(MatchKit kit, int index) where T : BackClickPop
    {
        Game.SetGameState(GAMESTATE.WorldMap);
        Stack.popup_index = index;
        Stack.Popup_Push();
        kit.Host.StepSeconds(0.6f);
        Assert.Equal(index, Stack.popup_stack.Peek());
        return (T)Stack.Behaviour(index)!;
    }

    /// <summary>
    /// Answers inside the Authenticate call itself, so a test can check the panels right after the
    /// press without stepping a frame.
    /// </summary>
    sealed class FakeUser(bool succeeds) : ISocialUser
    {
        /// <summary>
        /// Counts the requests, which is how a press that signs in is told from one that finds the
        /// user signed in already.
        /// </summary>
        public int Asked;
        public bool authenticated { get; private set; }
        public string id => "p1";
        public string userName => "Player";

        public void Authenticate(Action<bool, string> callback)
        {
            Asked++;
            // Set before the callback runs, so code in the callback that reads authenticated sees
            // the new state.
            authenticated = succeeds;
            callback(succeeds, succeeds ? "" : "denied");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASignedOutPressAsksASignInWhoseDesktopFailureKeepsTheSignedOutPanel(bool leaderboard)
    {
        // No FakeUser is put in here, so the press reaches the desktop's own user, which refuses
        // with the reason checked in the log line.
        using var kit = new MatchKit();
        var pop = Open<Game_Center>(kit, 10);
        Assert.True(pop.Sign_out!.activeSelf);
        Assert.False(pop.Sign_in!.activeSelf);
        Assert.Equal("Lumara", pop.logout_title!.text);

        if (leaderboard) pop.GoToLeaderBoard();
        else pop.GotoAhievement();

        Assert.Contains(kit.Host.Logs.Lines, l => l.Text == "로그인 실패!!!! : not available on this desktop");
        Assert.False(Game.m_LeadBoardloginchk);
        Assert.False(Game.m_Achivementloginchk);
        Assert.False(Game.m_GameData.LoginChk);
        // The default is true, so this passes only if the failure really stored false; a missing
        // key would fail it. The signed-in test uses the opposite default for the same reason.
        Assert.False(SecurityPlayerPrefs.GetBool("Login", true));
        Assert.True(pop.Sign_out.activeSelf);
        Assert.False(GPGS_Manager.Instance.bLogin);
    }

    [Fact]
    public void ASuccessfulSignInShowsTheSignedInPanelAndAPressWhileSignedInAsksNothing()
    {
        using var kit = new MatchKit();
        var pop = Open<Game_Center>(kit, 10);
        var user = new FakeUser(true);
        GPGS_Manager.Instance.localUser = user;

        pop.GoToLeaderBoard();
        Assert.True(Game.m_GameData.LoginChk);
        Assert.True(SecurityPlayerPrefs.GetBool("Login", false));
        Assert.True(pop.Sign_in!.activeSelf);
        Assert.False(pop.Sign_out!.activeSelf);
        Assert.Equal("Lumara", pop.login_title!.text);
        Assert.False(Game.m_LeadBoardloginchk);

        // Both buttons are pressed while signed in, and Asked must stay at the 1 from the first
        // press.
        pop.GoToLeaderBoard();
        pop.GotoAhievement();
        Assert.Equal(1, user.Asked);
    }

    [Fact]
    public void TheStoredFlagIsOnlyADisplayHintAndLogoutStoresFalseAtOnce()
    {
        using var kit = new MatchKit();
        // Both the live and the stored flag claim a sign-in that the platform user does not have.
        // The panel follows the flag, while GetIDGPGS follows the user and stays null.
        Game.m_GameData.LoginChk = true;   // say, a hand-edited save
        SecurityPlayerPrefs.SetBool("Login", true);
        var pop = Open<Game_Center>(kit, 10);
        Assert.True(pop.Sign_in!.activeSelf);
        Assert.Null(GPGS_Manager.Instance.GetIDGPGS());   // the platform user is still signed out

        pop.logout();

        // Checked with no frame stepped, so logout has to store the value within the call itself.
        Assert.False(SecurityPlayerPrefs.GetBool("Login", true));
        Assert.False(Game.m_GameData.LoginChk);
        Assert.True(pop.Sign_out!.activeSelf);
        Assert.False(pop.Sign_in.activeSelf);
    }

    [Fact]
    public void TheSavedGameRoutineHidesTheOverlayItShows()
    {
        using var kit = new MatchKit();
        var ios = new GameObject("GCIC").AddComponent<GCIC_Manager>();
        ios.OpenSavedGame(GCIC_Manager.SaveGameType.Load, true);
        // One frame is enough for the routine to raise the overlay; within the next half second it
        // must take it down without any further call.
        kit.Host.Step();
        var overlay = Loading.Instance!;
        Assert.True(ios.loadingShown);
        Assert.True(overlay.root!.activeSelf);
        Assert.True(overlay.loading2!.activeSelf);   // the icon, not the circle
        Assert.False(overlay.loading1!.activeSelf);
        kit.Host.StepSeconds(0.5f);
        Assert.False(ios.loadingShown);
        Assert.False(overlay.root.activeSelf);
    }

    // ---- the gate ----

    static int Price => TableDataManager.Instance.BuyPriceAt(GateWayPop.PriceRow);

    [Fact]
    public void ExactlyThePriceLeavesNoCoinsAndMovesTheMarker()
    {
        using var kit = new MatchKit();
        var list = StageItemManager.Instance!;
        // The marker starts at stage 4, so a paid gate has to move TotalnowStage to 5.
        list.TotalnowStage = list.CurrentStage = 4;
        Game.m_GameData.MyGold = Price;
        var gate = Open<GateWayPop>(kit, 11);
        Assert.Equal(Price.ToString(System.Globalization.CultureInfo.InvariantCulture), gate.needgold!.text);
        // With a price of 0 the empty balance below would be reached without any payment, so the
        // price is checked first.
        Assert.True(Price > 0);

        gate.UnlockClick();
        kit.Host.StepSeconds(1.5f);

        Assert.Equal(0, Game.m_GameData.MyGold);
        Assert.Equal(0, SecurityPlayerPrefs.GetInt("MyGold", -1));
        Assert.Empty(Stack.popup_stack);
        Assert.Equal(5, list.TotalnowStage);
    }

    [Fact]
    public void TooFewCoinsAsksTheShopOnTopAndTheCoinLabelFollowsAPurchase()
    {
        using var kit = new MatchKit();
        // One coin short, the nearest balance that must be refused.
        Game.m_GameData.MyGold = Price - 1;
        var gate = Open<GateWayPop>(kit, 11);

        gate.UnlockClick();
        kit.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { 2, 11 }, Stack.popup_stack);
        Assert.Equal(Price - 1, Game.m_GameData.MyGold);

        // coins are bought in the shop, which closes back onto the gate
        Game.m_GameData.MyGold = Price + 500;
        // Closes the shop. The balance was changed directly, with no call to the gate, so its
        // label has to pick up the new amount by itself within one frame.
        Stack.Popup_Pop();
        kit.Host.Step();
        Assert.Equal(11, Stack.popup_stack.Peek());
        Assert.Equal((Price + 500).ToString(System.Globalization.CultureInfo.InvariantCulture), gate.mygold!.text);
    }

    [Fact]
    public void ClosingWithoutPayingMovesNothing()
    {
        using var kit = new MatchKit();
        var list = StageItemManager.Instance!;
        list.TotalnowStage = list.CurrentStage = 4;
        // Twice the price, so the unchanged coins and marker come from closing the popup and not
        // from a balance too small to pay.
        Game.m_GameData.MyGold = Price * 2;
        var gate = Open<GateWayPop>(kit, 11);

        gate.BackButtonClick();
        kit.Host.StepSeconds(1.5f);

        Assert.Empty(Stack.popup_stack);
        Assert.Equal(4, list.TotalnowStage);
        Assert.Equal(Price * 2, Game.m_GameData.MyGold);
        Assert.False(Game.unclokgoldchk);
    }
}
