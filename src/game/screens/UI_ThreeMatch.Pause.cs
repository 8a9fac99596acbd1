using Engine.UI;

/// <summary>The in-game display's pause button.</summary>
public partial class UI_ThreeMatch
{
    /// <summary>The pause button (scene value); it shows while a stage is on screen.</summary>
    public GameObject? PauseButton;

    /// <summary>
    /// The pause button: ignored while a tutorial page is up; opens the pause popup while the board waits for a
    /// swap, or at a clear with no popup open.
    /// </summary>
    public void PauseClick()
    {
        bool tutorial = TutorialManager.Instance?.isTutorial ?? false;
        Log.Info("---------- Board.isTutorialSeed = " + (Board.isTutorialSeed ? "True" : "False"));
        Log.Info("---------- TutorialManager.Instance.isTutorial = " + (tutorial ? "True" : "False"));
        if (tutorial) return;
        var match = MatchManager.Instance;
        if (match == null) return;
        var stack = Popup_Manager.INSTANCE;
        if (match.m_StepType == StepType.Wait || (match.m_MatchState == MatchState.GameClear && stack.popup_stack.Count == 0))
        {
            stack.popup_index = 17;
            stack.Popup_Push();
        }
    }
}

/// <summary>Shows the pause button's screen only while the puzzle is the current screen.</summary>
public sealed class PauseButtonScreen : Behaviour
{
    public GameObject? Button;

    public override void Update()
    {
        bool show = GameManager.Instance?.GetGameState() == GAMESTATE.ThreeMatch;
        if (Button != null && Button.activeSelf != show) Button.SetActive(show);
    }

    /// <summary>The pause button's own screen over the board and under the popups, in the bottom left corner.</summary>
    public static void Build(UI_ThreeMatch ui)
    {
        OptionArt.Ensure();
        var go = new GameObject("PauseButtonUI");
        go.AddComponent<UIRoot>().drawOrder = PopupScreens.DrawOrder - 1;
        var screen = go.AddComponent<PauseButtonScreen>();
        var anchor = new GameObject("BottomLeft", go.transform).AddComponent<UIAnchor>();
        anchor.side = UIPivot.BottomLeft;
        var sprite = new GameObject("Pause", anchor.transform).AddComponent<UISprite>();
        sprite.spriteName = OptionArt.Pause;
        sprite.SetSize(96f, 100f);
        sprite.depth = 2;
        sprite.transform.localPosition = new Vector3(64f, 150f, 0f);
        sprite.gameObject.AddComponent<UICollider>();
        var button = sprite.gameObject.AddComponent<UIButton>();
        button.normalSprite = Atlases.FindSprite(OptionArt.Pause);
        button.pressedSprite = Atlases.FindSprite(OptionArt.PauseDown);
        button.pressed = Color.white;
        button.hover = Color.white;
        button.pressScale = 0.95f;
        button.duration = 0.08f;
        button.onClick.Add(ui.PauseClick);
        screen.Button = anchor.gameObject;
        ui.PauseButton = sprite.gameObject;
        anchor.gameObject.SetActive(false);
    }
}
