namespace Strokewise.Game.Puzzle.Levels;

/// <summary>A fault found while reading one file, before the file's name is known to the reader.</summary>
internal sealed class LevelFault : Exception
{
    public LevelFault(string where, string message)
        : base(string.IsNullOrEmpty(where) ? message : $"{where}: {message}")
    {
    }
}
