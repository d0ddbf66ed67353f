/*
 * Sends pointer input to a DrawDetector on a headless screen and checks the stroke it records, the
 * line it shows and the result it announces. The constructor builds a camera, a canvas, the
 * drawing area with its line, and a recognizer that knows one horizontal pattern. Drawing stays
 * off until a test sets IsCanDraw. After a release the result is pending for a frame; the
 * listeners then run while the stroke is still there, and it is cleared after them. Tests that
 * look at the stroke must therefore read it before the announcement or inside a listener.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;
using Strokewise.Game.Gesture;

namespace Strokewise.Game.Tests.Gesture;

public sealed class DrawDetectorTests : IDisposable
{
    /// <summary>The drawing area: 800 x 800 screen pixels from (140, 560) on the 1080 x 1920 headless screen.</summary>
    private static readonly Vector2 AreaMin = new(140f, 560f);

    private readonly HeadlessHost _host = new();
    private readonly DrawDetector _detector;
    private readonly UILineRenderer _line;
    private readonly Recognizer _recognizer;
    /// <summary>
    /// Notes the state at the moment the listeners run, which cannot be read afterwards because the
    /// detector has cleared it.
    /// </summary>
    private readonly List<string> _journal = new();
    private readonly List<RecognitionResult> _results = new();

    public DrawDetectorTests()
    {
        var engine = _host.Engine;
        var camera = engine.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var canvas = engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>();
        var area = engine.CreateUIObject("DrawArea", canvas.Transform);
        // Centred on the 1080 x 1920 screen, this leaves (1080 - 800) / 2 = 140 at the side and
        // (1920 - 800) / 2 = 560 below, which is AreaMin.
        area.RectTransform!.SizeDelta = new Vector2(800f, 800f);
        var lineObject = engine.CreateUIObject("Line", area.Transform);
        // The line fills the area, so a point in the line's unit square is the same place in the
        // area.
        lineObject.RectTransform!.Stretch();
        _line = lineObject.AddComponent<UILineRenderer>();
        // The pattern runs from 0.1 to 0.9 at half height, the same path HorizontalDrag takes by
        // default.
        _recognizer = engine.CreateObject("Recognizer").AddComponent<Recognizer>(r =>
            r.patterns = [Strokes.Pattern("PatternHorizontal", false, new Vector2(0.1f, 0.5f), new Vector2(0.9f, 0.5f))]);
        _detector = area.AddComponent<DrawDetector>(d =>
        {
            d.line = _line;
            d.recognizer = _recognizer;
            d.scoreToAccept = 0.7f;
        });
        _detector.OnRecognize.AddListener(result =>
        {
            _journal.Add($"recognize processing={_detector.IsProcessingResult} points={_line.Points?.Length}");
            _results.Add(result);
        });
        // Lets the new objects run one frame before a test sends input.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Turns a place in the area, 0 to 1 on each axis, into screen pixels: (0.5, 0.5) gives (540,
    /// 960), the middle of the screen. Values outside 0 to 1 fall outside the area.
    /// </summary>
    private static Vector2 Screen(float x, float y) => AreaMin + new Vector2(x, y) * 800f;

    /// <summary>
    /// Gives one more position than moves: 20 moves make 21 positions, 32 pixels apart.
    /// </summary>
    private static List<Vector2> HorizontalDrag(int moves = 20, float y = 0.5f) =>
        Enumerable.Range(0, moves + 1).Select(i => Screen(0.1f + 0.8f * i / moves, y)).ToList();

    [Theory]
    [InlineData(0.7f, true)]
    [InlineData(1.01f, false)]
    public void The_result_reaches_listeners_with_the_stroke_still_shown_and_the_gate_in_order(float scoreToAccept, bool accepted)
    {
        _detector.IsCanDraw = true;
        // The score of 1.01 is out of reach for this drag, so the same stroke is accepted in one
        // case and refused in the other.
        _detector.scoreToAccept = scoreToAccept;
        var drag = HorizontalDrag();
        _host.Drag(drag);
        // The release only starts the judging; listeners hear of it in the next frame.
        Assert.Empty(_results);
        Assert.True(_detector.IsProcessingResult);
        // begin and first drag share a position, and the end is recorded again
        Assert.Equal(drag.Skip(1).Prepend(drag[1]).Append(drag[^1]), _detector.StrokePoints);

        _host.Step();
        var result = Assert.Single(_results);
        Assert.Equal(accepted ? "PatternHorizontal" : null, result.gesture?.name);
        if (!accepted)
        {
            // A refusal hands out the shared Empty instance, so listeners can compare by
            // reference.
            Assert.Same(RecognitionResult.Empty, result);
        }
        // With 21 positions the stroke has 22 points: the first is dropped, and the second and the
        // last each appear twice. The processing flag is still up for an accepted result but
        // already down for a refused one.
        Assert.Equal($"recognize processing={accepted} points={drag.Count + 1}", Assert.Single(_journal));
        Assert.False(_detector.IsProcessingResult);
        Assert.Empty(_detector.StrokePoints);
        Assert.Empty(_line.Points!);
    }

    [Fact]
    public void Drags_are_ignored_while_drawing_is_off_and_a_tap_draws_nothing()
    {
        // Both a drag and a tap are tried with drawing off, then a tap with drawing on, so the
        // empty results cover the gate and the missing movement separately.
        _host.Drag(HorizontalDrag());
        _host.Click(Screen(0.5f, 0.5f));
        _detector.IsCanDraw = true;
        _host.Click(Screen(0.5f, 0.5f));
        _host.Step(3);
        Assert.Empty(_results);
        Assert.Empty(_detector.StrokePoints);
        Assert.False(_detector.IsProcessingResult);
    }

    [Fact]
    public void Each_handler_checks_the_gate_so_a_drag_enabled_midway_records_only_its_later_points()
    {
        var drag = HorizontalDrag(moves: 10);
        _host.PointerDown(drag[0]);
        _host.Step();
        for (var i = 1; i <= 5; i++)
        {
            _host.PointerMove(drag[i]);
            _host.Step();
        }
        // Opened after the press and five moves, so the detector has refused the start of this
        // drag.
        _detector.IsCanDraw = true;
        for (var i = 6; i < drag.Count; i++)
        {
            _host.PointerMove(drag[i]);
            _host.Step();
        }
        // Only positions 6 to 10 are recorded, with no doubled first point, because that one comes
        // from the start of a drag and the start was refused.
        Assert.Equal(drag.Skip(6), _detector.StrokePoints);
        _host.PointerUp(drag[^1]);
        _host.Step(2);
        // The release is judged although the start was not recorded.
        Assert.Single(_results);
    }

    [Fact]
    public void A_new_drag_while_the_result_is_pending_is_refused_until_it_is_announced()
    {
        _detector.IsCanDraw = true;
        var first = HorizontalDrag();
        _host.PointerDown(first[0]);
        _host.Step();
        foreach (var p in first.Skip(1))
        {
            _host.PointerMove(p);
            _host.Step();
        }
        // Released and pressed again within one frame: the second drag begins while the first is being judged.
        var second = HorizontalDrag(y: 0.3f);
        // All four events are queued before one step, so the release and the new drag are handled
        // in the same frame.
        _host.PointerUp(first[^1]);
        _host.PointerDown(second[0]);
        _host.PointerMove(second[1]);
        _host.PointerMove(second[2]);
        _host.Step();
        Assert.True(_detector.IsProcessingResult);
        // Still the 22 points of the first stroke: the second drag has neither cleared it nor
        // added to it.
        Assert.Equal(first.Count + 1, _detector.StrokePoints.Count);

        _host.Step();
        Assert.Single(_results);
        // The pointer is still down from the second press, so once the first result is out its
        // remaining moves are recorded. The three positions sent earlier are lost.
        foreach (var p in second.Skip(3))
        {
            _host.PointerMove(p);
            _host.Step();
        }
        Assert.Equal(second.Skip(3), _detector.StrokePoints);
        _host.PointerUp(second[^1]);
        _host.Step(2);
        Assert.Equal(2, _results.Count);
    }

    [Theory]
    [InlineData(30, 1)]
    [InlineData(150, 3)]
    public void The_effect_is_spawned_at_the_start_and_after_each_second_of_drag(int moves, int copies)
    {
        // The template is inactive and does not count among the markers found below; only the
        // spawned copies do.
        var template = _host.Engine.CreateObject("Sparkle", active: false);
        template.AddComponent<EffectMarker>();
        _detector.drawEffect = template;
        // One copy at the start and one for each full second after it: 30 moves end within the
        // first second, and 150 last beyond the second but not the third.
        _detector.effectDelay = 1f;
        _detector.IsCanDraw = true;
        var drag = Enumerable.Range(0, moves + 1).Select(i => Screen(0.1f + 0.8f * i / moves, 0.5f + 0.1f * MathF.Sin(i * 0.2f))).ToList();
        _host.Drag(drag);
        _host.Step(2);

        var spawned = _host.Engine.FindObjectsOfType<EffectMarker>();
        Assert.Equal(copies, spawned.Count);
        // The first copy stands at drag[1], the position the start of a drag reports, moved into
        // the world and put at depth 0.
        var expected = _host.Engine.MainCamera!.ScreenToWorldPoint(new Vector3(drag[1], 0f));
        Assert.Equal(new Vector3(expected.X, expected.Y, 0f), spawned[0].Transform.Position);
        Assert.Single(_results);
    }

    /// <summary>
    /// The recognizer gets raw screen positions when it normalizes scale, and the clamped unit-square points in
    /// the fixed area; what is shown is pinned to the area's border either way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stroke_leaving_the_area_is_shown_pinned_and_judged_in_the_modes_space(bool fixedArea)
    {
        _detector.fixedArea = fixedArea;
        _detector.IsCanDraw = true;
        // With 0 the stroke is not refused for its score, so the result carries a score to
        // compare.
        _detector.scoreToAccept = 0f;
        // x runs from 0.2 to 1.4 and y falls from 0.5 to -0.3, so the stroke leaves on the right
        // and at the bottom. Odd points are raised by 0.05, which gives it a zigzag.
        var drag = Enumerable.Range(0, 21).Select(i => Screen(0.2f + 1.2f * i / 20, 0.5f - 0.04f * i + 0.05f * (i % 2))).ToList();
        Vector2[]? shown = null;
        _detector.OnRecognize.AddListener(_ => shown = _line.Points);
        _host.Drag(drag);
        _host.Step();

        Assert.NotNull(shown);
        Assert.All(shown, p => Assert.True(p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f, $"shown {p}"));
        // The last position (1.4, -0.3) is clamped on both axes and lands in the corner (1, 0).
        Assert.Equal(new Vector2(1f, 0f), shown[^1]);
        // The shown stroke starts at drag[1], so at 0.2 + 0.06 = 0.26.
        Assert.Equal((drag[1].X - AreaMin.X) / 800f, shown[0].X, 5);
        var recorded = drag.Skip(1).Prepend(drag[1]).Append(drag[^1]).ToList();
        // The same stroke is scored directly in both ways, with the doubled points the detector
        // records, to get the two values it might announce.
        var raw = _recognizer.Recognize(Strokes.Data(recorded), true).score.score;
        var unit = _recognizer.Recognize(Strokes.Data(recorded.Select(p => Vector2.Clamp((p - AreaMin) / 800f, Vector2.Zero, Vector2.One))), false).score.score;
        // The two scores must differ clearly, or the last check could not tell which space the
        // detector used.
        Assert.True(MathF.Abs(raw - unit) > 0.01f, $"raw {raw}, unit square {unit}");
        Assert.Equal(fixedArea ? unit : raw, Assert.Single(_results).score.score, 4);
    }

    /// <summary>
    /// The last value tells whether the result must be Empty. False asks only for exactly one
    /// result, whatever it is.
    /// </summary>
    public static TheoryData<string, Vector2[], bool> BadDrags() => new()
    {
        { "coincident", [Screen(0.5f, 0.5f), Screen(0.6f, 0.5f), Screen(0.6f, 0.5f), Screen(0.6f, 0.5f)], false },
        { "not a number", [Screen(0.2f, 0.5f), Screen(0.4f, 0.5f), new(float.NaN, float.NaN), Screen(0.8f, 0.5f)], true },
        { "infinite", [Screen(0.2f, 0.5f), Screen(0.4f, 0.5f), new(float.PositiveInfinity, 900f), Screen(0.8f, 0.5f)], true },
        { "huge", [Screen(0.2f, 0.5f), Screen(0.4f, 0.5f), new(1e30f, -1e30f), Screen(0.8f, 0.5f)], false },
        // Each move converts and draws only its own point.
        { "long", Enumerable.Range(0, 10_000).Select(i => Screen(0.1f + 0.8f * i / 9999f, 0.5f + 0.1f * MathF.Sin(i * 0.01f))).ToArray(), false },
    };

    [Theory]
    [MemberData(nameof(BadDrags))]
    public void Bad_positions_never_break_the_detector(string label, Vector2[] drag, bool miss)
    {
        // Both modes run on one detector, so state left over from the first drag would show in the
        // second.
        foreach (var fixedArea in new[] { false, true })
        {
            _results.Clear();
            _detector.fixedArea = fixedArea;
            _detector.IsCanDraw = true;
            _host.PointerDown(drag[0]);
            foreach (var p in drag.Skip(1))
            {
                // No step between the moves, so the press and all moves reach the detector in a
                // single frame.
                _host.PointerMove(p);
            }
            _host.Step();
            // Read before the release, because the line is empty once the result has been
            // announced.
            var shown = _line.Points;
            _host.PointerUp(drag[^1]);
            _host.Step(2);

            Assert.NotNull(shown);
            // A NaN coordinate fails every comparison, so this also shows that no such point
            // reaches the line.
            Assert.All(shown, p => Assert.True(p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f, $"{label}: shown {p}"));
            var result = Assert.Single(_results);
            if (miss)
            {
                Assert.Same(RecognitionResult.Empty, result);
            }
            Assert.False(_detector.IsProcessingResult);
            Assert.Empty(_detector.StrokePoints);
        }
    }

    /// <summary>
    /// Empty on purpose: it only makes the spawned copies easy to find and count.
    /// </summary>
    private sealed class EffectMarker : Component
    {
    }

    /// <summary>
    /// The judge reads the detector's stroke, which is what the line shows; when the area moves or changes size
    /// during a drag, every recorded position is converted again in its new placement.
    /// </summary>
    [Fact]
    public void The_shown_stroke_is_the_detectors_and_follows_the_area_when_it_moves()
    {
        _detector.IsCanDraw = true;
        _detector.scoreToAccept = 0f;
        var area = _detector.GameObject.RectTransform!;
        List<Vector2>? judged = null;
        Vector2[]? shown = null;
        _detector.OnRecognize.AddListener(_ =>
        {
            // Copied inside the listener, since the detector empties its points afterwards, as the
            // last line of the test checks.
            judged = [.. _detector.LinePoints];
            shown = _line.Points;
        });
        var drag = Enumerable.Range(0, 31).Select(i => Screen(0.1f + 0.02f * i, 0.3f + 0.015f * i)).ToList();
        _host.PointerDown(drag[0]);
        _host.Step();
        for (var i = 1; i < drag.Count; i++)
        {
            if (i == 15)
            {
                // Shrinks the area after 14 moves, so the points recorded until then belong to a
                // placement that no longer holds.
                area.SizeDelta = new Vector2(600f, 400f);
            }
            _host.PointerMove(drag[i]);
            _host.Step();
        }
        _host.PointerUp(drag[^1]);
        _host.Step(2);

        Assert.NotNull(judged);
        Assert.Equal(judged, shown);
        // Size and matrix are read after the drag, so the expected value of each point, early or
        // late, comes from the final placement.
        var rect = area.Rect;
        var toLocal = area.WorldToLocalMatrix;
        var recorded = drag.Skip(1).Prepend(drag[1]).Append(drag[^1]).ToList();
        Assert.Equal(recorded.Count, judged.Count);
        for (var i = 0; i < recorded.Count; i++)
        {
            var local = Vector3.Transform(new Vector3(recorded[i], 0f), toLocal);
            // The left and bottom edges become 0 and the right and top edges 1; positions that now
            // lie outside the smaller area are clamped to its border.
            var expected = Vector2.Clamp(new Vector2((local.X - rect.XMin) / rect.Width, (local.Y - rect.YMin) / rect.Height), Vector2.Zero, Vector2.One);
            Assert.True(Vector2.Distance(expected, judged[i]) < 1e-5f, $"point {i}: {judged[i]} instead of {expected}");
        }
        Assert.Empty(_detector.LinePoints);
    }
}
