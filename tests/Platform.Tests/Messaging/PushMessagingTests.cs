/*
 * Checks how PushMessaging keeps its token and hands tokens and messages to subscribers. Each test
 * works in its own temporary folder, and a second PushMessaging on that folder plays the part of
 * the next launch. Events are raised in the background, so tests await WhenIdle before looking at
 * what their handlers collected in concurrent queues. Log output goes to a recorder, which lets
 * the tests assert warnings and errors.
 */
using System.Collections.Concurrent;
using Strokewise.Platform.Logging;
using Strokewise.Platform.Messaging;
using Strokewise.Platform.Tests.Support;

namespace Strokewise.Platform.Tests.Messaging;

public sealed class PushMessagingTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task The_token_is_kept_in_the_data_folder_and_comes_back_next_launch()
    {
        var first = await new PushMessaging(_folder.Path, _log.Log).GetTokenAsync();
        var second = await new PushMessaging(_folder.Path, _log.Log).GetTokenAsync();
        // A second, empty folder shows that the token belongs to the folder and is not a constant
        // of the machine or process.
        using var other = new TempFolder();
        var elsewhere = await new PushMessaging(other.Path, _log.Log).GetTokenAsync();

        Assert.Matches("^[A-Za-z0-9_-]{43}$", first);
        Assert.Equal(first, second);
        Assert.NotEqual(first, elsewhere);
        // Trim lets the file end in a line break without failing the comparison.
        Assert.Equal(first, File.ReadAllText(_folder.File(PushMessaging.TokenFileName)).Trim());
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a token\n")]
    public async Task A_token_file_that_holds_no_token_is_replaced_with_a_warning(string content)
    {
        // Neither case can pass as a token: one is empty, the other has spaces and is too short.
        _folder.Write(PushMessaging.TokenFileName, content);

        var token = await new PushMessaging(_folder.Path, _log.Log).GetTokenAsync();

        Assert.Matches("^[A-Za-z0-9_-]{43}$", token);
        Assert.True(_log.Has(PlatformLogLevel.Warning, PushMessaging.TokenFileName, "a new one is issued"));
        // A fresh instance returning the same token proves the replacement was written to disk,
        // not just held in memory.
        Assert.Equal(token, await new PushMessaging(_folder.Path, _log.Log).GetTokenAsync());
    }

    [Fact]
    public async Task A_subscriber_gets_the_token_on_a_worker_thread_and_again_when_it_is_replaced()
    {
        var messaging = new PushMessaging(_folder.Path, _log.Log);
        var tokens = new ConcurrentQueue<(string Token, int Thread)>();
        // Taken before the first await, since the test itself may resume on another thread
        // afterwards.
        var caller = Environment.CurrentManagedThreadId;

        messaging.TokenReceived += (sender, e) => tokens.Enqueue((e.Token, Environment.CurrentManagedThreadId));
        // Subscribing alone brings the first token; waiting here keeps it apart from the one that
        // follows the deletion.
        await messaging.WhenIdle();
        // Deleting causes a new token to be issued and announced without a further request, which
        // gives the second queue entry.
        await messaging.DeleteTokenAsync();
        await messaging.WhenIdle();

        var received = tokens.ToArray();
        Assert.Equal(2, received.Length);
        Assert.NotEqual(received[0].Token, received[1].Token);
        Assert.All(received, r => Assert.NotEqual(caller, r.Thread));
        Assert.Equal(received[1].Token, await new PushMessaging(_folder.Path).GetTokenAsync());
    }

    [Fact]
    public async Task Messages_wait_for_the_first_subscriber_and_arrive_in_order()
    {
        var messaging = new PushMessaging(_folder.Path, _log.Log);
        var senders = new ConcurrentQueue<string>();
        messaging.Deliver(new PushMessage("publisher-1", "m1"));
        messaging.Deliver(new PushMessage("publisher-2", "m2", new Dictionary<string, string> { ["level"] = "7" }));
        // Idle is reached even though both messages are still held back for want of a subscriber.
        await messaging.WhenIdle();
        Assert.Empty(senders);

        messaging.MessageReceived += (_, e) => senders.Enqueue(e.Message.From);
        // Sent after subscribing, so the order check also shows that the held messages go out
        // ahead of newer ones.
        messaging.Deliver(new PushMessage("publisher-3", "m3"));
        await messaging.WhenIdle();

        Assert.Equal(["publisher-1", "publisher-2", "publisher-3"], senders);
    }

    [Fact]
    public async Task A_failing_handler_is_logged_and_later_messages_still_arrive()
    {
        var messaging = new PushMessaging(_folder.Path, _log.Log);
        var received = new ConcurrentQueue<string>();
        messaging.MessageReceived += (_, e) =>
        {
            // Recorded before the throw, so "bad" appears in the list although its handler fails.
            received.Enqueue(e.Message.MessageId);
            if (e.Message.MessageId == "bad")
            {
                throw new InvalidOperationException("handler broke");
            }
        };

        messaging.Deliver(new PushMessage("p", "bad"));
        messaging.Deliver(new PushMessage("p", "good"));
        await messaging.WhenIdle();

        Assert.Equal(["bad", "good"], received);
        Assert.True(_log.Has(PlatformLogLevel.Error, "handler broke"));
    }

    [Fact]
    public async Task Inbox_files_are_delivered_and_removed_and_broken_ones_are_set_aside()
    {
        var messaging = new PushMessaging(_folder.Path, _log.Log);
        Directory.CreateDirectory(messaging.InboxFolder);
        // Three cases: a complete message, valid JSON without a sender, and JSON cut off inside a
        // string.
        File.WriteAllText(Path.Combine(messaging.InboxFolder, "01.json"), """{"from":"publisher","title":"New levels","data":{"level":"Level20","count":3}}""");
        File.WriteAllText(Path.Combine(messaging.InboxFolder, "02.json"), """{"title":"no sender"}""");
        File.WriteAllText(Path.Combine(messaging.InboxFolder, "03.json"), """{"from":""");
        var received = new ConcurrentQueue<PushMessage>();
        messaging.MessageReceived += (_, e) => received.Enqueue(e.Message);

        // The return value counts delivered messages only: one of the three files.
        Assert.Equal(1, messaging.DeliverInbox());
        await messaging.WhenIdle();

        var message = Assert.Single(received);
        // The JSON carries no message id, so the file name without its extension, "01", serves as
        // one.
        Assert.Equal(("publisher", "01", "New levels"), (message.From, message.MessageId, message.Title));
        // Data values arrive as strings, so the JSON number 3 becomes "3".
        Assert.Equal(new Dictionary<string, string> { ["level"] = "Level20", ["count"] = "3" }, message.Data);
        // The delivered file is gone and the broken ones keep their names plus a suffix. Sorting
        // is needed because GetFiles guarantees no order.
        Assert.Equal(["02.json.rejected", "03.json.rejected"], Directory.GetFiles(messaging.InboxFolder).Select(Path.GetFileName).Order());
        Assert.True(_log.Has(PlatformLogLevel.Error, "02.json", "\"from\" is missing"));
        Assert.True(_log.Has(PlatformLogLevel.Error, "03.json"));
    }
}
