using System.Numerics;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Effects;

/// <summary>
/// The gold pickup: it glows and dims the light as the eagle nears; flying into its core gilds
/// the eagle, hangs gold sparkles on it and sets its cruise speed to 15 for the rest of the
/// scene; the gold stays on through later hunt-mode changes. The pickup itself goes 15 s later.
/// </summary>
public class zlato : Behaviour
{
    /// <summary>Cruise speed of a gilded eagle.</summary>
    public const float GoldSpeed = 15;

    /// <summary>Seconds after the pickup before it removes itself.</summary>
    public const float Lifetime = 15;

    public Transform orao;          // the eagle (tag "eagle")
    public GameObject svetlo;       // the main light object (tag "svetlo")
    public Light svet;              // its light
    public int dis = 30;            // radius within which the pickup darkens the world
    public float intl;              // light intensity near the pickup
    public float intd = 1.56f;      // light intensity away from it
    public int a;                   // 1 once the gold has been taken
    public Rgba crno;               // tint near the pickup
    public Rgba col;                // current tint, read from the material
    public Rgba belo;               // tint away from the pickup
    public float tim;               // time the gold was taken
    public GameObject grb;          // the core: taking means coming within 1 unit of it
    public GameObject part;         // particles shown close to the core
    public string ime = "oblak";    // name the pickup gives itself
    public Material zlatno;         // the golden skin
    public GameObject boja;         // the eagle's visible mesh (tag "oraomesh")
    public UserRotateTouch okr;     // the eagle's flight controller
    public Transform zlatpart;      // gold particles hung on the eagle

    private Material _own;

    // The eagle's skin behaviour: it dresses the eagle anew at each hunt-mode change, which
    // would put the plain skin back over the gold. A gilded eagle stays gilded for the rest of
    // the scene, so taking the gold leaves it no mode looks to apply.
    private oroprom _skins;
    private static readonly Texture[] NoModeLooks = System.Array.Empty<Texture>();

    public override void Start()
    {
        GameObject.Name = ime;
        _own = GameObject.GetComponent<MeshRenderer>()?.OwnMaterial();
        if (_own != null) col = _own.GetColor(MaterialProps.TintColor);
        var eagle = Scene.FindWithTag(Tags.Eagle);
        orao = eagle?.Transform;
        okr = eagle?.GetComponent<UserRotateTouch>();
        svetlo = Scene.FindWithTag(Tags.Light);
        svet = svetlo?.GetComponent<Light>();
        boja = Scene.FindWithTag(Tags.EagleMesh);
        _skins = Scene.Find(RegionExtras.SkinObject)?.GetComponent<oroprom>();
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
            if (dc < dis / 2)
            {
                part?.SetActive(true);
                CoreDraw.Pull(orao, okr, core, Dt);
            }
            if (dc < 1) Take();
        }
        else
        {
            part?.SetActive(false);
            Drift(intd, belo);
        }
        if (a == 1 && Now > tim + Lifetime) Scene.Destroy(GameObject);
    }

    private void Drift(float intensity, Rgba tint) => CoreDraw.Drift(svet, ref col, intensity, tint, Dt, _own);

    private void Take()
    {
        if (zlatpart != null)
        {
            zlatpart.Position = orao.Position;
            zlatpart.SetParent(orao, true);
            zlatpart.GameObject.SetActive(true);
        }
        var skin = boja?.GetComponent<MeshRenderer>();
        if (skin != null && zlatno != null)
        {
            skin.Material = zlatno;
            if (_skins != null) _skins.matmod = NoModeLooks;
        }
        if (okr != null) okr.brzina = GoldSpeed;
        a = 1;
        tim = Now;
    }
}
