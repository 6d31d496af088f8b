/*
 * Checks how the save and log folders are chosen from values passed in, so the real environment of
 * the machine plays no part. An absolute XDG path wins over the default under home, data and state
 * each follow their own variable, and a folder given outright beats both for the save.
 */
using Eagle.Platform.Prefs;

namespace Eagle.Tests.Prefs;

public class SaveFoldersTests
{
    /// <summary>
    /// Answers for one name and gives null for others, so a lookup of the wrong variable shows up
    /// as the home default.
    /// </summary>
    private static Func<string, string> Env(string name, string value) => n => n == name ? value : null;

    /// <summary>
    /// "~/data" counts as relative, since the tilde is not expanded.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/xdg/data/eagle-game")]
    [InlineData("relative/data", "/home/ana/.local/share/eagle-game")]
    [InlineData("~/data", "/home/ana/.local/share/eagle-game")]
    [InlineData("", "/home/ana/.local/share/eagle-game")]
    [InlineData(null, "/home/ana/.local/share/eagle-game")]
    public void Data_folder_follows_an_absolute_XDG_data_home_else_home(string xdg, string expected) =>
        Assert.Equal(expected, SaveFolders.DataDir(null, Env("XDG_DATA_HOME", xdg), "/home/ana"));

    [Theory]
    [InlineData("/xdg/state", "/xdg/state/eagle-game")]
    [InlineData("state", "/home/ana/.local/state/eagle-game")]
    [InlineData(null, "/home/ana/.local/state/eagle-game")]
    public void State_folder_follows_an_absolute_XDG_state_home_else_home(string xdg, string expected) =>
        Assert.Equal(expected, SaveFolders.StateDir(Env("XDG_STATE_HOME", xdg), "/home/ana"));

    [Fact]
    public void A_given_folder_wins_over_the_environment()
    {
        // A given folder is used as it stands, without "eagle-game" added.
        Assert.Equal("/saves/mine", SaveFolders.DataDir("/saves/mine", Env("XDG_DATA_HOME", "/xdg/data"), "/home/ana"));
        // The data variable does not move the logs, nor the state variable the save.
        Assert.Equal("/home/ana/.local/state/eagle-game", SaveFolders.StateDir(Env("XDG_DATA_HOME", "/xdg/data"), "/home/ana"));
        Assert.Equal("/home/ana/.local/share/eagle-game", SaveFolders.DataDir(null, Env("XDG_STATE_HOME", "/xdg/state"), "/home/ana"));
    }
}
