using System.Numerics;
using System.Text.Json;
using Strokewise.Engine.Core;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Game.UI.Popups;
using Strokewise.Platform.Analytics;

namespace Strokewise.Game.Tests.UI;

/// <summary>A launched main controller with the game's popups built beside it, on the headless host.</summary>
internal sealed class PopupHost : IDisposable
{
    public PopupHost(GameTestOptions? options = null)
    {
        Game = new GameTestHost(options);
        Main = Game.Launch();
        Game.Engine.CreateObject("Keys").AddComponent<DesktopKeys>();
        Popups = PopupsBuilder.Build(Game.Engine.Scenes.ActiveScene);
        Game.Step();
    }

    public GameTestHost Game { get; }

    public MainController Main { get; }

    public PopupController Popups { get; }

    public GameEngine Engine => Game.Engine;

    public IReadOnlyList<Uri> OpenedUrls => Game.Host.Urls.Opened;

    /// <summary>Shows the popup and lets its show animation settle, so its buttons sit where they belong.</summary>
    public void Show(PopupBase popup)
    {
        popup.Show();
        Game.Host.StepSeconds(PopupBase.ShowSeconds + 0.05f);
    }

    public void Click(Component target) => Game.Host.Click(Centre(target.GameObject));

    public static Vector2 Centre(GameObject go) => go.RectTransform!.WorldRect().Center;

    /// <summary>The parameters of every analytics event of that name, oldest first.</summary>
    public IReadOnlyList<JsonElement> Logged(string name) =>
        Game.Events(AnalyticsSink.FileName).Where(e => e.GetProperty("name").GetString() == name).Select(e => e.GetProperty("params")).ToArray();

    public void Dispose() => Game.Dispose();
}
