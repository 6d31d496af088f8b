using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Audio;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Family;

/// <summary>
/// Sets out the clutch, the brood and the goldfish in a region scene, the way an editor scene
/// would hold them:
/// - on the holder of the mate on the nest (shown by the nest site once the nest is done): the
///   brooding mate, the two egg sets, her meat, and the egg choice screen;
/// - beside it, hidden until the eggs hatch: the mate with the hatchlings, and on the nest with her
///   the eaglet, its meat and the template of its first flight;
/// - the fledgling spawner, and the young eagle it copies;
/// - the goldfish in its aquarium on the ground near the nest, and the lake point it is released to.
/// </summary>
public static class BroodPlacement
{
    /// <summary>Full growth of the eaglet: twenty good catches of the region's prey.</summary>
    public const float EagletFull = 100;
    /// <summary>The eaglet's model is the eagle's, this small at the eaglet's scale 1 (scale 3 when new, 10 when grown).</summary>
    public const float EagletModelScale = 0.07f;
    /// <summary>Where the aquarium stands, from the nest site, on the ground: beyond the 12 units within which an eagle carrying prey is drawn into the nest, so prey can be brought to the fish.</summary>
    public static readonly Vector2 AquariumOffset = new(20, 14);

    public sealed class Placed
    {
        public orlicagnezdo Mate;
        public biranjejaja EggChoice;
        public GameObject WithHatchlings;
        public orlic Eaglet;
        public bebe Spawner;
        public zlatnaribica Fish;
        public akvarijum Aquarium;
    }

    /// <summary>
    /// Places the brood with the region's nest: the holder of the mate on the nest and the nest site
    /// are found by name, and the flying mate is told which eaglet she feeds. A region without a nest
    /// gets nothing.
    /// </summary>
    public static Placed Place(Scene scene, Func<float, float, float> ground)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var holder = Named(scene, FamilyNames.MateOnNest);
        var site = Named(scene, FamilyNames.NestSite);
        if (holder == null || site == null) return null;
        var placed = Place(scene, holder, site.Transform.Position, ground);
        placed.Eaglet.gnezdo = site.GetComponent<buildnest>();
        var courtship = Named(scene, FamilyNames.Mate)?.GetComponent<orlica>();
        if (courtship != null)
        {
            courtship.bird = placed.Eaglet.GameObject;
            courtship.orli = placed.Eaglet;
        }
        return placed;
    }

    /// <summary>The first object of the name, shown or not (the family's objects wait hidden until their stage).</summary>
    private static GameObject Named(Scene scene, string name)
    {
        var all = scene.Objects;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Name == name) return all[i];
        return null;
    }

    /// <summary>
    /// Places everything. <paramref name="holder"/> is the object the nest site shows as the mate on
    /// the nest; <paramref name="nest"/> the nest point; <paramref name="ground"/> the ground height.
    /// </summary>
    public static Placed Place(Scene scene, GameObject holder, Vector3 nest, Func<float, float, float> ground)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(holder);
        var game = scene.Game;
        var art = game.Cache<BroodArt>();
        var hud = game.Cache<HudArt>();
        var skins = game.Cache<SkinArt>();
        var hunt = game.Cache<HuntSounds>();
        var camObject = scene.FindWithTag(Tags.MainCamera);
        var cam = camObject?.GetComponent<Camera>();
        int map = game.Prefs.GetInt(Keys.CurrentMap, 0, Keys.LastMap);
        var placed = new Placed();

        // ---- the mate on the nest: the holder is her model ----
        var eggs = new GameObject[3];
        for (int c = 0; c <= 2; c += 2)
        {
            eggs[c] = Piece(scene, "jaja " + c, holder.Transform, Vector3.Zero, art.Clutches[c], art.Plain);
            eggs[c].SetActive(false);
        }
        var meat = Meat(scene, holder.Transform, new Vector3(0.18f, 0.04f, 0.16f), art);
        var mate = holder.Add(new orlicagnezdo
        {
            jaje = eggs,
            anim = holder.GetComponent<ClipPlayer>(),
            meso = meat.GetComponent<ClipPlayer>(),
            audio = holder.Add(new AudioSource { Volume = 0.6f }),
            cvrkut = art.Chirp,
            jede = hunt.Crunch,
            skin = art.StatusSkin,
            healtho = hud.HealthFill,
            crveno = hud.Red,
            healthp = hud.HealthFrame,
            plavo = art.ProgressFill,
            poz = art.GameOver,
            krajpocv = art.Veil,
        });
        placed.Mate = mate;
        placed.EggChoice = EggChoice(scene, holder, eggs, mate, art, cam, map);

        // ---- the mate with the hatchlings and the eaglet ----
        var family = scene.Create("orlica sa pilicima", nest);
        family.SetActive(false);
        // She only stands guard: one baked mesh, one draw.
        var guarding = scene.Instantiate(MateModel.Baked(MateModel.Build(), Clips.Idle, "orlica model"), Vector3.Zero, Quaternion.Identity, family.Transform);
        guarding.Transform.LocalPosition = new Vector3(-0.35f, 0.3f, -0.1f);
        guarding.Transform.LocalRotation = MathX.Euler(0, 40, 0);
        guarding.Transform.LocalScale = new Vector3(MateModel.Scale);
        var brood = new GameObject[3];
        for (int c = 0; c <= 2; c += 2)
        {
            brood[c] = Piece(scene, "pilici " + c, family.Transform, new Vector3(0.12f, 0, -0.12f), art.Hatchlings[c], art.Plain);
            brood[c].SetActive(false);
        }
        mate.orlica = family;
        mate.jajca = brood;
        placed.WithHatchlings = family;
        placed.Eaglet = Eaglet(scene, family, mate, art, hud, skins, hunt, cam);

        // ---- the fledglings over the region ----
        var spawner = scene.Create("bebe");
        placed.Spawner = spawner.Add(new bebe { orlic = YoungEagle(skins) });

        // ---- the goldfish ----
        (placed.Fish, placed.Aquarium) = Aquarium(scene, nest, ground, art, hud);
        return placed;
    }

    private static void Adopt(Scene scene, GameObject go, Transform parent, Vector3 local)
    {
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        scene.Adopt(go);
    }

    private static GameObject Piece(Scene scene, string name, Transform parent, Vector3 local, Mesh mesh, Material material)
    {
        var go = scene.Create(name, Vector3.Zero, parent);
        go.Transform.LocalPosition = local;
        go.Add(new MeshRenderer { Mesh = mesh, Material = material });
        return go;
    }

    /// <summary>A piece of meat with its twitch; the object is named after its one animated part.</summary>
    private static GameObject Meat(Scene scene, Transform parent, Vector3 local, BroodArt art)
    {
        var meat = Piece(scene, "meat", parent, local, art.Meat, art.Plain);
        meat.Add(new ClipPlayer(BroodArt.MeatIdle()));
        return meat;
    }

    /// <summary>
    /// The clutch screen, on the mate's holder so that it comes up with her once the nest is done.
    /// A clutch already under way (some incubation stored, or hatchlings in the nest) is not offered
    /// again: the screen is set out switched off.
    /// </summary>
    private static biranjejaja EggChoice(Scene scene, GameObject holder, GameObject[] eggs, orlicagnezdo mate, BroodArt art, Camera cam, int map)
    {
        var screen = scene.Create("biranjejaja", Vector3.Zero, holder.Transform);
        screen.Add(new FollowMainCamera());
        var prefs = scene.Game.Prefs;
        if (prefs.GetInt(Keys.IncubationProgress(map)) > 0 || prefs.GetInt(Keys.Hatchlings(map)) == 1) screen.SetActive(false);

        var display = new Mesh[] { art.DisplayEgg(0), null, art.DisplayEgg(2) };
        var quad = scene.Game.Cache<CarriedModels>().Quad;
        var question = new Material("question mark") { Color = Rgba.White, MainTexture = art.QuestionMark, Unlit = true, NoFog = true, Transparent = true };
        float fov = cam?.FieldOfView ?? 60;
        // The eggs sit 2 units ahead, each under the middle of its clutch button (screen fractions
        // from the top-left), for a typical wide and tall window.
        GameObject Layout(string name, Vector2 first, Vector2 second, float aspect, float size)
        {
            var root = scene.Create(name, Vector3.Zero, screen.Transform);
            const float depth = 2;
            float t = MathF.Tan(fov * 0.5f * MathX.Deg2Rad) * depth;
            Vector3 At(Vector2 f, float up) => new((2 * f.X - 1) * t * aspect, (1 - 2 * f.Y) * t + up, depth);
            for (int c = 0; c <= 2; c += 2)
            {
                var f = c == 0 ? first : second;
                var egg = scene.Create("jaje " + c, At(f, 0), root.Transform);
                egg.Transform.LocalScale = new Vector3(size);
                egg.Add(new MeshRenderer { Mesh = display[c], Material = art.Plain });
                egg.Add(new jajeokr());
            }
            return root;
        }
        GameObject Marks(string name, Vector2 first, Vector2 second, float aspect, float size)
        {
            var root = scene.Create(name, Vector3.Zero, screen.Transform);
            const float depth = 1.9f;
            float t = MathF.Tan(fov * 0.5f * MathX.Deg2Rad) * depth;
            for (int c = 0; c <= 2; c += 2)
            {
                var f = c == 0 ? first : second;
                var q = scene.Create("upitnik " + c, new Vector3((2 * f.X - 1) * t * aspect, (1 - 2 * f.Y) * t, depth), root.Transform);
                q.Transform.LocalScale = new Vector3(size, size, 1);
                q.Add(new MeshRenderer { Mesh = quad, Material = question });
            }
            return root;
        }
        // Landscape: the buttons' middles at (0.35, 0.53) and (0.65, 0.53); portrait (0.53, 0.37) and (0.53, 0.77).
        var h = Layout("jajeh", new(0.35f, 0.5f), new(0.65f, 0.5f), 16 / 9f, 1.6f);
        var uh = Marks("upitnikh", new(0.35f, 0.76f), new(0.65f, 0.76f), 16 / 9f, 0.22f);
        var v = Layout("jajev", new(0.53f, 0.34f), new(0.53f, 0.74f), 9 / 16f, 1.3f);
        var uv = Marks("upitnikv", new(0.75f, 0.27f), new(0.75f, 0.67f), 9 / 16f, 0.16f);
        return screen.Add(new biranjejaja
        {
            jajeh = h, upitnikh = uh, jajev = v, upitnikv = uv,
            pozitiv = art.Highlight, skin = art.EggSkin, dugme = art.ButtonFace,
            jaja = eggs, orka = mate,
        });
    }

    private static orlic Eaglet(Scene scene, GameObject family, orlicagnezdo mate, BroodArt art, HudArt hud, SkinArt skins, HuntSounds hunt, Camera cam)
    {
        var chick = scene.Create("orlic", new Vector3(0.1f, 0.05f, 0.05f), family.Transform);
        chick.Transform.LocalPosition = new Vector3(0.1f, 0.05f, 0.05f);
        chick.Tag = Tags.Eaglet;
        // The eaglet wears the plumage of the eagle flying this visit, baked into one mesh (one
        // draw); it hops, eats and takes off as a whole.
        var model = MateModel.Baked(EagleModel.Build(Scenes.RegionScenes.ChosenLook(scene.Game.Prefs)), Clips.Idle, "orlic model");
        model.Add(new ClipPlayer(BroodArt.EagletClips("orlic model")));
        model.Transform.LocalScale = new Vector3(EagletModelScale);
        Adopt(scene, model, chick.Transform, Vector3.Zero);
        var body = model.GetComponent<MeshRenderer>();
        var meat = Meat(scene, family.Transform, new Vector3(0.3f, 0.04f, 0.25f), art);
        var own = new Material[skins.Skins.Length];
        for (int i = 0; i < own.Length; i++) own[i] = skins.Skins[i].Clone();
        var eaglet = chick.Add(new orlic
        {
            progresceo = EagletFull,
            stikers = (Texture[])skins.Stickers.Clone(),
            pozz = art.StickerFrame, pdugme = art.ButtonFace, ptip = art.TipPanel,
            skin = art.StickerSkin, skin1 = art.TipSkin,
            anim = model.GetComponent<ClipPlayer>(),
            meso = meat.GetComponent<ClipPlayer>(), meso1 = meat,
            audio = chick.Add(new AudioSource { Volume = 0.6f }),
            cvrkut = art.Chirp, jede = hunt.Crunch,
            skinnedMeshRenderer = body, orlicmat = body, mat = own, mlad = art.Down,
            orlipol = FirstFlight(scene, skins),
            cam = cam,
            healtho = hud.HealthFill, crveno = hud.Red, healthp = hud.HealthFrame, plavo = art.ProgressFill,
            parent = art.Parent, grow = art.Grown,
            orligne = mate, orlica = family,
        });
        return eaglet;
    }

    /// <summary>
    /// The template of the eaglet's first flight: a grown young eagle that climbs away toward a
    /// point high over the region, watched for a while by a close-up camera.
    /// </summary>
    private static GameObject FirstFlight(Scene scene, SkinArt skins)
    {
        var root = new GameObject("orlipol");
        var flyer = EagleModel.Build(Scenes.RegionScenes.ChosenLook(scene.Game.Prefs));
        flyer.Name = "mladi orao";
        flyer.GetComponent<ClipPlayer>().Play(Clips.Fly);
        flyer.Transform.SetParent(root.Transform, false);
        flyer.Transform.LocalScale = new Vector3(EagletModelScale * 10);
        var sky = new GameObject("nebo");
        sky.Transform.SetParent(root.Transform, false);
        sky.Transform.LocalPosition = new Vector3(0, 60, 200);
        flyer.Add(new oorli { nebo = sky.Transform, orlic = flyer });
        var camera = new GameObject("orpol kamera");
        camera.Transform.SetParent(root.Transform, false);
        camera.Transform.LocalPosition = new Vector3(1.6f, 0.8f, -2.2f);
        camera.Add(new Camera { FieldOfView = 50, Near = 0.05f, Far = 1000, Depth = 5 });
        root.Add(new orpol { orlic = flyer.Transform, cam = camera.Transform });
        return root;
    }

    /// <summary>The flying young eagle the spawner copies, with its sticker marker; it beats its wings.</summary>
    private static GameObject YoungEagle(SkinArt skins)
    {
        // Gliding wings spread, baked into one mesh: a sky of young eagles costs one draw each.
        var young = MateModel.Baked(EagleModel.Build(EagleLook.Golden), Clips.Idle, "noviorao");
        young.Transform.LocalScale = new Vector3(0.8f);
        young.Add(new noviorao1 { stikers = (Texture[])skins.Stickers.Clone() });
        return young;
    }

    private static (zlatnaribica, akvarijum) Aquarium(Scene scene, Vector3 nest, Func<float, float, float> ground, BroodArt art, HudArt hud)
    {
        float x = nest.X + AquariumOffset.X, z = nest.Z + AquariumOffset.Y;
        float y = ground != null ? MathF.Max(ground(x, z), RegionCharacterWater) : nest.Y;
        var tank = scene.Create("akvarijum", new Vector3(x, y, z));
        tank.Add(new MeshRenderer { Mesh = art.Tank, Material = art.Plain });
        var glass = scene.Create("staklo", Vector3.Zero, tank.Transform);
        glass.Add(new MeshRenderer { Mesh = art.TankGlass, Material = art.Glass });
        var water = scene.Create("voda akvarijuma", Vector3.Zero, tank.Transform);
        water.Add(new MeshRenderer { Mesh = art.TankWater, Material = art.Water });
        var surface = scene.Create("vod", new Vector3(0, 0.66f, 0), tank.Transform);
        // A released tank floats to the lake: no gravity (with nothing to land on it would fall for ever).
        tank.Add(new Body { IsKinematic = true, UseGravity = false, Radius = 0.6f });
        tank.Add(new BoxCollider { Size = new Vector3(1.2f, 0.8f, 0.8f), Center = new Vector3(0, 0.4f, 0), Enabled = false });

        var fish = scene.Create("zlatnaribica", new Vector3(0, 0.36f, 0), tank.Transform);
        // The grown size: a fish stored beyond full growth keeps the size it is set out at.
        fish.Transform.LocalScale = new Vector3(4);
        var fishBody = scene.Create("fishbody", Vector3.Zero, fish.Transform);
        fishBody.Add(new MeshRenderer { Mesh = art.Fish, Material = art.Plain });
        var tail = scene.Create("tail", new Vector3(0, 0, -0.04f), fishBody.Transform);
        tail.Add(new MeshRenderer { Mesh = art.FishTail, Material = art.Plain });
        var player = fish.Add(new ClipPlayer(BroodArt.FishIdle(), BroodArt.FishJump()));
        player.Play(Clips.Idle);

        var splash = new GameObject("vodoskok");
        splash.Add(new MeshRenderer { Mesh = art.Splash, Material = art.Plain });
        splash.Add(new Fade());

        var lake = scene.Create("jezero", Lake(x, z, ground));
        var goldfish = fish.Add(new zlatnaribica
        {
            anim = player, armature = fishBody.Transform, vod = surface.Transform, vodoskok = splash,
            akvarijum = tank.Transform, skin = art.StatusSkin,
            healtho = hud.HealthFill, crveno = hud.Red, healthp = hud.HealthFrame, plavo = art.ProgressFill,
            roditeljstvo = art.Parenthood, parent = art.NewFish,
        });
        // The tank comes after the fish, so the fish has read its stored growth when the tank copies it.
        var aquarium = tank.Add(new akvarijum { jezero = lake.Transform, brza = 2, ribica = goldfish });
        return (goldfish, aquarium);
    }

    private const float RegionCharacterWater = Scenes.Regions.RegionCharacter.WaterLevel;

    /// <summary>The nearest open water to (x, z), searched on a coarse grid; a point just over it.</summary>
    public static Vector3 Lake(float x, float z, Func<float, float, float> ground)
    {
        if (ground == null) return new Vector3(x, 20, z);
        const float step = 8;
        for (int ring = 1; ring <= 60; ring++)
        {
            float best = float.MaxValue;
            Vector3 found = default;
            for (int i = -ring; i <= ring; i++)
                for (int j = -ring; j <= ring; j++)
                {
                    if (Math.Max(Math.Abs(i), Math.Abs(j)) != ring) continue;
                    float px = x + i * step, pz = z + j * step;
                    if (ground(px, pz) > RegionCharacterWater - 1.5f) continue;
                    float d = i * i + j * j;
                    if (d < best) { best = d; found = new Vector3(px, RegionCharacterWater + 1, pz); }
                }
            if (best < float.MaxValue) return found;
        }
        return new Vector3(x, 20, z);
    }
}
