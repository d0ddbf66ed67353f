using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Scenes;

namespace Strokewise.Engine.UI.Builders;

/// <summary>Icons drawn from vector outlines, and round buttons that carry one.</summary>
public static class IconBuilder
{
    /// <summary>Share of a round button's diameter that its icon spans.</summary>
    public const float IconShare = 0.62f;

    public static VectorIcon Build(Scene scene, Transform parent, string name, UiPlacement placement, IReadOnlyList<IconShape> shapes)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = UiParts.Create(scene, parent, name, placement);
        return go.AddComponent<VectorIcon>(i => i.Shapes = shapes);
    }

    /// <summary>A round button of the placement's smaller side in <paramref name="fill"/>, with the icon in its middle.</summary>
    public static UiButton Button(Scene scene, Transform parent, string name, UiTheme theme, UiPlacement placement,
        IReadOnlyList<IconShape> shapes, Color fill)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(theme);
        var root = UiParts.Create(scene, parent, name, placement);
        var side = MathF.Min(placement.Size.X, placement.Size.Y);
        var (_, inner) = UiParts.Box(scene, root.Transform, theme, fill, side / 2f);
        var iconSize = new Vector2(side * IconShare);
        var icon = Build(scene, root.Transform, "Icon", UiPlacement.At(new(0.5f, 0.5f), default, iconSize), shapes);
        var button = root.AddComponent<Button>(b => b.TargetGraphic = inner);
        return new UiButton(button, inner, null, icon);
    }
}
