using System.Collections;
using System.Numerics;
using Engine;

namespace Lumara.Desktop;

/// <summary>The demo walk-throughs' press: after a pause to be seen, the pointer moves there, presses for two frames and lifts.</summary>
static class DemoPointer
{
    public static IEnumerator Tap(Vector2 screen)
    {
        yield return new WaitForSecondsRealtime(1.2f);
        Input.QueuePointer(PointerEventKind.Move, screen);
        Input.QueuePointer(PointerEventKind.Down, screen);
        yield return null;
        yield return null;
        Input.QueuePointer(PointerEventKind.Up, screen);
        yield return new WaitForSecondsRealtime(0.5f);
    }
}
