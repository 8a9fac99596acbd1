/// <summary>Base of every popup behaviour: its back operation, and the set-up the popup stack runs when it shows it.</summary>
public abstract class BackClickPop : Behaviour
{
    /// <summary>The popup's back button (and the device back key).</summary>
    public abstract void BackButtonClick();

    /// <summary>The set-up run when the popup stack shows the popup.</summary>
    public virtual void Init() { }
}

/// <summary>A popup with an exit button only.</summary>
public class NormalPop : BackClickPop
{
    public void ExitClick() => GetComponent<Parent_Pop>()?.ComeBackGame();

    public override void BackButtonClick() => ExitClick();
}

/// <summary>The close animations of a parent popup: down towards the map, or back into the game.</summary>
public class Parent_Pop : Behaviour
{
    public Animator? ani;

    public override void Start() => ani ??= GetComponent<Animator>();

    Animator? Ani => ani ??= GetComponent<Animator>();

    public void MoveToBottom() => Ani?.SetBool("TO_BOTTOM", true);

    public void ComeBackGame() => Ani?.SetBool("COMEBACK_GAME", true);

    public void Vib_Start() => Ani?.SetBool("VIB_CHK", true);

    public void Vib_End() => Ani?.SetBool("VIB_CHK", false);

    /// <summary>End of the close towards the map: the popup closes and a running stage ends.</summary>
    public void Popup_pop_WorldMap()
    {
        Ani?.SetBool("TO_BOTTOM", false);
        Popup_Manager.INSTANCE.Popup_Pop();
        if (GameManager.Instance?.GetGameState() == GAMESTATE.ThreeMatch) MatchManager.Instance?.EndGame();
    }

    /// <summary>End of the close into the game: the popup closes and a restart asked for starts the stage again.</summary>
    public void Popup_pop_Game()
    {
        Ani?.SetBool("COMEBACK_GAME", false);
        Popup_Manager.INSTANCE.Popup_Pop();
        var game = GameManager.Instance;
        if (game == null || !(game.m_restatchk || game.m_replaychk || game.m_specialmissionstart)) return;
        game.m_restatchk = game.m_replaychk = game.m_specialmissionstart = false;
        var match = MatchManager.Instance;
        match?.StartGame(match.m_StageIndex);
    }
}

/// <summary>The close animation of a child popup: up and away.</summary>
public class Child_Pop : Behaviour
{
    public Animator? ani;

    Animator? Ani => ani ??= GetComponent<Animator>();

    public void MoveToTop() => Ani?.SetBool("TO_TOP", true);

    public void Popup_pop()
    {
        Ani?.SetBool("TO_TOP", false);
        Popup_Manager.INSTANCE.Popup_Pop();
        var game = GameManager.Instance;
        if (game == null || !game.unclokgoldchk) return;
        game.unclokgoldchk = false;
        StageItemManager.Instance?.CharactermoveStart();
    }
}

/// <summary>The close animation of a banner popup: down and away.</summary>
public class Banner_Pop : Behaviour
{
    public Animator? ani;

    Animator? Ani => ani ??= GetComponent<Animator>();

    public void MoveToBottom() => Ani?.SetBool("TO_BOTTOM", true);

    public void Popup_pop()
    {
        Ani?.SetBool("TO_BOTTOM", false);
        Popup_Manager.INSTANCE.Popup_Pop();
    }
}

/// <summary>Plays a popup's open animation each time the popup stack shows it.</summary>
public class PopupClips : Behaviour
{
    public const string OpenState = "Open";

    public void PlayOpen()
    {
        var ani = GetComponent<Animator>();
        if (ani == null) return;
        for (int i = 0; i < ani.parameterCount; i++) ani.SetBool(ani.parameters[i].name, false);
        ani.Play(OpenState);
    }
}
