using Strokewise.Engine.Mathematics;

namespace Strokewise.Game.Puzzle;

/// <summary>How the hint's guide line is drawn: its colour and its thickness in the hint object's units.</summary>
public readonly record struct HintLineStyle(Color Color, float Thickness);
