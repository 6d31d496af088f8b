/*
 * Puts single ground animals into a small simulated world and checks how they run, swing, flee,
 * hide, dive and keep to the terrain. One builds that world for the running and refuge kinds,
 * while Otter and the wall test build theirs by hand. A test then places the eagle, either fixed
 * or held at an offset from the animal by Follow, lets time pass with Run, Watch, RunUntil or
 * Step, and reads the animal's fields, tag and position. The tag "pray" marks an animal that can
 * be hunted and "ground" one that is hidden; in refuge kinds the field a goes from 0 (roaming) to
 * 1 (fleeing) to 2 (at the refuge).
 */
using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Physics;
using Eagle.Wildlife;

namespace Eagle.Tests.Wildlife;

public class GroundPreyTests
{
    /// <summary>
    /// The kind must derive from GroundRunner and have a public constructor without parameters, or
    /// this throws.
    /// </summary>
    private static GroundRunner Make(Type kind) => (GroundRunner)Activator.CreateInstance(kind);

    /// <summary>One animal of a kind; refuge kinds get a refuge at the given point.</summary>
    private static (PreyWorld World, GroundRunner Prey, GameObject Refuge) One(Type kind, Vector3 at, float heading = 0,
        Vector3? refuge = null, bool ground = true, Action<GroundRunner> set = null, Func<float, float, float> height = null)
    {
        // Both are filled by the setup callback, which has to run inside the PreyWorld constructor
        // for the returned tuple to hold them. The refuge stays null for kinds that are not
        // RefugePrey.
        GroundRunner prey = null; GameObject home = null;
        var world = new PreyWorld((w, s) =>
        {
            var go = PreyWorld.Animal(s, "1510 Test animal", at, heading);
            prey = go.Add(Make(kind));
            if (prey is RefugePrey r)
            {
                // Without a given point the refuge lies 30 units behind an animal at the origin
                // with heading 0. The beaver's return point is set 3 units off along x and z, so
                // coming back there can be told from coming back at the refuge itself.
                home = s.Create("refuge", refuge ?? new Vector3(0, 0, -30));
                r.targetObj = home;
                if (r is dabar d) d.meta = s.Create("exit", home.Transform.Position + new Vector3(3, 0, 3)).Transform;
            }
            // These two kinds start with a movable body and the body's own gravity off; later
            // tests check their fall and whether the body is kinematic.
            if (prey is veverica || prey is kuna) go.Add(new Body { IsKinematic = false, UseGravity = false });
            // Runs last, so a test can overwrite fields of the finished animal before the first
            // frame.
            set?.Invoke(prey);
        }, ground, height: height);
        return (world, prey, home);
    }

    private static ClipPlayer Clips(Behaviour b) => b.GameObject.GetComponentInChildren<ClipPlayer>();

    [Theory]
    [InlineData(typeof(zec), 50f, 0f, 0f, "idle")]
    [InlineData(typeof(zec), 40f, 4f, 35f, "trk")]
    [InlineData(typeof(lasica), 50f, 0f, 0f, "idle")]
    [InlineData(typeof(lasica), 40f, 4f, 35f, "trk")]
    [InlineData(typeof(veverica), 50f, 0f, 0f, "idle")]
    [InlineData(typeof(veverica), 40f, 4f, 35f, "trk")]
    [InlineData(typeof(kuna), 50f, 0f, 0f, "idle")]
    [InlineData(typeof(kuna), 40f, 4f, 35f, "trk")]
    // The beaver only stops when the eagle is far: it keeps its turn rate and plays no idle clip.
    [InlineData(typeof(dabar), 50f, 0f, 35f, null)]
    [InlineData(typeof(dabar), 40f, 4f, 35f, "trk")]
    public void Notices_the_eagle_within_45_and_runs(Type kind, float eagleDistance, float speed, float turn, string clip)
    {
        // The odd speed factor is checked below on the "trk" clip, also in the rows where the
        // animal stands still, so it must be handed over whatever the animal is doing.
        var (w, prey, _) = One(kind, Vector3.Zero, set: p => p.aspeed = 1.5f);
        var start = prey.Transform.Position;
        // Follow holds the eagle at a constant offset. A fixed eagle would change its distance as
        // the animal runs and could cross the 45 unit limit in mid-test.
        w.Run(2, w.Follow(prey.GameObject, new Vector3(eagleDistance, 0, 0)));

        Assert.Equal(speed, prey.brz);
        Assert.Equal(turn, prey.rot);
        Assert.Equal(clip, Clips(prey).Current);
        Assert.Equal(1.5f, Clips(prey)["trk"].Speed);
        // Two seconds at 4 units/s make a path of 8 units. Turning at 35 degrees/s bends it into a
        // circle of radius 6.5, so a steady runner ends about 7.5 units from its start; the upper
        // bound of 8.1 only leaves room for an extra frame.
        float moved = PreyWorld.Horizontal(start, prey.Transform.Position);
        if (speed == 0) Assert.Equal(0, moved, 3);
        else Assert.InRange(moved, 2f, 8.1f); // runs 4 units/s along its (curving) path
    }

    /// <summary>
    /// Distances for the refuge kinds lie beyond the point where they flee: the veverica flees at
    /// 18 but not at 22, the kuna at 28 but not at 32. That way the turn rates are sampled while
    /// they roam, not on the way to the refuge.
    /// </summary>
    [Theory]
    // kind, eagle distance, the swings it may pick (empty: it must not swing)
    [InlineData(typeof(lasica), 10f, new float[] { -120, 240, 120 })]
    [InlineData(typeof(lasica), 14f, new float[0])]
    [InlineData(typeof(veverica), 25f, new float[] { -60, 120, 60 })]
    [InlineData(typeof(veverica), 35f, new float[0])]
    [InlineData(typeof(kuna), 35f, new float[0])]
    [InlineData(typeof(zec), 20f, new float[0])]
    public void Zig_zags_only_close_up_with_its_own_swings(Type kind, float eagleDistance, float[] swings)
    {
        var (w, prey, _) = One(kind, Vector3.Zero, refuge: new Vector3(0, 0, -10));
        var seen = new HashSet<float>();
        w.Run(2); // past the start, when the swing clock is fresh
        // The second argument moves the eagle and the third samples the result. The set keeps one
        // copy of each turn rate seen during the 30 seconds.
        w.Watch(30, w.Follow(prey.GameObject, new Vector3(eagleDistance, 0, 0)), () => seen.Add(prey.rot));
        seen.Remove(35); // the steady circling rate
        if (swings.Length == 0) Assert.Empty(seen);
        else
        {
            // Both sides are sorted because a set has no order. Equality demands that each listed
            // swing turned up and that no other rate did.
            Assert.Equal(swings.OrderBy(x => x), seen.OrderBy(x => x));
        }
    }

    [Fact]
    public void A_hare_close_up_swings_to_a_new_random_rate_every_second()
    {
        var (w, prey, _) = One(typeof(zec), Vector3.Zero);
        var changes = new List<(float Time, float Rot)>();
        // NaN differs from any number, so the first sample is recorded whatever its value.
        float last = float.NaN;
        w.Run(1.5f);
        w.Watch(8, w.Follow(prey.GameObject, new Vector3(10, 0, 0)), () =>
        {
            if (prey.rot != last) { changes.Add((w.Game.Time.Now, prey.rot)); last = prey.rot; }
        });
        // Eight seconds with one change a second give about eight entries; one more or less
        // depends on where in the swing clock the watch begins.
        Assert.InRange(changes.Count, 7, 9);
        Assert.All(changes, c => Assert.InRange(c.Rot, -120f, 120f));
        // Starts at 2 because entry 0 is stamped when watching begins, not when that rate was
        // chosen, so the gap between entries 0 and 1 may be shorter than a second. The upper limit
        // allows for the change waiting for the next frame.
        for (int i = 2; i < changes.Count; i++)
            Assert.InRange(changes[i].Time - changes[i - 1].Time, 0.99f, 1.04f);
        // Six different values among seven to nine entries tolerate a chance repeat, yet rule out
        // a short fixed list like the weasel's three swings.
        Assert.True(changes.Select(c => c.Rot).Distinct().Count() >= 6);
    }

    [Theory]
    [InlineData(typeof(zec))]
    [InlineData(typeof(lasica))]
    public void Hares_and_weasels_never_hide(Type kind)
    {
        var (w, prey, _) = One(kind, Vector3.Zero);
        bool alwaysPrey = true;
        w.Run(20, () =>
        {
            // Follow only returns an action, so it is called at once here to put the eagle right
            // beside the animal.
            w.Follow(prey.GameObject, new Vector3(3, 1, 0))();
            // One frame with another tag turns the flag false for good, so even a brief hiding is
            // caught.
            alwaysPrey &= prey.GameObject.Tag == "pray";
        });
        Assert.True(alwaysPrey);
        Assert.Equal(4, prey.brz);
    }

    /// <summary>
    /// A plane that rises along both axes. At (0, -30), where the refuge stands in the hillside
    /// test, it gives 0.25 * -30 = -7.5.
    /// </summary>
    private static float Hillside(float x, float z) => 0.4f * x + 0.25f * z;

    [Theory]
    [InlineData(typeof(zec))]
    [InlineData(typeof(lasica))]
    [InlineData(typeof(veverica))]
    [InlineData(typeof(kuna))]
    public void Runners_keep_to_the_ground_up_and_down_a_hillside(Type kind)
    {
        // The ground is at height 0 at the origin, so the animal starts half a unit above it. The
        // refuge height comes from the same function, which keeps it on the slope.
        var (w, prey, _) = One(kind, new Vector3(0, 0.5f, 0), refuge: new Vector3(0, Hillside(0, -30), -30), height: Hillside);
        float worst = 0;
        w.Watch(8, w.Follow(prey.GameObject, new Vector3(30, 0, 0)), () =>
        {
            var p = prey.Transform.Position;
            // Measures the gap to the surface straight below or above the animal and keeps the
            // largest, so sinking in counts as much as floating.
            worst = MathF.Max(worst, MathF.Abs(p.Y - Hillside(p.X, p.Z)));
        });
        Assert.InRange(worst, 0f, 0.55f); // the half-unit drop at the start, then on the surface
        var end = prey.Transform.Position;
        Assert.Equal(Hillside(end.X, end.Z), end.Y, 0.02);
        // An animal that never moved would pass the height checks too, so it must also have
        // covered some distance.
        Assert.True(PreyWorld.Horizontal(Vector3.Zero, end) > 3, "it should have run about");
    }

    [Fact]
    public void A_squirrel_let_go_above_the_ground_falls_to_it()
    {
        var (w, prey, _) = One(typeof(veverica), new Vector3(0, 20, 0), refuge: new Vector3(0, 0, -10));
        w.Run(1);
        // Free fall covers 0.5 * 9.81 * 1² = 4.9 units in the first second, so the height should
        // be near 15.1; ten percent either way absorbs the frame steps.
        Assert.InRange(prey.Transform.Position.Y, 20 - 0.5 * 9.81 * 1.1, 20 - 0.5 * 9.81 * 0.9);
        // A fall from 20 units takes about 2.02 seconds, so after three seconds in all it must
        // have landed.
        w.Run(2);
        Assert.Equal(0, prey.Transform.Position.Y, 0.001);
    }

    /// <summary>
    /// Each pair lies 2 units either side of the kind's limit: 20 for the veverica, 30 for the kuna
    /// and 45 for the beaver.
    /// </summary>
    [Theory]
    [InlineData(typeof(veverica), 18f, true)]
    [InlineData(typeof(veverica), 22f, false)]
    [InlineData(typeof(kuna), 28f, true)]
    [InlineData(typeof(kuna), 32f, false)]
    [InlineData(typeof(dabar), 43f, true)]
    [InlineData(typeof(dabar), 47f, false)]
    public void Flees_when_the_eagle_comes_within_its_own_distance(Type kind, float eagleDistance, bool flees)
    {
        // The beaver swims, so its world is made without ground.
        var (w, prey, _) = One(kind, Vector3.Zero, ground: kind != typeof(dabar));
        // Short enough that a fleeing animal is still far from the refuge 30 units away, so the
        // field reads 1 and not yet 2.
        w.Run(0.3f, w.Follow(prey.GameObject, new Vector3(eagleDistance, 0, 0)));
        Assert.Equal(flees ? 1 : 0, ((RefugePrey)prey).a);
    }

    [Theory]
    // kind, height it climbs while hidden, whether it comes back at its return point (else near the refuge)
    [InlineData(typeof(veverica), 10f, false)]
    [InlineData(typeof(kuna), 0f, false)]
    [InlineData(typeof(dabar), 0f, true)]
    public void Flees_to_its_refuge_hides_there_and_comes_back_huntable(Type kind, float climb, bool atReturnPoint)
    {
        var (w, prey, refuge) = One(kind, new Vector3(12, 0, 0), heading: 30, refuge: Vector3.Zero, ground: kind != typeof(dabar));
        var r = (RefugePrey)prey;
        // The eagle stays put about 13 units from the start, inside the flee distance of the three
        // kinds. It is then 25 units from the refuge, near enough for a squirrel to climb.
        w.Eagle.Transform.Position = new Vector3(25, 3, 0);

        Assert.True(w.RunUntil(() => r.a == 2, 15), "never reached its refuge");
        float arrived = w.Game.Time.Now;
        Assert.Equal("ground", prey.GameObject.Tag);
        // The test animal is the only one in the scene, so a search by the huntable tag must now
        // find nothing.
        Assert.Null(w.Scene.FindWithTag("pray"));

        w.Run(3);
        Assert.Equal(climb, prey.Transform.Position.Y, 0.1);
        Assert.Equal("ground", prey.GameObject.Tag);

        Assert.True(w.RunUntil(() => prey.GameObject.Tag == "pray", 10), "never came back");
        // The ten hidden seconds count from arrival at the refuge, not from the start of the
        // flight. The tolerance is two and a half frames.
        Assert.Equal(arrived + 10, w.Game.Time.Now, 2.5 * PreyWorld.Frame);
        Assert.Equal(0, r.a);
        var p = prey.Transform.Position;
        if (atReturnPoint) Assert.Equal(((dabar)prey).meta.Position, p);
        else
        {
            // Dropped from 10 units above a point offset equally along both ground axes, onto the ground.
            Assert.Equal(p.X, p.Z);
            // The refuge is at the origin, so the position is itself the random offset.
            Assert.InRange(p.X, -20f, 19f);
            Assert.Equal(0, p.Y, 3);
            // Shifting by 180 before and after the wrap brings angles just under 360 close to
            // zero: 359.99 becomes 539.99, wraps to 179.99 and ends as -0.01.
            Assert.Equal(0, MathX.Wrap360(prey.Transform.EulerAngles.X + 180) - 180, 2);
            // The body is kinematic while the animal hides at its tree and must be movable again
            // on return.
            Assert.False(prey.GameObject.GetComponent<Body>().IsKinematic);
        }
        Assert.Same(prey.GameObject, w.Scene.FindWithTag("pray"));
        _ = refuge;
    }

    /// <summary>
    /// It starts a tenth of a unit from the tree. Both eagle distances are beyond its flee distance
    /// of 20, so it hides because it is at the tree; only the climb depends on the eagle.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f)]
    [InlineData(50f, 0f)]
    public void A_squirrel_at_its_tree_climbs_only_while_the_eagle_is_near(float eagleDistance, float height)
    {
        var (w, prey, _) = One(typeof(veverica), new Vector3(0.1f, 0, 0), refuge: Vector3.Zero);
        w.Eagle.Transform.Position = new Vector3(eagleDistance, 0, 0);
        w.Run(4);
        Assert.Equal("ground", prey.GameObject.Tag);
        Assert.Equal(height, prey.Transform.Position.Y, 0.1);
        Assert.True(prey.GameObject.GetComponent<Body>().IsKinematic);
    }

    /// <summary>
    /// Starts this close, with different facings, are where an animal with a limited turn rate
    /// could keep circling its target without touching it.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 71f)]
    [InlineData(1.1f, 198f)]
    [InlineData(4.4f, 306f)]
    public void A_squirrel_setting_off_close_beside_its_tree_still_reaches_it(float distance, float heading)
    {
        var (w, prey, _) = One(typeof(veverica), new Vector3(distance, 0, 0), heading, refuge: Vector3.Zero);
        // The eagle follows about 11 units away, inside the flee distance, so the squirrel has
        // reason to flee for the whole run.
        Assert.True(w.RunUntil(() => ((veverica)prey).a == 2, 20, w.Follow(prey.GameObject, new Vector3(10, 5, 0))));
    }

    /// <summary>
    /// The pairs with z of 2 and -2 show that an eagle well off to the side counts as ahead or
    /// behind by the sign of z alone. The last row is straight ahead but too far off.
    /// </summary>
    [Theory]
    // eagle offset from the otter (which faces +z), whether it dives
    [InlineData(0f, 0f, 8f, true)]
    [InlineData(8f, 0f, 2f, true)]
    [InlineData(0f, 0f, -8f, false)]
    [InlineData(8f, 0f, -2f, false)]
    [InlineData(0f, 0f, 14f, false)]
    public void An_otter_dives_only_when_the_eagle_comes_at_it_from_ahead(float x, float y, float z, bool dives)
    {
        var (w, otter) = Otter();
        w.Eagle.Transform.Position = new Vector3(x, y, z);
        w.Run(0.1f);
        Assert.Equal(dives ? "ground" : "pray", otter.GameObject.Tag);
    }

    [Theory]
    [InlineData(50f, "pray")]
    [InlineData(0f, "ground")] // never gets below -1, so it is not put back and stays hidden
    public void A_diving_otter_is_put_back_where_it_dived_fifteen_seconds_later(float pitchRate, string tagAfter)
    {
        var (w, otter) = Otter(pitchRate);
        w.Eagle.Transform.Position = new Vector3(0, 0, 8);
        w.Step(2); // created three seconds "after" a dive, so the earliest dive is on its second frame
        float diveTime = w.Game.Time.Now;
        // Read after the dive has begun, when poza holds the place the otter must be put back to.
        var diveStart = otter.poza;
        Assert.Equal("ground", otter.GameObject.Tag);
        // Taken far away so that the otter does not dive again the moment it resurfaces.
        w.Eagle.Transform.Position = new Vector3(0, 50, 1000);
        float deepest = 0;
        // The limit of 16.5 seconds lies past the expected return at 15, so a false result means
        // the otter stayed hidden.
        bool back = w.RunUntil(() =>
        {
            deepest = MathF.Min(deepest, otter.Transform.Position.Y);
            return otter.GameObject.Tag != "ground";
        }, 16.5f);
        Assert.Equal(tagAfter, otter.GameObject.Tag);
        if (back)
        {
            Assert.True(deepest < -1, $"deepest {deepest}");
            Assert.Equal(diveTime + 15, w.Game.Time.Now, 1.5 * PreyWorld.Frame);
            Assert.Equal(diveStart, otter.Transform.Position);
            Assert.Equal(Vector3.Zero, otter.Transform.EulerAngles);
        }
    }

    /// <summary>
    /// The otter needs no refuge or clips here, so it is a bare object tagged by hand. pitchRate
    /// goes into rot2 and decides how deep it gets.
    /// </summary>
    private static (PreyWorld, vidra) Otter(float pitchRate = 50)
    {
        vidra otter = null;
        var w = new PreyWorld((w, s) =>
        {
            var go = s.Create("1524 Test otter", Vector3.Zero);
            go.Tag = "pray";
            otter = go.Add(new vidra { rot2 = pitchRate });
        }, ground: false);
        return (w, otter);
    }

    /// <summary>
    /// Headings are rate times a quarter second: 120 * 0.25 = 30, 35 * 0.25 = 8.75, and both
    /// together 155 * 0.25 = 38.75.
    /// </summary>
    [Theory]
    // kind, layer of a wall 4 units ahead (-1: no wall), heading after a quarter second
    [InlineData(typeof(dabar), 0, 30f)]      // turns away at 120°/s instead of its own yaw
    [InlineData(typeof(dabar), 3, 8.75f)]    // its mask sees only layer 0: keeps its 35°/s
    [InlineData(typeof(vidra), 3, 38.75f)]   // sees every layer, and turns on top of its 35°/s
    [InlineData(typeof(vidra), -1, 8.75f)]
    public void Swimmers_turn_away_from_what_lies_ahead(Type kind, int wallLayer, float heading)
    {
        Behaviour b = null;
        var w = new PreyWorld((w, s) =>
        {
            if (wallLayer >= 0)
            {
                var wall = s.Create("wall", new Vector3(0, 0, 4));
                wall.Layer = wallLayer;
                // The near face is at z = 3.5, and 40 units of width keep the wall ahead while the
                // swimmer turns.
                wall.Add(new BoxCollider { Size = new Vector3(40, 10, 1) });
            }
            var go = s.Create("1534 Test swimmer", Vector3.Zero);
            go.Tag = "pray";
            // The lodge is only 20 units away, within the range where a beaver does not turn back
            // to it, so homing cannot disturb the heading.
            b = kind == typeof(dabar)
                ? go.Add(new dabar { mask = PhysicsWorld.Mask(0), targetObj = s.Create("lodge", new Vector3(0, 0, -20)) })
                : go.Add(new vidra());
        }, ground: false);
        w.Run(0.25f);
        Assert.Equal(heading, b.Transform.EulerAngles.Y, 0.1);
    }

    [Theory]
    [InlineData(60f, true)]
    [InlineData(40f, false)]
    public void A_beaver_far_from_its_lodge_turns_back_toward_it(float distance, bool turnsBack)
    {
        // Facing +z with the lodge along -x: a quarter turn off. The eagle is far, so it stands.
        var (w, prey, refuge) = One(typeof(dabar), new Vector3(distance, 0, 0), heading: 0, refuge: Vector3.Zero,
            ground: false, set: p => p.rot = p.rot1 = 0);
        w.Run(3);
        // The angle starts at 90 degrees. Because rot and rot1 were set to zero, the beaver has no
        // yaw of its own and only the pull toward the lodge can change it.
        float off = PreyMotion.Angle(prey.Transform.Forward, refuge.Transform.Position - prey.Transform.Position);
        if (turnsBack) Assert.InRange(off, 0f, 15f);
        else Assert.Equal(90, off, 1);
    }
}
