/*
 * Plays clips through Raylib's audio device, which TryOpen opens and Dispose closes. Load decodes
 * a clip into a shared sound; Play wraps either an alias of that sound or a newly opened music
 * stream in a Voice and adds it to the list of live voices. Update must run every frame, since it
 * feeds the streams and frees voices that have ended. Stopping a voice therefore only silences it,
 * and its Raylib resource is unloaded by the next Update or by Dispose.
 */
using Raylib_cs;
using Strokewise.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// Sound through Raylib: each clip is loaded once as a sound; one-shots play on aliases of it so that they layer,
/// and looping clips play as music streams refilled every frame.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keyed by reference, so two clip objects for the same file get a sound each. These sounds own
    /// the sample data that the one-shot aliases share.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();
    private bool _paused;
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    public bool IsAvailable => !_disposed;

    /// <summary>Opens the sound device; null when there is none, so that the engine runs silently.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        AlsaErrors.Silence();
        RL.InitAudioDevice();
        return RL.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
    }

    public void Load(AudioClip clip)
    {
        if (_sounds.ContainsKey(clip))
        {
            return;
        }
        var sound = RL.LoadSound(clip.FilePath);
        // Raylib reports a failed load as an empty sound, not an exception, so zero frames is the
        // sign of failure.
        if (sound.FrameCount == 0)
        {
            throw new InvalidDataException($"'{clip.FilePath}' is not a sound Raylib can decode");
        }
        _sounds[clip] = sound;
        clip.Handle = sound;
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        Voice voice;
        if (loop)
        {
            // Opened from the file on each call, so a looping clip need not have gone through
            // Load, and each looping voice has its own stream and position.
            var music = RL.LoadMusicStream(clip.FilePath);
            if (music.FrameCount == 0)
            {
                return Voice.Finished;
            }
            music.Looping = true;
            voice = new Voice(music);
        }
        else
        {
            // A one-shot clip that was not loaded gives an already finished voice, so the caller
            // gets an object it can use instead of null or an exception.
            if (!_sounds.TryGetValue(clip, out var sound))
            {
                return Voice.Finished;
            }
            voice = new Voice(RL.LoadSoundAlias(sound));
        }
        // Set before the start, so that the voice does not begin at Raylib's default level.
        voice.Volume = volume;
        voice.Start();
        _voices.Add(voice);
        return voice;
    }

    public void Update(float deltaTime)
    {
        // Runs backwards because RemoveAt shifts the later voices down; going forwards would skip
        // the one after each removal.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (!voice.Refill())
            {
                voice.Release();
                _voices.RemoveAt(i);
            }
        }
    }

    /// <summary>Holds every playing sound while the window is away, and resumes them on return.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused)
        {
            return;
        }
        _paused = paused;
        foreach (var voice in _voices)
        {
            voice.SetPaused(paused);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        // Voices go first: an alias uses its source sound's samples, so it must be gone before
        // that sound is unloaded, and both before the device closes.
        foreach (var voice in _voices)
        {
            voice.Release();
        }
        _voices.Clear();
        foreach (var sound in _sounds.Values)
        {
            RL.UnloadSound(sound);
        }
        _sounds.Clear();
        RL.CloseAudioDevice();
        _disposed = true;
    }

    private sealed class Voice : IAudioVoice
    {
        public static readonly Voice Finished = new(default(Sound)) { _released = true };

        private readonly Sound _alias;
        private readonly Music _music;
        private readonly bool _isMusic;
        private float _volume = 1f;
        /// <summary>
        /// Set once and not cleared. The Raylib handle is invalid from then on, so the members that
        /// can be called later check this flag before they touch it.
        /// </summary>
        private bool _released;
        private bool _paused;

        public Voice(Sound alias)
        {
            _alias = alias;
        }

        public Voice(Music music)
        {
            _music = music;
            _isMusic = true;
        }

        /// <summary>
        /// A paused voice counts as playing, because it is held and will resume.
        /// </summary>
        public bool IsPlaying => !_released && (_paused || (_isMusic ? RL.IsMusicStreamPlaying(_music) : RL.IsSoundPlaying(_alias)));

        public float Volume
        {
            get => _volume;
            set
            {
                // Clamped and kept even after release, so 1.5 reads back as 1 although no Raylib
                // call is made.
                _volume = Math.Clamp(value, 0f, 1f);
                if (_released)
                {
                    return;
                }
                if (_isMusic)
                {
                    RL.SetMusicVolume(_music, _volume);
                }
                else
                {
                    RL.SetSoundVolume(_alias, _volume);
                }
            }
        }

        public void Start()
        {
            if (_isMusic)
            {
                RL.PlayMusicStream(_music);
            }
            else
            {
                RL.PlaySound(_alias);
            }
        }

        /// <summary>Feeds a stream; false once the voice has ended and can be let go.</summary>
        public bool Refill()
        {
            if (_released)
            {
                return false;
            }
            // Checked before asking Raylib, which reports a paused sound as not playing; otherwise
            // Update would release the voice and it could not resume.
            if (_paused)
            {
                return true;
            }
            if (_isMusic)
            {
                // A stream holds only a short stretch of decoded audio, so it falls silent if this
                // is not called often enough.
                RL.UpdateMusicStream(_music);
                return RL.IsMusicStreamPlaying(_music);
            }
            return RL.IsSoundPlaying(_alias);
        }

        public void SetPaused(bool paused)
        {
            if (_released || _paused == paused)
            {
                return;
            }
            _paused = paused;
            switch (_isMusic, paused)
            {
                case (true, true):
                    RL.PauseMusicStream(_music);
                    break;
                case (true, false):
                    RL.ResumeMusicStream(_music);
                    break;
                case (false, true):
                    RL.PauseSound(_alias);
                    break;
                default:
                    RL.ResumeSound(_alias);
                    break;
            }
        }

        public void Stop()
        {
            if (_released)
            {
                return;
            }
            if (_isMusic)
            {
                RL.StopMusicStream(_music);
            }
            else
            {
                RL.StopSound(_alias);
            }
            // Without this, a voice stopped while paused would still report that it is playing,
            // and Refill would keep it in the list.
            _paused = false;
            // The backend lets the voice go on its next update.
        }

        public void Release()
        {
            if (_released)
            {
                return;
            }
            // Makes a second call harmless, so the handle is unloaded only once.
            _released = true;
            if (_isMusic)
            {
                RL.UnloadMusicStream(_music);
            }
            else
            {
                RL.UnloadSoundAlias(_alias);
            }
        }
    }
}
