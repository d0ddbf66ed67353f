using BenchmarkDotNet.Attributes;
using Strokewise.Engine.Hosting;
using Strokewise.Game.Gesture;

namespace Strokewise.Benchmarks.Gesture;

/// <summary>
/// One recognition of a 200-point stroke in screen pixels (scale normalized, as the draw detector's default mode
/// asks) against the whole pattern library, closed patterns included: a drawing of every pattern of the content
/// folder in turn (the list is read from the folder, so a pattern added there is measured too), and a hand-drawn
/// loop. The goal is a P95 of at most 150 µs for every drawing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(WithP95))]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 15)]
public class RecognizeBenchmark
{
    private HeadlessHost _host = null!;
    private Recognizer _library = null!;
    private GestureData _stroke = null!;

    /// <summary>Which library pattern is drawn, or "loop" for the hand-drawn loop.</summary>
    [ParamsSource(nameof(Drawings))]
    public string Drawing { get; set; } = "loop";

    public static IEnumerable<string> Drawings()
    {
        using var host = new HeadlessHost();
        return ["loop", .. GesturePatternLibrary.LoadAll(host.Engine.Content).Select(p => p.name)];
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var patterns = GesturePatternLibrary.LoadAll(_host.Engine.Content);
        if (patterns.Count < 14)
        {
            throw new InvalidOperationException($"The pattern library did not load: {patterns.Count} patterns");
        }
        _library = _host.Engine.CreateObject("Library").AddComponent<Recognizer>(r => r.patterns = patterns);
        _stroke = Drawing == "loop" ? HandDrawn.Loop() : HandDrawn.Drawing(patterns.Single(p => p.name == Drawing).gesture.lines[0]);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public RecognitionResult Library() => _library.Recognize(_stroke, normalizeScale: true);
}
