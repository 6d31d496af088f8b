/*
 * Checks the battery boost of the roaming mover kretanje, the spot that brings a battery back, the
 * running sound, the pickup sparkle, message delivery, and the walks of the cat and the snake.
 * Tests set up their own PreyWorld without shared state, then step it and compare times and
 * fields. The mover is expected to note the pickup time in tim, go from speed 5 to 10, and send
 * "sporo" with 0 when it speeds up and 1 when it is slow. Listener records such messages, and
 * Battery makes the tagged trigger that the mover runs into.
 */
using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Physics;
using Eagle.Wildlife;

namespace Eagle.Tests.Wildlife;

public class OtherCreatureTests
{
    /// <summary>Writes down every message its object is sent, with the time it came.</summary>
    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// Kept in order of arrival, so a test can compare whole sequences and not just counts.
        /// </summary>
        public readonly List<(string Name, int Value, float At)> Heard = new();
        public override void OnMessage(string name, int value) => Heard.Add((name, value, Now));
    }

    /// <summary>
    /// The collider is a trigger of radius 1, so the mover touches it about a unit before its
    /// centre and is not stopped by it.
    /// </summary>
    private static GameObject Battery(Scene s, Vector3 at)
    {
        var b = s.Create("baterija", at);
        b.Tag = "baterija";
        b.Add(new SphereCollider { IsTrigger = true, Radius = 1 });
        return b;
    }

    [Fact]
    public void Two_pickups_five_seconds_apart_boost_the_mover_until_eight_seconds_after_the_second_with_one_sporo_each_way()
    {
        kretanje mover = null;
        Listener ears = null;
        GameObject first = null, second = null;
        var w = new PreyWorld((w, s) =>
        {
            var go = s.Create("2755 Roe deer", new Vector3(0, 0, 0));
            go.Tag = "pray";
            go.Add(new Body { UseGravity = false });
            mover = go.Add(new kretanje());
            ears = go.Add(new Listener());
        }, ground: false);
        w.Step();
        float start = w.Game.Time.Now;
        // The mover starts in the slow state and announces it once, which is why the full sequence
        // checked at the end begins with ("sporo", 1).
        Assert.Equal(5, mover.brz);
        Assert.Equal(1, mover.spor);
        Assert.Equal(new[] { ("sporo", 1) }, ears.Heard.Select(h => (h.Name, h.Value)));

        // A battery in its path now, and another five seconds on.
        first = Battery(w.Scene, mover.Transform.Position + mover.Transform.Forward * 2);
        w.RunUntil(() => first.IsDestroyed, 2);
        // Pickup times are taken from the mover's own clock field, the value its boost is measured
        // from.
        float t1 = mover.tim;
        Assert.Equal(1, mover.a);
        Assert.True(mover.audioData == null || mover.audioData.IsPlaying);
        // Five seconds is inside the first boost of eight, so the second battery is taken while
        // the mover is still fast.
        w.RunUntil(() => w.Game.Time.Now >= t1 + 5, 6);
        second = Battery(w.Scene, mover.Transform.Position + mover.Transform.Forward * 1.5f);
        w.RunUntil(() => second.IsDestroyed, 1);
        float t2 = mover.tim;
        // At 10 units/s a battery 1.5 units ahead is reached in a fraction of a second, so the gap
        // is only slightly over five.
        Assert.InRange(t2 - t1, 5f, 5.3f);

        float slowedAt = float.NaN;
        w.Watch(14, null, () =>
        {
            if (float.IsNaN(slowedAt) && mover.spor == 1) slowedAt = w.Game.Time.Now;
            // Fails if the first pickup's end still counts. With pickups at 0 and 5.1 the speed
            // must stay 10 past second 8 and drop only at 13.1.
            if (w.Game.Time.Now < t2 + 8) Assert.Equal(10, mover.brz);
        });
        // The first slow frame is caught at most a few frames after the eight seconds are up.
        Assert.InRange(slowedAt - t2, 8f, 8.05f);
        Assert.Equal(5, mover.brz);
        var heard = ears.Heard.Select(h => (h.Name, h.Value)).ToArray();
        // The second pickup adds no message, since the mover was already fast; only changes of
        // state are announced.
        Assert.Equal(new[] { ("sporo", 1), ("sporo", 0), ("sporo", 1) }, heard);
        Assert.InRange(ears.Heard[1].At - t1, 0f, 0.02f);
    }

    [Fact]
    public void A_battery_taken_from_its_spot_lies_there_again_after_the_spots_delay_and_boosts_the_next_pass()
    {
        kretanje mover = null;
        BatterySpot spot = null;
        var w = new PreyWorld((w, s) =>
        {
            var go = s.Create("2755 Roe deer", Vector3.Zero);
            go.Add(new Body { UseGravity = false });
            mover = go.Add(new kretanje());
            var place = s.Create("spot", new Vector3(0, 0, 3));
            var battery = Battery(s, place.Transform.Position);
            // The battery keeps its world position when it is hung under the spot; it is expected
            // at (0, 0, 3) again after its return.
            battery.Transform.SetParent(place.Transform, true);
            spot = place.Add(new BatterySpot { baterija = battery, back = 20 });
        }, ground: false);
        var battery = spot.baterija;
        w.Step();
        // A battery that belongs to a spot is switched off, where a loose one is destroyed. The
        // test therefore waits for ActiveSelf and not for IsDestroyed.
        Assert.True(w.RunUntil(() => !battery.ActiveSelf, 2), "the mover never reached the battery");
        float taken = mover.tim;
        // One more frame passes before the speed is read, so that the boost has taken effect.
        w.Step();
        Assert.Equal(10, mover.brz);
        Assert.False(battery.IsDestroyed);
        // A battery that is switched off must not turn up in a search by tag.
        Assert.Empty(w.Scene.FindAllWithTag("baterija"));

        // Still away a moment before the delay is up, back at its place once it is.
        w.RunUntil(() => w.Game.Time.Now >= taken + 19.8f, 21);
        Assert.False(battery.ActiveSelf);
        w.RunUntil(() => battery.ActiveSelf, 1);
        Assert.InRange(w.Game.Time.Now - taken, 20f, 20.05f);
        Assert.Equal(new Vector3(0, 0, 3), battery.Transform.Position);
        Assert.Same(battery, Assert.Single(w.Scene.FindAllWithTag("baterija")));

        // The mover has slowed again; brought round before the spot, it takes the battery again.
        Assert.Equal(5, mover.brz);
        // By now the mover has run far past the spot, so it is put back at the origin for a second
        // pass.
        mover.Transform.Position = Vector3.Zero;
        Assert.True(w.RunUntil(() => !battery.ActiveSelf, 2), "the battery was not taken again");
        // tim must hold the new pickup; a leftover value from the first would fail this.
        Assert.True(mover.tim > taken + 20);
        w.Step();
        Assert.Equal(10, mover.brz);
    }

    [Fact]
    public void A_running_sound_plays_while_the_eagle_is_near_louder_the_nearer_and_starts_again_after_the_animal_was_hidden()
    {
        NearSound near = null;
        GameObject deer = null;
        var w = new PreyWorld((w, s) =>
        {
            deer = s.Create("2755 Roe deer", new Vector3(0, 0, 0));
            // A tenth of a second of silence (4410 samples at 44100 Hz) is enough, because the
            // source loops and only its state is checked.
            var clip = new Platform.Audio.AudioClip("hooves", new float[4410], 44100);
            var loop = deer.Add(new Platform.Audio.AudioSource { Clip = clip, Loop = true });
            near = deer.Add(new NearSound { source = loop, volume = 0.4f, full = 10, silent = 50 });
        }, ground: false);
        var source = near.source;
        // The volume follows the eagle only when a frame runs, so each move is followed by one
        // step.
        void At(float d) { w.Eagle.Transform.Position = new Vector3(d, 0, 0); w.Step(); }

        At(100);
        Assert.False(source.IsPlaying);
        At(5);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Volume, 4);
        At(30);
        // Distance 30 lies midway between full (10) and silent (50): (50 - 30) / 40 = 0.5, squared
        // 0.25, times the volume 0.4 gives 0.1.
        Assert.Equal(0.4f * 0.25f, source.Volume, 4);   // half-way through the fade: (1/2)^2
        At(60);
        Assert.False(source.IsPlaying);
        At(5);
        Assert.True(source.IsPlaying);

        // Hidden while near (the loop falls silent with it), shown again a while later: it plays anew.
        int serial = source.Serial;
        deer.SetActive(false);
        w.Run(2);
        deer.SetActive(true);
        w.Step();
        // The serial must have risen as well, because IsPlaying alone could not tell a new start
        // from a loop that had never stopped.
        Assert.True(source.Serial > serial, "the loop was not started again");
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void The_pickup_sparkle_shows_for_the_four_tenths_of_a_second_after_a_pickup()
    {
        kretanje mover = null;
        Sparkle sparkle = null;
        GameObject battery = null;
        var w = new PreyWorld((w, s) =>
        {
            var go = s.Create("2755 Roe deer", Vector3.Zero);
            go.Add(new Body { UseGravity = false });
            var glint = go.CreateChild("sparkle");
            // The smallest mesh that will do: one triangle with its three corners in the same
            // point.
            glint.Add(new Platform.Render.MeshRenderer { Mesh = new Platform.Render.Mesh("g", new Vector3[3], new Vector3[3], new Rgba[3], new Vector2[3], new ushort[] { 0, 1, 2 }), Material = new Platform.Render.Material("g") });
            // With no linger time, the visible time is that of the pickup alone.
            sparkle = glint.Add(new Sparkle { linger = 0 });
            mover = go.Add(new kretanje { lig = sparkle });
            battery = Battery(s, new Vector3(0, 0, 3));
        }, ground: false);
        w.Step();
        Assert.False(sparkle.Showing);
        w.RunUntil(() => battery.IsDestroyed, 2);
        float shown = 0;
        // Adds up the frames in which the sparkle shows. The watch runs well past the four tenths,
        // so staying on or flashing again would push the sum over the limit.
        w.Watch(1.5f, null, () => { if (sparkle.Showing) shown += PreyWorld.Frame; });
        Assert.InRange(shown, 0.35f, 0.45f);
    }

    [Fact]
    public void A_message_reaches_every_enabled_behaviour_of_the_object_and_none_elsewhere_without_allocating()
    {
        Listener a = null, b = null, off = null, child = null;
        GameObject go = null;
        var w = new PreyWorld((w, s) =>
        {
            go = s.Create("o");
            a = go.Add(new Listener());
            b = go.Add(new Listener());
            // Disabled before it is added, so it must hear nothing even though it sits on the
            // addressed object.
            off = go.Add(new Listener { Enabled = false });
            child = go.CreateChild("c").Add(new Listener());
        }, ground: false);
        w.Step();
        go.SendMessage("sporo", 7);
        Assert.Equal(new[] { ("sporo", 7) }, a.Heard.Select(h => (h.Name, h.Value)));
        Assert.Equal(new[] { ("sporo", 7) }, b.Heard.Select(h => (h.Name, h.Value)));
        Assert.Empty(off.Heard);
        Assert.Empty(child.Heard);

        // Uses the mover and no Listener, whose growing list would itself allocate and spoil the
        // count.
        var quiet = new GameObject("q");
        quiet.Add(new kretanje());
        quiet.SendMessage("sporo", 0);  // warm up
        // The counter covers this thread only, so tests running beside this one do not change it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) quiet.SendMessage("sporo", i & 1);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void The_cat_walks_a_circle_of_about_2_9_units_radius_in_18_seconds_and_the_snake_ignores_the_eagle()
    {
        GameObject cat = null;
        zmija snake = null;
        var w = new PreyWorld((w, s) =>
        {
            cat = s.Create("5435 European wildcat", new Vector3(50, 0, 50));
            cat.Add(new macka());
            snake = s.Create("3124 Nose-horned viper", new Vector3(-50, 20, -50)).Add(new zmija());
        });
        w.Step();
        // The snake is created 20 units up and must be on the ground after a single step, unlike
        // the squirrel, which falls over time.
        Assert.Equal(0, snake.Transform.Position.Y, 3);    // dropped onto the ground below
        var start = cat.Transform.Position;
        // The greatest distance from the start of a full circle is its diameter, so this measures
        // the radius without knowing the centre.
        float far = 0;
        var snakeStart = snake.Transform.Position;
        var trail = new List<Vector3>();
        // The eagle is moved along with the snake so that it stays right above it throughout.
        w.Watch(18, () => w.Eagle.Transform.Position = snake.Transform.Position + new Vector3(1, 1, 0), () =>
        {
            far = MathF.Max(far, Vector3.Distance(start, cat.Transform.Position));
            trail.Add(snake.Transform.Position);
        });
        Assert.InRange(far, 5.5f, 5.9f);                       // the diameter: 2 x 2.86
        // Back at the start after 18 seconds means one full turn, or 20 degrees a second.
        Assert.True(Vector3.Distance(start, cat.Transform.Position) < 0.1f);
        // The snake keeps to its own circle (radius 4 / 35 degrees a second = 6.5) with the eagle on top of it.
        Assert.All(trail, p => Assert.InRange(Vector3.Distance(p, snakeStart), 0, 13.2f));
    }
}
