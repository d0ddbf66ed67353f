using Strokewise.Engine.Core;
using Strokewise.Engine.Raylib;
using Strokewise.Game.Gesture;

namespace Strokewise.Launch;

/// <summary>
/// <c>--stats</c>: the desktop host times every frame, the moment the first level takes strokes is marked, and the
/// figures are printed after the run.
/// </summary>
public static class StatsOption
{
    public const string PlayableMark = "First level playable";

    /// <summary>Marks the first frame after which some draw detector accepts strokes.</summary>
    public static void WatchFirstLevel(FrameStats stats, GameEngine engine) =>
        stats.FrameEnded = () =>
        {
            if (stats.MarkLabel is null && engine.FindObjectsOfType<DrawDetector>().Any(d => d.IsCanDraw))
            {
                stats.Mark(PlayableMark);
            }
        };

    public static void Print(FrameStats stats, TextWriter output) => output.Write(stats.Report());
}
