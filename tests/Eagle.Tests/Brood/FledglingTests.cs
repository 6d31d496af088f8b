/*
 * Checks that fledglings recorded for a map return there as young eagles and show their stickers
 * at close range. The counts are stored per map and sticker before the region starts; the scene
 * then brings the birds out one a frame, and Young collects them for the assertions.
 */
using System.Numerics;
using Eagle.Core;
using Eagle.Menus;
using Eagle.Tests.Flight;

namespace Eagle.Tests.Brood;

[Collection(FlightCollection.Name)]
public class FledglingTests
{
    private static List<noviorao1> Young(BroodFixture f)
    {
        var list = new List<noviorao1>();
        foreach (var b in f.Game.Scene.Behaviours) if (b is noviorao1 n) list.Add(n);
        return list;
    }

    [Theory]
    [InlineData(2, new[] { 2, 0, 0, 0, 0, 1, 0, 0, 0 })]
    [InlineData(0, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 3 })]
    [InlineData(3, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(1, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Every_recorded_fledgling_of_the_map_flies_with_its_sticker_one_more_each_frame(int map, int[] counts)
    {
        var f = new BroodFixture(map);
        // The index in counts is the sticker number, so { 2, 0, 0, 0, 0, 1, ... } means two birds
        // with sticker 0 and one with sticker 5.
        for (int s = 0; s < 9; s++) f.Prefs.SetInt(Keys.Fledglings(map, s), counts[s]);
        // Another map's fledglings stay there.
        f.Prefs.SetInt(Keys.Fledglings((map + 1) % 4, 3), 4);
        int total = counts.Sum();
        f.Begin();
        Assert.Equal(Math.Min(total, 1), Young(f).Count);
        // The three spare frames would reveal any bird made beyond the total.
        f.Step(Math.Max(total, 1) + 3);
        var young = Young(f);
        Assert.Equal(total, young.Count);
        for (int s = 0; s < 9; s++) Assert.Equal(counts[s], young.Count(y => y.a == s));
        foreach (var y in young)
        {
            var p = y.Transform.Position;
            // Made in the box over the region, then flying level.
            Assert.InRange(p.Y, 90, 119);
            Assert.InRange(p.X, -251, 200);
            Assert.InRange(p.Z, -151, 150);
            Assert.Same(f.Eagle, y.orao);
        }
    }

    [Fact]
    public void A_young_eagle_near_the_player_shows_its_sticker()
    {
        var f = new BroodFixture(0, 1280, 720);
        f.Prefs.SetInt(Keys.Fledglings(0, 6), 1);
        f.Begin();
        f.Step(2);
        var y = Assert.Single(Young(f));
        // Zeroing these keeps the bird where the test puts it; the eagle is then 6 units away, and
        // later 36.
        y.brz = 0; y.okr = 0;
        y.Transform.Position = BroodFixture.Nest + new Vector3(0, 2, 4);
        f.Place(BroodFixture.Nest + new Vector3(0, 2, 10));
        f.Step();
        Assert.Single(f.Drawn(y.stikers[6]));
        f.Place(BroodFixture.Nest + new Vector3(0, 2, 40));
        f.Step();
        Assert.Empty(f.Drawn(y.stikers[6]));
    }
}
