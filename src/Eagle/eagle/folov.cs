using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Hunt;
using Eagle.Platform;

namespace Eagle.Flight;

/// <summary>
/// The follow camera: trails the eagle from the follow point of its state, and moves the eagle
/// forward at the flight controller's speed.
/// </summary>
public class folov : Behaviour
{
    public Transform fol;              // follow point used this frame
    public Transform foln;             // attack follow point
    public Transform folnn;            // rest position for foln
    public Transform folp;             // normal follow point
    public Transform folj;             // follow point while landed
    public Transform folg;             // follow point near the nest
    public Transform orao;             // the eagle
    public Transform poc;              // where the camera starts
    public float ubrz = 1.2f;          // follow rate: fraction of the remaining distance per second
    public UserRotateTouch touch;      // the eagle's flight controller, found when created
    public float ubrz1 = 1f;           // follow-rate increment per frame in landscape
    public int a;                      // 1 while the screen is in landscape
    public float speed = 3f;           // turn rate toward the eagle
    public float brz;                  // flight speed copied from the controller each frame
    public lov lo;                     // the eagle's hunting behaviour, found when created

    /// <summary>Least height of the camera over the terrain below it.</summary>
    public const float GroundClearance = 0.25f;

    // The region's ground, when the scene has one: the follow points ride with the eagle, and on a
    // slope (the landed view looks back from beside and ahead of it) one can lie inside the hill.
    private TerrainSurface _ground;

    public override void Start()
    {
        if (Prefs.GetInt(Keys.Mute, 0, Keys.Flag) == 1) Audio.ListenerVolume = 0;
        touch = orao.GameObject.GetComponent<UserRotateTouch>();
        lo = orao.GameObject.GetComponent<lov>();
        _ground = Scene.FindWithTag(Tags.Terrain)?.GetComponent<TerrainSurface>();
        Transform.Position = poc.Position;
        Transform.LookAt(orao.Position);
    }

    public override void Update()
    {
        float dt = Dt;
        var tr = Transform;
        brz = touch.brz;

        if (lo.a == 1) fol = foln;
        else
        {
            fol = folp;
            foln.LocalPosition = folnn.LocalPosition;
        }
        if (touch.rr == 1) fol = folj;
        if (touch.gnez == 1) fol = folg;

        // In landscape the camera trails closer and lower (higher for the attack view).
        if (W > H)
        {
            a = 1;
            ubrz = MathF.Min(ubrz + ubrz1, 6);
            var lp = fol.LocalPosition;
            fol.LocalPosition = new Vector3(lp.X, fol == foln ? 0.62f : 0.22f, lp.Z);
        }
        else a = 0;

        tr.Position = MathX.Lerp(tr.Position, fol.Position, ubrz * dt);
        KeepAboveGround(tr);
        tr.Rotation = MathX.Slerp(tr.Rotation, MathX.LookRotation(orao.Position - tr.Position), speed * dt);

        // The only place the eagle's forward flight is applied.
        orao.Position += orao.Forward * (brz * dt);
    }

    private void KeepAboveGround(Transform tr)
    {
        if (_ground == null || _ground.Collider == null) return;
        var p = tr.Position;
        float floor = _ground.HeightAt(p.X, p.Z) + GroundClearance;
        if (p.Y < floor) tr.Position = new Vector3(p.X, floor, p.Z);
    }
}
