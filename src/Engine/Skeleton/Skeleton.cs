using Strokewise.Engine.Core;

namespace Strokewise.Engine.Skeleton;

/// <summary>
/// The bones of one skeleton, built as objects below its owner: root bones are the owner's children, every other
/// bone a child of its parent bone's object, each named after its bone (so "hip/body/head" finds a bone object).
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Dictionary<string, Bone> _byName;

    private Skeleton(SkeletonData data, GameObject owner, Bone[] bones)
    {
        Data = data;
        Owner = owner;
        _bones = bones;
        _byName = new Dictionary<string, Bone>(bones.Length, StringComparer.Ordinal);
        foreach (var b in bones)
        {
            _byName[b.Name] = b;
        }
    }

    public SkeletonData Data { get; }

    /// <summary>The object that carries the skeleton.</summary>
    public GameObject Owner { get; }

    /// <summary>Parents always come before their children.</summary>
    public IReadOnlyList<Bone> Bones => _bones;

    public Bone? FindBone(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The bone of that name; an unknown name throws, naming it.</summary>
    public Bone GetBone(string name) =>
        FindBone(name) ?? throw new ArgumentException($"Skeleton '{Data.Name}' has no bone named '{name}'", nameof(name));

    /// <summary>Puts every bone back at its setup position, rotation and scale.</summary>
    public void SetToSetupPose()
    {
        foreach (var b in _bones)
        {
            b.SetToSetupPose();
        }
    }

    /// <summary>Validates <paramref name="data"/> and creates its bone objects below <paramref name="owner"/>, in the setup pose.</summary>
    public static Skeleton Create(SkeletonData data, GameObject owner)
    {
        data.Validate();
        var bones = new List<Bone>(data.Bones.Count);
        var byName = new Dictionary<string, Bone>(StringComparer.Ordinal);
        // Parents first, whatever order the content lists the bones in.
        while (bones.Count < data.Bones.Count)
        {
            foreach (var bd in data.Bones)
            {
                if (byName.ContainsKey(bd.Name))
                {
                    continue;
                }
                Bone? parent = null;
                if (bd.Parent is not null && !byName.TryGetValue(bd.Parent, out parent))
                {
                    continue;
                }
                var go = owner.Engine.CreateObject(bd.Name, parent?.Transform ?? owner.Transform);
                var bone = new Bone(bd, bones.Count, parent, go.Transform);
                bone.SetToSetupPose();
                bones.Add(bone);
                byName.Add(bd.Name, bone);
            }
        }
        return new Skeleton(data, owner, bones.ToArray());
    }

    internal Skeleton CloneFor(CloneContext context, GameObject owner)
    {
        var copies = new Bone[_bones.Length];
        for (var i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            copies[i] = b.CloneFor(context, b.Parent is null ? null : copies[b.Parent.Index]);
        }
        return new Skeleton(Data, owner, copies);
    }
}
