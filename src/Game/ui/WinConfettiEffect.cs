using Strokewise.Engine.Core;
using Strokewise.Engine.Particles;
using Strokewise.Game.Core;

namespace Strokewise.Game.UI;

/// <summary>
/// The confetti of a won level: particle systems shown and started together; with reduced motion the calm set
/// (fewer pieces, slower, hardly spinning) plays instead, when there is one.
/// </summary>
public sealed class WinConfettiEffect : Component
{
    public GameObject[] ConfettiObjects = [];

    public GameObject[] CalmConfettiObjects = [];

    public void Show()
    {
        var calm = Motion.IsReduced && CalmConfettiObjects.Length > 0;
        foreach (var confetti in calm ? CalmConfettiObjects : ConfettiObjects)
        {
            confetti.SetActive(true);
            confetti.GetComponent<ParticleEffect>()?.Play();
        }
    }

    public void Hide()
    {
        foreach (var confetti in ConfettiObjects.Concat(CalmConfettiObjects))
        {
            confetti.SetActive(false);
            confetti.GetComponent<ParticleEffect>()?.Stop(withChildren: true, clear: true);
        }
    }

    protected override void OnCloned(CloneContext context)
    {
        ConfettiObjects = ConfettiObjects.Select(o => context.Map(o)!).ToArray();
        CalmConfettiObjects = CalmConfettiObjects.Select(o => context.Map(o)!).ToArray();
    }
}
