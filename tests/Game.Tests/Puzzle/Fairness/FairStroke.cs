using System.Numerics;

namespace Strokewise.Game.Tests.Puzzle.Fairness;

/// <summary>One line of a level's fairness table: a path in world units and whether drawing it must win.</summary>
internal sealed record FairStroke(string Name, bool MustWin, IReadOnlyList<Vector2> World)
{
    public override string ToString() => $"{(MustWin ? "must win" : "must lose")}: {Name}";
}
