namespace Strokewise.Engine.Audio;

/// <summary>Plays clips on a sound device. Hosts provide it; without a device the engine uses a silent one.</summary>
public interface IAudioBackend
{
    /// <summary>False when no sound device could be opened.</summary>
    bool IsAvailable { get; }

    void Load(AudioClip clip);

    IAudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Called once per frame on the main thread (streams are refilled here).</summary>
    void Update(float deltaTime);
}
