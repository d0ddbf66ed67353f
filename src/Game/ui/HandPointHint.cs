using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Tweening;
using Strokewise.Game.Core;

namespace Strokewise.Game.UI;

/// <summary>A hand that bobs at the hint button after several missed strokes; its first child is the hand image.</summary>
public sealed class HandPointHint : Component
{
    /// <summary>How far the hand bobs, in its parent's units (canvas units): downwards, onto the button.</summary>
    public static readonly Vector3 Punch = new(0f, -30f, 0f);

    private Transform _transform = null!;
    private Transform? _transformHand;

    public Transform? Hand => _transformHand;

    protected override void Awake()
    {
        _transform = Transform;
        _transformHand = _transform.ChildCount > 0 ? _transform.GetChild(0) : null;
    }

    public void Show()
    {
        GameObject.SetActive(true);
        if (_transformHand is null)
        {
            return;
        }
        _transformHand.DoKill();
        _transformHand.LocalPosition = Vector3.Zero;
        Motion.PunchPosition(_transformHand, Punch, 1f, 2, 0.5f).SetLoops(-1, LoopType.Restart);
    }

    public void Hide() => GameObject.SetActive(false);
}
