namespace Strokewise.Platform.Ads;

/// <summary>
/// What the two rewarded formats share: the ad unit, the state, the creative a load delivered, and the showing
/// through the network's presenter. Every notification is raised on the network's own thread.
/// </summary>
public abstract class HouseFullScreenAd
{
    /// <summary>What every house ad grants once its countdown has run out.</summary>
    public static readonly Reward HouseReward = new("Reward", 1);

    private readonly object _gate = new();
    private HouseAdState _state = HouseAdState.New;
    private HouseAdCreative? _creative;
    private bool _showWhenLoaded;

    private protected HouseFullScreenAd(HouseAdNetwork network, string adUnitId, AdFormat format)
    {
        Network = network;
        AdUnitId = adUnitId;
        Format = format;
    }

    /// <summary>Raised when the ad has been counted as seen, just after it opened.</summary>
    public event Action? Impression;

    /// <summary>Raised with the revenue of the impression, just after it opened.</summary>
    public event Action<AdValue>? Paid;

    public string AdUnitId { get; }

    public AdFormat Format { get; }

    public HouseAdState State
    {
        get
        {
            lock (_gate)
            {
                return _state;
            }
        }
    }

    /// <summary>The advertisement the last successful load delivered.</summary>
    public HouseAdCreative? Creative
    {
        get
        {
            lock (_gate)
            {
                return _creative;
            }
        }
    }

    private protected HouseAdNetwork Network { get; }

    internal void OnRewardEarned() => Network.Raise(() => RaiseEarned(HouseReward));

    internal void OnClosed()
    {
        lock (_gate)
        {
            _state = HouseAdState.Shown;
        }

        Network.Raise(RaiseClosed);
    }

    /// <summary>Moves to loading; false (nothing changed) while the ad loads or is on screen, or once it has been shown.</summary>
    private protected bool BeginLoading()
    {
        lock (_gate)
        {
            if (_state is HouseAdState.Loading or HouseAdState.Showing or HouseAdState.Shown)
            {
                return false;
            }

            _state = HouseAdState.Loading;
            return true;
        }
    }

    private protected void EndLoading(HouseAdCreative? creative)
    {
        bool showNow;
        lock (_gate)
        {
            _creative = creative;
            _state = creative is null ? HouseAdState.Failed : HouseAdState.Loaded;
            showNow = _showWhenLoaded;
            _showWhenLoaded = false;
        }

        if (!showNow)
        {
            return;
        }

        // Asked to show while it loaded: shown from the main thread once it is there, or failed with its load.
        if (creative is null)
        {
            RaiseFailedToShow(new AdError(AdErrorCode.InternalError, "The ad failed to load."));
        }
        else
        {
            Network.ExecuteInUpdate(ShowCore);
        }
    }

    /// <summary>
    /// Puts the loaded ad on screen through the network's presenter. An ad still loading shows once it has loaded; any
    /// other ad that is not loaded fails to show.
    /// </summary>
    private protected void ShowCore()
    {
        HouseAdCreative creative;
        lock (_gate)
        {
            if (_state == HouseAdState.Loading)
            {
                _showWhenLoaded = true;
                Network.Log.Info($"House ads: {Format} from '{AdUnitId}' is asked to show while it loads; it shows once loaded");
                return;
            }

            if (_state != HouseAdState.Loaded || _creative is null)
            {
                var reason = _state is HouseAdState.Showing or HouseAdState.Shown ? "The ad has already been shown." : "The ad is not loaded.";
                Network.Raise(() => RaiseFailedToShow(new AdError(AdErrorCode.InternalError, reason)));
                return;
            }

            if (Network.Presenter is null)
            {
                Network.Raise(() => RaiseFailedToShow(new AdError(AdErrorCode.InternalError, "No full-screen presenter is attached to the network.")));
                return;
            }

            _state = HouseAdState.Showing;
            creative = _creative;
        }

        Network.Raise(() =>
        {
            RaiseOpened();
            Impression?.Invoke();
            Paid?.Invoke(new AdValue(0, "USD"));
        });
        var session = new FullScreenAdSession(this, creative, Network.Options.Countdown);
        try
        {
            Network.Presenter?.Present(session);
        }
        catch (Exception e)
        {
            Network.Log.Error("House ads: the ad could not be put on screen: " + e.Message);
            session.Close();
        }
    }

    private protected abstract void RaiseOpened();

    private protected abstract void RaiseClosed();

    private protected abstract void RaiseEarned(Reward reward);

    private protected abstract void RaiseFailedToShow(AdError error);
}
