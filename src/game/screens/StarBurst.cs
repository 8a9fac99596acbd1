/*
 * Play rewinds the clock and activates the object; Update then advances it on unscaled time,
 * whatever the time scale, and deactivates the object at the end.
 */
using Engine.UI;

/// <summary>A burst of light behind a star or a badge: grows, turns and fades once when played.</summary>
public sealed class StarBurst : Behaviour
{
    public const float Duration = 0.6f;

    public float startScale = 0.4f;
    public float endScale = 1.7f;
    public float turn = 90f;

    float _time;
    UIWidget? _widget;

    public void Play()
    {
        _widget ??= GetComponent<UIWidget>();
        _time = 0f;
        gameObject.SetActive(true);
        Apply(0f);
    }

    public void Stop() => gameObject.SetActive(false);

    public bool IsPlaying => gameObject.activeSelf;

    public override void Update()
    {
        _time += Time.unscaledDeltaTime;
        float t = Math.Min(1f, _time / Duration);
        Apply(t);
        if (t >= 1f) gameObject.SetActive(false);
    }

    void Apply(float t)
    {
        // Ease-out: at t = 0.5 this gives 0.75, so the default fields yield scale 1.375 and turn
        // 67.5, while alpha, falling with t squared, is still 0.75.
        float ease = 1f - (1f - t) * (1f - t);
        float s = startScale + (endScale - startScale) * ease;
        transform.localScale = new Vector3(s, s, 1f);
        transform.localEulerAngles = new Vector3(0f, 0f, turn * ease);
        if (_widget != null) _widget.alpha = 1f - t * t;
    }
}
