/// <summary>A screen controller bound to one app screen: started when its screen becomes current, ended when another replaces it.</summary>
public abstract class UI_Base : Behaviour
{
    public GAMESTATE m_GameState;

    public virtual void StartUI() { }

    public virtual void EndUI() { }

    public override void OnDestroy() => EndUI();
}

/// <summary>The puzzle screen's controller: the board and its display are the scene's own, so it has nothing to start or end.</summary>
public class UI_Puzzle : UI_Base
{
    public UI_Puzzle() => m_GameState = GAMESTATE.ThreeMatch;
}
