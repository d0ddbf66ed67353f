using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;

namespace Strokewise.Game.UI.Popups;

/// <summary>
/// One row of the settings popup. A ticked toggle means the setting is off (muted): the white "Background" plate
/// under the toggle fades out and the muted mark shows. A change stores the setting at once and logs it.
/// </summary>
public sealed class ToggleSetting : BaseController
{
    public const string BackgroundName = "Background";

    public SettingEnum SettingType;

    private Toggle? _toggle;

    protected override void Awake()
    {
        base.Awake();
        _toggle = GetComponent<Toggle>();
    }

    // Every time the popup opens, not only the first: the setting may have changed elsewhere (the desktop's M key)
    // while the popup was closed. Setting the state raises no change.
    protected override void OnEnable()
    {
        base.OnEnable();
        if (_toggle is not null)
        {
            _toggle.SetIsOnWithoutNotify(!Setting);
            ShowBackground(_toggle.isOn);
        }
    }

    protected override void Start()
    {
        base.Start();
        _toggle?.onValueChanged.AddListener(OnToggleChanged);
    }

    private bool Setting
    {
        get
        {
            var settings = DataManager.Instance.SettingData;
            return SettingType switch
            {
                SettingEnum.MUSIC => settings.Music,
                SettingEnum.SOUND => settings.Sound,
                _ => settings.Vibration,
            };
        }
        set
        {
            var settings = DataManager.Instance.SettingData;
            switch (SettingType)
            {
                case SettingEnum.MUSIC:
                    settings.Music = value;
                    break;
                case SettingEnum.SOUND:
                    settings.Sound = value;
                    break;
                default:
                    settings.Vibration = value;
                    break;
            }
        }
    }

    private string EventName => SettingType switch
    {
        SettingEnum.MUSIC => "setting_music",
        SettingEnum.SOUND => "setting_sound",
        _ => "setting_vibrate",
    };

    private void OnToggleChanged(bool on)
    {
        ShowBackground(on);
        Setting = !on;
        MainController?.AnalyticController?.LogEvent(EventName, "value", on ? 0 : 1);
    }

    private void ShowBackground(bool on)
    {
        if (Transform.Find(BackgroundName)?.GameObject.GetComponent<Graphic>() is { } background)
        {
            background.color = Color.White.WithAlpha(on ? 0f : 1f);
        }
    }
}
