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
        if (go == null || go.IsDestroyed || go.Scene != this) return;
        _toDestroy.Add(go);
    }

    internal void RemoveDestroyed()
    {
        if (_toDestroy.Count == 0) return;
        for (int i = 0; i < _toDestroy.Count; i++) Remove(_toDestroy[i]);
        _toDestroy.Clear();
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
    /// A copy of a template (an object held outside any scene, or one in this scene) placed in
    /// this scene. References inside the copy to parts of the template point to the copy's parts.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, map);
        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, map);
        if (parent != null) copy.Transform.SetParent(parent, false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Adopt(copy);
        return copy;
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

    // Which fields of a component type may point at objects; filled once per type, shared by every game.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> RefFields = new();

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        var fields = RefFields.GetOrAdd(c.GetType(), static t =>
        {
            var list = new List<FieldInfo>();
            for (var tt = t; tt != null && tt != typeof(object); tt = tt.BaseType)
                foreach (var f in tt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (typeof(Component).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(GameObject) || f.FieldType == typeof(Transform)
                        || f.FieldType == typeof(GameObject[]) || f.FieldType == typeof(Transform[]))
                        list.Add(f);
            return list.ToArray();
        });
        foreach (var f in fields)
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
