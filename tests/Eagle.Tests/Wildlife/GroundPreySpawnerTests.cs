/*
 * Fills a generated 800 by 800 region with GroundPreySpawner and checks what it put there and how
 * those animals then behave. Region turns a height function into a terrain collider, adds an eagle
 * and runs the spawner with a fixed seed; Prey then collects the animals by tag. The tests compare
 * species with the catalogue, check footing on land and water, and move the eagle by hand to make
 * animals hide and return. The last one measures memory allocated during play.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;
using Eagle.Wildlife;

namespace Eagle.Tests.Wildlife;

public class GroundPreySpawnerTests
{
    // Rolling land with a lake over the west of the region (the lake bed 4 below the water).
    private static float Lakeside(float x, float z) => x < -150 ? -4 : 3 + 2 * MathF.Sin(x / 40) * MathF.Cos(z / 55);
    /// <summary>
    /// Stays between 3 and 9, so it never reaches the water level at 0.
    /// </summary>
    private static float Dry(float x, float z) => 6 + 3 * MathF.Sin(x / 30);

    /// <summary>
    /// Four digits and a space open a prey name. The first group is the catalogue id: "2512 Rock
    /// dove" gives 25.
    /// </summary>
    private static readonly Regex Prefix = new(@"^(\d{2})(\d{2}) ");

    /// <summary>
    /// Behaviour type expected for a ground kind. A kind that is missing here makes the lookup in
    /// the species test throw, so a new ground kind needs an entry.
    /// </summary>
    private static readonly Dictionary<PreyKind, Type> BehaviourOf = new()
    {
        [PreyKind.Hare] = typeof(zec), [PreyKind.Weasel] = typeof(lasica), [PreyKind.Squirrel] = typeof(veverica),
        [PreyKind.Marten] = typeof(kuna), [PreyKind.Beaver] = typeof(dabar), [PreyKind.Otter] = typeof(vidra),
    };

    /// <summary>
    /// Builds and starts a region. The fixed seed makes placement repeatable; resolution is the
    /// number of height cells along a side, so 200 gives cells of 4 units and 64 gives 12.5.
    /// </summary>
    private static Game Region(int map, Func<float, float, float> height, int seed = 7, int resolution = 200)
    {
        var reg = new SceneRegistry();
        reg.Register("region", s =>
        {
            var terrain = s.Create("terrain", new Vector3(-400, 0, -400));
            terrain.Tag = "ground";
            var field = new HeightField(resolution, 800, 800);
            float cell = 800f / resolution;
            // Runs to resolution inclusive because n cells have n + 1 edges. Sample 0 lies at
            // -400, the terrain's corner, and the last one at +400.
            for (int j = 0; j <= resolution; j++)
                for (int i = 0; i <= resolution; i++)
                    field[i, j] = height(-400 + i * cell, -400 + j * cell);
            terrain.Add(new TerrainCollider { Field = field });
            s.Create("eagle", new Vector3(0, 40, 0)).Tag = "eagle";
            // The spawner gets the same function the collider was sampled from, so chosen spots
            // and physical ground agree apart from interpolation between samples.
            GroundPreySpawner.Place(s, map, height, new Rng(seed));
        });
        var g = new Game(new GameOptions { Scenes = reg });
        g.StartScene("region");
        return g;
    }

    /// <summary>
    /// An animal's tag changes to "ground" while it hides, so both tags must be accepted. The
    /// terrain has that tag too and is left out by name. The list is a snapshot, so it can be
    /// walked while the game steps.
    /// </summary>
    private static List<GameObject> Prey(Scene s) => s.Objects.Where(o => o.Tag is "pray" or "ground" && o.Name != "terrain").ToList();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Places_every_ground_species_of_the_map_and_nothing_else(int map)
    {
        var g = Region(map, Lakeside);
        var prey = Prey(g.Scene);
        // Without this an empty region would pass the loop below unchecked.
        Assert.NotEmpty(prey);
        var placed = new HashSet<int>();
        foreach (var go in prey)
        {
            var m = Prefix.Match(go.Name);
            Assert.True(m.Success, go.Name);
            var info = PreyCatalog.ById(int.Parse(m.Groups[1].Value));
            Assert.NotNull(info);
            Assert.Contains(info.Index, PreyCatalog.MapPrey(map));
            Assert.Equal(PreyCatalog.PrefixedName(info.Index), go.Name);
            Assert.Equal("pray", go.Tag);
            Assert.True(info.IsGroundFamily, $"{info.Name} is a {info.Kind}");
            var b = Assert.Single(go.Components.OfType<Behaviour>());
            Assert.IsType(BehaviourOf[info.Kind], b);
            placed.Add(info.Index);
        }
        // The set has merged repeated animals of a species, so only the kinds are compared, not
        // how many were placed.
        var expected = PreyCatalog.MapPrey(map).Where(i => PreyCatalog.Get(i).IsGroundFamily);
        Assert.Equal(expected.OrderBy(i => i), placed.OrderBy(i => i));
        Assert.All(g.Scene.Objects, o =>
        {
            var p = o.Transform.Position;
            if (o.Name == "terrain") return;
            // The limit of 380 keeps objects 20 units inside the terrain's edge.
            Assert.InRange(p.X, -380f, 380f);
            Assert.InRange(p.Z, -380f, 380f);
        });
    }

    [Fact]
    public void Land_animals_stand_on_dry_ground_and_swimmers_sit_on_open_water()
    {
        var g = Region(1, Lakeside);
        // One frame lets the behaviours start their clips and settle before they are inspected.
        g.Step(1 / 60f);
        foreach (var go in Prey(g.Scene))
        {
            // Every animal has a model; the four-legged ones play their clips on it.
            Assert.NotNull(go.Transform.GetChild(0).GameObject.GetComponentInChildren<MeshRenderer>());
            if (go.GetComponent<Behaviour>() is GroundRunner runner) Assert.Equal("idle", runner.anim?.Current);
            var p = go.Transform.Position;
            float ground = Lakeside(p.X, p.Z);
            var b = go.GetComponent<Behaviour>();
            if (b is vidra or dabar)
            {
                Assert.True(ground < -0.8f, $"{go.Name} over ground at {ground}");
                // The body floats at the surface, at most 0.2 under the water level of 0.
                Assert.InRange(p.Y, -0.2f, 0f);
            }
            else
            {
                // Land in this region dips to 1, so the 1.5 limit really does rule out its lowest
                // spots.
                Assert.True(ground > 1.5f, $"{go.Name} on ground at {ground}");
                Assert.Equal(ground, p.Y, 0.2);
            }
            if (b is RefugePrey r)
            {
                Assert.NotNull(r.targetObj);
                Assert.InRange(Vector3.Distance(p, r.targetObj.Transform.Position), 3f, 13f);
            }
            if (b is veverica v) Assert.NotNull(v.targetObj.Transform.Parent.GameObject.GetComponent<BoxCollider>()); // its tree
            if (b is dabar d) Assert.True(Vector3.Distance(d.meta.Position, d.targetObj.Transform.Position) > d.distd);
        }
    }

    [Fact]
    public void A_region_without_water_gets_no_swimmers()
    {
        var g = Region(0, Dry);
        var kinds = Prey(g.Scene).Select(o => o.GetComponent<Behaviour>().GetType()).ToHashSet();
        Assert.DoesNotContain(typeof(dabar), kinds);
        Assert.DoesNotContain(typeof(vidra), kinds);
        // Land animals must still appear, so an empty region cannot pass as one without swimmers.
        Assert.Contains(typeof(zec), kinds);
        Assert.Contains(typeof(veverica), kinds);
        Assert.Contains(typeof(kuna), kinds);
    }

    [Fact]
    public void In_a_placed_region_animals_hide_from_the_eagle_and_all_come_back_once_it_leaves()
    {
        // A coarser field keeps the test quick; the ground is the same smooth function.
        var g = Region(2, Lakeside, resolution: 64);
        var prey = Prey(g.Scene);
        var eagle = g.Scene.FindWithTag("eagle");
        var everHidden = new HashSet<GameObject>();
        foreach (var target in prey)
        {
            // The eagle hangs low beside each animal in turn for four seconds.
            for (int f = 0; f < 240; f++)
            {
                // Set again before each step from the target's present position, so the eagle
                // keeps up with an animal that runs.
                eagle.Transform.Position = target.Transform.Position + new Vector3(8, 3, 0);
                g.Step(1 / 60f);
                // Looks at the whole list, since neighbours of the target may hide as well.
                foreach (var o in prey)
                    if (o.Tag == "ground") everHidden.Add(o);
            }
        }
        // Far beyond the region, so no animal has the eagle near; the 20 seconds that follow give
        // them time to return.
        eagle.Transform.Position = new Vector3(0, 300, 5000);
        for (int f = 0; f < 20 * 60; f++) g.Step(1 / 60f);

        Assert.Equal(prey.Count, Prey(g.Scene).Count);
        var kindsThatHid = everHidden.Select(o => o.GetComponent<Behaviour>().GetType()).ToHashSet();
        // Only these four kinds are required to have hidden; others may be in the set without
        // failing the test.
        Assert.Superset(new HashSet<Type> { typeof(veverica), typeof(kuna), typeof(dabar), typeof(vidra) }, kindsThatHid);
        Assert.All(prey, o => Assert.Equal("pray", o.Tag));
        foreach (var go in prey)
        {
            var p = go.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), go.Name);
            if (go.GetComponent<Behaviour>() is zec or lasica or veverica or kuna)
                Assert.Equal(Lakeside(p.X, p.Z), p.Y, 0.3); // land runners follow the rolling ground
        }
    }

    [Fact]
    public void Steady_play_allocates_nothing()
    {
        var g = Region(1, Lakeside, resolution: 64);
        var prey = Prey(g.Scene);
        var eagle = g.Scene.FindWithTag("eagle");
        // Kept outside Fly so the second call carries on the round where the warm-up stopped:
        // frame 120 starts at the third animal, 120 / 60 = 2.
        int frame = 0;
        void Fly(int frames)
        {
            for (int f = 0; f < frames; f++, frame++)
            {
                // Close by one animal after another, so every kind runs, flees, hides and returns.
                eagle.Transform.Position = prey[frame / 60 % prey.Count].Transform.Position + new Vector3(6, 2, 0);
                g.Step(1 / 60f);
            }
        }
        // Warm-up, so one-time costs such as first-use buffers fall before the baseline is read.
        Fly(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fly(1200);
        // The counter covers the current thread only and must not move at all, so a query or
        // assertion added inside Fly could break this check by itself.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
