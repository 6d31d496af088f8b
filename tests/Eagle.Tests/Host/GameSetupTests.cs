/*
 * Checks how launch options become a running game, and what the player is told when the save
 * folder or file cannot be used. Some tests build the game through GameSetup directly, while
 * others go through HeadlessRunner to read its exit code and printed notices. Options come from
 * HostFixtures, which gives every call a fresh scratch folder, so saves and logs do not mix
 * between tests.
 */
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Host;
using Eagle.Platform.Prefs;

namespace Eagle.Tests.Host;

public class GameSetupTests
{
    /// <summary>
    /// The registry holds just the scenes one, probe and two, and the log echo is discarded. With
    /// containFaults off, exceptions are meant to reach the test.
    /// </summary>
    private static Game Create(LaunchOptions o, int w = 720, int h = 1280) =>
        GameSetup.Create(o, w, h, null, containFaults: false, HostFixtures.Registry(), TextWriter.Null);

    [Fact]
    public void Options_reach_the_game_and_the_save_lives_in_the_data_folder()
    {
        var o = HostFixtures.Options("one");
        (o.Seed, o.NoAds) = (77, true);
        var game = Create(o, 1280, 720);
        GameSetup.Start(game, o);
        Assert.Equal("one", game.Scene.Name);
        Assert.False(game.Ads.Enabled);
        Assert.Equal((1280, 720), (game.Screen.WindowWidth, game.Screen.WindowHeight));
        // Compares the first draw of a generator with the same seed, which works because nothing
        // in scene "one" draws before it.
        Assert.Equal(new Rng(77).Value, game.Rng.Value);
        game.Prefs.SetInt("skul", 12);
        // Shutdown comes before the files are read, so the save and log are written out by then.
        GameSetup.Shutdown(game);

        Assert.True(File.Exists(Path.Combine(o.DataDir, SaveFolders.FileName)));
        Assert.Contains("starting in scene one, seed 77", File.ReadAllText(Path.Combine(o.StateDir, GameSetup.LogFileName)));
        // A second game on the same options reads the same data folder, which proves the value
        // came back from disk.
        var again = Create(o);
        Assert.Equal(12, again.Prefs.GetInt("skul"));
        GameSetup.Shutdown(again);
    }

    [Fact]
    public void A_damaged_save_is_shown_to_the_player_over_the_first_scene()
    {
        var o = HostFixtures.Options("one");
        Directory.CreateDirectory(o.DataDir);
        // The text is padded to 4096 characters, so the file has a realistic size but no valid
        // database content.
        File.WriteAllText(Path.Combine(o.DataDir, SaveFolders.FileName), "this is not a database, just words that fill the page. ".PadRight(4096, 'x'));

        var stdout = new StringWriter();
        o.Frames = 2;
        Assert.Equal(0, HeadlessRunner.Run(o, stdout, HostFixtures.Registry(), TextWriter.Null));
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal("scene one frame 0", lines[0]);
        Assert.StartsWith("notice Your saved progress could not be read", lines[1]);
        // The notice must appear once, not again on the second frame.
        Assert.Single(lines, l => l.StartsWith("notice ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_scene_is_the_launch_splash_unless_asked_and_must_exist()
    {
        Assert.Equal(SceneNames.Launch, GameSetup.FirstScene(new LaunchOptions()));
        Assert.Equal("mapa", GameSetup.FirstScene(new LaunchOptions { Scene = "mapa" }));

        // Without a scene name the launch scene is chosen, and the test registry does not have it,
        // so Create must throw and list the scenes it does know.
        var o = HostFixtures.Options(null);
        var e = Assert.Throws<LaunchException>(() => Create(o));
        Assert.Equal($"this build has no scene '{SceneNames.Launch}' to start in; use --scene with one of: one, probe, two", e.Message);
    }

    [Fact]
    public void Data_naming_a_plain_file_is_a_bad_flag_value_and_the_file_is_left_alone()
    {
        string file = HostFixtures.TempFile("notes.txt");
        File.WriteAllText(file, "my notes");
        string expected = $"--data: '{file}' is a file, not a folder; give the folder the save should live in (it is made if missing)";

        // The same mistake is tried twice: here through command-line parsing, then below with the
        // option set directly, which bypasses the parser. Both must give the same message, the
        // runner adding its "eagle: " prefix and exit code 2.
        Assert.False(LaunchOptions.TryParse(new[] { "--data", file, "--headless" }, out _, out var error));
        Assert.Equal(expected, error);

        var o = HostFixtures.Options("one");
        o.DataDir = file;
        var stderr = new StringWriter();
        Assert.Equal(2, HeadlessRunner.Run(o, new StringWriter(), HostFixtures.Registry(), stderr));
        Assert.Equal("eagle: " + expected, stderr.ToString().Trim());
        Assert.Equal("my notes", File.ReadAllText(file));
    }

    [Fact]
    public void A_folder_named_like_the_save_file_is_named_to_the_player_and_left_alone()
    {
        var o = HostFixtures.Options("one");
        string inTheWay = Path.Combine(o.DataDir, SaveFolders.FileName);
        // Creates a directory at the exact path where the save file belongs, so the file cannot be
        // opened there.
        Directory.CreateDirectory(inTheWay);
        File.WriteAllText(Path.Combine(inTheWay, "keep.txt"), "mine");
        o.Frames = 2;

        var stdout = new StringWriter();
        // The run still succeeds with code 0, since a blocked save costs the progress and not the
        // game.
        Assert.Equal(0, HeadlessRunner.Run(o, stdout, HostFixtures.Registry(), TextWriter.Null));
        Assert.Contains($"notice A folder named {SaveFolders.FileName} is in the way of your save file; move it. Progress will not be kept.", stdout.ToString());
        Assert.Equal("mine", File.ReadAllText(Path.Combine(inTheWay, "keep.txt")));
        // No "*.damaged-*" file may appear, so the folder was not handled like an unreadable save.
        Assert.Empty(Directory.GetFiles(o.DataDir, "*.damaged-*"));
    }
}
