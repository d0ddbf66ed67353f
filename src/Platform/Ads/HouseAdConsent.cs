using Strokewise.Platform.Logging;

namespace Strokewise.Platform.Ads;

/// <summary>
/// The consent calls of the network's mediation partners, one call (or pair of calls) per partner. The house network
/// serves no personalised ads, so it only records each call, in order, and writes it to the log.
/// </summary>
public sealed class HouseAdConsent
{
    private readonly object _gate = new();
    private readonly List<ConsentCall> _calls = new();
    private readonly PlatformLog _log;

    internal HouseAdConsent(PlatformLog log)
    {
        _log = log;
    }

    /// <summary>Every call so far, in the order made.</summary>
    public IReadOnlyList<ConsentCall> Calls
    {
        get
        {
            lock (_gate)
            {
                return _calls.ToArray();
            }
        }
    }

    public void SetConsentMetadata(bool consent) => Record("metadata", "SetConsentMetadata", Flag(consent));

    public void SetHasUserConsent(bool consent) => Record("user-consent", "SetHasUserConsent", Flag(consent));

    public void SetConsent(bool consent) => Record("consent", "SetConsent", Flag(consent));

    /// <summary>The entries are passed in the order given.</summary>
    public void SetConsentMap(IReadOnlyList<KeyValuePair<string, string>> consent)
    {
        ArgumentNullException.ThrowIfNull(consent);
        Record("consent-map", "SetConsentMap", "{" + string.Join(", ", consent.Select(e => e.Key + ": " + e.Value)) + "}");
    }

    public void SetConsentRulesApply(bool apply) => Record("consent-string", "SetConsentRulesApply", Flag(apply));

    public void SetConsentString(string consent) => Record("consent-string", "SetConsentString", consent);

    public void SetSubjectToConsentRules(bool subject) => Record("user-consent-string", "SetSubjectToConsentRules", Flag(subject));

    public void SetUserConsentString(string consent) => Record("user-consent-string", "SetUserConsentString", consent);

    private static string Flag(bool value) => value ? "true" : "false";

    private void Record(string partner, string call, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var entry = new ConsentCall(partner, call, value);
        lock (_gate)
        {
            _calls.Add(entry);
        }

        _log.Info("House ads consent: " + entry);
    }
}
