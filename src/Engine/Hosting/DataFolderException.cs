namespace Strokewise.Engine.Hosting;

/// <summary>No usable data folder: the message says why and how to name one.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
