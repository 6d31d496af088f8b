using Eagle.Art;
using Eagle.Core;
using Eagle.Menus;
using Eagle.Platform;

namespace Eagle.Scenes;

/// <summary>
/// The scenes that run before the start menu: the launch splash, the frame-rate benchmark, the
/// steering screen, and a small scene that applies the stored resolution and re-runs the benchmark.
/// </summary>
public static class LaunchScenes
{
    /// <summary>Applies the stored resolution factor and runs the benchmark again (<c>--scene rezponovo</c>).</summary>
    public const string BenchmarkAgain = SceneNames.RerunBenchmark;

    public static void Register(SceneRegistry r)
    {
        r.Register(SceneNames.Launch, BuildSplash);
        r.Register(SceneNames.Benchmark, BuildBenchmark);
        r.Register(SceneNames.Steering, BuildSteering);
        r.Register(BenchmarkAgain, BuildBenchmarkAgain);
    }

    private static void BuildSplash(Scene scene)
    {
        var art = scene.Game.Cache<LaunchArt>();
        scene.Create("logo").Add(new ScenePicture { Picture = art.Logo, Background = art.SplashBackground });
        scene.Create("rezpoc").Add(new rezpoc
        {
            skin = HouseSkin.Create("rezpoc"),
            logo = art.Logo,
        });
    }

    private static void BuildBenchmark(Scene scene)
    {
        var art = scene.Game.Cache<LaunchArt>();
        var trees = TestLandscape.Build(scene, scene.Game.Rng);
        var screen = scene.Create("benchmark");
        screen.Add(new resolution1
        {
            skin = HouseSkin.Create("rezolucija"),
            drvece = trees,
            poz = art.BenchmarkCover,
            pozPortrait = art.BenchmarkCoverPortrait,
        });
        screen.Add(new resolution());
    }

    private static void BuildSteering(Scene scene)
    {
        var art = scene.Game.Cache<LaunchArt>();
        var screen = scene.Create("kontrole");
        screen.Add(new controles
        {
            poz = art.SteeringBackground,
            cont = art.SteeringTitle,
            touch = art.TouchChoice,
            tilt = art.TiltChoice,
            pozitiv = art.Tick,
            dugme = art.PlayButton,
            skin = HouseSkin.Create("kontrole"),
            skin1 = HouseSkin.CreatePlain("kontrole choices"),
        });
        // The steering cards are laid out down a tall screen (the tilt card sits W/1.8 below the touch
        // card), so this screen opens in portrait; the player may still turn the window with F10.
        scene.Game.Screen.SetOrientation(ScreenOrientation.Portrait);
    }

    private static void BuildBenchmarkAgain(Scene scene)
    {
        scene.Create("rezponovo").Add(new rezzzz());
    }
}
