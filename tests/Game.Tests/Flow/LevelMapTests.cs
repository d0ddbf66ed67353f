/*
 * Drives the level map through the whole game with clicks, keys and the wheel, and checks its
 * cells, scrolling, replays, solved record and picture files. Launch starts the game over one
 * shared folder with a new counting renderer and places seeded records before boot. The helpers
 * send input and then step frames, because its effect shows in a later frame. The renderer's call
 * count tells pictures drawn in this launch from pictures read back from files. The tests share
 * process-wide records and therefore run in the non-parallel collection.
 */
using System.Numerics;
using Strokewise.Engine.Input;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Game.Tests.Puzzle;
using Strokewise.Game.UI;
using CellState = Strokewise.Game.UI.LevelMapCell.CellState;

namespace Strokewise.Game.Tests.Flow;

/// <summary>The level map as a player meets it, through the whole game on the headless host with a stand-in picture renderer.</summary>
[Collection("GameStatics")]
public sealed class LevelMapTests : IDisposable
{
    /// <summary>
    /// Keeps preferences, events and picture files from one launch of a test to the next.
    /// </summary>
    private readonly TempFolder _data = new();
    private FlowHost? _flow;
    /// <summary>
    /// Replaced on each Launch, so its count covers the current launch alone.
    /// </summary>
    private CountingImages _images = new();

    public void Dispose()
    {
        _flow?.Dispose();
        _data.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>Draws every picture in one colour and counts the pictures drawn; or fails each time when told to.</summary>
    private sealed class CountingImages(bool fails = false) : IImageRenderer
    {
        public int Calls { get; private set; }

        public byte[] Render(DrawList list, int width, int height, Color background)
        {
            // Counted before the failure is thrown, so failed attempts are included.
            Calls++;
            if (fails)
            {
                throw new InvalidOperationException("the graphics device is gone");
            }
            // Four bytes per pixel: a picture of 2 by 3 takes 24 bytes, each set to 200.
            var pixels = new byte[width * height * 4];
            Array.Fill(pixels, (byte)200);
            return pixels;
        }
    }

    /// <summary>
    /// Without a current level the stored records stay as the previous launch left them, which is
    /// how a plain restart is tested. With one, a new player record replaces the stored one.
    /// </summary>
    private FlowHost Launch(int? currentLevel = null, string remoteConfig = "{}", Action<FlowHost>? seed = null, bool picturesFail = false)
    {
        _flow?.Test.Engine.Shutdown();
        _flow?.Dispose();
        _images = new CountingImages(picturesFail);
        _flow = new FlowHost(new GameTestOptions { DataFolder = _data.Path, Images = _images, RemoteConfig = remoteConfig });
        if (currentLevel is { } level)
        {
            // Seeding fits just between these steps: building the host resets the process-wide
            // records and provides the preferences, and Boot then starts the game that reads them.
            _flow.SeedUserData(u => u.CurrentLevel = level);
        }
        seed?.Invoke(_flow);
        _flow.Boot();
        // The HUD's buttons pop in half a second after the game scene starts.
        _flow.Test.Host.StepSeconds(0.7f);
        return _flow;
    }

    private static LevelMapController Map(FlowHost flow) => flow.Main.LevelMap ?? throw new InvalidOperationException("no level map");

    private static UIGameController Hud(FlowHost flow) => flow.Main.UIGame ?? throw new InvalidOperationException("no HUD");

    private static Vector2 ScreenCentre(Strokewise.Engine.Core.Component widget) =>
        RectTransformUtility.WorldToScreenPoint(null, new Vector3(((RectTransform)widget.Transform).WorldRect().Center, 0f));

    /// <summary>
    /// Clicks the HUD's levels button, then runs two frames so that the map has reacted before a
    /// test looks at it.
    /// </summary>
    private static void OpenWithButton(FlowHost flow)
    {
        flow.Test.Host.Click(ScreenCentre(Hud(flow).BtnLevels!));
        flow.Test.Step(2);
    }

    /// <summary>
    /// Presses a key and runs two frames. The method hides the enum of the same name, so the tests
    /// write the enum as Engine.Input.Key.
    /// </summary>
    private static void Key(FlowHost flow, Key key)
    {
        flow.Test.Host.KeyPress(key);
        flow.Test.Step(2);
    }

    /// <summary>
    /// Draws the hint path, requires the level to have stopped playing, and gives the win panel a
    /// second and a half to bring up its buttons.
    /// </summary>
    private static void WinByHintPath(FlowHost flow)
    {
        var camera = flow.Engine.MainCamera ?? throw new InvalidOperationException("no camera");
        var hint = flow.Engine.FindObjectOfType<PuzzleObject>()!.HintPoints;
        flow.Test.Host.Drag(StrokeDrag.ScreenMoves(camera, hint));
        flow.Test.Step(3);
        Assert.False(flow.Engine.FindObjectOfType<GameController>()!.IsPlaying, $"{flow.ActiveScene} was not won by its hint path");
        flow.Test.Host.StepSeconds(1.5f);
    }

    [Fact]
    public void The_map_opens_from_the_HUD_and_by_L_with_the_levels_below_the_current_one_solved_the_current_one_highlighted_and_later_ones_locked()
    {
        // Every entry of the default order has its file, so one later entry is pointed at a level that has none.
        const int missing = 9;
        // The entry is changed through the seed because that runs after the host has reset the
        // process-wide records and before the game boots.
        var flow = Launch(currentLevel: 3, seed: _ => ConfigGame.LevelOrderList[missing] = "LevelWithoutFile");
        var map = Map(flow);
        Assert.False(map.IsOpen);

        OpenWithButton(flow);

        Assert.True(map.IsOpen);
        // Inactive cells are left out, so the count covers what the map shows.
        var cells = map.Cells.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(LevelMapController.LevelCount(), cells.Count);
        // One fewer than the order, whose last entry is the placeholder level and not one to
        // solve.
        Assert.Equal(ConfigGame.LevelOrderList.Count - 1, cells.Count);
        // The current level is the index 3, so 0 to 2 are solved, 3 is current and 4 is locked.
        Assert.Equal([CellState.Solved, CellState.Solved, CellState.Solved, CellState.Current, CellState.Locked],
            cells.Take(5).Select(c => c.State));
        Assert.Equal(CellState.Missing, cells[missing].State);
        Assert.Equal(LevelMapCell.MissingText, cells[missing].Note!.text);
        Assert.Equal("3 of " + cells.Count + " solved", map.Summary!.text);
        // Only what can be played can be pressed.
        Assert.Equal([true, true, true, true, false], cells.Take(5).Select(c => c.Button!.Interactable));
        Assert.False(cells[missing].Button!.Interactable);

        // A press on a locked level does nothing.
        flow.Test.Host.Click(ScreenCentre(cells[4]));
        flow.Test.Step(2);
        Assert.True(map.IsOpen);
        Assert.Equal(ConfigGame.LevelOrderList[3], flow.ActiveScene);

        // "Back", then L twice, then Escape.
        flow.Test.Host.Click(ScreenCentre(map.BtnBack!));
        flow.Test.Step(2);
        Assert.False(map.IsOpen);
        // The same key opens and closes the map, and Escape closes it as well; neither changes the
        // level underneath.
        Key(flow, Engine.Input.Key.L);
        Assert.True(map.IsOpen);
        Key(flow, Engine.Input.Key.L);
        Assert.False(map.IsOpen);
        Key(flow, Engine.Input.Key.L);
        Key(flow, Engine.Input.Key.Escape);
        Assert.False(map.IsOpen);
        Assert.Equal(ConfigGame.LevelOrderList[3], flow.ActiveScene);
        Assert.Equal(3, flow.Levels.CurrentLevel);
    }

    [Fact]
    public void On_the_open_map_the_keys_move_a_focus_that_scrolls_into_view_the_wheel_scrolls_and_no_key_reaches_the_HUD_under_it()
    {
        var flow = Launch(currentLevel: 3);
        var map = Map(flow);
        Key(flow, Engine.Input.Key.L);
        var view = map.View!;
        // The map opens with its focus on the current level and, as that one is near the top,
        // without scrolling.
        Assert.Equal((3, 0f), (map.Focus, view.Offset));
        Assert.True(map.Cells[3].IsFocused);

        foreach (var key in new[] { Engine.Input.Key.Down, Engine.Input.Key.Down, Engine.Input.Key.Down, Engine.Input.Key.Left })
        {
            Key(flow, key);
        }

        // Three presses of Down add a row of columns each, and Left takes one cell off.
        Assert.Equal(3 + 3 * LevelMapController.Columns - 1, map.Focus);
        // Exactly one cell may carry the mark, so the cells passed on the way must have lost
        // theirs.
        Assert.Equal([map.Focus], map.Cells.Where(c => c.IsFocused).Select(c => c.Index));
        var viewRect = view.GameObject.RectTransform!.WorldRect();
        var focused = map.Cells[map.Focus].GameObject.RectTransform!.WorldRect();
        // The view must have scrolled and the focused cell must lie wholly inside it; half a unit
        // is allowed for rounding.
        Assert.True(view.Offset > 0f && focused.Y >= viewRect.Y - 0.5f && focused.YMax <= viewRect.YMax + 0.5f, $"{focused} is not inside {viewRect}");

        Key(flow, Engine.Input.Key.End);
        // End moves the focus to the last cell and the view to its lowest position, from which the
        // wheel can be tested upwards.
        Assert.Equal((LevelMapController.LevelCount() - 1, view.MaxOffset), (map.Focus, view.Offset));
        Assert.True(view.MaxOffset > 10 * LevelMapController.CellHeight);
        flow.Test.Host.Scroll(2f);
        flow.Test.Step();
        // A positive wheel amount scrolls up, so two notches take two wheel steps off the offset.
        Assert.Equal(view.MaxOffset - 2 * view.WheelStep, view.Offset, 0.5f);
        Key(flow, Engine.Input.Key.Home);
        Assert.Equal((0, 0f), (map.Focus, view.Offset));

        // A narrow window gets two bigger cells a row, so that their numbers stay readable.
        Assert.Equal(LevelMapController.Columns, map.ColumnCount);
        // Width as a share of the screen, so that cells can be compared between two window sizes.
        var wide = map.Cells[0].GameObject.RectTransform!.WorldRect().Width / flow.Engine.Screen.Size.X;
        flow.Engine.Screen.Resize(300, 533);
        flow.Test.Step(2);
        Assert.Equal(LevelMapController.NarrowColumns, map.ColumnCount);
        Assert.True(map.Cells[0].GameObject.RectTransform!.WorldRect().Width / 300f > wide * 1.4f);
        // With two cells a row, the third cell starts the second row and so shares its left edge
        // with the first.
        Assert.Equal(map.Cells[2].GameObject.RectTransform!.WorldRect().X, map.Cells[0].GameObject.RectTransform!.WorldRect().X, 0.5f);
        flow.Engine.Screen.Resize(1080, 1920);
        flow.Test.Step(2);
        Assert.Equal(LevelMapController.Columns, map.ColumnCount);

        // H would press the hint button behind the map.
        Key(flow, Engine.Input.Key.H);
        Assert.False(flow.Engine.FindObjectOfType<GameController>()!.IsShowHint);
        Assert.Empty(flow.EventsNamed("gameplay_hint"));

        // Enter presses the focused level as a tap does: on a locked one nothing, on a solved one a replay.
        Key(flow, Engine.Input.Key.Right);
        // Home left the focus at 0, so Right leads to 1 and Down to the cell one row below, which
        // is locked. Up then returns to 1, the solved level whose replay is checked at the end.
        Key(flow, Engine.Input.Key.Down);
        Assert.Equal(CellState.Locked, map.Cells[map.Focus].State);
        Key(flow, Engine.Input.Key.Enter);
        Assert.True(map.IsOpen);
        Key(flow, Engine.Input.Key.Up);
        Key(flow, Engine.Input.Key.Enter);
        flow.RunUntilSceneLoaded();
        Assert.False(map.IsOpen);
        Assert.True(flow.Levels.IsReplaying);
        Assert.Equal(ConfigGame.LevelOrderList[1], flow.ActiveScene);
    }

    [Fact]
    public void A_replay_from_the_map_keeps_the_progress_pays_nothing_and_Next_then_Escape_go_back_to_the_current_level()
    {
        // With enable_money_in_game on, the unchanged gem count below cannot be put down to that
        // setting.
        var flow = Launch(currentLevel: 3, remoteConfig: """{"enable_money_in_game": "true"}""");
        var order = ConfigGame.LevelOrderList;
        // Gems and completed levels are noted before the replay, to be compared once it has been
        // won.
        var gems = DataManager.Instance.UserData.Gem;
        var completed = DataManager.Instance.SaveGameData.NumLevelCompleted;
        Key(flow, Engine.Input.Key.L);

        flow.Test.Host.Click(ScreenCentre(Map(flow).Cells[2]));
        flow.RunUntilSceneLoaded();

        Assert.False(Map(flow).IsOpen);
        Assert.Equal(order[2], flow.ActiveScene);
        Assert.True(flow.Levels.IsReplaying);
        Assert.Equal("REPLAY 3", Hud(flow).LevelTitle!.text);
        // The scene shows the level at index 2, titled "REPLAY 3", while both the manager and the
        // saved record stay at index 3.
        Assert.Equal((3, 3), (flow.Levels.CurrentLevel, DataManager.Instance.UserData.CurrentLevel));
        flow.Test.Host.StepSeconds(0.7f);

        WinByHintPath(flow);

        Assert.True(Hud(flow).BtnNext!.GameObject.ActiveInHierarchy);
        Assert.False(Hud(flow).BtnClaimMore!.GameObject.ActiveInHierarchy);
        Assert.Equal((3, 3), (flow.Levels.CurrentLevel, DataManager.Instance.UserData.CurrentLevel));
        Assert.Equal(gems, DataManager.Instance.UserData.Gem);
        Assert.Equal(completed, DataManager.Instance.SaveGameData.NumLevelCompleted);
        // A replay's win is kept out of the level events, so it does not count as progress in the
        // analytics either.
        Assert.Empty(flow.EventsNamed("level_end"));
        Assert.Empty(flow.EventsNamed("gameplay_next"));

        flow.Test.Host.Click(ScreenCentre(Hud(flow).BtnNext!));
        flow.RunUntilSceneLoaded();

        Assert.Equal(order[3], flow.ActiveScene);
        Assert.False(flow.Levels.IsReplaying);
        // "Next" after a replay returns to the current level with the map open again, whereas
        // Escape further down returns with the map closed.
        Assert.True(Map(flow).IsOpen);
        Assert.Equal("LEVEL 4", Hud(flow).LevelTitle!.text);
        Assert.DoesNotContain(flow.EventsNamed("economy_earn"), e => e.GetProperty("params").ToString().Contains("WinLevel", StringComparison.Ordinal));

        // A replay left by Escape before it is won also returns to the current level.
        flow.Test.Host.Click(ScreenCentre(Map(flow).Cells[1]));
        flow.RunUntilSceneLoaded();
        Assert.Equal(order[1], flow.ActiveScene);
        Key(flow, Engine.Input.Key.Escape);
        flow.RunUntilSceneLoaded();
        Assert.Equal(order[3], flow.ActiveScene);
        Assert.False(Map(flow).IsOpen);
        Assert.Equal(3, DataManager.Instance.UserData.CurrentLevel);

        // A level that is not solved is refused, and nothing moves.
        Assert.False(flow.Levels.ReplayLevel(4));
        // The argument is an index: 4 lies above the current level 3, so the call answers false
        // and the last loaded scene stays as it was.
        Assert.False(flow.Levels.IsReplaying);
        Assert.Equal(order[3], flow.Levels.LastLoadedScene);
    }

    [Fact]
    public void A_player_on_the_placeholder_can_replay_a_solved_level_and_draw_on_it()
    {
        // The last index of the default order holds the placeholder, so a player there has each
        // level before it behind them.
        var last = ConfigGame.DefaultLevelOrder().Count - 1;
        var flow = Launch(currentLevel: last);
        Assert.Equal(ConfigGame.ComingSoonLevel, flow.ActiveScene);

        Assert.True(flow.Levels.ReplayLevel(4));
        flow.RunUntilSceneLoaded();
        flow.Test.Host.StepSeconds(0.7f);

        // Checks that drawing and the hint button work in a level entered from the placeholder,
        // and the win below proves the stroke is taken.
        Assert.True(flow.Engine.FindObjectOfType<GameController>()!.DrawDetector!.IsCanDraw);
        Assert.True(Hud(flow).BtnHintAds!.GameObject.ActiveInHierarchy);
        WinByHintPath(flow);
        // Winning the replay leaves the player on the placeholder.
        Assert.Equal(last, DataManager.Instance.UserData.CurrentLevel);
    }

    [Fact]
    public void A_won_level_is_recorded_as_solved_and_the_record_survives_a_restart_beside_the_three_records_unchanged()
    {
        var flow = Launch();
        var order = ConfigGame.LevelOrderList;
        Assert.Empty(DataManager.Instance.SolvedLevelData.Levels);

        WinByHintPath(flow);

        Assert.Equal([order[0]], DataManager.Instance.SolvedLevelData.Levels);
        // The record names the level by its scene, not by its index, and the exact text pins the
        // stored format.
        Assert.Equal("{\"Levels\":[\"" + order[0] + "\"]}", flow.Engine.Preferences.GetString(DataManager.SolvedLevelDataKey));
        // The list must stay out of the player record, which keeps its own form.
        Assert.DoesNotContain("Levels", flow.Engine.Preferences.GetString(DataManager.UserDataKey), StringComparison.Ordinal);

        flow = Launch();
        Key(flow, Engine.Input.Key.L);

        Assert.Equal(1, flow.Levels.CurrentLevel);
        // After the restart, index 0 is solved from the stored record, 1 is current and 2 is
        // locked.
        Assert.Equal([CellState.Solved, CellState.Current, CellState.Locked], Map(flow).Cells.Take(3).Select(c => c.State));
    }

    /// <summary>
    /// Each row gives the stored text, the cells expected as solved among the first two, and part
    /// of the logged reason. With the current level at 2, text that cannot be parsed and a JSON
    /// null fall back to both levels below it. A list with one bad entry keeps the good one,
    /// leaving cell 0, and a value that is no list leaves none.
    /// </summary>
    [Theory]
    [InlineData("{not json", new[] { 0, 1 }, "it is not valid JSON")]
    [InlineData("null", new[] { 0, 1 }, "JSON null")]
    [InlineData("""{"Levels":["Level13",5]}""", new[] { 0 }, "Levels[1]")]
    [InlineData("""{"Levels":"Level13"}""", new int[0], "not an array of texts")]
    public void A_solved_record_that_cannot_be_read_is_logged_by_name_and_kept_aside(string stored, int[] solved, string reason)
    {
        var flow = Launch(currentLevel: 2, seed: f => f.Engine.Preferences.SetString(DataManager.SolvedLevelDataKey, stored));
        Key(flow, Engine.Input.Key.L);

        // Exactly one error may name the record's key, so the problem is reported once and not on
        // each read.
        var error = Assert.Single(flow.Test.Lines(), l => l.Level == Engine.Logging.LogLevel.Error && l.Message.Contains(DataManager.SolvedLevelDataKey, StringComparison.Ordinal));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        // The text is kept unchanged under the key with the suffix added, so the player's data is
        // not lost when the record is replaced.
        Assert.Equal(stored, flow.Engine.Preferences.GetString(DataManager.SolvedLevelDataKey + DataManager.UnreadableSuffix));
        Assert.Equal(solved, Map(flow).Cells.Take(2).Where(c => c.State == CellState.Solved).Select(c => c.Index));
    }

    [Fact]
    public void Pictures_of_solved_levels_are_drawn_once_kept_as_files_reused_after_a_restart_and_a_broken_file_is_drawn_again()
    {
        // A picture of an earlier version of the first level's file, and one of how it starts.
        var stale = Path.Combine(_data.Path, LevelThumbnails.FolderName, ConfigGame.DefaultLevelOrder()[0] + "-000000000000.png");
        // Passing null removes the ".png", so the start suffix lands before the extension that is
        // put back.
        var staleStart = Path.ChangeExtension(stale, null) + LevelThumbnails.StartSuffix + ".png";
        // The temporary folder object just names a path, so the directory has to be made before
        // the first launch.
        Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
        File.WriteAllText(stale, "old");
        File.WriteAllText(staleStart, "old");
        var flow = Launch(currentLevel: 3);
        Key(flow, Engine.Input.Key.L);
        // Further frames give the map time to finish its pictures before they are checked.
        flow.Test.Step(10);

        // The solved picture of the new version replaces the old one; the other kind is left alone.
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(staleStart));
        // Removed so that the count of files at the end covers just the pictures the game has
        // drawn itself.
        File.Delete(staleStart);
        var solved = Map(flow).Cells.Take(3).ToList();
        Assert.All(solved, c => Assert.True(c.HasPicture, $"level {c.Index + 1} has no picture"));
        // The current level shows how it starts; later ones show nothing.
        Assert.True(Map(flow).Cells[3].HasPicture);
        Assert.False(Map(flow).Cells[4].HasPicture);
        // Three solved pictures and one of how the current level starts.
        Assert.Equal(4, _images.Calls);
        var folder = LevelThumbnails.FolderOf(flow.Engine);
        var files = solved.Select(c => Map(flow).Thumbnails.PathOf(c.SceneName)!).ToList();
        // The two kinds have separate paths. The current level has a start picture and no solved
        // one, so the map does not give away its solution.
        Assert.True(File.Exists(Map(flow).Thumbnails.PathOf(Map(flow).Cells[3].SceneName, solved: false)));
        Assert.False(File.Exists(Map(flow).Thumbnails.PathOf(Map(flow).Cells[3].SceneName)));
        Assert.All(files, f => Assert.True(File.Exists(f), f));
        Assert.All(files, f => Assert.Equal(LevelPictureRenderer.Width, PngFile.Read(f).Width));

        flow = Launch(currentLevel: 3);
        Key(flow, Engine.Input.Key.L);
        flow.Test.Step(10);
        Assert.All(Map(flow).Cells.Take(3), c => Assert.True(c.HasPicture));
        // The new launch has a new counter, so zero calls mean that the pictures all came from
        // files.
        Assert.Equal(0, _images.Calls);

        // One file is damaged and another is missing. Both are drawn again, which makes two calls,
        // while the remaining pictures are reused.
        File.WriteAllText(files[1], "not a picture");
        File.Delete(files[2]);
        flow = Launch(currentLevel: 3);
        Key(flow, Engine.Input.Key.L);
        flow.Test.Step(10);

        Assert.All(Map(flow).Cells.Take(3), c => Assert.True(c.HasPicture));
        Assert.Equal(2, _images.Calls);
        Assert.Equal(LevelPictureRenderer.Height, PngFile.Read(files[1]).Height);
        Assert.Contains(flow.Messages("thumbnails"), m => m.Contains(files[1], StringComparison.Ordinal) && m.Contains("drawn again", StringComparison.Ordinal));
        // Three solved pictures and one start picture: drawing again replaces files and adds none.
        Assert.Equal(4, Directory.GetFiles(folder, "*.png").Length);
    }

    [Fact]
    public void A_picture_that_cannot_be_drawn_is_logged_once_and_leaves_its_tick_while_the_map_goes_on()
    {
        var flow = Launch(currentLevel: 3, picturesFail: true);
        Key(flow, Engine.Input.Key.L);
        flow.Test.Step(20);

        // Four pictures are wanted and four calls are made over more than twenty frames, so a
        // failed picture is not tried again on each frame.
        Assert.Equal(4, _images.Calls);
        // The tick stays visible as long as no picture takes its place.
        Assert.All(Map(flow).Cells.Take(3), c => Assert.True(c.CheckIcon!.GameObject.ActiveSelf && !c.HasPicture));
        Assert.Equal(4, flow.Messages("thumbnails").Count(m => m.Contains("the graphics device is gone", StringComparison.Ordinal)));
        // The folder need not exist when no picture was written, so a missing one counts as empty.
        Assert.Empty(Directory.Exists(LevelThumbnails.FolderOf(flow.Engine)) ? Directory.GetFiles(LevelThumbnails.FolderOf(flow.Engine), "*.png") : []);
        Key(flow, Engine.Input.Key.L);
        Assert.False(Map(flow).IsOpen);
    }

    [Fact]
    public void Without_a_picture_renderer_solved_levels_show_their_tick_and_nothing_fails()
    {
        // Builds the host directly, because Launch would pass a renderer; here the option stays
        // null.
        _flow = new FlowHost(new GameTestOptions { DataFolder = _data.Path });
        _flow.SeedUserData(u => u.CurrentLevel = 2);
        _flow.Boot();
        _flow.Test.Host.StepSeconds(0.7f);
        Key(_flow, Engine.Input.Key.L);
        _flow.Test.Step(5);

        var first = Map(_flow).Cells[0];
        Assert.Equal(CellState.Solved, first.State);
        Assert.False(first.HasPicture);
        Assert.True(first.CheckIcon!.GameObject.ActiveSelf);
        // Going without pictures is a normal state, so nothing at error level or above may be
        // logged.
        Assert.DoesNotContain(_flow.Test.Lines(), l => l.Level >= Engine.Logging.LogLevel.Error);
    }
}
