using Strokewise.Engine.Logging;
using Strokewise.Engine.Storage;
using Strokewise.Game.Core;

// A child process for the tests: holds a data folder as the game does and saves the player records as fast as it
// can, printing the value of each save once it has returned, until it is killed.
// Arguments: the data folder, the first gem value.
if (args.Length != 2 || !int.TryParse(args[1], out var gem))
{
    Console.Error.WriteLine("usage: Strokewise.SaveWriter DATA-FOLDER FIRST-GEM");
    return 2;
}

using var folderLock = DataFolderLock.TryAcquire(args[0]);
if (folderLock is null)
{
    Console.Out.WriteLine("in use");
    return 3;
}

var log = new Log();
log.AddSink(e =>
{
    if (e.Level >= LogLevel.Warning)
    {
        Console.Out.WriteLine("log " + e.Message);
    }
});
var store = new PreferenceStore(Path.Combine(args[0], "preferences.json"), log);
DataManager.UsePreferences(store, log);
var data = DataManager.Instance;
Console.Out.WriteLine("ready");
while (true)
{
    gem++;
    data.UserData.Gem = gem;
    data.SettingData.Music = gem % 2 == 0;
    data.SaveGameData.UserActiveSession = gem;
    data.SaveGame();
    Console.Out.WriteLine(gem);
}
