using Strokewise.Engine.Core;

namespace Strokewise.Engine.Tweening;

/// <summary>Runs the engine's tweens once per frame after the updates.</summary>
public sealed class TweenManager
{
    private readonly GameEngine _engine;

    internal TweenManager(GameEngine engine)
    {
        _engine = engine;
    }

    internal GameEngine Engine => _engine;

    internal void Update(float deltaTime)
    {
        _ = deltaTime;
    }
}
