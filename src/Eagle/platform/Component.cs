namespace Eagle.Platform;

/// <summary>Anything attached to a game object: behaviours, renderers, colliders, cameras ...</summary>
public abstract class Component
{
    public GameObject GameObject { get; internal set; }
    public Transform Transform => GameObject.Transform;
    public string Tag => GameObject.Tag;

    /// <summary>The game that runs this component's scene.</summary>
    public Game Game => GameObject?.Scene?.Game;

    /// <summary>A disabled component takes no part in updates, drawing or physics.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsActive => Enabled && GameObject != null && GameObject.ActiveInHierarchy;

    /// <summary>Shallow copy used when a template is instantiated; references are remapped afterwards.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.GameObject = null;
        c.OnCloned();
        return c;
    }

    /// <summary>Lets a component give its clone private state of its own (lists, buffers).</summary>
    protected virtual void OnCloned() { }
}
