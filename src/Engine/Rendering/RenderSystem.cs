/*
 * Turns the live scenes into one frame's draw list and raycast targets. Build empties the lists it
 * reuses, lets Collect walk the object trees and part what it finds into world renderers and
 * canvases, then draws the sorted renderers and after them each canvas through DrawUI. DrawUI
 * hands clip, fade and raycast blocking down the tree by value, so an object's state reaches its
 * descendants but not its siblings. Both stages build meshes through TryRebuild, which keeps one
 * failing mesh from ending the frame.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;

namespace Strokewise.Engine.Rendering;

/// <summary>
/// Builds the frame's draw list: world renderers through the main camera (by sorting order, then tree order),
/// then canvases (by sorting order, each in tree order) with their layouts, masks and fades applied. Also records
/// the UI raycast targets in draw order for the event system.
/// </summary>
public sealed class RenderSystem
{
    private readonly GameEngine _engine;
    private readonly List<(Renderer2D Renderer, int Order)> _world = new(256);
    private readonly List<(Canvas Canvas, int Order)> _canvases = new(8);
    private readonly List<(Graphic Graphic, Rect? Clip, Camera? Camera)> _raycastTargets = new(256);
    private static readonly Comparison<(Renderer2D Renderer, int Order)> WorldOrder = CompareWorld;
    private static readonly Comparison<(Canvas Canvas, int Order)> CanvasOrder = CompareCanvas;

    internal RenderSystem(GameEngine engine)
    {
        _engine = engine;
    }

    public DrawList DrawList { get; } = new();

    /// <summary>
    /// The same list is refilled by each Build, so a caller that keeps it sees the next frame's
    /// targets. Later entries were drawn later and lie on top.
    /// </summary>
    public IReadOnlyList<(Graphic Graphic, Rect? Clip, Camera? Camera)> RaycastTargets => _raycastTargets;

    /// <summary>The camera that shows the world: the first enabled camera tagged "MainCamera", else the first one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var camera in _engine.Cameras)
            {
                if (camera.GameObject.Tag == Camera.MainCameraTag)
                {
                    return camera;
                }
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>
    /// Null means the graphic has no canvas above it or the canvas found is not in world space; it
    /// can also mean that there is no camera.
    /// </summary>
    internal Camera? CameraFor(Graphic graphic)
    {
        var canvas = graphic.GetComponentInParent<Canvas>();
        return canvas is { RenderMode: RenderMode.WorldSpace } ? MainCamera : null;
    }

    /// <summary>
    /// Drops z and takes the translation from the fourth row, so a move by (5, 7, 3) becomes a 2D
    /// move by (5, 7).
    /// </summary>
    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    internal void Build()
    {
        DrawList.Clear();
        _raycastTargets.Clear();
        _world.Clear();
        _canvases.Clear();
        var scenes = _engine.Scenes.LiveScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Collect(roots[i]);
            }
        }
        var camera = MainCamera;
        // Without a camera the identity matrix applies, so one world unit covers one pixel.
        var cameraMatrix = camera?.WorldToScreenMatrix ?? Matrix3x2.Identity;
        _world.Sort(WorldOrder);
        foreach (var (renderer, _) in _world)
        {
            if (!TryRebuild(renderer) || renderer.Mesh.VertexCount == 0)
            {
                continue;
            }
            // System.Numerics multiplies row vectors, so the left matrix applies first: local to
            // world, then world to screen. Swapping the two would misplace the mesh.
            var toScreen = To2D(renderer.Transform.LocalToWorldMatrix) * cameraMatrix;
            DrawList.Add(DrawItem.ForMesh(renderer.Mesh, toScreen, renderer.Texture, null, renderer, renderer.Alpha));
        }
        _canvases.Sort(CanvasOrder);
        foreach (var (canvas, _) in _canvases)
        {
            canvas.FitScreen(_engine.Screen.Size);
            var worldSpace = canvas.RenderMode == RenderMode.WorldSpace;
            var canvasCamera = worldSpace ? camera : null;
            DrawUI(canvas.GameObject, worldSpace ? cameraMatrix : Matrix3x2.Identity, canvasCamera, null, 1f, true);
        }
    }

    // A mesh that cannot be built is left out of this frame; the fault counts against its component.
    private bool TryRebuild(Component owner)
    {
        try
        {
            if (owner is Graphic graphic)
            {
                graphic.Rebuild();
            }
            else
            {
                ((Renderer2D)owner).Rebuild();
            }
            return true;
        }
        catch (Exception e)
        {
            _engine.Faults.Report(owner, "mesh building", e);
            return false;
        }
    }

    private void Collect(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Canvas canvas && canvas.Enabled)
            {
                // The walk stops here because DrawUI covers everything below the canvas. A canvas
                // nested inside is therefore not listed again, and a world renderer below it is
                // not collected.
                _canvases.Add((canvas, _canvases.Count));
                return;
            }
            if (c is Renderer2D r && r.Enabled && !r.IsDestroyedOrPending)
            {
                _world.Add((r, _world.Count));
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject);
        }
    }

    private void DrawUI(GameObject go, in Matrix3x2 canvasToScreen, Camera? camera, Rect? clip, float alpha, bool raycasts)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        var components = go.Components;
        Rect? childClip = clip;
        // This pass comes first so that the object's own groups already affect its graphics and
        // the layout has run before rectangles and matrices are read. Fades multiply, so a group
        // of 0.5 inside another of 0.5 draws at 0.25; raycasts, once blocked, stay blocked further
        // down.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup group when group.Enabled:
                    alpha *= group.Alpha;
                    raycasts &= group.BlocksRaycasts;
                    break;
                case LayoutGroup layout when layout.IsActiveAndEnabled:
                    layout.LayoutIfNeeded();
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { Enabled: true } && go.RectTransform is { } maskRect)
            {
                // Only childClip narrows, so graphics on the mask's own object keep the clip
                // inherited from above. Nested masks leave just the area they share.
                var r = ScreenBounds(maskRect, canvasToScreen);
                childClip = childClip is { } outer ? outer.Intersect(r) : r;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.Enabled || g.IsDestroyedOrPending)
            {
                continue;
            }
            // A graphic that is not maskable drops the inherited clip for itself alone; its
            // children still receive childClip.
            var graphicClip = g is MaskableGraphic { Maskable: false } ? null : clip;
            if (!TryRebuild(g))
            {
                continue;
            }
            var toScreen = To2D(g.Transform.LocalToWorldMatrix) * canvasToScreen;
            g.AppendDrawItems(DrawList, toScreen, graphicClip, alpha);
            // A graphic whose mesh failed to build never gets this far and takes no raycasts this
            // frame, whereas one faded to zero still does.
            if (g.RaycastTarget && raycasts)
            {
                _raycastTargets.Add((g, graphicClip, camera));
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawUI(children[i].GameObject, canvasToScreen, camera, childClip, alpha, raycasts);
        }
    }

    private static Rect ScreenBounds(RectTransform rect, in Matrix3x2 canvasToScreen)
    {
        var r = rect.Rect;
        var m = To2D(rect.LocalToWorldMatrix) * canvasToScreen;
        // All four corners are needed once the rectangle is turned. A unit square rotated by 45
        // degrees puts Min at (0, 0) and Max near (0, 1.41), a box without width; the other two
        // corners widen it to about -0.71..0.71. The result is the upright box around the turned
        // mask.
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static int CompareWorld((Renderer2D Renderer, int Order) a, (Renderer2D Renderer, int Order) b)
    {
        // List.Sort may reorder equal items, so the index given by Collect settles ties and keeps
        // tree order.
        var bySorting = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        return bySorting != 0 ? bySorting : a.Order.CompareTo(b.Order);
    }

    private static int CompareCanvas((Canvas Canvas, int Order) a, (Canvas Canvas, int Order) b)
    {
        // World-space canvases get 0 and the others 1, so one in world space with sorting order 10
        // is still drawn beneath a screen canvas with order 0.
        var byMode = (a.Canvas.RenderMode == RenderMode.WorldSpace ? 0 : 1).CompareTo(b.Canvas.RenderMode == RenderMode.WorldSpace ? 0 : 1);
        if (byMode != 0)
        {
            return byMode;
        }
        var bySorting = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
        return bySorting != 0 ? bySorting : a.Order.CompareTo(b.Order);
    }
}
