/*
 * Takes one PNG of each popup listed in shots, drawn over a loaded level. Every shot resets the
 * game's statics and builds a new engine, main controller and popup set, so a popup left open
 * cannot appear in the next picture; the renderer and temporary data folder are shared by the
 * whole run. The first picture that cannot be written ends the run with exit code 1.
 */
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Raylib;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle.Levels;
using Strokewise.Game.UI.Popups;

// Renders each popup of the game over a level, as the player sees it, into PNGs for the documentation:
// dotnet run --project tools/PopupShots -- docs/popups
var folder = Path.GetFullPath(args.Length > 0 ? args[0] : "docs/popups");
Directory.CreateDirectory(folder);
const int Width = 540;
const int Height = 960;
// The engine draws at 1080 x 1920 and Capture reduces by this factor, giving the 540 x 960 that
// SavePng is told.
const int Supersample = 2;
const string Level = "Level13";

var log = new Log();
log.AddSink(e =>
{
    if (e.Level >= LogLevel.Error)
    {
        Console.Error.WriteLine(e.Message);
    }
});
using var renderer = new OffscreenRenderer(log);
// Show opens the popup; Then, when present, runs about 0.1 s later to change what is already open,
// such as turning to page 1 of the settings.
var shots = new (string Name, Action<PopupController> Show, Action<PopupController>? Then)[]
{
    ("setting", p => p.PopupSetting!.Show(), null),
    ("setting-display", p => p.PopupSetting!.Show(), p => p.PopupSetting!.GetComponent<SettingPages>()!.ShowPage(1)),
    ("rate", p => p.PopupRate!.Show(), p => p.PopupRate!.Box5Star!.ChooseStar(4)),
    ("gdpr", p => p.PopupGDPR!.Show(), null),
    ("add-gem", p => p.PopupAddGem!.Show(), null),
    ("update", p => p.PopupUpdateNewVersion!.Show(), null),
    ("no-internet", p => p.PopupNoInternet!.Show(), null),
    ("loading", p => p.PopupLoading!.Show(), null),
    ("alert", p => p.PopupAlert!.Show("Something wrong! Cannot load Ad."), null),
    ("debug", p => p.PopupDebug!.Show(), p =>
    {
        p.PopupDebug!.InputLevel!.text = "12";
        p.PopupDebug.InputLevel.ActivateInputField();
    }),
};
var data = Path.Combine(Path.GetTempPath(), "strokewise-popup-shots-" + Guid.NewGuid().ToString("N"));
try
{
    foreach (var (name, show, then) in shots)
    {
        GameStatics.ResetAll();
        ConfigDebug.DisableAllDebugForBuild = false;
        var engine = OffscreenEngine.Create(renderer, log, data, EngineSetup.FindContentFolder(), Width * Supersample, Height * Supersample);
        LevelLoader.Register(engine);
        // Stays inactive until the audio child and MainController are both attached, so neither
        // runs without the other.
        var main = engine.CreateObject("MainController", active: false);
        engine.CreateObject("Audio", main.Transform).AddComponent<AudioController>();
        main.AddComponent<MainController>();
        main.SetActive(true);
        var popups = PopupsBuilder.Build(engine.Scenes.ActiveScene);
        Step(engine, 0.1f);
        var load = engine.Scenes.LoadSceneAsync(Level);
        for (var i = 0; i < 10 && !load.IsDone; i++)
        {
            engine.Tick(1.0 / 60.0);
        }

        Step(engine, 0.8f);
        show(popups);
        Step(engine, 0.1f);
        then?.Invoke(popups);
        // Gives the popup, and any change made by Then, time to settle before the capture.
        Step(engine, 0.4f);
        var path = Path.Combine(folder, name + ".png");
        if (!OffscreenRenderer.SavePng(path, Width, Height, renderer.Capture(engine, Supersample, Strokewise.Game.UI.GameTheme.Cream)))
        {
            Console.Error.WriteLine("Could not write " + path);
            return 1;
        }

        engine.Shutdown();
        Console.WriteLine(path);
    }
}
finally
{
    GameStatics.ResetAll();
    try
    {
        // DirectoryNotFoundException is an IOException, so a run that never created the folder
        // also passes quietly.
        Directory.Delete(data, recursive: true);
    }
    catch (IOException)
    {
    }
}

return 0;

static void Step(GameEngine engine, float seconds)
{
    // Adding up float steps can land just under the limit, so the count may be one tick more than
    // seconds times 60.
    for (var t = 0f; t < seconds; t += 1f / 60f)
    {
        engine.Tick(1.0 / 60.0);
    }
}
