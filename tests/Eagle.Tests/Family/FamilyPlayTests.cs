using Eagle.Core;
using Eagle.Family;
using Eagle.Platform.Prefs;
using Eagle.Tests.Flight;
using Eagle.Tests.Play;

namespace Eagle.Tests.Family;

/// <summary>
/// The family played through the real region scenes: a player who pairs and builds the whole
/// nest in one visit, the scripts in play/ (made by the same player and replayed exactly), and a
/// restart half way through the nest.
/// </summary>
[Collection(FlightCollection.Name)]
public class FamilyPlayTests
{
    /// <summary>Pairs with "COUPLE", brings branches until the nest is done and watches the completion scene, taking pictures on the way.</summary>
    internal static FamilyBot PairAndBuild(int width, int height, PrefStore save, bool pictures = false)
    {
        var bot = new FamilyBot(width, height, save);
        bot.Step();
        Assert.True(bot.MeetMate(), "the eagle meets the mate");
        float met = bot.Mate.tim;
        if (pictures)
        {
            bot.PictureAt(met + 2);     // the close-up
            bot.PictureAt(met + 23);    // "BUILD  NEST"
        }
        bot.Answer(couple: true, takePicture: pictures);
        if (pictures) bot.PictureAt(bot.Now + 1); // hearts
        for (int i = 0; i < 40 && bot.Nest.compl == 0; i++)
        {
            Assert.True(bot.DeliverOne(), $"branch {bot.Nest.a + 1} brought");
            if (pictures && bot.Nest.compl == 0)
            {
                // A look at the grown nest on the way past.
                bot.PictureOfNest(bot.Now);
                bot.PassNest(bot.Now + 9);
            }
        }
        Assert.Equal(1, bot.Nest.compl);
        float done = bot.Nest.tim;
        if (pictures)
        {
            bot.PictureOfNest(done + 2);    // the pair and "done"
            bot.PictureOfNest(done + 10.2f); // the mate on the nest
            bot.PictureOfNest(done + 14.2f); // "feed your family"
        }
        bot.PassNest(done + 19);
        return bot;
    }

    [Fact]
    public void A_player_pairs_and_builds_the_whole_nest_in_one_visit()
    {
        var bot = PairAndBuild(1280, 720, FamilyBot.Save());
        var p = bot.Prefs;
        Assert.Equal(1, p.GetInt("orlica1"));
        Assert.Equal(21, p.GetInt("0grane"));
        Assert.Equal(1, p.GetInt("0gnezdo"));
        Assert.Equal(3, bot.Nest.dd);
        Assert.True(bot.Nest.orlicag.ActiveInHierarchy);
        Assert.False(bot.Mate.GameObject.ActiveSelf);
        Assert.Equal(0, bot.Flight.gradgnez);
        Assert.Equal("wyoming", bot.Scene.Name);
    }

    [Fact]
    public void Leaving_half_way_and_coming_back_finds_the_nest_as_it_was()
    {
        var save = FamilyBot.Save();
        var bot = new FamilyBot(1280, 720, save);
        bot.Step();
        Assert.True(bot.MeetMate());
        bot.Answer(couple: true);
        while (save.GetInt("0grane") < 6) Assert.True(bot.DeliverOne());
        // What the mate brought since the eagle's last delivery is not in the save.
        int stored = save.GetInt("0grane");
        Assert.InRange(bot.Nest.a, stored, 19);

        // The game starts again on the same save.
        var again = new FamilyBot(1280, 720, save);
        again.Step();
        again.Step();
        Assert.Equal(2, again.Mate.odbijanje);
        Assert.True(again.Mate.gggnezdo.ActiveSelf);
        Assert.Equal(stored, again.Nest.a);
        int side = 0;
        foreach (var g in again.Nest.grana) if (g.ActiveSelf) side++;
        Assert.Equal(Math.Min(stored, again.Nest.grana.Length), side);
        Assert.False(again.Nest.strela.ActiveSelf);
    }

    [Theory]
    [InlineData("family-couple.txt", 1280, 720)]
    [InlineData("family-couple-portrait.txt", 720, 1280)]
    public void The_couple_script_pairs_and_completes_the_nest(string script, int w, int h)
    {
        var run = new PlayRun(script, "wyoming", w, h, save: FamilyScripts.CoupleSave);
        run.Run();
        Assert.Equal(1, run.Prefs.GetInt("orlica1"));
        Assert.Equal(21, run.Prefs.GetInt("0grane"));
        Assert.Equal(1, run.Prefs.GetInt("0gnezdo"));
    }

    [Fact]
    public void The_solo_script_sends_her_away_and_the_timeout_script_lets_the_courtship_lapse()
    {
        var solo = new PlayRun("family-solo.txt", "wyoming", 1280, 720, save: FamilyScripts.BaseSave);
        orlica mate = null;
        solo.Run(() => mate ??= solo.Game.Scene.FindWithTag(Tags.Mate)?.GetComponent<orlica>());
        Assert.Equal(1, mate.odbijanje);
        Assert.Equal(0, mate.okr);
        Assert.True(mate.oblak.ActiveSelf || mate.oblak.GetComponent<CloudPuff>().born > 0);
        Assert.Equal(0, solo.Prefs.GetInt("orlica1"));

        var lapse = new PlayRun("family-timeout.txt", "wyoming", 1280, 720, save: FamilyScripts.BaseSave);
        mate = null;
        lapse.Run(() => mate ??= lapse.Game.Scene.FindWithTag(Tags.Mate)?.GetComponent<orlica>());
        Assert.Equal(1, mate.odbijanje);
        Assert.Equal(7, mate.okr);
        Assert.Equal(0, mate.a);
        Assert.False(mate.cam.ActiveSelf);
        Assert.Equal(0, lapse.Prefs.GetInt("orlica1"));
    }
}
