using System.Numerics;
using Eagle.Core;
using Eagle.Family;
using Eagle.Platform.Input;
using Eagle.Tests.Flight;
using Eagle.Tests.Play;

namespace Eagle.Tests.Family;

/// <summary>
/// The goldfish named by typing: the bot lands with a prey beside the tank, clicks the name
/// field and types the name as characters while the fish eats. EAGLE_WRITE_PLAY=1 writes the
/// run as play/family-goldfish-name.txt; the test replays the written script and checks that
/// the typed characters reached the field and the save.
/// </summary>
[Collection(FlightCollection.Name)]
public class GoldfishScript
{
    public const string Name = "Goldie O'Fin";
    private const int W = 1280, H = 720;

    /// <summary>The nest done, the clutch under way, the fish 90 of 100 grown, the pictures seen.</summary>
    public static readonly (string, int)[] Save =
    {
        ("objaspoc", 1), ("objasrot", 1), ("modvis", 1), ("jede", 1), ("orlica1", 1), ("0grane", 21), ("0gnezdo", 1),
        ("poczlatna", 1), ("progresribica", 90), ("0progresorlica", 100),
    };

    private static string Target(string name) =>
        Environment.GetEnvironmentVariable("EAGLE_WRITE_PLAY") == "1"
            ? PlayRun.ScriptPath(name)
            : Path.Combine(Path.GetTempPath(), "eagle-family-" + Environment.ProcessId + "-" + name);

    private static zlatnaribica Fish(FamilyBot bot) => bot.Scene.Behaviours.OfType<zlatnaribica>().Single();

    /// <summary>Down beside the tank with the carried prey: a right click lands within reach of the fish.</summary>
    private static void LandBesideFish(FamilyBot bot)
    {
        var fish = Fish(bot);
        var fp = fish.Transform.Position;
        var approach = fp + new Vector3(30, 6, 25);
        bool reached = false;
        float end = bot.Now + 120;
        while (bot.Flight.rr == 0)
        {
            Assert.True(bot.Now < end, "landed beside the tank");
            var p = bot.Eagle.Transform.Position;
            if (!reached && Vector3.Distance(p, approach) < 6) reached = true;
            var aim = reached ? fp + new Vector3(0.6f, 1.2f, 0.5f) : approach;
            bot.SteerAt(aim, 25, reached ? 0.3f : 3);
            if (reached && Vector3.Distance(p, fp) < 5.5f)
            {
                bot.Send(new InputEvent(InputEventKind.MouseDown, 1, W / 2f, H / 2f));
                bot.Step();
                bot.Send(new InputEvent(InputEventKind.MouseUp, 1, W / 2f, H / 2f));
            }
            bot.Step();
        }
    }

    /// <summary>Up and away from the tank for a few seconds (off the ground a low turn catches on the tank).</summary>
    private static void ClimbAway(FamilyBot bot)
    {
        float end = bot.Now + 4;
        while (bot.Now < end)
        {
            var t = bot.Eagle.Transform;
            var ahead = t.Forward;
            ahead.Y = 0;
            bot.SteerAt(t.Position + Vector3.Normalize(ahead) * 10 + new Vector3(0, 8, 0), 35, 4);
            bot.Step();
        }
    }

    internal static FamilyBot Play()
    {
        var bot = new FamilyBot(W, H, FamilyBot.Save(Save)) { Climbing = true };
        bot.Step();
        bot.HuntOne();
        LandBesideFish(bot);
        var fish = Fish(bot);
        // The name field shows while the eagle is within 3 units of a fish still growing.
        float end = bot.Now + 4;
        while (!(Vector3.Distance(bot.Eagle.Transform.Position, fish.Transform.Position) < 3) && bot.Now < end) bot.Step();
        bot.Picture();
        bot.Step();
        Assert.True(FamilyStatus.Project(fish.cam, fish.Transform.Position, out var at));
        var field = new Vector2(at.X + W / 12f, H - at.Y - H / 10f + H / 48f);
        bot.Click(field.X, field.Y);
        foreach (var ch in Name) bot.Send(new InputEvent(InputEventKind.Char, ch));
        bot.Step();
        bot.Step();
        bot.Picture();
        bot.Step();
        Assert.Equal(Name, fish.ime);
        while (bot.Flight.rr == 1) bot.Step();
        ClimbAway(bot);
        return bot;
    }

    [Fact(Skip = "not finished: with the flight fix the hunt and the landing work, but the eagle comes to rest about 3.2 units from the fish (the name field shows within 3) with the fish behind the camera, and on the ground it cannot turn; see the cycle notes")]
    public void A_name_typed_in_a_replay_reaches_the_field_and_the_save()
    {
        var bot = Play();
        var path = Target("family-goldfish-name.txt");
        bot.Write(path, "Wyoming 1280x720 (save \"objaspoc\"=1 \"objasrot\"=1 \"modvis\"=1 \"jede\"=1 \"orlica1\"=1 \"0grane\"=21 \"0gnezdo\"=1 \"poczlatna\"=1 \"progresribica\"=90 \"0progresorlica\"=100): seize a prey, land beside the goldfish tank, click the name field and type \"" + Name + "\" (char lines) while the fish eats the prey; F2 pictures of the empty field and the typed name.");
        Assert.Contains(" char 39", File.ReadAllText(path));  // the apostrophe went into the script as a character
        var run = new PlayRun(path, "wyoming", W, H, save: Save);
        run.Run();
        var fish = run.Game.Scene.Behaviours.OfType<zlatnaribica>().Single();
        Assert.Equal(Name, fish.ime);
        Assert.Equal(Name, run.Prefs.GetString(Keys.GoldfishName(0)));
        Assert.True(run.Prefs.GetInt(Keys.GoldfishProgress) > 90, "the fish ate the prey");
    }
}
