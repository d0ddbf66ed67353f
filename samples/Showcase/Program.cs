/*
 * Opens the desktop window, builds an engine on the host's audio, fonts and screen size, then
 * loads the showcase scene and runs it until the host returns.
 */
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Raylib;
using Strokewise.Showcase;

// A tour of the engine on its own, without the game: `dotnet run --project samples/Showcase`.
var log = new Log();
log.AddConsoleSink(LogLevel.Info);
DesktopHost host;
try
{
    host = new DesktopHost(new DesktopHostOptions { Title = "Strokewise engine showcase" }, log);
}
catch (InvalidOperationException e)
{
    // An InvalidOperationException from creating the host ends the program with a message and exit
    // code 1.
    Console.Error.WriteLine(e.Message);
    return 1;
}

using (host)
{
    var engine = EngineSetup.Create(new EngineOptions
    {
        DataFolder = Path.Combine(EngineSetup.DefaultDataFolder(), "showcase"),
        ContentFolder = EngineSetup.FindContentFolder(),
        Log = log,
        Audio = host.Audio,
        Fonts = host.Fonts,
        ScreenWidth = host.Content.Width,
        ScreenHeight = host.Content.Height,
    });
    // Registered first, since loading finds the scene by this name.
    engine.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
    engine.Scenes.LoadSceneAsync(ShowcaseScene.Name);
    return host.Run(engine) ? 0 : 1;
}
