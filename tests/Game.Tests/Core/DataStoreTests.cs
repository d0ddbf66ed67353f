/*
 * Covers how DataManager loads, repairs and saves the player's records in a PreferenceStore backed
 * by a JSON file. Each test hands a store to UsePreferences and then reads DataManager.Instance,
 * which loads the records and writes them back in full form; after that, setting a property stores
 * its record and runs the listeners. A stored text that cannot be fully read is logged as an error
 * and kept under its key plus UnreadableSuffix. The manager is static, so it is reset around each
 * test, while the folder and log belong to the test instance.
 */
using Strokewise.Engine.Logging;
using Strokewise.Engine.Storage;
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;

namespace Strokewise.Game.Tests.Core;

[Collection("GameStatics")]
public sealed class DataStoreTests : IDisposable
{
    /// <summary>
    /// These texts are compared character by character, so member order and spacing are part of the
    /// stored form. Adding, renaming or moving a member of a record changes them.
    /// </summary>
    private const string FirstRunUser = """{"CurrentLevel":0,"Gem":0,"IsFirstOpen":true,"IsAcceptGDPR":false,"FreeHint":0,"FreeHintLeft":0}""";
    private const string FirstRunSetting = """{"HasRate":false,"Sound":true,"Music":true,"Vibration":false}""";
    /// <summary>
    /// The minimum date is written without an offset, unlike a real launch date, which carries one.
    /// </summary>
    private const string FirstRunSave = """{"NumLevelCompleted":0,"NumVideoAdView":0,"NumInterAdView":0,"UserActiveSession":0,"UserActiveDay":0,"LastActiveDateTime":"0001-01-01T00:00:00"}""";

    /// <summary>
    /// xunit creates a new instance for each test, so the random name gives each its own folder and
    /// no saved file leaks into the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "strokewise-data-test-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private readonly List<LogEntry> _lines = new();

    public DataStoreTests()
    {
        GameStatics.ResetAll();
        _log.AddSink(_lines.Add);
    }

    private string StoreFile => Path.Combine(_folder, "preferences.json");

    public void Dispose()
    {
        GameStatics.ResetAll();
        // A test that never saves, such as the one that only converts a date, creates no folder,
        // and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void FirstRunWritesTheThreeRecordsInTheirCompactForm()
    {
        var store = OpenStore();
        DataManager.UsePreferences(store, _log);

        // Reading Instance is what loads the records and writes the missing ones, so the store is
        // checked only after it.
        var data = DataManager.Instance;

        Assert.Equal(FirstRunUser, store.GetString("UserData"));
        Assert.Equal(FirstRunSetting, store.GetString("SettingData"));
        Assert.Equal(FirstRunSave, store.GetString("SaveGameData"));
        Assert.True(data.UserData.IsFirstOpen);
        Assert.Equal(DateTime.MinValue, data.SaveGameData.LastActiveDateTime);
    }

    [Fact]
    public void ASecondLaunchReadsWhatTheFirstWrote()
    {
        var first = OpenStore();
        // The two launches use different zones on purpose. Midnight on 5 March at +02:00 is 18:30
        // on 4 March at -03:30, so converting the stored moment to the reader's zone would lose a
        // day.
        DataManager.UsePreferences(first, _log, new ManualClock(new DateTime(2024, 3, 5), TestZones.PlusTwo));
        var data = DataManager.Instance;
        data.UserData.Gem = 250;
        data.UserData.CurrentLevel = 7;
        data.SettingData.Music = false;
        data.SaveGameData.UserActiveSession = 3;
        data.SaveGameData.LastActiveDateTime = new DateTime(2024, 3, 5);
        data.SaveGame();

        // Dropping the instance and opening a second store on the same file imitates a restart:
        // the values below have to come from disk.
        DataManager.Reset();
        DataManager.UsePreferences(OpenStore(), _log, new ManualClock(new DateTime(2024, 3, 9), TestZones.MinusThreeThirty));
        var again = DataManager.Instance;

        Assert.Equal(250, again.UserData.Gem);
        Assert.Equal(7, again.UserData.CurrentLevel);
        Assert.False(again.SettingData.Music);
        Assert.Equal(3, again.SaveGameData.UserActiveSession);
        Assert.Equal(new DateTime(2024, 3, 5), again.SaveGameData.LastActiveDateTime);
        Assert.Contains(_lines, l => l.Message == "User Data: " + """{"CurrentLevel":7,"Gem":250,"IsFirstOpen":true,"IsAcceptGDPR":false,"FreeHint":0,"FreeHintLeft":0}""");
    }

    /// <summary>
    /// Hours and minutes both carry the sign, so -3 and -30 together mean -03:30.
    /// </summary>
    public static TheoryData<int, int, string> Zones => new()
    {
        { 2, 0, "2024-03-05T00:00:00+02:00" },
        { 0, 0, "2024-03-05T00:00:00+00:00" },
        { -3, -30, "2024-03-05T00:00:00-03:30" },
    };

    [Theory]
    [MemberData(nameof(Zones))]
    public void ALaunchDateIsLocalMidnightWithItsOffsetAndReadsBackAsTheSameDate(int hours, int minutes, string expected)
    {
        var record = new SaveGameData { LastActiveDateTime = new DateTime(2024, 3, 5) };

        var json = record.ToJson(TestZones.Fixed(hours, minutes));

        Assert.Contains("\"LastActiveDateTime\":\"" + expected + "\"", json, StringComparison.Ordinal);
        // FromJson is given no zone: the date comes from the text as written, whatever its offset.
        Assert.Equal(new DateTime(2024, 3, 5), SaveGameData.FromJson(json).LastActiveDateTime);
    }

    [Fact]
    public void MissingMembersKeepTheirFirstRunValuesAndExtraMembersAreDroppedAtTheNextWrite()
    {
        var store = OpenStore();
        // Avatar and Streak are unknown members, and IsFirstOpen is left out. Neither counts as
        // damage, so no error is logged.
        store.SetString("UserData", """{"CurrentLevel":12,"Gem":40,"Avatar":"cat","Streak":{"days":3}}""");
        store.SetString("SettingData", """{"Sound":false}""");
        DataManager.UsePreferences(store, _log);

        var data = DataManager.Instance;

        Assert.Equal(12, data.UserData.CurrentLevel);
        Assert.True(data.UserData.IsFirstOpen);
        Assert.False(data.SettingData.Sound);
        Assert.True(data.SettingData.Music);
        // Loading alone has already rewritten the record, so the unknown members are gone without
        // any property being set.
        Assert.Equal("""{"CurrentLevel":12,"Gem":40,"IsFirstOpen":true,"IsAcceptGDPR":false,"FreeHint":0,"FreeHintLeft":0}""", store.GetString("UserData"));
        Assert.DoesNotContain(_lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Some of these are valid JSON and still unusable: null and an array are not objects,
    /// 3000000000 is above the int maximum of 2147483647, and 1 is not accepted as a boolean.
    /// </summary>
    [Theory]
    [InlineData("UserData", "not json at all")]
    [InlineData("UserData", "null")]
    [InlineData("UserData", "[1,2]")]
    [InlineData("UserData", """{"Gem":"many"}""")]
    [InlineData("UserData", """{"Gem":3000000000}""")]
    [InlineData("SettingData", """{"Music":1}""")]
    [InlineData("SaveGameData", """{"LastActiveDateTime":"yesterday"}""")]
    public void AnUnreadableRecordFallsBackToTheFirstRunRecordAndIsKeptAside(string key, string stored)
    {
        var store = OpenStore();
        store.SetString(key, stored);
        DataManager.UsePreferences(store, _log);

        // The read is made for its effect: it loads the records and repairs the bad one.
        _ = DataManager.Instance;

        var expected = key switch
        {
            "UserData" => FirstRunUser,
            "SettingData" => FirstRunSetting,
            _ => FirstRunSave,
        };
        Assert.Equal(expected, store.GetString(key));
        Assert.Equal(stored, store.GetString(key + DataManager.UnreadableSuffix));
        // Single also shows that the two records absent from the store are not reported; a missing
        // record is a normal first run.
        var error = Assert.Single(_lines, l => l.Level == LogLevel.Error);
        Assert.Contains("\"" + key + "\"", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds the key, the stored text and the repaired text. A member given twice counts
    /// as bad: Gem 500 and then 900 becomes 0, since neither value is preferred over the other.
    /// </summary>
    public static TheoryData<string, string, string> PartlyBadRecords => new()
    {
        { "UserData", """{"CurrentLevel":12,"Gem":"lots","IsFirstOpen":false,"FreeHintLeft":2}""", """{"CurrentLevel":12,"Gem":0,"IsFirstOpen":false,"IsAcceptGDPR":false,"FreeHint":0,"FreeHintLeft":2}""" },
        { "UserData", """{"CurrentLevel":12,"Gem":500,"Gem":900,"IsFirstOpen":false}""", """{"CurrentLevel":12,"Gem":0,"IsFirstOpen":false,"IsAcceptGDPR":false,"FreeHint":0,"FreeHintLeft":0}""" },
        { "SettingData", """{"Sound":false,"Music":"loud","Vibration":true}""", """{"HasRate":false,"Sound":false,"Music":true,"Vibration":true}""" },
        { "SaveGameData", """{"UserActiveSession":9,"LastActiveDateTime":{"day":1}}""", """{"NumLevelCompleted":0,"NumVideoAdView":0,"NumInterAdView":0,"UserActiveSession":9,"UserActiveDay":0,"LastActiveDateTime":"0001-01-01T00:00:00"}""" },
    };

    [Theory]
    [MemberData(nameof(PartlyBadRecords))]
    public void ARecordWithOneBadMemberKeepsItsOtherMembersAndTheOriginalTextIsKeptAside(string key, string stored, string expected)
    {
        var store = OpenStore();
        store.SetString(key, stored);
        DataManager.UsePreferences(store, _log);

        _ = DataManager.Instance;

        Assert.Equal(expected, store.GetString(key));
        Assert.Equal(stored, store.GetString(key + DataManager.UnreadableSuffix));
        var error = Assert.Single(_lines, l => l.Level == LogLevel.Error);
        Assert.Contains("\"" + key + "\"", error.Message, StringComparison.Ordinal);
        // This phrase sets a partial repair apart from a record that was replaced as a whole.
        Assert.Contains("others are kept", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A value that is not a string is kept aside as its JSON text. When the key occurs twice, both
    /// values are kept, in file order, as one JSON array.
    /// </summary>
    [Theory]
    [InlineData("""{"UserData":{"Gem":900,"IsFirstOpen":false}}""", """{"Gem":900,"IsFirstOpen":false}""")]
    [InlineData("""{"UserData":[1,2]}""", "[1,2]")]
    [InlineData("""{"UserData":42}""", "42")]
    [InlineData("""{"UserData":"{\"Gem\":900}","UserData":"{\"Gem\":5}"}""", """["{\"Gem\":900}","{\"Gem\":5}"]""")]
    public void ARecordStoredInTheWrongShapeOrTwiceIsNeverDroppedSilently(string file, string keptAside)
    {
        Directory.CreateDirectory(_folder);
        // The file is written directly because SetString stores strings and could not produce
        // these shapes or a repeated key.
        File.WriteAllText(StoreFile, file);
        var store = OpenStore();
        DataManager.UsePreferences(store, _log);

        _ = DataManager.Instance;

        Assert.Equal(FirstRunUser, store.GetString("UserData"));
        Assert.Equal(keptAside, store.GetString("UserData" + DataManager.UnreadableSuffix));
        Assert.Contains(_lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"UserData\" cannot be read", StringComparison.Ordinal));
        // A second store on the same file proves that the text set aside reached the disk and is
        // not just held in memory.
        Assert.Equal(keptAside, new PreferenceStore(StoreFile, new Log()).GetString("UserData" + DataManager.UnreadableSuffix));
    }

    [Fact]
    public void SettingTheSameValueRewritesTheRecordAndRunsTheListeners()
    {
        var store = OpenStore();
        DataManager.UsePreferences(store, _log);
        var data = DataManager.Instance;
        data.UserData.Gem = 30;
        var calls = 0;
        // The listener is added after the first assignment, so only the repeated one is counted.
        data.OnUserChangeCallback.Add(() => calls++);
        // With the key removed, the record can be there again only if assigning an equal value
        // really writes it.
        store.DeleteKey("UserData");

        data.UserData.Gem = 30;

        Assert.Equal(1, calls);
        Assert.Contains("\"Gem\":30", store.GetString("UserData"), StringComparison.Ordinal);
    }

    [Fact]
    public void SettingsListenersRunAfterTheNewRecordIsStored()
    {
        var store = OpenStore();
        DataManager.UsePreferences(store, _log);
        var data = DataManager.Instance;
        var seen = new List<string>();
        // The listener reads the store at the moment it runs, so it would record the old text if
        // listeners were called before the write. The second one shows that they run in the order
        // they were added.
        data.OnSettingChangeCallback.Add(() => seen.Add(store.GetString("SettingData")));
        data.OnSettingChangeCallback.Add(() => seen.Add("second"));

        data.SettingData.Music = false;

        Assert.Equal(["""{"HasRate":false,"Sound":true,"Music":false,"Vibration":false}""", "second"], seen);
    }

    [Fact]
    public void ACrashBetweenTwoWritesLeavesTheLastCompletedRecord()
    {
        var store = OpenStore();
        DataManager.UsePreferences(store, _log);
        var data = DataManager.Instance;
        data.UserData.Gem = 120;
        // The hook runs before the new file takes the place of the old one, so throwing here stops
        // the save at its last step. The exception comes out through the property setter.
        store.BeforeReplace = () => throw new SimulatedCrash();

        Assert.Throws<SimulatedCrash>(() => data.UserData.Gem = 5);

        // The test reads through a new store because the first may already hold the unsaved 5 in
        // memory; the file must still say 120.
        var afterRestart = new PreferenceStore(StoreFile, new Log());
        Assert.Contains("\"Gem\":120", afterRestart.GetString("UserData"), StringComparison.Ordinal);
    }

    [Fact]
    public void GameStaticsForgetsTheInstanceAndItsStore()
    {
        DataManager.UsePreferences(OpenStore(), _log);
        _ = DataManager.Instance;

        GameStatics.ResetAll();

        Assert.False(DataManager.HasPreferences);
        // Instance refuses to work without a store instead of inventing one, so UsePreferences
        // must be called again after a reset.
        Assert.Throws<InvalidOperationException>(() => DataManager.Instance);
    }

    /// <summary>
    /// Each call opens another store on the same file, which is how the tests imitate a later
    /// launch.
    /// </summary>
    private PreferenceStore OpenStore() => new(StoreFile, _log);

    /// <summary>
    /// Assert.Throws demands this exact type, so an ordinary I/O failure cannot pass for the
    /// simulated crash.
    /// </summary>
    private sealed class SimulatedCrash : Exception
    {
    }
}
