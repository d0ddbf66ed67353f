using Strokewise.Engine.Core;
using Strokewise.Engine.Particles;

namespace Strokewise.Game.UI;

/// <summary>The confetti of a won level: particle systems shown and started together.</summary>
public sealed class WinConfettiEffect : Component
{
    public GameObject[] ConfettiObjects = [];

    public void Show()
    {
        foreach (var confetti in ConfettiObjects)
        {
            confetti.SetActive(true);
            confetti.GetComponent<ParticleEffect>()?.Play();
        }
    }

    public void Hide()
    {
        foreach (var confetti in ConfettiObjects)
        {
            confetti.SetActive(false);
            confetti.GetComponent<ParticleEffect>()?.Stop(withChildren: true, clear: true);
        }
    }

    protected override void OnCloned(CloneContext context) =>
        ConfettiObjects = ConfettiObjects.Select(o => context.Map(o)!).ToArray();
}
