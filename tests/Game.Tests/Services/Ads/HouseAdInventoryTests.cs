/*
 * Checks both ways of building the list of house ads: Parse must refuse malformed text with a
 * FormatException that names the fault, while FromPromoted quietly drops a game that has no name.
 */
using Strokewise.Game.Services;
using Strokewise.Platform.Ads;

namespace Strokewise.Game.Tests.Services.Ads;

public sealed class HouseAdInventoryTests
{
    /// <summary>
    /// Entries are numbered from zero, so the third case, whose second object lacks a name, reports
    /// entry 1. A name made of one space counts as missing, and a bare number is reported as an
    /// entry without a package name.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("{}", "must be an array")]
    [InlineData("[{\"package_name\":\"a.b\",\"game_name\":\"A\",\"title\":\"T\"},{\"package_name\":\"a.c\",\"title\":\"T\"}]", "entry 1 has no \"game_name\"")]
    [InlineData("[{\"package_name\":\"a.b\",\"game_name\":\" \",\"title\":\"T\"}]", "entry 0 has no \"game_name\"")]
    [InlineData("[3]", "entry 0 has no \"package_name\"")]
    public void A_broken_list_is_refused_naming_the_fault(string json, string fault)
    {
        var error = Assert.Throws<FormatException>(() => HouseAdInventory.Parse(json));

        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Promoted_games_without_a_name_are_left_out()
    {
        var list = HouseAdInventory.FromPromoted(
        [
            new ItemSnapAdEntity { package_name = "a.b", game_name = "Alpha", title = "One" },
            new ItemSnapAdEntity { package_name = "a.c", game_name = "", title = "Two" },
        ]);

        Assert.Equal([new HouseAdCreative("a.b", "Alpha", "One")], list);
    }
}
