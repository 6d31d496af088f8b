/*
 * Checks the goldfish in its aquarium: growth by feeding, the jump and the tank's trip to the
 * lake, its name label, and the pictures of the first meeting. WithFish stores a progress, marks
 * the meeting as past and places the eagle near or far once the scene exists; the picture tests
 * leave that mark unset. Reusing one preference store in a second fixture stands for a later
 * visit.
 */
using System.Numerics;
using Eagle.Core;
using Eagle.Family;
using Eagle.Platform;
using Eagle.Platform.Input;
using Eagle.Platform.Physics;
using Eagle.Platform.Prefs;
using Eagle.Tests.Flight;

namespace Eagle.Tests.Brood;

[Collection(FlightCollection.Name)]
public class GoldfishTests
{
    private static Vector3 FishAt(BroodFixture f) => f.Fish.Transform.Position;

    private static BroodFixture WithFish(int progress, int w = 720, int h = 1280, IPrefs prefs = null, bool near = true)
    {
        var f = new BroodFixture(0, w, h, prefs);
        // The pictures are marked as shown so that the first meeting does not play during tests
        // about growth.
        f.Prefs.SetInt(Keys.GoldfishProgress, progress);
        f.Prefs.SetInt(Keys.GoldfishPictureShown, 1);
        f.Begin();
        // The fish's position is known only after Begin has built the scene. Two units is within
        // feeding range; the far spot keeps the eagle out of it.
        f.Place(near ? FishAt(f) + new Vector3(0, 0, 2) : FishAt(f) + new Vector3(0, 5, 40));
        f.Step();
        return f;
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(49, 2)]
    [InlineData(50, 3)]
    [InlineData(99, 3)]
    [InlineData(100, 4)]
    public void The_fish_grows_in_three_size_steps(int progress, float scale)
    {
        // With full growth at 100, the size is 2 below 50, 3 from 50 to 99, and 4 at 100.
        Assert.Equal((int)scale, zlatnaribica.SizeStep(progress, 100));
        var f = WithFish(progress, near: false);
        Assert.Equal(new Vector3(scale), f.Fish.Transform.LocalScale);
    }

    [Fact]
    public void A_prey_of_value_one_takes_a_fish_of_49_to_the_next_size()
    {
        var f = WithFish(49);
        f.Bring(1);
        // Unlike the eaglet, the fish gains the whole value, so 1 takes it from 49 to 50. The
        // extra frame lets the new size show.
        f.Step();
        Assert.Equal(50, f.Fish.progres);
        Assert.Equal(new Vector3(3), f.Fish.Transform.LocalScale);
        Assert.Equal(50, f.Prefs.GetInt(Keys.GoldfishProgress));
    }

    [Fact]
    public void Full_growth_makes_it_jump_and_sends_the_aquarium_to_the_lake_and_a_later_load_starts_it_there()
    {
        var prefs = new PrefStore();
        var f = WithFish(95, prefs: prefs);
        var tank = f.Placed.Aquarium;
        var start = tank.Transform.Position;
        // Prey of 15 adds half its value to health, rounded down: 40 + 7 = 47, less a little lost
        // during the frame. Growth takes all 15, so 95 becomes 110.
        f.Fish.health = 40;
        f.Bring(15);
        Assert.Equal(100, f.Fish.progres);                                  // clamped in memory
        Assert.Equal(110, f.Prefs.GetInt(Keys.GoldfishProgress));           // stored as the sum
        Assert.InRange(f.Fish.health, 46.9f, 47f);
        Assert.Equal(Clips.Jump, f.Fish.anim.Current);
        Assert.True(tank.GameObject.GetComponent<BoxCollider>().Enabled);
        f.Seconds(3);
        Assert.False(tank.rg.IsKinematic);
        Assert.True(Vector3.Distance(start, tank.Transform.Position) > 4);

        // The same store now holds 110, so the tank must begin at the lake instead of travelling
        // there again.
        var later = new BroodFixture(0, prefs: prefs);
        later.Begin();
        var lake = later.Placed.Aquarium.jezero.Position;
        Assert.True(Vector3.Distance(lake, later.Placed.Aquarium.Transform.Position) < 0.5f);
        // Stored above full, the fish keeps the grown size the scene gave it.
        Assert.Equal(110, later.Fish.progres);
        Assert.Equal(new Vector3(4), later.Fish.Transform.LocalScale);
    }

    [Fact]
    public void A_grown_fish_in_front_of_the_eagle_shows_its_name()
    {
        var f = new BroodFixture(0, 1280, 720);
        // The name is stored under the number of confirmed clutches, so the count of 2 and
        // GoldfishName(2) must agree for the label to be found.
        f.Prefs.SetInt(Keys.GoldfishProgress, 100);
        f.Prefs.SetInt(Keys.ClutchesConfirmed, 2);
        f.Prefs.SetString(Keys.GoldfishName(2), "Goldie");
        f.Begin();
        f.Watch(FishAt(f));
        // Hold the tank still: this test is about the label.
        f.Placed.Aquarium.brza = 0;
        f.Place(FishAt(f) + new Vector3(0, 1, 10));
        f.Step();
        Assert.Contains("Goldie", f.Texts());
        // Looking away: no name.
        f.Eagle.Transform.Rotation = MathX.LookRotation(f.Eagle.Transform.Position - FishAt(f));
        // The eagle now faces along the line from the fish to itself, directly away from it, and
        // has not moved, so direction alone hides the name.
        f.Step();
        Assert.DoesNotContain("Goldie", f.Texts());
    }

    [Fact]
    public void The_first_meeting_greets_a_new_fish_then_shows_the_parenthood_picture_for_the_rest_of_the_visit()
    {
        var f = new BroodFixture(0);
        f.Begin();
        f.Place(FishAt(f) + new Vector3(0, 5, 40));
        f.Step();
        var fish = f.Fish;
        // The meeting is stored as shown on its first frames, long before the parenthood picture
        // replaces the greeting about 6 s later.
        Assert.Equal(1, f.Prefs.GetInt(Keys.GoldfishPictureShown));
        Assert.NotEmpty(f.Drawn(fish.parent));
        Assert.Empty(f.Drawn(fish.roditeljstvo));
        f.Seconds(6.2f);
        Assert.Empty(f.Drawn(fish.parent));
        Assert.Single(f.Drawn(fish.roditeljstvo));
        f.Seconds(20);
        Assert.Single(f.Drawn(fish.roditeljstvo));

        var later = new BroodFixture(0, prefs: f.Prefs);
        later.Begin();
        // Seven seconds is past the point where the picture came up on the first visit, so its
        // absence is not just a matter of waiting.
        later.Seconds(7);
        Assert.Empty(later.Drawn(later.Fish.roditeljstvo));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_first_meeting_pictures_keep_clear_of_the_middle_of_the_screen(int w, int h)
    {
        var f = new BroodFixture(0, w, h);
        f.Begin();
        f.Place(FishAt(f) + new Vector3(0, 5, 40));
        f.Step();
        // Single also proves that each picture is drawn exactly once, so the bounds below cover
        // all of it.
        var greeting = Assert.Single(f.Drawn(f.Fish.parent));
        f.Seconds(6.2f);
        var parenthood = Assert.Single(f.Drawn(f.Fish.roditeljstvo));
        foreach (var r in new[] { greeting, parenthood })
        {
            // Wholly on screen, right of the middle (the crosshair and the way ahead stay in view).
            Assert.True(r.X > w / 2f && r.X + r.Width <= w && r.Y >= 0 && r.Y + r.Height <= h, $"{r.X},{r.Y} {r.Width}x{r.Height} on {w}x{h}");
        }
    }

    [Fact]
    public void The_greeting_waits_while_the_first_play_panel_is_up()
    {
        var f = new BroodFixture(0, 720, 1280);
        f.Begin();
        f.Place(FishAt(f) + new Vector3(0, 5, 40));
        // This save closed the panel long ago; one put up in front of the camera stands for it.
        var panel = f.Fish.okr.objasp ??= f.Game.Scene.Create("first-play panel");
        panel.SetActive(true);
        f.Step();
        // In a tall window the note lies where the panel's close cross is.
        Assert.Empty(f.Drawn(f.Fish.parent));
        // Hiding the panel is enough: the greeting was held back, not used up, and appears on the
        // next frame.
        panel.SetActive(false);
        f.Step();
        Assert.Single(f.Drawn(f.Fish.parent));
    }
}
