using Strokewise.Engine.Core;
using Strokewise.Engine.World;

namespace Strokewise.Engine.Skeleton;

/// <summary>
/// Runs a <see cref="Skeleton"/> from its <see cref="SkeletonData"/> and plays its animations through
/// <see cref="AnimationState"/>, posing the bones late in every frame (after the updates and tweens, so an animation
/// set during an update shows in the same frame). <see cref="AnimationName"/> and <see cref="Loop"/> name the
/// animation it starts with. The renderers below it are its attachments: each keeps the sorting order it had when
/// first seen as its offset, and draws at <see cref="SortingOrder"/> plus that offset.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    private SkeletonData? _data;
    private Skeleton? _skeleton;
    private AnimationState? _state;
    private string? _startName;
    private int _sortingOrder;
    private bool _awake;
    private List<(Renderer2D Renderer, int Offset)> _attachments = new();
    private List<Renderer2D> _scratch = new();

    /// <summary>The content the skeleton is built from; set it before the component wakes, or call <see cref="Initialize"/>.</summary>
    public SkeletonData? SkeletonData
    {
        get => _data;
        set
        {
            if (_skeleton is not null && !ReferenceEquals(value, _data))
            {
                throw new InvalidOperationException($"SkeletonAnimation on '{Name}' already built its bones from '{_data?.Name}'");
            }
            _data = value;
        }
    }

    public bool IsInitialized => _skeleton is not null;

    public Skeleton Skeleton => _skeleton ?? throw NotInitialized();

    public AnimationState AnimationState => _state ?? throw NotInitialized();

    /// <summary>
    /// Before the component wakes: the animation it starts with on track 0. Afterwards: what track 0 plays (or the
    /// starting name when nothing plays); assigning plays that animation on track 0 with <see cref="Loop"/>.
    /// </summary>
    public string? AnimationName
    {
        get => _state?.GetCurrent(0)?.Animation.Name ?? _startName;
        set
        {
            _startName = value;
            if (!_awake || _state is null)
            {
                return;
            }
            if (string.IsNullOrEmpty(value))
            {
                _state.ClearTrack(0);
            }
            else
            {
                _state.SetAnimation(0, value, Loop);
            }
        }
    }

    /// <summary>Whether the starting animation (and <see cref="AnimationName"/> assignments) loop.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>The base sorting order of the attachments' renderers.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            RefreshAttachments();
        }
    }

    public IReadOnlyList<(Renderer2D Renderer, int Offset)> Attachments => _attachments;

    /// <summary>Builds the bones below this object from <paramref name="data"/> (in the setup pose) if not done yet.</summary>
    public void Initialize(SkeletonData data)
    {
        if (_skeleton is not null)
        {
            if (!ReferenceEquals(data, _data))
            {
                throw new InvalidOperationException($"SkeletonAnimation on '{Name}' already built its bones from '{_data?.Name}'");
            }
            return;
        }
        _data = data;
        _skeleton = Skeleton.Create(data, GameObject);
        _state = new AnimationState(data);
    }

    /// <summary>Hangs <paramref name="attachment"/> on the named bone (keeping its local placement) and takes in its renderers.</summary>
    public void AddAttachment(string boneName, GameObject attachment)
    {
        attachment.Transform.SetParent(Skeleton.GetBone(boneName).Transform);
        RefreshAttachments();
    }

    /// <summary>
    /// Takes in renderers added below the skeleton since it last looked (their current sorting order becomes their
    /// offset), forgets destroyed ones and gives each the base order plus its offset.
    /// </summary>
    public void RefreshAttachments()
    {
        _scratch.Clear();
        GameObject.CollectInChildren(_scratch, includeInactive: true);
        _attachments.RemoveAll(a => a.Renderer.IsDestroyedOrPending || !a.Renderer.Transform.IsChildOf(Transform));
        foreach (var r in _scratch)
        {
            if (!_attachments.Exists(a => ReferenceEquals(a.Renderer, r)))
            {
                _attachments.Add((r, r.SortingOrder));
            }
        }
        _scratch.Clear();
        foreach (var (renderer, offset) in _attachments)
        {
            renderer.SortingOrder = _sortingOrder + offset;
        }
    }

    protected internal override void Awake()
    {
        if (_skeleton is null && _data is not null)
        {
            Initialize(_data);
        }
        _awake = true;
        RefreshAttachments();
        if (_state is null || string.IsNullOrEmpty(_startName) || _state.GetCurrent(0) is not null)
        {
            return;
        }
        if (_data!.FindAnimation(_startName) is null)
        {
            Engine.Log.Source("skeleton").Error($"Skeleton '{_data.Name}' on '{Name}' has no starting animation named '{_startName}'");
            return;
        }
        _state.SetAnimation(0, _startName, Loop);
        _state.Apply(_skeleton!);
    }

    protected internal override void Start() => RefreshAttachments();

    protected internal override void LateUpdate()
    {
        if (_state is null || _skeleton is null)
        {
            return;
        }
        _state.Update(Engine.Time.DeltaTime);
        _state.Apply(_skeleton);
    }

    protected internal override void OnCloned(CloneContext context)
    {
        _awake = false;
        _scratch = new List<Renderer2D>();
        var attachments = new List<(Renderer2D Renderer, int Offset)>(_attachments.Count);
        foreach (var (renderer, offset) in _attachments)
        {
            attachments.Add((context.Map(renderer)!, offset));
        }
        _attachments = attachments;
        if (_skeleton is not null && _state is not null)
        {
            _skeleton = _skeleton.CloneFor(context, GameObject);
            _state = new AnimationState(_skeleton.Data) { Timescale = _state.Timescale, DefaultMix = _state.DefaultMix };
        }
    }

    private InvalidOperationException NotInitialized() =>
        new($"SkeletonAnimation on '{Name}' has no skeleton data");
}
