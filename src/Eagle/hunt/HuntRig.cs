using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Audio;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Hunt;

/// <summary>
/// Gives a placed eagle its hunt: the <see cref="lov"/> behaviour with its pictures, skins, region
/// prey lists and encyclopaedia addresses, the carried-prey models and the carried branch under
/// the talons, the crunch; and the flight controller's HUD pictures, skins, hit sound and the
/// first-play explanation panel in front of the camera; and the region's pause menu and back button.
/// </summary>
public static class HuntRig
{
    /// <summary>The carried-prey models are shown at most this long, so a deer does not hide the eagle.</summary>
    public const float MaxCarriedLength = 0.75f;

    /// <summary>
    /// How near the eagle must come to a prey (or a branch) to seize it. Ground prey stand with
    /// their feet on the ground, and in a dive the eagle's front sensor holds it about 0.7 above
    /// the ground, so within half a unit only a level approach over flat ground could reach one.
    /// A unit lets the talons take a small animal from just above it.
    /// </summary>
    public const float SeizeReach = 1f;

    public static void Equip(GameObject eagle, Scene scene)
    {
        var game = scene.Game;
        var art = game.Cache<HudArt>();
        var sounds = game.Cache<HuntSounds>();
        var touch = eagle.GetComponent<UserRotateTouch>();
        var talons = eagle.Transform.Find(EagleModel.Talons) ?? eagle.Transform;
        var camObject = touch?.cam;
        var camera = camObject?.GetComponent<Camera>();

        var lo = new lov
        {
            okret = touch,
            cam = camera,
            dis = SeizeReach,
            krc = eagle.Add(new AudioSource { Clip = sounds.Crunch, Volume = 0.9f }),
            partmod = ModeRiseGlow.Template(game.Cache<CarriedModels>()),
            plenovi0 = ToArray(PreyCatalog.plenovi0),
            plenovi1 = ToArray(PreyCatalog.plenovi1),
            plenovi2 = ToArray(PreyCatalog.plenovi2),
            plenovi3 = ToArray(PreyCatalog.plenovi3),
            plenovi = new int[PreyCatalog.LongestList],
            url = ToArray(PreyCatalog.Urls),
            slike = PreyPictures(game),
            bones = art.Bones, skul = art.Skull, newp = art.NewPrey, brak = art.AllCaught, levcomp = art.LevelComplete,
            barpun = art.LevelFill, barpraz = art.LevelFrame, napredak = art.LevelIcon, dugz = art.ModeSlotReached, dugp = art.ModeSlot,
            zeleno = art.ModePointer, pozobj1 = art.ModeWindow, wiki = art.Wiki,
            modtex = (Texture[])art.ModeUp.Clone(), modtexlos = (Texture[])art.ModeDown.Clone(),
            hunt = art.HuntHint, hold = art.HoldHint, krug = art.Marker, krugz = art.MarkerInReach, trget = art.Target,
            skin = art.HuntSkin, skin1 = art.HuntWindowSkin, skinkos = art.PopUpSkin,
        };

        var models = game.Cache<CarriedModels>();
        lo.pray = new GameObject[PreyCatalog.IdOffset + PreyCatalog.Count];
        for (int i = 0; i < PreyCatalog.Count; i++)
        {
            var info = PreyCatalog.Get(i);
            var m = scene.Create("carried " + info.Name, Vector3.Zero, talons);
            m.Add(new MeshRenderer { Mesh = models.Prey(info), Material = models.Material });
            m.SetActive(false);
            lo.pray[info.Id] = m;
        }
        var branch = scene.Create("carried branch", new Vector3(0, -0.02f, 0), talons);
        branch.Add(new MeshRenderer { Mesh = models.Branch, Material = models.Material });
        branch.SetActive(false);
        lo.grang = branch;
        // The hold hint is the picture the hunt draws; its object only carries the on/off state.
        var holdHint = scene.Create("holdt", Vector3.Zero, eagle.Transform);
        holdHint.SetActive(false);
        lo.holdt = holdHint;
        eagle.Add(lo);

        // The eagle's skin with its mode glows, the pause button with "MENU" back to the start
        // menu, and "<" back to the map: without them the only ways out of a region would be a
        // death or a completed level.
        RegionExtras.Equip(scene, eagle);

        if (touch == null) return;
        touch.crveno = art.Red;
        touch.skin = art.FlightSkin;
        touch.healthp = art.HealthFrame;
        touch.healtho = art.HealthFill;
        touch.zemlja = art.LandAndEat;
        touch.outof = art.OutOfArea;
        touch.oraomali = art.EagleIcon;
        touch.kra = eagle.Add(new AudioSource { Clip = sounds.Thud, Volume = 0.9f });
        touch.pozobj = art.DeathPanel;
        touch.video = art.VideoButton;
        touch.lobanja = art.SkullButton;
        touch.cont = art.ContinueTitle;
        touch.poluprovidna = art.Shade;
        touch.pozobj1 = art.RotateHint;
        touch.skin1 = art.RotateSkin;
        if (camObject != null && camera != null) AddExplanationPanel(touch, camObject, camera, art, models);
    }

    /// <summary>Panel width and height in world units, and its distance in front of the camera.</summary>
    public static readonly Vector3 PanelSize = new(1.2f, 1.6f, 2f);

    /// <summary>How much nearer the camera than the panel its close cross floats.</summary>
    public const float CloseLift = 0.3f;

    /// <summary>The first-play panel: a picture 2 units in front of the camera with a close cross at its top right.</summary>
    private static void AddExplanationPanel(UserRotateTouch touch, GameObject camObject, Camera camera, HudArt art, CarriedModels models)
    {
        var panel = camObject.CreateChild("objasp", new Vector3(0, 0, PanelSize.Z));
        panel.Add(new MeshRenderer { Mesh = models.Quad, Material = Flat("explanation", art.Explanation) });
        panel.Transform.LocalScale = new Vector3(PanelSize.X, PanelSize.Y, 1);
        // See-through pictures are drawn far to near by their centres, and the cross's centre lies off
        // to the side of the panel's: on the panel itself it would be farther from the camera and be
        // drawn first, under the panel. It floats nearer the camera instead, moved in and shrunk in
        // proportion so that it still shows at the panel's top right corner.
        float k = (PanelSize.Z - CloseLift) / PanelSize.Z;
        var close = panel.CreateChild("xxx", new Vector3(0.36f * k, 0.4f * k, -CloseLift));
        close.Transform.LocalScale = new Vector3(0.22f * k / PanelSize.X, 0.22f * k / PanelSize.Y, 1);
        close.Add(new MeshRenderer { Mesh = models.Quad, Material = Flat("close", art.Close) });
        close.Add(new BoxCollider { Size = new Vector3(1, 1, 0.1f) });
        panel.SetActive(false);
        touch.objasp = panel;
        touch.xxx = close.Transform;
        touch.camm = camera;
    }

    private static Material Flat(string name, Texture picture) =>
        new(name) { Color = Rgba.White, MainTexture = picture, Unlit = true, NoFog = true, Transparent = true };

    /// <summary>The badges of this region's prey (the only ones the eagle can carry here); the rest stay empty.</summary>
    private static Texture[] PreyPictures(Game game)
    {
        var all = new Texture[PreyCatalog.Count];
        var prey = game.Cache<PreyArt>();
        foreach (int i in PreyCatalog.MapPrey(game.Prefs.GetInt(Keys.CurrentMap, 0, Keys.LastMap))) all[i] = prey.Picture(i);
        return all;
    }

    private static int[] ToArray(IReadOnlyList<int> list)
    {
        var a = new int[list.Count];
        for (int i = 0; i < a.Length; i++) a[i] = list[i];
        return a;
    }

    private static string[] ToArray(IReadOnlyList<string> list)
    {
        var a = new string[list.Count];
        for (int i = 0; i < a.Length; i++) a[i] = list[i];
        return a;
    }
}

/// <summary>Meshes the hunt hangs under the talons, made once per game: a limp body per species and a branch.</summary>
public sealed class CarriedModels
{
    private readonly Mesh[] _prey = new Mesh[PreyCatalog.Count];

    public Material Material { get; } = new("carried") { Color = Rgba.White };

    /// <summary>A unit quad facing -z (toward a camera behind it), for pictures laid in the world.</summary>
    public Mesh Quad { get; }

    public Mesh Branch { get; }

    /// <summary>A soft glow: three crossed quads, seen from any side.</summary>
    public Mesh Glow { get; }

    public Material GlowMaterial { get; }

    public CarriedModels()
    {
        var q = new MeshBuilder();
        q.AddQuad(new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0),
            new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), Rgba.White, -Vector3.UnitZ);
        Quad = q.Build("quad");

        var b = new MeshBuilder();
        var bark = Palette.Bark;
        b.AddBox(Vector3.Zero, new Vector3(0.03f, 0.03f, 0.6f), bark, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.08f));
        b.AddBox(new Vector3(0.06f, 0, 0.12f), new Vector3(0.018f, 0.018f, 0.22f), bark, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        b.AddBox(new Vector3(-0.05f, 0.01f, -0.14f), new Vector3(0.016f, 0.016f, 0.18f), Palette.BarkDark, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.6f));
        b.AddEllipsoid(new Vector3(0.1f, 0.01f, 0.2f), new Vector3(0.04f, 0.02f, 0.05f), 0, Palette.Leaves);
        Branch = b.Build("carried branch");

        var g = new MeshBuilder();
        for (int i = 0; i < 3; i++)
        {
            var rot = i == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(i == 1 ? Vector3.UnitY : Vector3.UnitX, MathF.PI / 2);
            Vector3 P(float x, float y) => Vector3.Transform(new Vector3(x, y, 0), rot);
            g.AddQuad(P(-0.5f, -0.5f), P(-0.5f, 0.5f), P(0.5f, 0.5f), P(0.5f, -0.5f),
                new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), Rgba.White, Vector3.Transform(-Vector3.UnitZ, rot));
            g.AddQuad(P(-0.5f, -0.5f), P(0.5f, -0.5f), P(0.5f, 0.5f), P(-0.5f, 0.5f),
                new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), Rgba.White, Vector3.Transform(Vector3.UnitZ, rot));
        }
        Glow = g.Build("glow");
        GlowMaterial = new Material("mode glow") { Color = new Rgba(1f, 0.86f, 0.45f), MainTexture = Pictures.Glow(64), Unlit = true, Additive = true, NoFog = true };
    }

    /// <summary>The species hanging limp: body along z, head forward and down, tail trailing.</summary>
    public Mesh Prey(PreyInfo info)
    {
        if (_prey[info.Index] != null) return _prey[info.Index];
        var look = info.Look;
        float len = MathF.Min(look.Size, HuntRig.MaxCarriedLength);
        var m = new MeshBuilder();
        bool slim = look.Form is PreyForm.Snake or PreyForm.Fish;
        float thick = slim ? 0.16f : 0.3f;
        m.AddEllipsoid(new Vector3(0, -len * thick * 0.5f, 0), new Vector3(len * thick * 0.5f, len * thick * 0.5f, len * 0.5f), 1, look.Coat);
        m.AddEllipsoid(new Vector3(0, -len * thick * 0.8f, 0.02f * len), new Vector3(len * thick * 0.4f, len * thick * 0.25f, len * 0.38f), 1, look.Belly);
        m.AddSphere(new Vector3(0, -len * thick * 0.7f, len * 0.55f), len * thick * 0.45f, 1, look.Coat);
        m.AddBox(new Vector3(0, -len * thick * 0.6f, -len * 0.62f), new Vector3(len * 0.05f, len * 0.05f, len * 0.3f), look.Accent,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
        _prey[info.Index] = m.Build("carried " + info.Name);
        return _prey[info.Index];
    }
}

/// <summary>The burst of light round the eagle when the hunt mode rises: it swells, fades and is gone.</summary>
public sealed class ModeRiseGlow : Behaviour
{
    public float born;                 // when the glow appeared
    public float life = 1.2f;          // seconds it lasts
    public MeshRenderer glow;          // the glowing quads

    /// <summary>A template held outside any scene, for <c>Instantiate</c>.</summary>
    public static GameObject Template(CarriedModels models)
    {
        var go = new GameObject("mode glow");
        var r = go.Add(new MeshRenderer { Mesh = models.Glow, Material = models.GlowMaterial });
        go.Add(new ModeRiseGlow { glow = r });
        return go;
    }

    public override void Start()
    {
        born = Now;
        glow.OwnMaterial();
    }

    public override void Update()
    {
        float t = (Now - born) / life;
        if (t >= 1)
        {
            Scene.Destroy(GameObject);
            return;
        }
        Transform.LocalScale = new Vector3(0.6f + 2.2f * t);
        glow.Material.Tint = new Rgba(1, 1, 1, 1 - t);
    }
}

/// <summary>The hunt's sounds, synthesized once per game: the crunch of a seize and the thud of a hit.</summary>
public sealed class HuntSounds
{
    private const int Rate = 22050;

    public AudioClip Crunch { get; } = MakeCrunch();
    public AudioClip Thud { get; } = MakeThud();

    private static AudioClip MakeCrunch()
    {
        var s = new float[(int)(Rate * 0.28f)];
        var r = new Random(23);
        // A few quick cracks, each a burst of bright noise with a fast decay.
        float[] at = { 0f, 0.05f, 0.11f, 0.16f };
        foreach (var start in at)
        {
            int i0 = (int)(start * Rate);
            for (int i = i0; i < s.Length; i++)
            {
                float t = (i - i0) / (float)Rate;
                s[i] += (float)(r.NextDouble() * 2 - 1) * MathF.Exp(-t * 70) * (1 - start * 2);
            }
        }
        return Normalize("crunch", s, 0.8f);
    }

    private static AudioClip MakeThud()
    {
        var s = new float[(int)(Rate * 0.35f)];
        var r = new Random(31);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 110 - 60 * t;
            s[i] = MathF.Sin(2 * MathF.PI * f * t) * MathF.Exp(-t * 12) + 0.3f * (float)(r.NextDouble() * 2 - 1) * MathF.Exp(-t * 60);
        }
        return Normalize("thud", s, 0.9f);
    }

    private static AudioClip Normalize(string name, float[] s, float peak)
    {
        float m = 0;
        foreach (var v in s) m = MathF.Max(m, MathF.Abs(v));
        if (m > 0)
            for (int i = 0; i < s.Length; i++) s[i] = s[i] / m * peak;
        return new AudioClip(name, s, Rate);
    }
}
