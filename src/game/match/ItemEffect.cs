/// <summary>The particle systems of a piece: touch, switch and burst powder; each play gives the instance back after a fixed time.</summary>
public class ItemEffect : Behaviour
{
    public ParticleSystem? touch;
    public ParticleSystem? Switching_Circle;
    public ParticleSystem? Switching_Shine;
    public ParticleSystem? brustRing;
    public ParticleSystem? Powder;
    public ParticleSystem? Flash;

    /// <summary>Piece materials (textures here); made empty and read by nothing.</summary>
    public List<Texture> m_ListPieceMat = new();

    /// <summary>The powder colours; a piece colour picks its entry through <see cref="PowderIndex"/>.</summary>
    public List<Color> m_ListColor = new();

    /// <summary>Moves to the position and stops all six systems.</summary>
    public void Reset(Vector3 pos)
    {
        transform.position = pos;
        Stop(touch);
        Stop(Switching_Circle);
        Stop(Switching_Shine);
        Stop(brustRing);
        Stop(Powder);
        Stop(Flash);
    }

    public void TouchEffect(GameObject obj)
    {
        if (obj == null) return;
        Reset(obj.transform.position + new Vector3(0f, 0f, -1f));
        touch?.Play(false);
        ReturnAfter(1f);
    }

    public void SwitchEffect(Vector3 pos)
    {
        Reset(pos + new Vector3(0f, 0f, -1f));
        Switching_Shine?.Play(false);
        ReturnAfter(1f);
    }

    /// <summary>The powder in the colour's entry; without a piece colour, a random entry. Always at depth -1.</summary>
    public void BrustEffect(Vector3 pos, ColorType color)
    {
        Reset(new Vector3(pos.X, pos.Y, -1f));
        int index = PowderIndex(color);
        if (index < 0 && m_ListColor.Count > 0) index = Random.Range(0, m_ListColor.Count);
        SetPowder(index);
        Powder?.Play(false);
        ReturnAfter(1.5f);
    }

    /// <summary>As <see cref="BrustEffect"/>, but without a piece colour the powder keeps its colour.</summary>
    public void BrustEffect_NotPiece(Vector3 pos, ColorType color)
    {
        Reset(new Vector3(pos.X, pos.Y, -1f));
        SetPowder(PowderIndex(color));
        Powder?.Play(false);
        ReturnAfter(1.5f);
    }

    public void Restore()
    {
        CancelInvoke(nameof(Restore));
        EffectManager.GiveBack(gameObject);
    }

    /// <summary>The entry of <see cref="m_ListColor"/> a piece colour uses; -1 for no piece colour.</summary>
    public static int PowderIndex(ColorType color) => color switch
    {
        ColorType.RED => 1,
        ColorType.YELLOW => 2,
        ColorType.GREEN => 5,
        ColorType.BLUE => 4,
        ColorType.PURPLE => 3,
        ColorType.ORANGE => 0,
        _ => -1,
    };

    void SetPowder(int index)
    {
        if (Powder != null && index >= 0 && index < m_ListColor.Count) Powder.startColor = m_ListColor[index];
    }

    void ReturnAfter(float seconds)
    {
        CancelInvoke(nameof(Restore));
        Invoke(nameof(Restore), seconds);
    }

    static void Stop(ParticleSystem? ps) => ps?.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
}
