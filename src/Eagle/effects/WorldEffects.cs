using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Render;
using Eagle.Scenes.Regions;

namespace Eagle.Effects;

/// <summary>
/// Puts the world effects into a built region scene, the way an editor scene would hold them:
/// the weather with its cloud layer, fog sphere and (in clouded weather) the glowing passage
/// with its portal stones and tunnel; the gold pickup; the fade panel; the splat map on the
/// ground; the grass, splash and dive-sparkle rigs on the eagle; the surprise fade of the sky; and
/// the eaglet's downy look.
/// </summary>
public static class WorldEffects
{
    /// <summary>Tufts that can stand at once: one sprouts every half second and lasts 8 s.</summary>
    public const int TuftPool = 20;

    /// <summary>Splashes that can be under way at once: one every 0.05 s, each lasting 0.6 s.</summary>
    public const int SplashPool = 14;

    /// <summary>Splat-map pixels along a side of the terrain.</summary>
    public const int SplatSize = 256;

    /// <summary>Name of the object carrying the weather.</summary>
    public const string WeatherObject = "vreme";

    public static void Place(Scene scene, int map)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var eagle = scene.FindWithTag(Tags.Eagle);
        var cam = scene.FindWithTag(Tags.MainCamera);
        if (eagle == null || cam == null) return;
        var art = scene.Game.Cache<EffectArt>();
        var region = RegionCharacter.For(map);
        var light = scene.FindWithTag(Tags.Light)?.GetComponent<Light>();
        float intensity = light?.Intensity ?? 1;

        GiveGroundSplatMap(scene, region, map);
        FadePanel(scene, art, cam);
        var portalGroup = Passage(scene, art, map, intensity);
        Weather(scene, art, map, eagle, cam, light, portalGroup);
        Gold(scene, art, region, eagle, intensity);
        EagleRigs(scene, art, eagle, map);
        scene.Create("iznenadjenje").Add(new iznenadjenje { svet = light, intez = intensity, speed = 0.8f });
        EagletDown.Place(scene);
    }

    // ---- weather ----

    private static void Weather(Scene scene, EffectArt art, int map, GameObject eagle, GameObject cam, Light light, GameObject portalGroup)
    {
        var skies = new Material[3];
        var fog = new Rgba[3];
        var lights = new Rgba[3];
        for (int w = 0; w < 3; w++)
        {
            var look = WeatherPalettes.For(map, w);
            skies[w] = WeatherPalettes.Sky(map, w);
            fog[w] = look.Fog;
            lights[w] = look.Light;
        }

        // The cloud layer, a template outside the scene: copied in clouded weather.
        var layer = new GameObject("oblak");
        foreach (var piece in art.CloudLayer)
            layer.CreateChild(piece.Name).Add(new MeshRenderer { Mesh = piece, Material = art.CloudMaterial });
        layer.Add(new oblak { vis = 10 });

        // The fog sphere rides with the eagle: a haze over everything further than its radius. It
        // is centred on the eagle rather than on the camera so that, drawn far to near with the other
        // see-through things, it comes before the fade panel held at the camera.
        var clouded = WeatherPalettes.For(map, WeatherPalettes.Clouded);
        var sphere = eagle.CreateChild("maglalopta");
        sphere.Transform.LocalScale = new Vector3(60);
        sphere.Add(new MeshRenderer { Mesh = art.FogSphere, Material = EffectArt.SoftMaterial("fog sphere", clouded.Fog.WithAlpha(0.28f)) });
        sphere.GetComponent<MeshRenderer>().Material.NoFog = true;
        sphere.SetActive(false);

        var at = eagle.Transform.Position;
        scene.Create(WeatherObject, at).Add(new vreme
        {
            mapa = map,
            a = 0,
            sky = skies,
            magla = fog,
            svetlo = lights,
            svet = light,
            oblak = layer,
            maglalopta = sphere,
            portal = portalGroup,
        });
    }

    // ---- passage, tunnel and portal stones ----

    /// <summary>The scenes a region's tunnels lead to: the other three regions.</summary>
    public static string[] TunnelTargets(int map)
    {
        var list = new string[SceneNames.Regions.Length - 1];
        for (int i = 0, k = 0; i < SceneNames.Regions.Length; i++)
            if (i != map) list[k++] = SceneNames.Regions[i];
        return list;
    }

    /// <summary>The template of a tunnel leading to the given scenes.</summary>
    public static GameObject TunnelTemplate(EffectArt art, string[] targets)
    {
        var root = new GameObject("tunel");
        var exit = root.CreateChild("izlaz", new Vector3(0, 0, EffectArt.ExitAt));
        root.CreateChild("cev").Add(new MeshRenderer { Mesh = art.Tube, Material = art.TubeMaterial });
        root.Add(new tunel
        {
            izlaz = exit.Transform,
            dis = 4,
            oblak = root,
            tun = art.TubeMaterial,
            col = Rgba.Black,
            crna = Rgba.Clear,
            nivoi = targets,
            bb = 0,
        });
        return root;
    }

    private static GameObject Passage(Scene scene, EffectArt art, int map, float intensity)
    {
        var group = scene.Create("portal");
        var targets = TunnelTargets(map);
        var problem = tunel.Problem(targets, scene.Game.Scenes);
        if (problem != null)
        {
            scene.Game.Log.Warn($"{scene.Name}: left out the passage: its tunnel {problem}");
            group.SetActive(false);
            return group;
        }
        var tube = TunnelTemplate(art, targets);

        var glow = Rgba.Bytes(110, 220, 255);
        var root = scene.Create("prolaz", Vector3.Zero, group.Transform);
        root.Add(new MeshRenderer { Mesh = DrapeDisc(9, new Rgba(0.5f, 0.9f, 1f)), Material = EffectArt.GlowMaterial("passage ground", glow) });
        var face = root.CreateChild("lice", new Vector3(0, 10, 0));
        var ring = face.CreateChild("krug");
        ring.Add(new MeshRenderer { Mesh = art.Ring, Material = EffectArt.GlowMaterial("passage ring", glow) });
        var halo = face.CreateChild("sjaj");
        halo.Add(new MeshRenderer { Mesh = art.Glow, Material = EffectArt.GlowMaterial("passage glow", glow.WithAlpha(0.7f)) });
        var core = face.CreateChild("grb");
        core.Add(new MeshRenderer { Mesh = art.Orb, Material = EffectArt.GlowMaterial("passage core", Rgba.Bytes(220, 250, 255)) });
        core.Add(new grb());
        var sparks = face.CreateChild("part");
        Sparks(art, sparks, EffectArt.GlowMaterial("passage sparks", Rgba.Bytes(170, 240, 255)), 60, 3.5f);
        sparks.SetActive(false);
        var eagleT = scene.FindWithTag(Tags.Eagle).Transform;
        face.Add(new lukat { orao = eagleT });

        root.Add(new prolaz
        {
            dis = 30,
            intl = intensity * 0.45f,
            intd = intensity,
            tunel = tube.Transform,
            crno = new Rgba(0.25f, 0.35f, 0.7f),
            belo = Rgba.White,
            grb = core,
            part = sparks,
            oblak1 = ring,
        });
        // The glow on the ground is draped after the passage has found its place.
        root.Add(new meshshadow { y = 0 });

        // Standing stones flank the passage and turn to face the eagle; loose stones lie round them.
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3 + 0.5f;
            var stone = root.CreateChild("portal stone", new Vector3(MathF.Cos(a) * 12, 0, MathF.Sin(a) * 12));
            stone.Add(new MeshRenderer { Mesh = art.Marker, Material = art.MarkerMaterial });
            var rune = stone.CreateChild("rune", new Vector3(0, 2.6f, 0.9f));
            rune.Transform.LocalScale = new Vector3(0.12f);
            rune.Add(new MeshRenderer { Mesh = art.Ring, Material = EffectArt.GlowMaterial("rune", glow) });
            stone.Add(new portal());
            for (int k = 0; k < 2; k++)
            {
                var loose = root.CreateChild("kamen", new Vector3(MathF.Cos(a + 0.3f * (k + 1)) * 15, 0, MathF.Sin(a + 0.3f * (k + 1)) * 15));
                loose.Add(new MeshRenderer { Mesh = art.Stone, Material = art.MarkerMaterial });
                loose.Add(new granan());
            }
        }
        group.SetActive(false);
        return group;
    }

    // ---- gold ----

    private static void Gold(Scene scene, EffectArt art, RegionCharacter region, GameObject eagle, float intensity)
    {
        var s = region.Start;
        float h = s.Heading * MathX.Deg2Rad;
        var ahead = new Vector2(s.X + MathF.Sin(h) * 90, s.Z + MathF.Cos(h) * 90);
        var surface = scene.FindWithTag(Tags.Terrain)?.GetComponent<TerrainSurface>();
        float ground = MathF.Max(surface?.HeightAt(ahead.X, ahead.Y) ?? 0, RegionCharacter.WaterLevel);
        var gold = Rgba.Bytes(255, 200, 70);
        var root = scene.Create("zlato", new Vector3(ahead.X, ground + 16, ahead.Y));
        root.Add(new MeshRenderer { Mesh = art.Glow, Material = EffectArt.GlowMaterial("gold glow", gold.WithAlpha(0.8f)) });
        root.Add(new lukat { orao = eagle.Transform });
        var ring = root.CreateChild("krug");
        ring.Transform.LocalScale = new Vector3(0.55f);
        ring.Add(new MeshRenderer { Mesh = art.Ring, Material = EffectArt.GlowMaterial("gold ring", gold) });
        var core = root.CreateChild("grb");
        core.Add(new MeshRenderer { Mesh = art.Orb, Material = EffectArt.GlowMaterial("gold core", Rgba.Bytes(255, 236, 160)) });
        core.Add(new grb());
        var sparks = root.CreateChild("part");
        Sparks(art, sparks, EffectArt.GlowMaterial("gold sparks", gold), 50, 3f);
        sparks.SetActive(false);
        var onEagle = root.CreateChild("zlatpart");
        Sparks(art, onEagle, EffectArt.GlowMaterial("gilded sparks", gold), 40, 0.5f);
        var gilded = onEagle.GetComponent<ParticleSystem>();
        gilded.Rate = 24;
        gilded.SizeStart = 0.12f;
        gilded.UpSpeed = 0.2f;
        gilded.Spread = 0.25f;
        onEagle.SetActive(false);
        root.Add(new zlato
        {
            dis = 30,
            intl = intensity * 0.6f,
            intd = intensity,
            crno = new Rgba(0.7f, 0.45f, 0.1f),
            belo = Rgba.White,
            grb = core,
            part = sparks,
            zlatno = art.GoldSkin,
            zlatpart = onEagle.Transform,
        });

        // The pickup's shadow on the ground shows where it floats.
        var shadow = scene.Create("zlato shadow", new Vector3(ahead.X, ground + 1, ahead.Y));
        shadow.Add(new MeshRenderer { Mesh = DrapeDisc(3.5f, new Rgba(0, 0, 0, 0.45f)), Material = EffectArt.SoftMaterial("shadow", Rgba.White, unlit: true) });
        shadow.Add(new meshshadow1 { y = 0 });
    }

    // ---- fade panel ----

    private static void FadePanel(Scene scene, EffectArt art, GameObject cam)
    {
        var panel = cam.CreateChild("crno", new Vector3(0, 0, 0.12f));
        panel.Tag = Tags.FadePanel;
        panel.Transform.LocalScale = new Vector3(0.1f);
        var m = new Material("fade") { Color = Rgba.Clear, Transparent = true, Unlit = true, NoFog = true };
        var r = panel.Add(new MeshRenderer { Mesh = art.Panel, Material = m });
        r.Enabled = false;
    }

    // ---- the eagle's grass, splash and sparkle rigs ----

    private static void EagleRigs(Scene scene, EffectArt art, GameObject eagle, int map)
    {
        var t = eagle.Transform;

        var tuft = new GameObject("travica");
        var plane = tuft.CreateChild("plane");
        plane.Add(new MeshRenderer
        {
            Mesh = art.Tuft,
            Material = new Material("tuft") { Color = new Rgba(1, 1, 1, 0), Transparent = true, MainTexture = art.GrassLarge },
        });
        tuft.Add(new travica { plane = plane, trava = art.GrassLarge, trava1 = art.GrassSmall });
        var grass = eagle.CreateChild("trava", new Vector3(0, 0, 1.5f));
        var tuftPool = new EffectPool(scene, tuft, TuftPool);
        grass.Add(new trava { orao = t, inst = tuft.Transform, vis = 10, red = GrassInRed(map) ? 1 : 0, Pool = tuftPool });

        var splash = new GameObject("spla");
        var spray = Sparks(art, splash, EffectArt.SoftMaterial("spray", new Rgba(0.92f, 0.97f, 1f, 0.85f)), 24, 0.4f);
        spray.Emitting = false;
        spray.UpSpeed = 2.6f;
        spray.Spread = 1.1f;
        spray.Gravity = new Vector3(0, -9f, 0);
        spray.LifeMin = 0.3f;
        spray.LifeMax = 0.55f;
        spray.SizeStart = 0.22f;
        spray.SizeEnd = 0.08f;
        spray.ColorStart = new Rgba(1, 1, 1, 0.9f);
        spray.ColorEnd = new Rgba(1, 1, 1, 0);
        splash.Add(new destro { Burst = 10 });
        eagle.CreateChild("splas", new Vector3(0, -0.2f, 0)).Add(new splas { spla = splash, vis = SplashHeight(map), Pool = new EffectPool(scene, splash, SplashPool) });

        var dive = eagle.CreateChild("oropart zlato", new Vector3(0, 0, -0.15f));
        Sparks(art, dive, EffectArt.GlowMaterial("dive sparks", Rgba.Bytes(255, 236, 170)), 48, 0.6f).Rate = 40;
        dive.SetActive(false);
        eagle.Add(new oropart { zlato = dive });
    }

    /// <summary>Splashes below this height: 2.5 over open water; Siberia's water is frozen, and ice does not splash.</summary>
    public static float SplashHeight(int map) => map == 3 ? float.NegativeInfinity : 2.5f;

    /// <summary>Which regions mark grass in the red channel of their splat map; the rest use green.</summary>
    public static bool GrassInRed(int map) => map == 0 || map == 2;

    /// <summary>A sparkle system on an object, made ready now so nothing is made in play.</summary>
    private static ParticleSystem Sparks(EffectArt art, GameObject go, Material m, int capacity, float radius)
    {
        // Each particle is a soft round dot, not a square.
        m.MainTexture ??= art.Dot;
        var ps = go.Add(new ParticleSystem
        {
            Capacity = capacity,
            Material = m,
            Radius = radius,
            Rate = capacity / 1.2f,
            UpSpeed = 0.6f,
            Spread = 0.5f,
            SizeStart = 0.16f,
            SizeEnd = 0.03f,
            ColorStart = Rgba.White,
            ColorEnd = new Rgba(1, 1, 1, 0),
        });
        ps.Prepare();
        return ps;
    }

    // ---- splat map ----

    /// <summary>
    /// Paints the terrain's splat map from the region's ground: the grass channel (red or green,
    /// <see cref="GrassInRed"/>) is strong on gentle green or straw-coloured ground and nil on
    /// rock, snow, sand and under water; the other channel marks the rest. The terrain's collider
    /// sits on an object of its own, so that object gets a renderer with no mesh and the terrain's
    /// material: what reads the material under a ray finds the map there.
    /// </summary>
    public static Texture GiveGroundSplatMap(Scene scene, RegionCharacter region, int map)
    {
        var terrain = scene.FindWithTag(Tags.Terrain);
        var surface = terrain?.GetComponent<TerrainSurface>();
        if (surface?.Collider == null || surface.Chunks.Count == 0) return null;
        var material = surface.Chunks[0].GameObject.GetComponent<MeshRenderer>()?.Material;
        if (material == null) return null;
        var splat = PaintSplat(region, surface, GrassInRed(map));
        material.SetTexture(MaterialProps.Control, splat);
        var ground = surface.Collider.GameObject;
        if (ground.GetComponent<MeshRenderer>() == null)
            ground.Add(new MeshRenderer { Mesh = EmptyMesh, Material = material });
        return splat;
    }

    private static readonly Mesh EmptyMesh = new("ground surface", [], [], [], [], []);

    private static Texture PaintSplat(RegionCharacter region, TerrainSurface surface, bool red)
    {
        var t = new Texture("splat", SplatSize, SplatSize);
        float size = surface.Size, half = size / 2, cell = size / SplatSize;
        for (int j = 0; j < SplatSize; j++)
            for (int i = 0; i < SplatSize; i++)
            {
                float x = -half + (i + 0.5f) * cell, z = -half + (j + 0.5f) * cell;
                float h = surface.HeightAt(x, z);
                float hx = surface.HeightAt(x + 2, z) - surface.HeightAt(x - 2, z);
                float hz = surface.HeightAt(x, z + 2) - surface.HeightAt(x, z - 2);
                var n = Vector3.Normalize(new Vector3(-hx, 4, -hz));
                float g = h < RegionCharacter.WaterLevel + 0.3f ? 0 : Grassiness(region.GroundColor(x, z, h, n), n);
                var px = red ? new Rgba(g, 1 - g, 0) : new Rgba(1 - g, g, 0);
                TextureReads.SetPixelAt(t, new Vector2((i + 0.5f) / SplatSize, (j + 0.5f) / SplatSize), px);
            }
        return t;
    }

    /// <summary>0..1: how much a ground colour on a slope reads as grass (green or straw, not grey, white or steep).</summary>
    private static float Grassiness(Rgba c, Vector3 n)
    {
        if (n.Y < 0.8f) return 0;
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float chroma = max - min;
        if (c.B >= c.G || max > 0.85f) return 0;
        return Math.Clamp((chroma - 0.08f) * 5, 0, 1);
    }

    /// <summary>A flat disc of rings (so it bends with the ground when draped), its colour fading to the rim.</summary>
    public static Mesh DrapeDisc(float radius, Rgba centre)
    {
        var mb = new MeshBuilder();
        const int Rings = 4, Segments = 16;
        for (int r = 0; r < Rings; r++)
        {
            float r0 = radius * r / Rings, r1 = radius * (r + 1) / Rings;
            var c0 = centre.WithAlpha(centre.A * (1 - r / (float)Rings));
            for (int s = 0; s < Segments; s++)
            {
                float a0 = s * MathF.Tau / Segments, a1 = (s + 1) * MathF.Tau / Segments;
                Vector3 P(float a, float rr) => new(MathF.Cos(a) * rr, 0, MathF.Sin(a) * rr);
                mb.AddQuad(P(a0, r0), P(a1, r0), P(a1, r1), P(a0, r1), c0, Vector3.UnitY);
            }
        }
        var m = mb.Build("draped disc");
        // Each vertex fades with its own distance from the centre, so the rim melts into the ground.
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            float k = 1 - Math.Clamp(new Vector2(m.Vertices[i].X, m.Vertices[i].Z).Length() / radius, 0, 1);
            m.Colors[i] = centre.WithAlpha(centre.A * k);
        }
        m.MarkChanged();
        return m;
    }
}
