using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Render;

namespace Eagle.Scenes;

/// <summary>The start menu with its eagle roster ("pocetak") and the difficulty screen ("mod").</summary>
public static class MenuScenes
{
    /// <summary>Where the roster's eagle glides, in front of the menu camera.</summary>
    internal static readonly Vector3 CameraPosition = new(0, 62, -210);
    internal const float EagleDistance = 2.3f;

    public static void Register(SceneRegistry r)
    {
        ArgumentNullException.ThrowIfNull(r);
        r.Register(SceneNames.StartMenu, BuildStartMenu);
        r.Register(SceneNames.Modes, BuildModes);
    }

    private static void BuildStartMenu(Scene scene)
    {
        var art = scene.Game.Cache<MenuArt>();
        BuildBackdrop(scene);
        var roster = BuildRoster(scene);

        var menu = scene.Create("Start menu");
        menu.Add(new pocetak
        {
            skin = art.ImageButtons,
            skin1 = art.Panels,
            oro = roster,
            toro = ToArray(art.EagleNames),
            url = EagleRoster.Urls(),
            oraok = new int[roster.Length],
            cene = EagleRoster.Prices(),
            brz = EagleRoster.SpeedCaps(),
            health = EagleRoster.HealthCaps(),
            grab = EagleRoster.GrabCaps(),
            brzn = EagleRoster.SpeedStepPrices(),
            healthn = EagleRoster.HealthStepPrices(),
            grabn = EagleRoster.GrabStepPrices(),
            // Rows at 0.62 H, 0.62 H + W/7 and 0.62 H + W/4: below the arrows, above play.
            vis = 1.62f,
            // The BUY panel's skull at 0.63 H, its BUY button at 0.67 H: over the rows.
            visz = 4f,
            poz = art.StartOverlay,
            wiki = art.Encyclopaedia,
            dugl = art.ArrowLeft,
            dugd = art.ArrowRight,
            dugp = art.StepEmpty,
            dugz = art.StepFilled,
            speedt = art.SpeedIcon,
            healtht = art.HealthIcon,
            grabt = art.GrabIcon,
            skul = art.Skull,
            koske = art.Bone,
            poluprovidna = art.Veil,
            dugme = art.PlayButton,
            dugmemod = art.ModesButton,
            volume = art.Speaker,
            iks = art.SpeakerCross,
            obja = art.WindowBackground,
            zeleno = art.Highlight,
        });
        var settings = SettingsPlacement.Add(scene);
        var p = menu.GetComponent<pocetak>();
        p.postavke = settings;
        p.zupcanik = scene.Game.Cache<SettingsArt>().Gear;
    }

    private static void BuildModes(Scene scene)
    {
        var art = scene.Game.Cache<MenuArt>();
        var cam = scene.Create("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.Add(new Camera());

        var screen = scene.Create("Modes");
        screen.Add(new mod
        {
            skin = art.ModesButtons,
            skin1 = art.ModesWindow,
            koska1 = art.BonesX1,
            koska2 = art.BonesX2,
            koska4 = art.BonesX4,
            poz = art.ModesBackground,
            pozobj = art.WindowBackground,
        });
        // Laid out down a tall screen, like the start menu it is opened from.
        scene.Game.Screen.SetOrientation(ScreenOrientation.Portrait);
    }

    /// <summary>One eagle model per roster index under a slowly turning pivot; all start hidden.</summary>
    private static GameObject[] BuildRoster(Scene scene)
    {
        var cam = scene.Create("Main Camera", CameraPosition);
        cam.Tag = Tags.MainCamera;
        cam.Add(new Camera { FieldOfView = 60, Near = 0.1f, Far = 1200 });

        // The pivot sits above the camera's line of sight so the eagle flies in the upper part of
        // the screen, over the name plate and clear of the balances.
        var pivot = scene.Create("Roster pivot", CameraPosition + new Vector3(0, EagleDistance * 0.29f, EagleDistance));
        pivot.Add(new MenuTurntable());

        var models = new GameObject[EagleRoster.Count];
        for (int i = 0; i < models.Length; i++)
        {
            var m = EagleModel.Build(EagleRoster.All[i].Look);
            m.Name = "orao " + EagleRoster.All[i].Name;
            m.Transform.SetParent(pivot.Transform, false);
            m.SetActive(false);
            scene.Adopt(m);
            models[i] = m;
        }
        return models;
    }

    /// <summary>A valley at golden hour under a mountain range: sky, sun, fog, water and pines.</summary>
    private static void BuildBackdrop(Scene scene)
    {
        var r = scene.Render;
        r.SkyTop = Rgba.Bytes(30, 98, 196);
        r.SkyHorizon = Rgba.Bytes(248, 226, 182);
        r.SkyBottom = Rgba.Bytes(150, 128, 104);
        r.Fog = true;
        r.FogColor = Rgba.Bytes(214, 208, 192);
        r.FogStart = 120;
        r.FogEnd = 1300;
        r.Ambient = new Rgba(0.52f, 0.48f, 0.46f);

        var sun = scene.Create("Sun");
        sun.Tag = Tags.Light;
        // Low and behind the camera's left shoulder: the eagle is lit from the front, warm.
        sun.Transform.Rotation = MathX.Euler(28, 24, 0);
        sun.Add(new Light { Color = Rgba.Bytes(255, 232, 196), Intensity = 1.15f });

        var noise = new Noise(4242);
        float Height(float x, float z)
        {
            // A low valley floor round the lake, rising to a range of peaks far ahead and to ridges
            // at the sides.
            float far = MathF.Pow(Math.Clamp((z - 80) / 380f, 0, 1), 1.5f);
            float hills = 12 * noise.Fractal(x / 120f, z / 120f, 3);
            float range = far * (60 + 140 * noise.Ridged(x / 200f + 3, z / 200f + 1, 3));
            float sides = MathF.Pow(Math.Clamp(MathF.Abs(x) / 600f, 0, 1), 2) * 120;
            return 8 + hills + range + sides;
        }
        TerrainBuilder.Build(scene, new TerrainSpec
        {
            Name = "Menu valley", Size = 1400, Resolution = 112, ChunksPerSide = 7, FarStep = 2, Seed = 77,
            Height = Height,
            Color = (x, z, h, n) =>
            {
                if (h > 140 && n.Y > 0.55f) return Palette.Snow;
                if (n.Y < 0.75f) return Rgba.Lerp(Palette.RockDark, Palette.Rock, n.Y);
                float k = 0.5f + 0.5f * noise.Sample(x / 40f, z / 40f);
                return Rgba.Lerp(Palette.Meadow, Palette.GrassDry, k * 0.7f);
            },
        });

        var water = scene.Create("Lake", new Vector3(0, 9.5f, 60));
        var mb = new MeshBuilder();
        mb.AddQuad(new Vector3(-260, 0, -90), new Vector3(-260, 0, 90), new Vector3(260, 0, 90), new Vector3(260, 0, -90), Palette.Water, Vector3.UnitY);
        water.Tag = Tags.Water;
        water.Add(new MeshRenderer { Mesh = mb.Build("menu lake"), Material = new Material("menu lake") { Color = new Rgba(1, 1, 1, 0.85f), Transparent = true } });

        var trees = Flora.Group(scene, "Menu trees");
        var rng = new Rng(9);
        for (int i = 0; i < 48; i++)
        {
            float x = rng.Range(-220f, 220f), z = rng.Range(-150f, 20f);
            float h = Height(x, z);
            if (h < 10.5f) continue;
            Flora.Pine(scene, new Vector3(x, h - 0.3f, z), rng.Range(9f, 16f), i % 3 == 0 ? Palette.NeedlesDark : Palette.Needles, trees.Transform);
        }
    }

    private static T[] ToArray<T>(IReadOnlyList<T> list)
    {
        var a = new T[list.Count];
        for (int i = 0; i < a.Length; i++) a[i] = list[i];
        return a;
    }
}

/// <summary>
/// Turns the roster's eagles slowly in front of the menu camera, gliding: a steady turn, a gentle
/// rise and fall and a slight rocking of the wings. Starts the glide clip on every model under it.
/// </summary>
public sealed class MenuTurntable : Behaviour
{
    /// <summary>Degrees a second about the vertical axis.</summary>
    public float TurnRate { get; set; } = 14f;
    /// <summary>Height of the rise and fall, in world units.</summary>
    public float Bob { get; set; } = 0.04f;

    private Vector3 _home;
    private float _heading = 200f;

    public override void Start()
    {
        _home = Transform.LocalPosition;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var clips = Transform.GetChild(i).GameObject.GetComponent<ClipPlayer>();
            clips?.Play(Clips.Idle);
        }
    }

    public override void Update()
    {
        _heading = (_heading + TurnRate * Dt) % 360f;
        float t = Now;
        Transform.LocalPosition = _home + new Vector3(0, Bob * MathF.Sin(t * 1.9f), 0);
        Transform.LocalRotation = MathX.Euler(3 * MathF.Sin(t * 0.9f), _heading, 6 * MathF.Sin(t * 0.7f));
    }
}
