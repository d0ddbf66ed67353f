/*
 * Builds a scene that holds a camera, the main controller and a canvas with three text labels.
 * Register ties the scene's name to a callback, and Build does the work when that callback runs.
 * The key help is written once here, while the other two labels are handed to a ShellStatus
 * component that rewrites them as it updates.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;

namespace Strokewise.Game.Core.Shell;

/// <summary>
/// The main controller and its children in an otherwise empty scene, with their state on screen: a way to try the
/// game's services without the loading and game scenes.
/// </summary>
public static class ShellScene
{
    public const string Name = "Shell";

    /// <param name="services">Makes the platform services when the scene is built.</param>
    public static void Register(GameEngine engine, Func<GameServices> services)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(services);
        // The services factory is called inside the callback, so registering creates no services
        // and each build calls the factory again.
        engine.Scenes.Register(Name, scene => Build(scene, services()));
    }

    public static MainController Build(Scene scene, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneBasics.CreateMainCamera(scene, c => c.BackgroundColor = Color.FromHex("#20242C"));
        var main = MainControllerSetup.Build(scene, services);

        var canvas = SceneBasics.CreateScreenCanvas(scene, "Canvas");
        // With the pivot in the middle, a centre 420 below the top edge and a height of 700 make
        // this box span 70 to 770 below that edge.
        var status = Label(scene, canvas.Transform, "Status", new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(980f, 700f), 44f, TextAlignment.UpperLeft);
        var analytics = Label(scene, canvas.Transform, "Analytics", new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(980f, 900f), 28f, TextAlignment.UpperLeft);
        var keys = Label(scene, canvas.Transform, "Keys", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(980f, 100f), 30f, TextAlignment.MiddleCenter);
        keys.text = ShellStatus.KeysHelp;
        // ShellStatus skips a label that is null, so one left unassigned here would stay blank
        // without an error.
        canvas.AddComponent<ShellStatus>(s =>
        {
            s.StatusText = status;
            s.AnalyticsText = analytics;
        });
        return main;
    }

    /// <summary>
    /// Both anchors share one point, so the size is absolute and does not stretch with the canvas;
    /// the position runs from that point to the label's centre.
    /// </summary>
    private static Text Label(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAlignment alignment)
    {
        var go = scene.CreateUIObject(name, parent);
        var rect = go.RectTransform!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return go.AddComponent<Text>(t =>
        {
            t.FontSize = fontSize;
            t.color = Color.FromHex("#F2EEE4");
            t.Alignment = alignment;
        });
    }
}
