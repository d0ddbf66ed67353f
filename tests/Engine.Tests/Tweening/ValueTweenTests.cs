/*
 * Runs the different kinds of value tween through one shared test, then checks delayed calls and
 * the default ease. Each case holds a function that starts a one-second linear tween and returns a
 * reader for the animated value, along with the values expected halfway and at the end. The shared
 * test calls that function, steps the host and compares what the reader returns. To cover another
 * kind of tween, add a case to the table; a value type that needs a tolerance also needs a branch
 * in AssertClose.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;

namespace Strokewise.Engine.Tests.Tweening;

public class ValueTweenTests
{
    /// <summary>
    /// An empty subclass is enough to try the fade and colour tweens on a Graphic.
    /// </summary>
    private sealed class Swatch : Graphic
    {
    }

    private sealed class Dot : Renderer2D
    {
        protected override void BuildMesh(Mesh mesh) => mesh.AddQuad(new Vector2(-1, -1), new Vector2(-1, 1), new Vector2(1, 1), new Vector2(1, -1), Color);
    }

    /// <summary>Starts a one-second linear tween on a fresh object and reads what it animates.</summary>
    public sealed record Case(string Name, Func<GameEngine, GameObject, Func<object>> Start, object Halfway, object End)
    {
        /// <summary>
        /// A record would otherwise print all its properties, including the delegate; the name
        /// alone keeps test output readable.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The reader and the tween's setter capture the same local, so the reader sees what the tween
    /// writes. Expected values are boxed and must have the animated type: the int case needs 10 and
    /// not 10f, or the final comparison fails. The rotation case ends at 360, so the angle must not
    /// wrap round to 0.
    /// </summary>
    public static TheoryData<Case> Cases() => new()
    {
        new("float", (e, _) => { var v = 2f; e.Tweens.To(() => v, x => v = x, 6f, 1f).SetEase(Ease.Linear); return () => v; }, 4f, 6f),
        new("int", (e, _) => { var v = 0; e.Tweens.To(() => v, x => v = x, 10, 1f).SetEase(Ease.Linear); return () => v; }, 5, 10),
        new("vector2", (e, _) => { var v = Vector2.Zero; e.Tweens.To(() => v, x => v = x, new Vector2(2, -4), 1f).SetEase(Ease.Linear); return () => v; }, new Vector2(1, -2), new Vector2(2, -4)),
        new("colour", (e, _) => { var v = Color.Black; e.Tweens.To(() => v, x => v = x, Color.White, 1f).SetEase(Ease.Linear); return () => v; }, new Color(0.5f, 0.5f, 0.5f), Color.White),
        new("from-to", (e, _) => { var v = 0f; e.Tweens.Float(10f, 20f, 1f, x => v = x).SetEase(Ease.Linear); return () => v; }, 15f, 20f),
        new("local move", (_, go) => { go.Transform.DoLocalMove(new Vector3(2, 4, 6), 1f).SetEase(Ease.Linear); return () => go.Transform.LocalPosition; }, new Vector3(1, 2, 3), new Vector3(2, 4, 6)),
        new("move y", (_, go) => { go.Transform.DoMoveY(8f, 1f).SetEase(Ease.Linear); return () => go.Transform.Position; }, new Vector3(0, 4, 0), new Vector3(0, 8, 0)),
        new("uniform scale", (_, go) => { go.Transform.DoScale(3f, 1f).SetEase(Ease.Linear); return () => go.Transform.LocalScale; }, new Vector3(2f), new Vector3(3f)),
        new("rotate", (_, go) => { go.Transform.DoRotate(360f, 1f).SetEase(Ease.Linear); return () => go.Transform.Rotation; }, 180f, 360f),
        new("anchored position", (e, _) =>
        {
            var rect = e.CreateUIObject("r").RectTransform!;
            rect.DoAnchorPos(new Vector2(100, -50), 1f).SetEase(Ease.Linear);
            return () => rect.AnchoredPosition;
        }, new Vector2(50, -25), new Vector2(100, -50)),
        new("graphic fade", (e, _) =>
        {
            var g = e.CreateUIObject("g").AddComponent<Swatch>();
            // Three different colour channels show that a fade changes the alpha and leaves the
            // rest alone.
            g.color = new Color(1f, 0.5f, 0.25f, 1f);
            g.DoFade(0f, 1f).SetEase(Ease.Linear);
            return () => g.color;
        }, new Color(1f, 0.5f, 0.25f, 0.5f), new Color(1f, 0.5f, 0.25f, 0f)),
        new("graphic colour", (e, _) =>
        {
            var g = e.CreateUIObject("g").AddComponent<Swatch>();
            // No start colour is set, so the expected halves rely on the graphic's default colour.
            g.DoColor(Color.Clear, 1f).SetEase(Ease.Linear);
            return () => g.color;
        }, new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Clear),
        new("canvas group fade", (e, _) =>
        {
            var c = e.CreateUIObject("c").AddComponent<CanvasGroup>();
            c.DoFade(0f, 1f).SetEase(Ease.Linear);
            return () => c.Alpha;
        }, 0.5f, 0f),
        new("renderer fade", (_, go) =>
        {
            var d = go.AddComponent<Dot>();
            // The alpha is expected to begin at 1, which puts the middle of the way to 0.5 at
            // 0.75.
            d.DoFade(0.5f, 1f).SetEase(Ease.Linear);
            return () => d.Alpha;
        }, 0.75f, 0.5f),
        new("renderer colour", (_, go) =>
        {
            var d = go.AddComponent<Dot>();
            d.DoColor(Color.Black, 1f).SetEase(Ease.Linear);
            return () => d.Color;
        }, new Color(0.5f, 0.5f, 0.5f), Color.Black),
    };

    /// <summary>
    /// Eight steps of 1/16 s reach the middle, which is compared with a tolerance. Eight more reach
    /// the end, which must match exactly, so a result that is merely close to the target fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ValueMovesFromItsStartAndLandsExactlyOnTheEnd(Case c)
    {
        using var host = new HeadlessHost(fixedStep: 1f / 16f);
        var read = c.Start(host.Engine, host.Engine.CreateObject("x"));
        host.Step(8);
        AssertClose(c.Halfway, read());
        host.Step(8);
        Assert.Equal(c.End, read());
        host.Step(2);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsDelay()
    {
        using var host = new HeadlessHost(fixedStep: 1f / 16f);
        var at = new List<float>();
        host.Engine.Tweens.DelayedCall(0.5f, () => at.Add(host.Engine.Time.Time));
        // Twenty steps make 1.25 s, long enough for a call that wrongly repeated every 0.5 s to
        // show up as a second entry.
        host.Step(20);
        Assert.Equal(new[] { 0.5f }, at);
    }

    [Fact]
    public void DefaultEaseIsOutQuadAndChangeable()
    {
        using var host = new HeadlessHost(fixedStep: 1f / 16f);
        var a = 0f;
        host.Engine.Tweens.To(() => a, v => a = v, 1f, 1f);
        // The default is taken when a tween is created, so this change reaches the second tween
        // but not the first. Halfway, OutQuad gives 1 - 0.5 * 0.5 = 0.75 and InCubic gives 0.5 *
        // 0.5 * 0.5 = 0.125.
        host.Engine.Tweens.DefaultEase = Ease.InCubic;
        var b = 0f;
        host.Engine.Tweens.To(() => b, v => b = v, 1f, 1f);
        host.Step(8);
        Assert.Equal(0.75f, a, 5);
        Assert.Equal(0.125f, b, 5);
    }

    /// <summary>
    /// The expected value's type picks the comparison. The casts of the actual value throw if its
    /// type differs, so a wrong type fails the test too.
    /// </summary>
    private static void AssertClose(object expected, object actual)
    {
        switch (expected)
        {
            case float f:
                Assert.Equal(f, (float)actual, 4);
                break;
            case Vector2 v2:
                Assert.True(Vector2.Distance(v2, (Vector2)actual) < 1e-4f, $"expected {v2}, got {actual}");
                break;
            case Vector3 v3:
                Assert.True(Vector3.Distance(v3, (Vector3)actual) < 1e-4f, $"expected {v3}, got {actual}");
                break;
            case Color col:
                var a = (Color)actual;
                // The four channel differences are added up, so the tolerance applies to the
                // colour as a whole.
                Assert.True(MathF.Abs(col.R - a.R) + MathF.Abs(col.G - a.G) + MathF.Abs(col.B - a.B) + MathF.Abs(col.A - a.A) < 1e-4f, $"expected {col}, got {a}");
                break;
            // Types without a branch, such as int, must match exactly.
            default:
                Assert.Equal(expected, actual);
                break;
        }
    }
}
