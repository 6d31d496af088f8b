using Eagle.Art;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Render;
using Eagle.Wildlife;

namespace Eagle.Scenes;

/// <summary>
/// A lint over a built region scene: content mistakes a player would meet as an invisible
/// object, a frozen animal, prey that pays the wrong reward or a broken encyclopaedia link.
/// Each problem is one line naming the object. The prey test is also used at run time, when a
/// region places its animals.
/// </summary>
public static class ContentCheck
{
    /// <summary>The clips the eagle's flight controller plays.</summary>
    public static readonly string[] EagleClips = { Clips.Fly, Clips.Idle, Clips.Descend, Clips.Nest, Clips.Attack, Clips.Eat };

    /// <summary>The clips a ground animal plays between and during its runs.</summary>
    /// <summary>The clips the mate plays.</summary>
    public static readonly string[] MateClips = { Clips.Idle, Clips.Courtship, Clips.Fly, Clips.Attack };

    public static readonly string[] GroundPreyClips = { Clips.Idle, Clips.Run };

    private static readonly HashSet<string> KnownTags = new(Tags.All, StringComparer.Ordinal);

    /// <summary>Every problem found in a region scene of the given map index; empty when it is sound.</summary>
    public static List<string> Run(Scene scene, int map)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var problems = new List<string>();
        foreach (var go in scene.Objects)
        {
            if (go.IsDestroyed) continue;
            if (!KnownTags.Contains(go.Tag)) problems.Add($"'{go.Name}' has the tag \"{go.Tag}\", which no behaviour knows");
            if (go.CompareTag(Tags.Prey))
            {
                var p = CheckPrey(go, map);
                if (p != null) problems.Add(p);
            }
            foreach (var c in go.Components)
                if (c is Behaviour b) { CheckClips(b, problems); CheckTunnel(b, scene.Game?.Scenes, problems); }
        }
        foreach (var r in scene.Renderers)
        {
            if (r.GameObject.IsDestroyed) continue;
            if (r.Mesh == null) problems.Add($"the renderer on '{r.GameObject.Name}' has no mesh");
            if (r.Material == null) problems.Add($"the renderer on '{r.GameObject.Name}' has no material");
        }
        CheckCatalogue(scene, map, problems);
        // A region scene (one with terrain for its animals) must hold every species of its list.
        if (scene.FindWithTag(Tags.Terrain) != null) CheckPlaced(scene, map, problems);
        return problems;
    }

    /// <summary>
    /// Adds a problem for each species of the region's list of which the scene holds no animal
    /// (live, or hiding under the tag "ground"), by the prey ID its object's name starts with.
    /// </summary>
    public static void CheckPlaced(Scene scene, int map, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(problems);
        var present = new bool[PreyCatalog.Count + PreyCatalog.IdOffset];
        foreach (var go in scene.Objects)
        {
            if (go.IsDestroyed || !(go.CompareTag(Tags.Prey) || go.CompareTag(Tags.Ground))) continue;
            var name = go.Name ?? "";
            if (name.Length < 5 || !IsDigit(name[0]) || !IsDigit(name[1]) || name[4] != ' ') continue;
            int id = (name[0] - '0') * 10 + (name[1] - '0');
            if (id < present.Length) present[id] = true;
        }
        foreach (int index in PreyCatalog.MapPrey(map))
        {
            var info = PreyCatalog.Get(index);
            if (info != null && !present[info.Id])
                problems.Add($"no {info.Name} (prey ID {info.Id}) lives in the region, though its prey list names it");
        }
    }

    /// <summary>
    /// Why a prey object cannot be hunted in this region, or null when it can: its name must start
    /// with "IIBB " (two-digit prey ID, two-digit bone value, a space) and the ID must be one of
    /// the region's prey.
    /// </summary>
    public static string CheckPrey(GameObject prey, int map)
    {
        var name = prey.Name ?? "";
        if (name.Length < 5 || !IsDigit(name[0]) || !IsDigit(name[1]) || !IsDigit(name[2]) || !IsDigit(name[3]) || name[4] != ' ')
            return $"prey '{name}' does not start with a four-digit prey ID and bone value and a space (\"IIBB \")";
        int id = (name[0] - '0') * 10 + (name[1] - '0');
        var ids = PreyCatalog.MapPreyIds(map);
        for (int i = 0; i < ids.Count; i++)
            if (ids[i] == id) return null;
        return $"prey '{name}' has prey ID {id}, which is not one of the prey of map {map}";
    }

    private static bool IsDigit(char c) => c >= '0' && c <= '9';

    private static void CheckClips(Behaviour b, List<string> problems)
    {
        switch (b)
        {
            case UserRotateTouch flight:
                NeedClips(flight.orao, b, EagleClips, problems);
                break;
            case Family.orlica mate:
                NeedClips(mate.oraoan, b, MateClips, problems);
                break;
            case GroundRunner runner:
                // A runner without a model (and so without clips) plays nothing; one with a model needs both clips.
                NeedClips(runner.anim ?? runner.GameObject.GetComponentInChildren<ClipPlayer>(), b, GroundPreyClips, problems, optional: true);
                break;
        }
    }

    /// <summary>A tunnel (placed, or the one a passage makes) must lead to scenes the game has.</summary>
    private static void CheckTunnel(Behaviour b, SceneRegistry scenes, List<string> problems)
    {
        var t = b switch
        {
            Effects.tunel placed => placed,
            Effects.prolaz passage => passage.tunel?.GameObject.GetComponent<Effects.tunel>(),
            _ => null,
        };
        if (t == null) return;
        var problem = Effects.tunel.Problem(t.nivoi, scenes);
        if (problem != null) problems.Add($"the tunnel of '{b.GameObject.Name}' {problem}");
    }

    private static void NeedClips(ClipPlayer player, Behaviour b, string[] clips, List<string> problems, bool optional = false)
    {
        if (player == null)
        {
            if (!optional) problems.Add($"{b.GetType().Name} on '{b.GameObject.Name}' has no clip player");
            return;
        }
        foreach (var clip in clips)
            if (!player.Has(clip))
                problems.Add($"the clip player of {b.GetType().Name} on '{b.GameObject.Name}' lacks the clip \"{clip}\"");
    }

    /// <summary>The region's prey in the catalogue, and the hunt's pictures, pages and carried models for them.</summary>
    private static void CheckCatalogue(Scene scene, int map, List<string> problems)
    {
        var hunt = scene.FindWithTag(Tags.Eagle)?.GetComponent<lov>();
        foreach (int index in PreyCatalog.MapPrey(map))
        {
            var info = PreyCatalog.Get(index);
            if (info == null) { problems.Add($"prey index {index} of map {map} is not in the catalogue"); continue; }
            if (!IsWebAddress(info.Url)) problems.Add($"the catalogue has no encyclopaedia address for {info.Name}");
            if (hunt == null) continue;
            if (hunt.slike == null || index >= hunt.slike.Length || hunt.slike[index] == null)
                problems.Add($"the hunt has no picture for {info.Name} (prey index {index})");
            if (hunt.url == null || index >= hunt.url.Length || !IsWebAddress(hunt.url[index]))
                problems.Add($"the hunt has no encyclopaedia address for {info.Name} (prey index {index})");
            if (hunt.pray == null || info.Id >= hunt.pray.Length || hunt.pray[info.Id] == null)
                problems.Add($"the eagle has no carried model for {info.Name} (prey ID {info.Id})");
        }
    }

    private static bool IsWebAddress(string s) =>
        !string.IsNullOrEmpty(s) && (s.StartsWith("https://", StringComparison.Ordinal) || s.StartsWith("http://", StringComparison.Ordinal));
}
