/*
 * Tests follow the desktop record through DataManager: written on first run, saved and announced
 * on each change, and repaired when its stored text is bad. Tests of bad text put it in the store
 * before UsePreferences and then read Instance, which triggers the repair, the single error and
 * the copy kept aside. They also save a user record first, to show that damage in one record
 * leaves the others alone. The last two tests need no store and check VolumeCurve by itself.
 */
using Strokewise.Engine.Logging;
using Strokewise.Engine.Storage;
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;

namespace Strokewise.Game.Tests.Core;

/// <summary>The desktop's own settings record: its stored form, what a bad one costs, and the volume curve.</summary>
[Collection("GameStatics")]
public sealed class DesktopDataTests : IDisposable
{
    /// <summary>
    /// WindowX and WindowY are absent because no place has been set yet; they appear in the text
    /// only once there is one. A width and height of 0 likewise mean that no size has been saved.
    /// </summary>
    private const string FirstRun = """{"MusicVolume":1,"EffectsVolume":1,"FullScreen":false,"WindowWidth":0,"WindowHeight":0,"ThickInk":false,"HighContrastHints":false,"ReducedMotion":false}""";
    /// <summary>
    /// The values differ from the first-run ones, so an accidental reset of the user record would
    /// show.
    /// </summary>
    private const string SavedUser = """{"CurrentLevel":9,"Gem":320,"IsFirstOpen":false,"IsAcceptGDPR":false,"FreeHint":1,"FreeHintLeft":0}""";

    private readonly TempFolder _folder = new();
    private readonly Log _log = new();
    private readonly List<LogEntry> _lines = new();

    public DesktopDataTests()
    {
        GameStatics.ResetAll();
        _log.AddSink(_lines.Add);
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        _folder.Dispose();
    }

    private PreferenceStore OpenStore() => new(Path.Combine(_folder.Path, "preferences.json"), _log);

    [Fact]
    public void The_first_run_writes_the_record_beside_the_three_and_changes_are_stored_at_once_and_announced()
    {
        var store = OpenStore();
        DataManager.UsePreferences(store, _log);
        var data = DataManager.Instance;
        Assert.Equal(FirstRun, store.GetString(DataManager.DesktopDataKey));
        var heard = new List<string>();
        data.OnDesktopChangeCallback.Add(() => heard.Add(store.GetString(DataManager.DesktopDataKey)));

        // Volumes are kept to two decimals: 0.456 becomes 0.46 both in the stored text and when
        // read back.
        data.DesktopData.MusicVolume = 0.456f;
        data.DesktopData.ReducedMotion = true;
        // Size and place change together in one save, so the three statements here give three
        // notifications and not six.
        data.DesktopData.SetWindow(700, 1000, 40, 30);

        Assert.Equal(3, heard.Count);
        Assert.Equal("""{"MusicVolume":0.46,"EffectsVolume":1,"FullScreen":false,"WindowWidth":700,"WindowHeight":1000,"WindowX":40,"WindowY":30,"ThickInk":false,"HighContrastHints":false,"ReducedMotion":true}""", heard[^1]);
        // The first notification already sees the new volume in the store, so the write comes
        // before the listeners.
        Assert.Contains("\"MusicVolume\":0.46", heard[0], StringComparison.Ordinal);

        // A new store on the same file is handed over, so the values compared below were read from
        // disk.
        DataManager.UsePreferences(OpenStore(), _log);
        var again = DataManager.Instance.DesktopData;
        Assert.Equal((0.46f, true, 700, 1000, 40, 30), (again.MusicVolume, again.ReducedMotion, again.WindowWidth, again.WindowHeight, again.WindowX, again.WindowY));
    }

    /// <summary>
    /// Each row holds the stored text, the repaired text and the fragments the error must contain.
    /// Width and height stand or fall together: a width of 20 also turns a valid height of 900 into
    /// 0. The same goes for the place, where a bad WindowX removes a good WindowY. A lone WindowX
    /// is dropped too, but no fragment is expected for it.
    /// </summary>
    public static TheoryData<string, string, string[]> BadRecords => new()
    {
        // Out of range: each bad member takes its first-run value, the rest stay.
        {
            """{"MusicVolume":7,"EffectsVolume":0.3,"FullScreen":true,"WindowWidth":800,"WindowHeight":900,"ThickInk":true}""",
            """{"MusicVolume":1,"EffectsVolume":0.3,"FullScreen":true,"WindowWidth":800,"WindowHeight":900,"ThickInk":true,"HighContrastHints":false,"ReducedMotion":false}""",
            ["\"MusicVolume\" is 7, not a number from 0 to 1"]
        },
        {
            """{"EffectsVolume":-0.5,"WindowWidth":20,"WindowHeight":900,"ReducedMotion":true}""",
            """{"MusicVolume":1,"EffectsVolume":1,"FullScreen":false,"WindowWidth":0,"WindowHeight":0,"ThickInk":false,"HighContrastHints":false,"ReducedMotion":true}""",
            ["\"EffectsVolume\" is -0.5", "\"WindowWidth\" is 20, not 0 or a whole number from 64 to 16384"]
        },
        // Wrong types; a place without both corners is no place.
        {
            """{"FullScreen":"yes","WindowWidth":99999,"WindowHeight":700.5,"WindowX":10,"HighContrastHints":1}""",
            """{"MusicVolume":1,"EffectsVolume":1,"FullScreen":false,"WindowWidth":0,"WindowHeight":0,"ThickInk":false,"HighContrastHints":false,"ReducedMotion":false}""",
            ["\"FullScreen\" is \"yes\", not true or false", "\"WindowWidth\" is 99999", "\"WindowHeight\" is 700.5", "\"HighContrastHints\" is 1"]
        },
        {
            """{"WindowWidth":640,"WindowHeight":960,"WindowX":-200000,"WindowY":50,"MusicVolume":0.25}""",
            """{"MusicVolume":0.25,"EffectsVolume":1,"FullScreen":false,"WindowWidth":640,"WindowHeight":960,"ThickInk":false,"HighContrastHints":false,"ReducedMotion":false}""",
            ["\"WindowX\" is -200000, not a whole number from -100000 to 100000"]
        },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_field_is_named_in_one_error_falls_back_alone_and_nothing_else_saved_is_lost(string stored, string expected, string[] named)
    {
        var store = OpenStore();
        store.SetString(DataManager.UserDataKey, SavedUser);
        store.SetString(DataManager.DesktopDataKey, stored);
        DataManager.UsePreferences(store, _log);

        var data = DataManager.Instance;

        Assert.Equal(expected, store.GetString(DataManager.DesktopDataKey));
        // The whole original text is set aside, including the members that were read without
        // trouble.
        Assert.Equal(stored, store.GetString(DataManager.DesktopDataKey + DataManager.UnreadableSuffix));
        Assert.Equal(SavedUser, store.GetString(DataManager.UserDataKey));
        Assert.Equal(320, data.UserData.Gem);
        // However many members are bad, they share one error, and the loop below looks for each of
        // them in that message.
        var error = Assert.Single(_lines, l => l.Level == LogLevel.Error);
        Assert.Contains("\"DesktopData\" cannot be read", error.Message, StringComparison.Ordinal);
        foreach (var part in named)
        {
            Assert.Contains(part, error.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The three cases are text that does not parse, a JSON null and an array. None offers members
    /// to rescue, so the full first-run record is used.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("null")]
    [InlineData("[0.5]")]
    public void An_unreadable_record_starts_from_the_first_run_values_and_is_kept_aside(string stored)
    {
        var store = OpenStore();
        store.SetString(DataManager.DesktopDataKey, stored);
        store.SetString(DataManager.UserDataKey, SavedUser);
        DataManager.UsePreferences(store, _log);

        _ = DataManager.Instance;

        Assert.Equal(FirstRun, store.GetString(DataManager.DesktopDataKey));
        Assert.Equal(stored, store.GetString(DataManager.DesktopDataKey + DataManager.UnreadableSuffix));
        Assert.Equal(SavedUser, store.GetString(DataManager.UserDataKey));
        Assert.Contains(_lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"DesktopData\" cannot be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// Positions are limited to the range 0 to 1 before squaring: 1.7 gives 1, and -0.2 gives 0
    /// where a plain square would give 0.04. NaN is heard as silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.01f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.8f, 0.64f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_slider_position_is_heard_at_its_square(float position, float gain)
    {
        // The comparison is made to four decimals because values such as 0.1 have no exact float
        // form, so their squares are slightly off.
        Assert.Equal(gain, VolumeCurve.Gain(position), 4);
    }

    [Fact]
    public void Louder_positions_always_sound_louder()
    {
        // The 101 positions run from 0 to 1 in steps of 0.01. Zipping the list with itself shifted
        // by one yields 100 neighbouring pairs, and the strict comparison fails on any flat
        // stretch as well as on a drop.
        var gains = Enumerable.Range(0, 101).Select(i => VolumeCurve.Gain(i / 100f)).ToArray();
        Assert.All(gains.Zip(gains.Skip(1)), pair => Assert.True(pair.Second > pair.First, $"{pair.First} then {pair.Second}"));
    }
}
