using Strokewise.Engine.Core;

namespace Strokewise.Game.Puzzle;

/// <summary>Tags the picture shown before the puzzle is solved.</summary>
public sealed class GroupPuzzleMain : Component
{
}
