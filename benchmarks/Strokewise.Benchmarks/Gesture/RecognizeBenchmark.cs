using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Strokewise.Engine.Hosting;
using Strokewise.Game.Gesture;

namespace Strokewise.Benchmarks.Gesture;

/// <summary>
/// One recognition of a 200-point stroke in screen pixels (scale normalized, as the draw detector's default mode
/// asks): against the whole starter library, closed patterns included, and against one straight line.
/// The goal is under 1 ms against the library.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Percentiles))]
public class RecognizeBenchmark
{
    private HeadlessHost _host = null!;
    private Recognizer _library = null!;
    private Recognizer _line = null!;
    private GestureData _stroke = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var patterns = GesturePatternLibrary.LoadAll(_host.Engine.Content);
        if (patterns.Count < 14)
        {
            throw new InvalidOperationException($"The starter library did not load: {patterns.Count} patterns");
        }
        _library = _host.Engine.CreateObject("Library").AddComponent<Recognizer>(r => r.patterns = patterns);
        _line = _host.Engine.CreateObject("Line").AddComponent<Recognizer>(r =>
            r.patterns = [patterns.Single(p => p.name == "PatternHorizontal")]);
        // A hand-drawn loop, slightly irregular, as a pointer reports it at 60 Hz.
        var points = new List<Vector2>(200);
        for (var i = 0; i < 200; i++)
        {
            var t = i / 199f * MathF.Tau;
            var wobble = 1f + 0.04f * MathF.Sin(7f * t);
            points.Add(new Vector2(540f + 260f * wobble * MathF.Sin(t), 900f + 240f * wobble * MathF.Cos(t)));
        }
        _stroke = new GestureData(new GestureLine(points));
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public RecognitionResult Library() => _library.Recognize(_stroke, normalizeScale: true);

    [Benchmark]
    public RecognitionResult StraightLine() => _line.Recognize(_stroke, normalizeScale: true);

    private sealed class Percentiles : ManualConfig
    {
        public Percentiles()
        {
            AddColumn(StatisticColumn.P95);
        }
    }
}
