using System.Collections;
using Strokewise.Engine.Core;

namespace Strokewise.Engine.Routines;

/// <summary>
/// A resumable routine (a C# iterator) run by the engine for a component. It may yield null (one frame),
/// <see cref="WaitSeconds"/>, <see cref="WaitEndOfFrame"/>, <see cref="WaitUntil"/>, another iterator or another
/// <see cref="Routine"/> (waits for it to finish).
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal object? Wait { get; set; }

    internal long WaitFrame { get; set; }

    internal double WaitUntilTime { get; set; }
}
