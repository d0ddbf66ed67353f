using Strokewise.Engine.Audio;
using Strokewise.Engine.Core;
using Strokewise.Game.Core;

namespace Strokewise.Game.Puzzle;

/// <summary>
/// A one-shot sound for a level scene that runs without the main controller's audio: played through an audio
/// source on the caller's object, following the player's Sound setting where the player's records exist.
/// </summary>
internal sealed class LevelSound
{
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    public void Play(Component owner, string path)
    {
        if (DataManager.HasPreferences && !DataManager.Instance.SettingData.Sound)
        {
            return;
        }
        if (!_clips.TryGetValue(path, out var clip))
        {
            clip = owner.Engine.Content.LoadAudioClip(path);
            _clips[path] = clip;
        }
        if (clip is null)
        {
            return;
        }
        var source = owner.GetComponent<AudioSource>() ?? owner.GameObject.AddComponent<AudioSource>();
        source.PlayOneShot(clip, 1f);
    }
}
