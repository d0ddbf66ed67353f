/*
 * Drives the gesture sandbox scene through a headless host and checks what a user would see after
 * drawing or pressing a key. The constructor loads the scene, and each test then sends a drag or
 * key press, steps a frame so that the scene can react, and reads back text, image colours or
 * controller scores. The expected number of previews is taken from the pattern library loaded
 * through the same host's content, so new pattern files are covered without changing the counts
 * here. xUnit builds a new instance per test case, so a threshold or mode changed by one test does
 * not reach the next.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Input;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.UI;
using Strokewise.Game.Gesture;
using Strokewise.Game.Gesture.Sandbox;

namespace Strokewise.Game.Tests.Gesture;

public sealed class DrawSandboxSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public DrawSandboxSceneTests()
    {
        // The scene has to be registered under its name before it can be loaded by that name. The
        // three frames stepped afterwards let the load finish before a test looks for objects.
        _host.Engine.Scenes.Register(DrawSandboxScene.Name, DrawSandboxScene.Build);
        _host.Engine.Scenes.LoadSceneAsync(DrawSandboxScene.Name);
        _host.Step(3);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Read from the draw items of the last frame, so a text counts here when it was really drawn,
    /// whereas Named reads the component whether or not it was drawn.
    /// </summary>
    private IEnumerable<string> Texts => _host.LastFrame.Items.Where(i => i.Kind == DrawKind.Text).Select(i => i.Text!);

    /// <summary>
    /// Single makes a missing or doubled object name fail the test. The tiles' score lines share
    /// the name "Score" and so cannot be fetched this way.
    /// </summary>
    private Text Named(string name) => _host.Engine.FindObjectsOfType<Text>().Single(t => t.GameObject.Name == name);

    /// <summary>The drawing area spans x 190 to 890 and y 1000 to 1700 of the headless screen.</summary>
    private void DrawLine(Vector2 from, Vector2 to)
    {
        // Dividing by 30 over 31 points puts the first exactly on the start and the last exactly
        // on the end.
        _host.Drag(Enumerable.Range(0, 31).Select(i => Vector2.Lerp(from, to, i / 30f)).ToList());
        _host.Step();
    }

    [Fact]
    public void Every_pattern_is_previewed_with_its_name_and_a_drawn_stroke_shows_its_match()
    {
        var library = GesturePatternLibrary.LoadAll(_host.Engine.Content);
        // Drawers with an empty mesh are left out, so the count matches only if as many strokes
        // have geometry as there are patterns.
        Assert.Equal(library.Count, _host.Engine.FindObjectsOfType<GesturePatternDraw>().Count(d => d.Mesh.VertexCount > 0));
        Assert.All(library, p => Assert.Contains(DrawSandboxScene.ShortName(p.name), Texts));
        Assert.Contains("scoreToAccept 0.80   (Up / Down: 0.05)", Texts);

        DrawLine(new Vector2(200f, 1260f), new Vector2(880f, 1260f));
        Assert.StartsWith("PatternHorizontal   ", Named("Result").text);
        var lit = _host.Engine.FindObjectsOfType<Image>().Single(i => i.GameObject.Name == "PatternHorizontal");
        Assert.Equal(DrawSandboxScene.Sun, lit.color);
    }

    [Theory]
    [InlineData("PatternSpiralCounterClockwiseToTopRight", "Spiral ccw>TR")]
    [InlineData("PatternSpiralClockwiseToBottom", "Spiral cw>B")]
    [InlineData("PatternWaveDown", "WaveDown")]
    [InlineData("PatternVertical", "Vertical")]
    [InlineData("PatternSpiralThreeClockwiseToLeft", "Spiral3 cw>L")]
    public void Tiles_name_patterns_and_variants_briefly(string name, string shown) => Assert.Equal(shown, DrawSandboxScene.ShortName(name));

    [Fact]
    public void Every_preview_lies_on_the_screen_below_the_outcome()
    {
        var tiles = GesturePatternLibrary.LoadAll(_host.Engine.Content)
            .Select(p => _host.Engine.FindObjectsOfType<Image>().Single(i => i.GameObject.Name == p.name).GameObject.RectTransform!.GetWorldCorners())
            .ToList();
        // Screen y grows upwards: the outcome lines end 1067 reference pixels below the top, the screen at 0.
        Assert.All(tiles, c => Assert.True(c[0].Y > 0f && c[2].Y < 1920f - 1067f && c[0].X > 0f && c[2].X < 1080f, $"a tile lies at {c[0]}-{c[2]}"));
        // Two tiles with the same rounded lower left corner would collapse into one entry. This
        // catches tiles stacked on each other, not partial overlaps.
        Assert.Equal(tiles.Count, tiles.Select(c => (MathF.Round(c[0].X), MathF.Round(c[0].Y))).Distinct().Count());
    }

    [Fact]
    public void Every_preview_shows_its_own_score_and_the_variant_drawn_ranks_first()
    {
        // A wave that dips first, across the area.
        _host.Drag(Enumerable.Range(0, 41).Select(i => new Vector2(230f + 15f * i, 1350f - 200f * MathF.Sin(i / 40f * MathF.Tau))).ToList());
        _host.Step();

        var controller = _host.Engine.FindObjectOfType<DrawSandboxController>()!;
        var scores = controller.LastScores;
        Assert.Equal(GesturePatternLibrary.LoadAll(_host.Engine.Content).Count, scores.Count);
        Assert.Equal("PatternWaveDown", scores[0].Pattern.name);
        Assert.StartsWith("WaveDown ", Named("Ranking").text);
        var wave = scores.Single(s => s.Pattern.name == "PatternWave").Score;
        Assert.True(scores[0].Score > wave + 0.1f, $"dipping first {scores[0].Score}, rising first {wave}");
        // Each tile's score line shows that pattern's own score.
        var texts = _host.Engine.FindObjectsOfType<Text>().Where(t => t.GameObject.Name == "Score").Select(t => t.text).ToList();
        Assert.Equal(scores.Count, texts.Count);
        // Both sides are sorted as text, so the order of the tiles does not matter, but a score
        // missing or shown twice does.
        Assert.Equal(scores.Select(s => s.Score.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)).Order(), texts.Order());
        // The best tile is lit; every other that alone would pass the threshold is lit faintly.
        var images = _host.Engine.FindObjectsOfType<Image>().ToDictionary(i => i.GameObject.Name, i => i.color);
        Assert.Equal(DrawSandboxScene.Sun, images["PatternWaveDown"]);
        foreach (var (pattern, score) in scores.Skip(1))
        {
            // 0.8 is the threshold the scene starts with, and no key is pressed in this test to
            // move it.
            Assert.Equal(score >= 0.8f ? DrawSandboxController.Passing : Strokewise.Engine.Mathematics.Color.White, images[pattern.name]);
        }
    }

    [Fact]
    public void The_threshold_moves_in_steps_from_the_keyboard_and_a_stroke_below_it_is_no_match()
    {
        // Four presses take 0.80 to 1.00, and the other two show that the value stops there
        // instead of reaching 1.10.
        for (var i = 0; i < 6; i++)
        {
            _host.KeyPress(Key.Up);
            _host.Step();
        }
        Assert.Equal("scoreToAccept 1.00   (Up / Down: 0.05)", Named("Threshold").text);
        // A ripple of about four periods that no pattern matches perfectly, which is enough to
        // fail at a threshold of 1.00.
        _host.Drag(Enumerable.Range(0, 40).Select(i => new Vector2(200f + 15f * i, 1200f + 60f * MathF.Sin(i * 0.7f))).ToList());
        _host.Step();
        Assert.Equal("no match", Named("Result").text);
        Assert.StartsWith("best ", Named("Detail").text);
        Assert.Contains("(needs 1.00)", Named("Detail").text);

        _host.KeyPress(Key.Down);
        _host.Step();
        Assert.Equal("scoreToAccept 0.95   (Up / Down: 0.05)", Named("Threshold").text);

        _host.KeyPress(Key.F);
        _host.Step();
        Assert.StartsWith("Fixed area", Named("Mode").text);
        Assert.True(_host.Engine.FindObjectOfType<DrawDetector>()!.fixedArea);
    }
}
