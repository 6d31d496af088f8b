using Eagle.Platform;

namespace Eagle.Wildlife;

/// <summary>
/// A spawner whose template follows the level reached on the current map: level n spawns
/// template n, the last one for a level past the list. It shows its instance to an eagle that
/// comes near in 79 cases out of 100; otherwise only once the eagle is hungry.
/// </summary>
public class intant : PreySpawner
{
    public override void Start()
    {
        if (Draw(0, 100) > 20) random = 1;
        StartCommon();
        nivo = Prefs.GetInt(Core.Keys.MapLevel(or), 0, Core.Keys.MaxMapLevel);
        if (nivo >= ins.Count) nivo = ins.Count - 1;
        StartTimer();
    }
}
