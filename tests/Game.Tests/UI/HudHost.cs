using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Game.UI;

namespace Strokewise.Game.Tests.UI;

/// <summary>
/// The game's main controller launched with its services, and the HUD built as the game scene builds it; levels are
/// loaded in place of the loaded scenes, as the level manager does, so the HUD and the main controller survive.
/// </summary>
internal sealed class HudHost : IDisposable
{
    /// <param name="remoteConfig">The remote configuration the launch applies (JSON); the money switch is set through it.</param>
    public HudHost(string remoteConfig = "{}", int level = 0, Action? configure = null)
    {
        Game = new GameTestHost(new GameTestOptions { RemoteConfig = remoteConfig, Configure = configure });
        Main = Game.Launch();
        DataManager.Instance.UserData.CurrentLevel = level;
        Hud = HudBuilder.Build(Game.Engine.Scenes.ActiveScene);
        Hud.Random = new Random(7);
        Game.Step(2);
    }

    public const string MoneyOn = """{"enable_money_in_game": "true"}""";

    public GameTestHost Game { get; }

    public MainController Main { get; }

    public UIGameController Hud { get; }

    public GameEngine Engine => Game.Engine;

    public UserData User => DataManager.Instance.UserData;

    public GameController? Controller => Engine.FindObjectOfType<GameController>();

    public void Seconds(float seconds) => Game.Host.StepSeconds(seconds);

    /// <summary>Loads a level scene and lets its play controller start.</summary>
    public void Load(string sceneName)
    {
        var op = Engine.Scenes.LoadSceneAsync(sceneName);
        Game.Host.StepUntil(() => op.IsDone, 20);
        Assert.True(op.Error is null, op.Error);
        Game.Step(2);
    }

    /// <summary>A press and release on the middle of a button, as a player's click.</summary>
    public void Click(Button button)
    {
        Assert.True(button.GameObject.ActiveInHierarchy, $"{button.GameObject.Name} is not on screen");
        Game.Host.Click(Centre(button.GameObject));
        Game.Step();
    }

    /// <summary>A stroke far from any level's target: a sure miss.</summary>
    public void Miss()
    {
        var field = Strokewise.Game.Puzzle.Levels.LevelSceneBuilder.PlayField;
        var camera = Engine.MainCamera!;
        var a = camera.WorldToScreenPoint(new Vector3(field.XMin + 0.3f, field.YMax - 0.3f, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(field.XMin + 0.5f, field.YMax - 0.35f, 0f));
        Game.Host.Drag([new Vector2(a.X, a.Y), new Vector2((a.X + b.X) / 2f, a.Y), new Vector2(b.X, b.Y)]);
        Game.Step(3);
    }

    public IReadOnlyList<string> HudLines() => Game.Messages("hud");

    /// <summary>Copies of the gem icon template in flight or pooled under the HUD.</summary>
    public IReadOnlyList<GameObject> GemIcons() =>
        Hud.Transform.Children.Select(c => c.GameObject).Where(g => g.Name == "IconGem" && !g.IsDestroyedOrPending).Skip(1).ToArray();

    public static Vector2 Centre(GameObject go) => go.RectTransform!.WorldRect().Center;

    public static Vector3 Position(Button? button) => button!.Transform.Position;

    public void Dispose() => Game.Dispose();
}
