/*
 * Feeds seeded, damaged copies of each kind of content file to its loader and fails unless the
 * copy loads or is refused by an error that names the file. The constructor copies the content
 * folders to a temporary one, so the damage never reaches the source files. Levels and patterns
 * are parsed from text in memory, while props and settings are written out first because their
 * loaders read from disk. Check applies the shared rule on exceptions, names and allocation; the
 * settings test applies the same rule to its own exception type.
 */
using Strokewise.Engine.Content;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Logging;
using Strokewise.Game.Gesture;
using Strokewise.Game.Puzzle.Levels;
using Strokewise.Game.Tests.Core.Support;

namespace Strokewise.Game.Tests.Fuzz;

/// <summary>
/// Seeded mutations of the committed level, prop, pattern and settings files: each copy loads, or is refused with a
/// format error naming the file; none escapes with another exception, hangs or allocates without bound.
/// </summary>
public sealed class ContentFuzzTests : IDisposable
{
    /// <summary>
    /// Rounds for each test. They cycle through the sorted files, so with 100 files the first 20
    /// would get six mutations and the others five.
    /// </summary>
    private const int Mutations = 520;
    /// <summary>
    /// A limit on everything one load allocates, 96 MB in total, whether or not it is collected
    /// meanwhile.
    /// </summary>
    private const long MaxBytesPerLoad = 96L * 1024 * 1024;

    private readonly TempFolder _content = new();
    private readonly string _source = EngineSetup.FindContentFolder();

    public ContentFuzzTests()
    {
        // The settings file is not copied here, since its test writes the whole file anew in each
        // round.
        foreach (var folder in new[] { "levels", "props", "patterns" })
        {
            Directory.CreateDirectory(Path.Combine(_content.Path, folder));
            foreach (var file in Directory.GetFiles(Path.Combine(_source, folder), "*.json"))
            {
                File.Copy(file, Path.Combine(_content.Path, folder, Path.GetFileName(file)));
            }
        }
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void MutatedLevelFilesLoadOrAreRefusedNamingTheFile()
    {
        var levels = Files("levels");
        // The fixed seed repeats the same damage on each run, so a failing change can be
        // reproduced. Adding or removing a content file shifts which file meets which mutation.
        var mutator = new JsonMutator(1301);
        for (var i = 0; i < Mutations; i++)
        {
            var original = levels[i % levels.Length];
            var name = Path.GetFileNameWithoutExtension(original);
            var (text, change) = mutator.Mutate(File.ReadAllText(original));
            // A new loader and new resources for each round, so nothing read in one round can
            // serve the next.
            var loader = new LevelLoader(new ContentResources(_content.Path, new Log()));
            LevelDefinition? level = null;

            Check($"levels/{name}.json", change, () => level = loader.Parser.Parse(name, text), "levels/" + name + ".json");
            // A refused level leaves the variable null and has nothing to build. Of the accepted
            // ones only rounds 0, 4, 8 and so on are built, as each build starts an engine of its
            // own.
            if (level is not null && i % 4 == 0)
            {
                // A failed assertion inside Build is caught by Check's last handler and reported
                // again together with the change that caused it.
                Check($"levels/{name}.json", change + ", built", () => Build(level, loader), "levels/" + name + ".json");
            }
        }
    }

    // What the loader accepts must also build: a scene builder that fails on it would be a check the loader lacks.
    private static void Build(LevelDefinition level, LevelLoader loader)
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        // Build failures are read from the log, and only entries at the error level count; a
        // warning does not fail the level.
        host.Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Error)
            {
                errors.Add(e.Message);
            }
        });
        host.Engine.Scenes.Register("Fuzzed", scene => LevelSceneBuilder.Build(scene, level, loader.GetPattern, LevelSceneMode.Test));
        host.Engine.Scenes.LoadSceneAsync("Fuzzed");
        // The load is asynchronous, so a few frames must run before the collected errors mean
        // anything.
        host.Step(3);
        Assert.True(errors.Count == 0, "an accepted level does not build: " + string.Join(" | ", errors));
    }

    [Fact]
    public void MutatedPropFilesLoadOrAreRefusedNamingTheFile()
    {
        var props = Files("props");
        var users = Files("levels").Where(f => File.ReadAllText(f).Contains("\"prop\"", StringComparison.Ordinal)).ToArray();
        var mutator = new JsonMutator(1302);
        for (var i = 0; i < Mutations; i++)
        {
            var prop = props[i % props.Length];
            var propFile = "props/" + Path.GetFileName(prop);
            // A prop is loaded through a level, so this takes the first level that quotes the
            // prop's name, or the first with any prop when none does.
            var level = users.FirstOrDefault(u => File.ReadAllText(u).Contains($"\"{Path.GetFileNameWithoutExtension(prop)}\"", StringComparison.Ordinal)) ?? users[0];
            var levelName = Path.GetFileNameWithoutExtension(level);
            var (text, change) = mutator.Mutate(File.ReadAllText(prop));
            File.WriteAllText(Path.Combine(_content.Path, propFile), text);
            try
            {
                var loader = new LevelLoader(new ContentResources(_content.Path, new Log()));
                // Either name will do, because damage to a prop may be noticed in its own file or
                // only where the level uses it.
                Check(propFile, change, () => loader.Load(levelName), propFile, "levels/" + levelName + ".json");
            }
            finally
            {
                // Puts the intact prop back even when the check fails, so each round has exactly
                // one damaged prop.
                File.Copy(prop, Path.Combine(_content.Path, propFile), overwrite: true);
            }
        }
    }

    [Fact]
    public void MutatedPatternFilesLoadOrAreRefusedNamingTheFile()
    {
        var patterns = Files("patterns");
        var mutator = new JsonMutator(1303);
        for (var i = 0; i < Mutations; i++)
        {
            var pattern = patterns[i % patterns.Length];
            var name = Path.GetFileNameWithoutExtension(pattern);
            var source = "patterns/" + name + ".json";
            var (text, change) = mutator.Mutate(File.ReadAllText(pattern));

            // The parser sees only text; the source label passed to it is how its error can name a
            // file.
            Check(source, change, () => GesturePatternLibrary.Parse(name, text, source), source);
        }
    }

    [Fact]
    public void MutatedSettingsFilesLoadOrAreRefusedNamingTheFile()
    {
        var original = File.ReadAllText(Path.Combine(_source, Strokewise.Platform.Settings.DeploymentSettings.FileName));
        var path = Path.Combine(_content.Path, Strokewise.Platform.Settings.DeploymentSettings.FileName);
        var mutator = new JsonMutator(1306);
        for (var i = 0; i < Mutations; i++)
        {
            var (text, change) = mutator.Mutate(original);
            File.WriteAllText(path, text);
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                Strokewise.Platform.Settings.DeploymentSettings.Load(path, Strokewise.Platform.Settings.CommandLine.Empty, _ => null);
            }
            catch (Strokewise.Platform.Settings.SettingsException e)
            {
                // The message must hold the full path of the temporary copy, not just the file
                // name.
                Assert.True(e.Message.Contains(path, StringComparison.Ordinal), $"settings ({change}): the error does not name the file: {e.Message}");
            }
            catch (Exception e)
            {
                Assert.Fail($"settings ({change}) escaped the loader: {e}");
            }

            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < MaxBytesPerLoad, change);
        }
    }

    /// <summary>
    /// Directory.GetFiles promises no order, and the seed repeats a run only if the files come in
    /// the same one, hence the ordinal sort.
    /// </summary>
    private string[] Files(string folder) => Directory.GetFiles(Path.Combine(_source, folder), "*.json").Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Runs one load. It passes when the load succeeds or throws one of the two format exceptions
    /// with at least one of the given names in its message.
    /// </summary>
    private static void Check(string file, string change, Action load, params string[] named)
    {
        // The counter belongs to the current thread, so it measures work the load does here and
        // not on other threads.
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            load();
        }
        catch (Exception e) when (e is LevelFormatException or InvalidDataException)
        {
            Assert.True(named.Any(n => e.Message.Contains(n, StringComparison.Ordinal)), $"{file} ({change}): the error does not name the file: {e.Message}");
        }
        catch (Exception e)
        {
            Assert.Fail($"{file} ({change}) escaped the loader: {e}");
        }

        // Reached after a refusal too, so a load that allocates heavily before it gives up also
        // fails.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < MaxBytesPerLoad, $"{file} ({change}) took {allocated / (1024 * 1024)} MB to load");
    }
}
