namespace Strokewise.Engine.Audio;

/// <summary>
/// Plays nothing, but keeps track of what would be heard: tests read <see cref="Played"/>, and voices end after their
/// clip's length of game time so that "is playing" behaves as on a device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = new();
    private double _time;

    public bool IsAvailable => false;

    /// <summary>Every play request, in order: the clip's name, the time it started, the volume and whether it loops.</summary>
    public List<(string Clip, double Time, float Volume, bool Loop)> Played { get; } = new();

    public void Load(AudioClip clip)
    {
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip.Name, _time, volume, loop));
        var voice = new Voice(loop ? double.PositiveInfinity : _time + clip.Length, volume, this);
        _voices.Add(voice);
        return voice;
    }

    public void Update(float deltaTime)
    {
        _time += deltaTime;
        _voices.RemoveAll(v => !v.IsPlaying);
    }

    private sealed class Voice(double endsAt, float volume, SilentAudioBackend owner) : IAudioVoice
    {
        private bool _stopped;

        public bool IsPlaying => !_stopped && owner._time < endsAt;

        public float Volume { get; set; } = volume;

        public void Stop() => _stopped = true;
    }
}
