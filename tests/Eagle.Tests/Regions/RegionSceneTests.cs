using System.Numerics;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;
using Eagle.Scenes;
using Eagle.Scenes.Regions;

namespace Eagle.Tests.Regions;

public class RegionSceneTests : IClassFixture<BuiltRegions>
{
    private readonly BuiltRegions _regions;

    public RegionSceneTests(BuiltRegions regions) { _regions = regions; }

    [Fact]
    public void Each_map_index_names_its_region_scene()
    {
        var r = new SceneRegistry();
        RegionScenes.Register(r);
        Assert.Equal(new[] { "wyoming", "loch", "uvac", "siberia" }, r.Names.OrderBy(n => Array.IndexOf(SceneNames.Regions, n)));
        Assert.Throws<ArgumentOutOfRangeException>(() => RegionCharacter.For(4));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(99, 0)]   // an index the roster does not hold (a save from another version)
    [InlineData(-1, 0)]
    public void The_eagle_wears_the_plumage_chosen_on_the_start_menu(int chosen, int worn)
    {
        var prefs = new Eagle.Platform.Prefs.PrefStore();
        prefs.SetInt(Keys.SelectedEagle, chosen);
        Assert.Same(Eagle.Art.EagleRoster.All[worn].Look, RegionScenes.ChosenLook(prefs));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Holds_one_eagle_with_its_cameras_hunt_and_an_unbuilt_nest(int map)
    {
        var w = _regions.Get(map);
        var s = w.Scene;
        Assert.Equal(1, s.CountWithTag(Tags.Eagle));
        Assert.Equal(1, s.CountWithTag(Tags.MainCamera));
        var eagle = w.Eagle;
        var flight = eagle.GetComponent<UserRotateTouch>();
        Assert.NotNull(flight);
        Assert.NotNull(eagle.GetComponent<lov>());
        Assert.Equal(1, flight.gradgnez);
        Assert.NotNull(s.FindWithTag(Tags.MainCamera).GetComponent<folov>());
        // Main, tail and distant cameras for the camera switch.
        Assert.True(s.Cameras.Count >= 3, $"{s.Cameras.Count} cameras");
        Assert.NotNull(w.Terrain);
        Assert.NotNull(s.FindWithTag(Tags.Light)?.GetComponent<Light>());
        // Every animal placed passed the prey check, so nothing was left out.
        Assert.DoesNotContain(w.Game.Log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_eagle_starts_in_the_air_over_ground_inside_the_flight_area(int map)
    {
        var w = _regions.Get(map);
        var p = w.Eagle.Transform.Position;
        Assert.InRange(p.X, -RegionCharacter.FlightArea, RegionCharacter.FlightArea);
        Assert.InRange(p.Z, -RegionCharacter.FlightArea, RegionCharacter.FlightArea);
        Assert.True(p.Y < 100, $"the eagle starts at {p.Y}, above the ceiling");
        var hit = w.Down(p);
        Assert.NotNull(hit);
        Assert.Equal(Tags.Ground, hit.Value.Tag);
        // Higher than the landing ray reaches, so it does not find ground to land on at once.
        Assert.True(hit.Value.Distance > 5, $"only {hit.Value.Distance} above the ground");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Has_at_least_two_nest_sites_resting_on_a_crag_or_tree_inside_the_flight_area(int map)
    {
        var w = _regions.Get(map);
        var nests = w.Scene.FindAllWithTag(Tags.NestSite);
        Assert.True(nests.Length >= 2, $"{nests.Length} nest sites");
        foreach (var n in nests)
        {
            var p = n.Transform.Position;
            Assert.InRange(p.X, -RegionCharacter.FlightArea, RegionCharacter.FlightArea);
            Assert.InRange(p.Z, -RegionCharacter.FlightArea, RegionCharacter.FlightArea);
            Assert.True(p.Y < 100, $"{n.Name} at {p} is above the ceiling");
            var under = w.Down(p, 1f);
            Assert.True(under != null, $"{n.Name} at {p} has nothing under it within a unit");
            Assert.NotEqual(Tags.Water, under.Value.Tag);
        }
        for (int i = 0; i < nests.Length; i++)
            for (int j = i + 1; j < nests.Length; j++)
                Assert.True(Vector3.Distance(nests[i].Transform.Position, nests[j].Transform.Position) > 40, "two nest sites almost on top of each other");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Open_water_inside_the_flight_area_is_a_surface_at_height_0_that_rays_find(int map)
    {
        var w = _regions.Get(map);
        Assert.True(w.Scene.CountWithTag(Tags.Water) > 0);
        int wet = 0;
        for (float x = -390; x <= 390; x += 15)
            for (float z = -390; z <= 390; z += 15)
            {
                if (w.Terrain.HeightAt(x, z) > -1) continue;
                wet++;
                var hit = w.Down(new Vector3(x, 60, z));
                Assert.NotNull(hit);
                Assert.Equal(Tags.Water, hit.Value.Tag);
                Assert.Equal(0, hit.Value.Point.Y, 2);
            }
        Assert.True(wet > 0, "no water deeper than 1 unit inside the flight area");
        // Over dry land the ground is found, not the water surface under it.
        var dry = DryPoint(w);
        Assert.Equal(Tags.Ground, w.Down(new Vector3(dry.X, 120, dry.Y))?.Tag);
    }

    private static Vector2 DryPoint(RegionWorld w)
    {
        for (float x = -300; x <= 300; x += 7)
            for (float z = -300; z <= 300; z += 7)
                if (w.Terrain.HeightAt(x, z) > 3 && w.Down(new Vector3(x, 120, z))?.GameObject.GetComponent<TerrainCollider>() != null)
                    return new Vector2(x, z);
        throw new InvalidOperationException("no open dry ground found");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Ground_reaches_past_the_fog_from_anywhere_the_eagle_flies_and_stays_under_the_ceiling_inside(int map)
    {
        var w = _regions.Get(map);
        var render = w.Scene.Render;
        Assert.True(render.Fog);
        Assert.True(w.Terrain.Size / 2 >= RegionCharacter.FlightArea + render.FogEnd,
            $"terrain half-size {w.Terrain.Size / 2} is nearer than the fog's end {render.FogEnd} seen from the edge");
        float highest = float.NegativeInfinity;
        for (float x = -400; x <= 400; x += 4)
            for (float z = -400; z <= 400; z += 4)
                highest = MathF.Max(highest, w.Terrain.HeightAt(x, z));
        // The eagle cannot climb past 100, so nothing it must cross may reach that high.
        Assert.True(highest < 95, $"ground rises to {highest} inside the flight area");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Plants_and_rocks_have_colliders_on_the_layer_the_sensors_see(int map)
    {
        var w = _regions.Get(map);
        int plants = 0;
        foreach (var go in w.Scene.Objects)
        {
            if (go.Transform.Parent == null || !go.Transform.Parent.GameObject.Name.StartsWith("flora ", StringComparison.Ordinal)) continue;
            plants++;
            Assert.NotNull(go.GetComponent<MeshRenderer>());
            Assert.NotNull(go.GetComponent<Collider>());
            Assert.Equal(Layers.Default, go.Layer);
        }
        Assert.True(plants > 100, $"only {plants} plants");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Stays_within_the_renderers_budget(int map)
    {
        var w = _regions.Get(map);
        // Were every shown renderer in view at once this would still be under a thousand draw
        // calls. Renderers waiting hidden for their stage (the family's eagles, nest and mate, the
        // templates) draw nothing, nor do the animals a spawner keeps off until the eagle comes
        // within 150 units. A region holds 1118-1188 renderers in all, 607-792 shown at the start;
        // in the window benchmark (600 frames of steady flight at 1280x720) the view and the fog
        // leave 103-165 draw calls a frame on average and 146-220 at most.
        int shown = 0;
        foreach (var r in w.Scene.Renderers) if (r.GameObject.ActiveInHierarchy) shown++;
        Assert.True(shown <= 1000, $"{shown} renderers shown");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Passes_the_content_check(int map)
    {
        var w = _regions.Get(map);
        Assert.Empty(ContentCheck.Run(w.Scene, map));
    }
}
