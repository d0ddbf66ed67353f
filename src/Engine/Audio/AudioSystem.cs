/*
 * Sends every play request to one backend chosen at construction, loading each clip on its first
 * Play. A backend passed in is kept even when it reports no device; SilentAudioBackend fills in
 * only for null.
 */
using Strokewise.Engine.Logging;

namespace Strokewise.Engine.Audio;

/// <summary>The engine's access to the sound device; silent (and said so once) when there is none.</summary>
public sealed class AudioSystem
{
    private readonly LogSource _log;
    private readonly HashSet<AudioClip> _loaded = new(ReferenceEqualityComparer.Instance);

    internal AudioSystem(IAudioBackend? backend, Log log)
    {
        _log = log.Source("audio");
        if (backend is null || !backend.IsAvailable)
        {
            _log.Info("No sound device: the game runs silently");
            Backend = backend ?? new SilentAudioBackend();
        }
        else
        {
            Backend = backend;
        }
    }

    public IAudioBackend Backend { get; }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        // The clip is marked before loading, by reference, so a failed load is logged once and not
        // retried; playback is still requested from the backend.
        if (_loaded.Add(clip))
        {
            try
            {
                Backend.Load(clip);
            }
            catch (Exception e)
            {
                _log.Error($"Clip '{clip.Name}' could not be loaded: {e.Message}");
            }
        }
        return Backend.Play(clip, volume, loop);
    }

    internal void Update(float deltaTime) => Backend.Update(deltaTime);
}
