/*
 * Times one Recognizer holding a single pattern: Setup loads the whole library, keeps only the
 * horizontal line and prepares the loop, so that the timed method does nothing but call Recognize.
 */
using BenchmarkDotNet.Attributes;
using Strokewise.Engine.Hosting;
using Strokewise.Game.Gesture;

namespace Strokewise.Benchmarks.Gesture;

/// <summary>A hand-drawn 200-point loop recognized against one straight-line pattern: the cheapest search.</summary>
[MemoryDiagnoser]
[Config(typeof(WithP95))]
public class StraightLineBenchmark
{
    private HeadlessHost _host = null!;
    private Recognizer _line = null!;
    private GestureData _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var patterns = GesturePatternLibrary.LoadAll(_host.Engine.Content);
        // Single throws unless exactly one pattern has this name, so a renamed or duplicated
        // pattern stops the benchmark in Setup.
        _line = _host.Engine.CreateObject("Line").AddComponent<Recognizer>(r =>
            r.patterns = [patterns.Single(p => p.name == "PatternHorizontal")]);
        _loop = HandDrawn.Loop();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public RecognitionResult StraightLine() => _line.Recognize(_loop, normalizeScale: true);
}
