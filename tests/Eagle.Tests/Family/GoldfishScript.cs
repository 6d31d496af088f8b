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
/// run as play/goldfish-name.txt; the test replays the written script and checks that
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
        var approach = fp + new Vector3(35, 6, 0);
        bool reached = false;
        float end = bot.Now + 120;
        while (bot.Flight.rr == 0)
        {
            Assert.True(bot.Now < end, "landed beside the tank");
            var p = bot.Eagle.Transform.Position;
            if (!reached && Vector3.Distance(p, approach) < 6) reached = true;
            var aim = reached ? fp + new Vector3(-1.5f, 1.2f, 2.5f) : approach;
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

    private static bool FieldOnScreen(FamilyBot bot, out Vector2 at)
    {
        var fish = Fish(bot);
        at = default;
        if (Vector3.Distance(bot.Eagle.Transform.Position, fish.Transform.Position) >= FamilyStatus.ShowDistance - 0.05f) return false;
        if (!FamilyStatus.Project(fish.cam, fish.Transform.Position, out at)) return false;
        return at.X > 0 && at.X + W / 6f < W && H - at.Y - H / 10f > 0 && H - at.Y < H;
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
        while (!FieldOnScreen(bot, out _) && bot.Now < end) bot.Step();
        Assert.True(FieldOnScreen(bot, out _), $"the name field on screen (eagle {bot.Eagle.Transform.Position}, fish {fish.Transform.Position}, progress {fish.progres}, screen {fish.cam?.WorldToScreenPoint(fish.Transform.Position)})");
        bot.Picture();
        bot.Step();
        // The camera still settles after the landing: wait till the field holds still, then
        // press and release on it where the last frame drew it.
        var was = new Vector2(-1000, -1000);
        while (FieldOnScreen(bot, out var now) && Vector2.Distance(now, was) > 1 && bot.Flight.rr == 1)
        {
            was = now;
            bot.Step();
        }
        // Space held frees the cursor from the flight's mouse look, so the click lands where it points.
        bot.Send(new InputEvent(InputEventKind.KeyDown, (int)Key.Space));
        bot.Step();
        Assert.True(FieldOnScreen(bot, out var at), "the name field still on screen");
        var field = new Vector2(at.X + W / 12f, H - at.Y - H / 10f + H / 48f);
        bot.Send(new InputEvent(InputEventKind.MouseMove, 0, field.X, field.Y));
        bot.Send(new InputEvent(InputEventKind.MouseDown, 0, field.X, field.Y));
        bot.Step();
        Assert.True(FieldOnScreen(bot, out at), "the name field still on screen");
        field = new Vector2(at.X + W / 12f, H - at.Y - H / 10f + H / 48f);
        bot.Send(new InputEvent(InputEventKind.MouseMove, 0, field.X, field.Y));
        bot.Send(new InputEvent(InputEventKind.MouseUp, 0, field.X, field.Y));
        bot.Step();
        bot.Send(new InputEvent(InputEventKind.KeyUp, (int)Key.Space));
        foreach (var ch in Name) bot.Send(new InputEvent(InputEventKind.Char, ch));
        bot.Step();
        bot.Step();
        bot.Picture();
        bot.Step();
        var sb = new System.Text.StringBuilder();
        foreach (var c in bot.Game.Gui.Commands) sb.Append($"[{c.Kind} {c.Element} '{c.Text}' {c.Rect.X:0},{c.Rect.Y:0},{c.Rect.Width:0},{c.Rect.Height:0} w{c.WindowId}] ");
        Assert.True(Name == fish.ime, $"typed '{fish.ime}', click {field}, d {Vector3.Distance(bot.Eagle.Transform.Position, fish.Transform.Position)}, rr {bot.Flight.rr}, on {FieldOnScreen(bot, out var at2)} {at2}: {sb}");
        while (bot.Flight.rr == 1) bot.Step();
        ClimbAway(bot);
        // More prey to full growth: the fish jumps and its aquarium sets off for the lake.
        var tank = bot.Scene.Behaviours.OfType<akvarijum>().Single().Transform;
        var tankAt = tank.Position;
        for (int meal = 0; fish.progres < fish.progresceo; meal++)
        {
            Assert.True(meal < 4, $"the fish grown (progress {fish.progres})");
            bot.HuntOne();
            LandBesideFish(bot);
            bot.Picture();
            bot.Step();
            while (bot.Flight.rr == 1) bot.Step();
            ClimbAway(bot);
        }
        bot.Wait(6);
        Assert.True(Vector3.Distance(tank.Position, tankAt) > 3, $"the aquarium released (from {tankAt} to {tank.Position})");
        return bot;
    }

    [Fact]
    public void A_name_typed_in_a_replay_reaches_the_field_and_the_save_and_the_fish_grows_and_is_released()
    {
        var bot = Play();
        var path = Target("goldfish-name.txt");
        bot.Write(path, "Wyoming 1280x720 (save \"objaspoc\"=1 \"objasrot\"=1 \"modvis\"=1 \"jede\"=1 \"orlica1\"=1 \"0grane\"=21 \"0gnezdo\"=1 \"poczlatna\"=1 \"progresribica\"=90 \"0progresorlica\"=100): seize a prey, land beside the goldfish tank, click the name field and type \"" + Name + "\" (char lines) while the fish eats the prey; more prey until the fish is grown (it jumps) and its aquarium sets off for the lake; F2 pictures of the empty field, the typed name and each meal.");
        Assert.Contains(" char 39", File.ReadAllText(path));  // the apostrophe went into the script as a character
        Check(path);
    }

    [Fact]
    public void The_committed_script_names_grows_and_releases_the_fish() => Check(PlayRun.ScriptPath("goldfish-name.txt"));

    private static void Check(string path)
    {
        var run = new PlayRun(path, "wyoming", W, H, save: Save);
        run.Run(until: 2);
        var tankAt = run.Game.Scene.Behaviours.OfType<akvarijum>().Single().Transform.Position;
        run.Run();
        var fish = run.Game.Scene.Behaviours.OfType<zlatnaribica>().Single();
        Assert.Equal(Name, fish.ime);
        Assert.Equal(Name, run.Prefs.GetString(Keys.GoldfishName(0)));
        Assert.True(run.Prefs.GetInt(Keys.GoldfishProgress) >= fish.progresceo, "the fish grown");
        Assert.True(Vector3.Distance(run.Game.Scene.Behaviours.OfType<akvarijum>().Single().Transform.Position, tankAt) > 3, "the aquarium released");
    }
}
