/*
 * Puts seeded, damaged copies of the remote configuration through fetch, activation and apply in a
 * launched game, then checks the refusals, the log lines and the values the game ends up with. One
 * game serves all rounds. Each round rewrites the file the game fetches from and resets ConfigGame
 * first, so what is checked comes from that round. A refused fetch ends its round early, as
 * nothing is applied.
 */
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Logging;
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Platform.RemoteConfig;

namespace Strokewise.Game.Tests.Fuzz;

/// <summary>
/// Seeded mutations of the committed remote configuration, applied as a launch applies them: each document is
/// either refused naming its file, or applied with every refused value named by its key, and the tunables the game
/// reads stay within what it can use.
/// </summary>
[Collection("GameStatics")]
public sealed class RemoteConfigFuzzTests : IDisposable
{
    private const int Mutations = 520;
    private const long MaxBytesPerApply = 64L * 1024 * 1024;

    private readonly GameTestHost _game;
    private readonly string _original = File.ReadAllText(Path.Combine(EngineSetup.FindContentFolder(), "remote-config.json"));

    public RemoteConfigFuzzTests()
    {
        // The throttle is set far above the 520 fetches that this single host makes.
        _game = new GameTestHost(new GameTestOptions { RemoteConfig = _original, ThrottleFetches = 1_000_000 });
        _game.Launch();
    }

    public void Dispose()
    {
        _game.Dispose();
        GameStatics.ResetAll();
    }

    [Fact]
    public async Task MutatedDocumentsAreAppliedOrRefusedNamingTheFileOrTheKey()
    {
        var file = Path.Combine(_game.DataFolder, "remote-config-test.json");
        // The known keys come from the defaults, so a key added there is accepted in messages
        // without a change here.
        var keys = RemoteConfigController.BuildDefaults().Keys.ToArray();
        var controller = _game.Main!.RemoteConfigController!;
        var mutator = new JsonMutator(1304);
        for (var i = 0; i < Mutations; i++)
        {
            var (text, change) = mutator.Mutate(_original);
            File.WriteAllText(file, text);
            // Without the reset, a value applied in an earlier round could hide that this one set
            // nothing.
            ConfigGame.Reset();
            // Log lines pile up over the rounds; the count taken here lets the check below skip
            // the older ones.
            var seen = _game.Lines().Count;
            try
            {
                await _game.Services.RemoteConfig.FetchAsync(TimeSpan.Zero);
            }
            catch (RemoteConfigFetchException e)
            {
                // Only this exception type is a refusal; another one leaves the test and fails it.
                Assert.True(e.Message.Contains(file, StringComparison.Ordinal), $"{change}: the refusal does not name the file: {e.Message}");
                continue;
            }

            await _game.Services.RemoteConfig.ActivateAsync();
            // The apply runs on this thread (the fetch's body is bounded by the service).
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The counter is per thread, so both calls must stay between the two readings with no
            // await among them.
            controller.InitConfigGame();
            controller.InitLevelManager();

            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < MaxBytesPerApply, change);
            foreach (var line in _game.Lines().Skip(seen).Where(l => l.Level >= LogLevel.Warning))
            {
                // Only the opening quote is part of the search, so a message may add more after
                // the key before it closes the quote.
                Assert.True(keys.Any(k => line.Message.Contains($"'{k}", StringComparison.Ordinal)), $"{change}: a line names no key: {line.Message}");
            }

            AssertUsable(change);
        }
    }

    /// <summary>
    /// Checks the ranges after an accepted document, whatever was in it: a bad value must have been
    /// refused or brought into range by now.
    /// </summary>
    private static void AssertUsable(string change)
    {
        Assert.True(ConfigGame.GemSpendForHint >= 0 && ConfigGame.GemWinLevel >= 0 && ConfigGame.GemByWatchAd >= 0 && ConfigGame.GemGiftFirstOpen >= 0, change);
        Assert.True(ConfigGame.RateShowRewardInter is >= 0 and <= 100, change);
        Assert.True(ConfigGame.NumberLevelBetweenShowRate >= 1 && ConfigGame.FreeHint >= 0, change);
        foreach (var share in new[] { ConfigGame.ScoreDetectorDraw, ConfigGame.PercentPosDraw, ConfigGame.PercentSizeDraw })
        {
            Assert.True(share is >= 0f and <= 1f, change);
        }

        // A level name starts with a letter and goes on with letters, digits, _ or -, so Level13
        // passes and ../x does not.
        Assert.All(ConfigGame.LevelOrderList, name => Assert.Matches("^[A-Za-z][A-Za-z0-9_-]*$", name));
        // Each difficulty entry holds exactly three values, each from 0 to 100.
        Assert.All(ConfigGame.LevelDifficultDic.Values, v => Assert.True(v.Length == 3 && v.All(p => p is >= 0 and <= 100), change));
        Assert.True(DataManager.Instance.UserData.FreeHintLeft >= 0, change);
    }
}
