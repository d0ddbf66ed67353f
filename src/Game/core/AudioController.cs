using System.Collections;
using Strokewise.Engine.Audio;
using Strokewise.Engine.Routines;

namespace Strokewise.Game.Core;

/// <summary>
/// Background music and one-shot effects on one audio source, following the player's Music and Sound settings.
/// A button click sounds a moment after the press and is dropped when another effect starts close to it, so a
/// button whose action has its own sound does not also click. The desktop record's levels scale what the toggles let
/// through: the music's level the looping clip alone, the effects' level every one-shot.
/// </summary>
public sealed class AudioController : BaseController
{
    public const string MusicPath = "Audios/BG";
    public const string ClickPath = "Audios/Click";
    public const string FalseAnswerPath = "Audios/FalseAnswer";
    public const string TrueAnswerPath = "Audios/TrueAnser1";
    public const string WinPath = "Audios/Win";

    public Dictionary<string, AudioClip> AudioClips = new(StringComparer.Ordinal);

    private AudioSource? _audioSource;
    private bool _isPlaying;
    private bool _haveOtherSoundPlay;
    private float _timeWaitClickButton = 0.07f;
    private Routine? _corAfterOtherSoundPlay;
    private Routine? _corPlayButtonClick;

    /// <summary>The source of this object, taken (or added) on first use.</summary>
    public AudioSource AudioSource => _audioSource ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    /// <summary>True while the music is meant to be playing.</summary>
    public bool IsMusicPlaying => _isPlaying;

    protected override void Start()
    {
        base.Start();
        DataManager.Instance.OnSettingChangeCallback.Add(OnSettingChangeCallback);
        DataManager.Instance.OnDesktopChangeCallback.Add(ApplyVolumes);
        ApplyVolumes();
    }

    /// <summary>Plays the music at the stored level.</summary>
    public void ApplyVolumes() => PreviewMusicVolume(DataManager.Instance.DesktopData.MusicVolume);

    /// <summary>Plays the music at a slider position not yet stored (while the slider is dragged).</summary>
    public void PreviewMusicVolume(float position) => AudioSource.ClipVolume = VolumeCurve.Gain(position);

    private static float EffectsGain => VolumeCurve.Gain(DataManager.Instance.DesktopData.EffectsVolume);

    protected override void OnDestroy()
    {
        // The data manager outlives scenes; it must not call into a destroyed controller.
        if (DataManager.HasPreferences)
        {
            DataManager.Instance.OnSettingChangeCallback.Remove(OnSettingChangeCallback);
            DataManager.Instance.OnDesktopChangeCallback.Remove(ApplyVolumes);
        }

        base.OnDestroy();
    }

    public bool CheckClipExist(string path)
    {
        if (AudioClips.ContainsKey(path))
        {
            return true;
        }

        var clip = Engine.Content.LoadAudioClip(path);
        if (clip is null)
        {
            return false;
        }

        AudioClips[path] = clip;
        return true;
    }

    /// <summary>Makes the clip the looping music; it starts at once only while the Music setting is on.</summary>
    public void PlayLoop(string path)
    {
        if (!CheckClipExist(path))
        {
            return;
        }

        var source = AudioSource;
        source.Clip = AudioClips[path];
        source.Loop = true;
        source.ClipVolume = VolumeCurve.Gain(DataManager.Instance.DesktopData.MusicVolume);
        if (DataManager.Instance.SettingData.Music)
        {
            _isPlaying = true;
            source.Play();
        }
    }

    public void PlayOneShot(string path, float volume)
    {
        if (!CheckClipExist(path) || !DataManager.Instance.SettingData.Sound)
        {
            return;
        }

        if (path == ClickPath)
        {
            if (_haveOtherSoundPlay)
            {
                return;
            }

            StopRoutine(_corPlayButtonClick);
            _corPlayButtonClick = StartRoutine(PlayButtonClick(AudioClips[path]));
            return;
        }

        _haveOtherSoundPlay = true;
        AudioSource.PlayOneShot(AudioClips[path], volume * EffectsGain);
        StopRoutine(_corAfterOtherSoundPlay);
        _corAfterOtherSoundPlay = StartRoutine(AfterOtherSoundPlay());
    }

    /// <summary>Brings the music in line with the Music setting; runs after every settings write.</summary>
    public void OnSettingChangeCallback()
    {
        var source = AudioSource;
        if (source.Clip is null)
        {
            return;
        }

        var music = DataManager.Instance.SettingData.Music;
        if (_isPlaying)
        {
            if (!music)
            {
                source.Stop();
            }

            _isPlaying = music;
            return;
        }

        if (music)
        {
            source.Play();
        }

        _isPlaying = music;
    }

    private IEnumerator PlayButtonClick(AudioClip clip)
    {
        _haveOtherSoundPlay = false;
        yield return new WaitSeconds(_timeWaitClickButton);
        if (!_haveOtherSoundPlay)
        {
            AudioSource.PlayOneShot(clip, EffectsGain);
        }

        _corPlayButtonClick = null;
    }

    private IEnumerator AfterOtherSoundPlay()
    {
        yield return new WaitSeconds(_timeWaitClickButton);
        _haveOtherSoundPlay = false;
        _corAfterOtherSoundPlay = null;
    }
}
