using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Desktop.Render;

/// <summary>
/// Finds everything a scene may show later: the meshes and pictures of its renderers, and what its
/// behaviours hold for later (HUD and screen pictures, prey pictures, effect templates kept
/// outside the scene and the meshes and pictures of those), so the renderer can upload it all
/// while the scene loads instead of in the frame that first shows it.
///
/// Behaviours are read by their fields: pictures, meshes, materials, objects and components, arrays
/// and lists of them, and the game's own helper objects that hold such things (skins, art sets).
/// The scene itself, the game and other parts of this scene are not followed from a field: the
/// scene's lists already cover them.
/// </summary>
internal sealed class ScenePreload
{
    // Fields worth reading, per type; filled once per type (the same for every game of the process).
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsOf = new();
    private static readonly Assembly GameAssembly = typeof(Scene).Assembly;

    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
    private Scene _scene;

    /// <summary>Pictures drawn on surfaces (they repeat) and pictures the GUI draws (they clamp).</summary>
    public readonly List<Texture> MeshTextures = new(), GuiTextures = new();
    public readonly List<Mesh> Meshes = new();

    /// <summary>Collects what the scene may show; the lists are emptied first.</summary>
    public void Collect(Scene scene)
    {
        _seen.Clear();
        MeshTextures.Clear(); GuiTextures.Clear(); Meshes.Clear();
        _scene = scene;
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++) Renderer(renderers[i]);
        var behaviours = scene.Behaviours;
        for (int i = 0; i < behaviours.Count; i++) Fields(behaviours[i], 0);
        _scene = null;
        _seen.Clear();
    }

    private void Renderer(MeshRenderer r)
    {
        AddMesh(r.Mesh);
        Material(r.Material);
    }

    private void AddMesh(Mesh m)
    {
        if (m == null || !_seen.Add(m)) return;
        Meshes.Add(m);
        AddMesh(m.Coarse);
    }

    private void Material(Material m)
    {
        if (m == null || !_seen.Add(m)) return;
        if (m.MainTexture != null && _seen.Add(m.MainTexture)) MeshTextures.Add(m.MainTexture);
        if (m.EmissionMap != null && _seen.Add(m.EmissionMap)) MeshTextures.Add(m.EmissionMap);
    }

    // Helper objects are followed this deep from a behaviour (a skin's style's picture is three).
    private const int MaxDepth = 4;

    private void Value(object v, int depth)
    {
        switch (v)
        {
            case null: return;
            case Texture t:
                if (_seen.Add(t)) GuiTextures.Add(t);
                return;
            case Mesh m: AddMesh(m); return;
            case Material mat: Material(mat); return;
            case GameObject go: Template(go, depth); return;
            case Component c:
                if (c.GameObject != null) Template(c.GameObject, depth);
                return;
            case Scene or Game or Delegate or string: return;
        }
        if (depth >= MaxDepth) return;
        if (v is IList list)
        {
            if (!_seen.Add(v)) return;
            var element = list.GetType().IsArray ? list.GetType().GetElementType() : null;
            // Arrays of numbers and the like hold nothing to show.
            if (element != null && (element.IsValueType || element == typeof(string))) return;
            for (int i = 0; i < list.Count; i++) Value(list[i], depth + 1);
            return;
        }
        if (v.GetType().Assembly == GameAssembly && !v.GetType().IsValueType && _seen.Add(v)) Fields(v, depth + 1);
    }

    /// <summary>An object a behaviour holds: a template outside the scene is walked whole; parts of this scene are already covered.</summary>
    private void Template(GameObject go, int depth)
    {
        if (go.Scene == _scene && _scene != null) return;
        // From a part of the template up to its root, then all of it.
        var root = go.Transform;
        while (root.Parent != null) root = root.Parent;
        Walk(root.GameObject, depth);
    }

    private void Walk(GameObject go, int depth)
    {
        if (!_seen.Add(go)) return;
        var parts = go.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is MeshRenderer r) Renderer(r);
            else if (parts[i] is Behaviour b && _seen.Add(b)) Fields(b, depth);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, depth);
    }

    private void Fields(object o, int depth)
    {
        foreach (var f in FieldsOf.GetOrAdd(o.GetType(), Readable))
        {
            object v;
            try { v = f.GetValue(o); }
            catch (Exception e) when (e is FieldAccessException or TargetException) { continue; }
            Value(v, depth);
        }
    }

    /// <summary>Instance fields of reference types, the type's own and its bases' up to the engine's classes.</summary>
    private static FieldInfo[] Readable(Type t)
    {
        var list = new List<FieldInfo>();
        for (var tt = t; tt != null && tt.Assembly == GameAssembly && tt != typeof(Behaviour) && tt != typeof(Component); tt = tt.BaseType)
            foreach (var f in tt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                    list.Add(f);
        return list.ToArray();
    }
}
