/*
 * Tags an analytics parameter with the value type it was constructed from.
 */
namespace Strokewise.Platform.Analytics;

public enum AnalyticsParameterKind
{
    String,
    Long,
    Double,
}
