/*
 * Lets the caller of IAudioBackend.Play follow, adjust or stop that sound.
 */
namespace Strokewise.Engine.Audio;

/// <summary>One playing sound.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    float Volume { get; set; }

    void Stop();
}
