using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;

namespace Strokewise.Game.UI;

/// <summary>
/// The "Levels" screen over the game: every level of the level order in a grid that scrolls (drag, wheel, keys),
/// the solved ones with their pictures, the current one highlighted, later ones locked, those without a level file
/// marked missing. A solved level pressed is replayed (the player's progress stays); the current one, "back" or
/// Escape return to the current level. Lives in the game scene beside the HUD and survives level loads.
/// </summary>
public sealed class LevelMapController : BaseController
{
    public const int Columns = 3;

    /// <summary>Columns on a window narrower than <see cref="NarrowScreen"/> pixels, so that the cells stay readable.</summary>
    public const int NarrowColumns = 2;

    public const float NarrowScreen = 400f;

    public const float CellWidth = 300f;
    public const float CellHeight = 404f;
    public const float Gap = 36f;

    /// <summary>Pictures read from their files per frame; drawing a new one ends the frame's share.</summary>
    public const int PicturesReadPerFrame = 6;

    /// <summary>The screen shown while the map is open.</summary>
    public GameObject? Screen;
    public ScrollView? View;
    public RectTransform? Content;
    public Text? Summary;
    public Button? BtnBack;

    /// <summary>Makes one cell under the content; set by the builder.</summary>
    public Func<Transform, LevelMapCell>? CellFactory;

    private readonly List<LevelMapCell> _cells = new();
    // Pictures that could be neither read nor drawn: asking again would only fail again.
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private LevelThumbnails? _thumbnails;
    private LogSource _log = null!;
    private int _columns = Columns;
    private int _focus;

    public bool IsOpen => Screen is { ActiveSelf: true };

    public IReadOnlyList<LevelMapCell> Cells => _cells;

    /// <summary>The index of the cell the keys have reached (the current level when the map opens).</summary>
    public int Focus => _focus;

    /// <summary>The columns of the grid as last laid out.</summary>
    public int ColumnCount => _columns;

    /// <summary>How much a cell is scaled up to fill a row of <see cref="ColumnCount"/> cells.</summary>
    public float CellScale => (ViewWidth - (_columns + 1) * Gap) / _columns / CellWidth;

    private float ViewWidth => View?.GameObject.RectTransform?.Rect.Width is > 0f and var width ? width : Canvas.DefaultReference.X;

    private float RowPitch => CellHeight * CellScale + Gap;

    public LevelThumbnails Thumbnails => _thumbnails ??= new LevelThumbnails(Engine);

    /// <summary>The number of levels on the map: the level order without the placeholder, up to the level cap.</summary>
    public static int LevelCount()
    {
        var order = ConfigGame.LevelOrderList;
        var count = Math.Min(order.Count, LevelSceneManager.LevelCap);
        while (count > 0 && order[count - 1] == ConfigGame.ComingSoonLevel)
        {
            count--;
        }
        return count;
    }

    protected override void Awake()
    {
        base.Awake();
        _log = Engine.Log.Source("levelmap");
        if (MainController is { } main)
        {
            main.LevelMap = this;
        }
        BtnBack?.onClick.AddListener(Back);
        Screen?.SetActive(false);
    }

    protected override void Start()
    {
        base.Start();
        GameObject.SurviveSceneLoads();
    }

    protected override void Update()
    {
        if (IsOpen)
        {
            if (ColumnsFor(Engine.Screen.Size.X) != _columns)
            {
                Layout(_cells.Count(c => c.GameObject.ActiveSelf));
            }
            LoadPictures();
        }
    }

    protected override void OnDestroy()
    {
        _thumbnails?.Dispose();
        base.OnDestroy();
    }

    /// <summary>Shows the map, scrolled to the current level.</summary>
    public void Open()
    {
        if (MainController?.LevelSceneManager is not { } levels)
        {
            _log.Warning("No level manager: the level map is not opened");
            return;
        }
        Refresh(levels);
        Screen?.SetActive(true);
        SetFocus(levels.CurrentLevel);
        Engine.Events.CancelPress();
        ScrollToLevel(levels.CurrentLevel, centre: true);
        _log.Info($"Level map opened at level {levels.CurrentLevel + 1}");
    }

    /// <summary>Hides the map over whatever level is loaded.</summary>
    public void Close()
    {
        Screen?.SetActive(false);
        _thumbnails?.ReleaseRenderer();
    }

    /// <summary>Back to the current level: the map closes, and a replay in progress ends.</summary>
    public void Back()
    {
        Close();
        if (MainController?.LevelSceneManager is { IsReplaying: true } levels)
        {
            levels.LoadNextLevel();
        }
    }

    /// <summary>Moves the key focus by <paramref name="cells"/> (a row is <see cref="ColumnCount"/>), scrolling it into view.</summary>
    public void MoveFocus(int cells) => SetFocus(_focus + cells, scroll: true);

    /// <summary>Moves the key focus by whole rows (down when positive).</summary>
    public void MoveFocusRows(int rows) => MoveFocus(rows * _columns);

    public void FocusFirst()
    {
        SetFocus(0);
        View?.ScrollTo(0f);
    }

    public void FocusLast()
    {
        SetFocus(int.MaxValue);
        View?.ScrollTo(float.MaxValue);
    }

    /// <summary>Presses the focused cell as a tap would: a solved level is replayed, the current one returned to.</summary>
    public void PressFocused()
    {
        if (_focus < _cells.Count && _cells[_focus].Button is { } button && button.IsInteractable())
        {
            Engine.Events.Press(button.GameObject);
        }
    }

    /// <summary>Scrolls so that the row of <paramref name="index"/> is in view (in the middle with <paramref name="centre"/>).</summary>
    public void ScrollToLevel(int index, bool centre = false)
    {
        if (View is null)
        {
            return;
        }
        var top = RowTop(index / _columns);
        if (centre)
        {
            View.ScrollTo(top + (RowPitch - Gap) / 2f - View.ViewHeight / 2f);
        }
        else
        {
            // With a gap's margin each side, so the focus ring around the cell is not cut off.
            View.ScrollIntoView(top - Gap, top + RowPitch);
        }
    }

    private void SetFocus(int index, bool scroll = false)
    {
        var count = _cells.Count(c => c.GameObject.ActiveSelf);
        if (count == 0)
        {
            return;
        }
        _focus = Math.Clamp(index, 0, count - 1);
        for (var i = 0; i < _cells.Count; i++)
        {
            _cells[i].SetFocused(i == _focus);
        }
        if (scroll)
        {
            ScrollToLevel(_focus);
        }
    }

    private void Press(LevelMapCell cell)
    {
        if (MainController?.LevelSceneManager is not { } levels)
        {
            return;
        }
        if (cell.State == LevelMapCell.CellState.Current)
        {
            Back();
            return;
        }
        if (cell.State == LevelMapCell.CellState.Solved)
        {
            Close();
            levels.ReplayLevel(cell.Index);
        }
    }

    private void Refresh(LevelSceneManager levels)
    {
        var count = LevelCount();
        EnsureCells(count);
        var current = levels.CurrentLevel;
        var solved = 0;
        for (var i = 0; i < count; i++)
        {
            var scene = LevelSceneManager.SceneNameAt(i) ?? "";
            var exists = scene.Length > 0 && Engine.Scenes.Exists(scene);
            var isSolved = LevelSceneManager.IsSolved(i);
            solved += isSolved ? 1 : 0;
            var state = i == current ? LevelMapCell.CellState.Current
                : !exists ? LevelMapCell.CellState.Missing
                : isSolved ? LevelMapCell.CellState.Solved
                : LevelMapCell.CellState.Locked;
            var cell = _cells[i];
            cell.Show(i, scene, state, fileMissing: !exists);
            if (cell.WantsPicture(out var solvedPicture) && Thumbnails.TryGetLoaded(scene, solvedPicture, out var picture))
            {
                cell.SetPicture(picture);
            }
        }
        if (Summary is not null)
        {
            Summary.text = $"{solved} of {count} solved";
        }
    }

    private void EnsureCells(int count)
    {
        if (Content is null || CellFactory is null)
        {
            return;
        }
        while (_cells.Count < count)
        {
            var cell = CellFactory(Content);
            cell.Button?.onClick.AddListener(() => Press(cell));
            _cells.Add(cell);
        }
        Layout(count);
    }

    private static int ColumnsFor(float screenWidth) => screenWidth < NarrowScreen ? NarrowColumns : Columns;

    private void Layout(int count)
    {
        if (Content is null)
        {
            return;
        }
        _columns = ColumnsFor(Engine.Screen.Size.X);
        var scale = CellScale;
        for (var i = 0; i < _cells.Count; i++)
        {
            var rect = _cells[i].GameObject.RectTransform!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(CellWidth, CellHeight);
            rect.LocalScale = new Vector3(scale, scale, 1f);
            rect.AnchoredPosition = new Vector2((i % _columns - (_columns - 1) / 2f) * (CellWidth * scale + Gap), -RowTop(i / _columns));
            _cells[i].GameObject.SetActive(i < count);
        }
        var rows = (count + _columns - 1) / _columns;
        Content.SizeDelta = new Vector2(0f, RowTop(rows));
    }

    private float RowTop(int row) => Gap + row * RowPitch;

    /// <summary>Gives pictures to the cells that show one, nearest the middle of the view first, a few per frame.</summary>
    private void LoadPictures()
    {
        var reads = 0;
        while (reads < PicturesReadPerFrame && NextWithoutPicture() is { } cell)
        {
            var before = Thumbnails.Rendered;
            cell.WantsPicture(out var solved);
            var picture = Thumbnails.Load(cell.SceneName, solved);
            cell.SetPicture(picture);
            if (picture is null)
            {
                _failed.Add(FailKey(cell));
            }
            reads++;
            if (Thumbnails.Rendered != before)
            {
                return;
            }
        }
    }

    private static string FailKey(LevelMapCell cell) => cell.SceneName + (cell.State == LevelMapCell.CellState.Solved ? "" : LevelThumbnails.StartSuffix);

    private LevelMapCell? NextWithoutPicture()
    {
        var middle = (View?.Offset ?? 0f) + (View?.ViewHeight ?? 0f) / 2f;
        LevelMapCell? best = null;
        var bestDistance = float.MaxValue;
        foreach (var cell in _cells)
        {
            if (!cell.WantsPicture(out _) || cell.HasPicture || _failed.Contains(FailKey(cell)) || !cell.GameObject.ActiveSelf)
            {
                continue;
            }
            var distance = MathF.Abs(RowTop(cell.Index / _columns) + RowPitch / 2f - middle);
            if (distance < bestDistance)
            {
                best = cell;
                bestDistance = distance;
            }
        }
        return best;
    }
}
