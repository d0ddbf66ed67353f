/*
 * Tests that Instantiate turns an inactive template into an active, independent copy. The nested
 * Pointer component takes part through OnCloned, where it remaps its object reference and replaces
 * its list.
 */
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;

namespace Strokewise.Engine.Tests.Core;

public class CloneTests
{
    private sealed class Pointer : Component
    {
        public GameObject? Target;
        public List<int> Values = new();

        protected internal override void OnCloned(CloneContext context)
        {
            // Map turns a reference into the cloned hierarchy into its counterpart in the copy and
            // leaves one to an outside object as it was; the test covers both.
            Target = context.Map(Target);
            // Gives the copy a list of its own, so adding to one side does not show on the other.
            Values = new List<int>(Values);
        }
    }

    [Fact]
    public void Copy_of_an_inactive_template_is_active_with_remapped_references()
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("Parent");
        var outside = host.Engine.CreateObject("Outside");
        var template = host.Engine.CreateObject("Template", active: false);
        var part = host.Engine.CreateObject("Part", template.Transform);
        // One reference points inside the template and the other, on the part, points outside it,
        // which are the two cases Map has to tell apart.
        template.AddComponent<Pointer>().Target = part;
        part.AddComponent<Pointer>().Target = outside;
        template.GetComponent<Pointer>()!.Values.Add(1);

        var copy = host.Engine.Instantiate(template, parent.Transform);

        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveSelf);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        var copiedPart = copy.Transform.Find("Part")!.GameObject;
        Assert.NotSame(part, copiedPart);
        Assert.Same(copiedPart, copy.GetComponent<Pointer>()!.Target);
        Assert.Same(outside, copiedPart.GetComponent<Pointer>()!.Target);
        // The copy's list becomes 1, 2 while the template's must still hold only 1.
        copy.GetComponent<Pointer>()!.Values.Add(2);
        Assert.Equal([1], template.GetComponent<Pointer>()!.Values);
    }
}
