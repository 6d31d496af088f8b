using Eagle.Platform;

namespace Eagle.Art;

/// <summary>Which animal behaviour a species carries in a region.</summary>
public enum PreyKind
{
    Hare,       // zec: runs in circles and zig-zags, no refuge
    Weasel,     // lasica: like the hare with sharper zig-zags
    Squirrel,   // veverica: flees up its tree and comes back down
    Marten,     // kuna: flees to its den and hides there
    Beaver,     // dabar: swims, flees to its lodge, turns away from banks
    Otter,      // vidra: swims in circles and dives when the eagle comes
    Pigeon,     // golub / golubgore: circles at a constant height and swerves
    Stork,      // roda: stands until the eagle comes, then takes off for good
    SmallBird,  // ptica: a plain circling bird
    Fox,        // lisica: fights back unless dived on steeply
    Polecat,    // tvor: fights back unless taken from behind
    Wolf,       // vuk: takes four strikes from behind before it can be seized
    Snake,      // zmija: circles endlessly
    Cat,        // macka: walks slow circles
    Mover,      // kretanje: runs ahead at a steady speed, faster after a pickup
}

/// <summary>The body plan drawn on a species' badge and used to pick its model.</summary>
public enum PreyForm
{
    Hare, Mouse, Squirrel, Chipmunk, Mustelid, Marten, Badger, Marmot, Beaver, Otter, Canid, Cat,
    Deer, Fish, Snake, Tortoise, SmallBird, Crow, Duck, Heron, Grouse, Owl,
}

/// <summary>
/// How a species looks: coat (main colour), belly (under side and light marks), accent (dark or bright
/// marks: tail tip, mask, stripes, bill) and body length in world units.
/// </summary>
public readonly record struct PreyLook(PreyForm Form, Rgba Coat, Rgba Belly, Rgba Accent, float Size);

/// <summary>One species of the prey index space.</summary>
public sealed record PreyInfo(int Index, string Name, int Bones, PreyKind Kind, PreyLook Look, string Url)
{
    /// <summary>The prey ID: the first two digits of a live prey object's name, and its tally key.</summary>
    public int Id => Index + PreyCatalog.IdOffset;

    /// <summary>True for the six behaviours of the ground family (hare, weasel, squirrel, marten, beaver, otter).</summary>
    public bool IsGroundFamily => Kind <= PreyKind.Otter;
}

/// <summary>
/// The 61 hunted species (prey index 0..60) and the prey lists of the four regions. A live prey
/// object's name is "IIBB Name": two-digit prey ID (index + 10), two-digit bone value, species.
/// </summary>
public static class PreyCatalog
{
    public const int Count = 61;
    public const int IdOffset = 10;
    private const string Wiki = "https://en.wikipedia.org/wiki/";

    private static Rgba C(int r, int g, int b) => Rgba.Bytes(r, g, b);

    private static PreyInfo P(int index, string name, int bones, PreyKind kind, PreyForm form,
        Rgba coat, Rgba belly, Rgba accent, float size, string page) =>
        new(index, name, bones, kind, new PreyLook(form, coat, belly, accent, size), Wiki + page);

    private static readonly PreyInfo[] Species =
    {
        P(0, "Red fox", 40, PreyKind.Fox, PreyForm.Canid, C(196, 98, 42), C(242, 234, 222), C(44, 32, 26), 0.9f, "Red_fox"),
        P(1, "Eurasian otter", 32, PreyKind.Otter, PreyForm.Otter, C(98, 72, 50), C(176, 156, 126), C(60, 44, 32), 0.9f, "Eurasian_otter"),
        P(2, "European hare", 15, PreyKind.Hare, PreyForm.Hare, C(152, 112, 72), C(226, 216, 196), C(32, 26, 22), 0.6f, "European_hare"),
        P(3, "Stoat", 12, PreyKind.Weasel, PreyForm.Mustelid, C(152, 96, 52), C(242, 232, 204), C(30, 24, 20), 0.3f, "Stoat"),
        P(4, "Mallard", 18, PreyKind.Stork, PreyForm.Duck, C(134, 122, 108), C(190, 176, 160), C(34, 104, 62), 0.55f, "Mallard"),
        P(5, "Red squirrel", 10, PreyKind.Squirrel, PreyForm.Squirrel, C(182, 82, 36), C(242, 228, 204), C(120, 50, 24), 0.25f, "Red_squirrel"),
        P(6, "European ground squirrel", 10, PreyKind.Marten, PreyForm.Marmot, C(172, 142, 102), C(218, 204, 172), C(110, 86, 60), 0.22f, "European_ground_squirrel"),
        P(7, "European pine marten", 28, PreyKind.Marten, PreyForm.Marten, C(102, 66, 36), C(236, 192, 104), C(60, 38, 22), 0.5f, "European_pine_marten"),
        P(8, "Eurasian beaver", 34, PreyKind.Beaver, PreyForm.Beaver, C(112, 72, 42), C(138, 96, 60), C(62, 52, 46), 0.9f, "Eurasian_beaver"),
        P(9, "Snowshoe hare", 15, PreyKind.Hare, PreyForm.Hare, C(142, 112, 82), C(232, 228, 218), C(58, 46, 38), 0.5f, "Snowshoe_hare"),
        P(10, "European badger", 45, PreyKind.Polecat, PreyForm.Badger, C(132, 132, 126), C(32, 32, 32), C(242, 242, 240), 0.8f, "European_badger"),
        P(11, "Mountain hare", 16, PreyKind.Hare, PreyForm.Hare, C(166, 152, 136), C(240, 238, 232), C(36, 32, 30), 0.55f, "Mountain_hare"),
        P(12, "European polecat", 30, PreyKind.Polecat, PreyForm.Mustelid, C(62, 46, 36), C(202, 172, 112), C(236, 232, 222), 0.45f, "European_polecat"),
        P(13, "Eurasian wolf", 80, PreyKind.Wolf, PreyForm.Canid, C(136, 122, 102), C(212, 202, 182), C(62, 56, 50), 1.4f, "Eurasian_wolf"),
        P(14, "Common raven", 20, PreyKind.Pigeon, PreyForm.Crow, C(26, 26, 32), C(42, 42, 50), C(72, 72, 86), 0.6f, "Common_raven"),
        P(15, "Brown trout", 18, PreyKind.Otter, PreyForm.Fish, C(152, 122, 72), C(232, 212, 162), C(192, 62, 42), 0.45f, "Brown_trout"),
        P(16, "Hermann's tortoise", 20, PreyKind.Cat, PreyForm.Tortoise, C(182, 152, 72), C(112, 92, 42), C(42, 36, 26), 0.2f, "Hermann%27s_tortoise"),
        P(17, "White-tailed jackrabbit", 16, PreyKind.Hare, PreyForm.Hare, C(162, 142, 112), C(242, 238, 228), C(40, 34, 30), 0.6f, "White-tailed_jackrabbit"),
        P(18, "Grey heron", 25, PreyKind.Stork, PreyForm.Heron, C(152, 158, 164), C(232, 232, 232), C(36, 36, 42), 0.9f, "Grey_heron"),
        P(19, "American red squirrel", 9, PreyKind.Squirrel, PreyForm.Squirrel, C(162, 86, 46), C(238, 228, 212), C(92, 52, 30), 0.2f, "American_red_squirrel"),
        P(20, "Hooded crow", 14, PreyKind.Pigeon, PreyForm.Crow, C(142, 142, 142), C(168, 168, 168), C(26, 26, 26), 0.45f, "Hooded_crow"),
        P(21, "Nose-horned viper", 24, PreyKind.Snake, PreyForm.Snake, C(152, 142, 122), C(196, 186, 166), C(72, 56, 46), 0.7f, "Vipera_ammodytes"),
        P(22, "Least chipmunk", 6, PreyKind.Squirrel, PreyForm.Chipmunk, C(172, 122, 72), C(232, 222, 202), C(62, 42, 30), 0.12f, "Least_chipmunk"),
        P(23, "Yellow-bellied marmot", 24, PreyKind.Marten, PreyForm.Marmot, C(122, 96, 62), C(222, 176, 62), C(70, 56, 40), 0.6f, "Yellow-bellied_marmot"),
        P(24, "Montane vole", 5, PreyKind.Weasel, PreyForm.Mouse, C(112, 92, 72), C(172, 162, 152), C(62, 50, 40), 0.12f, "Montane_vole"),
        P(25, "Rock dove", 12, PreyKind.Pigeon, PreyForm.Crow, C(142, 146, 162), C(122, 126, 142), C(72, 122, 112), 0.33f, "Rock_dove"),
        P(26, "Roe deer", 55, PreyKind.Mover, PreyForm.Deer, C(162, 96, 52), C(242, 236, 226), C(36, 30, 26), 1.1f, "Roe_deer"),
        P(27, "Black grouse", 22, PreyKind.Stork, PreyForm.Grouse, C(28, 28, 44), C(242, 242, 242), C(202, 42, 42), 0.55f, "Black_grouse"),
        P(28, "Rock partridge", 16, PreyKind.Stork, PreyForm.Grouse, C(152, 146, 136), C(202, 172, 122), C(182, 42, 42), 0.35f, "Rock_partridge"),
        P(29, "North American beaver", 34, PreyKind.Beaver, PreyForm.Beaver, C(106, 70, 40), C(132, 92, 58), C(58, 50, 44), 0.9f, "North_American_beaver"),
        P(30, "Wood mouse", 6, PreyKind.Weasel, PreyForm.Mouse, C(142, 102, 62), C(232, 226, 216), C(82, 58, 38), 0.1f, "Wood_mouse"),
        P(31, "European water vole", 8, PreyKind.Beaver, PreyForm.Mouse, C(96, 76, 56), C(142, 122, 102), C(52, 42, 34), 0.2f, "European_water_vole"),
        P(32, "Atlantic salmon", 24, PreyKind.Otter, PreyForm.Fish, C(122, 132, 142), C(232, 232, 236), C(42, 42, 52), 0.7f, "Atlantic_salmon"),
        P(33, "Muskrat", 18, PreyKind.Beaver, PreyForm.Beaver, C(102, 72, 46), C(146, 112, 82), C(52, 44, 40), 0.45f, "Muskrat"),
        P(34, "North American river otter", 34, PreyKind.Otter, PreyForm.Otter, C(92, 66, 46), C(162, 142, 116), C(52, 38, 28), 1.0f, "North_American_river_otter"),
        P(35, "Eurasian jay", 10, PreyKind.SmallBird, PreyForm.SmallBird, C(202, 162, 142), C(232, 212, 202), C(62, 112, 202), 0.34f, "Eurasian_jay"),
        P(36, "Coyote", 50, PreyKind.Fox, PreyForm.Canid, C(162, 136, 102), C(226, 216, 196), C(82, 66, 52), 1.1f, "Coyote"),
        P(37, "American badger", 46, PreyKind.Polecat, PreyForm.Badger, C(142, 126, 106), C(232, 226, 212), C(36, 32, 30), 0.75f, "American_badger"),
        P(38, "Red deer", 70, PreyKind.Mover, PreyForm.Deer, C(152, 86, 52), C(216, 192, 152), C(172, 142, 102), 1.8f, "Red_deer"),
        P(39, "Gray wolf", 85, PreyKind.Wolf, PreyForm.Canid, C(132, 126, 116), C(216, 210, 200), C(52, 50, 48), 1.5f, "Wolf"),
        P(40, "Cutthroat trout", 20, PreyKind.Otter, PreyForm.Fish, C(152, 142, 92), C(222, 206, 160), C(202, 62, 42), 0.45f, "Cutthroat_trout"),
        P(41, "Edible dormouse", 8, PreyKind.Squirrel, PreyForm.Squirrel, C(146, 142, 136), C(232, 226, 216), C(62, 56, 52), 0.18f, "Edible_dormouse"),
        P(42, "Prairie rattlesnake", 22, PreyKind.Snake, PreyForm.Snake, C(152, 142, 96), C(202, 192, 150), C(92, 82, 52), 0.9f, "Crotalus_viridis"),
        P(43, "Pronghorn", 62, PreyKind.Mover, PreyForm.Deer, C(196, 136, 72), C(246, 242, 232), C(40, 36, 30), 1.4f, "Pronghorn"),
        P(44, "European wildcat", 35, PreyKind.Cat, PreyForm.Cat, C(142, 122, 96), C(206, 192, 166), C(56, 46, 36), 0.6f, "European_wildcat"),
        P(45, "Meadow pipit", 6, PreyKind.SmallBird, PreyForm.SmallBird, C(142, 122, 82), C(226, 212, 172), C(72, 56, 40), 0.15f, "Meadow_pipit"),
        P(46, "Adder", 18, PreyKind.Snake, PreyForm.Snake, C(162, 152, 132), C(206, 196, 176), C(30, 28, 26), 0.6f, "Vipera_berus"),
        P(47, "Sable", 32, PreyKind.Marten, PreyForm.Marten, C(62, 46, 36), C(202, 162, 92), C(36, 28, 22), 0.5f, "Sable"),
        P(48, "Siberian weasel", 12, PreyKind.Weasel, PreyForm.Mustelid, C(202, 122, 52), C(226, 168, 102), C(52, 36, 26), 0.35f, "Siberian_weasel"),
        P(49, "West Siberian lemming", 5, PreyKind.Weasel, PreyForm.Mouse, C(152, 112, 72), C(202, 172, 132), C(72, 56, 46), 0.13f, "West_Siberian_lemming"),
        P(50, "Arctic fox", 42, PreyKind.Fox, PreyForm.Canid, C(240, 240, 244), C(250, 250, 252), C(42, 42, 46), 0.8f, "Arctic_fox"),
        P(51, "Wolverine", 60, PreyKind.Polecat, PreyForm.Badger, C(62, 46, 36), C(192, 152, 92), C(36, 28, 24), 0.9f, "Wolverine"),
        P(52, "Tundra wolf", 88, PreyKind.Wolf, PreyForm.Canid, C(216, 212, 202), C(242, 240, 234), C(92, 86, 80), 1.5f, "Tundra_wolf"),
        P(53, "Willow ptarmigan", 18, PreyKind.Stork, PreyForm.Grouse, C(246, 246, 246), C(236, 236, 236), C(30, 30, 30), 0.38f, "Willow_ptarmigan"),
        P(54, "Siberian jay", 9, PreyKind.SmallBird, PreyForm.SmallBird, C(122, 112, 102), C(202, 102, 52), C(52, 46, 40), 0.3f, "Siberian_jay"),
        P(55, "Mountain bluebird", 7, PreyKind.SmallBird, PreyForm.SmallBird, C(102, 162, 232), C(202, 222, 242), C(62, 112, 182), 0.18f, "Mountain_bluebird"),
        P(56, "Field vole", 5, PreyKind.Weasel, PreyForm.Mouse, C(112, 92, 66), C(162, 150, 132), C(62, 50, 38), 0.11f, "Field_vole"),
        P(57, "Reindeer", 78, PreyKind.Mover, PreyForm.Deer, C(142, 122, 102), C(226, 222, 212), C(172, 152, 122), 1.8f, "Reindeer"),
        P(58, "Siberian chipmunk", 7, PreyKind.Squirrel, PreyForm.Chipmunk, C(176, 126, 72), C(236, 226, 206), C(56, 40, 28), 0.15f, "Siberian_chipmunk"),
        P(59, "Taimen", 30, PreyKind.Otter, PreyForm.Fish, C(132, 102, 92), C(212, 202, 192), C(172, 62, 52), 1.0f, "Hucho_taimen"),
        P(60, "Snowy owl", 30, PreyKind.Pigeon, PreyForm.Owl, C(246, 246, 240), C(252, 252, 248), C(62, 56, 50), 0.6f, "Snowy_owl"),
    };

    // Prey indices of each region in the order its PREY window lists them.
    private static readonly int[][] Lists =
    {
        new[] { 0, 3, 9, 14, 17, 19, 22, 23, 4, 24, 25, 29, 33, 34, 36, 37, 39, 40, 42, 43, 55 },
        new[] { 2, 0, 3, 4, 7, 10, 11, 14, 18, 20, 25, 27, 30, 38, 44, 45, 46, 5, 56, 32, 31, 1 },
        new[] { 3, 4, 1, 5, 0, 6, 7, 8, 10, 12, 13, 15, 16, 18, 20, 21, 25, 26, 28, 30, 35, 41, 44, 2 },
        new[] { 0, 4, 5, 7, 11, 47, 48, 49, 50, 51, 52, 53, 54, 57, 58, 59, 60 },
    };

    private static readonly IReadOnlyList<int>[] ListViews = Array.ConvertAll(Lists, l => (IReadOnlyList<int>)Array.AsReadOnly(l));
    private static readonly IReadOnlyList<int>[] IdViews = Array.ConvertAll(Lists, l => (IReadOnlyList<int>)Array.AsReadOnly(Array.ConvertAll(l, i => i + IdOffset)));
    private static readonly string[] Prefixed = Array.ConvertAll(Species, s => $"{s.Id:D2}{s.Bones:D2} {s.Name}");
    private static readonly IReadOnlyList<int> Empty = Array.AsReadOnly(Array.Empty<int>());

    /// <summary>Number of regions with a prey list.</summary>
    public const int MapCount = 4;

    public static IReadOnlyList<PreyInfo> All { get; } = Array.AsReadOnly(Species);

    /// <summary>The species with this prey index, or null outside 0..60.</summary>
    public static PreyInfo Get(int index) => (uint)index < Count ? Species[index] : null;

    /// <summary>The species with this prey ID (10..70), or null.</summary>
    public static PreyInfo ById(int id) => Get(id - IdOffset);

    /// <summary>Prey indices of a region in display order; empty for a map index without a list.</summary>
    public static IReadOnlyList<int> MapPrey(int map) => (uint)map < MapCount ? ListViews[map] : Empty;

    /// <summary>Prey IDs (index + 10) of a region in display order; empty for a map index without a list.</summary>
    public static IReadOnlyList<int> MapPreyIds(int map) => (uint)map < MapCount ? IdViews[map] : Empty;

    /// <summary>Prey IDs of Wyoming, the Scottish loch, Uvac and Siberia, as the hunt's lists hold them.</summary>
    public static IReadOnlyList<int> plenovi0 => IdViews[0];
    public static IReadOnlyList<int> plenovi1 => IdViews[1];
    public static IReadOnlyList<int> plenovi2 => IdViews[2];
    public static IReadOnlyList<int> plenovi3 => IdViews[3];

    /// <summary>Length of the longest region list (the hunt's working list must hold that many).</summary>
    public static int LongestList { get; } = Lists.Max(l => l.Length);

    /// <summary>The name a live prey object of this species carries, "IIBB Name"; null outside 0..60.</summary>
    public static string PrefixedName(int index) => (uint)index < Count ? Prefixed[index] : null;

    /// <summary>Encyclopaedia addresses by prey index, as the hunt and the map screen hold them.</summary>
    public static IReadOnlyList<string> Urls { get; } = Array.AsReadOnly(Array.ConvertAll(Species, s => s.Url));
}
