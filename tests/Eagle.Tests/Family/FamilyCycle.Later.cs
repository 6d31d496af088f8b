using Eagle.Core;
using Eagle.Family;
using Eagle.Platform.Host;
using Eagle.Platform.Prefs;

namespace Eagle.Tests.Family;

/// <summary>
/// The rest of the family cycle after the first run, as runs of their own, each a fresh start
/// of the game on the save the one before left: the clutch to hatching and the sticker (run 2),
/// the eaglet fed to half its growth (run 3), then to fledging, the young eagle met on the next
/// visit and the next clutch chosen (run 4). A run is recorded on the save that replaying the
/// runs before it leaves, so a failure late in one costs only that run; while a run goes the bot
/// writes its script so far at quiet moments (just back in the region), and
/// EAGLE_CYCLE_RESUME=1 plays that checkpoint in again and goes on from there.
/// EAGLE_CYCLE_FROM (2 to 4) says which run to record first; the later ones follow.
/// </summary>
public partial class FamilyCycle
{
    public const string Third = "family-cycle-3.txt", Fourth = "family-cycle-4.txt";
    public static readonly string[] Runs = { First, Second, Third, Fourth };

    /// <summary>Growth (of 100) at which the third run stops: the eaglet about half grown.</summary>
    public const float HalfGrown = 50;

    private static readonly string BotLog = Path.Combine(Path.GetTempPath(), "eagle-cycle-bot.log");
    private static string Checkpoint(int run) => Path.Combine(Path.GetTempPath(), $"eagle-cycle-checkpoint-{run}.txt");

    private StreamWriter _log;

    private void Say(string line)
    {
        _out.WriteLine(line);
        if (_log == null) return;
        _log.WriteLine($"{DateTime.UtcNow:HH:mm:ss} {line}");
        _log.Flush();
    }

    private void Note(FamilyBot bot, string what) =>
        Say($"{bot.Frame,7} t={bot.Now,8:0.0} {bot.Scene.Name} {what} incub={bot.Prefs.GetInt(Keys.IncubationProgress(Map))} growth={bot.Prefs.GetFloat(Keys.EagletGrowth(Map)):0.0} eaglet={bot.Eaglet?.progres:0.0} health={bot.Flight?.health:0}");

    private static void SaveCheckpoint(FamilyBot bot, int run) => bot.Write(Checkpoint(run), "checkpoint");

    [Fact(Skip = "records the runs after the first one (EAGLE_WRITE_PLAY=1 writes them into play/, EAGLE_CYCLE_FROM=2..4 the first to record, EAGLE_CYCLE_RESUME=1 goes on from its checkpoint); the committed scripts are replayed by FamilyCycleReplay")]
    public void RecordLater()
    {
        int from = int.Parse(Environment.GetEnvironmentVariable("EAGLE_CYCLE_FROM") ?? "2");
        bool resume = Environment.GetEnvironmentVariable("EAGLE_CYCLE_RESUME") == "1";
        _log = new StreamWriter(BotLog, append: true);
        Say($"recording from run {from}{(resume ? " (resumed)" : "")}");
        var prefs = Open();
        for (int run = 1; run < from; run++)
        {
            FamilyCycleReplay.Replay(prefs, Runs[run - 1]);
            prefs.Dispose();
            prefs = Open();
            Say($"replayed {Runs[run - 1]}");
        }
        for (int run = from; run <= 4; run++)
        {
            var bot = new FamilyBot(W, H, prefs) { Trace = Say, Climbing = true };
            if (resume && run == from && File.Exists(Checkpoint(run)))
            {
                bot.Resume(Checkpoint(run));
                Note(bot, "checkpoint played in");
            }
            else bot.Wait(1);
            string header;
            switch (run)
            {
                case 2: PlayHatch(bot, run); header = HatchHeader; break;
                case 3: FeedTo(bot, run, () => bot.Prefs.GetFloat(Keys.EagletGrowth(Map)) >= HalfGrown); header = GrowHeader; break;
                default: PlayFledge(bot, run); header = FledgeHeader; break;
            }
            bot.Write(Target(Runs[run - 1]), header);
            Note(bot, $"wrote {Runs[run - 1]}");
            prefs.Dispose();
            prefs = Open();
        }
        Assert.Equal(1, prefs.GetInt(Keys.Fledglings(Map, 4)));
        prefs.Dispose();
        _log.Dispose();
    }

    private const string HatchHeader = "Wyoming 1280x720, the save family-cycle-1.txt left, in a new run of the game (a restart): the mate is on the second clutch. Bring her prey and rest in the nest (frames of 0.1 s) over more visits until the clutch is nearly due, fly away from the nest: the eggs hatch; close the sticker tip (\"X\"), sticker 4 (the middle), \"YES\"; one prey to the eaglet. family-cycle-3.txt goes on from the save this leaves.";
    private const string GrowHeader = "Wyoming 1280x720, the save family-cycle-2.txt left, in a new run of the game (a restart): the eaglet with sticker 4 and a first meal. Hunt and bring prey to the nest, out and in again every few meals (fresh animals, full health), until the eaglet is half grown. family-cycle-4.txt goes on from the save this leaves.";
    private const string FledgeHeader = "Wyoming 1280x720, the save family-cycle-3.txt left, in a new run of the game (a restart): the eaglet half grown. Bring prey until it fledges (\"GROWN UP!\"); 8 s later the start menu; PLAY, the globe, Wyoming: the young eagle with sticker 4 flies over the region and is met; \"CHOOSE EGG\" again: the first clutch, \"OK\".";

    /// <summary>Run 2: incubation over visits to hatching, the sticker, a first meal.</summary>
    private void PlayHatch(FamilyBot bot, int run)
    {
        Note(bot, "run 2");
        while (bot.Prefs.GetInt(Keys.Hatchlings(Map)) == 0)
        {
            Assert.NotNull(bot.Sitter);
            Assert.Equal(2, bot.Sitter.jaj);
            WarmClutch(bot, Due);
            Note(bot, $"warmed, the mate's health {bot.Sitter?.health:0.0}");
            if (bot.Sitter != null && bot.Sitter.progres >= Due) break;
            bot.LeaveAndComeBack(SceneNames.Regions[Map]);
            Note(bot, "back in");
            SaveCheckpoint(bot, run);
        }
        bot.LeaveNest();
        bot.CircleUntil(() => bot.Prefs.GetInt(Keys.Hatchlings(Map)) == 1, 120);
        Note(bot, "hatched");
        bot.Wait(1);
        bot.Picture();                  // the greeting
        // The sticker choice comes 4.5 s after the eaglet appears, its tip window over it.
        float since = bot.Now;
        while (!DrewText(bot, "YES"))
        {
            Assert.True(bot.Now < since + 30, "the sticker choice shown");
            bot.CircleUntil(() => true, 1);
            bot.Step();
        }
        bot.Picture();
        bot.Step();
        Assert.True(bot.CloseHelp(), "the tip window closed");
        var cell = orlic.StickerRect((int)bot.Game.Screen.Width, (int)bot.Game.Screen.Height, 1, 1);
        bot.ClickScreen(cell.X + cell.Width / 2, cell.Y + cell.Height / 2);
        bot.Picture();
        bot.Step();
        bot.PressWhenShown("YES");
        bot.Step();
        Note(bot, $"sticker {bot.Prefs.GetInt(Keys.EagletSticker(Map))}");
        Assert.Equal(4, bot.Prefs.GetInt(Keys.EagletSticker(Map)));
        // One meal: an eaglet with some growth is not offered the choice again at the next visit.
        FeedTo(bot, run, () => bot.Prefs.GetFloat(Keys.EagletGrowth(Map)) > 0);
    }

    /// <summary>Hunts and brings prey to the eaglet until a condition holds; out and in again every few meals or when the eagle is low.</summary>
    private void FeedTo(FamilyBot bot, int run, Func<bool> done)
    {
        int meals = 0, thisVisit = 0;
        while (!done())
        {
            Assert.True(meals++ < 120, "the eaglet fed");
            if (bot.Flight.health < 60 || thisVisit >= 4)
            {
                // A fight with a wolf costs much of the eagle's health, and once the small
                // animals near the nest are eaten only wolves are left: out and in again (a new
                // visit starts at full health with the animals back; the eaglet's growth is kept).
                Note(bot, "leaving");
                bot.LeaveAndComeBack(SceneNames.Regions[Map]);
                Note(bot, "back in");
                SaveCheckpoint(bot, run);
                thisVisit = 0;
            }
            thisVisit++;
            if (!bot.HuntOne(120, must: false))
            {
                Note(bot, "no prey seized");
                thisVisit = 4;
                continue;
            }
            bot.BringToNest();
            Note(bot, $"fed the eaglet, plenbroj {bot.Hunt.plenbroj}");
            if (bot.Prefs.GetInt(Keys.Fledglings(Map, 4)) == 0 && !done()) bot.LeaveNest(16);
        }
    }

    /// <summary>Run 4: the eaglet to fledging, the start menu, the young eagle on the next visit, the next clutch.</summary>
    private void PlayFledge(FamilyBot bot, int run)
    {
        Note(bot, "run 4");
        FeedTo(bot, run, () => bot.Prefs.GetInt(Keys.Fledglings(Map, 4)) > 0);
        Note(bot, "fledged");
        bot.PictureAt(bot.Now + 1);     // "GROWN UP!"
        bot.PictureAt(bot.Now + 5);
        bot.ComeBackFromStartMenu(SceneNames.Regions[Map], pictures: true);
        Note(bot, "back after fledging");
        // The nest is free: the mate sits on it again and the egg choice comes up (it slows the
        // clock, so it is answered first if it is up before the young eagle is met).
        bot.Wait(1);
        bool chosen = false;
        if (DrewText(bot, "CHOOSE EGG")) { ChooseFirstClutch(bot); chosen = true; }
        var young = bot.MeetYoungEagle(seconds: 240);
        bot.Picture();
        bot.Step();
        Note(bot, $"met the young eagle, sticker {young.a}");
        Assert.Equal(4, young.a);
        if (!chosen)
        {
            float wait = bot.Now;
            while (!DrewText(bot, "CHOOSE EGG"))
            {
                Assert.True(bot.Now < wait + 60, "the egg choice offered again");
                bot.Step();
            }
            ChooseFirstClutch(bot);
        }
        Note(bot, $"next clutch {bot.Prefs.GetInt(Keys.ClutchChoice(Map))}, confirmed {bot.Prefs.GetInt(Keys.ClutchesConfirmed)}");
    }

    private void ChooseFirstClutch(FamilyBot bot)
    {
        Note(bot, "egg choice again");
        bot.Picture();
        bot.Step();
        float w = bot.Game.Screen.Width, h = bot.Game.Screen.Height;
        bot.ClickScreen(w / 5 + (w / 2 - w / 5) / 2, h / 5 + h / 3);
        bot.PressWhenShown("OK");
        bot.Wait(2);
    }
}
