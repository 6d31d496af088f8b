/*
 * Fills scenes with generated meshes, materials, lights and cameras, so that rendering can be
 * judged by eye or measured. Register ties scene names to builder methods; a builder receives the
 * scene and adds its objects, mostly through Show. The look scene also gets a DevPanel, whose
 * Start makes the GUI styles that OnGUI draws with, and whose Update moves the camera it finds by
 * tag. The marker builder and DevChecks must agree on object names, marker colours, camera order
 * and the scene name prefix, or the check fails or does not run.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Desktop.Dev;

/// <summary>
/// The renderer's own test scenes, added to the build by the hidden first argument "--dev":
/// "dev-look" (lit shapes, fog, sky, transparent and glowing surfaces, an inset camera, blend
/// shapes and GUI text of every kind) for looking at, and "dev-marker" / "dev-marker-half" for
/// the projection check (see <see cref="DevChecks"/>).
/// </summary>
internal static class DevScenes
{
    public const string Flag = "--dev";
    public const string Look = "dev-look";
    /// <summary>
    /// DevChecks picks its scenes by this prefix, so the half-size name has to go on starting with
    /// it.
    /// </summary>
    public const string Marker = "dev-marker";
    public const string MarkerHalf = "dev-marker-half";
    public const string Land = "dev-land";

    /// <summary>The inset camera of the marker scenes draws only this layer.</summary>
    public const int InsetLayer = 8;

    public static void Register(SceneRegistry r)
    {
        r.Register(Look, BuildLook);
        r.Register(Marker, s => BuildMarker(s, half: false));
        r.Register(MarkerHalf, s => BuildMarker(s, half: true));
        r.Register(Land, BuildLand);
    }

    /// <summary>The art's test landscape (chunked terrain with coarse far meshes, trees, hares) with blob shadows.</summary>
    private static void BuildLand(Scene s)
    {
        TestLandscape.Build(s, new Rng(3));
        var prey = new List<GameObject>();
        s.FindAllWithTag("pray", prey);
        foreach (var p in prey)
        {
            // Prey without a "body" child, or whose body has no MeshRenderer, is passed over.
            var body = p.Transform.Find("body");
            var r = body?.GameObject.GetComponent<MeshRenderer>();
            if (r != null) r.CastsBlobShadow = true;
        }
        // Needs the landscape built above: the flyer's height is taken from its terrain, 6 units
        // over the ground at (-6, -40).
        var ground = s.FindWithTag("zemlja").GetComponent<TerrainSurface>();
        var flyer = Show(s, "high flyer", DevMeshes.Ball("flyer", 1.2f, 6, 10, new Rgba(0.45f, 0.3f, 0.2f)), new Material("flyer"), new Vector3(-6, ground.HeightAt(-6, -40) + 6, -40));
        flyer.CastsBlobShadow = true;
    }

    /// <summary>
    /// Mesh and material are assigned as given, so calls may share them, as the trees do. The
    /// renderer is returned for settings that go beyond these, such as the layer or blob shadow.
    /// </summary>
    private static MeshRenderer Show(Scene s, string name, Mesh mesh, Material m, Vector3 at, Quaternion? rotation = null)
    {
        var go = s.Create(name, at);
        if (rotation != null) go.Transform.Rotation = rotation.Value;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh; r.Material = m;
        return r;
    }

    private static void BuildLook(Scene s)
    {
        var sun = s.Create("sun");
        sun.Tag = "svetlo";
        sun.Transform.Rotation = MathX.Euler(48, 35, 0);
        sun.AddComponent<Light>().Color = new Rgba(1f, 0.96f, 0.88f);

        // Stays between -7 and 12: the waves give ±5, the ridges 0 to 9, and 2 is taken off. At
        // (0, 0) it is -2, which Shade colours green.
        static float Height(float x, float z) => 5f * MathF.Sin(x / 23f) * MathF.Cos(z / 31f) + 9f * MathF.Max(0, MathF.Sin((x + z) / 70f)) - 2f;
        static Rgba Shade(float h) => h > 8 ? new Rgba(0.92f, 0.93f, 0.95f) : h > 4 ? new Rgba(0.55f, 0.5f, 0.38f) : new Rgba(0.42f, 0.62f, 0.3f);
        // 80 cells a side make 80 × 80 × 2 triangles with three vertices of their own, 38,400 in
        // all. DevMeshes casts indices to ushort, so 104 cells is the most that fits in 65,536.
        var ground = Show(s, "ground", DevMeshes.Ground("ground", 800, 80, Height, Shade), new Material("ground"), Vector3.Zero);
        ground.GameObject.Tag = "zemlja";

        var treeMesh = DevMeshes.Cone("tree", 1.6f, 6f, 7, new Rgba(0.18f, 0.42f, 0.2f));
        var treeMat = new Material("tree");
        var rng = new Rng(7);
        for (int i = 0; i < 160; i++)
        {
            float x = rng.Range(-300f, 300f), z = rng.Range(5f, 380f);
            // Uses the same Height as the ground, sunk by 0.2 because the base is flat and the
            // ground under it may slope.
            Show(s, "tree", treeMesh, treeMat, new Vector3(x, Height(x, z) - 0.2f, z));
        }

        Show(s, "red box", DevMeshes.Box("box", new Vector3(3, 3, 3), Rgba.White), new Material("red") { Color = new Rgba(0.85f, 0.2f, 0.15f) },
            new Vector3(-2, 3.5f, 24), MathX.Euler(0, 30, 0));
        var checker = new Texture("checker", 64, 64) { Smooth = false };
        // Squares of 8 pixels: (9, 0) gives 1 + 0, odd, so dark; (9, 9) gives 1 + 1, even, so
        // yellow.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                checker.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? new Rgba(0.95f, 0.85f, 0.3f) : new Rgba(0.25f, 0.2f, 0.5f));
        // Row 0 is the picture's top: a red stripe there must show at the top of each face.
        for (int x = 0; x < 64; x++) for (int y = 0; y < 6; y++) checker.SetPixel(x, y, new Rgba(0.9f, 0.1f, 0.1f));
        Show(s, "checker box", DevMeshes.Box("cbox", new Vector3(2.5f, 2.5f, 2.5f), Rgba.White), new Material("checker") { MainTexture = checker },
            new Vector3(4.5f, 3.2f, 22), MathX.Euler(0, -25, 0));
        Show(s, "glowing ball", DevMeshes.Ball("ball", 1.5f, 8, 12, Rgba.White), new Material("ball") { Color = new Rgba(0.2f, 0.35f, 0.9f), Emission = new Rgba(0.1f, 0.1f, 0.35f) },
            new Vector3(-7, 4, 30));
        Show(s, "water", DevMeshes.Box("water", new Vector3(12, 1, 8), Rgba.White), new Material("water") { Color = new Rgba(0.2f, 0.45f, 0.85f, 0.55f), Transparent = true },
            new Vector3(9, 0.6f, 30));
        Show(s, "glow", DevMeshes.Ball("glow", 2.2f, 6, 10, Rgba.White), new Material("glow") { Color = new Rgba(1f, 0.7f, 0.3f, 0.8f), Additive = true, Unlit = true, Tint = new Rgba(1, 1, 1, 0.7f) },
            new Vector3(1, 8, 34));
        var blob = Show(s, "blend box", DevMeshes.Box("morph", new Vector3(2, 2, 2), new Rgba(0.9f, 0.5f, 0.9f)), new Material("morph"), new Vector3(-5, 2.5f, 16));
        // One delta per vertex, in the mesh's vertex order. The box spans -1 to 1, so only its top
        // corners move, from 1 to 2.5 when the shape is applied in full.
        var deltas = new Vector3[blob.Mesh.Vertices.Length];
        for (int i = 0; i < deltas.Length; i++) deltas[i] = blob.Mesh.Vertices[i].Y > 0 ? new Vector3(0, 1.5f, 0) : Vector3.Zero;
        blob.Mesh.BlendShapes.Add(new BlendShape("tall", deltas));
        // Index 0 is the shape added just above, so the weight can only be set after it.
        blob.SetBlendShapeWeight(0, 100);
        s.Create("far marker tower", new Vector3(0, 0, 200));
        Show(s, "far tower", DevMeshes.Box("tower", new Vector3(6, 40, 6), Rgba.White), new Material("tower") { Color = new Rgba(0.6f, 0.6f, 0.65f) }, new Vector3(30, 20, 200));

        var cam = s.Create("main camera", new Vector3(0, 9, -6));
        // DevPanel.Update finds the camera by this tag and overwrites its position, but leaves the
        // rotation set here.
        cam.Tag = "MainCamera";
        cam.Transform.LookAt(new Vector3(0, 3, 26));
        cam.AddComponent<Camera>().FieldOfView = 60;

        var inset = s.Create("inset camera", new Vector3(0, 60, 25));
        // The tiny step in z keeps the view from being exactly vertical, where the look direction
        // would be parallel to the up axis and leave the roll undefined.
        inset.Transform.LookAt(new Vector3(0, 0, 25.01f));
        var ic = inset.AddComponent<Camera>();
        ic.Viewport = new Rect(0.62f, 0.04f, 0.34f, 0.22f);
        ic.Depth = 1;
        ic.ClearWithSky = false;

        s.Create("panel").AddComponent<DevPanel>();
    }

    private static void BuildMarker(Scene s, bool half)
    {
        // DevChecks accepts a pixel only when each channel is less than 40 of 255 from the
        // marker's colour, so nothing may tint the markers.
        s.Render.Fog = false;
        // Drawn pixels and screen pixels then differ in size. With a window 1280 wide the screen
        // is 640, so DevChecks scales the expected point by 2 and allows 3 pixels of error instead
        // of 1.5.
        if (half) s.Game.Screen.SetResolution(s.Game.Screen.WindowWidth / 2, s.Game.Screen.WindowHeight / 2, false);

        // DevChecks measures marker-a through scene.Cameras[0] and marker-b through
        // scene.Cameras[1], so this camera has to stay ahead of the inset.
        var camGo = s.Create("camera", new Vector3(3, 4, -6));
        camGo.Transform.Rotation = MathX.Euler(14, 21, 8);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 52;
        // Every layer but the inset's, so marker-b cannot show up in this view and pull its
        // measured centre away.
        cam.CullingMask = ~(1 << InsetLayer);

        var unlitMagenta = new Material("magenta") { Color = new Rgba(1, 0, 1), Unlit = true, NoFog = true };
        // The offset is in the camera's own axes, turned and moved into the world: 9 units ahead
        // and off centre, so changing the camera's pose keeps the marker in view.
        var markerA = Vector3.Transform(new Vector3(1.3f, -0.8f, 9f), camGo.Transform.Rotation) + camGo.Transform.Position;
        Show(s, "marker-a", DevMeshes.Box("ma", new Vector3(0.25f, 0.25f, 0.25f), Rgba.White), unlitMagenta, markerA);

        var insetGo = s.Create("inset", new Vector3(-40, 10, 40));
        insetGo.Transform.Rotation = MathX.Euler(-5, 200, -12);
        var inset = insetGo.AddComponent<Camera>();
        inset.FieldOfView = 35;
        inset.Viewport = new Rect(0.08f, 0.06f, 0.45f, 0.3f);
        inset.Depth = 1;
        inset.CullingMask = 1 << InsetLayer;
        var unlitCyan = new Material("cyan") { Color = new Rgba(0, 1, 1), Unlit = true, NoFog = true };
        var markerB = Vector3.Transform(new Vector3(-1.1f, 0.6f, 14f), insetGo.Transform.Rotation) + insetGo.Transform.Position;
        var b = Show(s, "marker-b", DevMeshes.Box("mb", new Vector3(0.35f, 0.35f, 0.35f), Rgba.White), unlitCyan, markerB);
        // Without this layer the inset camera would skip the marker, and the check would count no
        // pixels and fail.
        b.GameObject.Layer = InsetLayer;
    }
}

/// <summary>GUI of the look scene: text at many sizes, anchors, wrapping, shadow, bold, clipping.</summary>
internal sealed class DevPanel : Behaviour
{
    /// <summary>
    /// Made once in Start. OnGUI changes the font size of _big and _small and the alignment of
    /// _anchor just before drawing with them.
    /// </summary>
    private GuiStyle _big, _wrap, _anchor, _small, _bold, _button;
    private Texture _swatch;
    private Vector2 _scroll;
    /// <summary>
    /// In the order of the TextAnchor values 0 to 8, since OnGUI casts the index to that type.
    /// </summary>
    private static readonly string[] AnchorNames = { "UL", "UC", "UR", "ML", "MC", "MR", "LL", "LC", "LR" };
    private static readonly int[] Sizes = { 10, 14, 20, 30 };
    /// <summary>
    /// Runs parallel to Sizes: OnGUI reads both with one index.
    /// </summary>
    private static readonly string[] SizeTexts = { "10 px: The eagle climbs on warm air", "14 px: The eagle climbs on warm air", "20 px: Level 3 reached", "30 px: 1,250 bones" };

    public override void Start()
    {
        _big = new GuiStyle("big") { FontSize = 64, Shadow = true, Alignment = TextAnchor.UpperCenter, Bold = true };
        _wrap = new GuiStyle("wrap") { FontSize = 18, WordWrap = true, Alignment = TextAnchor.MiddleCenter, Fill = new Rgba(0, 0, 0, 0.45f), Padding = 10 };
        _anchor = new GuiStyle("anchor") { FontSize = 14, Fill = new Rgba(1, 1, 1, 0.25f), TextColor = new Rgba(1, 1, 0.6f) };
        _small = new GuiStyle("small") { Shadow = true };
        _bold = new GuiStyle("bold") { FontSize = 22, Bold = true, TextColor = new Rgba(1f, 0.85f, 0.3f), Shadow = true };
        _swatch = new Texture("swatch", 32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                _swatch.SetPixel(x, y, Rgba.Lerp(new Rgba(0.1f, 0.5f, 0.2f), new Rgba(0.3f, 0.9f, 0.4f), y / 31f));
        _button = new GuiStyle("button") { FontSize = 24, Background = _swatch, Alignment = TextAnchor.MiddleCenter, Shadow = true, Bold = true };
    }

    public override void Update()
    {
        var cam = Scene.FindWithTag("MainCamera");
        // Swings x between -3 and 3 about every 31 seconds (2π / 0.2); y and z repeat the position
        // given in BuildLook.
        if (cam != null) cam.Transform.Position = new Vector3(MathF.Sin(Now * 0.2f) * 3f, 9, -6);
    }

    public override void OnGUI()
    {
        Gui.Fill(new Rect(0, 0, W, H * 0.07f), new Rgba(0, 0, 0, 0.35f));
        // Follows the screen height: 720 gives 51, which fits the title's box of 72.
        _big.FontSize = (int)(H / 14);
        Gui.Label(new Rect(0, 0, W, H * 0.1f), "EAGLE", _big);
        for (int i = 0; i < Sizes.Length; i++)
        {
            _small.FontSize = Sizes[i];
            // Four rows of 40 end 160 below the start, just above the bold line at 170.
            Gui.Label(new Rect(10, H * 0.1f + i * 40, W - 20, 40), SizeTexts[i], _small);
        }
        Gui.Label(new Rect(10, H * 0.1f + 170, W - 20, 30), "Bold: Siberia — Uvac čćžšđ", _bold);
        Gui.Label(new Rect(W * 0.1f, H * 0.42f, W * 0.8f, H * 0.12f),
            "Word wrap: a long sentence about the golden eagle that must break into several lines inside its box and stay centred.", _wrap);
        // Taken from the shorter side so that three columns stay left of the button: at a width of
        // 1000 or less height-bound, they end at 558 at most, and the button starts at 600.
        float cell = MathF.Min(W, H) * 0.18f;
        for (int a = 0; a < 9; a++)
        {
            _anchor.Alignment = (TextAnchor)a;
            // Index 5 falls in column 2 of row 1 and is labelled "MR".
            Gui.Label(new Rect(10 + (a % 3) * (cell + 4), H * 0.56f + (a / 3) * (cell * 0.5f + 4), cell, cell * 0.5f), AnchorNames[a], _anchor);
        }
        Gui.Button(new Rect(W * 0.6f, H * 0.56f, W * 0.35f, H * 0.06f), "PLAY", _button);
        // The position is handed back and kept for the next frame. Until EndScrollView, labels are
        // placed in the content's coordinates, which is how -8 starts above the view.
        _scroll = Gui.BeginScrollView(new Rect(W * 0.6f, H * 0.64f, W * 0.35f, H * 0.08f), _scroll, new Rect(0, 0, W * 0.3f, 400));
        // _small still has the size 30 left by the loop over Sizes.
        Gui.Label(new Rect(0, -8, W * 0.35f, 40), "Clipped at the top", _small);
        Gui.Label(new Rect(0, 30, W * 0.35f, 40), "and clipped below ...", _small);
        Gui.Label(new Rect(0, H * 0.07f, W * 0.35f, 40), "cut here by the view", _small);
        Gui.EndScrollView();
    }
}
