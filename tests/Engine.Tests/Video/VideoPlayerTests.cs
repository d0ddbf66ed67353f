/*
 * Drives a VideoPlayer through preparing, playing, pausing, looping and failing on a headless
 * host. Clip writes a real GIF of three solid colours to a temporary folder, Player puts a player
 * and its target image on a canvas, and Shown turns the image's texture back into a frame number.
 * Time passes only when a test steps the host, so each expected frame follows from the seconds
 * stepped: frame 0 up to 0.1, frame 1 up to 0.2, frame 2 up to 0.3.
 */
using Strokewise.Engine.Hosting;
using Strokewise.Engine.UI;
using Strokewise.Engine.Video;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// The order is the frame order: Shown returns an index into this array as the number of the
    /// frame on screen.
    /// </summary>
    private static readonly byte[][] Colours = [[255, 0, 0], [0, 255, 0], [0, 0, 255]];
    private readonly string _folder = Directory.CreateTempSubdirectory("strokewise-video-").FullName;
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The host goes first, so nothing running in it can still be using the folder when it is
        // deleted.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    // Three solid frames (red, green, blue) of a tenth of a second each.
    private VideoClip Clip()
    {
        var frames = Colours.Select(c => Enumerable.Range(0, 8 * 6).SelectMany(_ => new byte[] { c[0], c[1], c[2], 255 }).ToArray()).ToList();
        var path = Path.Combine(_folder, "clip.gif");
        // The block closes the file before the clip is handed out, so the player can open it. A
        // second call overwrites the same path.
        using (var file = File.Create(path))
        {
            GifWriter.Write(file, 8, 6, frames, 10);
        }

        return new VideoClip("clip", path);
    }

    /// <summary>
    /// Sets the clip, target and looping in the configure callback and steps one frame before
    /// returning. Preparing is left to the test.
    /// </summary>
    private (VideoPlayer Player, Image Image) Player(VideoClip? clip, bool loop = false)
    {
        var image = Node(Canvas(_host), "Screen", new(80, 60)).AddComponent<Image>();
        var player = image.GameObject.AddComponent<VideoPlayer>(p =>
        {
            p.clip = clip;
            p.TargetImage = image;
            p.isLooping = loop;
        });
        _host.Step();
        return (player, image);
    }

    /// <summary>
    /// Looks at the first pixel only, which is enough as the frames are solid. Gives -1 when the
    /// image has no texture or the colour is none of the three.
    /// </summary>
    private static int Shown(Image image) =>
        Array.FindIndex(Colours, c => image.Texture is { } t && t.Pixels[0] == c[0] && t.Pixels[1] == c[1] && t.Pixels[2] == c[2]);

    [Fact]
    public void Preparing_decodes_every_frame_over_a_few_frames_and_then_says_so_once()
    {
        var (player, image) = Player(Clip());
        var prepared = 0;
        player.prepareCompleted += _ => prepared++;

        player.Prepare();
        // Decoding must not finish inside the call itself; the steps below carry it on.
        Assert.False(player.isPrepared);
        _host.StepUntil(() => player.isPrepared, maxFrames: 10);
        // Preparing again what is already prepared must not raise the event a second time, which
        // the count of 1 below checks.
        player.Prepare();
        _host.Step(3);

        Assert.Equal((3, 1), (player.FrameCount, prepared));
        Assert.Equal(0.3, player.Length, 3);
        Assert.Equal(0, Shown(image));
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void Playing_walks_the_frames_pausing_holds_one_and_rewinding_shows_the_first()
    {
        var (player, image) = Player(Clip());
        player.Prepare();
        _host.StepUntil(() => player.isPrepared, maxFrames: 10);

        player.Play();
        // Stops halfway through the second frame, leaving 0.05 s of slack to either side for the
        // step length.
        _host.StepSeconds(0.15f);
        Assert.Equal(1, Shown(image));

        player.Pause();
        // Had the clock run on, 0.35 s would lie past the end of the clip and the second frame
        // would be gone.
        _host.StepSeconds(0.2f);
        Assert.Equal((1, true, false), (Shown(image), player.isPaused, player.isPlaying));

        // Seeking while paused has to change the picture at once, as no frame is stepped before
        // the check.
        player.time = 0;
        Assert.Equal(0, Shown(image));
        player.Play();
        _host.StepSeconds(0.25f);
        Assert.Equal(2, Shown(image));
    }

    /// <summary>
    /// Stepping 0.35 s through a 0.3 s clip wraps the looping one to about 0.05 s, back in frame 0.
    /// The event is expected once from the clip that stops and not at all from the one that wraps.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true, 0)]
    [InlineData(false, 2, false, 1)]
    public void At_the_end_a_looping_clip_starts_over_and_another_stops_on_its_last_frame(bool loop, int frameAfter, bool playing, int endsReached)
    {
        var (player, image) = Player(Clip(), loop);
        var ends = 0;
        player.loopPointReached += _ => ends++;
        player.Prepare();
        _host.StepUntil(() => player.isPrepared, maxFrames: 10);

        player.Play();
        _host.StepSeconds(0.35f);

        Assert.Equal((frameAfter, playing, endsReached), (Shown(image), player.isPlaying, ends));
    }

    [Fact]
    public void Play_before_the_clip_is_prepared_starts_it_once_prepared()
    {
        var (player, image) = Player(Clip());

        // No Prepare call comes first, so Play has to start the preparing itself and remember that
        // playback was asked for.
        player.Play();
        _host.StepUntil(() => player.isPlaying, maxFrames: 10);
        _host.StepSeconds(0.15f);

        Assert.Equal(1, Shown(image));
    }

    [Fact]
    public void A_new_clip_drops_what_was_prepared()
    {
        var (player, _) = Player(Clip());
        player.Prepare();
        _host.StepUntil(() => player.isPrepared, maxFrames: 10);

        // The new clip has the same name and path as the old one, so the reset must come from the
        // assignment, and without a step.
        player.clip = Clip();

        Assert.Equal((false, 0), (player.isPrepared, player.FrameCount));
    }

    /// <summary>
    /// Covers a GIF signature followed by junk, a file that is no GIF, and no file at all. Each has
    /// to end the preparing, not leave it pending, and log the clip's name.
    /// </summary>
    [Theory]
    [InlineData("GIF89a truncated")]
    [InlineData("not a picture at all")]
    [InlineData(null)]
    public void A_broken_or_missing_clip_is_never_prepared_and_is_reported(string? content)
    {
        var path = Path.Combine(_folder, "broken.gif");
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        var (player, _) = Player(new VideoClip("broken", path));
        player.Prepare();
        _host.Step(10);

        Assert.False(player.isPrepared);
        Assert.False(player.isPreparing);
        Assert.Contains(_host.Engine.Log.Recent(), e => e.Source == "video" && e.Message.Contains("'broken'", StringComparison.Ordinal));
    }

    [Fact]
    public void Mute_is_kept_per_track()
    {
        var (player, _) = Player(Clip());
        player.SetDirectAudioMute(0, true);
        player.SetDirectAudioMute(1, true);
        // Unmuting track 1 must leave track 0 muted.
        player.SetDirectAudioMute(1, false);

        Assert.Equal((true, false), (player.GetDirectAudioMute(0), player.GetDirectAudioMute(1)));
    }
}
