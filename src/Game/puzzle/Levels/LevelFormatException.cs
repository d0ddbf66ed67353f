namespace Strokewise.Game.Puzzle.Levels;

/// <summary>A level or prop file that cannot be used; the message names the file and what is wrong in it.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string fileName, string fault, Exception? inner = null)
        : base($"{fileName}: {fault}", inner)
    {
        FileName = fileName;
        Fault = fault;
    }

    /// <summary>The file as a path under the content folder, such as "levels/Level13.json".</summary>
    public string FileName { get; }

    public string Fault { get; }
}
