using System.Numerics;
using Eagle.Core;
using Eagle.Platform;

namespace Eagle.Effects;

/// <summary>A marker that settles onto the ground a moment after it is made and keeps turning to face the eagle.</summary>
public class portal : Behaviour
{
    public Transform orao;          // the eagle
    public int a;                   // 1 once it has settled on the ground
    public float tim;               // time created

    public override void Start()
    {
        tim = Now;
        orao = Scene.FindWithTag(Tags.Eagle)?.Transform;
    }

    public override void Update()
    {
        if (a == 0 && Now > tim + 0.1f)
        {
            if (Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, 170)) Transform.Position = hit.Point;
            a = 1;
        }
        if (orao != null && Vector3.Distance(Transform.Position, orao.Position) > 5) Transform.LookAt(orao.Position);
        Transform.EulerAngles = new Vector3(0, Transform.EulerAngles.Y, 0);
    }
}
