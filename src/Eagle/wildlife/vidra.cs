using System.Numerics;
using Eagle.Core;
using Eagle.Platform;

namespace Eagle.Wildlife;

/// <summary>
/// The otter (and the fish that behave like it): swims in endless circles, turns away from
/// banks, and dives when the eagle comes at it from ahead; it is huntable again only once it is
/// put back at the place of the dive fifteen seconds later.
/// </summary>
public class vidra : Behaviour
{
    public float brz = 4;        // forward speed (units/s)
    public float rot = 35;       // yaw rate (degrees/s)
    public GameObject orao;      // the eagle, found by tag when created
    public float dist = 12;      // distance within which the eagle makes it dive
    public float tim;            // time the last dive began
    public float rot2 = 50;      // pitch rate while diving (degrees/s)
    public float ang = 90;       // the eagle must be within this angle of its forward to make it dive
    public string tag = Tags.Prey; // tag given back when it surfaces
    public Vector3 poza;         // where the last dive began
    public float tim1;           // time of the last obstacle hit

    public override void Start()
    {
        orao = Scene.FindWithTag(Tags.Eagle);
        tim = tim1 = Now - 3;
    }

    public override void Update()
    {
        var t = Transform;
        // Obstacle turn, on top of the circling yaw: something within 7.6 ahead turns it for half a second.
        if (Physics.Raycast(t.Position, t.Forward, out _, 7.6f)) tim1 = Now;
        if (Now < tim1 + 0.5f) PreyMotion.Yaw(t, 120, Dt);
        PreyMotion.KeepUpright(t);

        PreyMotion.Forward(t, brz, Dt);
        PreyMotion.Yaw(t, rot, Dt);

        // Dive when the eagle comes at it from ahead, at most once every three seconds.
        if (Now > tim + 3 && orao != null && !orao.IsDestroyed)
        {
            var toEagle = orao.Transform.Position - t.Position;
            if (toEagle.Length() < dist && PreyMotion.Angle(t.Forward, toEagle) < ang && t.Position.Y > -1)
            {
                poza = t.Position;
                tim = Now;
            }
        }
        if (Now < tim + 3)
        {
            PreyMotion.Pitch(t, rot2, Dt);
            GameObject.Tag = Tags.Ground;
        }
        if (Now > tim + 15 && t.Position.Y < -1)
        {
            t.Position = poza;
            t.EulerAngles = Vector3.Zero;
            GameObject.Tag = tag;
        }
    }
}
