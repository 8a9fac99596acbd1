/*
 * Build makes the object and its label, and Play can run on it repeatedly because it resets what
 * the last run changed. Play chains pop, hold and fade in one sequence, whose completion calls
 * Restore.
 */
using Engine.Tweening;

/// <summary>The five-moves warning banner: pops in over the board, stays a moment, fades and goes back to the pool.</summary>
public sealed class MoveWarningBanner : Behaviour
{
    public const float ShowTime = 1.6f;
    static readonly Color Text = new(1f, 0.95f, 0.85f);
    static readonly Color Edge = new(0.55f, 0.05f, 0.05f);

    public TextMesh? Label;
    Action? _done;

    public static GameObject Build()
    {
        GameFonts.Ensure();
        var go = new GameObject("MoveWarning");
        var banner = go.AddComponent<MoveWarningBanner>();
        var text = go.AddComponent<TextMesh>();
        text.fontName = GameFonts.Main;
        text.text = "5 Moves Left!";
        text.size = 0.7f;
        text.outlineWidth = 0.06f;
        text.outlineColor = Edge;
        text.color = Text;
        text.sortingOrder = 20;
        banner.Label = text;
        return go;
    }

    public void Play()
    {
        var label = Label;
        if (label == null) return;
        _done ??= Restore;
        // A run still in progress would keep changing the scale and alpha set below.
        Tweens.Kill(transform);
        Tweens.Kill(label);
        // A finished run leaves alpha at 0, so a reused banner would stay invisible without this.
        label.color = Text;
        transform.localScale = new Vector3(0.2f);
        var seq = Tweens.Sequence().SetTarget(transform);
        seq.Append(transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack));
        // Pop and fade take 0.3 each, so the hold is 1.6 - 0.6 = 1.0 and the whole run lasts
        // ShowTime.
        seq.AppendInterval(ShowTime - 0.6f);
        seq.Append(Tweens.To(() => label.alpha, a => label.alpha = a, 0f, 0.3f).SetTarget(label));
        seq.OnComplete(_done);
    }

    void Restore()
    {
        // With no pool the banner is only deactivated.
        if (ObjectPool.Instance != null) ObjectPool.Instance.Restore(gameObject);
        else gameObject.SetActive(false);
    }
}
