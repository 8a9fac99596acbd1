/// <summary>Plays the object's sprite animation once at a position and gives the instance back when it has finished.</summary>
public class SprAnimManager : Behaviour
{
    public SpriteAnimation? spranim;

    public override void Awake() => spranim = GetComponent<SpriteAnimation>();

    public void Play(Vector3 pos)
    {
        transform.position = pos;
        if (spranim == null)
        {
            Log.Error("SprAnimManager.Play: " + gameObject.name + " has no sprite animation; the effect goes back at once");
            Restore();
            return;
        }
        spranim.ResetToBeginning();
        spranim.Play();
    }

    public override void Update()
    {
        // a play that has ended switches the animation off
        if (spranim == null || !spranim.enabled) Restore();
    }

    public void Restore() => EffectManager.GiveBack(gameObject);
}
