using System.Numerics;
using BenchmarkDotNet.Attributes;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;
using Strokewise.Game.Gesture;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Benchmarks.Gesture;

/// <summary>
/// Drawing strokes of <see cref="Length"/> points through the headless host, one pointer move per frame (the event
/// system, the draw detector, the line's mesh and the draw list), ending each stroke with a release that the
/// recognizer judges against the longest pattern list a level has, as the game would. One operation is one move; every invocation draws 10,000 of them, as strokes of the given
/// length. Goals: the time per move within 2x whatever the length, and at most 64 bytes allocated per move.
/// </summary>
[MemoryDiagnoser]
public class DrawBenchmark
{
    private const int Moves = 10_000;

    private HeadlessHost _host = null!;
    private Vector2[] _path = null!;

    [Params(100, 1_000, 10_000)]
    public int Length { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var engine = _host.Engine;
        var camera = engine.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var canvas = engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>();
        var area = engine.CreateUIObject("DrawArea", canvas.Transform);
        area.RectTransform!.SizeDelta = new Vector2(900f, 900f);
        var lineObject = engine.CreateUIObject("Line", area.Transform);
        lineObject.RectTransform!.Stretch();
        // Styled as the player's ink: round caps and joins add their quads per move.
        var line = lineObject.AddComponent<UILineRenderer>(l =>
        {
            l.LineThickness = 24f;
            l.LineCaps = true;
            l.LineJoins = JoinType.Round;
            l.texture = StrokeBrush.Round;
        });
        // A level's recognizer holds only that level's patterns; the longest list is the worst case at release.
        var levels = LevelLoader.Register(engine);
        var patterns = levels.LevelNames().Select(levels.Load).MaxBy(level => level.Patterns.Count)!.Patterns
            .Select(name => GesturePatternLibrary.Load(engine.Content, name)).ToList();
        var recognizer = engine.CreateObject("Recognizer").AddComponent<Recognizer>(r => r.patterns = patterns);
        area.AddComponent<DrawDetector>(d =>
        {
            d.line = line;
            d.recognizer = recognizer;
            d.IsCanDraw = true;
        });
        _host.Step();
        // A wandering path over the area, a few pixels per move, turning all the time.
        _path = new Vector2[Length];
        for (var i = 0; i < Length; i++)
        {
            var t = i * 0.004f;
            _path[i] = new Vector2(540f + 400f * MathF.Sin(3.1f * t) * MathF.Cos(0.7f * t), 960f + 400f * MathF.Sin(2.3f * t + 1f));
        }
        // Warm-up: the buffers grow to the stroke's length once.
        DrawStrokes();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Moves)]
    public void DrawStrokes()
    {
        for (var drawn = 0; drawn < Moves; drawn += Length)
        {
            _host.PointerDown(_path[0]);
            _host.Step();
            for (var i = 1; i < Length; i++)
            {
                _host.PointerMove(_path[i]);
                _host.Step();
            }
            _host.PointerUp(_path[^1]);
            _host.Step(3);
        }
    }
}
