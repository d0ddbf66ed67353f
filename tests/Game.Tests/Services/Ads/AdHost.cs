using Strokewise.Engine.Core;
using Strokewise.Game.Core;
using Strokewise.Game.Services;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Game.UI.Popups;
using Strokewise.Platform.Analytics;

namespace Strokewise.Game.Tests.Services.Ads;

/// <summary>
/// A launched main controller with its ad orchestration, the real house-ad network (its own thread) and the house ad's
/// view, and the game's popups beside it, on the headless host. A test plays the player: it steps frames, lets the
/// countdown run, and presses the close button.
/// </summary>
internal sealed class AdHost : IDisposable
{
    public AdHost(GameTestOptions? options = null)
    {
        Game = new GameTestHost(options);
        Main = Game.Launch();
        Popups = PopupsBuilder.Build(Game.Engine.Scenes.ActiveScene);
        Game.RunUntil(() => Ads.IsInitialized());
        Game.Step();
    }

    public GameTestHost Game { get; }

    public MainController Main { get; }

    public PopupController Popups { get; }

    public GameEngine Engine => Game.Engine;

    public AdController Ads => Main.AdController!;

    public AdNetworkController Network => Ads.AdNetworkController!;

    public HouseAdView View => Engine.FindObjectOfType<HouseAdView>()!;

    public int Paid { get; private set; }

    public void Pay() => Paid++;

    /// <summary>Loads of the network so far, of either kind.</summary>
    public int Loads => AdSettling.Loads(Game);

    public IReadOnlyList<string> Messages() => Game.Messages("ads");

    public IReadOnlyList<string> EventNames() =>
        Game.Events(AnalyticsSink.FileName).Select(e => e.GetProperty("name").GetString() ?? "").ToArray();

    public void RunUntil(Func<bool> condition) => Game.RunUntil(condition);

    /// <summary>Runs until the view shows an ad.</summary>
    public void RunUntilShown() => RunUntil(() => View.Session is not null);

    /// <summary>Lets the countdown run out, then presses the close button as the player would.</summary>
    public void WatchToTheEndAndClose()
    {
        Assert.NotNull(View.Session);
        Game.Host.StepSeconds((float)Game.Settings.AdCountdown.TotalSeconds + 0.1f);
        Assert.True(View.Session!.IsRewardEarned);
        PressClose();
    }

    public void PressClose()
    {
        // The first frame lays the view out, so the button is where the player sees it.
        Game.Step();
        Assert.NotNull(View.Session);
        Game.Host.Click(Strokewise.Game.Tests.UI.HudHost.Centre(View.BtnClose!.GameObject));
        Game.Step(2);
        Assert.Null(View.Session);
        Settle();
    }

    /// <summary>Runs until the orchestration has a loaded ad of the kind it chose last.</summary>
    public void RunUntilLoaded() =>
        RunUntil(() => Ads.IsUseRewardInter ? Network.IsRewardInterLoaded() : Network.IsRewardAdsLoaded());

    /// <summary>Lets everything the network has in flight finish; see <see cref="AdSettling"/>.</summary>
    public void Settle() => AdSettling.Settle(Game);

    public void Dispose() => Game.Dispose();
}
