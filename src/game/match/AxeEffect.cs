/// <summary>Plays the systems of a particle set on demand (bound in the scene, for example to an animation event).</summary>
public class AxeEffect : Behaviour
{
    public ParticleManager? axeParticle;

    public void PlayParticle()
    {
        if (axeParticle == null) return;
        var list = axeParticle.m_ListParticle;
        for (int i = 0; i < list.Count; i++) list[i]?.Play(false);
    }
}
