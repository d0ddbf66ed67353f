using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;

namespace Strokewise.Game.UI.Popups;

/// <summary>
/// A volume slider of the settings popup: the music's level (<see cref="SettingEnum.MUSIC"/>) or the effects'
/// (<see cref="SettingEnum.SOUND"/>) in the desktop record. While the slider is held the music follows it without a
/// write; the level is stored when it is let go, or at once for a click or an arrow key. Letting go of the effects'
/// slider plays a click at the new level, so the player hears it. While the row's toggle mutes the sound the bar
/// turns stone grey: the level is kept, but nothing is heard.
/// </summary>
public sealed class VolumeSetting : BaseController
{
    public SettingEnum SettingType = SettingEnum.MUSIC;

    /// <summary>The slider's bar, in <see cref="OnColor"/> while the sound plays and <see cref="MutedColor"/> while muted.</summary>
    public Image? Fill;

    public Color OnColor = Color.White;

    public Color MutedColor = Color.White;

    private Slider? _slider;

    protected override void Awake()
    {
        base.Awake();
        _slider = GetComponent<Slider>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _slider?.SetValueWithoutNotify(Stored);
    }

    protected override void Start()
    {
        base.Start();
        if (_slider is null)
        {
            return;
        }

        _slider.onValueChanged.AddListener(OnValueChanged);
        _slider.PressStateChanged += pressed =>
        {
            if (!pressed)
            {
                Store(_slider.value);
                if (SettingType == SettingEnum.SOUND)
                {
                    MainController?.Audio?.PlayOneShot(AudioController.ClickPath, 1f);
                }
            }
        };
    }

    protected override void Update()
    {
        if (Fill is not null)
        {
            var settings = DataManager.Instance.SettingData;
            var on = SettingType == SettingEnum.MUSIC ? settings.Music : settings.Sound;
            Fill.color = on ? OnColor : MutedColor;
        }
    }

    private float Stored => SettingType == SettingEnum.MUSIC ? DataManager.Desktop.MusicVolume : DataManager.Desktop.EffectsVolume;

    private void OnValueChanged(float position)
    {
        if (_slider is { IsPressed: true })
        {
            if (SettingType == SettingEnum.MUSIC)
            {
                MainController?.Audio?.PreviewMusicVolume(position);
            }

            return;
        }

        Store(position);
    }

    private void Store(float position)
    {
        if (VolumeCurve.Level(position) == Stored)
        {
            return;
        }

        if (SettingType == SettingEnum.MUSIC)
        {
            DataManager.Desktop.MusicVolume = position;
        }
        else
        {
            DataManager.Desktop.EffectsVolume = position;
        }
    }
}
