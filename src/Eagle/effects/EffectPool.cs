using System.Numerics;
using Eagle.Platform;

namespace Eagle.Effects;

/// <summary>A pooled effect's part in being taken from its pool: the step that stands for its creation.</summary>
public interface IPooledEffect
{
    /// <summary>Called when the copy is taken from the pool and placed, as a new copy's creation step would be.</summary>
    void Spawned();
}

/// <summary>
/// Copies of an effect template (grass tufts, splashes) made while the scene builds, so that
/// "creating one" in play is taking a resting copy and placing it, and "removing one" is putting
/// it back: nothing is made or thrown away per frame. When every copy is in use the one taken
/// longest ago is moved to the new place.
/// </summary>
public sealed class EffectPool
{
    private readonly GameObject[] _items;
    private readonly float[] _taken;
    private readonly IPooledEffect[][] _effects;

    public EffectPool(Scene scene, GameObject template, int size)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(template);
        _items = new GameObject[size];
        _taken = new float[size];
        _effects = new IPooledEffect[size][];
        var found = new List<IPooledEffect>();
        for (int i = 0; i < size; i++)
        {
            var go = scene.Instantiate(template, new Vector3(0, -1000, 0), Quaternion.Identity);
            go.SetActive(false);
            found.Clear();
            go.GetComponentsInChildren(found);
            // Each copy gets its particles and its own materials now, so that one copy's fade
            // does not show on the others and nothing is made when a copy is first taken.
            foreach (var ps in Components<Platform.Render.ParticleSystem>(go)) ps.Prepare();
            foreach (var r in Components<Platform.Render.MeshRenderer>(go)) r.OwnMaterial();
            _items[i] = go;
            _effects[i] = found.ToArray();
            foreach (var e in _effects[i])
                if (e is PooledBehaviour pb) pb.Pool = this;
            _taken[i] = float.NegativeInfinity;
        }
    }

    public int Size => _items.Length;

    private static List<T> Components<T>(GameObject go) where T : class
    {
        var list = new List<T>();
        go.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>How many copies are out in the world now.</summary>
    public int InUse
    {
        get
        {
            int n = 0;
            foreach (var go in _items) if (go.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>A copy placed at a point with a rotation, its creation step run.</summary>
    public GameObject Take(Vector3 position, Quaternion rotation, float now)
    {
        int pick = -1;
        for (int i = 0; i < _items.Length; i++)
            if (!_items[i].ActiveSelf) { pick = i; break; }
        if (pick < 0)
        {
            pick = 0;
            for (int i = 1; i < _items.Length; i++) if (_taken[i] < _taken[pick]) pick = i;
        }
        var go = _items[pick];
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.SetActive(true);
        _taken[pick] = now;
        foreach (var e in _effects[pick]) e.Spawned();
        return go;
    }

    /// <summary>Puts a copy back to rest.</summary>
    public void Release(GameObject go)
    {
        if (go != null) go.SetActive(false);
    }
}

/// <summary>
/// A behaviour that may live in an <see cref="EffectPool"/>: <see cref="Remove"/> puts it back
/// there, or removes its object from the scene when it was made on its own.
/// </summary>
public abstract class PooledBehaviour : Behaviour, IPooledEffect
{
    private bool _spawned;

    /// <summary>The pool the object belongs to; null for one made on its own.</summary>
    public EffectPool Pool { get; set; }

    /// <summary>The creation step: runs when made on its own, and each time the object is taken from its pool.</summary>
    protected abstract void Created();

    public override void Start()
    {
        if (!_spawned) Created();
        _spawned = false;
    }

    public void Spawned()
    {
        // Taken before its first frame: the game's own creation step comes later and must not run it twice.
        if (!started) _spawned = true;
        Created();
    }

    protected void Remove()
    {
        if (Pool != null) Pool.Release(GameObject);
        else Scene.Destroy(GameObject);
    }
}
