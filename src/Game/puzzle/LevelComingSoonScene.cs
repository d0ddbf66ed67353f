using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;

namespace Strokewise.Game.Puzzle;

/// <summary>The placeholder level scene: a word that more levels are coming, and its controller.</summary>
public static class LevelComingSoonScene
{
    public const string Name = ConfigGame.ComingSoonLevel;

    public const string Message = "More levels are coming soon!";

    public static LevelComingSoon Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneBasics.CreateMainCamera(scene, c => c.BackgroundColor = LoadingScene.Background);
        var canvas = SceneBasics.CreateScreenCanvas(scene, "Canvas");
        var label = scene.CreateUIObject("Message", canvas.Transform);
        var rect = label.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(900f, 300f);
        label.AddComponent<Text>(t =>
        {
            t.text = Message;
            t.FontSize = 64f;
            t.color = Color.FromHex("#2E2A33");
            t.Alignment = TextAlignment.MiddleCenter;
            t.WordWrap = true;
        });
        return canvas.AddComponent<LevelComingSoon>();
    }
}
