/*
 * Pairs an event name with its tally for EventsReport's sorted counts.
 */
namespace Strokewise.Platform.Analytics;

public sealed record EventCount(string Name, int Count);
