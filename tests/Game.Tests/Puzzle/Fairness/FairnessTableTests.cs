using System.Globalization;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.Tests.Puzzle.Fairness;

/// <summary>
/// Every level file against its fairness table (<see cref="FairStrokes"/>): each stroke drawn by a hand
/// (<see cref="HandDrawing"/>) in a window-sized screen through the real draw detector and play controller. A new
/// level file joins the table by being there.
/// </summary>
[Collection("GameStatics")]
public sealed class FairnessTableTests
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;

    public static TheoryData<string, string> Table()
    {
        using var host = new LevelHost();
        var data = new TheoryData<string, string>();
        foreach (var level in host.Loader.LevelNames())
        {
            LevelDefinition definition;
            try
            {
                definition = host.Loader.Load(level);
            }
            catch (LevelFormatException)
            {
                // A file that cannot be read is reported by the level file check; it has no table to play.
                continue;
            }
            foreach (var stroke in FairStrokes.For(definition, host.Loader.GetPattern))
            {
                data.Add(level, stroke.ToString());
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void A_stroke_drawn_by_hand_is_judged_as_a_player_expects(string level, string stroke)
    {
        using var host = new LevelHost(screenWidth: WindowWidth, screenHeight: WindowHeight);
        var line = FairStrokes.For(host.Loader.Load(level), host.Loader.GetPattern).Single(s => s.ToString() == stroke);
        host.Load(level);

        // FAIRNESS_SEED draws the table with other hands, to see how near its thresholds a level is.
        host.DrawByHand(line.World, HandDrawing.Seed(level + stroke + Environment.GetEnvironmentVariable("FAIRNESS_SEED")));

        var won = !host.Controller.IsPlaying;
        if (Environment.GetEnvironmentVariable("FAIRNESS_DUMP") is { } dump)
        {
            File.AppendAllText(dump, $"{level}\t{(won == line.MustWin ? "ok  " : "FAIL")}\t{stroke}\t{Verdict(host)}\n");
        }
        Assert.True(won == line.MustWin, $"{level}, {stroke}: {(won ? "won" : "lost")}; {Verdict(host)}");
        Assert.Equal(1, host.Controller.DrawTimes);
    }

    private static string Verdict(LevelHost host)
    {
        var best = host.Detector.LastRecognition;
        var c = host.Controller;
        return string.Create(CultureInfo.InvariantCulture,
            $"best pattern {best?.gesture?.name ?? "none"} {best?.score.score:0.000} (needs {c.ScoreDetector:0.00}), " +
            $"inside {c.LastPercentPos:0.00} (needs {c.ScorePos:0.00}), size {c.LastPercentSize:0.00} (needs {c.ScoreSize:0.00})");
    }
}
