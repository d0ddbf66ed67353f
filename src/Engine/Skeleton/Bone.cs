using System.Numerics;
using Strokewise.Engine.Core;

namespace Strokewise.Engine.Skeleton;

/// <summary>
/// One bone of a <see cref="Skeleton"/>: an object of its own in the tree, so that whatever hangs below it (shapes,
/// sprites) moves with it. The pose lives in the object's transform.
/// </summary>
public sealed class Bone
{
    internal Bone(BoneData data, int index, Bone? parent, Transform transform)
    {
        Data = data;
        Index = index;
        Parent = parent;
        Transform = transform;
    }

    public BoneData Data { get; }

    public string Name => Data.Name;

    public int Index { get; }

    public Bone? Parent { get; }

    public Transform Transform { get; }

    public GameObject GameObject => Transform.GameObject;

    public Vector2 LocalPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    public Vector2 LocalScale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value, Transform.LocalScale.Z);
    }

    public Vector2 SetupPosition => new(Data.X, Data.Y);

    public Vector2 SetupScale => new(Data.ScaleX, Data.ScaleY);

    public Vector3 WorldPosition => Transform.Position;

    public void SetToSetupPose()
    {
        LocalPosition = SetupPosition;
        LocalRotation = Data.Rotation;
        LocalScale = SetupScale;
    }

    internal Bone CloneFor(CloneContext context, Bone? parent) =>
        new(Data, Index, parent, context.Map(Transform)!);

    public override string ToString() => Name;
}
