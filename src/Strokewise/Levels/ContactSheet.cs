using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Raylib;
using Strokewise.Engine.Rendering;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Puzzle.Levels;
using Color = Strokewise.Engine.Mathematics.Color;
using Rect = Strokewise.Engine.Mathematics.Rect;

namespace Strokewise.Levels;

/// <summary>
/// Renders every level file's picture before and after its solution side by side, all levels in one PNG, so that
/// the levels can be reviewed at a glance. A level file that cannot be used is named on the error output and left
/// out of the sheet.
/// </summary>
public static class ContactSheet
{
    private const int CellWidth = 270;
    private const int CellHeight = 480;
    private const int Supersample = 2;
    private const int LabelHeight = 40;
    private const int Gap = 16;
    private const int LevelsPerRow = 3;

    private static readonly Color SheetBackground = Color.FromHex("#E9E1D2");
    private static readonly Color Ink = Color.FromHex("#2E2A33");

    public static int Run(string file, TextWriter output, TextWriter errors)
    {
        var log = new Log();
        log.AddSink(e =>
        {
            if (e.Level >= LogLevel.Error)
            {
                errors.WriteLine(e.Message);
            }
        });
        OffscreenRenderer renderer;
        try
        {
            renderer = new OffscreenRenderer(log);
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        var dataFolder = Path.Combine(Path.GetTempPath(), "strokewise-sheet-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (renderer)
            {
                return Render(file, renderer, log, dataFolder, output, errors);
            }
        }
        finally
        {
            GameStatics.ResetAll();
            try
            {
                Directory.Delete(dataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Render(string file, OffscreenRenderer renderer, Log log, string dataFolder, TextWriter output, TextWriter errors)
    {
        var content = EngineSetup.FindContentFolder();
        var probe = NewEngine(renderer, log, dataFolder, content);
        var loader = new LevelLoader(probe.Content);
        var faults = loader.ValidateAll();
        foreach (var fault in faults)
        {
            errors.WriteLine(fault.Message);
        }
        var broken = faults.Select(f => f.FileName).ToHashSet(StringComparer.Ordinal);
        var levels = loader.LevelNames().Where(n => !broken.Contains(LevelParser.FileNameOf(n))).ToList();
        if (levels.Count == 0)
        {
            errors.WriteLine("There is no level to render.");
            return 1;
        }
        var blockWidth = CellWidth * 2 + Gap;
        var blockHeight = CellHeight + LabelHeight;
        var columns = Math.Min(LevelsPerRow, levels.Count);
        var rows = (levels.Count + columns - 1) / columns;
        var sheet = new Sheet(Gap + columns * (blockWidth + Gap), Gap + rows * (blockHeight + Gap), SheetBackground);
        for (var i = 0; i < levels.Count; i++)
        {
            var x = Gap + i % columns * (blockWidth + Gap);
            var y = Gap + i / columns * (blockHeight + Gap);
            var definition = loader.Load(levels[i]);
            var (before, after) = RenderLevel(renderer, log, dataFolder, content, levels[i]);
            sheet.Paste(before, CellWidth, CellHeight, x, y + LabelHeight);
            sheet.Paste(after, CellWidth, CellHeight, x + CellWidth + Gap, y + LabelHeight);
            var label = renderer.Render(Label($"{levels[i]}  {definition.Title}", blockWidth), blockWidth, LabelHeight, SheetBackground);
            sheet.Paste(label, blockWidth, LabelHeight, x, y);
        }
        var path = Path.GetFullPath(file);
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }
        if (!OffscreenRenderer.SavePng(path, sheet.Width, sheet.Height, sheet.Pixels))
        {
            errors.WriteLine($"The contact sheet could not be written to '{path}'.");
            return 1;
        }
        output.WriteLine($"Contact sheet of {levels.Count} level(s) saved: {path}");
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>The level's picture once its fade-in is over, then after the solution once the result loops play.</summary>
    private static (byte[] Before, byte[] After) RenderLevel(OffscreenRenderer renderer, Log log, string dataFolder, string content, string level)
    {
        GameStatics.ResetAll();
        var engine = NewEngine(renderer, log, dataFolder, content);
        LevelLoader.Register(engine);
        var load = engine.Scenes.LoadSceneAsync(level);
        for (var i = 0; i < 10 && !load.IsDone; i++)
        {
            engine.Tick(1.0 / 60.0);
        }
        Step(engine, 0.75f);
        var before = Snapshot(renderer, engine);
        engine.FindObjectOfType<HintObject>()?.Hide();
        if (engine.FindObjectOfType<PuzzleObject>() is { } puzzle)
        {
            puzzle.ShowResult();
            if (puzzle is { IsEnNight: true, IsEnResultBright: true })
            {
                engine.FindObjectOfType<PuzzleEnviroment>()?.SetBright();
            }
        }
        Step(engine, 0.45f);
        var after = Snapshot(renderer, engine);
        engine.Shutdown();
        return (before, after);
    }

    private static byte[] Snapshot(OffscreenRenderer renderer, GameEngine engine)
    {
        var background = engine.MainCamera?.BackgroundColor ?? SheetBackground;
        var pixels = renderer.Render(engine.Renderer.DrawList, CellWidth * Supersample, CellHeight * Supersample, background with { A = 1f });
        return OffscreenRenderer.Downsample(pixels, CellWidth * Supersample, CellHeight * Supersample, Supersample);
    }

    private static void Step(GameEngine engine, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            engine.Tick(1.0 / 60.0);
        }
    }

    private static GameEngine NewEngine(OffscreenRenderer renderer, Log log, string dataFolder, string content) =>
        OffscreenEngine.Create(renderer, log, dataFolder, content, CellWidth * Supersample, CellHeight * Supersample);

    private static DrawList Label(string text, int width)
    {
        var list = new DrawList();
        list.Add(DrawItem.ForText(text, new Vector2(4f, LabelHeight - 8f), 22f, Ink, new Rect(0, 0, width, LabelHeight), null));
        return list;
    }

    /// <summary>The sheet's pixels, RGBA with rows top first.</summary>
    private sealed class Sheet
    {
        public Sheet(int width, int height, Color background)
        {
            Width = width;
            Height = height;
            Pixels = new byte[width * height * 4];
            var (r, g, b, a) = background.ToBytes();
            for (var i = 0; i < Pixels.Length; i += 4)
            {
                Pixels[i] = r;
                Pixels[i + 1] = g;
                Pixels[i + 2] = b;
                Pixels[i + 3] = a;
            }
        }

        public int Width { get; }

        public int Height { get; }

        public byte[] Pixels { get; }

        public void Paste(byte[] image, int width, int height, int left, int top)
        {
            for (var y = 0; y < height; y++)
            {
                Array.Copy(image, y * width * 4, Pixels, ((top + y) * Width + left) * 4, width * 4);
            }
        }
    }
}
