using System.Numerics;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Effects;

/// <summary>
/// A glowing passage. It sets itself down at a random spot of the region; as the eagle comes
/// near, the light dims and the glow darkens; flying into its core wraps the eagle in a tunnel
/// to another scene: the prey, the ground and the cloud layer go, and the flight-area edges stop
/// holding the eagle. The passage itself goes 6 s later.
/// </summary>
public class prolaz : Behaviour
{
    /// <summary>Seconds after entry before the passage removes itself.</summary>
    public const float Lifetime = 6;

    public Transform orao;          // the eagle (tag "eagle")
    public GameObject svetlo;       // the main light object (tag "svetlo")
    public Light svet;              // its light
    public int dis = 30;            // radius within which the passage darkens the world
    public float intl;              // light intensity near the passage
    public float intd = 1.56f;      // light intensity away from it
    public Transform tunel;         // tunnel template created around the eagle on entry
    public GameObject zemlja;       // the terrain object (tag "zemlja")
    public int a;                   // 1 once the passage has been entered
    public Rgba crno;               // tint near the passage
    public Rgba col;                // current tint, read from the material
    public Rgba belo;               // tint away from the passage
    public float tim;               // time the passage was entered
    public GameObject grb;          // the core: entering means coming within 1 unit of it
    public GameObject part;         // particles shown close to the core
    public string ime = "oblak";    // name the passage gives itself
    public GameObject oblak1;       // second glow object tinted with the passage
    public GameObject[] preys;      // prey removed on entry
    public UserRotateTouch okr;     // the eagle's flight controller

    private Material _own, _second;

    public override void Start()
    {
        int x = EffectRandom.Of(Game).Range(-300, 300), z = EffectRandom.Of(Game).Range(-300, 300);
        Transform.Position = new Vector3(x, 150, z);
        GameObject.Name = ime;

        _own = GameObject.GetComponent<MeshRenderer>()?.OwnMaterial();
        _second = oblak1?.GetComponent<MeshRenderer>()?.OwnMaterial();
        if (_own != null) col = _own.GetColor(MaterialProps.TintColor);
        var eagle = Scene.FindWithTag(Tags.Eagle);
        orao = eagle?.Transform;
        okr = eagle?.GetComponent<UserRotateTouch>();
        svetlo = Scene.FindWithTag(Tags.Light);
        svet = svetlo?.GetComponent<Light>();
        zemlja = Scene.FindWithTag(Tags.Terrain);

        if (Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, 170)) Transform.Position = hit.Point;
        Transform.Position += new Vector3(0, 2, 0);
    }

    public override void Update()
    {
        if (orao == null) return;
        float d = Vector3.Distance(Transform.Position, orao.Position);
        if (d < dis && a == 0)
        {
            Drift(intl, crno);
            var core = grb != null ? grb.Transform.Position : Transform.Position;
            float dc = Vector3.Distance(orao.Position, core);
            if (dc < dis * 2 / 3)
            {
                part?.SetActive(true);
                CoreDraw.Pull(orao, okr, core, Dt);
            }
            if (dc < 1) Enter();
        }
        else
        {
            part?.SetActive(false);
            Drift(intd, belo);
        }
        if (a == 1 && Now > tim + Lifetime) Scene.Destroy(GameObject);
    }

    private void Drift(float intensity, Rgba tint) => CoreDraw.Drift(svet, ref col, intensity, tint, Dt, _own, _second);

    private void Enter()
    {
        if (tunel != null) Scene.Instantiate(tunel.GameObject, orao.Position, orao.Rotation);
        if (okr != null) okr.tun = 1;
        preys = Scene.FindAllWithTag(Tags.Prey);
        foreach (var p in preys) Scene.Destroy(p);
        zemlja?.SetActive(false);
        tim = Now;
        Scene.Destroy(Scene.Find(oblak.LayerName));
        a = 1;
    }
}
