/*
 * Puts a lasting animation load on a scene by giving the root's first children tweens that loop
 * forever, the kind chosen by child index.
 */
using Engine.Tweening;

namespace Bench;

static class TweenSetup
{
    /// <summary>Endless yoyo tweens on the first children: moves, scales and a rotation mix.</summary>
    public static void Start(Transform root, int count)
    {
        for (int i = 0; i < count && i < root.childCount; i++)
        {
            var t = root.GetChild(i);
            switch (i % 3)
            {
                // Durations differ by index so the tweens drift apart: child 3 takes 0.8 + 3 * 0.1
                // = 1.1 s.
                case 0: t.TweenLocalMoveY(t.localPosition.Y + 1f, 0.8f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenScale(1.3f, 0.5f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                default: t.TweenLocalRotate(new Vector3(0, 0, 180), 1f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear); break;
            }
        }
    }
}
