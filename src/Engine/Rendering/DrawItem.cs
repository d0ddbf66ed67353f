using System.Numerics;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.Rendering;

/// <summary>
/// One thing drawn in a frame, in screen pixels (origin bottom-left): a mesh with the matrix that takes its local
/// positions to the screen, or one line of text.
/// </summary>
public readonly struct DrawItem
{
    private DrawItem(DrawKind kind, Mesh? mesh, Matrix3x2 transform, Texture? texture, Rect? clip,
        string? text, Vector2 textPosition, float fontSize, Color color, object? source)
    {
        Kind = kind;
        Mesh = mesh;
        Transform = transform;
        Texture = texture;
        Clip = clip;
        Text = text;
        TextPosition = textPosition;
        FontSize = fontSize;
        Color = color;
        Source = source;
    }

    public DrawKind Kind { get; }

    public Mesh? Mesh { get; }

    public Matrix3x2 Transform { get; }

    public Texture? Texture { get; }

    /// <summary>Screen rectangle outside which nothing of this item shows, or null.</summary>
    public Rect? Clip { get; }

    public string? Text { get; }

    /// <summary>Top-left corner of the text line on the screen.</summary>
    public Vector2 TextPosition { get; }

    public float FontSize { get; }

    public Color Color { get; }

    /// <summary>The component that produced the item, for tests and tools.</summary>
    public object? Source { get; }

    /// <summary>A mesh item; <see cref="Color"/> is a tint multiplied into every vertex colour (fades).</summary>
    public static DrawItem ForMesh(Mesh mesh, Matrix3x2 transform, Texture? texture, Rect? clip, object? source, float alpha = 1f) =>
        new(DrawKind.Mesh, mesh, transform, texture, clip, null, default, 0f, Color.White.WithAlpha(alpha), source);

    /// <summary>A mesh item tinted by <paramref name="tint"/> (a press or disabled tint, already multiplied by the fade).</summary>
    public static DrawItem ForMesh(Mesh mesh, Matrix3x2 transform, Texture? texture, Rect? clip, object? source, Color tint) =>
        new(DrawKind.Mesh, mesh, transform, texture, clip, null, default, 0f, tint, source);

    public static DrawItem ForText(string text, Vector2 topLeft, float fontSize, Color color, Rect? clip, object? source) =>
        new(DrawKind.Text, null, Matrix3x2.Identity, null, clip, text, topLeft, fontSize, color, source);
}
