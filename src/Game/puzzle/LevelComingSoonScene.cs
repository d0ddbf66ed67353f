using System.Numerics;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI.Builders;
using Strokewise.Game.Core;
using Strokewise.Game.Services;
using Strokewise.Game.UI;

namespace Strokewise.Game.Puzzle;

/// <summary>
/// The placeholder level scene after the last configured level: a card with three stars that says more levels are
/// coming, the cross-promotion carousel under it, and its controller.
/// </summary>
public static class LevelComingSoonScene
{
    public const string Name = ConfigGame.ComingSoonLevel;

    public const string Title = "WELL DONE!";

    public const string Message = "More levels are coming soon.";

    // The card sits high enough to leave the lower half to the carousel.
    private const float CardY = 380f;

    public static LevelComingSoon Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneBasics.CreateMainCamera(scene, c => c.BackgroundColor = LoadingScene.Background);
        var theme = GameTheme.Default;
        var centre = new Vector2(0.5f, 0.5f);
        var canvas = SceneBasics.CreateScreenCanvas(scene, "Canvas");
        var card = PanelBuilder.Build(scene, canvas.Transform, "Card", theme, UiPlacement.At(centre, new Vector2(0f, CardY), new Vector2(860f, 720f)), GameTheme.White);
        for (var i = -1; i <= 1; i++)
        {
            var size = i == 0 ? 200f : 150f;
            IconBuilder.Build(scene, card.Root.Transform, "Star", UiPlacement.At(centre, new Vector2(i * 210f, i == 0 ? 170f : 140f), new Vector2(size)), HudIcons.Star(GameTheme.Sun));
        }
        LabelBuilder.Build(scene, card.Root.Transform, "Title", UiPlacement.At(centre, new Vector2(0f, -40f), new Vector2(800f, 110f)), Title, theme.TitleSize, theme.Ink);
        LabelBuilder.Build(scene, card.Root.Transform, "Message", UiPlacement.At(centre, new Vector2(0f, -170f), new Vector2(800f, 90f)), Message, theme.LabelSize, theme.Ink);
        var carousel = CrossAdBuilder.Carousel(scene, canvas.Transform, UiPlacement.At(centre, new Vector2(0f, -380f), new Vector2(1080f, 520f)));
        return canvas.AddComponent<LevelComingSoon>(c => c.CrossSnapAd = carousel);
    }
}
