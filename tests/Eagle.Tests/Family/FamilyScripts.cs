using Eagle.Platform.Prefs;
using Eagle.Tests.Flight;

namespace Eagle.Tests.Family;

/// <summary>
/// Makes the family scripts of play/ with <see cref="FamilyBot"/> and checks that replaying a
/// written script ends where the bot's own run ended. Set EAGLE_WRITE_PLAY=1 to write them
/// into play/ (they are committed; the play tests replay them from there).
/// </summary>
[Collection(FlightCollection.Name)]
public class FamilyScripts
{
    /// <summary>A returning player with the first-play panel, rotate hint and mode window closed.</summary>
    public static readonly (string, int)[] BaseSave = { ("objaspoc", 1), ("objasrot", 1), ("modvis", 1) };

    /// <summary>As <see cref="BaseSave"/> with 17 branches already in the Wyoming nest, so the script is short.</summary>
    public static readonly (string, int)[] CoupleSave = { ("objaspoc", 1), ("objasrot", 1), ("modvis", 1), ("0grane", 17) };

    private static string Target(string name)
    {
        if (Environment.GetEnvironmentVariable("EAGLE_WRITE_PLAY") == "1") return Eagle.Tests.Play.PlayRun.ScriptPath(name);
        return Path.Combine(Path.GetTempPath(), "eagle-family-" + Environment.ProcessId + "-" + name);
    }

    private static void Check(FamilyBot bot, string path, string scene, int w, int h, (string, int)[] save)
    {
        var run = new Eagle.Tests.Play.PlayRun(path, scene, w, h, save: save);
        run.Run();
        foreach (var key in new[] { "orlica1", "0grane", "0gnezdo" })
            Assert.Equal(bot.Prefs.GetInt(key), run.Prefs.GetInt(key));
        Assert.Equal(bot.Frame, run.Frame);
    }

    [Theory]
    [InlineData("family-couple.txt", 1280, 720)]
    [InlineData("family-couple-portrait.txt", 720, 1280)]
    public void Couple(string name, int w, int h)
    {
        var bot = FamilyPlayTests.PairAndBuild(w, h, FamilyBot.Save(("modvis", 1), ("0grane", 17)), pictures: true);
        var path = Target(name);
        bot.Write(path, $"Wyoming {w}x{h} (save \"objaspoc\"=1 \"objasrot\"=1 \"modvis\"=1 \"0grane\"=17): meet the mate, \"COUPLE\", bring four branches, the nest completes; F2 pictures of the close-up, the buttons, the hearts, \"BUILD  NEST\", the nest after each branch and the completion scene.");
        Check(bot, path, "wyoming", w, h, CoupleSave);
    }

    [Fact]
    public void Solo()
    {
        var bot = new FamilyBot(1280, 720, FamilyBot.Save(("modvis", 1)));
        bot.Step();
        Assert.True(bot.MeetMate());
        bot.Answer(couple: false, takePicture: true);
        bot.PictureAt(bot.Now + 0.5f);
        bot.Wait(4);
        var path = Target("family-solo.txt");
        bot.Write(path, "Wyoming 1280x720 (save \"objaspoc\"=1 \"objasrot\"=1 \"modvis\"=1): meet the mate, \"SOLO\": she leaves in a cloud; F2 pictures of the buttons and the cloud.");
        Check(bot, path, "wyoming", 1280, 720, BaseSave);
    }

    [Fact]
    public void Timeout()
    {
        var bot = new FamilyBot(1280, 720, FamilyBot.Save(("modvis", 1)));
        bot.Step();
        Assert.True(bot.MeetMate());
        float met = bot.Mate.tim;
        bot.PictureAt(met + 10);
        bot.PictureAt(met + 21);
        while (bot.Now < met + 24)
        {
            bot.SteerAt(bot.Mate.Transform.Position);
            bot.Step();
        }
        var path = Target("family-timeout.txt");
        bot.Write(path, "Wyoming 1280x720 (save \"objaspoc\"=1 \"objasrot\"=1 \"modvis\"=1): meet the mate and give no answer: the close-up ends after 20 s and she flies on.");
        Check(bot, path, "wyoming", 1280, 720, BaseSave);
    }
}
