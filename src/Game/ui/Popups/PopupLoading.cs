using System.Collections;
using Strokewise.Engine.Routines;

namespace Strokewise.Game.UI.Popups;

/// <summary>A spinner shown while a web check or an ad load runs; it never stays longer than <see cref="MaxSeconds"/> after its latest show.</summary>
public sealed class PopupLoading : PopupBase
{
    public const float MaxSeconds = 10f;

    private Routine? _autoHide;

    public override void Show()
    {
        base.Show();
        StopRoutine(_autoHide);
        _autoHide = StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitSeconds(MaxSeconds);
        Hide();
    }
}
