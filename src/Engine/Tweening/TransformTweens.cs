using System.Numerics;
using Strokewise.Engine.Core;

namespace Strokewise.Engine.Tweening;

/// <summary>Tweens of a transform's position, scale and rotation, run by the engine of its object.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position.</summary>
    public static Tween DoMove(this Transform transform, Vector3 endValue, float duration) =>
        Manager(transform).To(() => transform.Position, v => transform.Position = v, endValue, duration).SetTarget(transform);

    public static Tween DoMoveX(this Transform transform, float endValue, float duration) =>
        Manager(transform).To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, endValue, duration).SetTarget(transform);

    public static Tween DoMoveY(this Transform transform, float endValue, float duration) =>
        Manager(transform).To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, endValue, duration).SetTarget(transform);

    public static Tween DoLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Manager(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration).SetTarget(transform);

    public static Tween DoLocalMoveX(this Transform transform, float endValue, float duration) =>
        Manager(transform).To(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, endValue, duration).SetTarget(transform);

    public static Tween DoLocalMoveY(this Transform transform, float endValue, float duration) =>
        Manager(transform).To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, endValue, duration).SetTarget(transform);

    public static Tween DoScale(this Transform transform, Vector3 endValue, float duration) =>
        Manager(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, endValue, duration).SetTarget(transform);

    /// <summary>Scales uniformly to <paramref name="endValue"/> on every axis.</summary>
    public static Tween DoScale(this Transform transform, float endValue, float duration) =>
        transform.DoScale(new Vector3(endValue), duration);

    /// <summary>
    /// Turns the world rotation about z to <paramref name="endDegrees"/> through the plain difference of the angles
    /// (a turn from 0 to 360 is a full turn, not none).
    /// </summary>
    public static Tween DoRotate(this Transform transform, float endDegrees, float duration) =>
        Manager(transform).To(() => transform.Rotation, r => transform.Rotation = r, endDegrees, duration).SetTarget(transform);

    public static Tween DoLocalRotate(this Transform transform, float endDegrees, float duration) =>
        Manager(transform).To(() => transform.LocalRotation, r => transform.LocalRotation = r, endDegrees, duration).SetTarget(transform);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and springs it back to where it started:
    /// <paramref name="vibrato"/> swings per second, <paramref name="elasticity"/> (0..1) how far a swing goes past
    /// the start.
    /// </summary>
    public static Tween DoPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(Manager(transform), () => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>Punches the local position; see <see cref="DoPunchScale"/>.</summary>
    public static Tween DoPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(Manager(transform), () => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>
    /// Moves the world position from where it is when the tween starts through <paramref name="waypoints"/>, at even
    /// speed along the path; <paramref name="closed"/> returns to the start, <paramref name="resolution"/> is the
    /// number of samples per spline segment used to measure it.
    /// </summary>
    public static Tween DoPath(this Transform transform, Vector3[] waypoints, float duration, PathType pathType = PathType.CatmullRom, bool closed = false, int resolution = 10) =>
        new PathTween(Manager(transform), () => transform.Position, v => transform.Position = v, waypoints, duration, pathType, closed, resolution).SetTarget(transform);

    /// <summary><see cref="DoPath"/> in the parent's space.</summary>
    public static Tween DoLocalPath(this Transform transform, Vector3[] waypoints, float duration, PathType pathType = PathType.CatmullRom, bool closed = false, int resolution = 10) =>
        new PathTween(Manager(transform), () => transform.LocalPosition, v => transform.LocalPosition = v, waypoints, duration, pathType, closed, resolution).SetTarget(transform);

    /// <summary>Kills the tweens on this transform; see <see cref="TweenManager.Kill"/>.</summary>
    public static int DoKill(this Transform transform, bool complete = false) => Manager(transform).Kill(transform, complete);

    private static TweenManager Manager(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.Engine.Tweens;
    }
}
