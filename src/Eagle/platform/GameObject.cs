using System.Numerics;

namespace Eagle.Platform;

/// <summary>A thing in a scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    private string _tag = "Untagged";
    private bool _active = true;
    internal readonly List<Component> components = new();

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public int Layer { get; set; }

    /// <summary>The scene that owns this object; null for a template not placed in any scene.</summary>
    public Scene Scene { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// On a template: its copies are not thrown away when destroyed but switched off and kept by
    /// the scene, and <see cref="Scene.Instantiate"/> hands them out again, so small things made
    /// many times a second (markers, puffs) cost no memory once enough of them exist. A copy given
    /// out again gets the template's names, tags, layers, local transforms and active flags, and
    /// its behaviours start again; their fields keep what they last held, so a behaviour on such a
    /// template sets up all of its state in its creation step. Nothing should hold on to a copy
    /// after destroying it: the object may come back as another copy.
    /// </summary>
    public bool KeepCopies { get; set; }

    // For a copy of a template with KeepCopies: the template, and whether the copy waits, switched off, to be given out again.
    internal GameObject copyOf;
    internal bool kept;

    public string Tag
    {
        get => _tag;
        set
        {
            value ??= "Untagged";
            if (value == _tag) return;
            Scene?.RetagObject(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public bool ActiveSelf => _active;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._active) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value) => _active = value;

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    /// <summary>Attaches a component made by the caller (scene builders set fields this way).</summary>
    public T Add<T>(T c) where T : Component
    {
        if (c.GameObject != null) throw new InvalidOperationException($"component {c.GetType().Name} is attached already");
        c.GameObject = this;
        components.Add(c);
        Scene?.RegisterComponent(c);
        return c;
    }

    public T GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public T GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in Transform.children)
        {
            var found = ch.GameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t) into.Add(t);
        foreach (var ch in Transform.children) ch.GameObject.GetComponentsInChildren(into);
    }

    /// <summary>
    /// Hands a named message with one number to every enabled behaviour on this object (not its
    /// children), in the order they were added; nothing is allocated.
    /// </summary>
    public void SendMessage(string name, int value)
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && b.Enabled) b.OnMessage(name, value);
    }

    /// <summary>Makes a child object under this one (same scene), at a local position.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = localPosition;
        Scene?.Adopt(go);
        return go;
    }

    public override string ToString() => $"{Name} [{_tag}]";
}
