/*
 * Checks that running tweens allocate no memory per frame. It starts many endless tweens of
 * different kinds, lets them run for a while, then measures the thread's allocated bytes around
 * batches of updates. Setup and warm-up have to come before the measuring, since creating tweens
 * and closures does allocate.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;

namespace Strokewise.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var tweens = engine.Tweens;
        var x = 0f;
        for (var i = 0; i < 20; i++)
        {
            var t = engine.CreateObject("o" + i).Transform;
            t.DoMove(new Vector3(i, 1f, 0f), 1f).SetLoops(-1, LoopType.Yoyo);
            t.DoPunchScale(new Vector3(0.2f), 0.5f).SetLoops(-1);
            t.DoPath(new[] { new Vector3(1f, 2f, 0f), new Vector3(3f, 0f, 0f), new Vector3(0f, 0f, 0f) }, 2f).SetLoops(-1);
            // Even objects restart their sequence and odd ones play it back, so both loop types
            // are measured.
            tweens.Sequence()
                .Append(t.DoRotate(90f, 0.3f))
                .AppendCallback(() => x++)
                .Append(tweens.To(() => x, v => x = v, 10f, 0.4f).SetEase(Ease.OutElastic))
                .SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
        }
        engine.CreateUIObject("panel").AddComponent<CanvasGroup>().DoFade(0f, 1f).SetLoops(-1, LoopType.Yoyo);
        host.Step(2);
        for (var i = 0; i < 200; i++)
        {
            // Updating the tweens directly keeps the rest of the host's frame out of the
            // measurement.
            tweens.Update(1f / 60f);
        }

        // The runtime may allocate once while it recompiles a hot method under load; a real per-frame allocation
        // shows in every window, so the quietest of a few windows must be clean.
        var allocated = long.MaxValue;
        for (var window = 0; window < 3 && allocated != 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // 600 updates make 10 s, several laps of even the longest tween, the 2 s path, so work
            // done at lap ends is measured too.
            for (var i = 0; i < 600; i++)
            {
                tweens.Update(1f / 60f);
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        // Twenty objects with a move, a punch, a path and a sequence each, plus the panel's fade:
        // 20 * 4 + 1 = 81. It also shows that the tweens were still there while measuring.
        Assert.Equal(81, tweens.Count);
    }
}
