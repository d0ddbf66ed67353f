using System.Numerics;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;
using Strokewise.Game.Gesture;

namespace Strokewise.Game.Puzzle;

/// <summary>The measurements both play controllers take of a finished stroke, in the drawing area's unit square.</summary>
internal static class StrokeJudging
{
    /// <summary>
    /// A world point of the level in the drawing area's unit square: through the camera to the screen, then into the
    /// area's rectangle exactly as the draw detector converts the pointer, pinned to its border.
    /// </summary>
    public static Vector2 RealToLine(Camera? camera, RectTransform area, Vector2 position)
    {
        var world = new Vector3(position.X, position.Y, 0f);
        var screen = camera?.WorldToScreenPoint(world) ?? world;
        var local = area.InverseTransformPoint(new Vector3(screen.X, screen.Y, 0f));
        var r = area.Rect;
        return new Vector2(Normalize(local.X, r.XMin, r.Width), Normalize(local.Y, r.YMin, r.Height));
    }

    /// <summary>As above within the draw detector's own rectangle; without one there is no square and every point is the origin.</summary>
    public static Vector2 RealToLine(Camera? camera, DrawDetector? detector, Vector2 position) =>
        detector?.GameObject.RectTransform is { } area ? RealToLine(camera, area, position) : Vector2.Zero;

    /// <summary>
    /// Readies a puzzle for judging: its target corners in the unit square and that polygon's size, with the puzzle's
    /// own recognizer handed to the detector, since each puzzle carries its own patterns.
    /// </summary>
    public static (Vector2[] Polygon, float Size) PrepareTarget(Camera? camera, DrawDetector? detector, PuzzleObject? puzzle)
    {
        var polygon = Array.ConvertAll(puzzle?.DrawRectPoints ?? [], corner => RealToLine(camera, detector, corner));
        if (detector is not null)
        {
            detector.recognizer = puzzle?.GetComponentInChildren<Recognizer>();
        }
        return (polygon, MyFunc.GetSizePolygon(polygon));
    }

    /// <summary>
    /// The position and size tests of a recognized stroke; neither is strict, so a share that is not a number fails,
    /// and the size threshold scales with the puzzle's own factor.
    /// </summary>
    public static bool Passes(float percentPos, float percentSize, float scorePos, float scoreSize, PuzzleObject? puzzle) =>
        percentPos >= scorePos && percentSize >= scoreSize * (puzzle?.MultiScoreSize ?? 1f);

    /// <summary>Three whole percentages (score, position, size) as the thresholds' fractions.</summary>
    public static (float Score, float Pos, float Size) Thresholds(int[] percentages) =>
        (percentages[0] / 100f, percentages[1] / 100f, percentages[2] / 100f);

    /// <summary>The puzzle's own thresholds, when its level gives three.</summary>
    public static int[]? LevelDifficult(PuzzleObject? puzzle) =>
        puzzle?.GetComponent<PuzzleJudging>()?.LevelDifficult is { Length: >= 3 } own ? own : null;

    /// <summary>A stroke whose best match is one of the puzzle's refused patterns is a miss.</summary>
    public static bool IsRefused(PuzzleObject? puzzle, RecognitionResult result) =>
        puzzle?.GetComponent<PuzzleJudging>() is { } judging && judging.IsRefused(result.gesture);

    public static int CountInside(Vector2[] polygon, Vector2[] points)
    {
        var inside = 0;
        foreach (var p in points)
        {
            if (MyFunc.ContainsPoint(polygon, p))
            {
                inside++;
            }
        }
        return inside;
    }

    /// <summary>Straight-line patterns are measured along one axis only.</summary>
    public static bool? StraightLineAxis(string patternName)
    {
        if (patternName.Contains("PatternVertical", StringComparison.Ordinal) || patternName.Contains("PatternI", StringComparison.Ordinal))
        {
            return true;
        }
        return patternName.Contains("PatternHorizontal", StringComparison.Ordinal) ? false : null;
    }

    private static float Normalize(float v, float min, float extent) =>
        extent == 0f ? 0f : Math.Clamp((v - min) / extent, 0f, 1f);
}
