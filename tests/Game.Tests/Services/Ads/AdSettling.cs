using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;

namespace Strokewise.Game.Tests.Services.Ads;

/// <summary>
/// Lets everything the ad network has in flight finish: its thread has raised all it was asked to (its
/// initialization completion comes after them), the main thread has handled it, and nothing new was started
/// meanwhile. Loads waiting for the clock stay waiting.
/// </summary>
internal static class AdSettling
{
    public static int Loads(GameTestHost game) =>
        game.Messages("ads").Count(m => m.StartsWith("House ads: loading ", StringComparison.Ordinal));

    public static void Settle(GameTestHost game)
    {
        int loads;
        do
        {
            loads = Loads(game);
            using var raised = new ManualResetEventSlim();
            game.Services.Ads.Initialize(_ => raised.Set());
            Assert.True(raised.Wait(TimeSpan.FromSeconds(20)), "the network's thread did not get through its work");
            game.RunUntil(() => !GameInfo.IsRewardShowCallback && !GameInfo.IsRewardCloseCallback && !GameInfo.IsRewardLoadedCallback
                && !GameInfo.IsRewardEarnedCallback && game.Services.MainThread.Count == 0);
            game.Step(2);
        }
        while (Loads(game) != loads);
    }
}
