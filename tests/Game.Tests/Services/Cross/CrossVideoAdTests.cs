/*
 * Tests how the video controller picks a product by weight and how its panel shows and opens the
 * pick, on a headless engine without booting the game. Controller builds the component alone for
 * tests of the choice, while Panel builds the whole panel with small GIF clips on disk. Tests
 * replace Draw to fix the random number. For playback the order is Panel, InitAds, stepping until
 * the player is prepared, then Show. Messages from the "cross" log source collect in _lines, which
 * several tests compare in full.
 */
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Video;
using Strokewise.Game.Services;

namespace Strokewise.Game.Tests.Services.Cross;

public sealed class CrossVideoAdTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _lines = [];

    /// <summary>
    /// The filter on the source keeps other engine messages out, so a test can compare _lines with
    /// an exact list. xUnit makes a new instance for each test case, so the list starts empty.
    /// </summary>
    public CrossVideoAdTests() => _host.Engine.Log.AddSink(e =>
    {
        if (e.Source == "cross")
        {
            _lines.Add(e.Message);
        }
    });

    public void Dispose()
    {
        // The host goes before the folders, because deleting a clip file that a player still holds
        // open can fail.
        _host.Dispose();
        foreach (var folder in _folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The arrays pair up by index, so enabled needs at least as many items as rates. The clips are
    /// null because these tests read the chosen bundle id and play nothing.
    /// </summary>
    private CrossVideoAdController Controller(int[] rates, bool[] enabled, int[] overrides)
    {
        var controller = _host.Engine.CreateObject("Video").AddComponent<CrossVideoAdController>(c =>
        {
            c.ListProductVideoAds = rates.Select((r, i) => new ProductVideoAd(null, "com.example.p" + i, r, enabled[i])).ToList();
            c.SetRateDefault([.. overrides]);
        });
        _host.Step();
        return controller;
    }

    /// <summary>
    /// Weights add up in list order, and the first enabled product whose running sum exceeds the
    /// draw wins. For 30 and 70 the sums are 30 and 100: draw 29 gives index 0, draw 30 gives 1,
    /// and draw 100 exceeds no sum and falls back to 0. A disabled product still adds its weight
    /// but is passed over, though the fallback may return it. Overrides 0, 50, 50 give sums 0, 50,
    /// 100, so draw 0 picks index 1 and draw 50 picks 2.
    /// </summary>
    public static TheoryData<int[], bool[], int[], int, int> Choices() => new()
    {
        // rates, enabled, rate overrides, draw -> chosen index
        { [30, 70], [true, true], [], 0, 0 },
        { [30, 70], [true, true], [], 29, 0 },
        { [30, 70], [true, true], [], 30, 1 },
        { [30, 70], [true, true], [], 99, 1 },
        { [30, 70], [true, true], [], 100, 0 },
        { [30, 70], [false, true], [], 0, 1 },
        { [30, 70], [false, true], [], 29, 1 },
        { [30, 70], [false, true], [], 99, 1 },
        { [30, 70], [false, true], [], 100, 0 },
        { [10, 10, 10], [true, true, true], [100], 0, 0 },
        { [10, 10, 10], [true, true, true], [100], 99, 0 },
        { [10, 10, 10], [true, true, true], [100], 100, 0 },
        { [90, 5, 5], [true, true, true], [0, 50, 50], 0, 1 },
        { [90, 5, 5], [true, true, true], [0, 50, 50], 50, 2 },
        { [40, 40], [true, false], [], 60, 0 },
        { [0, 0], [true, true], [], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_weighted_choice_walks_the_running_sum(int[] rates, bool[] enabled, int[] overrides, int draw, int chosen)
    {
        var controller = Controller(rates, enabled, overrides);
        controller.Draw = () => draw;

        Assert.Equal("com.example.p" + chosen, controller.LoadAd()!.Value.BundleId);
    }

    [Fact]
    public void The_choice_logs_the_draw_and_each_running_sum_with_its_weight()
    {
        var controller = Controller([30, 70], [false, true], []);
        controller.Draw = () => 45;

        controller.LoadAd();

        // Each check line holds the running sum, then the product's own weight. The disabled first
        // product is logged too, since its 30 counts towards the 100.
        Assert.Equal(["Rand Val: 45", "Check Rate: 30 30", "Check Rate: 100 70"], _lines);
    }

    [Fact]
    public void One_product_is_chosen_without_a_draw_and_none_gives_nothing()
    {
        var one = Controller([5], [false], []);
        // The throwing Draw proves that a single product is returned without a random number, even
        // though it is disabled here.
        one.Draw = () => throw new InvalidOperationException("no draw for one product");
        Assert.Equal("com.example.p0", one.LoadAd()!.Value.BundleId);

        Assert.Null(Controller([], [], []).LoadAd());
        Assert.Empty(_lines);
    }

    private (CrossVideoAdController Video, List<string> Shown, List<string> Clicked) Panel(int products)
    {
        var folder = Directory.CreateTempSubdirectory("strokewise-clip-").FullName;
        _folders.Add(folder);
        var list = new List<ProductVideoAd>();
        for (var i = 0; i < products; i++)
        {
            var path = Path.Combine(folder, $"clip{i}.gif");
            using (var file = File.Create(path))
            {
                // Two frames of 4 by 4 pixels at 4 bytes each make 64 bytes per frame. The using
                // block closes the file before a clip refers to it.
                GifWriter.Write(file, 4, 4, [new byte[64], Enumerable.Repeat((byte)255, 64).ToArray()], 10);
            }

            list.Add(new ProductVideoAd(new VideoClip("clip" + i, path), "com.example.p" + i, 50, true));
        }

        var scene = _host.Engine.Scenes.ActiveScene;
        var canvas = Engine.Scenes.SceneBasics.CreateScreenCanvas(scene, "Canvas");
        var video = CrossAdBuilder.VideoPanel(scene, canvas.Transform, Engine.UI.Builders.UiPlacement.At(new(0.5f, 0.5f), default, new(300, 590)), list);
        var shown = new List<string>();
        var clicked = new List<string>();
        video.ShowActionCallback.AddListener(shown.Add);
        video.ClickActionCallback.AddListener(clicked.Add);
        _host.Step();
        // The panel starts hidden, so a test that finds it visible knows that its own Show call
        // opened it.
        video.Hide();
        return (video, shown, clicked);
    }

    private readonly List<string> _folders = [];

    [Fact]
    public void An_unprepared_video_keeps_the_panel_hidden_and_a_tap_before_any_choice_does_nothing()
    {
        var (video, shown, clicked) = Panel(2);

        video.Show();
        _host.Click(video.MainObj!.RectTransform!.WorldRect().Center);
        // A hidden button gets no click from the screen, so the handler is also invoked directly
        // to reach the case where no product has been chosen.
        video.BtnPlay!.onClick.Invoke();

        Assert.False(video.MainObj.ActiveSelf);
        Assert.Equal(["Show Video Ad False", "Video Player Not Load"], _lines);
        Assert.Empty(shown);
        Assert.Empty(clicked);
        Assert.Empty(_host.Urls.Opened);
    }

    [Fact]
    public void A_prepared_video_shows_plays_from_the_start_and_a_tap_opens_the_chosen_game()
    {
        var (video, shown, clicked) = Panel(2);
        // Both products weigh 50, so the sums are 50 and 100, and a draw of 70 picks the second,
        // p1.
        video.Draw = () => 70;
        video.InitAds();
        _host.StepUntil(() => video.VideoAdPlayer!.isPrepared, maxFrames: 20);

        video.Show();
        _host.StepSeconds(0.35f);

        Assert.True(video.MainObj!.ActiveInHierarchy && video.VideoTexture!.GameObject.ActiveInHierarchy);
        Assert.True(video.VideoAdPlayer!.isPlaying);
        Assert.Same(video.VideoAdPlayer.Texture, video.VideoTexture.Texture);
        Assert.Equal(["com.example.p1"], shown);
        Assert.Contains("Set New Clip: clip1 (VideoClip)", _lines);
        Assert.True(video.VideoAdPlayer.GetDirectAudioMute(0));

        // The resolver keeps just the query of the store link, so the address checked below shows
        // which id the tap passed on.
        _host.Engine.App.StoreResolver = link => new Uri("https://store.test/" + link.Query);
        _host.Click(video.BtnPlay!.GameObject.RectTransform!.WorldRect().Center);

        Assert.Equal(["com.example.p1"], clicked);
        Assert.Equal("https://store.test/?id=com.example.p1", _host.Urls.Opened.Single().AbsoluteUri);
    }

    [Fact]
    public void One_product_with_a_prepared_clip_is_neither_reloaded_nor_prepared_again()
    {
        var (video, _, _) = Panel(1);
        var prepared = 0;
        video.VideoAdPlayer!.prepareCompleted += _ => prepared++;
        video.InitAds();
        _host.StepUntil(() => video.VideoAdPlayer.isPrepared, maxFrames: 20);

        video.InitAds();
        // Extra frames give an unwanted second preparation time to finish and raise the counter.
        _host.Step(5);

        Assert.Equal(1, prepared);
        Assert.Single(_lines, l => l.StartsWith("Set New Clip: ", StringComparison.Ordinal));
        Assert.True(video.VideoAdPlayer.isPrepared);
    }
}
