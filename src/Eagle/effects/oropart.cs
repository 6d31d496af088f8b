using Eagle.Platform;

namespace Eagle.Effects;

/// <summary>Sparkles on the eagle in steep dives and climbs: shown while its pitch (0..360) lies between 62 and 340 degrees.</summary>
public class oropart : Behaviour
{
    public GameObject zlato;        // particles shown in steep dives and climbs

    public override void Update()
    {
        if (zlato == null) return;
        // Angles read back from a rotation carry rounding noise (62 comes back as 62.000004): compare at a thousandth of a degree.
        float x = MathF.Round(Transform.EulerAngles.X, 3);
        bool steep = x > 62 && x < 340;
        if (zlato.ActiveSelf != steep) zlato.SetActive(steep);
    }
}
