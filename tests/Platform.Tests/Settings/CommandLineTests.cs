/*
 * Checks CommandLine.Parse against a table that writes the expected options as name=value pairs
 * and the positionals as a list, both separated by semicolons.
 */
using Strokewise.Platform.Settings;

namespace Strokewise.Platform.Tests.Settings;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--remote-config http://h/c.json", "remote-config=http://h/c.json", "")]
    [InlineData("--remote-config=file.json --data-dir d", "remote-config=file.json;data-dir=d", "")]
    [InlineData("--shell --events", "shell=true;events=true", "")]
    [InlineData("--offline level --ratio -0.5", "offline=true;ratio=-0.5", "level")]
    [InlineData("--a 1 --a 2", "a=2", "")]
    [InlineData("first --x=a=b -- --not-an-option", "x=a=b", "first;--not-an-option")]
    public void Options_flags_and_positionals(string line, string options, string positionals)
    {
        // A declared flag takes no value, so "level" after --offline stays positional. --events is
        // not declared, but reads as true because no value follows it.
        var parsed = CommandLine.Parse(line.Split(' '), flags: ["offline", "shell"]);

        // Splits at the first '=' only, so "x=a=b" means x with the value "a=b".
        var expected = options.Split(';').Select(o => o.Split('=', 2)).ToDictionary(o => o[0], o => o[1]);
        Assert.Equal(expected, parsed.Options);
        Assert.Equal(positionals.Length == 0 ? [] : positionals.Split(';'), parsed.Positionals);
    }
}
