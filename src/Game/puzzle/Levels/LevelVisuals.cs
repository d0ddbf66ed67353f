using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Particles;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;
using Strokewise.Game.Gesture;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>
/// The pieces every level scene shares: hint dot, tutorial hand, success mark, confetti and draw sparkle. Hand, dot
/// and mark are UI images on the level's world-space canvas, where one local unit is a hundredth of a world unit,
/// so that they draw over the night overlay.
/// </summary>
public static class LevelVisuals
{
    /// <summary>World units per local unit of the level's world-space canvas.</summary>
    public const float CanvasUnit = 0.01f;

    public const float HintDotSize = 0.12f;

    public const int ConfettiOrder = 1000;

    /// <summary>Pieces of each calm burst, and the fastest they turn (degrees a second).</summary>
    public const int CalmConfettiCount = 18;

    public const float CalmConfettiSpin = 60f;

    private static readonly Color[] ConfettiColors =
    [
        Color.FromHex("#F26B5B"), Color.FromHex("#FFC94A"), Color.FromHex("#6CC070"), Color.FromHex("#7EC8E3"),
        Color.FromHex("#8E6BBF"), Color.FromHex("#F7A1B5"), Color.FromHex("#3F8FD2"),
    ];

    /// <summary>Across the start marker of the hint path, rim included, in world units.</summary>
    public const float HintStartSize = 0.42f;

    public const float HintGuideThickness = 0.035f;

    /// <summary>The rim and halo around a coral disc, as a factor of the disc's size.</summary>
    private const float RimFactor = 1.55f;

    /// <summary>
    /// A coral dot of the hint path, kept inactive as the template the hint display copies. A white halo with an
    /// ink rim keeps it plain on light, coral and night backgrounds alike.
    /// </summary>
    public static GameObject HintDot(Scene scene, Transform canvas, bool contrast = false)
    {
        var dot = scene.CreateUIObject(contrast ? "HintDotContrast" : "HintDot", canvas, active: false);
        RingedDisc(scene, dot.Transform, HintDotSize / CanvasUnit * (contrast ? ContrastGrowth : 1f), contrast);
        return dot;
    }

    /// <summary>
    /// The start of the hint path: a larger ringed coral disc with a white arrowhead, as on a play button, that the
    /// hint display turns along the path.
    /// </summary>
    public static GameObject HintStart(Scene scene, Transform canvas, bool contrast = false)
    {
        var start = scene.CreateUIObject(contrast ? "HintStartContrast" : "HintStart", canvas, active: false);
        var disc = HintStartSize / RimFactor / CanvasUnit * (contrast ? ContrastGrowth : 1f);
        RingedDisc(scene, start.Transform, disc, contrast);
        var arrow = scene.CreateUIObject("Arrow", start.Transform);
        arrow.RectTransform!.SizeDelta = new Vector2(disc * 0.7f, disc * 0.7f);
        arrow.AddComponent<Puzzle.ArrowheadImage>(t =>
        {
            t.color = Palette.White;
            t.RaycastTarget = false;
        });
        return start;
    }

    /// <summary>The faint coral line under the hint's dots, in the hint object's own units.</summary>
    public static readonly Puzzle.HintLineStyle GuideStyle = new(Palette.Coral.WithAlpha(0.55f), HintGuideThickness / CanvasUnit);

    /// <summary>The high-contrast guide: solid ink, thicker, over a white halo.</summary>
    public static readonly Puzzle.HintLineStyle GuideContrastStyle = new(Palette.Ink, HintGuideThickness * 1.4f / CanvasUnit);

    /// <summary>How much larger the high-contrast dots are.</summary>
    public const float ContrastGrowth = 1.35f;

    public static UILineRenderer HintGuide(GameObject hint) => GuideLine(hint, GuideStyle, round: false);

    /// <summary>The white halo under the high-contrast guide, on an object of its own just before the hint's.</summary>
    public static UILineRenderer HintGuideHalo(Scene scene, GameObject hint)
    {
        var halo = scene.CreateUIObject("HintGuideHalo", hint.Transform.Parent, active: false);
        halo.Transform.SiblingIndex = hint.Transform.SiblingIndex;
        halo.RectTransform!.SizeDelta = Vector2.Zero;
        return GuideLine(halo, new Puzzle.HintLineStyle(Palette.White, GuideContrastStyle.Thickness * 2.4f), round: true);
    }

    private static UILineRenderer GuideLine(GameObject go, Puzzle.HintLineStyle style, bool round) => go.AddComponent<UILineRenderer>(l =>
    {
        l.color = style.Color;
        l.LineThickness = style.Thickness;
        l.LineJoins = JoinType.Bevel;
        if (round)
        {
            l.LineCaps = true;
            l.texture = StrokeBrush.Round;
        }
        l.relativeSize = false;
        l.RaycastTarget = false;
    });

    /// <summary>A coral disc on a white halo in an ink rim; the high-contrast rim is twice as broad.</summary>
    private static void RingedDisc(Scene scene, Transform parent, float size, bool contrast = false)
    {
        Disc(scene.CreateUIObject("Rim", parent), size * (contrast ? ContrastRimFactor : RimFactor), Palette.Ink);
        Disc(scene.CreateUIObject("Halo", parent), size * (contrast ? 1.5f : 1.35f), Palette.White);
        Disc(scene.CreateUIObject("Dot", parent), size, Palette.Coral);
    }

    private const float ContrastRimFactor = 1.9f;

    /// <summary>A pointing hand whose fingertip is at its object's origin.</summary>
    public static GameObject Hand(Scene scene, Transform parent)
    {
        var hand = scene.CreateUIObject("Hand", parent);
        var art = scene.CreateUIObject("Art", hand.Transform);
        art.Transform.LocalRotation = 25f;
        // Outline pass first, fill pass over it, so that the parts merge into one inked silhouette.
        const float ink = 6f;
        foreach (var (color, grow) in new[] { (Palette.Ink, ink), (Palette.White, 0f) })
        {
            Part(scene, art.Transform, "Finger", new Vector2(0f, -22f), new Vector2(16f, 44f), 0f, color, grow);
            Part(scene, art.Transform, "Thumb", new Vector2(-14f, -54f), new Vector2(13f, 28f), 48f, color, grow);
            Part(scene, art.Transform, "Palm", new Vector2(9f, -58f), new Vector2(40f, 40f), 0f, color, grow, corner: 13f);
            Part(scene, art.Transform, "Knuckles", new Vector2(20f, -38f), new Vector2(20f, 16f), 0f, color, grow);
        }
        return hand;
    }

    /// <summary>Across the miss mark, in the drawing area's reference pixels.</summary>
    public const float MissCrossSize = 120f;

    /// <summary>The miss mark: a coral cross outlined in ink on a white disc, kept inactive until a miss shows it.</summary>
    public static VectorIcon MissCross(Scene scene, Transform parent)
    {
        var go = scene.CreateUIObject("MissCross", parent, active: false);
        go.RectTransform!.SizeDelta = new Vector2(MissCrossSize);
        return go.AddComponent<VectorIcon>(i =>
        {
            i.RaycastTarget = false;
            i.Shapes =
            [
                IconShape.Ellipse(Vector2.Zero, new Vector2(0.46f), Palette.White, Palette.Ink, 0.06f),
                IconShape.Line([new(-0.22f, -0.22f), new(0.22f, 0.22f)], Palette.Ink, 0.2f),
                IconShape.Line([new(-0.22f, 0.22f), new(0.22f, -0.22f)], Palette.Ink, 0.2f),
                IconShape.Line([new(-0.22f, -0.22f), new(0.22f, 0.22f)], Palette.Coral, 0.11f),
                IconShape.Line([new(-0.22f, 0.22f), new(0.22f, -0.22f)], Palette.Coral, 0.11f),
            ];
        });
    }

    /// <summary>The success mark: a green disc with a white tick.</summary>
    public static GameObject SuccessCheck(Scene scene, Transform canvas, Vector2 worldPosition)
    {
        var check = scene.CreateUIObject("ResultSuccessCheck", canvas, active: false);
        check.Transform.LocalPosition = new Vector3(worldPosition / CanvasUnit, 0f);
        Disc(scene.CreateUIObject("Ring", check.Transform), 92f, Palette.Ink);
        Disc(scene.CreateUIObject("Disc", check.Transform), 80f, Palette.Leaf);
        Bar(scene, check.Transform, new Vector2(-20f, 2f), new Vector2(-6f, -13f), 13f);
        Bar(scene, check.Transform, new Vector2(-6f, -13f), new Vector2(21f, 16f), 13f);
        return check;
    }

    /// <summary>Two bursts of paper confetti from the lower corners of the play field.</summary>
    /// <remarks>
    /// The calm set, for reduced motion, is one small burst from each corner that rises gently, hardly spins and
    /// drifts down.
    /// </remarks>
    public static GameObject[] Confetti(Scene scene, Transform parent, Rect field, bool calm = false)
    {
        var prefix = calm ? "CalmConfetti" : "Confetti";
        return
        [
            ConfettiBurst(scene, parent, prefix + "Left", new Vector2(field.XMin + 0.2f, field.YMin + 0.4f), 68f, calm),
            ConfettiBurst(scene, parent, prefix + "Right", new Vector2(field.XMax - 0.2f, field.YMin + 0.4f), 112f, calm),
        ];
    }

    /// <summary>A few sparks the draw detector sprinkles along the stroke; each copy removes itself when done.</summary>
    public static ParticleEffect DrawSparkle(Scene scene)
    {
        var go = scene.CreateObject("DrawEffect", active: false);
        return go.AddComponent<ParticleEffect>(e =>
        {
            e.PlayOnAwake = true;
            e.Looping = false;
            e.Duration = 0.5f;
            e.StopAction = ParticleStopAction.Destroy;
            e.MaxParticles = 16;
            e.Bursts.Add(new ParticleBurst(0f, 6));
            e.Shape = EmissionShape.Point;
            e.Lifetime = new FloatRange(0.3f, 0.5f);
            e.StartSpeed = new FloatRange(0.4f, 1.0f);
            e.StartSize = new FloatRange(0.05f, 0.09f);
            e.ParticleShape = ParticleShape.Circle;
            e.StartColors.AddRange([Palette.Coral, Color.FromHex("#FFC94A")]);
            e.SizeOverLife = new ParticleCurve(new CurveKey(0f, 1f), new CurveKey(1f, 0f));
            e.SortingOrder = ConfettiOrder - 1;
        });
    }

    private static GameObject ConfettiBurst(Scene scene, Transform parent, string name, Vector2 position, float direction, bool calm)
    {
        var go = scene.CreateObject(name, parent, active: false);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        go.AddComponent<ParticleEffect>(e =>
        {
            e.PlayOnAwake = false;
            e.Looping = false;
            e.Duration = 3.5f;
            e.MaxParticles = 90;
            e.Bursts.Add(new ParticleBurst(0f, calm ? CalmConfettiCount : 60));
            if (!calm)
            {
                e.Bursts.Add(new ParticleBurst(0.25f, 25));
            }
            e.Shape = EmissionShape.Cone;
            e.ShapeRadius = 0.15f;
            e.Direction = direction;
            e.ConeAngle = 18f;
            e.StartSpeed = calm ? new FloatRange(4.5f, 6f) : new FloatRange(6.5f, 10f);
            e.Gravity = new Vector2(0f, calm ? -4f : -9f);
            e.Lifetime = new FloatRange(2.2f, 3.2f);
            e.StartSize = new FloatRange(0.1f, 0.17f);
            e.Aspect = 0.55f;
            e.StartRotation = new FloatRange(0f, 360f);
            e.AngularVelocity = calm ? new FloatRange(-CalmConfettiSpin, CalmConfettiSpin) : new FloatRange(-420f, 420f);
            e.StartColors.AddRange(ConfettiColors);
            e.SizeOverLife = new ParticleCurve(new CurveKey(0f, 1f), new CurveKey(0.8f, 1f), new CurveKey(1f, 0f));
            e.SortingOrder = ConfettiOrder;
        });
        return go;
    }

    private static void Part(Scene scene, Transform parent, string name, Vector2 center, Vector2 size, float rotation, Color color, float grow, float corner = -1f)
    {
        var go = scene.CreateUIObject(name, parent);
        go.Transform.LocalPosition = new Vector3(center, 0f);
        go.Transform.LocalRotation = rotation;
        var rect = go.RectTransform!;
        rect.SizeDelta = size + new Vector2(grow, grow);
        go.AddComponent<Image>(i =>
        {
            i.color = color;
            i.CornerRadius = corner >= 0f ? corner + grow / 2f : MathF.Min(size.X, size.Y) / 2f + grow / 2f;
            i.CornerSegments = 6;
            i.RaycastTarget = false;
        });
    }

    private static void Disc(GameObject go, float size, Color color)
    {
        go.RectTransform!.SizeDelta = new Vector2(size, size);
        go.AddComponent<Image>(i =>
        {
            i.color = color;
            i.CornerRadius = size / 2f;
            i.CornerSegments = 8;
            i.RaycastTarget = false;
        });
    }

    private static void Bar(Scene scene, Transform parent, Vector2 from, Vector2 to, float width)
    {
        var go = scene.CreateUIObject("Tick", parent);
        var d = to - from;
        go.Transform.LocalPosition = new Vector3((from + to) / 2f, 0f);
        go.Transform.LocalRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        go.RectTransform!.SizeDelta = new Vector2(d.Length() + width, width);
        go.AddComponent<Image>(i =>
        {
            i.color = Palette.White;
            i.CornerRadius = width / 2f;
            i.CornerSegments = 4;
            i.RaycastTarget = false;
        });
    }
}
