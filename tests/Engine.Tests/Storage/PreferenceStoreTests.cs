using Strokewise.Engine.Logging;
using Strokewise.Engine.Storage;

namespace Strokewise.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_folder, "preferences.json");

    public void Dispose()
    {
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
        var again = new PreferenceStore(FilePath, new Log());
        Assert.Equal("héllo \"quoted\"", again.GetString("s"));
        Assert.Equal(-42, again.GetInt("i"));
        Assert.Equal(0.25f, again.GetFloat("f"));
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.Equal("d", again.GetString("i", "d"));
        again.DeleteKey("s");
        Assert.False(new PreferenceStore(FilePath, new Log()).HasKey("s"));
    }

    [Fact]
    public void Write_interrupted_before_the_rename_leaves_previous_contents_readable()
    {
        var store = new PreferenceStore(FilePath, new Log());
        store.SetString("record", "first");
        store.BeforeReplace = () => throw new InvalidOperationException("power cut");
        Assert.Throws<InvalidOperationException>(() => store.SetString("record", "second"));

        var reopened = new PreferenceStore(FilePath, new Log());
        Assert.Equal("first", reopened.GetString("record"));
    }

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
        store.SetInt("fresh", 1);
        Assert.Equal(1, new PreferenceStore(FilePath, new Log()).GetInt("fresh"));
    }
}
