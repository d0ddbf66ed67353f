using System.Numerics;
using Strokewise.Engine.App;
using Strokewise.Engine.Audio;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Rendering;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.UI;

/// <summary>
/// Draws a level's picture (its play field), solved or as it starts, into a texture with the host's image renderer. The level is built
/// in an engine of its own, offline and silent, with only its pictures (no controller), so that nothing of it
/// reaches the running game; that engine lives until <see cref="Dispose"/>.
/// </summary>
public sealed class LevelPictureRenderer : IDisposable
{
    /// <summary>The size of a picture, in pixels: the play field's shape.</summary>
    public const int Width = 208;

    public const int Height = 280;

    // Drawn at twice the size and averaged down for smooth edges; the screen is the game's 9:16 one at 40 px a unit,
    // where the play field (5.2 x 7 units) is the picture's size.
    private const int Supersample = 2;
    private const int ScreenWidth = 225 * Supersample;
    private const int ScreenHeight = 400 * Supersample;
    private const float Step = 1f / 30f;

    private readonly GameEngine _game;
    private readonly IImageRenderer _images;
    private GameEngine? _engine;

    public LevelPictureRenderer(GameEngine game, IImageRenderer images)
    {
        _game = game;
        _images = images;
    }

    /// <summary>The picture of the level scene <paramref name="sceneName"/>, solved or as the level starts.</summary>
    /// <exception cref="InvalidOperationException">The level cannot be built.</exception>
    public Texture Render(string sceneName, bool solved = true)
    {
        var engine = _engine ??= NewEngine();
        var load = engine.Scenes.LoadSceneAsync(sceneName);
        for (var i = 0; i < 10 && !load.IsDone; i++)
        {
            engine.Tick(Step);
        }
        if (load.Error is not null || !load.IsDone)
        {
            throw new InvalidOperationException($"level '{sceneName}' cannot be built: {load.Error ?? "it did not load"}");
        }
        Run(engine, 0.1f);
        // The solved picture also waits until the sprites that move after the solution have arrived.
        var seconds = PuzzleObject.MaxTravelSeconds + 0.1f;
        if (solved)
        {
            SolvedPicture.Show(engine, Step, minSeconds: seconds);
        }
        else
        {
            Run(engine, seconds);
        }
        var camera = engine.MainCamera ?? throw new InvalidOperationException($"level '{sceneName}' has no camera");
        var background = camera.BackgroundColor with { A = 1f };
        var pixels = _images.Render(engine.Renderer.DrawList, ScreenWidth, ScreenHeight, background);
        var field = LevelSceneBuilder.PlayField;
        var topLeft = camera.WorldToScreenPoint(new Vector3(field.X, field.YMax, 0f));
        var left = Math.Clamp((int)MathF.Round(topLeft.X), 0, ScreenWidth - Width * Supersample);
        var top = Math.Clamp(ScreenHeight - (int)MathF.Round(topLeft.Y), 0, ScreenHeight - Height * Supersample);
        var crop = Pixels.Crop(pixels, ScreenWidth, left, top, Width * Supersample, Height * Supersample);
        return new Texture(sceneName, Width, Height, Pixels.Downsample(crop, Width * Supersample, Height * Supersample, Supersample));
    }

    public void Dispose()
    {
        _engine?.Shutdown();
        _engine = null;
    }

    private GameEngine NewEngine()
    {
        var engine = EngineSetup.Create(new EngineOptions
        {
            // A folder of its own: the running game's preference store is not touched.
            DataFolder = Path.Combine(LevelThumbnails.FolderOf(_game), "engine"),
            ContentFolder = _game.Content.Root,
            Offline = true,
            Log = _game.Log,
            Audio = new SilentAudioBackend(),
            Fonts = _game.Fonts,
            UrlLauncher = new RecordingUrlLauncher(),
            Reachability = new FixedReachability(NetworkReachability.NotReachable),
            ScreenWidth = ScreenWidth,
            ScreenHeight = ScreenHeight,
        });
        LevelLoader.Register(engine, LevelSceneMode.Picture);
        return engine;
    }

    private static void Run(GameEngine engine, float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            engine.Tick(Step);
        }
    }
}
