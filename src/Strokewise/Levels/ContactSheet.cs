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
/// Renders every level file's picture before and after its solution side by side, all levels in one PNG (or in
/// pages of a given number of levels), so that the levels can be reviewed at a glance. A level file that cannot be used is named on the error output and left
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
    private const int BlockWidth = CellWidth * 2 + Gap;
    private const int BlockHeight = CellHeight + LabelHeight;

    private static readonly Color SheetBackground = Color.FromHex("#E9E1D2");
    private static readonly Color Ink = Color.FromHex("#2E2A33");

    /// <summary>
    /// Image tools commonly refuse pictures taller than this (ImageMagick's default limit), so a sheet that is to be
    /// converted or viewed should stay under it.
    /// </summary>
    public const int ToolHeightLimit = 16_000;

    /// <summary>The most levels on a page that stays under <see cref="ToolHeightLimit"/>.</summary>
    public static int LevelsUnderToolLimit => (ToolHeightLimit - Gap) / (BlockHeight + Gap) * LevelsPerRow;

    /// <summary>The height in pixels of a sheet of <paramref name="levels"/> levels.</summary>
    public static int PageHeight(int levels) => Gap + (levels + LevelsPerRow - 1) / LevelsPerRow * (BlockHeight + Gap);

    /// <summary>
    /// Renders the sheet into <paramref name="file"/>, or with <paramref name="pageSize"/> that many levels a page
    /// into FILE-1.png, FILE-2.png and so on.
    /// </summary>
    public static int Run(string file, TextWriter output, TextWriter errors, int? pageSize = null)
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
                return Render(file, pageSize, renderer, log, dataFolder, output, errors);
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

    /// <summary>The file of page <paramref name="page"/> (from 1) of the sheet <paramref name="file"/>: sheet.png gives sheet-2.png.</summary>
    public static string PageFile(string file, int page) =>
        Path.Combine(Path.GetDirectoryName(file) ?? "", $"{Path.GetFileNameWithoutExtension(file)}-{page}{Path.GetExtension(file)}");

    private static int Render(string file, int? pageSize, OffscreenRenderer renderer, Log log, string dataFolder, TextWriter output, TextWriter errors)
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
        var path = Path.GetFullPath(file);
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }
        var pages = levels.Chunk(pageSize ?? levels.Count).ToList();
        for (var page = 0; page < pages.Count; page++)
        {
            var sheet = RenderPage(pages[page], loader, renderer, log, dataFolder, content);
            var pagePath = pageSize is null ? path : PageFile(path, page + 1);
            if (!OffscreenRenderer.SavePng(pagePath, sheet.Width, sheet.Height, sheet.Pixels))
            {
                errors.WriteLine($"The contact sheet could not be written to '{pagePath}'.");
                return 1;
            }
            output.WriteLine(pageSize is null
                ? $"Contact sheet of {levels.Count} level(s) saved: {pagePath}"
                : $"Contact sheet page {page + 1} of {pages.Count} ({pages[page].Length} level(s), {pages[page][0]} to {pages[page][^1]}) saved: {pagePath}");
            if (sheet.Height > ToolHeightLimit)
            {
                output.WriteLine($"It is {sheet.Height} px tall: image tools often refuse pictures over {ToolHeightLimit} px; " +
                    $"--contact-sheet-page-size {LevelsUnderToolLimit} keeps each page under it.");
            }
        }
        return faults.Count == 0 ? 0 : 1;
    }

    private static Sheet RenderPage(IReadOnlyList<string> levels, LevelLoader loader, OffscreenRenderer renderer, Log log, string dataFolder, string content)
    {
        var columns = Math.Min(LevelsPerRow, levels.Count);
        var sheet = new Sheet(Gap + columns * (BlockWidth + Gap), PageHeight(levels.Count), SheetBackground);
        for (var i = 0; i < levels.Count; i++)
        {
            var x = Gap + i % columns * (BlockWidth + Gap);
            var y = Gap + i / columns * (BlockHeight + Gap);
            var definition = loader.Load(levels[i]);
            var (before, after) = RenderLevel(renderer, log, dataFolder, content, levels[i]);
            sheet.Paste(before, CellWidth, CellHeight, x, y + LabelHeight);
            sheet.Paste(after, CellWidth, CellHeight, x + CellWidth + Gap, y + LabelHeight);
            var label = renderer.Render(Label($"{levels[i]}  {definition.Title}", BlockWidth), BlockWidth, LabelHeight, SheetBackground);
            sheet.Paste(label, BlockWidth, LabelHeight, x, y);
        }
        return sheet;
    }

    /// <summary>
    /// The level's picture once its fade-in is over, then after the solution once the figures that move on success
    /// have arrived and the result loops play.
    /// </summary>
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
        SolvedPicture.Show(engine, 1f / 60f, minSeconds: 0.45f);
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
