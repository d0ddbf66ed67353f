using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;

namespace Strokewise.Game.UI;

/// <summary>
/// Keeps the canvas's child "SafeArea" on the screen's safe area, and tells whoever listens when the screen's size
/// changes. Only the first live helper watches the screen; a change of the safe area re-anchors every helper's panel.
/// The screen's orientation is a phone's matter: the desktop window is always portrait, so only size and safe area
/// are watched.
/// </summary>
public sealed class CanvasHelper : Component
{
    public const string SafeAreaName = "SafeArea";

    private static readonly List<CanvasHelper> helpers = new();
    private static bool screenChangeVarsInitialized;
    private static Vector2 lastResolution;
    private static Rect lastSafeArea;

    public Canvas? canvas;
    public RectTransform? rectTransform;
    public RectTransform? safeAreaTransform;

    /// <summary>Raised once per change of the screen's size, by the first helper.</summary>
    public static event Action? OnResolutionOrOrientationChanged;

    public static IReadOnlyList<CanvasHelper> Helpers => helpers;

    /// <summary>Forgets every helper and the last screen seen; for tests and tools.</summary>
    public static void ResetStatics()
    {
        helpers.Clear();
        screenChangeVarsInitialized = false;
        lastResolution = Vector2.Zero;
        lastSafeArea = default;
        OnResolutionOrOrientationChanged = null;
    }

    protected override void Awake()
    {
        if (!helpers.Contains(this))
        {
            helpers.Add(this);
        }
        canvas = GetComponent<Canvas>();
        rectTransform = GameObject.RectTransform;
        safeAreaTransform = Transform.Children.FirstOrDefault(c => c.GameObject.Name == SafeAreaName) as RectTransform;
        if (!screenChangeVarsInitialized)
        {
            lastResolution = Engine.Screen.Size;
            lastSafeArea = Engine.Screen.SafeArea;
            screenChangeVarsInitialized = true;
        }
        ApplySafeArea();
    }

    public void ApplySafeArea()
    {
        if (safeAreaTransform is null)
        {
            return;
        }
        var s = Engine.Screen.SafeArea;
        var p = Engine.Screen.Size;
        safeAreaTransform.AnchorMin = new Vector2(s.X / p.X, s.Y / p.Y);
        safeAreaTransform.AnchorMax = new Vector2((s.X + s.Width) / p.X, (s.Y + s.Height) / p.Y);
    }

    protected override void Update()
    {
        if (helpers.Count == 0 || helpers[0] != this)
        {
            return;
        }
        var safe = Engine.Screen.SafeArea;
        if (safe != lastSafeArea)
        {
            lastSafeArea = safe;
            foreach (var helper in helpers.ToArray())
            {
                helper.ApplySafeArea();
            }
        }
        var size = Engine.Screen.Size;
        if (size != lastResolution)
        {
            lastResolution = size;
            OnResolutionOrOrientationChanged?.Invoke();
        }
    }

    protected override void OnDestroy() => helpers.Remove(this);
}
