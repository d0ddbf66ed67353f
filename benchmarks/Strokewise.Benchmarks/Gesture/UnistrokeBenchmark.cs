using System.Numerics;
using BenchmarkDotNet.Attributes;
using Strokewise.Engine.Hosting;
using Strokewise.Game.Gesture;

namespace Strokewise.Benchmarks.Gesture;

/// <summary>
/// The standard one-stroke task: sixteen one-line patterns of 64 points, each tried in both directions, and a 64-point
/// drawing of each shape recognized against all of them. One operation is one <c>Recognize</c> call.
/// Goals: a mean of at most 85 µs and at most 4 KB allocated per call.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(WithP95))]
public class UnistrokeBenchmark
{
    private HeadlessHost _host = null!;
    private Recognizer _recognizer = null!;
    private GestureData[] _strokes = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var patterns = UnistrokeShapes.All.Select(shape => new GesturePattern
        {
            name = shape.Name,
            id = shape.Name,
            gesture = new GestureData(new GestureLine(UnistrokeShapes.Resample(shape.Path, 64))),
            useLinesOrder = true,
            useLinesDirections = false,
        }).ToList();
        _recognizer = _host.Engine.CreateObject("Recognizer").AddComponent<Recognizer>(r => r.patterns = patterns);
        _strokes = UnistrokeShapes.All.Select((shape, i) => new GestureData(new GestureLine(UnistrokeShapes.Drawing(shape.Path, 64, i)))).ToArray();
        var right = _strokes.Count(s => _recognizer.Recognize(s, normalizeScale: true).gesture?.name == UnistrokeShapes.All[Array.IndexOf(_strokes, s)].Name);
        if (right < 12)
        {
            throw new InvalidOperationException($"Only {right} of 16 drawings were recognized: the task is not a fair one");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = 16)]
    public float RecognizeEachShape()
    {
        var sum = 0f;
        foreach (var stroke in _strokes)
        {
            sum += _recognizer.Recognize(stroke, normalizeScale: true).score.score;
        }
        return sum;
    }
}
