using System.Collections;
using System.Globalization;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Routines;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;
using Strokewise.Game.Core;

namespace Strokewise.Game.UI;

/// <summary>
/// On the free-or-ad hint button: shows the ad mark once no free hint is left, and plays the loading animation while
/// a rewarded ad is fetched. The looks of the states "Normal", "Loading" and "LoadDone" are the animator's content.
/// </summary>
public sealed class ButtonHintAd : Component
{
    public const string NormalState = "Normal";
    public const string LoadingState = "Loading";
    public const string LoadDoneState = "LoadDone";
    public const string LoadingParameter = "Loading";

    /// <summary>Seconds between the end of the request and the end of the loading animation.</summary>
    public const float LoadDoneDelay = 0.25f;

    public Graphic? iconAd;

    /// <summary>The badge with the number of free hints left; shown while any are left.</summary>
    public GameObject? FreeHintBadge;

    public Text? FreeHintCountText;

    private Animator? _animator;
    private Button? _button;
    private bool _isLoading;
    private LogSource _log = null!;

    public bool IsLoading => _isLoading;

    protected override void Awake()
    {
        _log = Engine.Log.Source("hint-button");
        _animator = GetComponent<Animator>();
        _button = GetComponent<Button>();
    }

    protected override void OnEnable()
    {
        _animator?.Play(NormalState);
        if (_button is not null)
        {
            _button.Interactable = true;
        }
        _isLoading = false;
    }

    public void SetLoading()
    {
        _log.Debug("Set Loading: " + _isLoading + " " + (_button?.Interactable ?? false));
        _log.Debug("Play Loading");
        _animator?.Play(LoadingState);
        _isLoading = true;
        if (_button is not null)
        {
            _button.Interactable = false;
        }
    }

    public void SetLoadDone() => StartRoutine(DelayLoadDone());

    public IEnumerator DelayLoadDone()
    {
        yield return new WaitSeconds(LoadDoneDelay);
        LoadDone();
    }

    public void LoadDone()
    {
        _log.Debug("Set Load Done: " + _isLoading + " " + (_button?.Interactable ?? false));
        if (!_isLoading)
        {
            return;
        }
        _animator?.SetBool(LoadingParameter, false);
        _log.Debug("Play LoadDone");
        _animator?.Play(LoadDoneState);
        if (_button is not null)
        {
            _button.Interactable = true;
        }
        _isLoading = false;
    }

    /// <summary>The ad mark shows exactly when no free hint is left; until then the badge counts the free hints.</summary>
    public void UpdateAdState()
    {
        var left = DataManager.HasPreferences ? DataManager.Instance.UserData.FreeHintLeft : 0;
        if (iconAd is not null)
        {
            iconAd.Enabled = left <= 0;
        }
        FreeHintBadge?.SetActive(left > 0);
        if (FreeHintCountText is not null)
        {
            FreeHintCountText.text = Math.Max(0, left).ToString(CultureInfo.CurrentCulture);
        }
    }
}
