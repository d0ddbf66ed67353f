using System.Collections;
using Strokewise.Engine.Core;
using Strokewise.Engine.Routines;

namespace Strokewise.Game.Core;

/// <summary>The boot scene's only job: hand over to the loading scene.</summary>
public sealed class BootController : Component
{
    protected override void Start() => StartRoutine(LoadLoadingScene());

    private IEnumerator LoadLoadingScene()
    {
        yield return new WaitEndOfFrame();
        var load = Engine.Scenes.LoadSceneAsync(LoadingScene.Name);
        while (!load.IsDone)
        {
            yield return null;
        }
    }
}
