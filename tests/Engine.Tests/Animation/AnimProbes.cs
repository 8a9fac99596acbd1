namespace Engine.Tests.Animation;

/// <summary>Receives clip events and writes what it got into a shared list.</summary>
public class EventProbe : Behaviour
{
    public List<string> Got = new();
    public Action? OnHit;

#pragma warning disable IDE0051 // reached by name through clip events
    void Hit() { Got.Add("Hit"); OnHit?.Invoke(); }
    void At(ClipEvent e) => Got.Add(e.time.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
    void Text(string s) => Got.Add("Text:" + s);
    void Number(int n) => Got.Add("Number:" + n);
    void Amount(float f) => Got.Add("Amount:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
#pragma warning restore IDE0051
    public void ClearFlag() => Got.Add("ClearFlag");
}

/// <summary>A second, unrelated receiver type with one of the same method names.</summary>
public class OtherProbe : Behaviour
{
    public int Hits, Total;
    public void Hit() => Hits++;
    public void Count(int n) => Total += n;
}

public class AlphaProbe : Behaviour, IAlphaTarget
{
    public float alpha { get; set; } = 1f;
}

public class SpriteProbe : Behaviour, ISpriteTarget
{
    public Sprite? sprite { get; set; }
}

public static class Anim
{
    /// <summary>An object with an animator playing the controller, plus an event probe.</summary>
    public static (GameObject go, Animator animator, EventProbe probe) Make(AnimatorController controller, string name = "anim")
    {
        var go = new GameObject(name);
        var probe = go.AddComponent<EventProbe>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (go, animator, probe);
    }

    public static string State(Animator a)
    {
        var info = a.GetCurrentAnimatorStateInfo(0);
        return info.name ?? "<none>";
    }
}
