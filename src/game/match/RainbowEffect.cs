/// <summary>Keeps a beam's end point on a moving object, two units toward the viewer; gives the instance back after a time.</summary>
public class RainbowEffect : Behaviour
{
    public SpriteRenderer? m_Point;
    public GameObject? m_Start;
    public GameObject? m_End;

    /// <summary>Runs the beam from <paramref name="start"/> to <paramref name="end"/> and gives it back after <paramref name="time"/> seconds (the distance and depth are not used).</summary>
    public void SetInfo(GameObject? start, GameObject? end, float dis, float time, float z)
    {
        m_Start = start;
        m_End = end;
        FollowEnd();
        CancelInvoke(nameof(ReStore));
        Invoke(nameof(ReStore), time);
    }

    public override void Update() => FollowEnd();

    public void ReStore()
    {
        CancelInvoke(nameof(ReStore));
        EffectManager.GiveBack(gameObject);
    }

    // without an end object there is nothing to follow
    void FollowEnd()
    {
        if (m_Point == null || m_End == null || m_End.isDestroyed) return;
        m_Point.transform.position = m_End.transform.position + new Vector3(0f, 0f, -2f);
    }
}
