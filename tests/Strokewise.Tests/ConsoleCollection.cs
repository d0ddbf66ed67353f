namespace Strokewise.Tests;

/// <summary>Tests that swap the process-wide console writers run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
