using Eagle.Platform;

namespace Eagle.Effects;

/// <summary>
/// A radar marker's lifetime: it removes its object 0.2 s after it was created, when the radar
/// lays down its next wave of markers.
/// </summary>
public class loprad : Behaviour
{
    public float tim;   // time created

    public override void Start() => tim = Now;

    public override void Update()
    {
        if (Now > tim + 0.2f) Scene.Destroy(GameObject);
    }
}
