/*
 * Makes saving the preferences fail, loads another scene, and checks that one notice is shown and
 * later hides. Both the notice's own state and the drawn frame are checked, since a notice could
 * count as showing and still not be drawn.
 */
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;

namespace Strokewise.Engine.Tests.UI;

public class ScreenNoticeTests
{
    [Fact]
    public void A_failed_save_is_shown_on_screen_once_above_the_scene_and_hides_after_a_while()
    {
        using var host = new HeadlessHost();
        // A folder where the preference file should be: every rename over it fails, as on a read-only disk.
        Directory.CreateDirectory(host.Engine.Preferences.FilePath);
        host.Engine.Scenes.Register("Next", scene => SceneBasics.CreateScreenCanvas(scene, "Game", sortingOrder: 10));

        // Two changes while saving is impossible, followed by a scene load: the failures must
        // share one notice, and it must be up in the new scene.
        host.Engine.Preferences.SetInt("level", 3);
        host.Engine.Preferences.SetInt("level", 4);
        host.Engine.Scenes.LoadSceneAsync("Next");
        host.Step(3);

        // Inactive objects are counted too, so a hidden second notice would also fail this.
        var notice = Assert.Single(host.Engine.FindObjectsOfType<ScreenNotice>(includeInactive: true));
        Assert.True(notice.IsShowing);
        Assert.StartsWith("Progress could not be saved", notice.Message, StringComparison.Ordinal);
        Assert.Contains(host.LastFrame.Items, i => i.Text is { } t && t.StartsWith("Progress could not be saved", StringComparison.Ordinal));

        // Half a second beyond the notice's own display time leaves room for frame timing.
        host.StepSeconds(notice.Seconds + 0.5f);

        Assert.False(notice.IsShowing);
        Assert.DoesNotContain(host.LastFrame.Items, i => i.Text is { } t && t.StartsWith("Progress", StringComparison.Ordinal));
    }
}
