using System.Collections;
using Engine.UI;

namespace Kesmo;

/// <summary>
/// Short text notices shown one at a time in arrival order, on an overlay above everything else. A toast stays its
/// time and then takes one more second to hide; delays run on scaled game time.
/// </summary>
public sealed class KesmoToast : Behaviour
{
    /// <summary>Window pixels per canvas unit of the toast's own canvas.</summary>
    public const float ScaleFactor = 1.1f;

    public UIWidget? messageTransform;
    public ContentSizeFitter? messageContentSize;
    public UIRoot? canvas;
    public CanvasScaler? canvasScaler;
    public float maxWidth;
    public UILabel? textContainer;
    public Animator? animator;
    public static KesmoToast? instance;
    public bool isShowing;
    public readonly Queue<AToast> queue = new();

    public struct AToast
    {
        public string msg;
        public float time;
    }

    /// <summary>One-shot delayed calls run by a component's routines.</summary>
    public static class Timer
    {
        public delegate void Task();

        public static Behaviour? behaviour;

        public static void Schedule(Behaviour _behaviour, float delay, Task task)
        {
            behaviour = _behaviour;
            _behaviour.StartCoroutine(Run(delay, task));
        }

        static IEnumerator Run(float delay, Task task)
        {
            yield return new WaitForSeconds(delay);
            task();
        }
    }

    static KesmoToast() => Runtime.Resetting += () => Timer.behaviour = null;

    public override void Awake()
    {
        SceneSingleton.Set(this, static c => instance = c);
        ShowChildren(false);
        if (canvas != null)
        {
            canvas.camera = null;
            canvas.drawOrder = 32767;
        }
        if (canvasScaler != null)
        {
            canvasScaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
            canvasScaler.scaleFactor = ScaleFactor;
            canvasScaler.Apply();
        }
        maxWidth = Screen.width / ScaleFactor * 0.8f;
    }

    /// <summary>Keeps the box near the bottom of the window while a toast is up.</summary>
    public override void LateUpdate()
    {
        if (!isShowing || messageTransform == null || canvas == null) return;
        var screen = canvas.screenRect;
        var p = messageTransform.transform.localPosition;
        float y = screen.y + screen.height * 0.2f;
        if (MathF.Abs(p.Y - y) > 0.01f || p.X != 0f) messageTransform.transform.localPosition = new Vector3(0f, y, p.Z);
    }

    public void ShowMessage(string msg, float time)
    {
        queue.Enqueue(new AToast { msg = msg ?? "", time = time });
        ShowOldest();
    }

    public void TestMessage(string text) => ShowMessage(text, 3f);

    void ShowOldest()
    {
        if (queue.Count == 0 || isShowing) return;
        var toast = queue.Dequeue();
        SetMessage(toast.msg);
        ShowChildren(true);
        animator?.SetBool("show", true);
        Timer.Schedule(this, toast.time, Hide);
        isShowing = true;
        LateUpdate();
    }

    /// <summary>Puts the text in the box, fitted to it; one frame later a box wider than <see cref="maxWidth"/> is cut to it and the text wraps.</summary>
    public void SetMessage(string msg)
    {
        if (messageContentSize != null) messageContentSize.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        if (textContainer != null) textContainer.text = msg;
        messageContentSize?.Refresh();
        Timer.Schedule(this, 0f, () =>
        {
            if (messageTransform == null || messageTransform.width <= maxWidth) return;
            if (messageContentSize != null) messageContentSize.horizontalFit = ContentSizeFitter.FitMode.Unconstrained;
            messageTransform.width = maxWidth;
            messageContentSize?.Refresh();
        });
    }

    void Hide()
    {
        animator?.SetBool("show", false);
        Timer.Schedule(this, 1f, Completed);
    }

    void Completed()
    {
        ShowChildren(false);
        isShowing = false;
        ShowOldest();
    }

    void ShowChildren(bool on)
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(on);
    }
}
