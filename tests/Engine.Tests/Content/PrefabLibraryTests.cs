/*
 * Tests the engine's prefab library on a headless host: registering a template under a path,
 * instantiating it by that path, and getting null when the path has no live template.
 */
using Strokewise.Engine.Hosting;

namespace Strokewise.Engine.Tests.Content;

public class PrefabLibraryTests
{
    [Fact]
    public void A_registered_template_is_kept_inactive_and_copied_active_under_the_parent()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var template = engine.CreateObject("IconGem");
        // The child shows that the copy takes in the whole hierarchy, not just the root object.
        engine.CreateObject("Sparkle", template.Transform);
        var parent = engine.CreateObject("HUD");

        engine.Prefabs.Register("Prefabs/IconGem", template);
        var copy = engine.Prefabs.Instantiate("Prefabs/IconGem", parent.Transform);

        // Register itself has to switch the template off, since nothing else in the test does; the
        // copy must nevertheless come out active.
        Assert.False(template.ActiveSelf);
        Assert.NotNull(copy);
        Assert.NotSame(template, copy);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal("Sparkle", copy.Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void A_missing_or_destroyed_template_gives_no_copy()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        Assert.Null(engine.Prefabs.Instantiate("Prefabs/Nothing", null));
        var template = engine.CreateObject("IconGem");
        engine.Prefabs.Register("Prefabs/IconGem", template);
        engine.Destroy(template);
        // The step between Destroy and the checks gives the destruction a frame to take effect;
        // the test says nothing about the state before that.
        host.Step();
        Assert.False(engine.Prefabs.Contains("Prefabs/IconGem"));
        Assert.Null(engine.Prefabs.Instantiate("Prefabs/IconGem", null));
    }
}
