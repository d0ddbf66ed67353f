/*
 * Fills a scene with a fixed load for FrameBenchmark: first a tagged main camera, then a grid of
 * world shapes, then a canvas with a grid of image tiles. Shape kind, colour and corner radius all
 * follow from the loop index, so two builds give the same scene. FrameBenchmark registers Build
 * under Name and checks the two counts after loading. An Image added here outside the tile loop
 * would therefore make its Setup throw.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;

namespace Strokewise.Benchmarks.Engine;

/// <summary>
/// A busy screen: a canvas of <see cref="GraphicCount"/> images (a grid of rounded tiles) over a world of
/// <see cref="ShapeCount"/> vector shapes with ink outlines, a quarter of which turn every frame.
/// </summary>
public static class FrameScene
{
    public const string Name = "FrameBenchmark";
    public const int GraphicCount = 500;
    public const int ShapeCount = 200;

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();

        for (var i = 0; i < ShapeCount; i++)
        {
            var go = scene.CreateObject("Shape " + i);
            // Twenty columns by ten rows: i = 45 is column 5, row 2, at (-1.2, -2.7).
            go.Transform.LocalPosition = new Vector3(-2.5f + (i % 20) * 0.26f, -4.5f + (i / 20) * 0.9f, 0f);
            var color = Color.FromHex(i % 3 == 0 ? "#F26B5B" : i % 3 == 1 ? "#6CC070" : "#7EC8E3");
            // Kinds repeat every four shapes and colours every three, so a kind and colour pair
            // recurs only after twelve.
            switch (i % 4)
            {
                case 0:
                    go.AddComponent<RoundedRectangleShape>(s =>
                    {
                        s.Size = new Vector2(0.22f, 0.3f);
                        s.CornerRadius = 0.06f;
                        s.Color = color;
                        s.UseInkOutline();
                    });
                    break;
                case 1:
                    go.AddComponent<EllipseShape>(s =>
                    {
                        s.Radii = new Vector2(0.12f, 0.1f);
                        s.Color = color;
                        s.UseInkOutline();
                    });
                    break;
                case 2:
                    go.AddComponent<PolygonShape>(s =>
                    {
                        // The last point lies above the base line (-0.03 against -0.1), which
                        // makes the outline concave.
                        s.SetPoints([new(-0.12f, -0.1f), new(0f, 0.14f), new(0.12f, -0.1f), new(0f, -0.03f)]);
                        s.Color = color;
                        s.UseInkOutline();
                    });
                    break;
                default:
                    go.AddComponent<PolylineShape>(s =>
                    {
                        s.SetPoints([new(-0.12f, 0f), new(-0.04f, 0.1f), new(0.04f, -0.1f), new(0.12f, 0f)]);
                        s.Thickness = 0.05f;
                        s.Color = color;
                    });
                    break;
            }
            // Only the rounded rectangles turn, 50 of the 200.
            if (i % 4 == 0)
            {
                go.AddComponent<Spinner>();
            }
        }

        var canvas = scene.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < GraphicCount; i++)
        {
            var tile = scene.CreateUIObject("Tile " + i, canvas.Transform);
            var rect = tile.RectTransform!;
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.SizeDelta = new Vector2(40f, 40f);
            rect.AnchoredPosition = new Vector2(30f + (i % 20) * 50f, 30f + (i / 20) * 70f);
            tile.AddComponent<Image>(image =>
            {
                // The same colour as FrameBenchmark's Warm, so a tile's first toggle there turns
                // it to Cool.
                image.color = Color.FromHex("#FFC94A");
                image.CornerRadius = i % 2 == 0 ? 10f : 0f;
            });
        }
    }
}
