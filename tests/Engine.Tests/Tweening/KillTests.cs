/*
 * Checks the ways a tween can end early: Kill by target or id, DoKill, KillAll, and destroying the
 * object or component it animates. Each test starts tweens on a headless host, steps the clock
 * part of the way, ends some of them and then steps on. Those later steps matter, because a tween
 * that was still running would move its value or raise a callback during them.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;

namespace Strokewise.Engine.Tests.Tweening;

public class KillTests
{
    public enum KeyKind
    {
        Transform,
        GameObject,
        Id,
    }

    [Theory]
    [InlineData(KeyKind.Transform, false)]
    [InlineData(KeyKind.Transform, true)]
    [InlineData(KeyKind.GameObject, false)]
    [InlineData(KeyKind.GameObject, true)]
    [InlineData(KeyKind.Id, true)]
    public void KillStopsEveryTweenOfTheTargetAndOnlyThose(KeyKind key, bool complete)
    {
        using var host = new HeadlessHost(fixedStep: 1f / 16f);
        var tweens = host.Engine.Tweens;
        var go = host.Engine.CreateObject("x");
        var other = host.Engine.CreateObject("other").Transform;
        var t = go.Transform;
        var completes = 0;
        var kills = 0;
        t.DoMove(new Vector3(8f, 0f, 0f), 1f).SetEase(Ease.Linear).SetId("mover").OnComplete(() => completes++).OnKill(() => kills++);
        t.DoScale(3f, 1f).SetEase(Ease.Linear).SetId("mover");
        // The rotation waits 0.25 s inside the sequence, so at the kill it has run 0.25 s of its 1
        // s and stands at 22.5 degrees.
        var nested = tweens.Sequence().AppendInterval(0.25f).Append(t.DoRotate(90f, 1f).SetEase(Ease.Linear));
        var untouched = other.DoMove(new Vector3(8f, 0f, 0f), 1f).SetEase(Ease.Linear);

        host.Step(8);
        object target = key switch { KeyKind.Transform => t, KeyKind.GameObject => go, _ => "mover" };
        var killed = tweens.Kill(target, complete);
        host.Step(4);

        // The id was set on the move and the scale, which makes two. The transform or its object
        // also reaches the rotation nested in the sequence, which makes three.
        Assert.Equal(key == KeyKind.Id ? 2 : 3, killed);
        Assert.Equal(complete ? new Vector3(8f, 0f, 0f) : new Vector3(4f, 0f, 0f), t.Position);
        Assert.Equal(new Vector3(complete ? 3f : 2f), t.LocalScale);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(1, kills);
        // Ending the nested rotation does not end the sequence that holds it.
        Assert.True(nested.IsActive);
        if (key != KeyKind.Id)
        {
            Assert.Equal(complete ? 90f : 22.5f, t.Rotation, 4);
            Assert.False(tweens.IsTweening(t));
        }
        // Eight steps before the kill and four after it make 0.75 s, and 8 * 0.75 = 6.
        Assert.Equal(6f, other.Position.X, 4);
        Assert.True(untouched.IsPlaying);
    }

    [Fact]
    public void KillAllAndDoKillEndEverythingWithoutFurtherUpdates()
    {
        using var host = new HeadlessHost();
        var t = host.Engine.CreateObject("x").Transform;
        var x = 0f;
        host.Engine.Tweens.To(() => x, v => x = v, 1f, 1f);
        t.DoScale(2f, 1f);
        host.Step(10);
        // DoKill counts the scale tween on this transform; the float tween has no such target and
        // is left for KillAll.
        Assert.Equal(1, t.DoKill());
        Assert.Equal(1, host.Engine.Tweens.KillAll());
        var frozen = (x, t.LocalScale);
        host.Step(10);
        Assert.Equal(frozen, (x, t.LocalScale));
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void TweensOfADestroyedTargetStopSilently()
    {
        using var host = new HeadlessHost();
        var go = host.Engine.CreateObject("x");
        var group = host.Engine.CreateUIObject("panel").AddComponent<CanvasGroup>();
        var survivor = host.Engine.CreateObject("survivor").Transform;
        var kills = 0;
        var completes = 0;
        go.Transform.DoMove(new Vector3(5f, 0f, 0f), 1f).OnKill(() => kills++).OnComplete(() => completes++);
        // This punch loops endlessly, so the count can reach zero only if destroying its target
        // removes it.
        go.Transform.DoPunchScale(new Vector3(0.2f), 1f).SetLoops(-1);
        group.DoFade(0f, 1f);
        // One child loses its target and the other does not: the sequence must still carry the
        // survivor to 1 and then end.
        var seq = host.Engine.Tweens.Sequence()
            .Append(go.Transform.DoRotate(90f, 0.5f))
            .Join(survivor.DoMoveX(1f, 0.5f).SetEase(Ease.Linear));
        host.Step(5);

        host.Engine.Destroy(go);
        host.Engine.Destroy(group);
        host.Step(60);

        Assert.Equal(1, kills);
        Assert.Equal(0, completes);
        Assert.Equal(0, host.Engine.Tweens.Count);
        Assert.False(seq.IsActive);
        Assert.Equal(1f, survivor.Position.X);
    }
}
