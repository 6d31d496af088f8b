using Eagle.Platform;

namespace Eagle.Menus;

/// <summary>Lets the screen follow the device between portrait and landscape in the scene that holds it.</summary>
public class resolution : Behaviour
{
    public override void Start()
    {
        Screen.SetOrientation(ScreenOrientation.AutoRotation);
    }
}
