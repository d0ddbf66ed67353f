namespace Strokewise.Launch;

/// <summary>One command-line option: its name, the value it takes (null for a flag), its help line and its handler.</summary>
public sealed record OptionDefinition(string Name, string? ValueName, string Description, Action<LaunchOptions, string> Apply)
{
    public bool IsFlag => ValueName is null;

    public string Usage => IsFlag ? Name : $"{Name} {ValueName}";
}
