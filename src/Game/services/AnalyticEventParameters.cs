using Strokewise.Platform.Analytics;

namespace Strokewise.Game.Services;

/// <summary>
/// The parameters of one event twice over, with the same names in the same order: typed for the analytics service
/// and as a map of values for the social network's app-event log.
/// </summary>
internal sealed class AnalyticEventParameters
{
    public List<AnalyticsParameter> Analytics { get; } = new();

    public Dictionary<string, object?> Social { get; } = new(StringComparer.Ordinal);

    public AnalyticEventParameters Text(string name, string? value) => Add(new AnalyticsParameter(name, value), value);

    /// <summary>A 64-bit count on both sides.</summary>
    public AnalyticEventParameters Long(string name, long value) => Add(new AnalyticsParameter(name, value), value);

    /// <summary>A 64-bit integer for the analytics service, a 32-bit one for the social network.</summary>
    public AnalyticEventParameters Int(string name, int value) => Add(new AnalyticsParameter(name, (long)value), value);

    private AnalyticEventParameters Add(AnalyticsParameter analytics, object? social)
    {
        Analytics.Add(analytics);
        Social[analytics.Name] = social;
        return this;
    }
}
