using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Scenes;

namespace Strokewise.Engine.UI.Builders;

/// <summary>
/// Sliders: an outlined pill track with a bar in one colour up to a round handle. The whole placement takes presses,
/// so the slider is easy to hit; the handle's centre runs from one end of the track to the other, and a ring in the
/// bar's colour circles it while the slider is the selected widget (the arrow keys move it).
/// </summary>
public static class SliderBuilder
{
    /// <summary>The track's thickness as a share of the placement's height (the handle's diameter).</summary>
    public const float TrackShare = 0.42f;

    public static UiSlider Build(Scene scene, Transform parent, string name, UiTheme theme, UiPlacement placement, Color fill)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(theme);
        var root = UiParts.Create(scene, parent, name, placement);
        var height = placement.Size.Y;
        var track = height * TrackShare;
        // An invisible plate over the whole placement takes the presses.
        var hit = UiParts.Create(scene, root.Transform, "HitArea", UiPlacement.Fill);
        hit.AddComponent<Image>(i => i.color = Color.White.WithAlpha(0f));

        var area = scene.CreateUIObject("HandleArea", root.Transform);
        area.RectTransform!.Stretch();
        area.RectTransform.SizeDelta = new Vector2(-height, 0f);

        var trackObject = UiParts.Create(scene, area.Transform, "Track", UiPlacement.Fill);
        trackObject.RectTransform!.SizeDelta = new Vector2(track, track - height);
        var (trackOutline, _) = UiParts.Box(scene, trackObject.Transform, theme with { ShadowOffset = Vector2.Zero }, theme.PanelFill, track / 2f);
        trackOutline.RaycastTarget = false;

        // The bar reaches from the track's rounded start to the handle's centre; the slider moves its right anchor.
        var bar = scene.CreateUIObject("Fill", area.Transform);
        var barRect = bar.RectTransform!;
        barRect.AnchorMin = new Vector2(0f, 0.5f);
        barRect.AnchorMax = new Vector2(0f, 0.5f);
        barRect.SizeDelta = new Vector2(track - 2f * theme.OutlineWidth, track - 2f * theme.OutlineWidth);
        var barImage = bar.AddComponent<Image>(i =>
        {
            i.color = fill;
            i.CornerRadius = MathF.Max(0f, track / 2f - theme.OutlineWidth);
            i.RaycastTarget = false;
        });

        var handle = scene.CreateUIObject("Handle", area.Transform);
        var handleRect = handle.RectTransform!;
        handleRect.AnchorMin = handleRect.AnchorMax = new Vector2(0f, 0.5f);
        handleRect.SizeDelta = new Vector2(height * 0.82f);
        var ring = UiParts.Create(scene, handle.Transform, "SelectedRing", UiPlacement.Fill);
        ring.RectTransform!.SizeDelta = new Vector2(height * 0.18f);
        ring.AddComponent<Image>(i =>
        {
            i.color = fill;
            i.CornerRadius = height / 2f;
            i.RaycastTarget = false;
        });
        var (knobOutline, knob) = UiParts.Box(scene, handle.Transform, theme, Color.White, height * 0.41f);
        knobOutline.RaycastTarget = false;

        var slider = root.AddComponent<Slider>(s =>
        {
            s.FillRect = barRect;
            s.HandleRect = handleRect;
            s.TargetGraphic = knob;
        });
        root.AddComponent<SelectedMark>(m => m.Mark = ring);
        return new UiSlider(slider, barImage, handleRect);
    }
}
