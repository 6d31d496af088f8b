using Eagle.Core;
using Eagle.Family;
using Eagle.Platform.Gui;
using Eagle.Platform.Host;
using Eagle.Platform.Input;
using Eagle.Platform.Prefs;
using Eagle.Tests.Flight;
using Eagle.Tests.Play;
using Xunit.Abstractions;

namespace Eagle.Tests.Family;

/// <summary>
/// One whole family cycle in Wyoming from an empty save, played in four runs of the game on one
/// save file (each a restart after the one before) over many visits: pair, the nest's 21
/// branches, a clutch chosen, incubation with food over visits, hatching, a sticker, the eaglet
/// fed to fledging, the start menu, the young eagle met on the next visit and the next clutch.
/// The player is <see cref="FamilyBot"/>; EAGLE_WRITE_PLAY=1 writes its runs as
/// play/family-cycle-1.txt to -4.txt (the first here, the rest in <see cref="RecordLater"/>), and
/// the replay test plays those files one after the other on one save file, with nothing put in between.
/// </summary>
[Collection(FlightCollection.Name)]
public partial class FamilyCycle : IDisposable
{
    public const string First = "family-cycle-1.txt", Second = "family-cycle-2.txt";
    private const int W = 1280, H = 720;
    private const int Map = 0;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "eagle-cycle-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly ITestOutputHelper _out;

    public FamilyCycle(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Db => Path.Combine(_dir, "prefs.db");
    private PrefStore Open() => new(new SqlitePrefFile(Db, new global::Eagle.Platform.Log()), new global::Eagle.Platform.Log());

    private static string Target(string name) =>
        Environment.GetEnvironmentVariable("EAGLE_WRITE_PLAY") == "1"
            ? PlayRun.ScriptPath(name)
            : Path.Combine(Path.GetTempPath(), "eagle-family-" + Environment.ProcessId + "-" + name);

    private void Log(FamilyBot bot, string what) =>
        _out.WriteLine($"{bot.Frame,7} t={bot.Now,8:0.0} {bot.Scene.Name} {what} incub={bot.Prefs.GetInt(Keys.IncubationProgress(Map))} growth={bot.Prefs.GetFloat(Keys.EagletGrowth(Map)):0.0}");

    /// <summary>One visit's food for the mate on the clutch: a prey brought to her, then resting in the nest while she lasts.</summary>
    private void WarmClutch(FamilyBot bot, float dueAt)
    {
        bot.HuntOne();
        bot.BringToNest();
        Log(bot, $"fed the mate, her health {bot.Sitter.health:0.0}");
        bot.RestWhile(() => bot.Sitter != null && bot.Sitter.health > 6 && bot.Sitter.progres < dueAt, 700);
        Log(bot, $"rested, her health {bot.Sitter?.health:0.0} progress {bot.Sitter?.progres:0}");
    }

    // Near the hatching mark (7000) the eagle leaves, so that the eggs hatch while it is away.
    private const float Due = 7000 - 60;

    /// <summary>The first run: visits 1 to 3.</summary>
    private FamilyBot PlayFirst(PrefStore prefs)
    {
        var bot = new FamilyBot(W, H, prefs) { Trace = _out.WriteLine, Climbing = true };
        bot.CloseFirstPlay();
        Assert.True(bot.MeetMate(), "the eagle meets the mate");
        float met = bot.Mate.tim;
        bot.PictureAt(met + 2);
        bot.Answer(couple: true, takePicture: true);
        Log(bot, "COUPLE");
        bool cameBack = false;
        for (int i = 0; i < 60 && bot.Nest.compl == 0; i++)
        {
            _out.WriteLine($"{bot.Frame} delivery loop: health {bot.Flight.health:0} ggg {bot.Hunt.ggg} heltt {bot.Flight.heltt} a {bot.Nest.a}");
            if (bot.Hunt.ggg == 0 && bot.Flight.health < 50 && !cameBack)
            {
                // A prey is worth only a few points of health and every knock on the rock costs
                // 10: before the eagle starves, out to the start menu and in again (a new
                // visit starts at full health).
                Log(bot, $"leaving with health {bot.Flight.health:0}, {bot.Nest.a} branches");
                bot.LeaveAndComeBack(SceneNames.Regions[Map], picturesOfMenus: true);
                Log(bot, $"visit 2, health {bot.Flight.health:0}");
                cameBack = true;
            }
            bool ok = bot.DeliverOne(300);
            if (!ok) Log(bot, $"branch not brought: a={bot.Nest.a} ggg={bot.Hunt.ggg} ulov={bot.Hunt.ulov} left={bot.Scene.FindAllWithTag(Tags.Branch).Length} eagle={bot.Eagle.Transform.Position} nest={bot.Nest.Transform.Position} gne={bot.Flight.gne} gg={bot.Flight.gg} grad={bot.Flight.gradgnez} compl={bot.Nest.compl} scale={bot.Game.Time.TimeScale}");
            Assert.True(ok, $"branch {bot.Nest.a + 1} brought");
            if (bot.Nest.a == 10) { bot.PictureOfNest(bot.Now); bot.PassNest(bot.Now + 9); }
        }
        Log(bot, "nest complete");
        float done = bot.Nest.tim;
        bot.PictureOfNest(done + 2);
        bot.PictureOfNest(done + 14.2f);
        // "CHOOSE EGG" comes up with the mate on the finished nest: the second clutch, then OK.
        bot.PassNest(done + 60, () => DrewText(bot, "CHOOSE EGG"));
        Assert.True(DrewText(bot, "CHOOSE EGG"));
        Log(bot, "egg choice");
        bot.Picture();
        bot.Step();
        float w = bot.Game.Screen.Width, h = bot.Game.Screen.Height;
        bot.ClickScreen(w / 2 + (w / 2 - w / 5) / 2, h / 5 + h / 3);
        bot.Picture();
        bot.Step();
        bot.PressWhenShown("OK");
        bot.Step();
        Log(bot, $"clutch chosen {bot.Prefs.GetInt(Keys.ClutchChoice(Map))} confirmed {bot.Prefs.GetInt(Keys.ClutchesConfirmed)} scale {bot.Game.Time.TimeScale}");
        foreach (var c in bot.Game.Gui.Commands) if (c.Kind == GuiCommandKind.Text) _out.WriteLine($"  {c.Element} '{c.Text}' {c.Rect.X},{c.Rect.Y},{c.Rect.Width},{c.Rect.Height}");
        WarmClutch(bot, Due);
        bot.LeaveAndComeBack(SceneNames.Regions[Map]);
        Log(bot, "visit 3");
        WarmClutch(bot, Due);
        return bot;
    }

    private static bool DrewText(FamilyBot bot, string text)
    {
        foreach (var c in bot.Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Text == text) return true;
        return false;
    }

    [Fact(Skip = "records the first run (EAGLE_WRITE_PLAY=1 writes it into play/); the committed script is replayed by FamilyCycleReplay, and RecordLater records the runs after it")]
    public void Record()
    {
        var prefs = Open();
        var first = PlayFirst(prefs);
        first.Write(Target(First), "Wyoming 1280x720, an empty save (a new save folder): the first run of the family cycle. Close the first-play panel, meet the mate, \"COUPLE\", bring all 21 branches, the completion scene, \"CHOOSE EGG\": the second clutch, \"OK\"; bring the mate a prey and rest in the nest (frames of 0.1 s) while she lasts; pause, \"MENU\", PLAY, the globe, back in Wyoming twice more to feed her again. Then quit: a game started again on the save this script leaves has the mate back on the second clutch with its warmth; family-cycle-2.txt goes on from there.");
        prefs.Dispose();
    }
}
