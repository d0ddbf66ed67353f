using System.Numerics;
using Strokewise.Engine.App;
using Strokewise.Engine.Audio;
using Strokewise.Engine.Core;
using Strokewise.Engine.Input;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.Hosting;

/// <summary>
/// Runs the engine's frame loop with a manual clock that moves <see cref="FixedStep"/> per frame, no window and no
/// sound device. Callers press, move and release the pointer at screen positions, then step.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _ownedFolder;

    public HeadlessHost(EngineOptions? options = null, float fixedStep = 1f / 60f)
    {
        if (options is null)
        {
            _ownedFolder = Path.Combine(Path.GetTempPath(), "strokewise-test-" + Guid.NewGuid().ToString("N"));
            options = new EngineOptions
            {
                DataFolder = _ownedFolder,
                ContentFolder = EngineSetup.FindContentFolder(),
            };
        }
        Urls = options.UrlLauncher as RecordingUrlLauncher ?? new RecordingUrlLauncher();
        Audio = options.Audio as SilentAudioBackend ?? new SilentAudioBackend();
        Window = options.Window as HeadlessWindow ?? new HeadlessWindow();
        var log = options.Log ?? new Log();
        Log = log;
        Engine = EngineSetup.Create(new EngineOptions
        {
            DataFolder = options.DataFolder,
            ContentFolder = options.ContentFolder,
            ApplicationIdentifier = options.ApplicationIdentifier,
            Offline = options.Offline,
            Log = log,
            Audio = Audio,
            Window = Window,
            Fonts = options.Fonts,
            UrlLauncher = Urls,
            Reachability = options.Reachability ?? new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork),
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            Images = options.Images,
        });
        FixedStep = fixedStep;
    }

    public GameEngine Engine { get; }

    public Log Log { get; }

    public SilentAudioBackend Audio { get; }

    public HeadlessWindow Window { get; }

    public RecordingUrlLauncher Urls { get; }

    public float FixedStep { get; set; }

    /// <summary>What the last frame drew.</summary>
    public DrawList LastFrame => Engine.Renderer.DrawList;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(FixedStep);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var end = Engine.Time.TimeAsDouble + seconds - 1e-6;
        while (Engine.Time.TimeAsDouble < end)
        {
            Engine.Tick(FixedStep);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }
            Engine.Tick(FixedStep);
        }
        if (!condition())
        {
            throw new TimeoutException($"Condition not met within {maxFrames} frames");
        }
    }

    public void PointerDown(Vector2 screen) => Engine.Input.EnqueuePointer(PointerEventKind.Down, screen);

    public void PointerMove(Vector2 screen) => Engine.Input.EnqueuePointer(PointerEventKind.Move, screen);

    public void PointerUp(Vector2 screen) => Engine.Input.EnqueuePointer(PointerEventKind.Up, screen);

    /// <summary>Presses and releases at one point, stepping a frame after each.</summary>
    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>
    /// Drags along <paramref name="points"/>: presses at the first, moves to each next one with
    /// <paramref name="framesPerPoint"/> frames between moves, releases at the last and steps one more frame.
    /// </summary>
    public void Drag(IReadOnlyList<Vector2> points, int framesPerPoint = 1)
    {
        if (points.Count == 0)
        {
            return;
        }
        PointerDown(points[0]);
        Step();
        for (var i = 1; i < points.Count; i++)
        {
            PointerMove(points[i]);
            Step(Math.Max(1, framesPerPoint));
        }
        PointerUp(points[^1]);
        Step();
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (positive scrolls up) for the next frame.</summary>
    public void Scroll(float notches) => Engine.Input.Scroll(notches);

    public void KeyPress(Key key)
    {
        Engine.Input.KeyDown(key);
        Engine.Input.KeyUp(key);
    }

    /// <summary>Reports <paramref name="text"/> as typed, one character after another, for the next frame.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
        {
            Engine.Input.TypeCharacter(c);
        }
    }

    public void Dispose()
    {
        if (_ownedFolder is not null && Directory.Exists(_ownedFolder))
        {
            try
            {
                Directory.Delete(_ownedFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
