using System.Diagnostics;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Storage;
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;

namespace Strokewise.Game.Tests.Core;

/// <summary>
/// A child process saves the player records in a loop and is killed in the middle of it, again and again; every
/// time, the records read back whole and hold at least the last save the child reported.
/// </summary>
[Collection("GameStatics")]
public sealed class KilledWriterTests : IDisposable
{
    private const int Rounds = 24;

    private readonly TempFolder _folder = new();
    private readonly List<LogEntry> _lines = new();
    private readonly Log _log = new();

    public KilledWriterTests()
    {
        GameStatics.ResetAll();
        _log.AddSink(e =>
        {
            lock (_lines)
            {
                _lines.Add(e);
            }
        });
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        _folder.Dispose();
    }

    [Fact]
    public void RecordsSurviveAWriterKilledDuringItsSaves()
    {
        var random = new Random(1305);
        var gem = 0;
        for (var round = 0; round < Rounds; round++)
        {
            using var child = StartWriter(gem);
            WaitFor(child, "ready");
            var saves = 1 + random.Next(40);
            var acknowledged = gem;
            for (var i = 0; i < saves; i++)
            {
                acknowledged = int.Parse(ReadLine(child), System.Globalization.CultureInfo.InvariantCulture);
            }

            child.Kill();
            child.WaitForExit();

            gem = ReadBack(acknowledged, round);
        }

        Assert.DoesNotContain(Directory.GetFiles(_folder.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondWriterOnTheSameDataFolderIsTurnedAway()
    {
        using var first = StartWriter(0);
        WaitFor(first, "ready");

        using var second = StartWriter(1000);
        var answer = ReadLine(second);
        second.WaitForExit();
        first.Kill();
        first.WaitForExit();

        Assert.Equal(("in use", 3), (answer, second.ExitCode));
        var store = new PreferenceStore(Path.Combine(_folder.Path, "preferences.json"), _log);
        Assert.Matches("^\\{\"CurrentLevel\":0,\"Gem\":[1-9][0-9]{0,2},", store.GetString("UserData"));
    }

    // Opens the folder as the next launch would and returns the gems found there.
    private int ReadBack(int acknowledged, int round)
    {
        int seen;
        lock (_lines)
        {
            seen = _lines.Count;
        }

        DataManager.Reset();
        DataManager.UsePreferences(new PreferenceStore(Path.Combine(_folder.Path, "preferences.json"), _log), _log);
        var data = DataManager.Instance;
        lock (_lines)
        {
            Assert.DoesNotContain(_lines.Skip(seen), l => l.Level >= LogLevel.Warning);
        }

        // Every save the child reported is on disk (it may have made more before it died), and the records were
        // written in order: the save-game record of a round follows that round's gems.
        Assert.True(data.UserData.Gem >= acknowledged, $"round {round}: {data.UserData.Gem} gems on disk, {acknowledged} reported");
        Assert.InRange(data.SaveGameData.UserActiveSession, data.UserData.Gem - 1, data.UserData.Gem);
        return data.UserData.Gem;
    }

    private Process StartWriter(int gem)
    {
        var helper = Path.Combine(AppContext.BaseDirectory, "Strokewise.SaveWriter.dll");
        // The test runner names the dotnet that runs it; a plain "dotnet" from the path otherwise.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(helper);
        start.ArgumentList.Add(_folder.Path);
        start.ArgumentList.Add(gem.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("the save writer did not start");
    }

    private static void WaitFor(Process child, string expected) => Assert.Equal(expected, ReadLine(child));

    private static string ReadLine(Process child)
    {
        var line = child.StandardOutput.ReadLine();
        Assert.True(line is not null, "the save writer ended early");
        Assert.False(line.StartsWith("log ", StringComparison.Ordinal), line);
        return line;
    }
}
