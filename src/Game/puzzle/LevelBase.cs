using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Puzzle;

/// <summary>Uncovers the level from behind a cream panel when it starts.</summary>
public sealed class LevelBase : Component
{
    public static readonly Color PanelColor = new(0.99f, 0.99f, 0.96f, 1f);

    public Image? PanelLoader;

    protected override void Start() => FadeIn();

    public void FadeIn()
    {
        var panel = PanelLoader;
        if (panel is null)
        {
            return;
        }
        Begin(panel, 1f);
        panel.DoFade(0f, 0.5f).OnComplete(() => panel.GameObject.SetActive(false));
    }

    public void FadeOut()
    {
        var panel = PanelLoader;
        if (panel is null)
        {
            return;
        }
        Begin(panel, 0f);
        panel.DoFade(1f, 0.1f);
    }

    private void Begin(Image panel, float alpha)
    {
        // A fade still running would otherwise finish later and undo this one.
        Engine.Tweens.Kill(panel);
        panel.GameObject.SetActive(true);
        panel.color = PanelColor.WithAlpha(alpha);
    }
}
