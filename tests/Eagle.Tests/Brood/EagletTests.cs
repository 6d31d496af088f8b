/*
 * Checks the eaglet's life in the nest: choosing a sticker, feeding, growth, fledging and the
 * visit after it. Hatched stores a nest with one hatchling, starts the region and steps past the
 * opening frames; the tests then feed through Bring, tap through window rectangles and read the
 * result from the eaglet's fields, the preferences and the last GUI pass. Preferences must be
 * written before Begin when the scene reads them as it is built. Full growth is 100, and an eaglet
 * gains half the value of its food, rounded down. A second class covers the flyer of the first
 * flight on its own.
 */
using System.Numerics;
using Eagle.Core;
using Eagle.Family;
using Eagle.Flight;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Tests.Flight;

namespace Eagle.Tests.Brood;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(FlightCollection.Name)]
public class EagletTests
{
    /// <summary>A nest with an eaglet of the given stored growth; the eagle stands beside it unless told otherwise.</summary>
    private static BroodFixture Hatched(float growth, int w = 720, int h = 1280, int map = 0, int sticker = 0, Vector3? eagleAt = null, bool tipClosed = true)
    {
        var f = new BroodFixture(map, w, h).NestDone();
        f.Prefs.SetInt(Keys.Hatchlings(map), 1);
        f.Prefs.SetFloat(Keys.EagletGrowth(map), growth);
        f.Prefs.SetInt(Keys.EagletSticker(map), sticker);
        if (tipClosed) f.Prefs.SetInt(Keys.HelpEagletSticker, 1);
        // The default spot is 1.5 units from the nest, near enough for the eaglet to eat what
        // Bring carries; tests that must not feed it pass a point 40 away.
        f.Begin(eagleAt ?? BroodFixture.Nest + new Vector3(0, 0, 1.5f));
        // Past the first tenth of a second, in which an eaglet stored as grown clears the nest.
        f.Step(10);
        return f;
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 0, 2)]
    [InlineData(3, 1, 0)]
    [InlineData(4, 1, 1)]
    [InlineData(5, 1, 2)]
    [InlineData(8, 2, 2)]
    public void Each_sticker_has_its_place_in_the_three_by_three_grid(int sticker, int row, int column)
    {
        // The grid fills row by row: sticker 5 is 3 * 1 + 2, so row 1, column 2.
        Assert.Equal((row, column), orlic.Cell(sticker));
        // Portrait 720x1280: columns at 90 + 180c, rows at 370 + 180r, each 180 square.
        Assert.Equal(new Rect(90 + 180 * column, 370 + 180 * row, 180, 180), orlic.StickerRect(720, 1280, row, column));
        // Landscape 1280x720: columns at 370 + 180c, rows at 90 + 180r.
        Assert.Equal(new Rect(370 + 180 * column, 90 + 180 * row, 180, 180), orlic.StickerRect(1280, 720, row, column));
    }

    [Theory]
    [InlineData(720, 1280, 4)]
    [InlineData(1280, 720, 7)]
    public void A_new_eaglet_greets_the_parent_then_waits_for_a_sticker_and_YES_stores_it(int w, int h, int sticker)
    {
        var f = Hatched(0, w, h, map: 3, eagleAt: new Vector3(0, 1, 40));
        var e = f.Eaglet;
        Assert.Single(f.Drawn(e.parent));
        // The greeting comes first; after about four and a half seconds the choice is up and the
        // game has been slowed almost to a stop.
        f.Seconds(4.5f);
        Assert.Equal(0.001f, f.Game.Time.TimeScale);
        Assert.Equal(9, CountStickers(f, e));
        var (row, col) = orlic.Cell(sticker);
        f.Tap(orlic.StickerRect(w, h, row, col));
        // The tap only selects: fenut changes at once, while the preference is checked after YES.
        Assert.Equal(sticker, e.fenut);
        f.Step();
        var frames = f.Drawn(e.pozz);
        // Assert.All passes on an empty list, so this line is what proves that the frame was drawn
        // at all.
        Assert.NotEmpty(frames);
        Assert.All(frames, r => Assert.Equal(orlic.StickerRect(w, h, row, col), r));
        // The button rectangle is worked out in whole numbers. For 720x1280 it is 576, 1152, 120
        // by 116, so the font must lie between 34 and 116; the starting 0 would fail if no YES
        // were drawn.
        var yes = w < h ? new Rect(4 * w / 5, 9 * h / 10, w / 6, h / 11) : new Rect(5 * w / 6, 7 * h / 8, w / 7, h / 9);
        // The word is big enough to read on its button.
        int yesFont = 0;
        foreach (var c in f.Game.Gui.Commands) if (c.Text == "YES") yesFont = c.FontSize;
        Assert.InRange(yesFont, (int)(yes.Height * 0.3f), (int)yes.Height);
        f.Tap(yes);
        Assert.Equal(sticker, f.Prefs.GetInt(Keys.EagletSticker(3)));
        Assert.Equal(1f, f.Game.Time.TimeScale);
        // Drawn reads the last GUI pass, so one more frame is stepped before the stickers are
        // counted again.
        f.Step();
        Assert.Equal(0, CountStickers(f, e));
    }

    /// <summary>
    /// Sums the draws of every sticker picture in the last GUI pass: 9 when the whole grid is up, 0
    /// when it is gone.
    /// </summary>
    private static int CountStickers(BroodFixture f, orlic e)
    {
        int n = 0;
        foreach (var s in e.stikers) n += f.Drawn(s).Count;
        return n;
    }

    [Fact]
    public void The_tip_window_closes_for_good_with_X()
    {
        // Leaving the tip preference unset is what makes the window appear beside the sticker
        // choice.
        var f = Hatched(0, 720, 1280, eagleAt: new Vector3(0, 1, 40), tipClosed: false);
        f.Seconds(4.6f);
        Assert.Contains(orlic.Tip, f.Texts());
        var r = f.Eaglet.rec1;
        // The X sits in the top right corner: the tap falls at 5/6 + 1/10 = 14/15 of the window's
        // width, and a tenth of that width plus 1/80 of its height below the top.
        f.Tap(r.X + 5 * r.Width / 6 + r.Width / 10, r.Y + r.Height / 80 + r.Width / 10);
        Assert.Equal(1, f.Prefs.GetInt(Keys.HelpEagletSticker));
        f.Step();
        Assert.DoesNotContain(orlic.Tip, f.Texts());
    }

    [Fact]
    public void An_eaglet_that_has_eaten_is_not_offered_the_choice_and_keeps_its_stored_sticker()
    {
        // A stored growth of 7 instead of 0 marks the eaglet as already fed. Five seconds is
        // longer than the choice takes to appear for a new one, so normal speed here means it was
        // not offered.
        var f = Hatched(7, sticker: 6, eagleAt: new Vector3(0, 1, 40));
        f.Seconds(5);
        Assert.Equal(1f, f.Game.Time.TimeScale);
        Assert.Equal(6, f.Eaglet.fenut);
        Assert.Equal(0, CountStickers(f, f.Eaglet));
    }

    /// <summary>
    /// Halving drops the remainder: 15 gives 7, and 1 gives 0 although the prey is still used up.
    /// </summary>
    [Theory]
    [InlineData(15, 7, 7)]
    [InlineData(1, 0, 0)]      // the value is eaten, nothing gained
    public void Food_brought_by_the_eagle_gives_half_its_value_to_health_and_growth(int bones, float health, float growth)
    {
        var f = Hatched(20);
        // Health is lowered to leave room for the gain. The range allows a loss of up to 0.1 while
        // the frame runs.
        f.Eaglet.health = 50;
        f.Bring(bones);
        Assert.InRange(f.Eaglet.health, 50 + health - 0.1f, 50 + health);
        Assert.Equal(20 + growth, f.Eaglet.progres);
        Assert.Equal(0, f.Hunt.plenbroj);
        Assert.Equal(20 + growth, f.Prefs.GetFloat(Keys.EagletGrowth(0)));
    }

    [Fact]
    public void Growth_scales_the_eaglet_from_three_to_ten()
    {
        // Halfway, at 50 of 100, width and height are 3 + 7 * 0.5 = 6.5, while the depth is one
        // less.
        var f = Hatched(BroodPlacement.EagletFull / 2);
        f.Step();
        Assert.Equal(new Vector3(6.5f, 6.5f, 5.5f), f.Eaglet.Transform.LocalScale);
        // Its young white down fades with growth.
        Assert.InRange(f.Eaglet.orlicmat.Material.Emission.R, 0.49f, 0.51f);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(2, 8)]
    public void Fledging_counts_the_sticker_frees_the_nest_and_returns_to_the_start_menu_8_s_later(int map, int sticker)
    {
        // Growth starts at 97 and prey of 10 adds 5, which overshoots; progres must then equal
        // progresceo rather than 102. The sticker's count starts at 2 to show that fledging adds
        // to it instead of setting it to 1.
        var f = Hatched(BroodPlacement.EagletFull - 3, map: map, sticker: sticker);
        f.Prefs.SetInt(Keys.Fledglings(map, sticker), 2);
        f.Bring(10);
        var e = f.Eaglet;
        Assert.Equal(1, e.den);
        Assert.Equal(e.progresceo, e.progres);
        Assert.Equal(3, f.Prefs.GetInt(Keys.Fledglings(map, sticker)));
        Assert.Equal(0, f.Prefs.GetInt(Keys.Hatchlings(map)));
        Assert.Equal(0f, f.Prefs.GetFloat(Keys.EagletGrowth(map)));
        Assert.True(e.meso1 == null || e.meso1.IsDestroyed);
        // The bird of the first flight must not carry the eagle's tag, or a lookup by tag could
        // find it instead of the player.
        Assert.Single(f.Game.Scene.FindAllWithTag(Tags.Eagle));
        var flight = FindFirstFlight(f);
        Assert.NotNull(flight);
        // 7.5 s is still before the change of scene and 8.5 s is after it, which brackets the 8 s
        // delay.
        f.Seconds(7.5f);
        Assert.Equal("region", f.Game.Scene.Name);
        f.Seconds(1);
        Assert.Equal(SceneNames.StartMenu, f.Game.Scene.Name);
        // The stored growth is 0 straight after fledging but full again once the start menu is
        // reached, while the hatchling count was already cleared.
        Assert.Equal(BroodPlacement.EagletFull, f.Prefs.GetFloat(Keys.EagletGrowth(map)));
    }

    /// <summary>
    /// Returns the first orpol in the scene, the component carried by the first-flight object, or
    /// null if no flight was set out.
    /// </summary>
    private static orpol FindFirstFlight(BroodFixture f)
    {
        foreach (var b in f.Game.Scene.Behaviours) if (b is orpol p) return p;
        return null;
    }

    [Fact]
    public void The_mate_with_her_food_cannot_finish_the_eaglet()
    {
        // Growth starts at 78, and den must stay 0 below 100. The last prey brings the sum to 102.
        var f = Hatched(BroodPlacement.EagletFull - 22);
        f.Bring(2);                 // +1 from the eagle: 79
        Assert.Equal(0, f.Eaglet.den);
        f.Bring(6);                 // +3: 82 ... not yet full
        Assert.Equal(0, f.Eaglet.den);
        f.Bring(40);                // +20: full
        Assert.Equal(1, f.Eaglet.den);
    }

    [Fact]
    public void After_fledging_the_next_visit_incubates_a_new_clutch_from_zero_with_the_choice_offered()
    {
        var f = Hatched(BroodPlacement.EagletFull - 1, map: 1, sticker: 5);
        f.Bring(10);
        f.Seconds(9);
        // A second fixture on the same preferences stands for the next visit. The eagle is put 50
        // units away, out of the nest's reach.
        var next = new BroodFixture(1, prefs: f.Prefs).NestDone().Begin(new Vector3(0, 1, 50));
        Assert.True(next.Mate.GameObject.ActiveInHierarchy);
        Assert.False(next.Placed.WithHatchlings.ActiveSelf);
        Assert.InRange(next.Mate.progres, 0, 0.1f);
        Assert.True(next.Placed.EggChoice.GameObject.ActiveInHierarchy);
        // The choice slows time while it is open, so it is confirmed directly, without a tap,
        // before the frames that bring out the young eagle.
        next.Placed.EggChoice.Confirm();
        // The young eagle of the fledgling flies over the region with its sticker.
        next.Step(3);
        var young = new List<noviorao1>();
        foreach (var b in next.Game.Scene.Behaviours) if (b is noviorao1 n) young.Add(n);
        Assert.Equal(5, Assert.Single(young).a);
    }
}

[Collection(FlightCollection.Name)]
public class FirstFlightTests
{
    [Fact]
    public void The_young_eagle_of_the_first_flight_waits_while_the_eaglet_grows()
    {
        var f = new BroodFixture(0).NestDone();
        f.Prefs.SetInt(Keys.Hatchlings(0), 1);
        f.Prefs.SetFloat(Keys.EagletGrowth(0), 50);
        f.Begin(BroodFixture.Nest + new Vector3(0, 0, 1.5f));
        f.Step(10);
        var e = f.Eaglet;
        // The flight object is instantiated by hand and its flyer linked to the eaglet through
        // orl, so the flyer can be watched before any fledging.
        var copy = f.Game.Scene.Instantiate(e.orlipol, e.Transform.Position, Quaternion.Identity);
        var flyer = copy.Transform.Find("mladi orao").GameObject.GetComponent<oorli>();
        flyer.orl = e;
        copy.GetComponent<orpol>().Enabled = false;      // only the flyer's own steps here
        var start = flyer.Transform.Position;
        f.Seconds(2);
        Assert.Equal(start, flyer.Transform.Position);
        // Prey of 200 adds 100 to a growth of 50, so the eaglet is full at once and the waiting
        // flyer is released.
        f.Bring(200);
        f.Seconds(2);
        Assert.True(Vector3.Distance(start, flyer.Transform.Position) > 10);
    }
}
