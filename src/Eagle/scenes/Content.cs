using Eagle.Art;
using Eagle.Platform;

namespace Eagle.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class Content
{
    public const string LandscapeScene = "landscape";

    public static void Register(SceneRegistry r)
    {
        ArgumentNullException.ThrowIfNull(r);
        LaunchScenes.Register(r);
        MenuScenes.Register(r);
        MapScene.Register(r);
        RegionScenes.Register(r);
        // The frame-rate test's landscape on its own, without the test's timer: for looking at it
        // and for the frame-cost benchmarks.
        r.Register(LandscapeScene, s => TestLandscape.Build(s, s.Game.Rng));
        // While the launch screen, the start menu or the globe is up, the regions' shared art is made on workers.
        foreach (var name in new[] { Core.SceneNames.Launch, Core.SceneNames.StartMenu, Core.SceneNames.Map })
        {
            var build = r.Get(name);
            if (build != null) r.Register(name, s => { ContentAhead.Start(s.Game, s.Name); build(s); });
        }
        foreach (var name in Core.SceneNames.Regions)
        {
            var build = r.Get(name);
            if (build != null) r.Register(name, s => { build(s); ContentAhead.FromRegion(s.Game); });
        }
    }
}
