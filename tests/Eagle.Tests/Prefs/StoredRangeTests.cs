using Eagle.Platform.Host;
using Eagle.Platform.Prefs;
using Eagle.Tests.Host;

namespace Eagle.Tests.Prefs;

/// <summary>A stored value outside its range (a hand edit) reads as the starting value, once logged, in every screen that reads it.</summary>
public class StoredRangeTests
{
    [Theory]
    [InlineData("wyoming", "orao", -1)]        // the eagle index: flight's creation step threw
    [InlineData("wyoming", "orao", 99)]
    [InlineData("wyoming", "0grab", -1)]
    [InlineData("wyoming", "0brz", 1_000_000)] // a speed no terrain survives
    [InlineData("wyoming", "0health", 200_000_000)] // 100 + 20 × level overflows
    [InlineData("wyoming", "mod", -3)]
    [InlineData("wyoming", "mod", 50)]
    [InlineData("wyoming", "0nivo", -5)]
    [InlineData("wyoming", "skul", -5)]
    [InlineData("wyoming", "okretanje", 7)]
    [InlineData("wyoming", "10plen", -1)]
    [InlineData("wyoming", "orlica1", 5)]     // the family's keys, read as each member is created
    [InlineData("wyoming", "0gnezdo", -1)]
    [InlineData("wyoming", "0brojorlica3", -2)]
    [InlineData("wyoming", "0vreme", 9)]
    [InlineData("wyoming", "bebce", -1)]
    [InlineData("pocetak", "orao", -1)]
    [InlineData("pocetak", "plen", -9)]
    [InlineData("pocetak", "1orao", 5)]
    [InlineData("rezponovo", "rezx", -100)]
    [InlineData("mapa", "mapep", 9)]
    [InlineData("mapa", "0vreme", 7)]
    [InlineData("mapa", "1mape", 3)]
    [InlineData("rezponovo", "rezolucija", 99)]
    public void An_out_of_range_value_reads_as_the_starting_value_with_one_log_line(string scene, string key, int value)
    {
        var o = HostFixtures.Options(scene);
        o.WindowWidth = 1280;
        o.WindowHeight = 720;
        o.Frames = 20; // the creation steps and a few frames; the benchmark rewrites its factor only after half a second
        using (var seed = PrefsOpener.Open(o.DataDir, null, out _))
        {
            seed.SetInt("objaspoc", 1); // past the first-play panel
            seed.SetInt(key, value);
        }

        var stdout = new StringWriter();
        var log = new StringWriter(); // the log's echo
        Assert.Equal(0, HeadlessRunner.Run(o, stdout, null, log));
        string output = stdout.ToString(), lines = log.ToString();
        Assert.DoesNotContain("Something went wrong", output);
        Assert.DoesNotContain("switched off", lines);
        string said = $"preference '{key}' holds {value}, outside";
        Assert.Single(lines.Split('\n'), l => l.Contains(said, StringComparison.Ordinal));

        // The save keeps what it held: nothing is rewritten behind the player's back.
        using var after = PrefsOpener.Open(o.DataDir, null, out _);
        Assert.Equal(value, after.GetInt(key));
    }

    [Fact]
    public void A_value_read_every_frame_is_logged_once_until_it_is_written_again()
    {
        var log = new Eagle.Platform.Log(null, toStderr: false);
        var store = new PrefStore(log);
        store.SetFloat("0progorlic", float.NaN);
        for (int i = 0; i < 100; i++) Assert.Equal(0f, store.GetFloat("0progorlic", 0, 100));
        store.SetFloat("0progorlic", 50);
        Assert.Equal(50f, store.GetFloat("0progorlic", 0, 100));
        store.SetFloat("0progorlic", float.PositiveInfinity);
        Assert.Equal(0f, store.GetFloat("0progorlic", 0, 100));
        store.SetInt("orao", -1);
        for (int i = 0; i < 100; i++) Assert.Equal(0, store.GetInt("orao", 0, Eagle.Core.Keys.LastEagle));
        Assert.Equal(new[]
        {
            "warning: preference '0progorlic' holds NaN, outside 0 to 100; using the starting value 0",
            "warning: preference '0progorlic' holds Infinity, outside 0 to 100; using the starting value 0",
            "warning: preference 'orao' holds -1, outside 0 to 7; using the starting value 0",
        }, log.Lines);
    }
}
