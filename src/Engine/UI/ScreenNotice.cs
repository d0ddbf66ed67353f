using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.UI;

/// <summary>
/// A one-line strip across the bottom of the screen, above everything else, that tells the player something went
/// wrong outside the game's own screens (a save that failed). It survives scene loads, ignores the pointer and hides
/// itself after <see cref="Seconds"/>.
/// </summary>
public sealed class ScreenNotice : Component
{
    /// <summary>Above every canvas the game builds.</summary>
    public const int SortingOrder = 30_000;

    private Text? _text;
    private double _hideAt;

    public float Seconds { get; set; } = 6f;

    public string Message => _text?.text ?? "";

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Shows <paramref name="message"/> on <paramref name="engine"/>, creating the strip on first use.</summary>
    public static ScreenNotice Show(GameEngine engine, string message)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var notice = engine.FindObjectOfType<ScreenNotice>(includeInactive: true) ?? Create(engine);
        notice.Display(message);
        return notice;
    }

    protected internal override void Update()
    {
        if (Engine.Time.TimeAsDouble >= _hideAt)
        {
            GameObject.SetActive(false);
        }
    }

    private static ScreenNotice Create(GameEngine engine)
    {
        var root = engine.CreateUIObject("Screen Notice");
        root.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);
        root.SurviveSceneLoads();
        var strip = engine.CreateUIObject("Strip", root.Transform);
        var rect = strip.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, 120f);
        strip.AddComponent<Image>(i =>
        {
            i.color = new Color(0.55f, 0.1f, 0.1f, 0.92f);
            i.RaycastTarget = false;
        });
        var label = engine.CreateUIObject("Text", strip.Transform);
        var labelRect = label.RectTransform!;
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = new Vector2(-40f, -20f);
        var text = label.AddComponent<Text>(t =>
        {
            t.FontSize = 36f;
            t.color = Color.White;
            t.Alignment = TextAlignment.MiddleCenter;
            t.WordWrap = true;
            t.RaycastTarget = false;
        });
        var notice = root.AddComponent<ScreenNotice>();
        notice._text = text;
        return notice;
    }

    private void Display(string message)
    {
        _text!.text = message;
        _hideAt = Engine.Time.TimeAsDouble + Seconds;
        GameObject.SetActive(true);
    }
}
