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

    /// <summary>
    /// Whether a loader's exception comes from what it read (and so is the file's fault) rather than from the
    /// process (out of memory, a thread being stopped), which must not be turned into a format error.
    /// </summary>
    internal static bool IsContentFault(Exception e) =>
        e is not (LevelFormatException or OutOfMemoryException or InsufficientExecutionStackException or ThreadInterruptedException or OperationCanceledException);
}
