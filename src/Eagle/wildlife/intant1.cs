using Eagle.Platform;

namespace Eagle.Wildlife;

/// <summary>
/// A spawner whose template index is set with the scene and changed by the surprise effect
/// (which sets it on every object tagged "plen"); it always shows its instance near the eagle.
/// </summary>
public class intant1 : PreySpawner
{
    public override void Start()
    {
        random = 1;
        StartCommon();
        StartTimer();
    }
}
