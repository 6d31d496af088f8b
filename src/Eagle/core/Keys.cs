using System.Globalization;

namespace Eagle.Core;

/// <summary>
/// Every preference key the game reads or writes. Plain keys are constants; composite keys join a
/// plain decimal number and a word with no separator and are built here only, each by its own
/// method. Built keys are kept, so asking for the same key again (every frame, say) returns the
/// same string and allocates nothing.
/// </summary>
public static class Keys
{
    // ---- Currencies ----

    /// <summary>Skulls owned.</summary>
    public const string Skulls = "skul";
    /// <summary>Bones owned.</summary>
    public const string Bones = "plen";

    // ---- Eagles and upgrades ----

    /// <summary>Index of the eagle chosen to fly.</summary>
    public const string SelectedEagle = "orao";

    private static readonly NumberWord EagleOwnedKeys = new("orao", 32);
    private static readonly NumberWord SpeedLevelKeys = new("brz", 32);
    private static readonly NumberWord HealthLevelKeys = new("health", 32);
    private static readonly NumberWord GrabLevelKeys = new("grab", 32);

    /// <summary>1 when eagle <paramref name="eagle"/> has been bought (eagle 0 is owned without it).</summary>
    public static string EagleOwned(int eagle) => EagleOwnedKeys.Get(eagle);
    /// <summary>Speed upgrade level of the eagle.</summary>
    public static string SpeedLevel(int eagle) => SpeedLevelKeys.Get(eagle);
    /// <summary>Health upgrade level of the eagle.</summary>
    public static string HealthLevel(int eagle) => HealthLevelKeys.Get(eagle);
    /// <summary>Grab upgrade level of the eagle.</summary>
    public static string GrabLevel(int eagle) => GrabLevelKeys.Get(eagle);

    // ---- Maps, levels and weather ----

    /// <summary>Map index of the region being played, 0–3.</summary>
    public const string CurrentMap = "mapep";

    private const int MapSlots = 8;
    private static readonly NumberWord MapOwnedKeys = new("mape", MapSlots);
    private static readonly NumberWord MapLevelKeys = new("nivo", MapSlots);
    private static readonly NumberWord MapWeatherKeys = new("vreme", MapSlots);

    /// <summary>1 when map <paramref name="map"/> has been bought (map 0 is owned without it).</summary>
    public static string MapOwned(int map) => MapOwnedKeys.Get(map);
    /// <summary>Levels completed on the map.</summary>
    public static string MapLevel(int map) => MapLevelKeys.Get(map);
    /// <summary>Weather chosen for the map: 0 clear, 1 clouded, 2 night.</summary>
    public static string MapWeather(int map) => MapWeatherKeys.Get(map);

    // ---- Hunt ----

    /// <summary>Hunt mode 0–7 (7 is the diamond mode).</summary>
    public const string HuntMode = "mod";
    /// <summary>1 once the eagle has eaten.</summary>
    public const string HasEaten = "jede";

    /// <summary>Prey IDs are the prey index plus this.</summary>
    public const int PreyIdOffset = 10;
    private static readonly NumberWord PreyTallyKeys = new("plen", 100);

    /// <summary>Times a prey of this prey ID (10–70) has been seized; "10plen" is not the bone key "plen".</summary>
    public static string PreyTally(int preyId) => PreyTallyKeys.Get(preyId);
    /// <summary>The tally key of the prey with this prey index (prey ID = index + 10).</summary>
    public static string PreyTallyOfIndex(int preyIndex) => PreyTally(preyIndex + PreyIdOffset);

    // ---- Family, nest and goldfish ----

    private static readonly WordNumber MatePairedKeys = new("orlica", MapSlots + 1);
    private static readonly NumberWord NestBranchesKeys = new("grane", MapSlots);
    private static readonly NumberWord NestCompleteKeys = new("gnezdo", MapSlots);
    private static readonly NumberWord ClutchChoiceKeys = new("jaje", MapSlots);
    private static readonly NumberWord IncubationKeys = new("progresorlica", MapSlots);
    private static readonly NumberWord HatchlingsKeys = new("pile", MapSlots);
    private static readonly NumberWord EagletStickerKeys = new("fenut", MapSlots);
    private static readonly NumberWord EagletGrowthKeys = new("progorlic", MapSlots);
    private static readonly NumberWordNumber FledglingKeys = new("brojorlica", MapSlots, 16);
    private static readonly WordNumber GoldfishNameKeys = new("imeribe", 256);

    /// <summary>1 when the eagle has paired with the mate of the map ("orlica1" is map 0).</summary>
    public static string MatePaired(int map)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(map);
        return MatePairedKeys.Get(map + 1);
    }
    /// <summary>Branches delivered to the map's nest, 0–21.</summary>
    public static string NestBranches(int map) => NestBranchesKeys.Get(map);
    /// <summary>1 when the map's nest is complete.</summary>
    public static string NestComplete(int map) => NestCompleteKeys.Get(map);
    /// <summary>Clutch chosen on the map, 0 or 2.</summary>
    public static string ClutchChoice(int map) => ClutchChoiceKeys.Get(map);
    /// <summary>Incubation progress on the map, 0–7000.</summary>
    public static string IncubationProgress(int map) => IncubationKeys.Get(map);
    /// <summary>1 while the map's nest holds hatchlings.</summary>
    public static string Hatchlings(int map) => HatchlingsKeys.Get(map);
    /// <summary>Sticker chosen for the map's eaglet, 0–8.</summary>
    public static string EagletSticker(int map) => EagletStickerKeys.Get(map);
    /// <summary>Growth progress of the map's eaglet (a real number).</summary>
    public static string EagletGrowth(int map) => EagletGrowthKeys.Get(map);
    /// <summary>Fledglings of the map that carry sticker <paramref name="sticker"/> (0–8).</summary>
    public static string Fledglings(int map, int sticker) => FledglingKeys.Get(map, sticker);

    /// <summary>Clutches confirmed so far, all maps together.</summary>
    public const string ClutchesConfirmed = "bebce";
    /// <summary>Goldfish growth progress; full at 100.</summary>
    public const string GoldfishProgress = "progresribica";
    /// <summary>The goldfish's name (text), <paramref name="clutches"/> being the value of <see cref="ClutchesConfirmed"/>.</summary>
    public static string GoldfishName(int clutches) => GoldfishNameKeys.Get(clutches);
    /// <summary>1 once the goldfish parenthood picture has been shown.</summary>
    public const string GoldfishPictureShown = "poczlatna";

    // ---- Settings ----

    /// <summary>Steering mode: 0 touch, 1 tilt.</summary>
    public const string SteeringMode = "okretanje";
    /// <summary>1 when the sound is off.</summary>
    public const string Mute = "mute";
    /// <summary>Native screen width in pixels.</summary>
    public const string NativeWidth = "rezx";
    /// <summary>Native screen height in pixels.</summary>
    public const string NativeHeight = "rezy";
    /// <summary>Render-resolution factor in tenths, 1–10.</summary>
    public const string ResolutionFactor = "rezolucija";
    /// <summary>1 once the benchmark has run.</summary>
    public const string BenchmarkDone = "rezac";

    // ---- Player settings (the settings screen). Stored as text so that an absent key ("")
    // reads as the shipped default whatever that default is; see PlayerSettings for the ranges. ----

    /// <summary>Master volume, 0–1.</summary>
    public const string MasterVolume = "setmaster";
    /// <summary>Volume of sound effects (cries, strikes, pickups), 0–1.</summary>
    public const string EffectsVolume = "seteffects";
    /// <summary>Volume of the ambience (wind), 0–1.</summary>
    public const string AmbienceVolume = "setambience";
    /// <summary>Mouse steering sensitivity, 0.2–5.</summary>
    public const string MouseSensitivity = "setmouse";
    /// <summary>"1" when pushing the mouse forward climbs.</summary>
    public const string InvertVertical = "setinvert";
    /// <summary>Gamepad stick sensitivity, 0.2–3.</summary>
    public const string StickSensitivity = "setstick";
    /// <summary>Gamepad stick dead zone, 0–0.5.</summary>
    public const string StickDeadZone = "setdeadzone";
    /// <summary>"1" to play full screen.</summary>
    public const string FullScreen = "setfull";
    /// <summary>Window width and height the player last gave the window, in pixels.</summary>
    public const string WindowWidth = "setwinw";
    public const string WindowHeight = "setwinh";
    /// <summary>"0" to turn vertical sync off.</summary>
    public const string VSync = "setvsync";
    /// <summary>Frame-rate cap: 30, 60, 120, 144, or 0 for none.</summary>
    public const string FrameCap = "setfps";
    /// <summary>"0" to keep playing when the window loses the focus.</summary>
    public const string PauseOnFocusLoss = "setfocuspause";

    private static readonly Dictionary<(int, int), string> BindingKeys = new();

    /// <summary>Keyboard key in slot 0 or 1 of an action: a key name, "none" for an empty slot, "" for the default.</summary>
    public static string Binding(Platform.Input.InputAction action, int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        lock (BindingKeys)
        {
            if (!BindingKeys.TryGetValue(((int)action, slot), out var k))
                BindingKeys[((int)action, slot)] = k = "bind" + action.ToString().ToLowerInvariant() + slot.ToString(CultureInfo.InvariantCulture);
            return k;
        }
    }

    // ---- Help and tutorial flags: 1 once dismissed; the hint shows while 0 ----

    /// <summary>First-play explanation panel closed.</summary>
    public const string HelpFirstPlay = "objaspoc";
    /// <summary>Rotate hint closed.</summary>
    public const string HelpRotate = "objasrot";
    /// <summary>Hunt-mode explanation closed.</summary>
    public const string HelpHuntMode = "modvis";
    /// <summary>Modes screen explanation closed.</summary>
    public const string HelpModesScreen = "objasmod";
    /// <summary>Eaglet sticker tip closed.</summary>
    public const string HelpEagletSticker = "babytip";
    /// <summary>Rate window answered "yes".</summary>
    public const string Rated = "rate";
    /// <summary>Encyclopaedia hint closed or an eagle link followed.</summary>
    public const string HelpEncyclopaedia = "wik";
    /// <summary>Roster hint closed or the right arrow pressed.</summary>
    public const string HelpRoster = "dugmeoro";
    /// <summary>Map screen weather hint closed or a weather button pressed.</summary>
    public const string HelpWeather = "objasmapa";

    // ---- Ranges of stored values ----
    // Every stored number is read with its range: Prefs.GetInt(key, 0, Keys.LastMap). A value
    // outside it (a hand edit, a damaged save) reads as the starting value 0 and is logged once,
    // so no index, level, count or balance from the save can reach the game out of range. Every
    // range holds 0, the value of a key not yet stored. New keys add their range here.

    /// <summary>Highest eagle index (<see cref="SelectedEagle"/>, <see cref="EagleOwned"/>).</summary>
    public static int LastEagle => Art.EagleRoster.Count - 1;
    /// <summary>
    /// Highest speed, health or grab upgrade level read from a save. The shop stops at five; a
    /// hand-edited level up to 20 still plays (a fast eagle, a long grab), one beyond is refused.
    /// </summary>
    public const int MaxUpgradeLevel = 20;
    /// <summary>
    /// Lowest health level read from a save: each level below 0 takes 20 off the starting 100, so
    /// short flights for trying the death window can start weak ("0health" = -2 gives 60); at -4
    /// the eagle still starts with 20.
    /// </summary>
    public const int MinHealthLevel = -4;
    /// <summary>Highest map index (<see cref="CurrentMap"/>); the four regions.</summary>
    public static int LastMap => SceneNames.Regions.Length - 1;
    /// <summary>Most levels a map can have completed (<see cref="MapLevel"/>).</summary>
    public static int MaxMapLevel => Hunt.LevelTable.Count;
    /// <summary>Highest weather (<see cref="MapWeather"/>): 0 clear, 1 clouded, 2 night.</summary>
    public const int LastWeather = 2;
    /// <summary>Highest hunt mode (<see cref="HuntMode"/>); 7 is the diamond mode.</summary>
    public const int LastHuntMode = 7;
    /// <summary>Most skulls or bones held; far above what play earns, and clear of overflow when one is added.</summary>
    public const int MaxBalance = 2_000_000_000;
    /// <summary>
    /// Most of anything counted (prey tallies, clutches, fledglings), and of the family's progress
    /// values (branches, incubation, growth): those may lie past their full mark (a nest of more than
    /// 20 branches completes at load, a grown fish stays grown), so only a negative or absurd value is refused.
    /// </summary>
    public const int MaxCount = 2_000_000_000;
    /// <summary>Highest steering mode (<see cref="SteeringMode"/>): 0 touch, 1 tilt.</summary>
    public const int LastSteeringMode = 1;
    /// <summary>Largest native screen side in pixels (<see cref="NativeWidth"/>, <see cref="NativeHeight"/>).</summary>
    public const int MaxScreenSide = 16384;
    /// <summary>Highest render-resolution factor in tenths (<see cref="ResolutionFactor"/>).</summary>
    public const int MaxResolutionFactor = 10;
    /// <summary>Highest clutch choice (<see cref="ClutchChoice"/>): 0 or 2.</summary>
    public const int MaxClutchChoice = 2;
    /// <summary>Highest eaglet sticker (<see cref="EagletSticker"/>, <see cref="Fledglings"/>).</summary>
    public const int LastSticker = 8;
    /// <summary>Any 0/1 flag: owned, done, closed, muted.</summary>
    public const int Flag = 1;

    // ---- Building ----

    /// <summary>The ordinary text of a non-negative whole number: invariant digits, no sign, no leading zeros.</summary>
    internal static string Decimal(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        return n.ToString(CultureInfo.InvariantCulture);
    }

    // Each table keeps the keys built so far for numbers 0 to size − 1; a number beyond that is
    // built afresh each time. A slot is set once: should two threads build the same key, the first
    // one stored wins, so a key is always the same string.

    private static string Keep(ref string slot, string built) => Interlocked.CompareExchange(ref slot, built, null) ?? built;

    private sealed class NumberWord
    {
        private readonly string _word;
        private readonly string[] _built;
        public NumberWord(string word, int size) { _word = word; _built = new string[size]; }

        public string Get(int n)
        {
            if ((uint)n < (uint)_built.Length)
            {
                return _built[n] ?? Keep(ref _built[n], Decimal(n) + _word);
            }
            return Decimal(n) + _word;
        }
    }

    private sealed class WordNumber
    {
        private readonly string _word;
        private readonly string[] _built;
        public WordNumber(string word, int size) { _word = word; _built = new string[size]; }

        public string Get(int n)
        {
            if ((uint)n < (uint)_built.Length)
            {
                return _built[n] ?? Keep(ref _built[n], _word + Decimal(n));
            }
            return _word + Decimal(n);
        }
    }

    private sealed class NumberWordNumber
    {
        private readonly string _word;
        private readonly int _inner;
        private readonly string[] _built;
        public NumberWordNumber(string word, int outer, int inner) { _word = word; _inner = inner; _built = new string[outer * inner]; }

        public string Get(int a, int b)
        {
            if ((uint)a < (uint)(_built.Length / _inner) && (uint)b < (uint)_inner)
            {
                int i = a * _inner + b;
                return _built[i] ?? Keep(ref _built[i], Decimal(a) + _word + Decimal(b));
            }
            return Decimal(a) + _word + Decimal(b);
        }
    }
}
