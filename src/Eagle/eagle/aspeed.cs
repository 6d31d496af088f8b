using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Anim;

namespace Eagle.Flight;

/// <summary>Holds the playback speed of a model's "idle" clip.</summary>
public class aspeed : Behaviour
{
    public ClipPlayer anim;       // the model whose "idle" clip is adjusted
    public float aspeed1 = 1f;    // playback speed of "idle"

    public override void Update()
    {
        if (anim == null) return;
        var idle = anim[Clips.Idle];
        if (idle != null) idle.Speed = aspeed1;
    }
}
