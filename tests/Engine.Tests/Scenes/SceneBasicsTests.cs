/*
 * Checks the two helpers that give a scene its usual objects, a main camera and a screen canvas.
 * Each test builds them in the active scene of a HeadlessHost and reads back the resulting
 * components and their place in the hierarchy.
 */
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;

namespace Strokewise.Engine.Tests.Scenes;

public class SceneBasicsTests
{
    [Fact]
    public void The_main_camera_is_the_one_the_renderer_shows_even_when_another_camera_came_first()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scenes.ActiveScene;
        // This camera exists first, so the engine would show it if it simply took the earliest
        // one. The camera from CreateMainCamera has to win regardless of creation order.
        host.Engine.CreateObject("Other").AddComponent<Camera>();
        var main = SceneBasics.CreateMainCamera(scene, c => c.OrthographicSize = 3f);
        host.Step();

        Assert.Same(main, host.Engine.MainCamera);
        Assert.Equal(("Main Camera", 3f), (main.GameObject.Name, main.OrthographicSize));
    }

    [Fact]
    public void A_screen_canvas_overlays_the_screen_at_its_order_under_its_parent()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scenes.ActiveScene;
        var parent = scene.CreateObject("Root");
        var go = SceneBasics.CreateScreenCanvas(scene, "Panel", parent.Transform, 90);

        var canvas = go.GetComponent<Canvas>()!;
        // The order passed as the last argument must arrive as the sorting order of an overlay
        // canvas. The helper also has to attach the object to the given parent and give it a rect
        // transform.
        Assert.Equal((RenderMode.ScreenSpaceOverlay, 90), (canvas.RenderMode, canvas.SortingOrder));
        Assert.Same(parent.Transform, go.Transform.Parent);
        Assert.NotNull(go.RectTransform);
    }
}
