using Eagle.Platform;

namespace Eagle.Effects;

/// <summary>Sparkles on the eagle in steep dives and climbs: shown while its pitch (0..360) lies between 62 and 340 degrees.</summary>
public class oropart : Behaviour
{
    public GameObject zlato;        // particles shown in steep dives and climbs

    public override void Update()
    {
        if (zlato == null) return;
        float x = Transform.EulerAngles.X;
        bool steep = x > 62 && x < 340;
        if (zlato.ActiveSelf != steep) zlato.SetActive(steep);
    }
}
