/*
 * Checks that tweens already in play advance without allocating managed memory. It fills the
 * engine with looping value tweens, transform tweens and looping sequences, lets them start, and
 * then compares the thread's allocated byte count around 120 direct ticks.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void SteadyPlayAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var boxes = new Box[100];
        for (int i = 0; i < boxes.Length; i++)
        {
            var b = boxes[i] = new Box();
            Tweens.To(() => b.V, v => b.V = v, 1f, 10f).SetLoops(-1, LoopType.Yoyo).SetTarget(b);
        }
        for (int i = 0; i < 100; i++)
        {
            var t = new GameObject("p" + i).transform;
            t.TweenMove(new Vector3(i, 1, 0), 10f);
            t.TweenLocalRotate(new Vector3(0, 0, 90), 10f, RotateMode.FastBeyond360);
        }
        for (int i = 0; i < 50; i++)
        {
            var a = new Box();
            Tweens.Sequence()
                .Append(a.To(1f, 0.1f)).Append(a.To(0f, 0.1f)).AppendCallback(() => { })
                .SetLoops(-1, LoopType.Yoyo);
        }
        // The tweens start during these frames, so what starting them allocates stays out of the
        // measurement.
        host.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) TweenEngine.Tick();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 100 boxes, 2 tweens on each of 100 transforms and 50 sequences make 350; a lower count
        // would mean that tweens had dropped out while being measured.
        Assert.Equal(350, Tweens.PlayingCount);
    }
}
