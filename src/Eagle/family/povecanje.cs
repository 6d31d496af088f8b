using System.Numerics;
using Eagle.Core;
using Eagle.Platform;

namespace Eagle.Family;

/// <summary>
/// Keeps small targets visible from afar: every frame each live prey, branch, eaglet ("beba")
/// and the flying mate is sized by its distance d from this object, as d to the power
/// <see cref="pov"/> (with the default, 100 units away is ten times its size, 4 units away twice,
/// 1 unit away its own size). An eaglet is never made smaller than it last was. All four are
/// looked up afresh every frame, into lists kept from frame to frame.
/// </summary>
public class povecanje : Behaviour
{
    public float pov = 0.5f;                    // exponent applied to the distance
    public List<GameObject> enemies = new();    // live prey found this frame (tag "pray")
    public List<GameObject> grane = new();      // branches found this frame (tag "grana")
    public List<GameObject> bebe = new();       // eaglets found this frame (tag "beba")
    public GameObject orlica;                   // the flying mate (tag "orlica"), if one is active

    public override void Start()
    {
        // Room for as many again as the scene holds now (spawners replace prey, eaglets hatch),
        // so the lists do not grow in play.
        enemies.EnsureCapacity(2 * Scene.CountWithTag(Tags.Prey) + 16);
        grane.EnsureCapacity(2 * Scene.CountWithTag(Tags.Branch) + 16);
        bebe.EnsureCapacity(2 * Scene.CountWithTag(Tags.Eaglet) + 16);
    }

    public override void Update()
    {
        enemies.Clear();
        grane.Clear();
        bebe.Clear();
        Scene.FindAllWithTag(Tags.Prey, enemies);
        Scene.FindAllWithTag(Tags.Branch, grane);
        Scene.FindAllWithTag(Tags.Eaglet, bebe);

        for (int i = 0; i < enemies.Count; i++) Fit(enemies[i].Transform, Size(enemies[i]));
        for (int i = 0; i < grane.Count; i++) Fit(grane[i].Transform, Size(grane[i]));
        for (int i = 0; i < bebe.Count; i++)
        {
            float s = Size(bebe[i]);
            if (s > 1) Fit(bebe[i].Transform, s);
        }
        orlica = Scene.FindWithTag(Tags.Mate);
        if (orlica != null) Fit(orlica.Transform, Size(orlica));
    }

    private float Size(GameObject go) => MathF.Pow(Vector3.Distance(Transform.Position, go.Transform.Position), pov);

    private static void Fit(Transform t, float s) => t.LocalScale = new Vector3(s, s, s);
}
