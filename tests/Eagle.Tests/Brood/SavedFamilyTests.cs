using System.Numerics;
using Eagle.Core;
using Eagle.Family;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Prefs;
using Eagle.Tests.Flight;

namespace Eagle.Tests.Brood;

/// <summary>The family kept in a save file: names typed by the player, and every stage resumed after the game is killed.</summary>
[Collection(FlightCollection.Name)]
public sealed class SavedFamilyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brood-" + Guid.NewGuid().ToString("N"));
    private readonly List<IDisposable> _open = new();
    private readonly Log _log = new(null, (TextWriter)null);

    public SavedFamilyTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        foreach (var d in _open) d.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Db => Path.Combine(_dir, "prefs.db");

    /// <summary>Opens the save file as a new run of the game would; the old store is left open, as a killed game leaves its file.</summary>
    private PrefStore Open()
    {
        var store = new PrefStore(new SqlitePrefFile(Db, _log), _log);
        _open.Add(store);
        return store;
    }

    [Theory]
    [InlineData("\"Bob\" O'Neil", "\"Bob\" O'Neil")]
    [InlineData("'); DROP TABLE prefs;--", "'); DROP TABLE")]         // cut at 14, kept as typed
    [InlineData("Златна рибица", "Златна рибица")]
    [InlineData("金魚ちゃん", "金魚ちゃん")]
    [InlineData("a very long name for such a small fish", "a very long na")]
    [InlineData("abcdefghijklm🐟", "abcdefghijklm")]                  // the fish does not fit whole
    [InlineData("🐟🐟🐟🐟🐟🐟🐟🐟", "🐟🐟🐟🐟🐟🐟🐟")]
    public void A_typed_name_is_stored_under_the_clutch_count_and_comes_back_exactly(string typed, string kept)
    {
        var prefs = Open();
        var f = new BroodFixture(0, 720, 1280, prefs);
        prefs.SetInt(Keys.ClutchesConfirmed, 3);
        prefs.SetInt(Keys.GoldfishProgress, 10);
        f.Begin();
        var fish = f.Fish;
        f.Watch(fish.Transform.Position);
        f.Place(fish.Transform.Position + new Vector3(0, 0.2f, 2));
        f.Step();
        Assert.True(FamilyStatus.Project(f.Cam, fish.Transform.Position, out var at));
        int w = 720, h = 1280;
        var field = new Rect(at.X, h - at.Y - h / 4 - h / 16, w / 3, h / 40);
        Assert.Contains("Type name", f.Texts());
        f.Tap(field);
        f.Type(typed);
        f.Step();
        Assert.Equal(kept, fish.ime);
        Assert.Equal(kept, prefs.GetString(Keys.GoldfishName(3)));
        Assert.Equal("", prefs.GetString(Keys.GoldfishName(2)));

        var again = Open();
        Assert.Equal(kept, again.GetString("imeribe3"));
        var g = new BroodFixture(0, 720, 1280, again);
        g.Begin();
        g.Watch(g.Fish.Transform.Position);
        g.Place(g.Fish.Transform.Position + new Vector3(0, 0.2f, 2));
        g.Step();
        Assert.Equal(kept, g.Fish.ime1);
        Assert.Contains(g.Game.Gui.Commands.ToArray(), c => c.Text == kept);

        // One more clutch confirmed: the next fish starts without a name.
        again.SetInt(Keys.ClutchesConfirmed, 4);
        var next = new BroodFixture(0, 720, 1280, again).Begin();
        Assert.Equal("", next.Fish.ime);
    }

    [Fact]
    public void Killing_the_game_at_each_step_and_starting_it_again_resumes_that_step()
    {
        const int map = 1;
        Vector3 far = new(0, 1, 60), near = BroodFixture.Nest + new Vector3(0, 0, 1.5f);
        BroodFixture Run(Vector3 eagleAt, int w = 720, int h = 1280)
        {
            var f = new BroodFixture(map, w, h, Open());
            return f.Begin(eagleAt);
        }

        // A finished nest: the clutch is chosen and confirmed.
        var first = new BroodFixture(map, prefs: Open()).NestDone();
        first.Begin(far);
        first.Placed.EggChoice.Choose(2);
        first.Placed.EggChoice.Confirm();
        first.Seconds(3);
        first.Bring(0);
        first.Mate.progres = 6000;
        first.Mate.timpi = -10;
        first.Step();

        // Incubating: the mate sits on the second clutch with the stored progress, no choice again.
        var incubating = Run(near);
        Assert.True(incubating.Mate.GameObject.ActiveInHierarchy);
        Assert.InRange(incubating.Mate.progres, 6000, 6001);
        Assert.True(incubating.Mate.jaje[2].ActiveSelf);
        Assert.False(incubating.Placed.EggChoice.GameObject.ActiveInHierarchy);
        incubating.Mate.progres = 6999;
        incubating.Place(far);
        incubating.Step(2);
        Assert.Equal(1, incubating.Mate.par);

        // Hatched: the mate with her hatchlings of the second clutch, the eaglet asking for a sticker.
        var hatched = Run(far);
        Assert.False(hatched.Mate.GameObject.ActiveInHierarchy);
        Assert.True(hatched.Placed.WithHatchlings.ActiveSelf);
        Assert.True(hatched.Mate.jajca[2].ActiveSelf);
        hatched.Seconds(4.6f);
        Assert.Equal(0.001f, hatched.Game.Time.TimeScale);
        var tip = hatched.Eaglet.rec1;    // the tip window lies over the middle stickers: closed first
        hatched.Tap(tip.X + 5 * tip.Width / 6 + tip.Width / 10, tip.Y + tip.Height / 80 + tip.Width / 10);
        hatched.Tap(orlic.StickerRect(720, 1280, 1, 1));
        hatched.Tap(new Rect(4 * 720 / 5, 9 * 1280 / 10, 720 / 6, 1280 / 11));
        Assert.Equal(4, hatched.Eaglet.fenut);
        hatched.Place(near);
        hatched.Step(10);
        hatched.Bring(60);

        // Growing: the same sticker and growth, no choice offered again.
        var growing = Run(near);
        growing.Seconds(5);
        Assert.Equal(1f, growing.Game.Time.TimeScale);
        Assert.Equal(4, growing.Eaglet.fenut);
        Assert.Equal(30, growing.Eaglet.progres);
        growing.Bring(200);
        Assert.Equal(1, growing.Eaglet.den);
        Assert.Equal(1, growing.Prefs.GetInt(Keys.Fledglings(map, 4)));

        // Killed before the return to the start menu: the nest holds a new clutch, and the young eagle flies.
        var fledged = Run(far);
        Assert.True(fledged.Mate.GameObject.ActiveInHierarchy);
        Assert.False(fledged.Placed.WithHatchlings.ActiveSelf);
        Assert.InRange(fledged.Mate.progres, 0, 0.1f);
        Assert.True(fledged.Placed.EggChoice.GameObject.ActiveInHierarchy);
        fledged.Step(3);
        var young = fledged.Game.Scene.Behaviours.OfType<noviorao1>().ToList();
        Assert.Equal(4, Assert.Single(young).a);
    }
}
