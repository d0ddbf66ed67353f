/*
 * Exercises the main controller's internet check against a local HTTP server, so status and body
 * are under the test's control. The first tests call GetHtmlFromUri directly and look at the text
 * it returns; the later ones run CheckInternetConnect in a launched game and read the outcome from
 * the "main" log lines. GameInfo.IsLastestCheckInternetFail carries the result of one check to the
 * next, which decides whether ads reload, and Dispose clears it with the other statics.
 */
using System.Net;
using System.Net.Sockets;
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;

namespace Strokewise.Game.Tests.Core;

[Collection("GameStatics")]
public sealed class ConnectivityTests : IDisposable
{
    /// <summary>
    /// A check logs one of these when it ends, so the tests use them both to notice that it has
    /// finished and to learn how it went.
    /// </summary>
    private static readonly string[] Outcomes = ["No Connection!", "Connect Internet success!", "Not Found Connection!"];

    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// The upper limit is exclusive: 298 is read while 299 gives the empty string, although both
    /// are 2xx. An accepted body of 8 characters comes back followed by 72 NUL characters.
    /// </summary>
    [Theory]
    [InlineData(200, "success\n", "success\n")]
    [InlineData(298, "success", "success")]
    [InlineData(299, "success", "")]
    [InlineData(404, "success", "")]
    [InlineData(500, "", "")]
    public async Task APageIsReadOnlyForA2xxStatusBelow299AndPaddedTo80Characters(int status, string body, string expected)
    {
        await using var server = new LocalServer(status, body);
        using var game = new GameTestHost();
        var main = game.BuildMain();

        // GetHtmlFromUri returns its text synchronously, so it runs on a pool thread while the
        // test awaits it.
        var text = await Task.Run(() => main.GetHtmlFromUri(server.Url("/check")));

        Assert.Equal(expected.Length == 0 ? "" : expected.PadRight(80, '\0'), text);
    }

    [Fact]
    public async Task AtMost80CharactersOfALongPageAreRead()
    {
        // Ten lines of 7 characters and thirty of 8 make 310, well past the limit of 80.
        var body = string.Concat(Enumerable.Range(0, 40).Select(i => "line " + i + "\n"));
        await using var server = new LocalServer(200, body);
        using var game = new GameTestHost();
        var main = game.BuildMain();

        var text = await Task.Run(() => main.GetHtmlFromUri(server.Url("/check")));

        Assert.Equal(80, text.Length);
        // The page is the longer string here: what was read must be its beginning, once any NUL
        // padding is removed.
        Assert.StartsWith(text.TrimEnd('\0'), body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task NoServerAndOfflineGiveTheEmptyString()
    {
        // Port 0 lets the system pick a free port; stopping the listener then leaves a port number
        // with nobody behind it.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        await using var server = new LocalServer(200, "success");
        using var game = new GameTestHost(new GameTestOptions { Offline = true });
        var main = game.BuildMain();

        Assert.Equal("", await Task.Run(() => main.GetHtmlFromUri($"http://127.0.0.1:{port}/check")));
        Assert.Equal("", await Task.Run(() => main.GetHtmlFromUri(server.Url("/check"))));
        // A zero wait asks whether a request has already arrived. None may have, so the empty text
        // above came from the offline option and not from a failed exchange.
        Assert.False(server.WaitForRequest(TimeSpan.Zero));
    }

    [Theory]
    [InlineData(200, "success", "Connect Internet success!", false)]
    [InlineData(200, "<html>a captive portal</html>", "Not Found Connection!", true)]
    [InlineData(299, "success", "No Connection!", true)]
    [InlineData(503, "success", "No Connection!", true)]
    public async Task ThePageCheckJudgesTheBeginningOfThePageByItsMarker(int status, string body, string message, bool failed)
    {
        await using var server = new LocalServer(status, body);
        using var game = new GameTestHost(new GameTestOptions { ConnectivityPage = server.Url("/check") });
        var main = game.Launch();
        // The flag starts at the opposite of the expected value, so the test passes only if the
        // check writes it.
        GameInfo.IsLastestCheckInternetFail = !failed;

        main.CheckInternetConnect();
        // The result arrives while the game is being stepped, so the test runs it until an outcome
        // line appears. Assert.Single then also rejects a second outcome.
        game.RunUntil(() => game.Messages("main").Any(m => Outcomes.Contains(m)));

        Assert.Equal(message, Assert.Single(game.Messages("main"), m => Outcomes.Contains(m)));
        Assert.Equal(failed, GameInfo.IsLastestCheckInternetFail);
    }

    /// <summary>
    /// In false, false, true, true the third check reloads the ads and the fourth does not, because
    /// it follows a success. An opening success, as in true, true, reloads nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, true }, 1)]
    [InlineData(new[] { true, true }, 0)]
    [InlineData(new[] { false, false, true, true }, 1)]
    [InlineData(new[] { true, false, true }, 1)]
    public async Task TheAdsReloadOnlyWhenAPageCheckSucceedsAfterAFailedOne(bool[] answers, int reloads)
    {
        var next = 0;
        await using var server = new LocalServer((_, _) =>
            Task.FromResult(answers[Interlocked.Increment(ref next) - 1] ? (200, "success") : (500, "")));
        using var game = new GameTestHost(new GameTestOptions { ConnectivityPage = server.Url("/check") });
        var main = game.Launch();
        int Checks() => game.Messages("main").Count(m => Outcomes.Contains(m));

        foreach (var _ in answers)
        {
            // The count is taken before the check starts and the loop waits for it to grow, so
            // checks never overlap and each one sees the flag left by the one before.
            var before = Checks();
            main.CheckInternetConnect();
            game.RunUntil(() => Checks() > before);
        }

        Assert.Equal(reloads, game.Messages("main").Count(m => m == MainController.ReconnectedLine));
    }
}
