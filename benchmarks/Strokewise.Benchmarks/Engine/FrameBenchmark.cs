using BenchmarkDotNet.Attributes;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;

namespace Strokewise.Benchmarks.Engine;

/// <summary>
/// One headless frame (updates, tweens, draw list with mesh building) of <see cref="FrameScene"/>: 500 UI graphics
/// and 200 world shapes. The goal is under 2 ms a frame and no allocation for graphics that did not change.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private static readonly Color Warm = Color.FromHex("#FFC94A");
    private static readonly Color Cool = Color.FromHex("#7EC8E3");

    private HeadlessHost _host = null!;
    private Image[] _images = [];
    private FilledShape[] _shapes = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Engine.Scenes.Register(FrameScene.Name, FrameScene.Build);
        _host.Engine.Scenes.LoadSceneAsync(FrameScene.Name);
        _host.Step(5);
        _images = _host.Engine.FindObjectsOfType<Image>().ToArray();
        _shapes = _host.Engine.FindObjectsOfType<FilledShape>().ToArray();
        if (_images.Length != FrameScene.GraphicCount || _host.LastFrame.Count < FrameScene.GraphicCount + FrameScene.ShapeCount)
        {
            throw new InvalidOperationException($"The scene did not come up: {_images.Length} images, {_host.LastFrame.Count} draw items");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Nothing changes but the turning shapes' transforms: every mesh is reused.</summary>
    [Benchmark(Baseline = true)]
    public int UnchangedFrame()
    {
        _host.Step();
        return _host.LastFrame.Count;
    }

    /// <summary>Ten images and ten shapes change colour each frame, so their meshes are rebuilt.</summary>
    [Benchmark]
    public int FrameWithRebuilds()
    {
        _frame++;
        for (var i = 0; i < 10; i++)
        {
            var image = _images[(_frame * 10 + i) % _images.Length];
            image.color = image.color == Warm ? Cool : Warm;
            var shape = _shapes[(_frame * 10 + i) % _shapes.Length];
            shape.Color = shape.Color == Warm ? Cool : Warm;
        }
        _host.Step();
        return _host.LastFrame.Count;
    }
}
