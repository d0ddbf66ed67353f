using Strokewise.Engine.Core;

namespace Strokewise.Engine.Skeleton;

/// <summary>Turns <see cref="SkeletonData"/> into objects: a skeleton object with its bones and a <see cref="SkeletonAnimation"/>.</summary>
public static class SkeletonBuilder
{
    /// <summary>
    /// Creates an object named after the skeleton (under <paramref name="parent"/>) carrying the animation component
    /// and the bone objects. <paramref name="configure"/> runs before the component wakes: set the starting
    /// <see cref="SkeletonAnimation.AnimationName"/>, <see cref="SkeletonAnimation.Loop"/> and
    /// <see cref="SkeletonAnimation.SortingOrder"/> there. Attachments may be hung on the bones afterwards.
    /// Invalid data throws a <see cref="SkeletonDataException"/> naming the fault, and nothing is created.
    /// </summary>
    public static SkeletonAnimation Build(GameEngine engine, SkeletonData data, Transform? parent = null,
        Action<SkeletonAnimation>? configure = null, bool active = true)
    {
        data.Validate();
        var go = engine.CreateObject(string.IsNullOrEmpty(data.Name) ? "Skeleton" : data.Name, parent, active);
        return AddTo(go, data, configure);
    }

    /// <summary>Adds the animation component and the bone objects to an existing object.</summary>
    public static SkeletonAnimation AddTo(GameObject go, SkeletonData data, Action<SkeletonAnimation>? configure = null)
    {
        data.Validate();
        return go.AddComponent<SkeletonAnimation>(a =>
        {
            a.Initialize(data);
            configure?.Invoke(a);
        });
    }
}
