/*
 * Assembles the hint button that is either free or paid for with an ad. Build creates the bulb,
 * the spinner, the count badge and the ad mark, then gives an Animator three states that switch
 * between bulb and spinner. ButtonHintAd, added last, plays those states by name and chooses
 * between badge and ad mark.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;
using Strokewise.Engine.UI.Builders;
using Strokewise.Engine.World;

namespace Strokewise.Game.UI;

/// <summary>
/// Builds the free-or-ad hint button: a bulb with a badge of the free hints left, the ad mark once none is left, and
/// the animator states "Normal", "Loading" (the bulb gives way to a spinning ring of dots) and "LoadDone" (the bulb
/// pops back, then "Normal").
/// </summary>
public static class HintButtonAds
{
    public const float LoadDoneSeconds = 0.3f;

    public static Button Build(Scene scene, UiTheme theme, Transform parent, UiPlacement place)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(theme);
        var built = IconBuilder.Button(scene, parent, "BtnHintAds", theme, place, HudIcons.Bulb(), theme.PanelFill);
        var root = built.GameObject;
        var bulb = built.Icon!.Transform;

        var spinner = scene.CreateUIObject("Loading", root.Transform);
        UiPlacement.At(new Vector2(0.5f), default, new Vector2(120f)).ApplyTo(spinner);
        spinner.AddComponent<RadialLayout>(l => l.radius = 46f);
        for (var i = 0; i < 8; i++)
        {
            // Dots grow from 16 to 33.5 units and from 0.35 to 0.98 opacity around the ring, which
            // gives the spinner a head and a fading tail.
            var dot = IconBuilder.Build(scene, spinner.Transform, $"Dot{i}", UiPlacement.At(new Vector2(0.5f), default, new Vector2(16f + i * 2.5f)),
                HudIcons.Dot(GameTheme.Coral));
            dot.color = Engine.Mathematics.Color.White.WithAlpha(0.35f + i * 0.09f);
        }
        spinner.AddComponent<RotateLoop>();
        spinner.SetActive(false);

        // The badge and the ad mark below take almost the same spot at the upper right;
        // ButtonHintAd.UpdateAdState shows one or the other.
        var count = PanelBuilder.Build(scene, root.Transform, "FreeHint", theme,
            UiPlacement.At(new Vector2(0.5f), new Vector2(62f, 62f), new Vector2(60f)), theme.Accent, 30f);
        count.Outline.RaycastTarget = false;
        var countText = LabelBuilder.Build(scene, count.Root.Transform, "Count", UiPlacement.Fill, "0", theme.LabelSize * 0.75f, theme.TextOnColor, bold: true);
        var iconAd = IconBuilder.Build(scene, root.Transform, "IconAd", UiPlacement.At(new Vector2(0.5f), new Vector2(64f, 60f), new Vector2(78f)), HudIcons.Film());

        var animator = root.AddComponent<Animator>();
        // Sets spinner, bulb and scale together, so a state leaves nothing over from the one
        // before, even when it is cut short.
        void Show(bool loading, float bulbScale)
        {
            spinner.SetActive(loading);
            bulb.GameObject.SetActive(!loading);
            bulb.LocalScale = new Vector3(bulbScale, bulbScale, 1f);
        }
        animator.AddState(new AnimatorState(ButtonHintAd.NormalState) { Sample = _ => Show(false, 1f) });
        animator.AddState(new AnimatorState(ButtonHintAd.LoadingState) { Sample = _ => Show(true, 1f) });
        // The bulb starts at 1.3 times its size, is at 1.15 after 0.15 s and reaches 1 at 0.3 s,
        // which is the scale Normal holds, so the change of state does not jump.
        animator.AddState(new AnimatorState(ButtonHintAd.LoadDoneState)
        {
            Length = LoadDoneSeconds,
            Next = ButtonHintAd.NormalState,
            Sample = t => Show(false, 1f + 0.3f * (1f - t / LoadDoneSeconds)),
        });
        // The Animator is already on the root, where ButtonHintAd's Awake looks for it.
        root.AddComponent<ButtonHintAd>(b =>
        {
            b.iconAd = iconAd;
            b.FreeHintBadge = count.Root;
            b.FreeHintCountText = countText;
        });
        // Returned hidden; whoever owns the button has to activate it.
        root.SetActive(false);
        return HudBuilder.Pressable(built);
    }
}
