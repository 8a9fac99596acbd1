/// <summary>A screen controller bound to one app screen: started when its screen becomes current, ended when another replaces it.</summary>
public abstract class UI_Base : Behaviour
{
    public GAMESTATE m_GameState;

    public virtual void StartUI() { }

    public virtual void EndUI() { }

    public override void OnDestroy() => EndUI();
}
