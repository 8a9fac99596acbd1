/*
 * Gives dialogs their motions and their life cycle. The base class runs shake, pulse and twist as
 * coroutines that start one short animation, wait for its duration and start the next. Popup adds
 * a state machine on top: a caller runs Initialize, then Show, and later Hide, and the animations'
 * finish handlers move the state on. Closing ends in the callback given to Show, followed by the
 * OnHiding hook.
 */
using System.Collections;
using Engine.UI;

namespace Kesmo;

/// <summary>Called once when a dialog's hide has finished.</summary>
public delegate void PopupClosed(bool cancelled, object[]? outData);

/// <summary>Base behaviour of framework dialogs: cached access to the object's rectangle and alpha group, and three canned motions.</summary>
public class UIMotionBase : Behaviour
{
    /// <summary>
    /// One handle per motion, so a new call can stop the run before it; different motions may
    /// overlap.
    /// </summary>
    protected Coroutine? shakeRoutine, pulseRoutine, twistRoutine;
    protected UIAlphaGroup? canvasGroup;

    /// <summary>The object's rectangle (its widget), or null.</summary>
    public UIWidget? RectT => GetComponent<UIWidget>();

    /// <summary>The object's alpha group, added when it has none.</summary>
    public UIAlphaGroup CG
    {
        get
        {
            // A cached group that was destroyed is looked up or added again.
            if (canvasGroup != null && !canvasGroup.isDestroyed) return canvasGroup;
            canvasGroup = GetComponent<UIAlphaGroup>() ?? gameObject.AddComponent<UIAlphaGroup>();
            return canvasGroup;
        }
    }

    /// <summary>
    /// The caller supplies the rest position instead of it being read here, so restarting in
    /// mid-shake still returns to the same X.
    /// </summary>
    public void Shake(float origX, int shakeAmount, float shakeForce, float shakeAnimDuration)
    {
        StopRoutine(shakeRoutine);
        shakeRoutine = StartCoroutine(ShakeRoutine(origX, shakeAmount, shakeForce, shakeAnimDuration));
    }

    public void Pulse(Vector2 origScale, int pulseAmount, float pulseForce, float pulseAnimDuration)
    {
        StopRoutine(pulseRoutine);
        pulseRoutine = StartCoroutine(PulseRoutine(origScale, pulseAmount, pulseForce, pulseAnimDuration));
    }

    public void Twist(int twistAmount, float twistForce, float twistAnimDuration)
    {
        StopRoutine(twistRoutine);
        twistRoutine = StartCoroutine(TwistRoutine(twistAmount, twistForce, twistAnimDuration));
    }

    public void ShakeLeft(float origX, float animDuration, float shakeForce)
    {
        if (RectT is { } r) UIAnimation.PositionX(r, origX - shakeForce, animDuration).Play();
    }

    public void ShakeRight(float origX, float animDuration, float shakeForce)
    {
        if (RectT is { } r) UIAnimation.PositionX(r, origX + shakeForce, animDuration).Play();
    }

    public void StopRoutine(Coroutine? routine)
    {
        if (routine != null) StopCoroutine(routine);
    }

    IEnumerator ShakeRoutine(float origX, int amount, float force, float d)
    {
        var r = RectT;
        if (r == null) yield break;
        // With origX 100, force 10 and amount 3, X goes to 90, 110, 90 and then, after the loop,
        // back to 100. An amount of 0 only plays the return.
        for (int i = 0; i < amount; i++)
        {
            UIAnimation.PositionX(r, i % 2 == 0 ? origX - force : origX + force, d).Play();
            yield return new WaitForSeconds(d);
        }
        UIAnimation.PositionX(r, origX, d).Play();
        shakeRoutine = null;
    }

    IEnumerator PulseRoutine(Vector2 origScale, int amount, float force, float duration)
    {
        var r = RectT;
        if (r == null) yield break;
        // Each pulse spends half its duration going out and half coming back: scale 1, force 1.2
        // and duration 0.4 give 1.2 after 0.2 s and 1 again after 0.4 s. Every round ends at
        // origScale, so no closing step is needed.
        float h = duration * 0.5f;
        for (int i = 0; i < amount; i++)
        {
            UIAnimation.ScaleX(r, origScale.X * force, h).Play();
            UIAnimation.ScaleY(r, origScale.Y * force, h).Play();
            yield return new WaitForSeconds(h);
            UIAnimation.ScaleX(r, origScale.X, h).Play();
            UIAnimation.ScaleY(r, origScale.Y, h).Play();
            yield return new WaitForSeconds(h);
        }
        pulseRoutine = null;
    }

    IEnumerator TwistRoutine(int amount, float force, float d)
    {
        var r = RectT;
        if (r == null) yield break;
        UIAnimation.RotationZ(r, 0f, -force, d).Play();
        yield return new WaitForSeconds(d);
        float last = force;
        // With force 10 and amount 2, after the opening turn from 0 to -10, the loop turns -10 to
        // 10 and 10 to -10; last is then -10, where the closing turn to 0 starts.
        for (int i = 0; i < amount; i++)
        {
            float from = i % 2 == 0 ? -force : force;
            last = -from;
            UIAnimation.RotationZ(r, from, last, d).Play();
            yield return new WaitForSeconds(d);
        }
        UIAnimation.RotationZ(r, last, 0f, d).Play();
        twistRoutine = null;
    }
}

/// <summary>
/// A framework dialog with four states: it fades and scales itself in, fades itself out, reports its closing to one
/// callback and then destroys its object. A new popup holds <see cref="State.Shown"/> until <see cref="Initialize"/>.
/// </summary>
public class Popup : UIMotionBase
{
    /// <summary>
    /// The usual cycle is Hidden, Showing, Shown, Hidding, Hidden; a Hide during Showing skips
    /// Shown.
    /// </summary>
    public enum State { Shown = 0, Hidden = 1, Showing = 2, Hidding = 3 }

    protected bool canAndroidBackClose = true;
    public float animDuration;
    public AnimationCurve? animCurve;
    public UIWidget? animContainer;
    public State state = State.Shown;
    public PopupClosed? callback;

    public bool CanAndroidBackClose => canAndroidBackClose;

    /// <summary>Hidden and transparent, ready to show.</summary>
    public virtual void Initialize()
    {
        gameObject.SetActive(false);
        CG.alpha = 0f;
        state = State.Hidden;
    }

    public void Show() => Show(null, null);

    /// <summary>Starts showing from the hidden state; any other state refuses and keeps the current callback.</summary>
    public bool Show(object[]? inData, PopupClosed? callback)
    {
        if (state != State.Hidden) return false;
        this.callback = callback;
        state = State.Showing;
        gameObject.SetActive(true);

        var alpha = UIAnimation.Alpha(gameObject, 0f, 1f, animDuration);
        alpha.style = UIAnimation.Style.EaseOut;
        alpha.startOnFirstFrame = true;
        alpha.Play();

        // One handler ends the showing state: the Y scale's when there is a container, otherwise
        // the fade's. All run for the same animDuration.
        if (animContainer != null)
        {
            var sx = UIAnimation.ScaleX(animContainer, 0f, 1f, animDuration);
            sx.style = UIAnimation.Style.Custom;
            sx.animationCurve = animCurve;
            sx.startOnFirstFrame = true;
            sx.Play();

            var sy = UIAnimation.ScaleY(animContainer, 0f, 1f, animDuration);
            sy.style = UIAnimation.Style.Custom;
            sy.animationCurve = animCurve;
            sy.startOnFirstFrame = true;
            sy.OnAnimationFinished = _ => state = State.Shown;
            sy.Play();
        }
        else alpha.OnAnimationFinished = _ => state = State.Shown;

        // Runs as the animations start, so the state is normally still Showing in an override.
        OnShowing(inData);
        return true;
    }

    public void Hide(bool cancelled) => Hide(cancelled, null);

    /// <summary>Fades out from showing or shown, then calls the callback and <see cref="OnHiding"/>.</summary>
    public void Hide(bool cancelled, object[]? outData)
    {
        // A second Hide is dropped with its arguments, so one closing reports once.
        if (state is State.Hidden or State.Hidding) return;
        if (state == State.Showing)
        {
            // Stops the opening animations, whose finish handler would otherwise set Shown in the
            // middle of the fade-out. The container is a separate object and needs its own call.
            UIAnimation.DestroyAllAnimations(gameObject);
            if (animContainer != null) UIAnimation.DestroyAllAnimations(animContainer.gameObject);
        }
        state = State.Hidding;
        var alpha = UIAnimation.Alpha(gameObject, 1f, 0f, animDuration);
        alpha.style = UIAnimation.Style.EaseOut;
        alpha.startOnFirstFrame = true;
        alpha.OnAnimationFinished = _ =>
        {
            // State and visibility are settled first, so the callback already sees a hidden popup.
            // It runs before OnHiding, which by default destroys the object; an override that
            // keeps the object can Show it again.
            state = State.Hidden;
            gameObject.SetActive(false);
            callback?.Invoke(cancelled, outData);
            OnHiding();
        };
        alpha.Play();
    }

    public virtual void OnShowing(object[]? inData) { }

    /// <summary>Ends the dialog: its object is destroyed.</summary>
    public virtual void OnHiding() => Destroy(gameObject);
}
