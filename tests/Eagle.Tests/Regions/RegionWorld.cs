using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Physics;
using Eagle.Platform.Prefs;
using Eagle.Scenes;

namespace Eagle.Tests.Regions;

/// <summary>
/// A real game with the four region scenes (and the two scenes a region can leave to), started
/// in one region with fresh preferences. Faults are not contained, so a throwing behaviour fails
/// the test.
/// </summary>
internal sealed class RegionWorld
{
    public const float Dt = 1 / 60f;

    public readonly Game Game;
    public readonly PrefStore Prefs = new();

    public RegionWorld(int map, Action<PrefStore> prefs = null, int width = 720, int height = 1280)
    {
        var scenes = new SceneRegistry();
        RegionScenes.Register(scenes);
        scenes.Register(SceneNames.StartMenu, _ => { });
        scenes.Register(SceneNames.Map, _ => { });
        prefs?.Invoke(Prefs);
        Game = new Game(new GameOptions { Prefs = Prefs, Scenes = scenes, WindowWidth = width, WindowHeight = height });
        Map = map;
        Game.StartScene(SceneNames.Regions[map]);
        Scene = Game.Scene;
    }

    public int Map { get; }
    public Scene Scene { get; }
    public GameObject Eagle => Scene.FindWithTag(Tags.Eagle);
    public TerrainSurface Terrain => Scene.FindWithTag(Tags.Terrain)?.GetComponent<TerrainSurface>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Game.Step(Dt);
    }

    /// <summary>The first thing a ray straight down from a point hits, or null.</summary>
    public RayHit? Down(Vector3 from, float length = 500)
    {
        if (Scene.Physics.Raycast(from, -Vector3.UnitY, out var hit, length)) return hit;
        return null;
    }
}

/// <summary>Each region built once and shared by the tests that only look at it (rays and lookups change nothing).</summary>
public sealed class BuiltRegions
{
    private readonly RegionWorld[] _worlds = new RegionWorld[SceneNames.Regions.Length];
    private readonly object _lock = new();

    internal RegionWorld Get(int map)
    {
        lock (_lock) return _worlds[map] ??= new RegionWorld(map);
    }
}
