using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Input;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Raylib;
using Strokewise.Engine.Video;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Puzzle.Levels;

// Records promotional clips of our own levels with the offscreen renderer: the picture as it appears, the hint path
// drawn as a player would, and the result playing. Each clip goes to content/Videos/<Level>.gif, and a square icon
// of its last frame to <icon folder>/<Level>.png (the sample games' icons of the sample remote configuration).
// dotnet run --project tools/ClipMaker -- [clip folder] [icon folder] [Level ...]   (needs a display: xvfb-run)
var folder = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine(EngineSetup.FindContentFolder(), "Videos"));
var icons = Path.GetFullPath(args.Length > 1 ? args[1] : Path.Combine(EngineSetup.FindContentFolder(), "samples", "cross-promotion", "icons"));
var levels = args.Length > 2 ? args[2..] : ["Level14", "Level20", "Level28"];
Directory.CreateDirectory(folder);
Directory.CreateDirectory(icons);
const int Width = 216;
const int Height = 384;
const int Supersample = 2;
const int TicksPerFrame = 6;
const double Tick = 1.0 / 60.0;

var log = new Log();
log.AddSink(e =>
{
    if (e.Level >= LogLevel.Warning)
    {
        Console.Error.WriteLine($"[{e.Source}] {e.Message}");
    }
});
using var renderer = new OffscreenRenderer(log);
var data = Path.Combine(Path.GetTempPath(), "strokewise-clips-" + Guid.NewGuid().ToString("N"));
var failed = 0;
try
{
    foreach (var level in levels)
    {
        var frames = Record(level);
        if (frames is null)
        {
            Console.Error.WriteLine($"{level}: its hint path did not win the level; no clip written");
            failed++;
            continue;
        }

        var path = Path.Combine(folder, level + ".gif");
        using (var file = File.Create(path))
        {
            GifWriter.Write(file, Width, Height, frames, TicksPerFrame * 100 / 60);
        }

        Console.WriteLine($"{path}: {frames.Count} frames");
        var icon = Path.Combine(icons, level + ".png");
        if (!OffscreenRenderer.SavePng(icon, Width, Width, Square(frames[^1])))
        {
            Console.Error.WriteLine($"{icon} could not be written");
            failed++;
        }
    }
}
finally
{
    GameStatics.ResetAll();
    if (Directory.Exists(data))
    {
        Directory.Delete(data, recursive: true);
    }
}

return failed == 0 ? 0 : 1;

List<byte[]>? Record(string level)
{
    GameStatics.ResetAll();
    var engine = OffscreenEngine.Create(renderer, log, data, EngineSetup.FindContentFolder(), Width * Supersample, Height * Supersample);
    try
    {
        LevelLoader.Register(engine);
        var load = engine.Scenes.LoadSceneAsync(level);
        for (var i = 0; i < 10 && !load.IsDone; i++)
        {
            engine.Tick(Tick);
        }

        var frames = new List<byte[]>();
        var ticks = 0;
        void Advance(int count)
        {
            for (var i = 0; i < count; i++)
            {
                engine.Tick(Tick);
                if (++ticks % TicksPerFrame == 0)
                {
                    frames.Add(renderer.Capture(engine, Supersample, Strokewise.Engine.Mathematics.Color.White));
                }
            }
        }

        // The picture as the player first sees it.
        Advance(60);
        var play = engine.FindObjectOfType<GameController>();
        var puzzle = engine.FindObjectOfType<PuzzleObject>();
        var camera = engine.MainCamera;
        if (play is null || puzzle is null || camera is null)
        {
            return null;
        }

        // One pointer move a tick, so the stroke takes the clip most of a second to draw, as a finger would.
        var moves = PointerPath.Along(camera, puzzle.HintPoints);
        engine.Input.EnqueuePointer(PointerEventKind.Down, moves[0]);
        Advance(1);
        foreach (var move in moves.Skip(1))
        {
            engine.Input.EnqueuePointer(PointerEventKind.Move, move);
            Advance(1);
        }

        engine.Input.EnqueuePointer(PointerEventKind.Up, moves[^1]);
        Advance(3);
        if (play.IsPlaying)
        {
            return null;
        }

        // The result playing.
        Advance(150);
        return frames;
    }
    finally
    {
        engine.Shutdown();
    }
}

// The middle square of a frame.
static byte[] Square(byte[] frame)
{
    var top = (Height - Width) / 2;
    var square = new byte[Width * Width * 4];
    Array.Copy(frame, top * Width * 4, square, 0, square.Length);
    return square;
}
