/*
 * Pins down how a ConfigValue turns its text into a boolean, integer or real number when a typed
 * property is read. Conversion happens in the property, not the constructor, so bad text surfaces
 * as a ConfigValueFormatException at the read.
 */
using Strokewise.Platform.RemoteConfig;

namespace Strokewise.Platform.Tests.RemoteConfig;

public sealed class ConfigValueTests
{
    /// <summary>
    /// Letter case and surrounding spaces don't matter, and empty text counts as false rather than
    /// as an error.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("1", true)]
    [InlineData("yes", true)]
    [InlineData("Y", true)]
    [InlineData("on", true)]
    [InlineData(" t ", true)]
    [InlineData("false", false)]
    [InlineData("0", false)]
    [InlineData("No", false)]
    [InlineData("off", false)]
    [InlineData("f", false)]
    [InlineData("", false)]
    public void Boolean_forms(string text, bool expected)
    {
        Assert.Equal(expected, new ConfigValue("enable_gdpr", text, ValueSource.RemoteValue).BooleanValue);
    }

    /// <summary>
    /// Surrounding spaces are accepted, and the last case is the largest value a long can hold.
    /// </summary>
    [Theory]
    [InlineData("25", 25L)]
    [InlineData("-3", -3L)]
    [InlineData(" 7 ", 7L)]
    [InlineData("9223372036854775807", long.MaxValue)]
    public void Integer_forms(string text, long expected)
    {
        Assert.Equal(expected, new ConfigValue("gem_win_level", text, ValueSource.RemoteValue).LongValue);
    }

    [Theory]
    [InlineData("0.65", 0.65)]
    [InlineData("3", 3.0)]
    [InlineData("-1.5e2", -150.0)]
    public void Real_forms(string text, double expected)
    {
        Assert.Equal(expected, new ConfigValue("score_pos", text, ValueSource.RemoteValue).DoubleValue);
    }

    /// <summary>
    /// Edge cases include 9223372036854775808, one above long.MaxValue; "0,5", as a comma is no
    /// decimal point; and 1e400, beyond the range of double. Empty text fails as an integer
    /// although it reads as false.
    /// </summary>
    [Theory]
    [InlineData("maybe", "boolean")]
    [InlineData("2", "boolean")]
    [InlineData("1.5", "64-bit integer")]
    [InlineData("twelve", "64-bit integer")]
    [InlineData("9223372036854775808", "64-bit integer")]
    [InlineData("", "64-bit integer")]
    [InlineData("0,5", "number")]
    [InlineData("1e400", "number")]
    [InlineData("NaN", "number")]
    public void A_value_that_does_not_convert_names_its_key_and_text(string text, string type)
    {
        var value = new ConfigValue("some_key", text, ValueSource.DefaultValue);

        // The cast to object gives the arms a common type, so one lambda can read any of the three
        // properties.
        var error = Assert.Throws<ConfigValueFormatException>(() => type switch
        {
            "boolean" => value.BooleanValue,
            "64-bit integer" => (object)value.LongValue,
            _ => value.DoubleValue,
        });

        Assert.Equal("some_key", error.Key);
        Assert.Equal(text, error.Value);
        Assert.Contains("'some_key'", error.Message, StringComparison.Ordinal);
        Assert.Contains($"\"{text}\"", error.Message, StringComparison.Ordinal);
        Assert.Contains(type, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_static_value_reads_as_empty_zero_and_false()
    {
        var value = new ConfigValue("unknown", "", ValueSource.StaticValue);

        // The source matters: empty text from StaticValue reads as 0, while the same text from
        // DefaultValue throws in the test above.
        Assert.Equal(("", 0L, false, 0.0), (value.StringValue, value.LongValue, value.BooleanValue, value.DoubleValue));
    }
}
