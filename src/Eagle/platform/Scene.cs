using System.Numerics;
using System.Reflection;
using Eagle.Platform.Anim;
using Eagle.Platform.Audio;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Platform;

/// <summary>
/// The objects of one loaded scene, with the indexes the frame needs: behaviours in creation
/// order, objects by tag, and the renderers, colliders, cameras, lights, clip players and sound
/// sources that the renderer, physics and audio walk.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly Dictionary<string, List<GameObject>> _byTag = new();
    private readonly List<GameObject> _toDestroy = new();
    private readonly Dictionary<GameObject, Stack<GameObject>> _spares = new(ReferenceEqualityComparer.Instance);
    internal readonly List<Behaviour> behaviours = new();
    internal readonly List<MeshRenderer> renderers = new();
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();
    internal readonly List<ClipPlayer> clipPlayers = new();
    internal readonly List<AudioSource> audioSources = new();

    internal Scene(Game game, string name)
    {
        Game = game;
        Name = name;
        Physics = new PhysicsWorld();
    }

    public string Name { get; }
    public Game Game { get; }
    public PhysicsWorld Physics { get; }
    public RenderSettings Render { get; } = new();

    public IReadOnlyList<GameObject> Objects => _objects;
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<AudioSource> AudioSources => audioSources;
    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    /// <summary>A new root object in this scene.</summary>
    public GameObject Create(string name, Vector3 position = default, Transform parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        Adopt(go);
        return go;
    }

    /// <summary>Registers an object made outside (and its children) with this scene.</summary>
    public void Adopt(GameObject go)
    {
        if (go.Scene == this) return;
        if (go.Scene != null) throw new InvalidOperationException($"'{go.Name}' belongs to scene {go.Scene.Name}");
        go.Scene = this;
        _objects.Add(go);
        IndexTag(go, go.Tag);
        foreach (var c in go.components) RegisterComponent(c);
        foreach (var ch in go.Transform.children) Adopt(ch.GameObject);
    }

    /// <summary>
    /// Gives the scene's lists room for half as many again as the build made (and some), so that
    /// what play adds (effects handed out by their pools, waves of markers, new prey) finds its
    /// place without a list growing in a frame of play.
    /// </summary>
    internal void MakeRoomForPlay()
    {
        static void Room<T>(List<T> list) => list.EnsureCapacity(list.Count + list.Count / 2 + 32);
        Room(_objects);
        Room(_toDestroy);
        Room(behaviours);
        Room(renderers);
        Room(lights);
        Room(clipPlayers);
        Room(audioSources);
        foreach (var list in _byTag.Values) Room(list);
    }

    internal void RegisterComponent(Component c)
    {
        switch (c)
        {
            case Behaviour b: behaviours.Add(b); break;
            case MeshRenderer r: renderers.Add(r); break;
            case Camera cam: cameras.Add(cam); break;
            case Light l: lights.Add(l); break;
            case ClipPlayer p: clipPlayers.Add(p); break;
            case AudioSource s: audioSources.Add(s); break;
            case Collider col: Physics.Add(col); break;
            case Body body: Physics.AddBody(body); break;
        }
    }

    private void IndexTag(GameObject go, string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new List<GameObject>();
        list.Add(go);
    }

    internal void RetagObject(GameObject go, string oldTag, string newTag)
    {
        if (_byTag.TryGetValue(oldTag, out var list)) list.Remove(go);
        IndexTag(go, newTag);
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public GameObject FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var go in list)
            if (go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Every active object with this tag, in creation order (a new array).</summary>
    public GameObject[] FindAllWithTag(string tag)
    {
        var into = new List<GameObject>();
        FindAllWithTag(tag, into);
        return into.ToArray();
    }

    /// <summary>Every active object with this tag added to a list the caller keeps (no allocation).</summary>
    public void FindAllWithTag(string tag, List<GameObject> into)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        foreach (var go in list)
            if (go.ActiveInHierarchy) into.Add(go);
    }

    /// <summary>Number of active objects with a tag.</summary>
    public int CountWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return 0;
        int n = 0;
        foreach (var go in list)
            if (go.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>The first active object with this name, or null.</summary>
    public GameObject Find(string name)
    {
        foreach (var go in _objects)
            if (go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Marks an object (and its children) for removal at the end of this frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go == null || go.IsDestroyed || go.Scene != this || go.kept) return;
        _toDestroy.Add(go);
    }

    internal void RemoveDestroyed()
    {
        if (_toDestroy.Count == 0) return;
        bool removed = false;
        for (int i = 0; i < _toDestroy.Count; i++)
        {
            var go = _toDestroy[i];
            if (go.copyOf != null && !go.IsDestroyed) { Keep(go); continue; }
            Remove(go);
            removed = true;
        }
        _toDestroy.Clear();
        // Copies that were only put aside leave every list as it is.
        if (!removed) return;
        _objects.RemoveAll(static o => o.IsDestroyed);
        behaviours.RemoveAll(static c => c.GameObject.IsDestroyed);
        renderers.RemoveAll(static c => c.GameObject.IsDestroyed);
        cameras.RemoveAll(static c => c.GameObject.IsDestroyed);
        lights.RemoveAll(static c => c.GameObject.IsDestroyed);
        clipPlayers.RemoveAll(static c => c.GameObject.IsDestroyed);
        audioSources.RemoveAll(static c => c.GameObject.IsDestroyed);
        Physics.RemoveDestroyed();
    }

    private void Remove(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.IsDestroyed = true;
        if (_byTag.TryGetValue(go.Tag, out var list)) list.Remove(go);
        for (int i = go.Transform.children.Count - 1; i >= 0; i--) Remove(go.Transform.children[i].GameObject);
        if (go.Transform.Parent != null && !go.Transform.Parent.GameObject.IsDestroyed)
            go.Transform.Parent.children.Remove(go.Transform);
    }

    /// <summary>
    /// A destroyed copy of a template with <see cref="GameObject.KeepCopies"/>: switched off and
    /// taken out of the scene's lists (nothing finds, updates or draws it) until it is given out again.
    /// </summary>
    private void Keep(GameObject go)
    {
        if (go.kept) return;
        if (go.Transform.Parent != null) go.Transform.SetParent(null, true);
        Detach(go);
        Spare(go);
    }

    private void Spare(GameObject go)
    {
        go.kept = true;
        go.SetActive(false);
        if (!_spares.TryGetValue(go.copyOf, out var spare)) _spares[go.copyOf] = spare = new Stack<GameObject>();
        spare.Push(go);
    }

    private void Detach(GameObject go)
    {
        _objects.Remove(go);
        if (_byTag.TryGetValue(go.Tag, out var tagged)) tagged.Remove(go);
        foreach (var c in go.components)
        {
            switch (c)
            {
                case Behaviour b: behaviours.Remove(b); break;
                case MeshRenderer r: renderers.Remove(r); break;
                case Camera cam: cameras.Remove(cam); break;
                case Light l: lights.Remove(l); break;
                case ClipPlayer p: clipPlayers.Remove(p); break;
                case AudioSource a: audioSources.Remove(a); break;
            }
        }
        go.Scene = null;
        foreach (var ch in go.Transform.children) Detach(ch.GameObject);
    }

    /// <summary>Physics keeps no removal but by destruction: copies with colliders or bodies are not kept.</summary>
    private static bool Keepable(GameObject go)
    {
        foreach (var c in go.components)
            if (c is Collider or Body) return false;
        foreach (var ch in go.Transform.children)
            if (!Keepable(ch.GameObject)) return false;
        return true;
    }

    /// <summary>
    /// Makes copies of a template with <see cref="GameObject.KeepCopies"/> while the scene builds
    /// and keeps them aside, out of the scene, so that play hands them out instead of making them.
    /// </summary>
    public void KeepSpares(GameObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.KeepCopies) throw new InvalidOperationException($"'{template.Name}' does not keep its copies");
        // A whole wave of them may be destroyed in one frame.
        _toDestroy.EnsureCapacity(_toDestroy.Count + count);
        for (int i = 0; i < count; i++)
        {
            var copy = Clone(template);
            if (copy.copyOf == null) return;
            Spare(copy);
        }
    }

    /// <summary>
    /// A copy of a template (an object held outside any scene, or one in this scene) placed in
    /// this scene. References inside the copy to parts of the template point to the copy's parts,
    /// and the copy's behaviours own their collections (arrays, lists, dictionaries and sets are
    /// copied, with the same remapping), so changing one copy's list changes no other's.
    /// A template with <see cref="GameObject.KeepCopies"/> gives out a destroyed copy again when it
    /// has one.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = (template.KeepCopies ? Reuse(template) : null) ?? Clone(template);
        if (parent != null) copy.Transform.SetParent(parent, false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Adopt(copy);
        return copy;
    }

    /// <summary>
    /// A copy of an object that belongs to no scene, made as <see cref="Instantiate"/> makes one:
    /// a template taken from the scene as it was built, which play does not touch and the
    /// renderer, physics and frame never see.
    /// </summary>
    public static GameObject CopyAsTemplate(GameObject source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return Clone(source);
    }

    private static GameObject Clone(GameObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, map);
        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, map);
        if (template.KeepCopies && Keepable(template)) copy.copyOf = template;
        return copy;
    }

    /// <summary>A kept copy of the template set back to the template's state, or null when there is none that still fits it.</summary>
    private GameObject Reuse(GameObject template)
    {
        if (!_spares.TryGetValue(template, out var spare)) return null;
        while (spare.Count > 0)
        {
            var copy = spare.Pop();
            if (copy.IsDestroyed) continue;
            // Something added to or took parts from it in play: it cannot pass for a fresh copy.
            if (!SameShape(copy, template)) continue;
            copy.kept = false;
            ResetTree(copy, template);
            return copy;
        }
        return null;
    }

    private static bool SameShape(GameObject copy, GameObject template)
    {
        var cc = copy.components;
        var tc = template.components;
        if (cc.Count != tc.Count || copy.Transform.children.Count != template.Transform.children.Count) return false;
        for (int i = 0; i < cc.Count; i++)
            if (cc[i].GetType() != tc[i].GetType()) return false;
        for (int i = 0; i < copy.Transform.children.Count; i++)
            if (!SameShape(copy.Transform.children[i].GameObject, template.Transform.children[i].GameObject)) return false;
        return true;
    }

    private static void ResetTree(GameObject copy, GameObject template)
    {
        copy.Name = template.Name;
        copy.Tag = template.Tag;
        copy.Layer = template.Layer;
        copy.SetActive(template.ActiveSelf);
        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        copy.Transform.LocalRotation = template.Transform.LocalRotation;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        for (int i = 0; i < copy.components.Count; i++)
        {
            var c = copy.components[i];
            c.Enabled = template.components[i].Enabled;
            if (c is Behaviour b) b.started = false;
        }
        for (int i = 0; i < copy.Transform.children.Count; i++)
            ResetTree(copy.Transform.children[i].GameObject, template.Transform.children[i].GameObject);
    }

    private static GameObject CloneTree(GameObject src, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name) { Layer = src.Layer, Tag = src.Tag };
        dst.SetActive(src.ActiveSelf);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.components)
        {
            var cc = c.CloneShallow();
            if (cc is Behaviour b) b.started = false;
            dst.Add(cc);
            map[c] = cc;
        }
        foreach (var ch in src.Transform.children)
        {
            var cch = CloneTree(ch.GameObject, map);
            cch.Transform.SetParent(dst.Transform, false);
        }
        return dst;
    }

    // Which fields of a component type may point at objects, and (for behaviours) which hold
    // collections a copy must own; worked out once per type, shared by every game.
    private sealed record CopyPlan(FieldInfo[] References, FieldInfo[] Collections);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, CopyPlan> Plans = new();

    private static CopyPlan PlanFor(Type t) => Plans.GetOrAdd(t, static t =>
    {
        var refs = new List<FieldInfo>();
        var collections = new List<FieldInfo>();
        bool behaviour = typeof(Behaviour).IsAssignableFrom(t);
        for (var tt = t; tt != null && tt != typeof(object); tt = tt.BaseType)
            foreach (var f in tt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (behaviour && IsCollection(ft)) collections.Add(f);
                else if (typeof(Component).IsAssignableFrom(ft) || ft == typeof(GameObject) || ft == typeof(Transform)
                    || ft == typeof(GameObject[]) || ft == typeof(Transform[]))
                    refs.Add(f);
            }
        return new CopyPlan(refs.ToArray(), collections.ToArray());
    });

    private static bool IsCollection(Type t)
    {
        if (t.IsArray) return true;
        if (!t.IsGenericType) return false;
        var d = t.GetGenericTypeDefinition();
        return d == typeof(List<>) || d == typeof(Dictionary<,>) || d == typeof(HashSet<>);
    }

    private static object Mapped(object v, Dictionary<object, object> map) =>
        v != null && map.TryGetValue(v, out var mapped) ? mapped : v;

    /// <summary>A collection of the copy's own with the same items, those that are parts of the template replaced by the copy's parts.</summary>
    private static object CopyCollection(object v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                if (!arr.GetType().GetElementType().IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Mapped(copy.GetValue(i), map), i);
                return copy;
            }
            case System.Collections.IList list:
            {
                // With the template's room, so a copy's list does not grow in play where the template's was made big enough.
                int room = v.GetType().GetProperty("Capacity")?.GetValue(v) is int c ? Math.Max(c, list.Count) : list.Count;
                var copy = (System.Collections.IList)Activator.CreateInstance(v.GetType(), room);
                foreach (var item in list) copy.Add(Mapped(item, map));
                return copy;
            }
            case System.Collections.IDictionary dict:
            {
                var comparer = v.GetType().GetProperty("Comparer").GetValue(v);
                var copy = (System.Collections.IDictionary)Activator.CreateInstance(v.GetType(), comparer);
                foreach (System.Collections.DictionaryEntry e in dict) copy[Mapped(e.Key, map)] = Mapped(e.Value, map);
                return copy;
            }
            default:
            {
                // A set: the same comparer, the same items.
                var type = v.GetType();
                var copy = Activator.CreateInstance(type, type.GetProperty("Comparer").GetValue(v));
                var add = type.GetMethod("Add");
                var one = new object[1];
                foreach (var item in (System.Collections.IEnumerable)v) { one[0] = Mapped(item, map); add.Invoke(copy, one); }
                return copy;
            }
        }
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        var plan = PlanFor(c.GetType());
        foreach (var f in plan.Collections)
        {
            var v = f.GetValue(c);
            if (v != null) f.SetValue(c, CopyCollection(v, map));
        }
        foreach (var f in plan.References)
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            if (v is Array arr)
            {
                Array copy = null;
                for (int i = 0; i < arr.Length; i++)
                {
                    var e = arr.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var mapped))
                    {
                        copy ??= (Array)arr.Clone();
                        copy.SetValue(mapped, i);
                    }
                }
                if (copy != null) f.SetValue(c, copy);
            }
            else if (map.TryGetValue(v, out var mapped)) f.SetValue(c, mapped);
        }
    }
}
