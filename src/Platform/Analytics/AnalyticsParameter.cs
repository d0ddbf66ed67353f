namespace Strokewise.Platform.Analytics;

/// <summary>One typed parameter of an analytics event: text, 64-bit integer or real number.</summary>
public sealed class AnalyticsParameter
{
    public AnalyticsParameter(string name, string? value)
        : this(name, AnalyticsParameterKind.String, value)
    {
    }

    public AnalyticsParameter(string name, long value)
        : this(name, AnalyticsParameterKind.Long, value)
    {
    }

    public AnalyticsParameter(string name, double value)
        : this(name, AnalyticsParameterKind.Double, value)
    {
    }

    private AnalyticsParameter(string name, AnalyticsParameterKind kind, object? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Kind = kind;
        Value = value;
    }

    public string Name { get; }

    public AnalyticsParameterKind Kind { get; }

    /// <summary>A string (possibly null, for a value the caller left unset), a long or a double.</summary>
    public object? Value { get; }

    public override string ToString() => $"{Name} = {Value}";
}
