/*
 * Measures the HUD's rectangles on screen for each row of Presentations at each size in Windows.
 * The test builds a HudHost, brings the HUD into the row's state through Present, then resizes the
 * screen again and again on that same HUD. Strip and FieldOnScreen give the areas to respect, and
 * Widgets gives what the player sees inside a strip. The checks then run from the outside in:
 * strips against the play field, widgets against their strip, buttons against the least size, and
 * widgets against each other.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Raylib;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle.Levels;
using Strokewise.Game.UI;

namespace Strokewise.Game.Tests.UI;

/// <summary>
/// The HUD's layout in every presentation and window size: no widget covers another, each keeps to its strip, the
/// strips keep off the play field and the buttons stay big enough to click.
/// </summary>
[Collection("GameStatics")]
public sealed class HudLayoutTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// Picks the HUD calls that Present makes; Tutorial and Win also decide whether the instruction
    /// and the win gem box are expected.
    /// </summary>
    public enum HudState
    {
        Tutorial,
        Playing,
        Replaying,
        Win,
    }

    /// <summary>Window sizes the desktop allows: the least, the default, a wide and a tall one, and an odd one.</summary>
    private static readonly (int Width, int Height)[] Windows = [(405, 720), (540, 960), (1280, 720), (540, 1200), (1920, 1200), (411, 733)];

    /// <summary>Window pixels a button must at least span each way to be clicked with ease.</summary>
    private const float LeastButtonPixels = 40f;

    // A hair of slack for the float arithmetic of the layout.
    private const float Slack = 0.01f;

    /// <summary>
    /// Names of strip children that Widgets leaves out, matched exactly, so a renamed object would
    /// be measured again.
    /// </summary>
    private static readonly string[] NotWidgets = ["StripGuide", "HandPointHint"];

    /// <summary>
    /// Columns are the name for failure messages, money on, development build, zero-based level
    /// index and HUD state. Index 169 is the three-digit case because titles count from one, giving
    /// "LEVEL 170".
    /// </summary>
    public static TheoryData<string, bool, bool, int, HudState> Presentations => new()
    {
        { "the first level's instruction", false, false, 0, HudState.Tutorial },
        { "the first level's instruction beside the gem box", true, false, 0, HudState.Tutorial },
        { "the first level's instruction in a development build", true, true, 0, HudState.Tutorial },
        { "a three-digit level", false, true, 169, HudState.Playing },
        { "a three-digit level with gems", true, false, 169, HudState.Playing },
        { "a replay's title", true, true, 169, HudState.Replaying },
        { "the win panel with the claim button and the win gem box", true, true, 5, HudState.Win },
        { "the win panel without gems", false, true, 5, HudState.Win },
    };

    [Theory]
    [MemberData(nameof(Presentations))]
    public void No_widget_covers_another_and_each_keeps_to_its_strip_at_every_window_size(string name, bool money, bool development, int level, HudState state)
    {
        using var host = new HudHost(money ? HudHost.MoneyOn : "{}", level, () => ConfigDebug.DisableAllDebugForBuild = !development);
        host.Hud.SetUIOnPlaying();
        // Only index 0 loads its own scene; other rows load the one at index 4, as the HUD takes
        // its level from the host and from Present.
        host.Load(ConfigGame.LevelOrderList[level == 0 ? 0 : 4]);
        // Past the hint button's pop after the load.
        host.Seconds(0.6f);
        Present(host, level, state);
        // The pops are over, the win gem box is still up.
        host.Seconds(0.6f);
        // Confirms that the row really reached its state; otherwise the layout checks could pass
        // on a HUD with the widgets missing.
        Assert.Equal(state == HudState.Tutorial, host.Hud.DescText!.GameObject.ActiveInHierarchy);
        Assert.Equal(state == HudState.Win && money, host.Hud.BoxGemWin!.ActiveInHierarchy);

        foreach (var (width, height) in Windows)
        {
            var area = Letterbox.Fit(width, height);
            host.Engine.Screen.Resize(area.Width, area.Height);
            // Frames have to run after the resize, before any rectangle is read.
            host.Game.Step(2);
            var at = $"{name}, window {width} x {height}";

            var strips = new[] { Strip(host, "TopStrip"), Strip(host, "BottomStrip") };
            var field = FieldOnScreen(host);
            // Y grows upwards, so the top strip's lower edge is held against the field's upper
            // edge, and the bottom strip the other way round.
            Assert.True(strips[0].Rect.YMin >= field.YMax - Slack, $"{at}: the top strip reaches into the play field");
            Assert.True(strips[1].Rect.YMax <= field.YMin + Slack, $"{at}: the bottom strip reaches into the play field");

            var widgets = strips.SelectMany(s => Widgets(s.Transform).Select(w => (w.Name, w.Area, w.Button, Strip: s.Rect))).ToList();
            // A known widget must be found, because the loops below would pass on an empty list.
            Assert.Contains(widgets, w => w.Name == "BtnLevels");
            foreach (var w in widgets)
            {
                Assert.True(Within(w.Area, w.Strip), $"{at}: {w.Name} {Show(w.Area)} leaves its strip {Show(w.Strip)}");
                if (w.Button is { } button)
                {
                    Assert.True(button.Width >= LeastButtonPixels && button.Height >= LeastButtonPixels, $"{at}: {w.Name} is only {button.Width} x {button.Height} pixels");
                }
            }
            // Each widget is compared only with those after it, so a pair is tested once and
            // nothing is tested against itself.
            foreach (var (a, i) in widgets.Select((w, i) => (w, i)))
            {
                foreach (var b in widgets.Skip(i + 1))
                {
                    Assert.False(Overlap(a.Area, b.Area), $"{at}: {a.Name} {Show(a.Area)} and {b.Name} {Show(b.Area)} overlap");
                }
            }
        }
    }

    private static void Present(HudHost host, int level, HudState state)
    {
        var hud = host.Hud;
        switch (state)
        {
            case HudState.Tutorial:
                // The title is already right for index 0, so the tutorial row checks it instead of
                // setting it.
                Assert.Equal("LEVEL 1", hud.LevelTitle!.text);
                hud.SetUIOnTutorial();
                break;
            case HudState.Playing:
                hud.SetLevelTitle(level);
                break;
            case HudState.Replaying:
                hud.SetReplayTitle(level);
                break;
            case HudState.Win:
                hud.SetUIOnWin();
                break;
        }
    }

    private static (Transform Transform, Rect Rect) Strip(HudHost host, string name)
    {
        // The path starts at the HUD's root and goes through the safe area, so moving or renaming
        // a strip breaks this lookup.
        var strip = (RectTransform)host.Hud.Transform.Find($"{CanvasHelper.SafeAreaName}/{name}")!;
        return (strip, strip.WorldRect());
    }

    /// <summary>
    /// Projects two opposite corners of the play field through the main camera. The result depends
    /// on the current screen size, so it is taken anew for each window.
    /// </summary>
    private static Rect FieldOnScreen(HudHost host)
    {
        var camera = host.Engine.MainCamera!;
        var field = LevelSceneBuilder.PlayField;
        var min = camera.WorldToScreenPoint(new Vector3(field.XMin, field.YMin, 0f));
        var max = camera.WorldToScreenPoint(new Vector3(field.XMax, field.YMax, 0f));
        return Rect.FromMinMax(new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }

    /// <summary>
    /// The strip's shown children, each with what its visible graphics cover (a text also where its letters reach
    /// past its rectangle) and, for a button, the button's own rectangle.
    /// </summary>
    private static IEnumerable<(string Name, Rect Area, Rect? Button)> Widgets(Transform strip)
    {
        foreach (var child in strip.Children.Select(c => c.GameObject).Where(g => g.ActiveInHierarchy && !NotWidgets.Contains(g.Name)))
        {
            // Searches the whole subtree, so a button's label and icon count towards the button.
            // Fully transparent graphics are dropped because they cover nothing visible.
            var areas = child.GetComponentsInChildren<Graphic>().Where(g => g.IsActiveAndEnabled && g.color.A > 0f).SelectMany(Covers).ToList();
            // Aggregate has no seed and throws on an empty sequence, so a child with nothing
            // visible is skipped first.
            if (areas.Count == 0)
            {
                continue;
            }
            var area = areas.Aggregate(Union);
            // The size check uses the button's own rectangle, not the area of its graphics; a null
            // here exempts the child from that check.
            yield return (child.Name, area, child.GetComponent<Button>() is null ? null : child.RectTransform!.WorldRect());
        }
    }

    /// <summary>
    /// Yields the graphic's rectangle and, for a text that is not empty, a second one for its
    /// letters, which Widgets then joins.
    /// </summary>
    private static IEnumerable<Rect> Covers(Graphic graphic)
    {
        yield return graphic.RectTransform.WorldRect();
        if (graphic is Text text && text.text.Length > 0)
        {
            var local = text.DrawnBounds;
            var m = text.RectTransform.LocalToWorldMatrix;
            // The drawn bounds are local to the text, so the corners go through its matrix first.
            // Two corners are enough as long as the text is not rotated.
            var min = Vector3.Transform(new Vector3(local.Min, 0f), m);
            var max = Vector3.Transform(new Vector3(local.Max, 0f), m);
            yield return Rect.FromMinMax(new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
        }
    }

    private static string Show(Rect r) => FormattableString.Invariant($"({r.XMin:0.#}, {r.YMin:0.#})-({r.XMax:0.#}, {r.YMax:0.#})");

    /// <summary>
    /// The smallest rectangle holding both, so a gap between two graphics of one widget counts as
    /// covered.
    /// </summary>
    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    private static bool Within(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - Slack && inner.XMax <= outer.XMax + Slack && inner.YMin >= outer.YMin - Slack && inner.YMax <= outer.YMax + Slack;

    /// <summary>
    /// The shared span must exceed the slack on both axes. Spans 0 to 10 and 10 to 20 share 10 - 10
    /// = 0, so widgets that only touch do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin) > Slack && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin) > Slack;
}
