/*
 * Checks how a promoted app is launched from its identifier: the identifier is validated, a
 * matching desktop entry is looked up in an ordered list of folders, and its Exec value is split
 * into a program and arguments. Entries are written into temporary folders, and the launcher gets
 * Record in place of a real process start. Tests can therefore inspect the exact ProcessStartInfo,
 * or see that nothing was started.
 */
using System.Diagnostics;
using Strokewise.Platform.Apps;
using Strokewise.Platform.Tests.Support;

namespace Strokewise.Platform.Tests.Apps;

public sealed class PromotedAppTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();
    /// <summary>
    /// Start requests caught by Record; an empty list proves that the launcher never got as far as
    /// starting a process.
    /// </summary>
    private readonly List<ProcessStartInfo> _started = [];

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A valid identifier has at least two parts joined by single dots, each starting with a
    /// letter, in plain ASCII letters, digits and underscores. The row ending in a newline matters
    /// because a regular expression closed with $ would let it through.
    /// </summary>
    [Theory]
    [InlineData("com.example.game", true)]
    [InlineData("org.strokewise.Kite_2", true)]
    [InlineData("game", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("../../etc/passwd", false)]
    [InlineData("com.example/../../x", false)]
    [InlineData("com.example.game;rm -rf ~", false)]
    [InlineData("com.example.game&x=1", false)]
    [InlineData("com.example game", false)]
    [InlineData("com..example", false)]
    [InlineData(".com.example", false)]
    [InlineData("com.example.", false)]
    [InlineData("com.1example", false)]
    [InlineData("com.example.game\n", false)]
    [InlineData("com.exämple.game", false)]
    [InlineData("com.example.*", false)]
    public void Only_dotted_words_count_as_application_identifiers(string? identifier, bool valid) =>
        Assert.Equal(valid, AppIdentifier.IsValid(identifier));

    [Fact]
    public void An_overlong_identifier_is_refused() =>
        Assert.False(AppIdentifier.IsValid("com." + new string('a', AppIdentifier.MaxLength)));

    [Fact]
    public void An_installed_entry_starts_its_command_as_an_argument_list_without_field_codes()
    {
        var apps = Folder("apps");
        // The quoted argument holds a semicolon and spaces that must stay one literal argument, %U
        // must vanish, and the Exec of the later action section must not replace the main one.
        File.WriteAllText(Path.Combine(apps, "com.example.kite.desktop"),
            "[Desktop Entry]\nType=Application\nName=Kite\nExec=/opt/kite/run \"--title=Kite; rm -rf ~\" %U --fast\n\n[Desktop Action New]\nExec=/bin/false\n");

        Assert.True(Launcher(apps).TryLaunch("com.example.kite"));

        var info = Assert.Single(_started);
        Assert.Equal("/opt/kite/run", info.FileName);
        // Without a shell, the semicolon in the title has no special meaning and reaches the
        // program as text.
        Assert.False(info.UseShellExecute);
        Assert.Equal(["--title=Kite; rm -rf ~", "--fast"], info.ArgumentList);
    }

    /// <summary>
    /// In order: a hidden entry, an entry that is a link, a quote left open, a section with the
    /// wrong name, an identifier with no file, and one that differs from the file only in case.
    /// </summary>
    [Theory]
    [InlineData("com.example.kite", "[Desktop Entry]\nType=Application\nHidden=true\nExec=/opt/kite/run\n")]
    [InlineData("com.example.kite", "[Desktop Entry]\nType=Link\nURL=https://example.com\n")]
    [InlineData("com.example.kite", "[Desktop Entry]\nType=Application\nExec=\"/opt/kite/run\n")]
    [InlineData("com.example.kite", "[Other]\nType=Application\nExec=/opt/kite/run\n")]
    [InlineData("com.example.other", "[Desktop Entry]\nType=Application\nExec=/opt/kite/run\n")]
    [InlineData("com.example.KITE", "[Desktop Entry]\nType=Application\nExec=/opt/kite/run\n")]
    public void No_usable_entry_for_the_identifier_starts_nothing(string identifier, string entry)
    {
        var apps = Folder("apps");
        File.WriteAllText(Path.Combine(apps, "com.example.kite.desktop"), entry);

        Assert.False(Launcher(apps).TryLaunch(identifier));
        Assert.Empty(_started);
    }

    [Fact]
    public void An_identifier_that_looks_like_a_path_is_never_looked_up()
    {
        var apps = Folder("apps");
        var outside = Folder("outside");
        // The entry is complete and lies exactly where the relative path would lead from the apps
        // folder, so a launcher that merely joined the paths would find and start it.
        File.WriteAllText(Path.Combine(outside, "evil.desktop"), "[Desktop Entry]\nType=Application\nExec=/bin/evil\n");

        Assert.False(Launcher(apps).TryLaunch("../outside/evil"));
        Assert.Empty(_started);
    }

    [Fact]
    public void The_user_folder_is_searched_before_the_system_ones()
    {
        var user = Folder("user");
        var system = Folder("system");
        File.WriteAllText(Path.Combine(user, "com.example.kite.desktop"), "[Desktop Entry]\nType=Application\nExec=/home/kite\n");
        File.WriteAllText(Path.Combine(system, "com.example.kite.desktop"), "[Desktop Entry]\nType=Application\nExec=/usr/kite\n");

        // The first folder does not exist and must be passed over without ending the search. Both
        // others hold the same identifier, and the earlier one wins.
        Assert.True(new DesktopEntryLauncher([Path.Combine(_folder.Path, "missing"), user, system], _log.Log, Record).TryLaunch("com.example.kite"));
        Assert.Equal("/home/kite", Assert.Single(_started).FileName);
    }

    [Fact]
    public void Xdg_folders_follow_the_environment_and_ignore_relative_entries()
    {
        // Without XDG_DATA_HOME the user folder comes from HOME. The entry "relative" is dropped
        // because it is not an absolute path.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_DATA_DIRS"] = "/usr/share:relative:/opt/share" };
        Assert.Equal(["/home/p/.local/share/applications", "/usr/share/applications", "/opt/share/applications"],
            DesktopEntryLauncher.XdgApplicationFolders(k => env.GetValueOrDefault(k)));

        env["XDG_DATA_HOME"] = "/data";
        // With no XDG_DATA_DIRS the two standard system folders are used, still after the user's.
        env["XDG_DATA_DIRS"] = null;
        Assert.Equal(["/data/applications", "/usr/local/share/applications", "/usr/share/applications"],
            DesktopEntryLauncher.XdgApplicationFolders(k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// Runs of spaces separate once, quotes keep spaces together, and a backslash inside quotes
    /// keeps the next character as it is, so $HOME is not expanded. Field codes such as %f
    /// disappear, %% becomes one percent sign, and an empty pair of quotes still counts as an
    /// argument.
    /// </summary>
    [Theory]
    [InlineData("run", new[] { "run" })]
    [InlineData("  run   a  b ", new[] { "run", "a", "b" })]
    [InlineData("\"/opt/my game/run\" %f", new[] { "/opt/my game/run" })]
    [InlineData("run \"a \\\"b\\\" \\$HOME\"", new[] { "run", "a \"b\" $HOME" })]
    [InlineData("run 100%% %i %c", new[] { "run", "100%" })]
    [InlineData("run \"\"", new[] { "run", "" })]
    public void Exec_values_split_as_desktop_entries_quote_them(string exec, string[] expected) =>
        Assert.Equal(expected, DesktopEntry.SplitCommand(exec));

    private DesktopEntryLauncher Launcher(string folder) => new([folder], _log.Log, Record);

    /// <summary>
    /// Returning true tells the launcher that the process started, which TryLaunch passes on as
    /// success.
    /// </summary>
    private bool Record(ProcessStartInfo info)
    {
        _started.Add(info);
        return true;
    }

    private string Folder(string name) => Directory.CreateDirectory(_folder.File(name)).FullName;
}
