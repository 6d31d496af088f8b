using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Physics;

namespace Eagle.Wildlife;

/// <summary>
/// The beaver: swims, turning away from whatever lies ahead, heads home when it strays far from
/// its lodge, flees into the lodge when the eagle comes within notice distance, and after ten
/// seconds comes out at its return point.
/// </summary>
public class dabar : RefugePrey
{
    public Transform meta;                      // where the beaver comes out after hiding
    public int mask = PhysicsWorld.AllLayers;   // layers the look-ahead ray turns away from
    public float b;                             // 1 while turning away from an obstacle, else 0
    public float tim2;                          // time of the last obstacle hit
    public float tim3;                          // time of the last homing trigger

    public override void Update()
    {
        // Obstacle turn: something within 7.6 ahead turns it hard for half a second.
        if (Physics.Raycast(Transform.Position, Transform.Forward, out _, 7.6f, mask))
        {
            tim2 = Now;
            b = 1;
        }
        if (b == 1)
        {
            if (Now < tim2 + 0.5f) PreyMotion.Yaw(Transform, 120, Dt);
            else b = 0;
        }
        PreyMotion.KeepUpright(Transform);

        // Notice: far off it only stops; it keeps turning at its last rate.
        if (EagleDistance() > dist) brz = 0;
        else
        {
            brz = brz1;
            rot = rot1;
            Play(Clips.Run);
        }

        if (b == 0 && a == 0) PreyMotion.Yaw(Transform, rot, Dt);
        SetRunClipSpeed();

        // Homing: strayed more than dist + 6 from the lodge, it turns back for a second.
        if (b == 0 && targetObj != null && RefugeDistance() > dist + 6) tim3 = Now;
        if (Now < tim3 + 1 && targetObj != null) PreyMotion.TurnToward(Transform, targetObj.Transform.Position, Dt);

        Flee(dist);

        ReachRefuge(holdBody: false);
        if (a == 2)
        {
            brz = 0;
            if (Now > tim1 + HideTime)
            {
                if (meta != null) Transform.Position = meta.Position;
                a = 0;
                GameObject.Tag = taga;
            }
        }

        PreyMotion.Forward(Transform, brz, Dt);
    }
}
