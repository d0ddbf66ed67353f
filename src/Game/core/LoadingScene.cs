/*
 * Build assembles the screen in one pass: camera, main controller, then a canvas whose widgets are
 * handed to the LoadingController it returns. Nothing here loads or animates; that controller's
 * Start shows the bar and begins loading the game scene. Stroke only computes the shapes for the
 * title card's icon.
 */
using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;
using Strokewise.Engine.UI.Builders;
using Strokewise.Game.UI;

namespace Strokewise.Game.Core;

/// <summary>
/// The loading scene: the main controller with its service controllers, and the loading screen (the game's name on
/// a card with one coral stroke, the bar and the percentage) driven by the loading controller.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public const string GameName = "STROKEWISE";

    public static Color Background => GameTheme.Cream;

    public static LoadingController Build(Scene scene, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(services);
        SceneBasics.CreateMainCamera(scene, c => c.BackgroundColor = Background);
        // Comes before the loading controller, which takes an absent main controller to mean there
        // is no remote configuration to wait for and would let the game appear early.
        MainControllerSetup.Build(scene, services);

        var theme = GameTheme.Default;
        var centre = new Vector2(0.5f, 0.5f);
        var canvas = SceneBasics.CreateScreenCanvas(scene, "Canvas");
        var card = PanelBuilder.Build(scene, canvas.Transform, "TitleCard", theme, UiPlacement.At(centre, new Vector2(0f, 260f), new Vector2(860f, 560f)), GameTheme.White);
        // Parented to the card, like the title below, so both offsets are relative to the card and
        // move with it.
        IconBuilder.Build(scene, card.Root.Transform, "Stroke", UiPlacement.At(centre, new Vector2(0f, 90f), new Vector2(300f, 300f)), Stroke());
        LabelBuilder.Build(scene, card.Root.Transform, "Title", UiPlacement.At(centre, new Vector2(0f, -150f), new Vector2(800f, 120f)),
            GameName, theme.TitleSize * 1.4f, theme.Ink);
        LabelBuilder.Build(scene, canvas.Transform, "Tagline", UiPlacement.At(centre, new Vector2(0f, -120f), new Vector2(900f, 80f)),
            "One stroke solves each picture", theme.LabelSize, theme.Ink.WithAlpha(0.7f));
        var bar = ProgressBarBuilder.Build(scene, canvas.Transform, "LoadingBar", theme, UiPlacement.At(centre, new Vector2(0f, -520f), new Vector2(720f, 56f)), GameTheme.Coral);
        // Hidden until LoadingController.Start activates it.
        bar.GameObject.SetActive(false);
        var text = LabelBuilder.Build(scene, canvas.Transform, "LoadingText", UiPlacement.At(centre, new Vector2(0f, -620f), new Vector2(720f, 80f)),
            "", theme.LabelSize * theme.NumberScale, theme.Ink);
        // The controller skips a null label or bar, so leaving out either assignment would load
        // the game without that display and raise no error.
        return canvas.AddComponent<LoadingController>(c =>
        {
            c.loadingText = text;
            c.sliderBar = bar;
        });
    }

    /// <summary>An ink-edged coral swoosh: the one stroke the player draws in every level.</summary>
    private static IconShape[] Stroke()
    {
        var points = new Vector2[24];
        for (var i = 0; i < points.Length; i++)
        {
            // Dividing by 23, not 24, makes t run from 0 to exactly 1, so x spans -0.4 to 0.4.
            var t = i / (points.Length - 1f);
            // Nine tenths of a sine turn: y starts at -0.05, peaks near 0.17, dips near -0.27 and
            // ends near -0.18.
            points[i] = new Vector2(-0.4f + 0.8f * t, 0.22f * MathF.Sin(t * MathF.Tau * 0.9f) - 0.05f);
        }
        // Both lines share the same points; the ink one is 0.06 wider, which leaves an edge of
        // 0.03 on each side of the coral.
        return
        [
            IconShape.Line(points, GameTheme.Ink, 0.16f),
            IconShape.Line(points, GameTheme.Coral, 0.1f),
            IconShape.Ellipse(points[^1], new Vector2(0.05f), GameTheme.Sun, GameTheme.Ink, 0.02f),
        ];
    }
}
