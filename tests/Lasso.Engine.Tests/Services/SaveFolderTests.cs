using Lasso.Engine.Services;

namespace Lasso.Engine.Tests.Services;

/// <summary>Where the save and the preferences live on each desktop: where that system keeps an application's own files.</summary>
public sealed class SaveFolderTests
{
    private const string Home = "/home/ada";

    [Theory]
    [InlineData("MacOS", null, "Library/Application Support/lasso")]
    // macOS ignores the XDG folders, as its own applications do.
    [InlineData("MacOS", "/xdg", "Library/Application Support/lasso")]
    [InlineData("Unix", null, ".local/share/lasso")]
    [InlineData("Unix", "", ".local/share/lasso")]
    // A relative XDG_DATA_HOME is invalid by the XDG rules and would put the save wherever the game was started from.
    [InlineData("Unix", "relative/data", ".local/share/lasso")]
    public void TheSaveFolderLiesInTheHomeWhereTheSystemKeepsApplicationFiles(string platform, string? xdg, string underHome)
    {
        var expected = Path.Combine([Home, .. underHome.Split('/')]);
        Assert.Equal(expected, FolderFileStore.DefaultPathOn(Enum.Parse<DesktopPlatform>(platform), Home, "", xdg));
    }

    [Fact]
    public void OnUnixAnAbsoluteXdgDataHomeHoldsTheSaveFolder() =>
        Assert.Equal(Path.Combine("/data/ada", "lasso"), FolderFileStore.DefaultPathOn(DesktopPlatform.Unix, Home, "", "/data/ada"));

    [Fact]
    public void OnWindowsTheSaveFolderIsInTheLocalApplicationData() =>
        Assert.Equal(Path.Combine("C:/Users/ada/AppData/Local", "lasso"),
            FolderFileStore.DefaultPathOn(DesktopPlatform.Windows, "C:/Users/ada", "C:/Users/ada/AppData/Local", "/xdg"));
}
