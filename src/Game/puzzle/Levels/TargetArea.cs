using System.Numerics;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>The rectangle the stroke must lie in, in world units: centre, size and rotation (degrees).</summary>
public sealed record TargetArea(Vector2 Center, Vector2 Size, float Rotation);
