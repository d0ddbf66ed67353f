using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Input;
using Strokewise.Engine.Raylib;
using Strokewise.Engine.UI;
using Strokewise.Game;
using Strokewise.Game.UI;

namespace Strokewise.Tools.ReadmeMedia;

/// <summary>
/// Plays the game as a person would, through its own input (pointer presses and drags, keys), one frame of 1/60 s
/// at a time, and takes pictures of what the window would show.
/// </summary>
internal sealed class Player(StrokewiseGame game, OffscreenRenderer renderer)
{
    public const double Tick = 1.0 / 60.0;

    private static readonly TimeSpan WorkerWait = TimeSpan.FromSeconds(30);

    private GameEngine Engine => game.Engine;

    /// <summary>Called after every frame; the animation's recorder hangs here.</summary>
    public Action? AfterFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(Tick);
            AfterFrame?.Invoke();
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Steps until <paramref name="condition"/> holds; while nothing is queued for the main thread it gives the
    /// platform's workers (remote configuration, ads) a moment to post, as the real frame loop would.
    /// </summary>
    public void Until(string what, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + WorkerWait;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"The game never reached: {what}");
            }

            if (game.Services.MainThread.Count == 0)
            {
                game.Services.MainThread.WaitForPost(TimeSpan.FromMilliseconds(5));
            }

            Step();
        }
    }

    /// <summary>A press and release in the middle of the widget, as a click on it.</summary>
    public void Click(Component? widget)
    {
        if (widget?.Transform is not RectTransform rect || !widget.GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"There is no {widget?.GameObject.Name ?? "widget"} on screen to press.");
        }

        var at = rect.WorldRect().Center;
        Engine.Input.EnqueuePointer(PointerEventKind.Down, at);
        Step(5);
        Engine.Input.EnqueuePointer(PointerEventKind.Up, at);
        Step();
    }

    public void Press(Key key)
    {
        Engine.Input.KeyDown(key);
        Step(5);
        Engine.Input.KeyUp(key);
        Step();
    }

    /// <summary>Draws through the world points with one pointer move a frame, as a finger would.</summary>
    public void Draw(IReadOnlyList<Vector2> world)
    {
        var camera = Engine.MainCamera ?? throw new InvalidOperationException("There is no camera to draw under.");
        var moves = PointerPath.Along(camera, world);
        Engine.Input.EnqueuePointer(PointerEventKind.Down, moves[0]);
        Step();
        foreach (var move in moves.Skip(1))
        {
            Engine.Input.EnqueuePointer(PointerEventKind.Move, move);
            Step();
        }

        Engine.Input.EnqueuePointer(PointerEventKind.Up, moves[^1]);
        Step();
    }

    /// <summary>The last frame at 1/<paramref name="reduction"/> of the screen's size, opaque RGBA rows top first.</summary>
    public byte[] Picture(int reduction) => renderer.Capture(Engine, reduction, GameTheme.Cream);
}
