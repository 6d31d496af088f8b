/*
 * Checks that each built region holds the right animals, in places that suit them and moved by the
 * right behaviour. Animals are recognised by the id at the start of their object name, which leads
 * back to the catalogue entry used for every comparison. Tests that only read take a region from
 * the shared fixture, while those that step frames or destroy objects build a RegionWorld of their
 * own. The last test turns to the content check and removes a species to see it reported.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Scenes;
using Eagle.Tests.Regions;
using Eagle.Wildlife;

namespace Eagle.Tests.Wildlife;

/// <summary>
/// xUnit makes one fixture for the whole class but a new test object per test, so a test that
/// changed a fixture region would disturb the others.
/// </summary>
public class WildlifePlacementTests : IClassFixture<BuiltRegions>
{
    private readonly BuiltRegions _regions;

    public WildlifePlacementTests(BuiltRegions regions) => _regions = regions;

    /// <summary>
    /// The behaviours allowed for each kind; a pigeon may have either of two. A kind without an
    /// entry makes the lookup throw, so a new kind has to be added here.
    /// </summary>
    private static readonly Dictionary<PreyKind, Type[]> BehaviourOf = new()
    {
        [PreyKind.Hare] = new[] { typeof(zec) }, [PreyKind.Weasel] = new[] { typeof(lasica) },
        [PreyKind.Squirrel] = new[] { typeof(veverica) }, [PreyKind.Marten] = new[] { typeof(kuna) },
        [PreyKind.Beaver] = new[] { typeof(dabar) }, [PreyKind.Otter] = new[] { typeof(vidra) },
        [PreyKind.Pigeon] = new[] { typeof(golub), typeof(golubgore) }, [PreyKind.Stork] = new[] { typeof(roda) },
        [PreyKind.SmallBird] = new[] { typeof(ptica) }, [PreyKind.Fox] = new[] { typeof(lisica) },
        [PreyKind.Polecat] = new[] { typeof(tvor) }, [PreyKind.Wolf] = new[] { typeof(vuk) },
        [PreyKind.Snake] = new[] { typeof(zmija) }, [PreyKind.Cat] = new[] { typeof(macka) },
        [PreyKind.Mover] = new[] { typeof(kretanje) },
    };

    /// <summary>
    /// Holds the same sixteen types as the table above. A behaviour added only there would not be
    /// counted as a mover, and its animals would fail the check for exactly one.
    /// </summary>
    private static readonly Type[] Movers =
    {
        typeof(zec), typeof(lasica), typeof(veverica), typeof(kuna), typeof(dabar), typeof(vidra), typeof(golub), typeof(golubgore),
        typeof(roda), typeof(ptica), typeof(lisica), typeof(tvor), typeof(vuk), typeof(zmija), typeof(macka), typeof(kretanje),
    };

    /// <summary>
    /// Finds the animals by tag and by names such as "1005 Hare", and pairs each with its catalogue
    /// entry. The result is a separate list, so callers may destroy objects while going through it.
    /// </summary>
    private static List<(GameObject Go, PreyInfo Info)> Animals(Scene s)
    {
        var list = new List<(GameObject, PreyInfo)>();
        foreach (var go in s.Objects)
        {
            // The ground tag is accepted too because fighting animals carry it for a while. The
            // length test comes before the look at the fifth character, which would throw on a
            // shorter name.
            if (go.IsDestroyed || !(go.CompareTag(Tags.Prey) || go.CompareTag(Tags.Ground)) || go.Name.Length < 5 || go.Name[4] != ' ') continue;
            // Only the id is read; the two bone digits after it are not compared with the
            // catalogue.
            if (!int.TryParse(go.Name.AsSpan(0, 2), out int id)) continue;
            var info = PreyCatalog.ById(id);
            if (info != null) list.Add((go, info));
        }
        return list;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_species_of_the_region_lives_there_moved_by_the_behaviour_of_its_kind(int map)
    {
        var w = _regions.Get(map);
        var animals = Animals(w.Scene);
        var counts = new Dictionary<int, int>();
        foreach (var (go, info) in animals)
        {
            Assert.Contains(info.Index, PreyCatalog.MapPrey(map));
            var moving = go.Components.Where(c => Movers.Contains(c.GetType())).ToList();
            // Fails on an animal with no mover and on one with two, which would both steer the
            // same transform.
            var one = Assert.Single(moving);
            Assert.Contains(one.GetType(), BehaviourOf[info.Kind]);
            bool flies = info.Kind is PreyKind.Pigeon or PreyKind.Stork or PreyKind.SmallBird;
            // Works both ways: fliers must have the component and the others must not.
            Assert.Equal(flies, go.GetComponent<zdral>() != null);
            counts[info.Index] = counts.GetValueOrDefault(info.Index) + 1;
        }
        foreach (int index in PreyCatalog.MapPrey(map))
        {
            var info = PreyCatalog.Get(index);
            Assert.True(counts.ContainsKey(index), $"no {info.Name} in map {map}");
            // Exact numbers are asked only outside the ground family; a ground species passes with
            // one animal or more.
            if (!info.IsGroundFamily) Assert.Equal(RegionWildlife.Population(info), counts[index]);
        }
        // Many small birds, a couple of wolves.
        Assert.True(RegionWildlife.Population(PreyCatalog.Get(45)) > RegionWildlife.Population(PreyCatalog.Get(13)));
        Assert.InRange(RegionWildlife.Population(PreyCatalog.Get(13)), 1, 2);
    }

    [Fact]
    public void All_61_species_live_in_some_region()
    {
        var placed = new HashSet<int>();
        for (int map = 0; map < PreyCatalog.MapCount; map++)
            foreach (var (_, info) in Animals(_regions.Get(map).Scene)) placed.Add(info.Index);
        Assert.Equal(Enumerable.Range(0, PreyCatalog.Count), placed.OrderBy(i => i));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_lives_where_it_would(int map)
    {
        var w = _regions.Get(map);
        var ground = w.Terrain;
        float water = 0;
        // Tests sixteen points on the rim of the circle, 22.5 degrees apart; k = 4 looks at (p.X,
        // p.Z + r). Water lying wholly inside the circle or between two points is not noticed.
        bool WaterNear(Vector3 p, float r)
        {
            for (int k = 0; k < 16; k++)
            {
                float a = k * MathF.PI / 8;
                if (ground.HeightAt(p.X + r * MathF.Cos(a), p.Z + r * MathF.Sin(a)) < water) return true;
            }
            return false;
        }
        foreach (var (go, info) in Animals(w.Scene))
        {
            var p = go.Transform.Position;
            float h = ground.HeightAt(p.X, p.Z);
            // Kinds without a case, such as hares and otters, get no check of their place here.
            switch (info.Kind)
            {
                case PreyKind.Pigeon:
                case PreyKind.SmallBird:
                    // Measured from the surface when the bed lies under water: over a bed at -2 a
                    // bird must be above 4, not above 2.
                    Assert.True(p.Y > MathF.Max(h, water) + 4, $"{go.Name} flies at {p.Y} over {h}");
                    break;
                case PreyKind.Stork:
                    Assert.True(h > water, $"{go.Name} stands in the water");
                    // Other forms of this kind need only stand on dry ground.
                    if (info.Look.Form is PreyForm.Heron or PreyForm.Duck) Assert.True(WaterNear(p, 9), $"{go.Name} is far from water");
                    break;
                case PreyKind.Fox:
                case PreyKind.Polecat:
                case PreyKind.Wolf:
                case PreyKind.Snake:
                case PreyKind.Cat:
                case PreyKind.Mover:
                    Assert.True(h > water + 1, $"{go.Name} at {p} is not on dry ground");
                    break;
            }
        }
        // Every deer runs a ring with batteries lying on it.
        var batteries = w.Scene.FindAllWithTag(Tags.Battery);
        // Distance is taken in the horizontal plane, and one battery per ring is enough: on a
        // radius of 20, one at 20.3 counts and one at 20.6 does not.
        foreach (var track in w.Scene.Behaviours.OfType<MoverTrack>())
            Assert.Contains(batteries, b => MathF.Abs(Vector2.Distance(new Vector2(b.Transform.Position.X, b.Transform.Position.Z), new Vector2(track.centre.X, track.centre.Z)) - track.radius) < 0.5f);
        // The deer's hooves are a loop made with the scene, played by distance to the camera.
        foreach (var deer in w.Scene.Behaviours.OfType<kretanje>())
        {
            Assert.True(deer.audioDat?.Clip != null && deer.audioDat.Loop, $"{deer.GameObject.Name} has no running sound");
            // The line above has shown audioDat is not null, so a missing NearSound fails here
            // instead of matching null with null.
            Assert.Same(deer.audioDat, deer.GameObject.GetComponent<NearSound>()?.source);
        }
        // Each lies on a spot that puts it out again once a deer has taken it.
        Assert.All(batteries, b => Assert.Same(b, b.Transform.Parent?.GameObject.GetComponent<BatterySpot>()?.baterija));
    }

    [Fact]
    public void After_the_first_frame_storks_stand_on_the_ground_and_fighters_keep_their_feet_on_it()
    {
        // Steps a region of its own, since running frames moves the animals.
        var w = new RegionWorld(2);
        w.Step(30);
        var ground = w.Terrain;
        foreach (var (go, info) in Animals(w.Scene))
        {
            var p = go.Transform.Position;
            // "And" binds tighter than "or": storks are checked only while a is 0, that is before
            // they take off, but the four kinds on the right always.
            if (info.Kind == PreyKind.Stork && go.GetComponent<roda>().a == 0 || info.Kind is PreyKind.Fox or PreyKind.Polecat or PreyKind.Wolf or PreyKind.Mover)
                Assert.True(MathF.Abs(p.Y - ground.HeightAt(p.X, p.Z)) < 0.6f, $"{go.Name} at {p.Y}, ground {ground.HeightAt(p.X, p.Z)}");
        }
    }

    [Fact]
    public void The_content_check_names_a_species_of_the_list_that_the_region_does_not_hold()
    {
        var w = new RegionWorld(3);
        // Shows the region starts without problems, so the one found later comes from the removal.
        Assert.Empty(ContentCheck.Run(w.Scene, 3));
        foreach (var (go, info) in Animals(w.Scene))
            if (info.Index == 52) w.Scene.Destroy(go);   // every tundra wolf
        w.Step();
        var problems = ContentCheck.Run(w.Scene, 3);
        // Exactly one problem is expected, however many wolves were removed: the check reports the
        // species, not each animal.
        var only = Assert.Single(problems);
        Assert.Contains("Tundra wolf", only);
    }
}
