using Eagle.Platform;

namespace Eagle.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class Content
{
    public static void Register(SceneRegistry r)
    {
        ArgumentNullException.ThrowIfNull(r);
        LaunchScenes.Register(r);
    }
}
