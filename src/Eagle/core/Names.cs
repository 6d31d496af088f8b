namespace Eagle.Core;

/// <summary>Scene names, exactly as behaviours ask for them.</summary>
public static class SceneNames
{
    public const string Launch = "rezpoc";
    public const string Benchmark = "rezolucija";
    public const string Steering = "kontrole";
    public const string StartMenu = "pocetak";
    public const string Map = "mapa";
    public const string Modes = "mod";
    /// <summary>The region scenes by map index (0 Wyoming, 1 the Scottish loch, 2 Uvac, 3 Siberia).</summary>
    public static readonly string[] Regions = { "wyoming", "loch", "uvac", "siberia" };
}

/// <summary>Object tags the behaviours look up and compare.</summary>
public static class Tags
{
    public const string Eagle = "eagle";
    public const string MainCamera = "MainCamera";
    public const string Prey = "pray";
    public const string Ground = "ground";
    public const string Branch = "grana";
    public const string NestSite = "gnezdo";
    public const string MateNest = "gnez";
    public const string Mate = "orlica";
    public const string Eaglet = "beba";
    public const string PreySpawner = "plen";
    public const string Light = "svetlo";
    public const string Terrain = "zemlja";
    public const string FadePanel = "crno";
    public const string EagleMesh = "oraomesh";
    public const string Water = "voda";
    public const string Battery = "baterija";
    public const string Untagged = "Untagged";

    /// <summary>Every tag the game uses, for content checks.</summary>
    public static readonly string[] All =
    {
        Eagle, MainCamera, Prey, Ground, Branch, NestSite, MateNest, Mate, Eaglet, PreySpawner, Light, Terrain, FadePanel, EagleMesh, Water, Battery, Untagged,
    };
}

/// <summary>Animation clip names.</summary>
public static class Clips
{
    public const string Fly = "let";
    public const string Idle = "idle";
    public const string Descend = "spust";
    public const string Attack = "napad";
    public const string Eat = "jede";
    public const string Nest = "gnezdo";
    public const string Courtship = "ljubav";
    public const string Huddled = "skupljen";
    public const string Hop = "skakuce";
    public const string Jump = "skakutanje";
    public const string Walk = "hod";
    public const string Run = "trk";
}

/// <summary>Layers used in code, by number.</summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Set by the fox on itself while it fights.</summary>
    public const int Fox = 9;
    /// <summary>Fighting animals: the eagle's side sensors pass over them and hitting them costs no health.</summary>
    public const int Fighter = 10;
}

/// <summary>Material property names set by behaviours.</summary>
public static class MaterialProps
{
    public const string EmissionColor = "_EmissionColor";
    public const string EmissionMap = "_EmissionMap";
    public const string TintColor = "_TintColor";
    public const string Color = "_Color";
    public const string Control = "_Control";
    public const string Blend = "_Blend";
}

/// <summary>
/// Names of the family's scene objects: the mate and the points she finds by name, the nest site
/// and what stands with it. Behaviours that attach to these objects find them by these names.
/// </summary>
public static class FamilyNames
{
    /// <summary>The flying mate (tag "orlica").</summary>
    public const string Mate = "orlica";
    /// <summary>Point beside the eagle that the paired mate follows.</summary>
    public const string FollowPoint = "folovorlica";
    /// <summary>Point above the nest the mate turns toward while the eagle lands on the nest.</summary>
    public const string CircleNestPoint = "gnezokr";
    /// <summary>Point the mate flies her catch to (tag "gnez").</summary>
    public const string MateNestPoint = "gnez";
    /// <summary>The eagle model's body, hidden during the courtship close-up.</summary>
    public const string EagleBody = "oraotex";
    /// <summary>Everything pairing shows: the nest site and what stands with it.</summary>
    public const string NestGroup = "gggnezdo";
    /// <summary>The nest site, carrying the nest-building behaviour; the finished nest's pieces hang below it.</summary>
    public const string NestSite = "buildnest";
    /// <summary>The mate sitting on the finished nest.</summary>
    public const string MateOnNest = "orlicag";
    /// <summary>The pair shown on the nest during the completion scene.</summary>
    public const string Pair = "orlovi";
    /// <summary>Loose twigs at the unfinished nest.</summary>
    public const string Twigs = "grancice";
    /// <summary>The arrow to the nest and its model.</summary>
    public const string Arrow = "strela";
    public const string ArrowModel = "strelica";
    /// <summary>The mate's close-up camera.</summary>
    public const string CloseUpCamera = "orlica cam";
}
