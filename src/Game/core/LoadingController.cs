using System.Collections;
using System.Globalization;
using Strokewise.Engine.Routines;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Core;

/// <summary>
/// Loads the game scene behind the loading screen and lets it appear only once the engine has prepared it and the
/// remote configuration has finished, so that the game starts with its final tunables.
/// </summary>
public sealed class LoadingController : BaseController
{
    /// <summary>The progress a load with held-back activation stops at.</summary>
    public const float PreparedProgress = 0.9f;

    public Text? loadingText;

    /// <summary>The loading bar, 0 to 1; a bar the player cannot drag.</summary>
    public ProgressBar? sliderBar;

    protected override void Start()
    {
        base.Start();
        sliderBar?.GameObject.SetActive(true);
        if (loadingText is not null)
        {
            loadingText.text = "Loading...";
        }

        StartRoutine(LoadYourAsyncScene());
        GameInfo.TimeLoadingStart = DataManager.Clock.GetLocalNow().DateTime;
    }

    public IEnumerator LoadYourAsyncScene()
    {
        var load = Engine.Scenes.LoadSceneAsync(GameScene.Name);
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            Show(Math.Clamp(load.Progress / PreparedProgress, 0f, 1f), animate: true);
            yield return new WaitSeconds(0.1f);
            if (load.Progress >= PreparedProgress && IsRemoteConfigDone())
            {
                // The frame before the game appears shows the load complete rather than the last step's value.
                Show(1f, animate: false);
                load.AllowSceneActivation = true;
            }

            yield return null;
        }
    }

    private void Show(float shown, bool animate)
    {
        if (sliderBar is { } bar)
        {
            // One animation at a time, so an older one cannot pull the bar back.
            Engine.Tweens.Kill(bar);
            if (animate)
            {
                Engine.Tweens.To(() => bar.Value, v => bar.Value = v, shown, 0.1f).SetTarget(bar);
            }
            else
            {
                bar.Value = shown;
            }
        }

        if (loadingText is not null)
        {
            loadingText.text = string.Format(CultureInfo.InvariantCulture, "{0:n0}%", shown * 100f);
        }
    }

    // A loading scene without the main controller has no fetch to wait for.
    private static bool IsRemoteConfigDone() => MainController?.RemoteConfigController?.IsLoaded() ?? true;
}
