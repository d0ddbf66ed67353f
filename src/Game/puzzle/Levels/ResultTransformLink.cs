namespace Strokewise.Game.Puzzle.Levels;

/// <summary>A sprite that takes the place (and, when set, the scale) of a marker on success, both by node name.</summary>
public sealed record ResultTransformLink(string Sprite, string Marker);
