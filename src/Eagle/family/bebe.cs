using System.Numerics;
using Eagle.Core;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Family;

/// <summary>
/// The region's fledglings: one flying young eagle for every eaglet raised here, wearing the
/// sticker it was given, made one a frame at a random point high over the region.
/// </summary>
public class bebe : Behaviour
{
    public GameObject orlic;                // template: a flying young eagle carrying noviorao1
    public int[] bb = new int[9];           // young eagles made so far in this visit, per sticker
    public int brojm;                       // map index, key "mapep"
    public Camera cam;                      // the main camera

    // The spawn points come from the spawner's own random source, so that a region with
    // fledglings draws the same random numbers elsewhere (prey, weather) as one without.
    private Rng _rng;

    public override void Start()
    {
        brojm = Prefs.GetInt(Keys.CurrentMap, 0, Keys.LastMap);
        _rng = new Rng(7100 + brojm);
        var main = Scene.FindWithTag(Tags.MainCamera);
        cam = main != null ? main.GetComponent<Camera>() : null;
    }

    public override void Update()
    {
        int x = _rng.Range(-250, 200);
        int z = _rng.Range(-150, 150);
        int y = _rng.Range(90, 120);
        if (orlic == null) return;
        for (int s = 0; s < 9 && s < bb.Length; s++)
        {
            if (bb[s] >= Prefs.GetInt(Keys.Fledglings(brojm, s), 0, Keys.MaxCount)) continue;
            bb[s] += 1;
            var young = Scene.Instantiate(orlic, new Vector3(x, y, z), Transform.Rotation);
            var marker = young.GetComponent<noviorao1>();
            if (marker != null) marker.a = s;
            return;
        }
    }
}
