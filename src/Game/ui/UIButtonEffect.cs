using System.Numerics;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;

namespace Strokewise.Game.UI;

/// <summary>The press feedback of a button: a click and a shrink to 0.9 while held, back to full size on release.</summary>
public sealed class UIButtonEffect : BaseController, IPointerDownHandler, IPointerUpHandler
{
    public const float PressedScale = 0.9f;
    public const float Seconds = 0.2f;

    /// <summary>The shrink while held with reduced motion: still seen, hardly moving.</summary>
    public const float ReducedPressedScale = 0.96f;

    private Vector3 _originScale = Vector3.One;

    protected override void Awake()
    {
        base.Awake();
        _originScale = Transform.LocalScale;
    }

    public void OnPointerDown(PointerEventData eventData) => EffectOnDown();

    public void OnPointerUp(PointerEventData eventData) => EffectOnExit();

    public void EffectOnDown()
    {
        if (IsDisabledButton())
        {
            return;
        }
        MainController?.Audio?.PlayOneShot(AudioController.ClickPath, 1f);
        Transform.DoScale(_originScale * (Motion.IsReduced ? ReducedPressedScale : PressedScale), Seconds);
    }

    public void EffectOnExit()
    {
        if (IsDisabledButton())
        {
            return;
        }
        Transform.DoScale(_originScale, Seconds);
    }

    private bool IsDisabledButton() => GetComponent<Button>() is { Interactable: false };
}
