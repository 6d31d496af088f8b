/*
 * Replays recorded flights through the whole game and checks how the hunted animal and the hunt
 * respond. Each test starts a script in a region, picks the animal nearest the eagle before any
 * frame has run, and then lets the script fly. Callbacks given to Run gather what happens along
 * the way in local flags, because tags, layers and poses can change again or vanish with the
 * animal before the end. The final checks read those flags, whether the animal was destroyed and
 * the hunt's catch counter.
 */
using System.Numerics;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Platform.Render;
using Eagle.Tests.Play;
using Eagle.Wildlife;

namespace Eagle.Tests.Wildlife;

/// <summary>The wildlife scripts of play/ replayed through the whole game at 1280x720, and what each shows.</summary>
public class WildlifePlayTests
{
    /// <summary>The animal of a prey ID nearest the eagle when the region starts: the one each script flies at.</summary>
    private static GameObject Nearest(PlayRun run, int id)
    {
        // Must be called before the run: later the eagle and the animals have moved, and another
        // one could be nearest.
        GameObject best = null;
        float bd = float.MaxValue;
        var eagle = run.Eagle.Transform.Position;
        foreach (var go in run.Game.Scene.Objects)
        {
            // The id is written with two digits to match the name prefix, and the fifth character
            // must be the space that ends the four digits.
            if (go.IsDestroyed || !go.Name.StartsWith(id.ToString("D2"), StringComparison.Ordinal) || go.Name.Length < 5 || go.Name[4] != ' ') continue;
            float d = Vector3.Distance(go.Transform.Position, eagle);
            if (d < bd) { bd = d; best = go; }
        }
        // Stops here with a clear failure when the region has no such animal, rather than later on
        // a null.
        Assert.NotNull(best);
        return best;
    }

    private static PlayRun Start(string script, string region) => new(script, region, 1280, 720);

    [Fact]
    public void A_chased_rock_dove_climbs_away_and_is_seized()
    {
        var run = Start("wild-pigeon.txt", "wyoming");
        var dove = Nearest(run, 35);
        var climb = dove.GetComponent<golubgore>();
        float least = 0;
        // A climb shows as negative x, so the minimum keeps the steepest one. The guard stops
        // reading once the dove has been seized.
        run.Run(() => { if (!dove.IsDestroyed) least = MathF.Min(least, climb.x); });
        Assert.True(least < -5, $"climb pitch only reached {least}");
        Assert.True(dove.IsDestroyed);
        Assert.Equal(1, run.Hunt.hvat);
        Assert.Equal(1, run.Prefs.GetInt(Keys.PreyTally(35)));
    }

    [Fact]
    public void A_heron_stands_until_the_eagle_comes_then_takes_off_and_climbs()
    {
        var run = Start("wild-stork.txt", "loch");
        var heron = Nearest(run, 28);
        var stork = heron.GetComponent<roda>();
        var body = stork.rod.GetComponent<MeshRenderer>();
        // Runs only the opening part, to record the resting height and pose; the next Run carries
        // on with the rest of the script.
        run.Run(until: 5);
        float ground = heron.Transform.Position.Y;
        // Full weight on the only blend shape is the standing pose; 0 is the flying one.
        Assert.Equal(100, body.GetBlendShapeWeight(0));
        float standingUntil = -1;
        // Overwritten in every standing frame, so it ends as the last of them; -1 would mean the
        // heron never stood in this part.
        run.Run(() => { if (stork.a == 0) standingUntil = run.Frame; });
        Assert.True(standingUntil > 600, $"took off at frame {standingUntil}");
        Assert.Equal(1, stork.a);
        Assert.Equal(0, body.GetBlendShapeWeight(0));
        Assert.True(heron.Transform.Position.Y > ground + 5, $"{heron.Transform.Position.Y} over {ground}");
    }

    [Fact]
    public void A_red_fox_dived_on_steeply_never_fights_and_is_seized()
    {
        var run = Start("wild-fox-dive.txt", "wyoming");
        var fox = Nearest(run, 10);
        bool fought = false, fightLayer = false;
        run.Run(() =>
        {
            if (fox.IsDestroyed) return;
            // The ground tag marks a fox that is fighting and cannot be seized; one frame with it
            // is enough to set the flag for good.
            fought |= fox.CompareTag(Tags.Ground);
            fightLayer |= fox.Layer == Layers.Fox;
        });
        Assert.False(fought);
        // The fox must have been on this layer at some time, although it never took the ground
        // tag.
        Assert.True(fightLayer);
        Assert.True(fox.IsDestroyed);
        Assert.Equal(1, run.Hunt.hvat);
    }

    [Fact]
    public void A_red_fox_met_level_turns_fights_knocks_the_camera_aside_and_is_not_seized()
    {
        var run = Start("wild-fox-fight.txt", "wyoming");
        var fox = Nearest(run, 10);
        var rig = run.Game.Scene.FindWithTag(Tags.MainCamera).GetComponent<folov>();
        bool untouchable = false, jolted = false;
        run.Run(() =>
        {
            untouchable |= fox.CompareTag(Tags.Ground);
            // Both must hold in the same frame. The exact comparison works only while the camera
            // speed is set to this very value, so changing it there means changing it here.
            jolted |= fox.GetComponent<lisica>().poz != Vector3.Zero && rig.ubrz == 3.1f;
        });
        Assert.True(untouchable);
        Assert.True(jolted);
        Assert.False(fox.IsDestroyed);
        Assert.Equal(0, run.Hunt.hvat);
    }

    [Fact]
    public void An_american_badger_come_at_from_behind_zigzags_on_layer_10_and_is_seized()
    {
        var run = Start("wild-polecat.txt", "wyoming");
        var badger = Nearest(run, 47);
        var pole = badger.GetComponent<tvor>();
        bool behind = false, untouchable = false;
        run.Run(() =>
        {
            if (badger.IsDestroyed) return;
            // The angle and the layer count only together with a = 1 in one frame, so values met
            // at different times do not pass.
            behind |= pole.a == 1 && pole.angle > 120 && badger.Layer == Layers.Fighter;
            untouchable |= badger.CompareTag(Tags.Ground);
        });
        Assert.True(behind);
        Assert.False(untouchable);
        Assert.True(badger.IsDestroyed);
        Assert.Equal(1, run.Hunt.hvat);
    }

    [Fact]
    public void A_gray_wolf_struck_from_behind_four_times_shows_a_red_bar_and_the_next_attack_seizes_it()
    {
        var run = Start("wild-wolf.txt", "wyoming");
        var wolfObject = Nearest(run, 49);
        var wolf = wolfObject.GetComponent<vuk>();
        // Starts with the full value, so the list is never empty when its last element is read
        // below.
        var healths = new List<float> { wolf.health };
        bool red = false;
        run.Run(() =>
        {
            if (wolfObject.IsDestroyed) return;
            // Records changes only: 100, 100, 80 over three frames becomes 100, 80.
            if (wolf.health != healths[^1]) healths.Add(wolf.health);
            // The right side is evaluated in every frame, even after the flag is set, since this
            // operator does not short-circuit.
            red |= run.Drew(wolf.crveno, out _);
        });
        // Four strikes of 20 each. Only the first five values are compared, so what the final
        // attack does to the health is left open.
        Assert.Equal(new float[] { 100, 80, 60, 40, 20 }, healths.Take(5));
        Assert.True(red);
        Assert.True(wolfObject.IsDestroyed);
        Assert.Equal(1, run.Hunt.hvat);
    }
}
