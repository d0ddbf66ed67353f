using Strokewise.Engine.Core;

namespace Strokewise.Game.Puzzle;

/// <summary>Tags the picture shown once the puzzle is solved.</summary>
public sealed class GroupPuzzleResult : Component
{
}
