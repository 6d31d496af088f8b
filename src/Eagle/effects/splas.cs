using System.Numerics;
using Eagle.Core;
using Eagle.Platform;

namespace Eagle.Effects;

/// <summary>Splashes where the eagle skims water: every 0.05 s while low over a surface tagged "voda", a splash at the water line.</summary>
public class splas : Behaviour
{
    public GameObject spla;         // splash effect template
    public float vis;               // splashes happen only below this height
    public float tim;               // time of the last splash
    public GameObject ini;          // the last splash made
    public int a;                   // 1 while water lies within 1 unit below

    /// <summary>Resting splashes to take instead of making new ones; null makes copies of the template.</summary>
    public EffectPool Pool { get; set; }

    public override void Update()
    {
        a = Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, 1) && hit.Tag == Tags.Water ? 1 : 0;
        var p = Transform.Position;
        if (p.Y < vis && Now > tim + 0.05f && a == 1)
        {
            var at = new Vector3(p.X, 0, p.Z);
            var rot = MathX.Euler(0, Transform.EulerAngles.Y, 0);
            ini = Pool != null ? Pool.Take(at, rot, Now) : spla != null ? Scene.Instantiate(spla, at, rot) : null;
            if (ini != null) ini.Transform.EulerAngles = new Vector3(0, Transform.EulerAngles.Y, 0);
            tim = Now;
        }
    }
}
