using System.Numerics;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>What every node of a picture has, whatever its kind: its name and where it sits in its parent.</summary>
internal readonly record struct NodePlacement(string Name, Vector2 Position, float Rotation, Vector2 Scale, int Order, bool Active);
