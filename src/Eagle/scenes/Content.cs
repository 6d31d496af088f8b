using Eagle.Platform;

namespace Eagle.Scenes;

public static class Content
{
    public static void Register(SceneRegistry r) { }
}
