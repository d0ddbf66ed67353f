namespace Strokewise.Engine.Skeleton;

/// <summary>Skeleton data that cannot be built: the message names the skeleton and the fault.</summary>
public sealed class SkeletonDataException : Exception
{
    public SkeletonDataException(string message)
        : base(message)
    {
    }

    public SkeletonDataException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
