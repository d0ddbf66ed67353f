using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.World;

/// <summary>
/// An orthographic camera looking down -z at the world, covering the whole screen.
/// <see cref="OrthographicSize"/> is half the visible height in world units.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = Color.FromHex("#F7F1E5");

    /// <summary>Screen size in pixels, as the engine last reported it.</summary>
    public Vector2 ScreenSize => Engine.Screen.Size;

    public float Aspect => ScreenSize.Y > 0 ? ScreenSize.X / ScreenSize.Y : 1f;

    public float PixelsPerUnit => OrthographicSize > 0 ? ScreenSize.Y / (2f * OrthographicSize) : 1f;

    /// <summary>The matrix taking world positions to screen pixels.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var p = Transform.Position;
            var ppu = PixelsPerUnit;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(ppu) *
                   Matrix3x2.CreateTranslation(ScreenSize * 0.5f);
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);
        return new Vector3(s.X, s.Y, world.Z - Transform.Position.Z);
    }

    /// <summary>The world point under a screen position; z of the result is the camera's z plus the input's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Matrix3x2.Invert(WorldToScreenMatrix, out var inverse);
        var w = Vector2.Transform(new Vector2(screen.X, screen.Y), inverse);
        return new Vector3(w.X, w.Y, Transform.Position.Z + screen.Z);
    }

    /// <summary>The world rectangle the camera shows.</summary>
    public Rect VisibleWorldRect
    {
        get
        {
            var p = Transform.Position;
            var h = OrthographicSize * 2f;
            var w = h * Aspect;
            return new Rect(p.X - w / 2f, p.Y - h / 2f, w, h);
        }
    }

    protected internal override void OnEnable() => Engine.Cameras.Add(this);

    protected internal override void OnDisable() => Engine.Cameras.Remove(this);
}
