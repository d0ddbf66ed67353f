using System.Globalization;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;

namespace Strokewise.Game.UI.Popups;

/// <summary>Development aid: go to a typed level number, take or add 1,000 gems. It never opens in a build with debugging disabled.</summary>
public sealed class PopupDebug : PopupBase
{
    public const int GemStep = 1000;

    public InputField? InputLevel;
    public Button? BtnGoto;
    public Button? BtnDiffGem;
    public Button? BtnAddGem;

    protected override void Start()
    {
        base.Start();
        BtnGoto?.onClick.AddListener(GotoLevel);
        InputLevel?.onSubmit.AddListener(_ => GotoLevel());
        BtnDiffGem?.onClick.AddListener(() => MainController?.DiffGem(GemStep));
        BtnAddGem?.onClick.AddListener(() => MainController?.AddGem(GemStep));
    }

    public override void Show()
    {
        if (ConfigDebug.DisableAllDebugForBuild)
        {
            Engine.Log.Source("popup").Warning("The debug popup is disabled in this build");
            return;
        }

        base.Show();
    }

    /// <summary>A whole number the level manager accepts loads that level; any number closes the popup; anything else changes nothing.</summary>
    public void GotoLevel()
    {
        if (!int.TryParse(InputLevel?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
        {
            return;
        }

        if (MainController?.LevelSceneManager is { } levels && levels.CalculateLevelCanGo(level))
        {
            levels.LoadNextLevel();
        }

        Hide();
    }
}
