/*
 * Builds the whole showcase in code, from Build downwards. The world parts come first, because
 * BuildUi needs the figure, the night and the trail that they return: its listeners fade the night
 * and scale the figure, and TrailPad is handed the trail. Sorting orders tie the parts together:
 * scenery is below zero, the figure uses 0 to 3, the night 50, and the pad and its trail 60 and
 * 61, so the night darkens the world but not the pad.
 */
using System.Globalization;
using System.Numerics;
using Strokewise.Engine.Audio;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;

namespace Strokewise.Showcase;

/// <summary>
/// A tour of the engine: a title; a button that shrinks while held, pops
/// back with a bounce and clicks; a toggle that brings the night; a slider that sizes the figure; a figure of vector
/// shapes walking a Catmull-Rom loop; and a pad where a drag leaves an ink trail.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Reference pixels per world unit: the camera shows 10 units over the 1920 reference pixels.</summary>
    private const float PixelsPerUnit = 192f;

    /// <summary>The player's stroke is 28 reference pixels thick.</summary>
    private const float StrokeThickness = 28f / PixelsPerUnit;

    /// <summary>
    /// In world units, as left, bottom, width and height. The visible panel, the UI target and the
    /// trail's bounds all derive from it, so the pad is moved or resized here alone.
    /// </summary>
    private static readonly Rect PadArea = new(-2.45f, -4.45f, 4.9f, 2.35f);

    /// <summary>
    /// The first point is also where the walker and its dots are placed. The path is closed, so the
    /// start is not repeated at the end.
    /// </summary>
    private static readonly Vector3[] Walk =
    [
        new(-1.7f, 1.55f, 0f),
        new(-0.7f, 2.55f, 0f),
        new(0.6f, 1.75f, 0f),
        new(1.75f, 2.45f, 0f),
        new(1.2f, 1.2f, 0f),
        new(-0.4f, 1.25f, 0f),
    ];

    public static void Build(Scene scene)
    {
        var camera = SceneBasics.CreateMainCamera(scene, c =>
        {
            // Half the visible height, which gives the 10 units that PixelsPerUnit is worked out
            // from. Changing one without the other shifts the pad's UI target away from its panel.
            c.OrthographicSize = 5f;
            c.BackgroundColor = Palette.Cream;
        }).GameObject;
        camera.AddComponent<AudioSource>(a =>
        {
            a.Clip = scene.Engine.Content.LoadAudioClip("Audios/BG");
            a.Loop = true;
            a.Volume = 0.35f;
            a.PlayOnAwake = true;
        });

        BuildGround(scene);
        var figure = BuildFigure(scene);
        var night = BuildNight(scene);
        var trail = BuildPad(scene);
        BuildUi(scene, figure, night, trail);
    }

    private static void BuildGround(Scene scene)
    {
        var sky = scene.CreateObject("Sky");
        sky.Transform.Position = new Vector3(0f, 0.3f, 0f);
        sky.AddComponent<SpriteRenderer>(s =>
        {
            s.Texture = SkyGradient(Palette.Sky, Palette.Cream);
            s.Size = new Vector2(6f, 4.7f);
            // The pivot is the middle of the bottom edge, so the sky reaches from y = 0.3 up to 5,
            // the top of the view. The hill, whose top line stays at 0.5 or above, covers the
            // lower edge.
            s.Pivot = new Vector2(0.5f, 0f);
            s.SortingOrder = -30;
        });

        var sun = scene.CreateObject("Sun");
        sun.Transform.Position = new Vector3(1.85f, 3.45f, 0f);
        sun.AddComponent<EllipseShape>(e =>
        {
            e.Radii = new Vector2(0.42f, 0.42f);
            e.Color = Palette.Sun;
            e.UseInkOutline();
            e.SortingOrder = -20;
        });
        // Swells to 1.06 and back without end, 1.4 seconds each way.
        sun.Transform.DoScale(1.06f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var hill = scene.CreateObject("Hill");
        hill.AddComponent<PolygonShape>(p =>
        {
            p.SetPoints([new(-2.9f, -1.6f), new(-2.9f, 0.55f), new(-1.6f, 0.95f), new(-0.2f, 0.6f), new(1.3f, 1.0f),
                new(2.9f, 0.5f), new(2.9f, -1.6f)]);
            p.Color = Palette.Leaf;
            p.UseInkOutline();
            p.SortingOrder = -15;
        });
    }

    /// <summary>A round coral character with a face, walking an endless Catmull-Rom loop.</summary>
    private static Transform BuildFigure(Scene scene)
    {
        // Two levels, so that tweens do not compete: the walker follows the path, while its child,
        // the body, carries the shapes and takes the scaling.
        var walker = scene.CreateObject("Walker");
        walker.Transform.Position = Walk[0];
        var body = scene.CreateObject("Body", walker.Transform);
        body.AddComponent<EllipseShape>(e =>
        {
            e.Radii = new Vector2(0.5f, 0.1f);
            e.Color = Palette.Ink.WithAlpha(0.15f);
            e.SortingOrder = 1;
        }).Transform.LocalPosition = new Vector3(0f, -0.55f, 0f);
        AddShape<RoundedRectangleShape>(scene, "Torso", body.Transform, Vector3.Zero, s =>
        {
            s.Size = new Vector2(0.9f, 1.0f);
            s.CornerRadius = 0.38f;
            s.Color = Palette.Coral;
            s.UseInkOutline();
            s.SortingOrder = 2;
        });
        // The sign mirrors the eye and the cheek about the middle of the face.
        foreach (var side in new[] { -1f, 1f })
        {
            AddShape<EllipseShape>(scene, "Eye", body.Transform, new Vector3(0.17f * side, 0.12f, 0f), e =>
            {
                e.Radii = new Vector2(0.065f, 0.08f);
                e.Color = Palette.Ink;
                e.SortingOrder = 3;
            });
            AddShape<EllipseShape>(scene, "Cheek", body.Transform, new Vector3(0.3f * side, -0.06f, 0f), e =>
            {
                e.Radii = new Vector2(0.08f, 0.05f);
                e.Color = Palette.Pink;
                e.SortingOrder = 3;
            });
        }
        AddShape<PolylineShape>(scene, "Mouth", body.Transform, Vector3.Zero, m =>
        {
            var arc = new List<Vector2>();
            for (var i = 0; i <= 8; i++)
            {
                // The angle runs from 1.15π to 1.85π, the lower part of an ellipse. The middle
                // point, i = 4, is at 1.5π and gives (0, -0.14), below the ends at about y =
                // -0.085, so the mouth smiles.
                var a = MathF.PI * (1.15f + 0.7f * i / 8f);
                arc.Add(new Vector2(MathF.Cos(a) * 0.14f, -0.04f + MathF.Sin(a) * 0.1f));
            }
            m.SetPoints(arc);
            m.Thickness = 0.045f;
            m.Color = Palette.Ink;
            m.SortingOrder = 3;
        });

        // Sits on the walker, not the body, so the dots follow the path itself. Its Update does
        // nothing until the list below is filled.
        var dots = walker.AddComponent<FootprintDots>();
        // A root of its own: as children of the walker, the dots would move along with it.
        var dotRoot = scene.CreateObject("Footprints");
        // The number of dots sets the length of the track. At the default interval of 0.18
        // seconds, 14 dots are reused after 2.52 seconds, which is also how long FootprintDots
        // lets each one fade.
        for (var i = 0; i < 14; i++)
        {
            dots.Dots.Add(AddShape<EllipseShape>(scene, "Dot", dotRoot.Transform, Walk[0], e =>
            {
                e.Radii = new Vector2(0.06f, 0.06f);
                e.Color = Palette.Coral;
                // Hidden until FootprintDots first places the dot and raises its alpha.
                e.Alpha = 0f;
                e.SortingOrder = 0;
            }));
        }

        // Linear easing keeps the pace even where one round meets the next; any slowing at the
        // ends would show as a stop at the first point.
        walker.Transform.DoPath(Walk, 7f, PathType.CatmullRom, closed: true).SetEase(Ease.Linear).SetLoops(-1);
        body.Transform.DoLocalMoveY(0.08f, 0.35f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return body.Transform;
    }

    private static RectangleShape BuildNight(Scene scene)
    {
        var night = scene.CreateObject("Night");
        return night.AddComponent<RectangleShape>(r =>
        {
            r.Size = new Vector2(6f, 10f);
            r.Color = Palette.Night;
            // Starts invisible, in step with the toggle, which BuildUi sets to off.
            r.Alpha = 0f;
            r.SortingOrder = 50;
        });
    }

    private static PolylineShape BuildPad(Scene scene)
    {
        var pad = scene.CreateObject("Pad");
        pad.Transform.Position = new Vector3(PadArea.Center, 0f);
        pad.AddComponent<RoundedRectangleShape>(r =>
        {
            r.Size = PadArea.Size;
            r.CornerRadius = 0.25f;
            r.Color = Palette.White;
            r.UseInkOutline();
            r.SortingOrder = 60;
        });
        // Not a child of the pad, so the pad's position is not added to the trail's points. No
        // points are set here; BuildUi hands the shape to TrailPad.
        var trail = scene.CreateObject("Trail");
        return trail.AddComponent<PolylineShape>(p =>
        {
            p.Thickness = StrokeThickness;
            p.Color = Palette.Ink;
            p.Cap = StrokeCap.Round;
            p.Join = StrokeJoin.Round;
            p.SortingOrder = 61;
        });
    }

    private static void BuildUi(Scene scene, Transform figure, RectangleShape night, PolylineShape trail)
    {
        var canvas = SceneBasics.CreateScreenCanvas(scene, "Canvas").Transform;
        var top = new Vector2(0.5f, 1f);
        var centre = new Vector2(0.5f, 0.5f);

        ShowcaseUi.Label(scene, "Title", canvas, top, new Vector2(0f, -130f), new Vector2(1000f, 130f), "STROKEWISE", 104f, Palette.Ink);
        ShowcaseUi.Label(scene, "Subtitle", canvas, top, new Vector2(0f, -225f), new Vector2(1000f, 60f), "ENGINE SHOWCASE", 40f, Palette.Plum);

        // Play: shrinks while held, pops back with a bounce, clicks, and makes the walker hop.
        var play = ShowcaseUi.Panel(scene, "PlayButton", canvas, centre, new Vector2(0f, 60f), new Vector2(420f, 140f), Palette.Coral, 44f);
        ShowcaseUi.Label(scene, "Label", play.Transform, "Play", 64f, Palette.White);
        // Loaded once here and captured by the listener, so a click does not load it again.
        var click = scene.Engine.Content.LoadAudioClip("Audios/Click");
        var audio = play.GameObject.AddComponent<AudioSource>();
        var button = play.GameObject.AddComponent<Button>();
        // Added after the button, because PressPop looks for its Selectable only once, in Awake.
        play.GameObject.AddComponent<PressPop>();
        button.onClick.AddListener(() =>
        {
            audio.PlayOneShot(click);
            figure.DoKill(complete: true);
            figure.DoPunchScale(new Vector3(0.25f, 0.25f, 0f), 0.45f, vibrato: 6);
        });

        // Night: a toggle that fades the night over the world.
        var togglePanel = ShowcaseUi.Panel(scene, "NightToggle", canvas, centre, new Vector2(-230f, -110f), new Vector2(380f, 110f), Palette.White, 30f);
        var box = ShowcaseUi.Panel(scene, "Box", togglePanel.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(64f, 64f), Palette.Stone, 14f);
        var check = ShowcaseUi.Panel(scene, "Check", box.Transform, centre, Vector2.Zero, new Vector2(40f, 40f), Palette.Sea, 9f);
        // The check and the box let the pointer through, so a press on them reaches the panel that
        // holds the toggle.
        check.RaycastTarget = false;
        box.RaycastTarget = false;
        ShowcaseUi.Label(scene, "Label", togglePanel.Transform, new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(240f, 80f), "Night", 48f, Palette.Ink, TextAlignment.MiddleLeft);
        var toggle = togglePanel.GameObject.AddComponent<Toggle>(t =>
        {
            // Sets the state without raising onValueChanged, as the night is already invisible.
            t.SetIsOnWithoutNotify(false);
            t.Graphic = check;
        });
        togglePanel.GameObject.AddComponent<PressPop>(p => p.PressedScale = 0.94f);
        toggle.onValueChanged.AddListener(on =>
        {
            // Ends a fade still under way, so that flipping the toggle quickly does not leave two
            // tweens pulling the alpha in opposite directions.
            scene.Engine.Tweens.Kill(night);
            night.DoFade(on ? 1f : 0f, 0.4f).SetEase(Ease.InOutSine);
        });

        // Size: a slider that scales the walker.
        var sizeLabel = ShowcaseUi.Label(scene, "SizeLabel", canvas, centre, new Vector2(230f, -70f), new Vector2(380f, 60f), "Size 100 %", 40f, Palette.Ink);
        var slider = BuildSlider(scene, canvas, new Vector2(230f, -140f));
        slider.MinValue = 0.5f;
        slider.MaxValue = 1.5f;
        // Set after the range and before the listener is added, without notifying. The label's
        // text and the figure's scale therefore have to agree with this value by themselves: 1
        // stands for "Size 100 %".
        slider.SetValueWithoutNotify(1f);
        slider.onValueChanged.AddListener(v =>
        {
            // Depth stays at 1, as the figure is flat. A value of 1.25 scales it to (1.25, 1.25,
            // 1) and shows "Size 125 %".
            figure.LocalScale = new Vector3(v, v, 1f);
            sizeLabel.text = string.Create(CultureInfo.InvariantCulture, $"Size {MathF.Round(v * 100f)} %");
        });

        // The pad: a transparent target over the world panel that turns drags into the trail.
        var padUi = ShowcaseUi.Panel(scene, "PadTarget", canvas, centre, PadArea.Center * PixelsPerUnit, PadArea.Size * PixelsPerUnit, Palette.White.WithAlpha(0f));
        // The target above is the pad in reference pixels: a centre of (0, -3.275) units becomes
        // (0, -628.8), and 4.9 by 2.35 units become 940.8 by 451.2.
        padUi.GameObject.AddComponent<TrailPad>(p =>
        {
            p.Trail = trail;
            // World units, drawn in by 0.15 on each side. That is more than half the stroke's
            // thickness, 14 / 192 or about 0.073, so a line along the edge of these bounds still
            // lies inside the panel.
            p.Bounds = new Rect(PadArea.X + 0.15f, PadArea.Y + 0.15f, PadArea.Width - 0.3f, PadArea.Height - 0.3f);
        });
        ShowcaseUi.Label(scene, "Hint", padUi.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(800f, 60f), "Drag here to draw", 38f, Palette.Stone);
    }

    private static Slider BuildSlider(Scene scene, Transform canvas, Vector2 position)
    {
        var centre = new Vector2(0.5f, 0.5f);
        // The whole row is the hit area, so that the thin track is easy to grab.
        var root = ShowcaseUi.Panel(scene, "SizeSlider", canvas, centre, position, new Vector2(380f, 90f), Palette.White.WithAlpha(0f));
        var track = ShowcaseUi.Panel(scene, "Track", root.Transform, centre, Vector2.Zero, new Vector2(320f, 18f), Palette.Stone, 9f);
        // Lets presses through to the row, which carries the slider.
        track.RaycastTarget = false;
        var fillArea = scene.CreateUIObject("Fill Area", track.Transform);
        fillArea.RectTransform!.Stretch();
        var fill = scene.CreateUIObject("Fill", fillArea.Transform);
        var fillRect = fill.RectTransform!;
        fillRect.AnchorMin = Vector2.Zero;
        // Half the track, which matches the starting value: 1 lies midway between 0.5 and 1.5.
        // With a zero SizeDelta the anchors alone decide the fill's size.
        fillRect.AnchorMax = new Vector2(0.5f, 1f);
        fillRect.SizeDelta = Vector2.Zero;
        fill.AddComponent<Image>(i =>
        {
            i.color = Palette.Coral;
            i.CornerRadius = 9f;
            i.RaycastTarget = false;
        });
        var handleArea = scene.CreateUIObject("Handle Slide Area", track.Transform);
        handleArea.RectTransform!.Stretch();
        var handle = scene.CreateUIObject("Handle", handleArea.Transform);
        var handleRect = handle.RectTransform!;
        handleRect.AnchorMin = new Vector2(0.5f, 0f);
        handleRect.AnchorMax = new Vector2(0.5f, 1f);
        // The anchors stretch the handle over the track's height, so 38 is added to the track's
        // 18. The knob becomes 56 by 56, and its corner radius of 28 makes it a circle.
        handleRect.SizeDelta = new Vector2(56f, 38f);
        var knob = handle.AddComponent<Image>(i =>
        {
            i.color = Palette.Sun;
            i.CornerRadius = 28f;
        });
        // Added last, since it needs the fill, the handle and the knob. The caller sets its range
        // and value.
        return root.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fillRect;
            s.HandleRect = handleRect;
            s.TargetGraphic = knob;
        });
    }

    /// <summary>A one-pixel-wide image from <paramref name="top"/> down to <paramref name="bottom"/>, stretched as the sky.</summary>
    private static Texture SkyGradient(Color top, Color bottom)
    {
        const int height = 64;
        var pixels = new byte[height * 4];
        for (var y = 0; y < height; y++)
        {
            // Dividing by height - 1 makes the last row exactly the bottom colour: y = 0 gives
            // top, y = 63 gives bottom.
            var (r, g, b, a) = Color.Lerp(top, bottom, y / (height - 1f)).ToBytes();
            // Four bytes a pixel in the order red, green, blue, alpha. The image is one pixel
            // wide, so the row number is also the pixel number.
            pixels[y * 4] = r;
            pixels[y * 4 + 1] = g;
            pixels[y * 4 + 2] = b;
            pixels[y * 4 + 3] = a;
        }
        return new Texture("sky", 1, height, pixels);
    }

    /// <summary>
    /// Creates a child object, places it relative to its parent and adds one configured renderer.
    /// It returns the renderer and not the object, which lets BuildFigure collect the dots in a
    /// list.
    /// </summary>
    private static T AddShape<T>(Scene scene, string name, Transform parent, Vector3 localPosition, Action<T> configure)
        where T : Renderer2D, new()
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.AddComponent(configure);
    }
}
