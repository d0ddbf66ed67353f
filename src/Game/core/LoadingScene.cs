using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Core;

/// <summary>
/// The loading scene: the main controller with its service controllers, and the loading screen (the game's name,
/// the bar and the percentage) driven by the loading controller.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static readonly Color Background = Color.FromHex("#F7F1E5");

    public static LoadingController Build(Scene scene, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(services);
        SceneBasics.CreateMainCamera(scene, c => c.BackgroundColor = Background);
        MainControllerSetup.Build(scene, services);
        var canvas = SceneBasics.CreateScreenCanvas(scene, "Canvas");
        var text = scene.CreateUIObject("LoadingText", canvas.Transform).AddComponent<Text>(t =>
        {
            t.FontSize = 48f;
            t.color = Color.FromHex("#2E2A33");
            t.Alignment = TextAlignment.MiddleCenter;
        });
        Place(text.GameObject, new Vector2(0f, -700f), new Vector2(600f, 80f));
        var bar = scene.CreateUIObject("SliderBar", canvas.Transform, active: false);
        Place(bar, new Vector2(0f, -600f), new Vector2(700f, 40f));
        var slider = bar.AddComponent<Slider>();
        return canvas.AddComponent<LoadingController>(c =>
        {
            c.loadingText = text;
            c.sliderBar = slider;
        });
    }

    private static void Place(GameObject go, Vector2 position, Vector2 size)
    {
        var rect = go.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
