using Strokewise.Engine.Core;

namespace Strokewise.Engine.Tests.Tweening;

/// <summary>Runs a test's action from inside a frame's update, as game code that creates tweens would.</summary>
public sealed class TweenProbe : Component
{
    public Action? OnUpdate { get; set; }

    protected internal override void Update()
    {
        var action = OnUpdate;
        OnUpdate = null;
        action?.Invoke();
    }
}
