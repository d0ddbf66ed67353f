/*
 * Ties a component's sounds to its enabled state: Play keeps one voice for Clip in _main,
 * PlayOneShot gathers overlapping voices in _oneShots, and OnDisable stops both kinds. The volume
 * setters push a new level into the main voice, while Clip and Loop take effect at the next Play.
 */
using Strokewise.Engine.Core;

namespace Strokewise.Engine.Audio;

/// <summary>Plays one clip (optionally looping) and any number of layered one-shot effects.</summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _main;
    private List<IAudioVoice> _oneShots = new();
    private float _volume = 1f;
    private float _clipVolume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_main is not null)
            {
                _main.Volume = EffectiveVolume(_clipVolume);
            }
        }
    }

    /// <summary>A further factor on <see cref="Clip"/> alone, so that music and layered effects have levels of their own.</summary>
    public float ClipVolume
    {
        get => _clipVolume;
        set
        {
            _clipVolume = Math.Clamp(value, 0f, 1f);
            if (_main is not null)
            {
                _main.Volume = EffectiveVolume(_clipVolume);
            }
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_main is not null)
            {
                _main.Volume = EffectiveVolume(_clipVolume);
            }
            foreach (var v in _oneShots)
            {
                v.Volume = _mute ? 0f : v.Volume;
            }
        }
    }

    public bool IsPlaying => _main?.IsPlaying ?? false;

    public void Play()
    {
        // Stopping first keeps one main voice at a time; with a null Clip, Play thus just ends the
        // current sound.
        Stop();
        if (Clip is null)
        {
            return;
        }
        _main = Engine.Audio.Play(Clip, EffectiveVolume(_clipVolume), Loop);
    }

    public void Stop()
    {
        _main?.Stop();
        _main = null;
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            return;
        }
        // Finished voices are dropped on each new effect, which keeps the list from growing with
        // every one played.
        _oneShots.RemoveAll(v => !v.IsPlaying);
        _oneShots.Add(Engine.Audio.Play(clip, EffectiveVolume(volumeScale), loop: false));
    }

    /// <summary>
    /// With _volume 0.5, a scale of 0.8 gives 0.4 and a scale of 3 is cut from 1.5 to 1.
    /// </summary>
    private float EffectiveVolume(float scale) => _mute ? 0f : Math.Clamp(_volume * scale, 0f, 1f);

    protected internal override void OnEnable()
    {
        // Runs on every enable, not just the first; a clip already started, say in Awake, is left
        // to play on.
        if (PlayOnAwake && !IsPlaying)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        foreach (var v in _oneShots)
        {
            v.Stop();
        }
        _oneShots.Clear();
    }

    protected internal override void OnCloned(CloneContext context)
    {
        // The copy comes from MemberwiseClone and so shares the template's voice and list; without
        // this, disabling the copy would silence the template.
        _main = null;
        _oneShots = new List<IAudioVoice>();
    }
}
