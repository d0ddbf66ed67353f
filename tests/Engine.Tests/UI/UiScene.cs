/*
 * Builds small UI trees and inspects what came of them. A test makes a root with Canvas, hangs
 * nodes below it with Node, and steps the host itself; nothing here renders a frame. ItemOf and
 * Draws then search the host's last frame, so they reflect the tree as of the latest step, while
 * ScreenRect and ScreenCenter ask the transform directly. The Near overloads compare the results
 * within a tolerance.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.UI;

namespace Strokewise.Engine.Tests.UI;

/// <summary>Builds small UI trees on a screen-space canvas, where world units are screen pixels.</summary>
internal static class UiScene
{
    public static GameObject Canvas(HeadlessHost host)
    {
        var canvas = host.Engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>A node anchored at its parent's centre, its centre <paramref name="offset"/> away from there.</summary>
    public static GameObject Node(GameObject parent, string name, Vector2 size, Vector2 offset = default)
    {
        var go = parent.Engine.CreateUIObject(name, parent.Transform);
        go.RectTransform!.SizeDelta = size;
        go.RectTransform.AnchoredPosition = offset;
        return go;
    }

    public static Rect ScreenRect(GameObject go) => go.RectTransform!.WorldRect();

    public static Vector2 ScreenCenter(GameObject go) => ScreenRect(go).Center;

    /// <summary>
    /// Matches by reference, so an equal but different source doesn't count. Single throws when the
    /// source drew nothing or drew more than one item; use Draws where either may happen.
    /// </summary>
    public static DrawItem ItemOf(HeadlessHost host, object source) =>
        host.LastFrame.Items.Single(i => ReferenceEquals(i.Source, source));

    public static bool Draws(HeadlessHost host, object source) =>
        host.LastFrame.Items.Any(i => ReferenceEquals(i.Source, source));

    public static void Near(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Compares the straight-line distance, not each axis: an error of 0.0008 on both axes is about
    /// 0.00113 away and fails the default tolerance of 0.001.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Color expected, Color actual, float tolerance = 1e-4f) =>
        Assert.True(
            MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
}
