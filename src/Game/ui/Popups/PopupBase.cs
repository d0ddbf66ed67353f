using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Services;

namespace Strokewise.Game.UI.Popups;

/// <summary>
/// Base of every popup: a close button that raises <see cref="CloseCallback"/> and hides the popup, a bouncy show
/// on <see cref="MainObj"/> and an instant hide. The popup's <see cref="Modal"/>, when it has one, closes it the
/// same way as the close button (the desktop's Escape key).
/// </summary>
public abstract class PopupBase : BaseController
{
    public static readonly Vector3 ShowPunch = new(0.1f, 0.1f, 1f);
    public const float ShowSeconds = 0.3f;

    public Button? BtnClose;

    /// <summary>The panel that carries the show animation.</summary>
    public GameObject? MainObj;

    /// <summary>Raised when the popup is closed by its close button (or the back key), before it hides.</summary>
    public UIEvent CloseCallback { get; private set; } = new();

    protected Transform _transform = null!;

    protected static AnalyticController? Analytics => MainController?.AnalyticController;

    protected override void Awake()
    {
        base.Awake();
        _transform = Transform;
    }

    protected override void Start()
    {
        base.Start();
        BtnClose?.onClick.AddListener(OnClosePressed);
        GetComponent<Modal>()?.onCloseRequested.AddListener(OnClosePressed);
    }

    public virtual void Show()
    {
        GameObject.SetActive(true);
        if (MainObj is null)
        {
            return;
        }

        var panel = MainObj.Transform;
        panel.DoKill();
        panel.LocalScale = Vector3.One;
        Motion.PunchScale(panel, ShowPunch, ShowSeconds, vibrato: 5, elasticity: 1f).SetEase(Motion.IsReduced ? Ease.OutQuad : Ease.OutBounce);
    }

    public virtual void Hide() => GameObject.SetActive(false);

    private void OnClosePressed()
    {
        CloseCallback.Invoke();
        Hide();
    }
}
