using Strokewise.Engine.Core;
using Strokewise.Engine.Skeleton;

namespace Strokewise.Game.Puzzle;

/// <summary>
/// A skeleton-animated sprite of a puzzle: it plays its base animation's "_a" loop while the puzzle waits and its
/// "_b" loop once solved.
/// </summary>
public sealed class SkeletonSprite : Component
{
    public bool IsFlip;

    private Transform? _transform;

    private SkeletonAnimation? _skeletonAnimation;

    private string _animationName = "";

    public bool changeOrderWhenSuccess;

    public int newOrder;

    /// <summary>The base animation name: the starting name without its "_a" and "_b".</summary>
    public string AnimationName => _animationName;

    public SkeletonAnimation? SkeletonAnimation => _skeletonAnimation;

    protected override void Awake()
    {
        _transform = Transform;
        _skeletonAnimation = GetComponentInChildren<SkeletonAnimation>();
        var start = _skeletonAnimation?.AnimationName ?? "";
        _animationName = start.Replace("_a", "", StringComparison.Ordinal).Replace("_b", "", StringComparison.Ordinal);
        Engine.Log.Source("puzzle").Debug(_animationName);
    }

    public void AnimationStart()
    {
        if (_skeletonAnimation is null)
        {
            return;
        }
        Play(_animationName + "_a");
    }

    public void AnimationResult()
    {
        if (_skeletonAnimation is null)
        {
            return;
        }
        if (changeOrderWhenSuccess)
        {
            _skeletonAnimation.SortingOrder = newOrder;
        }
        Play(_animationName + "_b");
        SetFlip();
    }

    public void SetFlip()
    {
        if (!IsFlip || _transform is null)
        {
            return;
        }
        var s = _transform.LocalScale;
        _transform.LocalScale = s with { X = -s.X };
    }

    private void Play(string name)
    {
        try
        {
            _skeletonAnimation!.AnimationState.SetAnimation(0, name, true);
        }
        catch (ArgumentException)
        {
            // A missing loop leaves the sprite on what it was playing.
        }
        catch (InvalidOperationException)
        {
            // A skeleton without data has nothing to play.
        }
    }
}
