using Strokewise.Engine.Core;

namespace Strokewise.Game.UI;

/// <summary>Hides an object that only helps while building a scene (a guide, a marker) as soon as the game runs.</summary>
public sealed class AutoDisableOnPlay : Component
{
    public bool IsDestroy;

    protected override void Start()
    {
        GameObject.SetActive(false);
        if (IsDestroy)
        {
            Engine.Destroy(GameObject);
        }
    }
}
