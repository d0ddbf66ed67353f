/*
 * Turns the events of ads into named entries in a blocking queue, so that a test can wait for
 * events raised on another thread and check their order. A test passes an ad to Watch before using
 * it, then reads with Take or Names, which wait, or with Drain, which empties the queue. Reading
 * removes entries, so each call carries on where the last one stopped.
 */
using System.Collections.Concurrent;
using Strokewise.Platform.Ads;

namespace Strokewise.Platform.Tests.Ads;

/// <summary>Every notification of the ads it watches, by name, with the thread it was raised on, in arrival order.</summary>
internal sealed class AdNotifications
{
    /// <summary>
    /// The limit for one wait, not for a whole call: Take(3) can last up to 60 seconds.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private readonly BlockingCollection<(string Name, int Thread)> _arrived = new();

    /// <summary>
    /// Returns the same ad so that creating and watching it fit in one expression. Watching an ad
    /// twice would record each of its events twice.
    /// </summary>
    public HouseRewardedVideo Watch(HouseRewardedVideo video)
    {
        video.Loaded += () => Add("loaded");
        video.FailedToLoad += e => Add("failed to load " + e.Code);
        video.Opening += () => Add("opening");
        video.Closed += () => Add("closed");
        video.UserEarnedReward += r => Add("earned " + r.Type);
        video.FailedToShow += e => Add("failed to show");
        WatchShared(video);
        return video;
    }

    public HouseRewardedInterstitial Watch(HouseRewardedInterstitial ad)
    {
        ad.Presented += () => Add("presented");
        ad.Dismissed += () => Add("dismissed");
        ad.FailedToPresent += e => Add("failed to present");
        WatchShared(ad);
        return ad;
    }

    /// <summary>
    /// Event handlers run on the thread that raises the event, so the id taken here is the raising
    /// thread's.
    /// </summary>
    public void Add(string name) => _arrived.Add((name, Environment.CurrentManagedThreadId));

    /// <summary>The next <paramref name="count"/> notifications; fails the test if they do not come.</summary>
    public IReadOnlyList<(string Name, int Thread)> Take(int count)
    {
        var list = new List<(string, int)>();
        for (var i = 0; i < count; i++)
        {
            // The list of what did arrive goes into the message, so a failure shows where the
            // sequence stopped.
            Assert.True(_arrived.TryTake(out var next, Bound), $"notification {i + 1} of {count} never came; had: {string.Join(", ", list)}");
            list.Add(next);
        }

        return list;
    }

    public IReadOnlyList<string> Names(int count) => Take(count).Select(n => n.Name).ToArray();

    /// <summary>What arrived once <paramref name="network"/>'s thread has raised everything posted so far.</summary>
    public IReadOnlyList<string> Drain(HouseAdNetwork network)
    {
        using var done = new ManualResetEventSlim();
        // The callback serves as a marker: it runs after the work posted earlier, so once it has
        // fired, the events of that work are in the queue.
        network.Initialize(_ => done.Set());
        Assert.True(done.Wait(Bound));
        var rest = new List<string>();
        // No timeout here: TryTake returns false at once when the queue is empty, which ends the
        // loop.
        while (_arrived.TryTake(out var next))
        {
            rest.Add(next.Name);
        }

        return rest;
    }

    /// <summary>
    /// These events belong to the base class, so both Watch overloads subscribe to them here.
    /// </summary>
    private void WatchShared(HouseFullScreenAd ad)
    {
        ad.Impression += () => Add("impression");
        ad.Paid += v => Add("paid " + v.ValueMicros);
    }
}
