/*
 * Animates one property of an object from a start value to an end value, frame by frame. A factory
 * finds or adds the component and fills in its target; Play then looks up the component to drive,
 * settles the start value and begins at once or after a delay. Update adds up the time and passes
 * it to Apply, which eases it and writes the result. At the end Update either calls Play again for
 * a loop or removes the animation and reports it. Configure first and call Play afterwards,
 * because the factories don't start anything.
 */
using System.Collections;
using Engine.UI;

namespace Kesmo;

/// <summary>
/// A one-property animation of a user-interface object: position, scale, rotation, size, colour or alpha, with an
/// easing style, a start delay and loops. Runs on scaled game time. Made through the static factories, an object has
/// at most one live animation per property; a second factory call re-targets it.
/// </summary>
public sealed class UIAnimation : Behaviour
{
    public enum Type { PositionX = 0, PositionY = 1, ScaleX = 2, ScaleY = 3, RotationZ = 4, Width = 5, Height = 6, Color = 7, Alpha = 8 }

    /// <summary>
    /// Repeat runs again in the same direction; Reverse swaps both ends before each new run.
    /// Neither ends by itself, so OnAnimationFinished is not called for them.
    /// </summary>
    public enum LoopType { None = 0, Repeat = 1, Reverse = 2 }

    public enum Style { Linear = 0, EaseIn = 1, EaseOut = 2, Custom = 3 }

    /// <summary>
    /// Need not be unique: the group operations act on all animations of an object that share it.
    /// </summary>
    public string? id;
    public Type type = Type.PositionX;
    public LoopType loopType = LoopType.None;
    public Style style = Style.Linear;
    /// <summary>
    /// In seconds. Zero or less counts as complete, so the first Update writes the end value and
    /// finishes the run.
    /// </summary>
    public float duration;
    /// <summary>
    /// Applied by Play, and loops restart through Play, so the wait comes back before each new
    /// loop.
    /// </summary>
    public float startDelay;
    /// <summary>
    /// Makes Play write the start value immediately, even before a delay; otherwise the object
    /// keeps its present look until the first Update of the run.
    /// </summary>
    public bool startOnFirstFrame;
    /// <summary>
    /// The start value is read when Play runs, not when the factory is called, so changes made in
    /// between count.
    /// </summary>
    public bool useCurrentFrom;
    public bool playOnStart;
    /// <summary>
    /// Read only with the Custom style; without a curve that style runs linearly.
    /// </summary>
    public AnimationCurve? animationCurve;
    public float elapsedTime;
    public float fromValue, toValue;
    public Color fromColor = Engine.Color.white, toColor = Engine.Color.white;
    public bool isPlaying;
    public bool destroyOnFinish;

    /// <summary>Removal was asked for; such an animation is never reused.</summary>
    public new bool isDestroyed;

    /// <summary>
    /// Filled by Play for the types that need them. Scale and rotation work on the transform and
    /// leave these references alone.
    /// </summary>
    public UIWidget? rectT;
    public UIWidget? graphic;
    public UIAlphaGroup? canvasGroup;
    /// <summary>
    /// Records ownership: Remove destroys the alpha group only if this animation added it, and
    /// leaves one that was there before.
    /// </summary>
    public bool canvasGroupAdded;

    /// <summary>Called with the animated object when a run without loops ends.</summary>
    public Action<GameObject>? OnAnimationFinished;

    /// <summary>
    /// The start that is waiting out its delay, or null when none is. Play uses it to replace an
    /// earlier wait.
    /// </summary>
    Coroutine? _delay;

    public override void Start()
    {
        if (playOnStart) Play();
    }

    // ---- factories ----

    public static UIAnimation PositionX(UIWidget rectT, float to, float duration) => Scalar(rectT.gameObject, Type.PositionX, null, to, duration);
    /// <summary>
    /// The one-number factories all end in Scalar. The form with a from value fixes the start; the
    /// form without it passes null, so Play reads the current value. The widget only supplies its
    /// object, on which Play looks up the component again.
    /// </summary>
    public static UIAnimation PositionX(UIWidget rectT, float from, float to, float duration) => Scalar(rectT.gameObject, Type.PositionX, from, to, duration);
    public static UIAnimation PositionY(UIWidget rectT, float to, float duration) => Scalar(rectT.gameObject, Type.PositionY, null, to, duration);
    public static UIAnimation PositionY(UIWidget rectT, float from, float to, float duration) => Scalar(rectT.gameObject, Type.PositionY, from, to, duration);
    public static UIAnimation ScaleX(UIWidget rectT, float to, float duration) => Scalar(rectT.gameObject, Type.ScaleX, null, to, duration);
    public static UIAnimation ScaleX(UIWidget rectT, float from, float to, float duration) => Scalar(rectT.gameObject, Type.ScaleX, from, to, duration);
    public static UIAnimation ScaleY(UIWidget rectT, float to, float duration) => Scalar(rectT.gameObject, Type.ScaleY, null, to, duration);
    public static UIAnimation ScaleY(UIWidget rectT, float from, float to, float duration) => Scalar(rectT.gameObject, Type.ScaleY, from, to, duration);
    public static UIAnimation RotationZ(UIWidget rectT, float to, float duration) => Scalar(rectT.gameObject, Type.RotationZ, null, to, duration);
    public static UIAnimation RotationZ(UIWidget rectT, float from, float to, float duration) => Scalar(rectT.gameObject, Type.RotationZ, from, to, duration);
    public static UIAnimation Width(UIWidget rectT, float to, float duration) => Scalar(rectT.gameObject, Type.Width, null, to, duration);
    public static UIAnimation Width(UIWidget rectT, float from, float to, float duration) => Scalar(rectT.gameObject, Type.Width, from, to, duration);
    public static UIAnimation Height(UIWidget rectT, float to, float duration) => Scalar(rectT.gameObject, Type.Height, null, to, duration);
    public static UIAnimation Height(UIWidget rectT, float from, float to, float duration) => Scalar(rectT.gameObject, Type.Height, from, to, duration);
    /// <summary>
    /// Takes an object instead of a widget, because Play can add the alpha group it needs.
    /// </summary>
    public static UIAnimation Alpha(GameObject obj, float to, float duration) => Scalar(obj, Type.Alpha, null, to, duration);
    public static UIAnimation Alpha(GameObject obj, float from, float to, float duration) => Scalar(obj, Type.Alpha, from, to, duration);

    /// <summary>
    /// Colours have their own pair of fields and so bypass Scalar; the start colour is read from
    /// the widget at Play.
    /// </summary>
    public static UIAnimation Color(UIWidget graphic, Color to, float duration)
    {
        var a = GetUIAnimation(graphic.gameObject, Type.Color);
        a.toColor = to;
        a.duration = duration;
        a.useCurrentFrom = true;
        a.destroyOnFinish = true;
        return a;
    }

    public static UIAnimation Color(UIWidget graphic, Color from, Color to, float duration)
    {
        var a = GetUIAnimation(graphic.gameObject, Type.Color);
        a.fromColor = from;
        a.toColor = to;
        a.duration = duration;
        a.useCurrentFrom = false;
        a.destroyOnFinish = true;
        return a;
    }

    /// <summary>
    /// Sets only the ends, the duration and two flags. A reused animation keeps its id, style, loop
    /// type, delay and callback, as well as its running state, until the caller changes them. With
    /// from null, to 200 and a width of 80 when Play runs, the animation goes from 80 to 200.
    /// </summary>
    static UIAnimation Scalar(GameObject obj, Type type, float? from, float to, float duration)
    {
        var a = GetUIAnimation(obj, type);
        if (from is float f) a.fromValue = f;
        a.toValue = to;
        a.duration = duration;
        a.useCurrentFrom = from == null;
        a.destroyOnFinish = true;
        return a;
    }

    /// <summary>The object's first live animation of this type, or a new one.</summary>
    static UIAnimation GetUIAnimation(GameObject obj, Type type)
    {
        // The flag tested below is this class's own, which Remove sets at once. An animation
        // waiting for its removal is therefore passed over, and a new one is added instead of
        // reusing one about to vanish.
        var comps = obj.GetComponents<UIAnimation>();
        foreach (var c in comps)
            if (!c.isDestroyed && c.type == type) return c;
        var added = obj.AddComponent<UIAnimation>();
        added.type = type;
        return added;
    }

    // ---- group operations ----

    public static void PlayAllById(GameObject obj, string animationId)
    {
        foreach (var a in obj.GetComponents<UIAnimation>())
            if (a.id == animationId) a.Play();
    }

    public static void StopAllById(GameObject obj, string animationId)
    {
        // The property stays at the value it has reached. A later Play starts from the beginning
        // and doesn't resume.
        foreach (var a in obj.GetComponents<UIAnimation>())
            if (a.id == animationId) a.isPlaying = false;
    }

    /// <summary>The object's first animation of this type, removed ones included.</summary>
    public static UIAnimation? GetAnimation(GameObject obj, Type animType)
    {
        foreach (var a in obj.GetComponents<UIAnimation>())
            if (a.type == animType) return a;
        return null;
    }

    public static List<UIAnimation> GetAnimationsById(GameObject obj, string id)
    {
        // Without a match the result is an empty list, not null.
        var list = new List<UIAnimation>();
        foreach (var a in obj.GetComponents<UIAnimation>())
            if (a.id == id) list.Add(a);
        return list;
    }

    public static void DestroyAllAnimations(GameObject obj)
    {
        // Properties keep the values they have reached, and the finish callbacks are not called.
        foreach (var a in obj.GetComponents<UIAnimation>()) a.Remove();
    }

    // ---- playing ----

    public void Stop() => isPlaying = false;

    public bool IsPlaying() => isPlaying;

    /// <summary>Starts or restarts from the beginning.</summary>
    public void Play()
    {
        // Looked up on each Play, so a component replaced since the last run is found. Scale and
        // rotation have no case because the transform is enough for them.
        switch (type)
        {
            case Type.PositionX:
            case Type.PositionY:
            case Type.Width:
            case Type.Height:
                rectT = GetComponent<UIWidget>();
                break;
            case Type.Color:
                graphic = GetComponent<UIWidget>();
                break;
            case Type.Alpha:
                canvasGroup = GetComponent<UIAlphaGroup>();
                if (canvasGroup == null)
                {
                    // An object without an alpha group gets one, marked as added so that Remove
                    // can take it away again.
                    canvasGroup = gameObject.AddComponent<UIAlphaGroup>();
                    canvasGroupAdded = true;
                }
                break;
        }
        var missing = type switch
        {
            Type.PositionX or Type.PositionY or Type.Width or Type.Height when rectT == null => "rectangle transform (UIWidget)",
            Type.Color when graphic == null => "graphic (UIWidget)",
            Type.Alpha when canvasGroup == null => "alpha group (UIAlphaGroup)",
            _ => null,
        };
        if (missing != null)
        {
            // Leaves before the start values, elapsed time or playing flag are touched.
            Log.Error("[UIAnimation] Cannot play " + type + " on " + gameObject.name + ": it has no " + missing);
            return;
        }
        // Has to follow the lookup, since Read uses the component found there, and precede
        // Apply(0), which would otherwise write an outdated start value.
        if (useCurrentFrom)
        {
            if (type == Type.Color) fromColor = graphic!.color;
            else fromValue = Read();
        }
        if (startOnFirstFrame) Apply(0f);
        if (startDelay > 0f)
        {
            // A second Play during the delay cancels the first wait, so the delay counts from the
            // latest call and only one start follows.
            if (_delay != null) StopCoroutine(_delay);
            _delay = StartCoroutine(StartAfterDelay());
            return;
        }
        elapsedTime = 0f;
        isPlaying = true;
    }

    IEnumerator StartAfterDelay()
    {
        yield return new WaitForSeconds(startDelay);
        // Cleared once the wait is over, so a later Play doesn't try to stop a coroutine that has
        // done its work.
        _delay = null;
        elapsedTime = 0f;
        isPlaying = true;
    }

    public override void Update()
    {
        if (!isPlaying) return;
        elapsedTime += Time.deltaTime;
        // Applied before the end check, so the last frame lands on the end of the easing. With
        // duration 0.5, a step from 0.48 to 0.51 is cut to 0.5 in EasedAt and gives progress 1;
        // the extra 0.01 is not carried into a loop.
        Apply(elapsedTime);
        if (elapsedTime < duration) return;
        // Lowered before Play, so a loop with a start delay stands still while it waits.
        isPlaying = false;
        switch (loopType)
        {
            case LoopType.Repeat:
                Play();
                break;
            case LoopType.Reverse:
                // Otherwise Play would overwrite the swapped start with the current value. A run
                // from 0 to 100 becomes 100 to 0, then 0 to 100 again.
                useCurrentFrom = false;
                Utilities.SwapValue(ref fromValue, ref toValue);
                Utilities.SwapValue(ref fromColor, ref toColor);
                Play();
                break;
            default:
                // Removal is marked before the callback runs. A callback that asks a factory for
                // the same property then gets a new animation, not the one being removed.
                if (destroyOnFinish) Remove();
                OnAnimationFinished?.Invoke(gameObject);
                break;
        }
    }

    /// <summary>Eased progress at a time: may leave 0..1 for a custom curve.</summary>
    public float EasedAt(float time)
    {
        // The first branch avoids dividing by zero, and Min keeps late frames at 1: time 0.25 of
        // duration 1 gives 0.25, time 1.2 gives 1.
        float p = duration <= 0f ? 1f : MathF.Min(time, duration) / duration;
        return style switch
        {
            Style.EaseIn => Utilities.EaseIn(p),
            Style.EaseOut => Utilities.EaseOut(p),
            Style.Custom => animationCurve?.Evaluate(p) ?? p,
            _ => p,
        };
    }

    void Apply(float time)
    {
        float e = EasedAt(time);
        if (type == Type.Color)
        {
            // Colours are held between their two ends, while the other properties may overshoot: a
            // custom curve value of 1.2 gives 120 on a run from 0 to 100, but just the end colour
            // here.
            float c = Mathf.Clamp01(e);
            graphic!.color = new Color(
                fromColor.r + (toColor.r - fromColor.r) * c, fromColor.g + (toColor.g - fromColor.g) * c,
                fromColor.b + (toColor.b - fromColor.b) * c, fromColor.a + (toColor.a - fromColor.a) * c);
            return;
        }
        Write(fromValue + (toValue - fromValue) * e);
    }

    /// <summary>
    /// Gives the current value for every type except Color, which Play reads itself. An alpha group
    /// that is gone reads as 0.
    /// </summary>
    float Read()
    {
        var t = transform;
        return type switch
        {
            Type.PositionX => t.localPosition.X,
            Type.PositionY => t.localPosition.Y,
            Type.ScaleX => t.localScale.X,
            Type.ScaleY => t.localScale.Y,
            Type.RotationZ => t.localEulerAngles.Z,
            Type.Width => rectT!.width,
            Type.Height => rectT!.height,
            Type.Alpha => canvasGroup != null && !canvasGroup.isDestroyed ? canvasGroup.alpha : 0f,
            _ => 0f,
        };
    }

    void Write(float v)
    {
        // Position, scale and rotation are read, changed in one axis and written back, so the
        // other axes keep their values and an X and a Y animation can run side by side.
        var t = transform;
        switch (type)
        {
            case Type.PositionX: { var p = t.localPosition; p.X = v; t.localPosition = p; break; }
            case Type.PositionY: { var p = t.localPosition; p.Y = v; t.localPosition = p; break; }
            case Type.ScaleX: { var s = t.localScale; s.X = v; t.localScale = s; break; }
            case Type.ScaleY: { var s = t.localScale; s.Y = v; t.localScale = s; break; }
            case Type.RotationZ: { var r = t.localEulerAngles; r.Z = v; t.localEulerAngles = r; break; }
            case Type.Width: rectT!.width = v; break;
            case Type.Height: rectT!.height = v; break;
            case Type.Alpha:
                // The group can disappear after Play has found it, so it is checked on each write;
                // the error is then logged and the value dropped.
                if (canvasGroup == null || canvasGroup.isDestroyed)
                {
                    Log.Error("Canvas Group Null: " + gameObject.name);
                    return;
                }
                canvasGroup.alpha = v;
                break;
        }
    }

    /// <summary>Marks the animation removed and asks for its removal (and its added alpha group's) at the end of the frame.</summary>
    void Remove()
    {
        // Set at once, because Destroy acts later and GetUIAnimation must already skip this
        // animation in the meantime.
        isDestroyed = true;
        isPlaying = false;
        Destroy(this);
        if (canvasGroupAdded && canvasGroup != null) Destroy(canvasGroup);
    }
}
