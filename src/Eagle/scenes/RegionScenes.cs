using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Family;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Render;
using Eagle.Scenes.Regions;
using Eagle.Wildlife;

namespace Eagle.Scenes;

/// <summary>
/// The four region scenes, one builder for all of them: the map index picks the region's
/// character (ground, water, sky, plants, nests, where the eagle comes in) and the builder sets
/// out the scene the way an editor scene would hold it: sky and sun, terrain, water, plants and
/// nest sites, the eagle with its cameras and hunt, and the ground prey.
/// </summary>
public static class RegionScenes
{
    public static void Register(SceneRegistry r)
    {
        ArgumentNullException.ThrowIfNull(r);
        for (int map = 0; map < SceneNames.Regions.Length; map++)
        {
            int m = map;
            r.Register(SceneNames.Regions[m], scene => Build(scene, m));
        }
    }

    public static void Build(Scene scene, int map)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var region = RegionCharacter.For(map);
        // The behaviours read the region they are in from the preferences when they are created.
        // The map screen has stored it already; a region opened any other way (the command line,
        // a tunnel) would otherwise credit its catches and levels to the last region played.
        scene.Game.Prefs.SetInt(Keys.CurrentMap, map);

        SetSky(scene, region.Sky);

        var terrain = TerrainBuilder.Build(scene, new TerrainSpec
        {
            Name = "Terrain",
            Size = RegionCharacter.TerrainSize,
            Resolution = RegionCharacter.TerrainResolution,
            ChunksPerSide = RegionCharacter.TerrainChunks,
            FarStep = 3,
            Seed = 700 + map,
            Height = region.Height,
            Color = region.GroundColor,
            // The same every visit: a second visit reuses the run's copy.
            CacheKey = "region " + map,
        });
        var surface = terrain.GetComponent<TerrainSurface>();
        Func<float, float, float> ground = surface.HeightAt;

        if (region.HasWater) WaterSurface.Build(scene, region, ground);

        region.Plant(new RegionPlanter(scene, ground, 500 + map));

        var s = region.Start;
        float floor = MathF.Max(ground(s.X, s.Z), region.HasWater ? RegionCharacter.WaterLevel : float.NegativeInfinity);
        var eagle = EagleRig.Place(scene, new Vector3(s.X, floor + s.Altitude, s.Z), s.Heading, ChosenLook(scene.Game.Prefs));
        HuntRig.Equip(eagle, scene);
        FamilyRig.Place(scene, eagle, map, ground, region.HasWater ? RegionCharacter.WaterLevel : float.NegativeInfinity);
        BroodPlacement.Place(scene, ground);

        GroundPreySpawner.Place(scene, map, ground, scene.Game.Rng, RegionCharacter.WaterLevel);
        RegionWildlife.Place(scene, map, ground, new Rng(900 + map), RegionCharacter.WaterLevel);
        AdmitPrey(scene, map);
        RegionAids.Place(scene, map);
        Effects.WorldEffects.Place(scene, map);
    }

    /// <summary>The plumage of the eagle chosen on the start menu; the first eagle's for an index the roster does not hold.</summary>
    public static EagleLook ChosenLook(IPrefs prefs)
    {
        int e = prefs.GetInt(Keys.SelectedEagle);
        return (uint)e < (uint)EagleRoster.Count ? EagleRoster.All[e].Look : EagleRoster.All[0].Look;
    }

    /// <summary>
    /// Takes out (with one warning line each) placed prey that the hunt could not read or that
    /// does not belong to this region, before any of its behaviours start.
    /// </summary>
    public static int AdmitPrey(Scene scene, int map)
    {
        var prey = new List<GameObject>();
        scene.FindAllWithTag(Tags.Prey, prey);
        int removed = 0;
        foreach (var go in prey)
        {
            var problem = ContentCheck.CheckPrey(go, map);
            if (problem == null) continue;
            go.SetActive(false);
            scene.Destroy(go);
            scene.Game.Log.Warn($"{scene.Name}: left out {problem}");
            removed++;
        }
        return removed;
    }

    private static void SetSky(Scene scene, RegionSky sky)
    {
        var r = scene.Render;
        r.SkyTop = sky.Top;
        r.SkyHorizon = sky.Horizon;
        // Below the horizon the sky is the fog's colour, so the far ground melts into it.
        r.SkyBottom = sky.Fog;
        r.Fog = true;
        r.FogColor = sky.Fog;
        r.FogStart = sky.FogStart;
        r.FogEnd = sky.FogEnd;
        r.Ambient = sky.Ambient;

        var sun = scene.Create("Sun");
        sun.Tag = Tags.Light;
        sun.Transform.Rotation = MathX.Euler(sky.SunPitch, sky.SunHeading, 0);
        sun.Add(new Light { Color = sky.Sun, Intensity = sky.SunIntensity });
    }
}
