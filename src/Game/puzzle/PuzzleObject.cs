using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Tweening;

namespace Strokewise.Game.Puzzle;

/// <summary>
/// One puzzle: the pictures before and after the solution, the target rectangle, the hint path and the sprites.
/// It holds no rules; the play controller reads its data and tells it when to show the result.
/// </summary>
public sealed class PuzzleObject : Component
{
    public bool IsChangePos;

    public bool IsChangeScale;

    public List<SkeletonSpriteTransform> resultTransforms = new();

    public bool IsEnNight;

    public bool IsEnResultBright;

    public float MultiScoreSize = 1f;

    public SkeletonSprite[] skeletonSprites = [];

    public GameObject? GroupPuzzle;

    public GameObject? GroupResult;

    private DrawRect? _drawRect;

    private HintPoints? _hintPointObj;

    private Vector2[] _drawRectPoints = [];

    private Vector2[] _hintPoints = [];

    public Vector2[] DrawRectPoints => _drawRectPoints;

    public Vector2[] HintPoints => _hintPoints;

    protected override void Awake()
    {
        _drawRect = GetComponentInChildren<DrawRect>(includeInactive: true);
        _hintPointObj = GetComponentInChildren<HintPoints>(includeInactive: true);
        GroupPuzzle = GetComponentInChildren<GroupPuzzleMain>(includeInactive: true)?.GameObject;
        GroupResult = GetComponentInChildren<GroupPuzzleResult>(includeInactive: true)?.GameObject;
        skeletonSprites = GameObject.GetComponentsInChildren<SkeletonSprite>(includeInactive: true).ToArray();
    }

    protected override void Start() => Init();

    public void Init()
    {
        GameObject.SetActive(true);
        GroupPuzzle?.SetActive(true);
        GroupResult?.SetActive(false);
        ListPointDrawRect();
        ListHintPoints();
        foreach (var sprite in skeletonSprites)
        {
            sprite.AnimationStart();
        }
    }

    public void ShowResult()
    {
        GroupPuzzle?.SetActive(false);
        GroupResult?.SetActive(true);
        foreach (var sprite in skeletonSprites)
        {
            sprite.AnimationResult();
        }
        if (IsChangePos)
        {
            foreach (var pair in resultTransforms)
            {
                if (pair.sources is not null && pair.transform is not null)
                {
                    Travel(pair.sources.Transform, pair.transform.Position);
                }
            }
        }
        if (IsChangeScale)
        {
            foreach (var pair in resultTransforms)
            {
                if (pair.sources is not null && pair.transform is not null && pair.transform.LocalScale != Vector3.One)
                {
                    pair.sources.Transform.LocalScale = pair.transform.LocalScale;
                }
            }
        }
    }

    /// <summary>Seconds a sprite takes to travel one world unit to its place after the solution.</summary>
    public const float TravelSecondsPerUnit = 0.3f;

    public const float MinTravelSeconds = 0.5f;

    public const float MaxTravelSeconds = 1.2f;

    /// <summary>How long the travel over <paramref name="distance"/> world units takes.</summary>
    public static float TravelSeconds(float distance) =>
        Math.Clamp(distance * TravelSecondsPerUnit, MinTravelSeconds, MaxTravelSeconds);

    /// <summary>A sprite that changes place is carried there from where it stood, so that the eye follows it.</summary>
    private static void Travel(Transform sprite, Vector3 to)
    {
        var distance = Vector3.Distance(sprite.Position, to);
        if (distance < 1e-4f)
        {
            sprite.Position = to;
            return;
        }
        sprite.DoMove(to, TravelSeconds(distance)).SetEase(Ease.InOutSine);
    }

    public Vector2[] ListPointDrawRect()
    {
        _drawRectPoints = _drawRect?.ListPoints() ?? [];
        return _drawRectPoints;
    }

    public Vector2[] ListHintPoints()
    {
        _hintPoints = _hintPointObj?.ListPoints() ?? [];
        return _hintPoints;
    }
}
