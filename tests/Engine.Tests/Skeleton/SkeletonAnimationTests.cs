/*
 * Checks the skeleton component as part of a running scene: its starting animation, the draw order
 * of shapes attached to bones, attachments that follow a bone, and instantiated copies. Each test
 * builds the figure through SkeletonBuilder, passing component settings in the configure callback,
 * then steps the headless host and reads bones, renderers or the last drawn frame. Bones are
 * transforms in the object tree, so a shape can be attached through AddAttachment or simply
 * created under a bone.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Skeleton;
using Strokewise.Engine.World;

namespace Strokewise.Engine.Tests.Skeleton;

public class SkeletonAnimationTests
{
    [Fact]
    public void Starting_animation_is_readable_before_waking_and_plays_on_track_zero()
    {
        using var host = new HeadlessHost();
        string? seenBeforeAwake = null;
        // The callback runs before the component wakes, when nothing is playing yet, so the getter
        // has to return the assigned name without relying on a current track.
        var anim = SkeletonBuilder.Build(host.Engine, TestSkeletons.Figure(), configure: a =>
        {
            a.AnimationName = "idle_a";
            seenBeforeAwake = a.AnimationName;
        });
        Assert.Equal("idle_a", seenBeforeAwake);
        Assert.Equal("idle_a", anim.AnimationState.GetCurrent(0)?.Animation.Name);
        Assert.True(anim.AnimationState.GetCurrent(0)!.Loop);

        // Assigning the name on a live component switches the animation at once. Thirty frames
        // reach 0.5 s, the peak of idle_b, where the root is at 1.
        anim.AnimationName = "idle_b";
        Assert.Equal("idle_b", anim.AnimationName);
        host.Step(30);
        Assert.Equal(1f, anim.Skeleton.GetBone("root").LocalPosition.Y, 1e-3f);
    }

    [Fact]
    public void Unknown_starting_animation_is_logged_and_nothing_plays()
    {
        using var host = new HeadlessHost();
        // An unknown starting name does not make Build throw, unlike SetAnimation with an unknown
        // name. It is logged and track 0 stays empty.
        var anim = SkeletonBuilder.Build(host.Engine, TestSkeletons.Figure(), configure: a => a.AnimationName = "missing_a");
        Assert.Null(anim.AnimationState.GetCurrent(0));
        Assert.Contains(host.Log.Recent(20), e => e.Message.Contains("'missing_a'", StringComparison.Ordinal));
    }

    [Fact]
    public void Sorting_order_sets_every_attachment_renderer_to_base_plus_its_offset()
    {
        using var host = new HeadlessHost();
        var camera = host.Engine.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var backdrop = host.Engine.CreateObject("backdrop").AddComponent<RectangleShape>(r => r.SortingOrder = 5);

        var anim = SkeletonBuilder.Build(host.Engine, TestSkeletons.Figure(), configure: a => a.SortingOrder = 10);
        var bodyShape = host.Engine.CreateObject("bodyShape").AddComponent<EllipseShape>(e => e.SortingOrder = 0);
        anim.AddAttachment("body", bodyShape.GameObject);
        // The hand is created straight under the arm bone, without AddAttachment, and inactive. It
        // must still get 10 + 2 = 12, so that it has the right order when it is shown later.
        var hand = host.Engine.CreateObject("hand", anim.Skeleton.GetBone("arm").Transform, active: false)
            .AddComponent<RectangleShape>(r => r.SortingOrder = 2);
        host.Step(1);
        Assert.Equal(10, bodyShape.SortingOrder);
        Assert.Equal(12, hand.SortingOrder);
        Assert.Same(anim.Skeleton.GetBone("body").Transform, bodyShape.Transform.Parent);

        var drawn = host.LastFrame.Items.Select(i => i.Source).ToList();
        Assert.True(drawn.IndexOf(backdrop) < drawn.IndexOf(bodyShape));

        // The new base is added to each shape's own offset, not to its current order: 0 and 2
        // result, not 10 and 12. Both shapes now lie behind the backdrop's 5, with the hand above
        // the body.
        anim.SortingOrder = 0;
        hand.GameObject.SetActive(true);
        host.Step(1);
        Assert.Equal(0, bodyShape.SortingOrder);
        Assert.Equal(2, hand.SortingOrder);
        drawn = host.LastFrame.Items.Select(i => i.Source).ToList();
        Assert.True(drawn.IndexOf(bodyShape) < drawn.IndexOf(hand));
        Assert.True(drawn.IndexOf(hand) < drawn.IndexOf(backdrop));
    }

    [Fact]
    public void Attachments_move_with_their_bone()
    {
        using var host = new HeadlessHost();
        var anim = SkeletonBuilder.Build(host.Engine, TestSkeletons.Figure());
        var hand = host.Engine.CreateObject("hand");
        // This offset is kept as local to the bone when the hand is attached, which puts the hand
        // 1.5 units from the body's pivot along the arm.
        hand.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        anim.AddAttachment("arm", hand);
        anim.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        anim.AnimationState.SetAnimation(0, "tilt", loop: true);
        host.Step(1);
        var r = 30f * MathF.PI / 180f;
        // The body's pivot is at (3, 1) after the skeleton moves. Turning the 1.5 units by 30
        // degrees gives about (4.299, 1.75, 0).
        var expected = new Vector3(3f + 1.5f * MathF.Cos(r), 1f + 1.5f * MathF.Sin(r), 0f);
        Assert.True(Vector3.Distance(expected, hand.Transform.Position) < 1e-4f, $"{hand.Transform.Position}");
    }

    [Fact]
    public void Instantiated_copy_animates_its_own_bones()
    {
        using var host = new HeadlessHost();
        // The template is built inactive, so the frames below leave its root at 0 while the copy
        // hops to 0.25 in 15 frames.
        var template = SkeletonBuilder.Build(host.Engine, TestSkeletons.Figure(), configure: a => a.AnimationName = "hop", active: false);
        host.Engine.CreateObject("shape", template.Skeleton.GetBone("arm").Transform).AddComponent<RectangleShape>(r => r.SortingOrder = 1);
        var copy = host.Engine.Instantiate(template.GameObject).GetComponent<SkeletonAnimation>()!;
        copy.SortingOrder = 20;
        host.Step(15);
        Assert.NotSame(template.Skeleton.GetBone("root").Transform, copy.Skeleton.GetBone("root").Transform);
        Assert.True(copy.Skeleton.GetBone("root").Transform.IsChildOf(copy.Transform));
        Assert.Equal(0.25f, copy.Skeleton.GetBone("root").LocalPosition.Y, 1e-3f);
        Assert.Equal(0f, template.Skeleton.GetBone("root").LocalPosition.Y);
        // The copied shape gets 20 + 1 = 21, and the template's shape keeps its own 1. Finding the
        // latter needs includeInactive, because the template is never activated.
        var copied = copy.GetComponentInChildren<RectangleShape>()!;
        Assert.Equal(21, copied.SortingOrder);
        Assert.Equal(1, template.GetComponentInChildren<RectangleShape>(includeInactive: true)!.SortingOrder);
    }
}
