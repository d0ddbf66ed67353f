namespace Strokewise.Platform.Analytics;

/// <summary>The phone analytics service's limits on names and values.</summary>
internal static class AnalyticsNames
{
    public const int MaxNameLength = 40;
    public const int MaxStringValueLength = 100;

    /// <summary>Null when the name is acceptable, else what is wrong with it.</summary>
    public static string? NameFault(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "is empty";
        }

        if (name.Length > MaxNameLength)
        {
            return $"is {name.Length} characters long, more than {MaxNameLength}";
        }

        if (!char.IsAsciiLetter(name[0]))
        {
            return "does not start with a letter";
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return $"holds '{c}': only letters, digits and underscores are allowed";
            }
        }

        return null;
    }
}
