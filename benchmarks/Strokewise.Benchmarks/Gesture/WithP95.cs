using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;

namespace Strokewise.Benchmarks.Gesture;

/// <summary>Adds the 95th percentile to the summary, the figure the recognition goals are set on, and prints whole parameter values.</summary>
public sealed class WithP95 : ManualConfig
{
    public WithP95()
    {
        AddColumn(StatisticColumn.P95);
        // The full pattern names, so that every row says which drawing it is.
        SummaryStyle = SummaryStyle.Default.WithMaxParameterColumnWidth(64);
    }
}
