using Strokewise.Engine.Hosting;
using Strokewise.Engine.Input;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Raylib;
using Strokewise.Engine.Video;
using Strokewise.Game;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Platform.Settings;
using Strokewise.Tools.ReadmeMedia;

// Makes the README's pictures from the game itself: the whole game, put together as the desktop program does it
// and started from its boot scene on a fresh data folder, played offscreen through its own input. Each entry of
// the shot list is one picture; the filmed ones also make the animation of the first level being solved.
// xvfb-run -a dotnet run --project tools/ReadmeMedia -- [folder, default the repository's docs/media]   (needs a display)
var content = EngineSetup.FindContentFolder();
var folder = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine(content, "..", "docs", "media"));
Directory.CreateDirectory(folder);
const int ScreenWidth = 1080;
const int ScreenHeight = 1920;
const int ShotReduction = 3; // pictures of 360 x 640
const int ClipReduction = 4; // animation of 270 x 480
const int FramesPerClipFrame = 5; // 12 frames a second

var log = new Log();
var errors = 0;
log.AddSink(e =>
{
    // Offline, the house ads cannot load: expected here, and not shown on these screens.
    if (e.Level >= LogLevel.Warning && e.Source != "ads")
    {
        Console.Error.WriteLine($"[{e.Source}] {e.Message}");
    }

    errors += e.Level >= LogLevel.Error ? 1 : 0;
});
using var renderer = new OffscreenRenderer(log);
var data = Path.Combine(Path.GetTempPath(), "strokewise-readme-media-" + Guid.NewGuid().ToString("N"));
GameStatics.ResetAll();
var engine = OffscreenEngine.Create(renderer, log, data, content, ScreenWidth, ScreenHeight);
var settings = DeploymentSettings.Load(Path.Combine(content, DeploymentSettings.FileName), CommandLine.Empty, _ => null);
var game = new StrokewiseGame(engine, settings);
var shots = new Shot[]
{
    // The loading screen shows for a few frames; this is its last, the bar full.
    new("loading", p => p.Until("the loading bar full", () => LoadingBar() >= 1f)),
    new("level", p =>
    {
        p.Until("the first level taking strokes", () => Play()?.IsPlaying == true);
        p.Seconds(1.2f);
    }),
    new("settings", p =>
    {
        p.Click(Main().UIGame?.BtnSetting);
        p.Seconds(0.6f);
    }, p =>
    {
        p.Press(Key.Escape);
        p.Seconds(0.6f);
    }),
    new("solved", p =>
    {
        p.Seconds(0.5f);
        Solve(p);
        p.Seconds(0.6f);
    }, Filmed: true),
    new("win", p => p.Seconds(2.4f), Filmed: true),
    // The map by its key, from the win panel: the first level solved, the second one current. (Offline, as this
    // engine is, the third level would bring up the no-internet popup.)
    new("level-map", p =>
    {
        p.Press(Key.L);
        p.Until("the map's pictures drawn", () => Main().LevelMap is { IsOpen: true } map && map.Cells.Take(2).All(c => c.HasPicture));
        p.Seconds(0.3f);
    }, p =>
    {
        p.Press(Key.Escape);
        p.Seconds(0.6f);
    }),
};

try
{
    var player = new Player(game, renderer);
    var clip = new List<byte[]>();
    var frame = 0;
    game.Launch();
    foreach (var shot in shots)
    {
        player.AfterFrame = shot.Filmed
            ? () =>
            {
                if (++frame % FramesPerClipFrame == 0)
                {
                    clip.Add(player.Picture(ClipReduction));
                }
            }
        : null;
        shot.Before(player);
        player.AfterFrame = null;
        Save(shot.Name + ".png", ScreenWidth / ShotReduction, ScreenHeight / ShotReduction, player.Picture(ShotReduction));
        shot.After?.Invoke(player);
    }

    var gif = Path.Combine(folder, "solving.gif");
    using (var file = File.Create(gif))
    {
        GifWriter.Write(file, ScreenWidth / ClipReduction, ScreenHeight / ClipReduction, clip, FramesPerClipFrame * 100 / 60, onlyChanges: true);
    }

    Console.WriteLine($"{gif}: {clip.Count} frames, {new FileInfo(gif).Length / 1024} KB");
}
catch (Exception e) when (e is InvalidOperationException or TimeoutException or IOException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
finally
{
    engine.Shutdown();
    game.Dispose();
    GameStatics.ResetAll();
    if (Directory.Exists(data))
    {
        Directory.Delete(data, recursive: true);
    }
}

if (errors > 0)
{
    Console.Error.WriteLine($"The game logged {errors} error(s) while playing: the pictures may not show it as it should be.");
    return 1;
}

return 0;

MainController Main() => BaseController.MainController ?? throw new InvalidOperationException("The game has no main controller yet.");

GameController? Play() => engine.FindObjectOfType<GameController>();

// Draws the level's hint path, as a player who knows the answer would.
void Solve(Player p)
{
    var play = Play() ?? throw new InvalidOperationException("There is no level to solve.");
    p.Draw(engine.FindObjectOfType<PuzzleObject>()!.HintPoints);
    p.Step(3);
    if (play.IsPlaying)
    {
        throw new InvalidOperationException("The level's hint path did not solve it.");
    }
}

float? LoadingBar() => engine.FindObjectOfType<LoadingController>()?.sliderBar?.Value;

void Save(string name, int width, int height, byte[] pixels)
{
    var path = Path.Combine(folder, name);
    if (!OffscreenRenderer.SavePng(path, width, height, pixels))
    {
        throw new IOException($"{path} could not be written");
    }

    Console.WriteLine(path);
}
