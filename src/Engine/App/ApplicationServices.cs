using Strokewise.Engine.Logging;

namespace Strokewise.Engine.App;

/// <summary>
/// What the game asks of the application: its identifier, opening web addresses, network reachability, the frame
/// rate, pausing and quitting.
/// </summary>
public sealed class ApplicationServices
{
    private static readonly string[] AllowedSchemes = ["http", "https", "mailto", "market"];
    private readonly IUrlLauncher _launcher;
    private readonly IReachabilityProbe _reachability;
    private readonly LogSource _log;

    public ApplicationServices(string identifier, IUrlLauncher launcher, IReachabilityProbe reachability, Log log)
    {
        Identifier = identifier;
        _launcher = launcher;
        _reachability = reachability;
        _log = log.Source("app");
    }

    /// <summary>The application identifier ("com.example.game").</summary>
    public string Identifier { get; }

    public string Version { get; set; } = "1.0";

    /// <summary>When set, the network always counts as unreachable (the --offline option).</summary>
    public bool ForceOffline { get; set; }

    public int TargetFrameRate { get; set; } = 60;

    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; internal set; }

    /// <summary>
    /// Turns a store address ("market://details?id=...") into the web page that shows it; null leaves store
    /// addresses unopened.
    /// </summary>
    public Func<Uri, Uri?>? StoreResolver { get; set; }

    public NetworkReachability InternetReachability =>
        ForceOffline ? NetworkReachability.NotReachable : _reachability.Probe();

    /// <summary>Opens an http, https, mailto or store address; anything else is refused and logged.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || Array.IndexOf(AllowedSchemes, uri.Scheme.ToLowerInvariant()) < 0)
        {
            _log.Warning($"Refused to open '{url}': only http, https, mailto and store addresses are opened");
            return false;
        }
        if (uri.Scheme.Equals("market", StringComparison.OrdinalIgnoreCase))
        {
            var page = StoreResolver?.Invoke(uri);
            if (page is null || (page.Scheme != Uri.UriSchemeHttps && page.Scheme != Uri.UriSchemeHttp))
            {
                _log.Warning($"No store page is configured for '{url}'");
                return false;
            }
            uri = page;
        }
        var opened = _launcher.Launch(uri);
        if (!opened)
        {
            _log.Warning($"Could not open '{uri}'");
        }
        return opened;
    }

    public void Quit()
    {
        QuitRequested = true;
        _log.Info("Quit requested");
    }
}
