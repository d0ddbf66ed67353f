using System.Text.Json;
using Strokewise.Engine.Core;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Tests.Core.Support;

namespace Strokewise.Game.Tests.Flow;

/// <summary>
/// One launch of the whole game from its boot scene on the headless host, through the composition root, with helpers
/// to wait for a scene, read the analytics events and seed the player's records before the launch.
/// </summary>
internal sealed class FlowHost : IDisposable
{
    public FlowHost(GameTestOptions? options = null)
    {
        Test = new GameTestHost(options);
    }

    public GameTestHost Test { get; }

    public GameEngine Engine => Test.Engine;

    public string ActiveScene => Engine.Scenes.ActiveScene.Name;

    public MainController Main => BaseController.MainController ?? throw new InvalidOperationException("no main controller");

    public LevelSceneManager Levels => Main.LevelSceneManager ?? throw new InvalidOperationException("no level manager");

    /// <summary>Writes a player record before the launch, as a previous run would have left it.</summary>
    public void SeedUserData(Action<UserData> change)
    {
        var user = new UserData { IsFirstOpen = false };
        change(user);
        Engine.Preferences.SetString(DataManager.UserDataKey, user.ToJson());
    }

    public void SeedSettings(Action<SettingData> change)
    {
        var settings = new SettingData();
        change(settings);
        Engine.Preferences.SetString(DataManager.SettingDataKey, settings.ToJson());
    }

    /// <summary>Starts at "Boot" and runs until the level manager has loaded its first scene.</summary>
    public void Boot()
    {
        Test.Game.Launch();
        Test.RunUntil(() => BaseController.MainController?.LevelSceneManager is { } levels && levels.LastLoadedScene is not null);
        RunUntilSceneLoaded();
    }

    /// <summary>Steps until the scene the level manager asked for last is the active one (after any fallback).</summary>
    public void RunUntilSceneLoaded()
    {
        Test.RunUntil(() => ActiveScene == Levels.LastLoadedScene && Engine.Scenes.ActiveScene.IsLive);
        Test.Step(2);
    }

    public IReadOnlyList<string> EventNames() =>
        Test.Events(Platform.Analytics.AnalyticsSink.FileName).Select(e => e.GetProperty("name").GetString() ?? "").ToArray();

    public IReadOnlyList<JsonElement> EventsNamed(string name) =>
        Test.Events(Platform.Analytics.AnalyticsSink.FileName).Where(e => e.GetProperty("name").GetString() == name).ToArray();

    public IReadOnlyList<string> Messages(string source) => Test.Messages(source);

    public void Dispose() => Test.Dispose();
}
