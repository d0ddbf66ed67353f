namespace Strokewise.Engine.Routines;

/// <summary>Resumes the routine on the first frame after the yield at which the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}
