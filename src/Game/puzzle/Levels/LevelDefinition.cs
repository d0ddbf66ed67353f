namespace Strokewise.Game.Puzzle.Levels;

/// <summary>One level file, read and checked: everything the level scene is built from.</summary>
public sealed class LevelDefinition
{
    /// <summary>The level scene's name, such as "Level13".</summary>
    public required string SceneName { get; init; }

    /// <summary>The file under the content folder, such as "levels/Level13.json".</summary>
    public required string FileName { get; init; }

    public string Title { get; init; } = "";

    public string Notes { get; init; } = "";

    /// <summary>Gesture pattern names the level's recognizer accepts, in tie-break order.</summary>
    public required IReadOnlyList<string> Patterns { get; init; }

    public required TargetArea Target { get; init; }

    /// <summary>The hint path in world units, in path order (the dots the hint shows).</summary>
    public required IReadOnlyList<System.Numerics.Vector2> Hint { get; init; }

    public bool IsEnNight { get; init; }

    public bool IsEnResultBright { get; init; }

    public float MultiScoreSize { get; init; } = 1f;

    public bool IsChangePos { get; init; }

    public bool IsChangeScale { get; init; }

    public IReadOnlyList<ResultTransformLink> ResultTransforms { get; init; } = [];

    /// <summary>The file's own thresholds, refused patterns and direction; <see cref="LevelJudging.Default"/> when it gives none.</summary>
    public LevelJudging Judging { get; init; } = LevelJudging.Default;

    /// <summary>Drawn before and after the solution.</summary>
    public IReadOnlyList<PictureNode> Common { get; init; } = [];

    /// <summary>Drawn before the solution only (the object carrying <c>GroupPuzzleMain</c>).</summary>
    public IReadOnlyList<PictureNode> Before { get; init; } = [];

    /// <summary>Drawn after the solution only (the object carrying <c>GroupPuzzleResult</c>).</summary>
    public IReadOnlyList<PictureNode> After { get; init; } = [];

    public IEnumerable<PictureNode> AllNodes() =>
        Common.Concat(Before).Concat(After).SelectMany(n => n.DescendantsAndSelf());
}
