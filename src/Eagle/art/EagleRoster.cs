using Eagle.Platform;

namespace Eagle.Art;

/// <summary>
/// One eagle of the start menu's roster: the species, its plumage, its encyclopaedia page, its
/// price in skulls and how many steps each of its three upgrade rows has.
/// </summary>
public sealed record EagleSpecies(
    int Index, string Name, string Latin, EagleLook Look, string Url, int Skulls, int SpeedCap, int HealthCap, int GrabCap)
{
    /// <summary>What the eagle pays for a step: the row's base price times (2 × index + 1).</summary>
    public int StepPrice(IReadOnlyList<int> baseSteps, int stepsBought) => baseSteps[stepsBought] * (2 * Index + 1);

    public int SpeedStepPrice(int stepsBought) => StepPrice(EagleRoster.SpeedSteps, stepsBought);
    public int HealthStepPrice(int stepsBought) => StepPrice(EagleRoster.HealthSteps, stepsBought);
    public int GrabStepPrice(int stepsBought) => StepPrice(EagleRoster.GrabSteps, stepsBought);
}

/// <summary>
/// The eagles the player can fly, in roster order (the eagle index of the save file).
///
/// How the numbers were balanced. A catch pays about 10 to 20 bones (more in the higher hunt
/// modes, less than half in mode 0), and the first catch of each species pays a skull; a level
/// pays a skull too, and the first levels ask 70, 120 and 150 bones in one visit, so an early
/// visit brings in roughly 70 to 150 bones and two to four skulls. Rating the game adds 5 skulls once.
/// <list type="bullet">
/// <item>Upgrades: the golden eagle's first steps cost 70 to 100 bones, so a new player affords one
/// after a visit or two, and all three of its rows (1,170 bones) in about ten. Every step is dearer than the last,
/// and an eagle further along the roster pays (2 × index + 1) times the base price, so its
/// upgrades keep pace with the bigger level thresholds a player meets by the time they own it.</item>
/// <item>Eagles: the second eagle costs 10 skulls (the menu's roster hint appears at 10 skulls, with
/// "You have enough skulls to buy a new eagle!"), reached after four or five levels; the later
/// ones climb steadily to 120 skulls, so the roster fills as the regions' species lists do.</item>
/// <item>Caps: at most five steps a row (five marks fit beside the price button); rarer eagles
/// get more steps where the real bird excels: sea eagles in health, the forest hunters in grab.</item>
/// </list>
/// </summary>
public static class EagleRoster
{
    private const string Wiki = "https://en.wikipedia.org/wiki/";

    /// <summary>The most steps a row can have: the marks of a sixth step would lie under the price button.</summary>
    public const int MaxSteps = 5;

    // Base bone price of a step, indexed by the steps already bought.
    private static readonly int[] Speed = { 80, 120, 170, 230, 300 };
    private static readonly int[] Health = { 70, 110, 160, 220, 290 };
    private static readonly int[] Grab = { 100, 150, 210, 280, 360 };

    public static IReadOnlyList<int> SpeedSteps { get; } = Array.AsReadOnly(Speed);
    public static IReadOnlyList<int> HealthSteps { get; } = Array.AsReadOnly(Health);
    public static IReadOnlyList<int> GrabSteps { get; } = Array.AsReadOnly(Grab);

    /// <summary>Dark slate with a grey-brown head, dark bill, white wing windows and a barred dark tail.</summary>
    public static readonly EagleLook Martial = new("martial",
        Body: Rgba.Bytes(78, 70, 64), Head: Rgba.Bytes(96, 86, 78), Beak: Rgba.Bytes(48, 46, 46),
        Talons: Rgba.Bytes(214, 196, 120), WingTips: Rgba.Bytes(36, 32, 30), Tail: Rgba.Bytes(70, 64, 60));

    /// <summary>Jet black with pale flight-feather windows and a yellow cere.</summary>
    public static readonly EagleLook Verreaux = new("verreaux",
        Body: Rgba.Bytes(26, 24, 24), Head: Rgba.Bytes(32, 30, 30), Beak: Rgba.Bytes(228, 190, 60),
        Talons: Rgba.Bytes(236, 200, 70), WingTips: Rgba.Bytes(206, 202, 194), Tail: Rgba.Bytes(30, 28, 28));

    /// <summary>Slate-black back, pale grey head, black bill and huge yellow feet.</summary>
    public static readonly EagleLook Harpy = new("harpy",
        Body: Rgba.Bytes(50, 50, 56), Head: Rgba.Bytes(168, 168, 170), Beak: Rgba.Bytes(30, 30, 32),
        Talons: Rgba.Bytes(240, 196, 56), WingTips: Rgba.Bytes(36, 36, 40), Tail: Rgba.Bytes(96, 96, 100));

    /// <summary>Brown back, cream shaggy head, blue-grey bill.</summary>
    public static readonly EagleLook Philippine = new("philippine",
        Body: Rgba.Bytes(112, 82, 54), Head: Rgba.Bytes(224, 208, 174), Beak: Rgba.Bytes(118, 124, 138),
        Talons: Rgba.Bytes(236, 204, 90), WingTips: Rgba.Bytes(58, 42, 30), Tail: Rgba.Bytes(96, 70, 48));

    private static readonly EagleSpecies[] Species =
    {
        new(0, "Golden eagle", "Aquila chrysaetos", EagleLook.Golden, Wiki + "Golden_eagle", 0, 3, 3, 3),
        new(1, "Bald eagle", "Haliaeetus leucocephalus", EagleLook.Bald, Wiki + "Bald_eagle", 10, 3, 4, 3),
        new(2, "White-tailed eagle", "Haliaeetus albicilla", EagleLook.WhiteTailed, Wiki + "White-tailed_eagle", 20, 4, 4, 3),
        new(3, "Steller's sea eagle", "Haliaeetus pelagicus", EagleLook.Stellers, Wiki + "Steller%27s_sea_eagle", 35, 3, 5, 4),
        new(4, "Martial eagle", "Polemaetus bellicosus", Martial, Wiki + "Martial_eagle", 50, 5, 3, 4),
        new(5, "Verreaux's eagle", "Aquila verreauxii", Verreaux, Wiki + "Verreaux%27s_eagle", 70, 5, 4, 4),
        new(6, "Harpy eagle", "Harpia harpyja", Harpy, Wiki + "Harpy_eagle", 90, 4, 4, 5),
        new(7, "Philippine eagle", "Pithecophaga jefferyi", Philippine, Wiki + "Philippine_eagle", 120, 5, 5, 5),
    };

    public static IReadOnlyList<EagleSpecies> All { get; } = Array.AsReadOnly(Species);

    public static int Count => Species.Length;

    // Fresh arrays in the shapes the start menu's fields take (the scene may change its own copy).

    public static string[] Urls() => Array.ConvertAll(Species, static s => s.Url);
    public static int[] Prices() => Array.ConvertAll(Species, static s => s.Skulls);
    public static int[] SpeedCaps() => Array.ConvertAll(Species, static s => s.SpeedCap);
    public static int[] HealthCaps() => Array.ConvertAll(Species, static s => s.HealthCap);
    public static int[] GrabCaps() => Array.ConvertAll(Species, static s => s.GrabCap);
    public static int[] SpeedStepPrices() => (int[])Speed.Clone();
    public static int[] HealthStepPrices() => (int[])Health.Clone();
    public static int[] GrabStepPrices() => (int[])Grab.Clone();
}
