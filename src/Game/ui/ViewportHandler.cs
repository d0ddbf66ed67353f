using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.World;

namespace Strokewise.Game.UI;

/// <summary>
/// Fits the camera's view to the screen's aspect ratio: at 9:16 or wider it shows <c>_unitsSize</c> world units of
/// height; on a taller screen it shows more height so that the visible width stays that of the 9:16 reference.
/// </summary>
public sealed class ViewportHandler : Component
{
    private const float ReferenceAspect = 0.5625f;

    public float _unitsSize = 10f;

    public Camera? _camera;

    private Vector2 _computedFor;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        ComputeResolution();
    }

    // The desktop window can be resized while a level is on screen; the phone original never changed size.
    protected override void LateUpdate()
    {
        if (Engine.Screen.Size != _computedFor)
        {
            ComputeResolution();
        }
    }

    public void ComputeResolution()
    {
        var screen = Engine.Screen.Size;
        _computedFor = screen;
        if (_camera is null || screen.X <= 0f || screen.Y <= 0f)
        {
            return;
        }
        var r = ReferenceAspect / (screen.X / screen.Y);
        var size = _unitsSize;
        if (r > 1f)
        {
            size *= r;
        }
        _camera.OrthographicSize = size * 0.5f;
    }
}
