using Eagle.Platform;

namespace Eagle.Tests.Art;

/// <summary>Makes a game with one scene built by the given code, started and stepped once.</summary>
internal static class ArtScenes
{
    public static Game Start(Action<Scene> build, int seed = 1)
    {
        var reg = new SceneRegistry();
        reg.Register("test", s => build(s));
        var game = new Game(new GameOptions { Scenes = reg, Seed = seed });
        game.StartScene("test");
        return game;
    }
}
