using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// Timing of the desktop host's frames: the interval from one frame to the next, the work of each frame (input,
/// the engine's frame and drawing, before the buffer swap and the wait for the next frame), and the process's CPU
/// time (every thread, the graphics driver's included). <see cref="Mark"/> starts a second span, such as the time
/// after the first level became playable, reported on its own.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _intervals = new(1 << 14);
    private readonly List<double> _work = new(1 << 14);
    private readonly List<bool> _drawn = new(1 << 14);
    private readonly List<double> _ticks = new(1 << 14);
    private long _frameStart;
    private Span? _whole;
    private Span? _marked;

    /// <summary>Called after each frame; an observer may <see cref="Mark"/> from here.</summary>
    public Action? FrameEnded { get; set; }

    /// <summary>Seconds from the process's start to the mark, or null before it.</summary>
    public double? SecondsToMark { get; private set; }

    public string? MarkLabel { get; private set; }

    public int Frames => _work.Count;

    /// <summary>Starts the second span now, once.</summary>
    public void Mark(string label)
    {
        if (_marked is not null)
        {
            return;
        }
        MarkLabel = label;
        SecondsToMark = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        _marked = Span.Begin(_work.Count);
    }

    internal void RunStarted() => _whole = Span.Begin(0);

    internal void FrameStarted()
    {
        var now = Stopwatch.GetTimestamp();
        if (_frameStart != 0)
        {
            _intervals.Add(Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds);
        }
        _frameStart = now;
    }

    /// <summary>The engine's frame (input, updates, the draw list) is done; the drawing calls follow.</summary>
    internal void TickDone() => _ticks.Add(Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds);

    /// <summary>The frame's work is done; <paramref name="drawn"/> false for a frame that looked as the last and was not drawn again.</summary>
    internal void WorkDone(bool drawn = true)
    {
        _work.Add(Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds);
        _drawn.Add(drawn);
    }

    internal void FrameDone() => FrameEnded?.Invoke();

    internal void RunEnded()
    {
        _whole?.End(_work.Count);
        _marked?.End(_work.Count);
    }

    /// <summary>The figures, one span a paragraph.</summary>
    public string Report()
    {
        var text = new StringBuilder();
        Describe(text, "Whole run", _whole);
        if (_marked is not null)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{MarkLabel} {SecondsToMark:0.000} s after the process started"));
            Describe(text, "Since then", _marked);
        }
        return text.ToString();
    }

    private void Describe(StringBuilder text, string title, Span? span)
    {
        if (span is not { Frames: > 0 } s)
        {
            text.AppendLine($"{title}: no frame");
            return;
        }
        var work = _work.GetRange(s.FirstFrame, s.Frames);
        var ticks = _ticks.Count >= s.FirstFrame + s.Frames ? _ticks.GetRange(s.FirstFrame, s.Frames) : [];
        // The interval list lags the frame list by one: interval i ends at frame i + 1.
        var first = Math.Max(0, s.FirstFrame - 1);
        var intervals = _intervals.GetRange(first, Math.Max(0, Math.Min(_intervals.Count, s.FirstFrame + s.Frames - 1) - first));
        var cpu = s.Cpu.TotalMilliseconds;
        var wall = s.Wall.TotalMilliseconds;
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"{title}: {s.Frames} frames in {wall / 1000:0.00} s ({s.Frames / (wall / 1000):0.0} per second), {_drawn.GetRange(s.FirstFrame, s.Frames).Count(d => d)} of them drawn"));
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"  frame time: mean {Mean(intervals):0.00} ms, p95 {Percentile(intervals, 0.95):0.00} ms, max {Max(intervals):0.00} ms"));
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"  work per frame (input, update, drawing): mean {Mean(work):0.00} ms, p95 {Percentile(work, 0.95):0.00} ms, max {Max(work):0.00} ms"));
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"    of which the engine's frame (input, update, draw list): mean {Mean(ticks):0.00} ms, p95 {Percentile(ticks, 0.95):0.00} ms"));
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"  CPU time per frame: {cpu / s.Frames:0.00} ms, {100 * cpu / wall:0.0} % of one core"));
    }

    private static double Mean(List<double> values) => values.Count == 0 ? 0 : values.Average();

    private static double Max(List<double> values) => values.Count == 0 ? 0 : values.Max();

    private static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0)
        {
            return 0;
        }
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];
    }

    /// <summary>A stretch of frames with the wall and CPU time it took.</summary>
    private sealed class Span
    {
        private readonly long _start = Stopwatch.GetTimestamp();
        private readonly TimeSpan _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;

        private Span(int firstFrame) => FirstFrame = firstFrame;

        public int FirstFrame { get; }

        public int Frames { get; private set; }

        public TimeSpan Wall { get; private set; }

        public TimeSpan Cpu { get; private set; }

        public static Span Begin(int firstFrame) => new(firstFrame);

        public void End(int frameCount)
        {
            Frames = frameCount - FirstFrame;
            Wall = Stopwatch.GetElapsedTime(_start);
            Cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuStart;
        }
    }
}
