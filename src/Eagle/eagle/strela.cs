using Eagle.Core;
using Eagle.Family;
using Eagle.Hunt;
using Eagle.Platform;

namespace Eagle.Flight;

/// <summary>
/// The arrow over the nest: it turns to face the eagle and shows its model while the eagle has
/// something to bring: prey for a finished nest, any branch, or, before the first branch, whenever
/// the nest site is shown.
/// </summary>
public class strela : Behaviour
{
    public GameObject orao;        // the eagle, found by tag "eagle"
    public GameObject strelica;    // the arrow model
    public GameObject gnezdo;      // the nest site, carrying the nest-building behaviour
    public int a;                  // copy of the hunt's ulov (prey carried)
    public int b;                  // copy of the hunt's ggg (branch carried)
    public int d;                  // copy of the nest's branch count
    public int c;                  // the map's nest-complete key, read when created

    private lov _hunt;
    private buildnest _nest;

    public override void Start()
    {
        orao = Scene.FindWithTag(Tags.Eagle);
        _hunt = orao?.GetComponent<lov>();
        _nest = gnezdo?.GetComponent<buildnest>();
        c = Prefs.GetInt(Keys.NestComplete(Prefs.GetInt(Keys.CurrentMap, 0, Keys.LastMap)), 0, Keys.Flag);
    }

    public override void Update()
    {
        if (orao != null) Transform.LookAt(orao.Transform.Position);
        if (_hunt != null)
        {
            a = _hunt.ulov;
            b = _hunt.ggg;
        }
        if (_nest != null) d = _nest.a;
        bool complete = _nest != null && _nest.compl != 0;
        bool nestShown = gnezdo != null && gnezdo.ActiveInHierarchy;
        bool show = (a == 1 && complete) || b == 1 || (d <= 0 && nestShown);
        if (strelica != null && strelica.ActiveSelf != show) strelica.SetActive(show);
    }
}
