using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.World;

namespace Strokewise.Game.Core;

/// <summary>The desktop's vibrator: shakes the main camera for a moment, with a fading amplitude.</summary>
public sealed class ViewShaker : Component
{
    public const float ShortestSeconds = 0.08f;
    public const float LongestSeconds = 0.25f;

    /// <summary>Largest displacement, as a share of the camera's visible height.</summary>
    public float AmplitudeShare = 0.012f;

    private float _duration;
    private float _left;
    private Camera? _camera;
    private Vector3 _offset;

    public bool IsShaking => _left > 0f;

    /// <summary>The offset now applied to the main camera.</summary>
    public Vector3 Offset => _offset;

    public void Shake(long milliseconds)
    {
        // Reduced motion: the view stays still; a miss still marks itself on the ink.
        if (milliseconds <= 0 || Motion.IsReduced)
        {
            return;
        }

        _duration = Math.Clamp(milliseconds / 1000f, ShortestSeconds, LongestSeconds);
        _left = _duration;
    }

    protected override void LateUpdate()
    {
        Restore();
        if (_left <= 0f)
        {
            return;
        }

        _left -= Engine.Time.DeltaTime;
        _camera = Engine.MainCamera;
        if (_left <= 0f || _camera is null)
        {
            _left = MathF.Max(0f, _left);
            return;
        }

        var amplitude = 2f * _camera.OrthographicSize * AmplitudeShare * (_left / _duration);
        var t = Engine.Time.Time;
        _offset = new Vector3(MathF.Sin(t * 97f) * amplitude, MathF.Cos(t * 71f) * amplitude, 0f);
        _camera.Transform.LocalPosition += _offset;
    }

    protected override void OnDisable()
    {
        Restore();
        _left = 0f;
    }

    private void Restore()
    {
        if (_camera is not null && !_camera.IsDestroyedOrPending)
        {
            _camera.Transform.LocalPosition -= _offset;
        }

        _camera = null;
        _offset = Vector3.Zero;
    }
}
