/*
 * Tests that preferences kept in a JSON file survive restarts, interrupted writes, damaged files,
 * failing disks and competing writers. A restart is imitated by opening a second PreferenceStore
 * on the same path, which sees only what reached the file. The last tests cover the lock on a data
 * folder and the choice of the default data folder. The tests work in a temporary folder with a
 * unique name, removed in Dispose.
 */
using Strokewise.Engine.Logging;
using Strokewise.Engine.Storage;

namespace Strokewise.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder name. Nothing
    /// is created here: a test that places a file by hand must create the folder first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_folder, "preferences.json");

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Values_survive_a_restart_by_type()
    {
        var store = new PreferenceStore(FilePath, new Log());
        store.SetString("s", "héllo \"quoted\"");
        store.SetInt("i", -42);
        store.SetFloat("f", 0.25f);
        // There is no save call between the two stores, so this works only because each Set writes
        // the file before it returns.
        var again = new PreferenceStore(FilePath, new Log());
        Assert.Equal("héllo \"quoted\"", again.GetString("s"));
        Assert.Equal(-42, again.GetInt("i"));
        Assert.Equal(0.25f, again.GetFloat("f"));
        Assert.Equal(7, again.GetInt("missing", 7));
        // The key exists but holds a number. Reading it as text gives the default instead of
        // "-42".
        Assert.Equal("d", again.GetString("i", "d"));
        again.DeleteKey("s");
        Assert.False(new PreferenceStore(FilePath, new Log()).HasKey("s"));
    }

    [Fact]
    public void Write_interrupted_before_the_rename_leaves_previous_contents_readable()
    {
        var store = new PreferenceStore(FilePath, new Log());
        store.SetString("record", "first");
        // The hook runs once the new contents are written but before they replace the real file.
        // Its InvalidOperationException comes out of SetString, whereas the IOException in the
        // failed-save test is caught and announced.
        store.BeforeReplace = () => throw new InvalidOperationException("power cut");
        Assert.Throws<InvalidOperationException>(() => store.SetString("record", "second"));

        var reopened = new PreferenceStore(FilePath, new Log());
        Assert.Equal("first", reopened.GetString("record"));
    }

    /// <summary>
    /// An array is valid JSON but not a set of keys, and an empty file is not JSON at all. Both are
    /// treated like broken text.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void Unreadable_file_is_logged_read_as_empty_and_kept_aside(string contents)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, contents);
        var log = new Log();
        var store = new PreferenceStore(FilePath, log);

        Assert.False(store.HasKey("anything"));
        var error = Assert.Single(log.Recent(), e => e.Level == LogLevel.Error);
        Assert.Contains("unreadable", error.Message);
        Assert.Contains(Directory.GetFiles(_folder), f => f.Contains(".unreadable-", StringComparison.Ordinal));
        // The damaged file has been moved out of the way under another name, so the store can go
        // on saving at the usual path.
        store.SetInt("fresh", 1);
        Assert.Equal(1, new PreferenceStore(FilePath, new Log()).GetInt("fresh"));
    }
    [Fact]
    public void A_key_written_twice_and_values_that_are_not_text_are_kept_for_their_reader_and_the_file_kept_aside()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, """{"UserData":"{\"Gem\":5}","UserData":"{\"Gem\":7}","SettingData":{"Music":false},"Level":3,"Name":"kept"}""");
        var log = new Log();

        var store = new PreferenceStore(FilePath, log);

        // TryGetString returns false for a value that is not plain text and hands back its raw
        // JSON instead. The two UserData values arrive as one array in file order, so the caller
        // can choose between them.
        Assert.False(store.TryGetString("UserData", out _, out var twice));
        Assert.Equal("""["{\"Gem\":5}","{\"Gem\":7}"]""", twice);
        Assert.False(store.TryGetString("SettingData", out _, out var shaped));
        Assert.Equal("""{"Music":false}""", shaped);
        // One odd entry does not spoil the rest: the number and the ordinary text are still
        // readable.
        Assert.Equal(3, store.GetInt("Level"));
        Assert.True(store.TryGetString("Name", out var name, out _));
        Assert.Equal("kept", name);
        var error = Assert.Single(log.Recent(), e => e.Level == LogLevel.Error);
        Assert.Contains("\"UserData\" more than once", error.Message, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(_folder, "*.unreadable-*"));
    }

    [Fact]
    public void A_store_file_far_larger_than_any_records_is_refused_before_it_is_read()
    {
        Directory.CreateDirectory(_folder);
        using (var huge = File.Create(FilePath))
        {
            // Setting the length makes the file one byte too large without writing the contents
            // out.
            huge.SetLength(PreferenceStore.MaxFileBytes + 1);
        }
        var log = new Log();

        var store = new PreferenceStore(FilePath, log);

        Assert.False(store.HasKey("UserData"));
        Assert.Contains(log.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains("more than", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(_folder, "*.unreadable-*"));
    }

    [Fact]
    public void A_failed_save_is_logged_announced_once_per_outage_and_leaves_the_previous_file()
    {
        var store = new PreferenceStore(FilePath, new Log());
        store.SetString("record", "first");
        var notices = new List<string>();
        store.SaveFailed += notices.Add;
        // A folder where the temporary file should go makes every write fail as a full or read-only disk would.
        var blocker = Path.Combine(_folder, "blocked");
        // Opened while the blocker does not exist yet, so that only the later saves fail. The
        // parent folder is already there because the first store has saved into it.
        var blocked = new PreferenceStore(Path.Combine(blocker, "preferences.json"), new Log());
        blocked.SaveFailed += notices.Add;
        File.WriteAllText(blocker, "a file where the folder should be");

        // The first failure gives a notice and the second, in the same outage, gives none.
        // Removing the blocker lets the third save succeed, which ends the outage.
        blocked.SetString("record", "lost");
        blocked.SetString("record", "lost again");
        File.Delete(blocker);
        blocked.SetString("record", "saved");
        // A failure in the other store gives the second and last notice, so the count below is two
        // for three failed saves.
        store.BeforeReplace = () => throw new IOException("disk full");
        store.SetString("record", "second");

        Assert.Equal(2, notices.Count);
        Assert.All(notices, n => Assert.StartsWith("Progress could not be saved", n, StringComparison.Ordinal));
        Assert.Equal("first", new PreferenceStore(FilePath, new Log()).GetString("record"));
        Assert.Equal("saved", new PreferenceStore(Path.Combine(blocker, "preferences.json"), new Log()).GetString("record"));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Two_writers_on_one_file_never_tear_it_and_each_write_that_returns_is_a_whole_file()
    {
        var first = new PreferenceStore(FilePath, new Log());
        var second = new PreferenceStore(FilePath, new Log());
        var failures = new List<string>();
        first.SaveFailed += failures.Add;
        second.SaveFailed += failures.Add;

        // Each writer has its own store and key, and writes strings of growing length from 0 to
        // 199, so the file's size keeps changing under the other's reads.
        Parallel.For(0, 2, writer =>
        {
            var store = writer == 0 ? first : second;
            for (var i = 0; i < 200; i++)
            {
                store.SetString("writer" + writer, new string((char)('a' + writer), i));
                var reread = new PreferenceStore(FilePath, new Log());
                // Either key will do, because the other store may have replaced the file since
                // this write. A torn file would read as empty and have neither.
                Assert.True(reread.HasKey("writer" + writer) || reread.HasKey("writer" + (1 - writer)));
            }
        });

        Assert.Empty(failures);
        var last = new PreferenceStore(FilePath, new Log());
        // Whichever writer saved last ended with its 199-character value, so at least one key must
        // have that length. The other may be older or absent.
        Assert.Contains(199, new[] { last.GetString("writer0").Length, last.GetString("writer1").Length });
        Assert.Empty(Directory.GetFiles(_folder, "*.unreadable-*"));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Fact]
    public void Temporary_files_of_a_writer_that_died_are_tidied_and_a_live_writers_are_not()
    {
        Directory.CreateDirectory(_folder);
        // The temporary name carries the writer's process id after the store's path. This id
        // stands for a process that is not running, while the next name uses the test's own.
        var dead = FilePath + ".999999999-0123abcd.tmp";
        var live = FilePath + "." + Environment.ProcessId + "-0123abcd.tmp";
        File.WriteAllText(dead, "{");
        File.WriteAllText(live, "{");

        // Opening the store is enough to trigger the tidying, so its result is not needed.
        _ = new PreferenceStore(FilePath, new Log());

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
    }

    [Fact]
    public void A_second_lock_on_a_data_folder_is_refused_until_the_first_is_released()
    {
        // The block ends the first lock's life before the next attempt. While it is held, a second
        // attempt returns null rather than throwing or waiting.
        using (var first = DataFolderLock.TryAcquire(_folder))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(_folder));
        }

        using var again = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(again);
    }

    /// <summary>
    /// The columns are STROKEWISE_DATA_DIR, XDG_DATA_HOME, the home folder and the expected result.
    /// A relative XDG path is ignored in favour of the home folder. A folder named outright is used
    /// as it is, without "strokewise" added.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> DataFolders => new()
    {
        { null, "/xdg", "/home/p", "/xdg/strokewise" },
        { null, "relative/xdg", "/home/p", "/home/p/.local/share/strokewise" },
        { null, null, "/home/p", "/home/p/.local/share/strokewise" },
        { "/explicit", null, null, "/explicit" },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void The_data_folder_is_always_a_full_path(string? fromEnv, string? xdg, string? home, string expected)
    {
        // The lookup reads this dictionary instead of the process environment, so the result does
        // not depend on the machine running the test.
        var environment = new Dictionary<string, string?> { ["STROKEWISE_DATA_DIR"] = fromEnv, ["XDG_DATA_HOME"] = xdg };

        var folder = Strokewise.Engine.Hosting.EngineSetup.DefaultDataFolder(null, name => environment.GetValueOrDefault(name), home);

        Assert.Equal(expected, folder);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("relative/home")]
    public void Without_a_home_folder_and_no_folder_named_there_is_no_data_folder_rather_than_a_relative_one(string? home)
    {
        // With each variable unset, only the home folder is left, and an empty, missing or
        // relative one is refused. The message has to name the option that lets the user get past
        // this.
        var e = Assert.Throws<Strokewise.Engine.Hosting.DataFolderException>(() =>
            Strokewise.Engine.Hosting.EngineSetup.DefaultDataFolder(null, _ => null, home));

        Assert.Contains("--data-dir", e.Message, StringComparison.Ordinal);
    }
}
