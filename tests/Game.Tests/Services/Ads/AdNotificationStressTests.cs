/*
 * Drives the ad network from four worker threads while the test thread steps the game, then
 * compares the log lines, payments and views with the number of calls made. One worker raises four
 * flag notifications in turn and waits for each to clear; three others send present, dismiss and
 * failure calls without waiting. The workers and the frame loop must overlap, because the flags
 * are cleared by frames. Configuration and save data are static, so the class sits in a collection
 * whose tests xUnit runs one after another, and resets the statics on disposal.
 */
using System.Collections.Concurrent;
using Strokewise.Engine.Logging;
using Strokewise.Game.Core;
using Strokewise.Game.Services;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Platform.Ads;

namespace Strokewise.Game.Tests.Services.Ads;

/// <summary>
/// Notifications sent from several threads at once while the game runs its frames: each must be handled once, on
/// the main thread, without a fault, and the reward paid once per earned notification and never otherwise.
/// </summary>
[Collection("GameStatics")]
public sealed class AdNotificationStressTests : IDisposable
{
    private const int FlagRounds = 5_000;
    private const int ExecutorSenders = 3;
    /// <summary>
    /// Three senders make 81,000 calls and the flag worker adds 5,000 rounds of four, so 101,000 in
    /// all, just above the 100,000 the test demands. Lowering any of these constants needs a check
    /// against that limit.
    /// </summary>
    private const int PerExecutorSender = 27_000;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    private AdHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        GameStatics.ResetAll();
    }

    [Fact]
    public void A_hundred_thousand_notifications_from_several_threads_are_each_handled_once_on_the_main_thread()
    {
        var host = _host = new AdHost(new GameTestOptions { Configure = () => ConfigGame.EnableAnalytics = false });
        // The test thread is the one that calls Step, so its id stands for the main thread in the
        // checks below.
        var mainThread = Environment.CurrentManagedThreadId;
        var paidOn = new ConcurrentBag<int>();
        host.Ads.LoadRewardAds();
        host.RunUntil(() => host.Network.IsRewardAdsLoaded());
        host.Network.ShowRewardAds(() => paidOn.Add(Environment.CurrentManagedThreadId), null);
        // Closed before its countdown: no earned notification of its own, and the reward callback stays in place.
        host.PressClose();
        ConfigGame.EnableAds = false;
        host.Settle();
        // Starts the payment count from zero, so that later entries come from the notifications
        // sent by the workers.
        Assert.Empty(paidOn);

        var handled = new ConcurrentQueue<(string Message, int Thread)>();
        var faults = new ConcurrentQueue<string>();
        host.Engine.Log.AddSink(entry =>
        {
            if (entry.Level >= LogLevel.Error)
            {
                faults.Enqueue(entry.ToString());
            }
            else if (entry.Source == "ads")
            {
                handled.Enqueue((entry.Message, Environment.CurrentManagedThreadId));
            }
        });
        var viewsBefore = DataManager.Instance.SaveGameData.NumVideoAdView;
        var network = host.Network;

        // The video's notifications reach the main thread by flags, which merge repeats; like the network, this
        // sender raises the next one of a kind only after the frame that handled the previous one.
        (Action Raise, Func<bool> Raised)[] flags =
        [
            (network.OnRewardedAdOpening, () => GameInfo.IsRewardShowCallback),
            (network.OnRewardedAdLoaded, () => GameInfo.IsRewardLoadedCallback),
            (() => network.OnUserEarnedReward(HouseFullScreenAd.HouseReward), () => GameInfo.IsRewardEarnedCallback),
            (network.OnRewardedAdClosed, () => GameInfo.IsRewardCloseCallback),
        ];
        var senders = new List<Thread>
        {
            new(() =>
            {
                for (var i = 0; i < FlagRounds; i++)
                {
                    foreach (var (raise, raised) in flags)
                    {
                        raise();
                        // A flag that stays up for the whole bound is recorded as a fault and ends
                        // this worker, since an exception thrown on a plain thread would bring
                        // down the test process instead of failing the test.
                        if (!SpinWait.SpinUntil(() => !raised(), Bound))
                        {
                            faults.Enqueue("a flag was never handled");
                            return;
                        }
                    }
                }
            }),
        };
        var error = new AdError(AdErrorCode.InternalError, "stress");
        // Nothing waits between these calls, so unlike the flags each one must be counted on its
        // own, however many arrive before the next frame.
        for (var s = 0; s < ExecutorSenders; s++)
        {
            senders.Add(new Thread(() =>
            {
                for (var i = 0; i < PerExecutorSender; i++)
                {
                    switch (i % 3)
                    {
                        case 0:
                            network.HandleAdDidPresent();
                            break;
                        case 1:
                            network.HandleAdDidDismiss();
                            break;
                        default:
                            network.HandleAdFailedToPresent(error);
                            break;
                    }
                }
            }));
        }

        foreach (var sender in senders)
        {
            sender.Start();
        }

        var deadline = DateTime.UtcNow + Bound;
        // Joining the workers first would stall, as the flag worker waits for frames that this
        // loop runs. Liveness is read before the queue and the flags: once no worker is alive
        // nothing new can be sent, so an empty queue and lowered flags are then final.
        while (senders.Any(t => t.IsAlive) || host.Game.Services.MainThread.Count > 0
            || GameInfo.IsRewardShowCallback || GameInfo.IsRewardLoadedCallback || GameInfo.IsRewardEarnedCallback || GameInfo.IsRewardCloseCallback)
        {
            Assert.True(DateTime.UtcNow < deadline, "the notifications were not all handled");
            host.Game.Step();
        }

        foreach (var sender in senders)
        {
            sender.Join();
        }

        var lines = handled.ToArray();
        int Handled(string message) => lines.Count(l => l.Message == message);
        // These count the indexes with remainder 0, 1 and 2, and hold for any number of calls: 4
        // calls give 2, 1 and 1. Here each gives 9,000 per sender, 27,000 in all.
        var presents = ExecutorSenders * ((PerExecutorSender + 2) / 3);
        var dismisses = ExecutorSenders * ((PerExecutorSender + 1) / 3);
        var failures = ExecutorSenders * (PerExecutorSender / 3);
        Assert.True(FlagRounds * flags.Length + presents + dismisses + failures >= 100_000);
        Assert.Empty(faults);
        Assert.Equal(FlagRounds, Handled("HandleRewardedAdOpening event received"));
        Assert.Equal(FlagRounds, Handled("HandleRewardedAdLoaded event received"));
        Assert.Equal(FlagRounds, Handled("HandleRewardedAdRewarded event received"));
        Assert.Equal(FlagRounds, Handled("HandleRewardedAdClosed event received"));
        Assert.Equal(presents, Handled("Rewarded Interstitial presented."));
        Assert.Equal(dismisses, Handled("Rewarded Interstitial dismissed."));
        Assert.Equal(failures, Handled("Rewarded Interstitial failed to present."));
        Assert.All(lines, l => Assert.Equal(mainThread, l.Thread));
        Assert.Equal(FlagRounds, paidOn.Count);
        Assert.All(paidOn, thread => Assert.Equal(mainThread, thread));
        // Openings and presents each add one view, dismissals and failures none: 5,000 + 27,000
        // makes 32,000 above the baseline.
        Assert.Equal(viewsBefore + FlagRounds + presents, DataManager.Instance.SaveGameData.NumVideoAdView);
    }
}
