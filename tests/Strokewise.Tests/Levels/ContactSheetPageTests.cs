using Strokewise.Levels;

namespace Strokewise.Tests.Levels;

/// <summary>How the contact sheet is split into pages that image tools still open.</summary>
public sealed class ContactSheetPageTests
{
    [Fact]
    public void The_suggested_page_size_is_the_most_whole_rows_under_the_tool_limit()
    {
        var size = ContactSheet.LevelsUnderToolLimit;

        Assert.Equal(0, size % 3);
        Assert.InRange(ContactSheet.PageHeight(size), 1, ContactSheet.ToolHeightLimit);
        // One more level starts a row that no longer fits; levels that share a row share the height.
        Assert.True(ContactSheet.PageHeight(size + 1) > ContactSheet.ToolHeightLimit);
        Assert.Equal(ContactSheet.PageHeight(size - 2), ContactSheet.PageHeight(size));
    }

    [Theory]
    [InlineData("sheet.png", 1, "sheet-1.png")]
    [InlineData("out/levels.png", 12, "out/levels-12.png")]
    [InlineData("out/v1.2/Sheet.PNG", 2, "out/v1.2/Sheet-2.PNG")]
    public void Pages_are_numbered_from_one_beside_the_file_asked_for(string file, int page, string expected) =>
        Assert.Equal(Path.GetFullPath(expected), ContactSheet.PageFile(Path.GetFullPath(file), page));
}
