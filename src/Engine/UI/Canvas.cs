using System.Numerics;
using Strokewise.Engine.Core;

namespace Strokewise.Engine.UI;

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the screen and is scaled from the 1080 x 1920 portrait
/// reference, balancing width and height by <see cref="MatchWidthOrHeight"/>.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReference = new(1080f, 1920f);

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public int SortingOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = DefaultReference;

    /// <summary>0 matches the width, 1 the height; values between blend them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>
    /// Sizes a screen-space canvas to the screen; called before every layout pass, and by components that need the
    /// canvas's screen mapping before the first frame is drawn.
    /// </summary>
    public void FitScreen(Vector2 screen)
    {
        if (RenderMode != RenderMode.ScreenSpaceOverlay || GameObject.RectTransform is not { } rt)
        {
            return;
        }
        var logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
        ScaleFactor = MathF.Pow(2f, logWidth + (logHeight - logWidth) * MatchWidthOrHeight);
        if (!float.IsFinite(ScaleFactor) || ScaleFactor <= 0f)
        {
            ScaleFactor = 1f;
        }
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = screen / ScaleFactor;
        rt.AnchoredPosition = screen * 0.5f;
        rt.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        rt.LocalRotation = 0f;
    }
}
