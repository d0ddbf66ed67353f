/*
 * Drives FrameStats by hand through five frames in the order a run makes the calls: RunStarted,
 * then FrameStarted, TickDone, WorkDone and FrameDone for each frame, then RunEnded. The report is
 * then searched for the frame counts and headings.
 */
using Strokewise.Engine.Raylib;

namespace Strokewise.Tests.Desktop;

public sealed class FrameStatsTests
{
    [Fact]
    public void The_report_covers_the_whole_run_and_the_frames_after_the_mark()
    {
        var stats = new FrameStats();
        var ended = 0;
        stats.FrameEnded = () =>
        {
            // Sets the mark while the second frame is ending, so that frame counts as before it
            // and 5 - 2 = 3 frames remain for "Since then".
            if (++ended == 2)
            {
                stats.Mark("Ready");
            }
        };
        stats.RunStarted();
        for (var i = 0; i < 5; i++)
        {
            stats.FrameStarted();
            stats.TickDone();
            // Sleeping before WorkDone puts at least 2 ms into each frame's work time, which the
            // last assertion relies on.
            Thread.Sleep(2);
            stats.WorkDone();
            stats.FrameDone();
        }
        stats.RunEnded();

        var report = stats.Report();
        Assert.Equal(5, stats.Frames);
        Assert.Equal(5, ended);
        Assert.Contains("Whole run: 5 frames", report, StringComparison.Ordinal);
        Assert.Contains("Ready ", report, StringComparison.Ordinal);
        Assert.Contains("Since then: 3 frames", report, StringComparison.Ordinal);
        Assert.Contains("CPU time per frame", report, StringComparison.Ordinal);
        Assert.Contains("of which the engine's frame", report, StringComparison.Ordinal);
        Assert.True(stats.SecondsToMark > 0);
        // Each frame worked at least the 2 ms it slept.
        Assert.DoesNotContain("work per frame (input, update, drawing): mean 0.", report, StringComparison.Ordinal);
    }
}
