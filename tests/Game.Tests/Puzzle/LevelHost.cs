using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.World;
using Strokewise.Game.Core;
using Strokewise.Game.Gesture;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Puzzle.Levels;
using Strokewise.Platform.Settings;

namespace Strokewise.Game.Tests.Puzzle;

/// <summary>A headless engine with the content's level files registered, running one level scene.</summary>
internal sealed class LevelHost : IDisposable
{
    public LevelHost(LevelSceneMode mode = LevelSceneMode.Play, int screenWidth = 1080, int screenHeight = 1920)
    {
        GameStatics.ResetAll();
        Host = screenWidth == 1080 && screenHeight == 1920
            ? new HeadlessHost()
            : new HeadlessHost(new EngineOptions
            {
                DataFolder = Path.Combine(Path.GetTempPath(), "strokewise-test-" + Guid.NewGuid().ToString("N")),
                ContentFolder = EngineSetup.FindContentFolder(),
                ScreenWidth = screenWidth,
                ScreenHeight = screenHeight,
            });
        var settings = DeploymentSettings.Load(Path.Combine(Host.Engine.Content.Root, DeploymentSettings.FileName), CommandLine.Empty, _ => null);
        Game = new StrokewiseGame(Host.Engine, settings, start: new GameStart("Test", mode));
    }

    /// <summary>The game that registered the level scenes, as the desktop program makes it.</summary>
    public StrokewiseGame Game { get; }

    public HeadlessHost Host { get; }

    /// <summary>Every verdict the draw detector announced since the level was loaded.</summary>
    public List<RecognitionResult> Results { get; } = new();

    public LevelLoader Loader => Game.Levels;

    public Strokewise.Engine.Core.GameEngine Engine => Host.Engine;

    public Camera Camera => Engine.MainCamera ?? throw new InvalidOperationException("no main camera");

    public DrawDetector Detector => Find<DrawDetector>();

    public PuzzleObject Puzzle => Find<PuzzleObject>();

    public GameController Controller => Find<GameController>();

    public GameTestController TestController => Find<GameTestController>();

    public HintObject Hint => Find<HintObject>(includeInactive: true);

    public T Find<T>(bool includeInactive = false) where T : class =>
        Engine.FindObjectOfType<T>(includeInactive) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    /// <summary>A main controller with its audio, as the loading scene leaves one behind, so the player's records exist.</summary>
    public void AddMainController()
    {
        var main = Engine.CreateObject("MainController", active: false);
        Engine.CreateObject("Audio", main.Transform).AddComponent<AudioController>();
        main.AddComponent<MainController>();
        main.SetActive(true);
        Host.Step();
    }

    /// <summary>Loads a level scene and steps until its controller has started.</summary>
    public void Load(string sceneName)
    {
        var op = Engine.Scenes.LoadSceneAsync(sceneName);
        Host.StepUntil(() => op.IsDone, 20);
        Assert.True(op.Error is null, op.Error);
        Results.Clear();
        Detector.OnRecognize.AddListener(Results.Add);
        Host.Step(2);
    }

    /// <summary>Builds a level scene straight from a definition (no file), under the name "Test".</summary>
    public void Load(LevelDefinition level, LevelSceneMode mode = LevelSceneMode.Play)
    {
        Engine.Scenes.Register("Test", scene => LevelSceneBuilder.Build(scene, level, Loader.GetPattern, mode));
        Load("Test");
    }

    public Vector2 ToScreen(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Drags through world points with a pointer move about every 20 pixels, then waits for the verdict.</summary>
    public void DragWorld(IReadOnlyList<Vector2> world)
    {
        Host.Drag(StrokeDrag.ScreenMoves(Camera, world));
        Host.Step(3);
    }

    /// <summary>
    /// Draws through world points as a hand would (see <see cref="Fairness.HandDrawing"/>), one pointer move per
    /// frame, then waits for the verdict.
    /// </summary>
    public void DrawByHand(IReadOnlyList<Vector2> world, int seed)
    {
        Host.Drag(Fairness.HandDrawing.Draw(world.Select(ToScreen).ToList(), seed));
        Host.Step(3);
    }

    public void Dispose()
    {
        Host.Dispose();
        Game.Dispose();
        GameStatics.ResetAll();
    }
}
