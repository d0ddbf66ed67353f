using Strokewise.Engine.Core;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;

namespace Strokewise.Engine.Scenes;

/// <summary>The objects nearly every built scene starts with: the main camera and screen-space canvases.</summary>
public static class SceneBasics
{
    /// <summary>
    /// A camera object tagged <see cref="Camera.MainCameraTag"/>, which is how the renderer picks the camera that
    /// shows the world; <paramref name="configure"/> runs before the camera wakes.
    /// </summary>
    public static Camera CreateMainCamera(Scene scene, Action<Camera>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        return go.AddComponent(configure);
    }

    /// <summary>An object with a screen-space overlay <see cref="Canvas"/> drawn at <paramref name="sortingOrder"/>.</summary>
    public static GameObject CreateScreenCanvas(Scene scene, string name, Transform? parent = null, int sortingOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateUIObject(name, parent);
        go.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        return go;
    }
}
