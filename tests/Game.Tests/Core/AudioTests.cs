/*
 * Runs the launched game on a test host and reads from the silent audio backend which clips were
 * started, when and how loud. Tests change settings through DataManager, play sounds through the
 * AudioController and step frames, since clicks are held back for a moment before they sound.
 * Music shows up in the same list as the effects, so most checks filter by clip name. Settings
 * live in statics, which is why Dispose resets them after every test.
 */
using System.Numerics;
using Strokewise.Engine.World;
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;

namespace Strokewise.Game.Tests.Core;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the shared statics need: in
/// parallel, tests would change each other's settings.
/// </summary>
[Collection("GameStatics")]
public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// Slack for the click times, as a sound can only start on a frame.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    private readonly GameTestHost _game = new();
    private readonly MainController _main;

    public AudioTests()
    {
        _main = _game.Launch();
    }

    private AudioController Audio => _main.Audio!;

    /// <summary>
    /// A record of starts: stopping a clip removes nothing, so a restart shows as one more entry.
    /// </summary>
    private List<(string Clip, double Time, float Volume, bool Loop)> Played => _game.Host.Audio.Played;

    public void Dispose()
    {
        _game.Dispose();
        GameStatics.ResetAll();
    }

    [Fact]
    public void TheMusicLoopsFromTheMainControllersCreationAndFollowsTheMusicSetting()
    {
        Assert.True(Assert.Single(Played, p => p.Clip == "Audios/BG").Loop);
        Assert.True(Audio.AudioSource.IsPlaying);

        DataManager.Instance.SettingData.Music = false;
        Assert.False(Audio.AudioSource.IsPlaying);

        // Changing other settings must not bring back music that was turned off.
        DataManager.Instance.SettingData.Sound = false;
        DataManager.Instance.SettingData.Vibration = true;
        Assert.False(Audio.AudioSource.IsPlaying);

        DataManager.Instance.SettingData.Music = true;
        Assert.True(Audio.AudioSource.IsPlaying);
        // Turning music on again starts the clip anew, hence a second entry. The later change of
        // Sound must not add a third.
        Assert.Equal(2, Played.Count(p => p.Clip == "Audios/BG"));

        DataManager.Instance.SettingData.Sound = true;
        Assert.Equal(2, Played.Count(p => p.Clip == "Audios/BG"));
    }

    [Fact]
    public void The_levels_scale_what_the_toggles_let_through_music_and_effects_each_alone()
    {
        var desktop = DataManager.Instance.DesktopData;
        desktop.EffectsVolume = 0.5f;
        desktop.MusicVolume = 0.8f;
        // Levels act squared: 0.8 * 0.8 = 0.64. The effects level of 0.5 likewise becomes 0.25,
        // which scales the requested 0.8 down to 0.2.
        Assert.Equal(0.64f, Audio.AudioSource.ClipVolume, 4);

        Audio.PlayOneShot(AudioController.TrueAnswerPath, 0.8f);
        // This click comes together with another effect and is dropped, so the volume of a click
        // is checked on the one pressed 0.2 s later.
        Audio.PlayOneShot(AudioController.ClickPath, 1f);
        _game.Host.StepSeconds(0.2f);
        Assert.Equal(0.2f, Played.Last(p => p.Clip == "Audios/TrueAnser1").Volume, 4);

        Audio.PlayOneShot(AudioController.ClickPath, 1f);
        _game.Host.StepSeconds(0.2f);
        Assert.Equal(0.25f, Played.Last(p => p.Clip == "Audios/Click").Volume, 4);

        // The toggle off is silence whatever the level.
        desktop.EffectsVolume = 1f;
        DataManager.Instance.SettingData.Sound = false;
        var before = Played.Count;
        Audio.PlayOneShot(AudioController.FalseAnswerPath, 1f);
        Assert.Equal(before, Played.Count);
        DataManager.Instance.SettingData.Music = false;
        desktop.MusicVolume = 1f;
        Assert.False(Audio.AudioSource.IsPlaying);
        DataManager.Instance.SettingData.Music = true;
        // The level raised while music was off applies when it starts again.
        Assert.Equal(1f, Played.Last(p => p.Clip == "Audios/BG").Volume, 4);
    }

    [Fact]
    public void WithMusicOffAtStartTheClipIsOnlyPreparedUntilMusicIsTurnedOn()
    {
        // Music starts during launch, so the setting has to be stored beforehand. It goes in
        // through the first game's preferences, and a second game is launched on the same data
        // folder.
        _game.Engine.Preferences.SetString("SettingData", """{"Music":false}""");
        using var game = new GameTestHost(new GameTestOptions { DataFolder = _game.DataFolder });
        var main = game.Launch();

        // The clip is assigned though not started, so turning music on only has to play it.
        Assert.Equal("Audios/BG", main.Audio!.AudioSource.Clip?.Name);
        Assert.DoesNotContain(game.Host.Audio.Played, p => p.Clip == "Audios/BG");

        DataManager.Instance.SettingData.Music = true;

        Assert.True(main.Audio.AudioSource.IsPlaying);
    }

    [Fact]
    public void AClickSoundsTheClickDelayAfterThePress()
    {
        var pressed = BackendTime();
        Audio.PlayOneShot("Audios/Click", 1f);
        _game.Step(10);

        var click = Assert.Single(Played, p => p.Clip == "Audios/Click");
        // The click is due 0.07 s after the press, a little over 4 frames, so anything from about
        // 0.053 to 0.087 passes. Ten steps, about 0.167 s, leave enough time.
        Assert.InRange(click.Time - pressed, 0.07 - Frame, 0.07 + Frame);
        Assert.Equal(1f, click.Volume);
    }

    [Fact]
    public void TwoPressesCloseTogetherGiveOneClickAfterTheSecond()
    {
        Audio.PlayOneShot("Audios/Click", 1f);
        _game.Step(2);
        var second = BackendTime();
        Audio.PlayOneShot("Audios/Click", 1f);
        _game.Step(10);

        var click = Assert.Single(Played, p => p.Clip == "Audios/Click");
        // Measured from the second press. Had the first press, two frames earlier, set the time,
        // the click would come only about 0.037 s after the second and fall below the range.
        Assert.InRange(click.Time - second, 0.07 - Frame, 0.07 + Frame);
    }

    /// <summary>
    /// Positive numbers put the effect that many frames after the press, negative ones before it.
    /// Two frames, 0.033 s, either way silence the click, as does the same frame; an effect 8
    /// frames earlier, 0.133 s, is far enough away to let it sound. The effect itself plays once in
    /// each case.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(-2, 0)]
    [InlineData(-8, 1)]
    public void AClickCloseToAnotherEffectIsDropped(int effectFramesAfterPress, int clicks)
    {
        if (effectFramesAfterPress < 0)
        {
            Audio.PlayOneShot("Audios/TrueAnser1", 1f);
            _game.Step(-effectFramesAfterPress);
            Audio.PlayOneShot("Audios/Click", 1f);
        }
        else
        {
            Audio.PlayOneShot("Audios/Click", 1f);
            _game.Step(effectFramesAfterPress);
            Audio.PlayOneShot("Audios/TrueAnser1", 0.5f);
        }

        _game.Step(20);

        Assert.Equal(clicks, Played.Count(p => p.Clip == "Audios/Click"));
        Assert.Single(Played, p => p.Clip == "Audios/TrueAnser1");
    }

    [Fact]
    public void WithSoundOffNoEffectOrClickPlaysAndTheMusicGoesOn()
    {
        DataManager.Instance.SettingData.Sound = false;

        Audio.PlayOneShot("Audios/Click", 1f);
        Audio.PlayOneShot("Audios/FalseAnswer", 1f);
        Audio.PlayOneShot("Audios/Win", 1f);
        _game.Step(10);

        Assert.DoesNotContain(Played, p => p.Clip != "Audios/BG");
        Assert.True(Audio.AudioSource.IsPlaying);
    }

    [Fact]
    public void AMissingSoundPlaysNothing()
    {
        var before = Played.Count;

        Assert.False(Audio.CheckClipExist("Audios/NoSuchSound"));
        Audio.PlayOneShot("Audios/NoSuchSound", 1f);
        // A missing loop must also leave the music's clip in place, which the check of the
        // source's clip confirms.
        Audio.PlayLoop("Audios/NoSuchSound");
        _game.Step(10);

        Assert.Equal(before, Played.Count);
        Assert.Equal("Audios/BG", Audio.AudioSource.Clip?.Name);
        Assert.True(Audio.CheckClipExist("Audios/Win"));
    }

    [Fact]
    public void VibrationShakesTheViewBrieflyOnlyWhileTheSettingIsOn()
    {
        // The camera is found by its tag and starts at the origin, so any offset from zero comes
        // from the shaking.
        var cameraObject = _game.Engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        var shaker = _main.GetComponent<ViewShaker>()!;

        // The setting is not on yet, so even a long vibration must leave the camera alone.
        Vibration.Vibrate(500);
        _game.Step();
        Assert.False(shaker.IsShaking);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);

        DataManager.Instance.SettingData.Vibration = true;
        Vibration.Vibrate(150);
        _game.Step(2);
        Assert.True(shaker.IsShaking);
        Assert.NotEqual(Vector3.Zero, camera.Transform.LocalPosition);

        // No shake lasts longer than this, whatever duration was asked for, and the camera has to
        // be back exactly where it stood.
        _game.Host.StepSeconds(ViewShaker.LongestSeconds);
        Assert.False(shaker.IsShaking);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
    }

    // Between frames the silent backend's clock reads the same as the engine's.
    private double BackendTime() => _game.Engine.Time.TimeAsDouble;
}
