namespace Eagle.Platform;

/// <summary>Builds the objects of a named scene, the way an editor scene would hold them.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>The scenes a game can load, by exact name.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);

    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    public bool Contains(string name) => name != null && _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    internal SceneBuilder Get(string name) => _builders.TryGetValue(name, out var b) ? b : null;
}
