/*
 * Builds a hidden panel with one text label when the component wakes, then keeps that label in
 * step with the engine log's recent lines while the panel is active. Update polls the toggle key
 * first and refreshes afterwards, so a press takes effect in the same frame. Refresh compares the
 * newest entry and the line count with those last drawn, and rebuilds the text only when one
 * differs.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Input;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Core;

/// <summary>
/// An overlay of the latest log lines over everything else, shown and hidden with the key under Escape
/// (Backquote). Builds its own canvas on a UI object; the main controller deactivates the object in builds.
/// </summary>
public sealed class DebugConsole : Component
{
    public const Key ToggleKey = Key.Backquote;

    public int MaxLines = 40;

    /// <summary>
    /// Read once, when Awake makes the label; a later change does not resize the text.
    /// </summary>
    public float FontSize = 26f;

    private GameObject? _panel;
    private Text? _text;
    private LogEntry? _shownLast;
    /// <summary>
    /// No line count equals -1, so the first Refresh writes the label even for an empty log.
    /// </summary>
    private int _shownCount = -1;

    public bool IsShown => _panel is { ActiveSelf: true };

    /// <summary>The text the overlay shows now (empty while hidden).</summary>
    public string ShownText => IsShown && _text is not null ? _text.text : "";

    /// <summary>Makes the console object (a UI object with its canvas) under <paramref name="parent"/>.</summary>
    public static GameObject Create(GameEngine engine, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var go = engine.CreateUIObject("IngameDebugLog", parent);
        go.AddComponent<DebugConsole>();
        return go;
    }

    public void Toggle() => SetShown(!IsShown);

    public void SetShown(bool shown)
    {
        // Null until Awake has run, and for good if Awake gave up for want of a UI object.
        if (_panel is null)
        {
            return;
        }

        _panel.SetActive(shown);
        _shownCount = -1;
        if (shown)
        {
            Refresh();
        }
    }

    protected override void Awake()
    {
        if (GameObject.RectTransform is null)
        {
            Engine.Log.Source("main").Error($"The debug console on '{GameObject.Name}' needs a UI object; it stays off");
            return;
        }

        // A canvas already on the object keeps its own sorting order; only one added here is put
        // on top.
        if (GetComponent<Canvas>() is null)
        {
            GameObject.AddComponent<Canvas>(c => c.SortingOrder = short.MaxValue);
        }

        _panel = Engine.CreateUIObject("Panel", Transform, active: false);
        _panel.RectTransform!.Stretch();
        _panel.AddComponent<Image>(i =>
        {
            i.color = new Color(0.05f, 0.05f, 0.08f, 0.82f);
            i.RaycastTarget = false;
        });
        var label = Engine.CreateUIObject("Lines", _panel.Transform);
        var rect = label.RectTransform!;
        rect.Stretch();
        rect.SizeDelta = new Vector2(-48f, -48f);
        _text = label.AddComponent<Text>(t =>
        {
            t.FontSize = FontSize;
            t.color = new Color(0.85f, 0.95f, 0.85f);
            t.Alignment = TextAlignment.LowerLeft;
        });
    }

    protected override void Update()
    {
        if (Engine.Input.IsKeyPressed(ToggleKey))
        {
            Toggle();
        }

        if (IsShown)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        var lines = Engine.Log.Recent(MaxLines);
        var last = lines.Count > 0 ? lines[^1] : null;
        // The count alone would miss new lines: with 40 shown and a 41st logged it stays 40, but
        // the last entry is then a different object.
        if (_text is null || (ReferenceEquals(last, _shownLast) && lines.Count == _shownCount))
        {
            return;
        }

        _shownLast = last;
        _shownCount = lines.Count;
        _text.text = string.Join('\n', lines.Select(l => l.ToString()));
    }
}
