using Strokewise.Engine.UI;
using Strokewise.Game.Core;

namespace Strokewise.Game.UI.Popups;

/// <summary>
/// A check box of the settings popup for one option of the desktop record; ticked means on. A change is stored at
/// once; full screen also switches the window, and the box follows the window when F11 switches it instead.
/// </summary>
public sealed class DesktopOptionToggle : BaseController
{
    public DesktopOption Option;

    private Toggle? _toggle;

    protected override void Awake()
    {
        base.Awake();
        _toggle = GetComponent<Toggle>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _toggle?.SetIsOnWithoutNotify(Value);
    }

    protected override void Start()
    {
        base.Start();
        _toggle?.onValueChanged.AddListener(on => Value = on);
    }

    protected override void Update()
    {
        if (_toggle is not null && _toggle.isOn != Value)
        {
            _toggle.SetIsOnWithoutNotify(Value);
        }
    }

    private bool Value
    {
        get
        {
            var record = DataManager.Desktop;
            return Option switch
            {
                DesktopOption.FullScreen => Engine.Window.IsFullScreen,
                DesktopOption.ThickInk => record.ThickInk,
                DesktopOption.HighContrastHints => record.HighContrastHints,
                _ => record.ReducedMotion,
            };
        }
        set
        {
            var record = DataManager.Desktop;
            switch (Option)
            {
                case DesktopOption.FullScreen:
                    Engine.Window.SetFullScreen(value);
                    record.FullScreen = value;
                    break;
                case DesktopOption.ThickInk:
                    record.ThickInk = value;
                    break;
                case DesktopOption.HighContrastHints:
                    record.HighContrastHints = value;
                    break;
                default:
                    record.ReducedMotion = value;
                    break;
            }
        }
    }
}
