using System.Numerics;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Render;
using AnimKey = Eagle.Platform.Anim.Key;

namespace Eagle.Art;

/// <summary>Plumage colours of one eagle species.</summary>
public sealed record EagleLook(string Name, Rgba Body, Rgba Head, Rgba Beak, Rgba Talons, Rgba WingTips, Rgba Tail)
{
    /// <summary>Dark brown with a golden nape and dark flight feathers.</summary>
    public static readonly EagleLook Golden = new("golden",
        Body: Rgba.Bytes(92, 62, 38), Head: Rgba.Bytes(196, 146, 72), Beak: Rgba.Bytes(70, 66, 64),
        Talons: Rgba.Bytes(232, 196, 64), WingTips: Rgba.Bytes(48, 36, 28), Tail: Rgba.Bytes(80, 58, 40));

    /// <summary>Dark brown with a white head and tail and a yellow beak.</summary>
    public static readonly EagleLook Bald = new("bald",
        Body: Rgba.Bytes(70, 48, 32), Head: Rgba.Bytes(240, 238, 230), Beak: Rgba.Bytes(242, 196, 48),
        Talons: Rgba.Bytes(238, 200, 60), WingTips: Rgba.Bytes(40, 30, 24), Tail: Rgba.Bytes(236, 234, 226));

    /// <summary>Grey-brown with a pale head, a pale tail and a big yellow beak.</summary>
    public static readonly EagleLook WhiteTailed = new("white-tailed",
        Body: Rgba.Bytes(110, 92, 72), Head: Rgba.Bytes(200, 188, 160), Beak: Rgba.Bytes(236, 200, 80),
        Talons: Rgba.Bytes(236, 200, 70), WingTips: Rgba.Bytes(52, 44, 38), Tail: Rgba.Bytes(232, 228, 216));

    /// <summary>Nearly black with white shoulders, wing edges and tail.</summary>
    public static readonly EagleLook Stellers = new("steller",
        Body: Rgba.Bytes(34, 30, 30), Head: Rgba.Bytes(46, 40, 38), Beak: Rgba.Bytes(250, 176, 40),
        Talons: Rgba.Bytes(250, 196, 60), WingTips: Rgba.Bytes(236, 236, 232), Tail: Rgba.Bytes(240, 240, 236));
}

/// <summary>
/// The eagle model: a template hierarchy (held outside any scene) with its parts, clips, sensor
/// points and camera follow points. The root is the pivot at the middle of the body, facing +z.
/// Parts: "oraotex" (the body, tag "oraomesh", which carries every other visible part), "glava"
/// (head with beak), "krilol"/"krilol2" and "krilod"/"krilod2" (left and right wing, inner and
/// outer), the tail bones "repl" and "repd", the legs "nogal"/"nogad", and "kandze", the point
/// under the talons where carried prey hangs.
/// </summary>
public static class EagleModel
{
    // Part names the clips pose.
    public const string Body = "oraotex";
    public const string Head = "glava";
    public const string WingLeft = "krilol";
    public const string WingLeftOuter = "krilol2";
    public const string WingRight = "krilod";
    public const string WingRightOuter = "krilod2";
    public const string TailLeft = "repl";
    public const string TailRight = "repd";
    public const string LegLeft = "nogal";
    public const string LegRight = "nogad";
    public const string Talons = "kandze";

    /// <summary>Width of the spread wings, tip to tip, in world units.</summary>
    public const float Wingspan = 1.2f;

    /// <summary>The object the flight and attack follow points hang from.</summary>
    public const string FollowPivot = "folpivot";

    public static GameObject Build(EagleLook look)
    {
        look ??= EagleLook.Golden;
        var root = new GameObject("orao");

        var body = Child(root, Body, new Vector3(0, 0, 0));
        body.Tag = Tags.EagleMesh;
        var head = Child(body, Head, new Vector3(0, 0.045f, 0.2f));
        var wl = Child(body, WingLeft, new Vector3(-0.05f, 0.03f, 0.04f));
        var wl2 = Child(wl, WingLeftOuter, new Vector3(-0.27f, 0, 0));
        var wr = Child(body, WingRight, new Vector3(0.05f, 0.03f, 0.04f));
        var wr2 = Child(wr, WingRightOuter, new Vector3(0.27f, 0, 0));
        var tl = Child(body, TailLeft, new Vector3(-0.015f, 0.01f, -0.2f));
        var trr = Child(body, TailRight, new Vector3(0.015f, 0.01f, -0.2f));
        var ll = Child(body, LegLeft, new Vector3(-0.04f, -0.04f, 0.02f));
        var lr = Child(body, LegRight, new Vector3(0.04f, -0.04f, 0.02f));
        Child(root, Talons, new Vector3(0, -0.13f, 0.02f));

        EagleMeshes.Attach(look, body, head, wl, wl2, wr, wr2, tl, trr, ll, lr);

        // Sensor points around the head. The side sensors cross: the one on the left looks ahead
        // and to the right, so an obstacle there turns the eagle left, and the other way round.
        Sensor(root, "udar", new Vector3(0, 0.05f, 0.3f), 0, 0);
        Sensor(root, "udarlevo", new Vector3(-0.08f, 0.05f, 0.24f), 0, 35);
        Sensor(root, "udardesno", new Vector3(0.08f, 0.05f, 0.24f), 0, -35);
        Sensor(root, "udargore", new Vector3(0, 0.1f, 0.2f), -75, 0);

        // Camera follow points; they ride with the eagle, not with its animated parts. The flight
        // and attack points hang from a pivot that follows the eagle but tips less than it in a
        // steep dive or climb (see DiveView), so the view stays behind it and looks ahead.
        var pivot = Child(root, FollowPivot, Vector3.Zero);
        Child(pivot, "foln", new Vector3(0, 0.6f, -0.5f));
        Child(pivot, "folnn", new Vector3(0, 0.6f, -0.5f));
        Child(pivot, "folp", new Vector3(0, 0.3f, -1f));
        // The landed view stands off to the right and a little ahead, far enough out that the way
        // there from behind passes outside the spread right wing; it frames the eagle with its catch.
        Child(root, "folj", new Vector3(1.8f, 0.8f, 0.4f));
        Child(root, "folg", new Vector3(0, 1.1f, -1.8f));

        root.Add(new ClipPlayer(Clips()));
        return root;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    private static void Sensor(GameObject root, string name, Vector3 local, float pitch, float heading)
    {
        var s = Child(root, name, local);
        s.Transform.LocalRotation = MathX.Euler(pitch, heading, 0);
    }

    /// <summary>The clips every eagle model carries: "let", "idle", "spust", "gnezdo", "napad", "jede".</summary>
    public static Clip[] Clips() => new[] { Let(), Idle(), Spust(), Gnezdo(), Napad(), Jede() };

    private static Track Hold(string part, Vector3 euler, Vector3 offset = default) => new(part, new AnimKey(0, euler, offset));

    // A pair of mirrored wing tracks: left wing angles as given, right wing mirrored (z and y negated).
    private static Track[] Wings(string left, string right, params (float T, float X, float Y, float Z)[] keys)
    {
        var l = new AnimKey[keys.Length];
        var r = new AnimKey[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            l[i] = new AnimKey(k.T, new Vector3(k.X, k.Y, k.Z));
            r[i] = new AnimKey(k.T, new Vector3(k.X, -k.Y, -k.Z));
        }
        return new[] { new Track(left, l), new Track(right, r) };
    }

    // Wings folded along the body: swept back, with the shoulder drawn forward so the tips end near the tail.
    private static Track[] FoldedWings(string left, string right, float sweep, float roll) => new[]
    {
        new Track(left, new AnimKey(0, new Vector3(0, sweep, roll), new Vector3(0.015f, 0.012f, 0.1f))),
        new Track(right, new AnimKey(0, new Vector3(0, -sweep, -roll), new Vector3(-0.015f, 0.012f, 0.1f))),
    };

    private static Clip Make(string name, float length, Track[] wings, Track[] outer, params Track[] rest)
    {
        var all = new List<Track>();
        all.AddRange(wings);
        all.AddRange(outer);
        all.AddRange(rest);
        return new Clip(name, length, true, all.ToArray());
    }

    // Left wing: negative z lifts it, positive y sweeps it forward. Left tail half: positive y fans it
    // out to the left, negative x lowers it.

    /// <summary>Flapping flight: full wing beats, the outer wing trailing the inner one.</summary>
    private static Clip Let() => Make(Core.Clips.Fly, 0.5f,
        Wings(WingLeft, WingRight, (0, 0, 0, -38), (0.25f, 0, 4, 30), (0.5f, 0, 0, -38)),
        Wings(WingLeftOuter, WingRightOuter, (0, 0, -6, 12), (0.1f, 0, 0, -14), (0.3f, 0, 6, 14), (0.5f, 0, -6, 12)),
        new Track(Body, new AnimKey(0, Vector3.Zero, new Vector3(0, -0.01f, 0)), new AnimKey(0.25f, Vector3.Zero, new Vector3(0, 0.015f, 0)), new AnimKey(0.5f, Vector3.Zero, new Vector3(0, -0.01f, 0))),
        Hold(Head, new Vector3(4, 0, 0)),
        Hold(TailLeft, new Vector3(0, 8, 0)), Hold(TailRight, new Vector3(0, -8, 0)),
        Hold(LegLeft, new Vector3(75, 0, 0)), Hold(LegRight, new Vector3(75, 0, 0)));

    /// <summary>Gliding: wings spread with a slight lift, the tips flexing gently in the air.</summary>
    private static Clip Idle() => Make(Core.Clips.Idle, 3f,
        Wings(WingLeft, WingRight, (0, 0, 0, -6), (1.5f, 0, 1, -9), (3f, 0, 0, -6)),
        Wings(WingLeftOuter, WingRightOuter, (0, 0, -3, -2), (1.5f, 0, -1, -6), (3f, 0, -3, -2)),
        Hold(Body, Vector3.Zero),
        new Track(Head, new AnimKey(0, new Vector3(6, -4, 0)), new AnimKey(1.5f, new Vector3(8, 5, 0)), new AnimKey(3f, new Vector3(6, -4, 0))),
        Hold(TailLeft, new Vector3(0, 14, 0)), Hold(TailRight, new Vector3(0, -14, 0)),
        Hold(LegLeft, new Vector3(80, 0, 0)), Hold(LegRight, new Vector3(80, 0, 0)));

    /// <summary>Diving: wings folded back along the body, tail closed.</summary>
    private static Clip Spust() => Make(Core.Clips.Descend, 1f,
        Wings(WingLeft, WingRight, (0, 0, -62, -12), (0.5f, 0, -65, -14), (1f, 0, -62, -12)),
        Wings(WingLeftOuter, WingRightOuter, (0, 0, -30, 0)),
        Hold(Body, new Vector3(0, 0, 0)),
        Hold(Head, new Vector3(-6, 0, 0)),
        Hold(TailLeft, new Vector3(0, -2, 0)), Hold(TailRight, new Vector3(0, 2, 0)),
        Hold(LegLeft, new Vector3(85, 0, 0)), Hold(LegRight, new Vector3(85, 0, 0)));

    /// <summary>Sitting in the nest: wings folded flat against the body, legs under it.</summary>
    private static Clip Gnezdo() => Make(Core.Clips.Nest, 4f,
        FoldedWings(WingLeft, WingRight, -86, -6),
        Wings(WingLeftOuter, WingRightOuter, (0, 0, -6, 0)),
        Hold(Body, new Vector3(-10, 0, 0), new Vector3(0, 0.02f, 0)),
        new Track(Head, new AnimKey(0, new Vector3(-12, 0, 0)), new AnimKey(2f, new Vector3(-12, 25, 0)), new AnimKey(4f, new Vector3(-12, 0, 0))),
        Hold(TailLeft, new Vector3(-10, 0, 0)), Hold(TailRight, new Vector3(-10, 0, 0)),
        Hold(LegLeft, Vector3.Zero), Hold(LegRight, Vector3.Zero));

    /// <summary>The strike: body pitched up, wings raised and forward to brake, talons thrown forward.</summary>
    private static Clip Napad() => Make(Core.Clips.Attack, 0.6f,
        Wings(WingLeft, WingRight, (0, 0, 24, -48), (0.3f, 0, 30, -40), (0.6f, 0, 24, -48)),
        Wings(WingLeftOuter, WingRightOuter, (0, 0, 12, -8), (0.3f, 0, 18, -4), (0.6f, 0, 12, -8)),
        Hold(Body, new Vector3(-28, 0, 0)),
        Hold(Head, new Vector3(30, 0, 0)),
        Hold(TailLeft, new Vector3(-20, 22, 0)), Hold(TailRight, new Vector3(-20, -22, 0)),
        Hold(LegLeft, new Vector3(-70, 0, 0)), Hold(LegRight, new Vector3(-70, 0, 0)));

    /// <summary>
    /// Eating on the ground: standing on its legs, the body raised at the breast, wings folded
    /// with a little mantling lift at each tear, the head stooping to the food under the talons
    /// and pulling back up.
    /// </summary>
    private static Clip Jede() => Make(Core.Clips.Eat, 0.9f,
        new[]
        {
            new Track(WingLeft, new AnimKey(0, new Vector3(0, -84, -4), new Vector3(0.015f, 0.012f, 0.1f)),
                new AnimKey(0.35f, new Vector3(0, -78, -16), new Vector3(0.015f, 0.02f, 0.1f)),
                new AnimKey(0.9f, new Vector3(0, -84, -4), new Vector3(0.015f, 0.012f, 0.1f))),
            new Track(WingRight, new AnimKey(0, new Vector3(0, 84, 4), new Vector3(-0.015f, 0.012f, 0.1f)),
                new AnimKey(0.35f, new Vector3(0, 78, 16), new Vector3(-0.015f, 0.02f, 0.1f)),
                new AnimKey(0.9f, new Vector3(0, 84, 4), new Vector3(-0.015f, 0.012f, 0.1f))),
        },
        Wings(WingLeftOuter, WingRightOuter, (0, 0, -8, 0)),
        Hold(Body, new Vector3(-30, 0, 0), new Vector3(0, 0.07f, 0)),
        new Track(Head, new AnimKey(0, new Vector3(30, 0, 0)), new AnimKey(0.3f, new Vector3(95, 0, 0)), new AnimKey(0.45f, new Vector3(90, 8, 0)), new AnimKey(0.9f, new Vector3(30, 0, 0))),
        Hold(TailLeft, new Vector3(-12, 4, 0)), Hold(TailRight, new Vector3(-12, -4, 0)),
        Hold(LegLeft, new Vector3(30, 0, 0)), Hold(LegRight, new Vector3(30, 0, 0)));
}

/// <summary>The low-poly meshes of the eagle's parts, all sharing one material.</summary>
internal static class EagleMeshes
{
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1, 1, 1);

    internal static void Attach(EagleLook look, GameObject body, GameObject head, GameObject wl, GameObject wl2, GameObject wr, GameObject wr2,
        GameObject tl, GameObject tr, GameObject ll, GameObject lr)
    {
        var material = new Material("eagle " + look.Name) { Color = Rgba.White };
        Put(body, Torso(look), material);
        Put(head, HeadWithBeak(look), material);
        var inner = InnerWing(look);
        var outer = OuterWing(look);
        var tail = TailHalf(look);
        var leg = Leg(look);
        Put(wl, inner, material);
        Put(wl2, outer, material);
        Put(wr, Mirrored(inner), material);
        Put(wr2, Mirrored(outer), material);
        Put(tl, tail, material);
        Put(tr, Mirrored(tail), material);
        Put(ll, leg, material);
        Put(lr, Mirrored(leg), material);
        // The body's renderer is the eagle's skin: what others do to it, every part follows.
        body.Add(new EagleSkin());
    }

    private static void Put(GameObject part, MeshBuilder mb, Material material) =>
        part.Add(new MeshRenderer { Mesh = mb.Build(part.Name), Material = material, CastsBlobShadow = part.Name == EagleModel.Body });

    private static MeshBuilder Mirrored(MeshBuilder left)
    {
        var mb = new MeshBuilder();
        mb.AddMesh(left, MirrorX);
        return mb;
    }

    private static Rgba Mix(Rgba a, Rgba b, float t) => Rgba.Lerp(a, b, t);

    private static MeshBuilder Torso(EagleLook look)
    {
        var mb = new MeshBuilder();
        var belly = look.Body.Scaled(1.12f);
        mb.AddEllipsoid(new Vector3(0, 0, -0.01f), new Vector3(0.075f, 0.068f, 0.2f), 1, look.Body);
        mb.AddEllipsoid(new Vector3(0, -0.018f, 0.03f), new Vector3(0.066f, 0.055f, 0.15f), 1, belly);
        // The nape blends the head colour into the body (gold on a golden eagle, white on a bald one).
        mb.AddEllipsoid(new Vector3(0, 0.03f, 0.15f), new Vector3(0.05f, 0.05f, 0.08f), 1, Mix(look.Body, look.Head, 0.7f));
        // Rump over the tail root.
        mb.AddEllipsoid(new Vector3(0, 0.01f, -0.17f), new Vector3(0.045f, 0.03f, 0.06f), 0, Mix(look.Body, look.Tail, 0.4f));
        return mb;
    }

    private static MeshBuilder HeadWithBeak(EagleLook look)
    {
        var mb = new MeshBuilder();
        mb.AddEllipsoid(new Vector3(0, 0.012f, 0.035f), new Vector3(0.043f, 0.042f, 0.058f), 1, look.Head);
        // Brow ridges give the eagle its frown.
        mb.AddBox(new Vector3(0.026f, 0.032f, 0.06f), new Vector3(0.016f, 0.01f, 0.03f), look.Head.Scaled(0.85f), MathX.Euler(0, 0, -20));
        mb.AddBox(new Vector3(-0.026f, 0.032f, 0.06f), new Vector3(0.016f, 0.01f, 0.03f), look.Head.Scaled(0.85f), MathX.Euler(0, 0, 20));
        var eye = Rgba.Bytes(24, 16, 10);
        mb.AddBox(new Vector3(0.036f, 0.022f, 0.062f), new Vector3(0.01f, 0.012f, 0.012f), eye);
        mb.AddBox(new Vector3(-0.036f, 0.022f, 0.062f), new Vector3(0.01f, 0.012f, 0.012f), eye);
        // Yellow cere, then the hooked beak pointing forward and a little down.
        mb.AddFrustum(new Vector3(0, 0.01f, 0.075f), 0.02f, 0.017f, 0.018f, 6, Mix(look.Beak, look.Talons, 0.6f), MathX.Euler(96, 0, 0));
        mb.AddFrustum(new Vector3(0, 0.008f, 0.092f), 0.016f, 0.004f, 0.042f, 6, look.Beak, MathX.Euler(104, 0, 0));
        mb.AddFrustum(new Vector3(0, 0.0f, 0.128f), 0.006f, 0f, 0.02f, 4, look.Beak.Scaled(0.8f), MathX.Euler(160, 0, 0));
        return mb;
    }

    /// <summary>A flat feathered panel: an outline seen from above (x, z), a thickness, a top and an underside colour.</summary>
    private static void Panel(MeshBuilder mb, Rgba top, Rgba under, float thick, float y, params Vector2[] outline)
    {
        int n = outline.Length;
        Vector3 T(int i) => new(outline[i].X, y + thick / 2, outline[i].Y);
        Vector3 B(int i) => new(outline[i].X, y - thick / 2, outline[i].Y);
        for (int i = 1; i < n - 1; i++)
        {
            mb.AddTriangle(T(0), T(i), T(i + 1), top, Vector3.UnitY);
            mb.AddTriangle(B(0), B(i), B(i + 1), under, -Vector3.UnitY);
        }
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p / n;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var mid = (outline[i] + outline[j]) / 2 - centre;
            mb.AddQuad(B(i), B(j), T(j), T(i), top.Scaled(0.8f), new Vector3(mid.X, 0, mid.Y));
        }
    }

    // Wings are modelled as the left one, reaching out along -x; the right is its mirror image.

    private static MeshBuilder InnerWing(EagleLook look)
    {
        var mb = new MeshBuilder();
        var under = look.Body.Scaled(0.85f);
        Panel(mb, look.Body, under, 0.018f, 0,
            new Vector2(0, 0.07f), new Vector2(-0.275f, 0.05f), new Vector2(-0.275f, -0.1f), new Vector2(0, -0.13f));
        // Pale coverts along the leading edge.
        Panel(mb, Mix(look.Body, look.Head, 0.35f), under, 0.006f, 0.011f,
            new Vector2(-0.01f, 0.065f), new Vector2(-0.27f, 0.047f), new Vector2(-0.27f, 0.0f), new Vector2(-0.01f, 0.0f));
        // Secondary feathers along the trailing edge.
        for (int i = 0; i < 5; i++)
        {
            float x0 = -0.055f * i, x1 = x0 - 0.055f;
            float z0 = -0.13f + 0.03f * (i / 5f), z1 = -0.13f + 0.03f * ((i + 1) / 5f);
            var tip = new Vector2((x0 + x1) / 2, (z0 + z1) / 2 - 0.035f);
            Panel(mb, look.WingTips, under, 0.008f, -0.002f, new Vector2(x0, z0 + 0.01f), new Vector2(x1, z1 + 0.01f), tip);
        }
        return mb;
    }

    private static MeshBuilder OuterWing(EagleLook look)
    {
        var mb = new MeshBuilder();
        var under = look.Body.Scaled(0.85f);
        Panel(mb, look.Body, under, 0.014f, 0,
            new Vector2(0, 0.05f), new Vector2(-0.2f, 0.03f), new Vector2(-0.24f, -0.05f), new Vector2(-0.18f, -0.09f), new Vector2(0, -0.1f));
        // Spread primaries: the "fingers" of a soaring eagle.
        for (int i = 0; i < 6; i++)
        {
            float a = (-12 + i * 11) * MathX.Deg2Rad;
            var dir = new Vector2(-MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X) * 0.014f;
            var root = new Vector2(-0.17f, -0.06f + 0.016f * i);
            float len = 0.13f + 0.02f * MathF.Sin(i * 0.6f);
            var tip = root + dir * len;
            Panel(mb, look.WingTips, look.WingTips.Scaled(0.9f), 0.006f, 0,
                root + side, root - side, tip - side * 0.6f, tip + dir * 0.02f, tip + side * 0.6f);
        }
        return mb;
    }

    private static MeshBuilder TailHalf(EagleLook look)
    {
        var mb = new MeshBuilder();
        var band = look.Tail.Scaled(0.72f);
        // Each half reaches past the middle line, so the halves still overlap when fanned out.
        Panel(mb, look.Tail, look.Tail.Scaled(0.9f), 0.01f, 0,
            new Vector2(0.015f, 0.02f), new Vector2(-0.03f, 0.02f), new Vector2(-0.075f, -0.14f), new Vector2(0.045f, -0.155f));
        // A darker band near the tip.
        Panel(mb, band, band, 0.004f, 0.006f,
            new Vector2(0.04f, -0.115f), new Vector2(-0.066f, -0.105f), new Vector2(-0.075f, -0.14f), new Vector2(0.045f, -0.155f));
        return mb;
    }

    private static MeshBuilder Leg(EagleLook look)
    {
        var mb = new MeshBuilder();
        // Feathered trousers, then the bare yellow foot with dark talons.
        mb.AddEllipsoid(new Vector3(0, -0.025f, 0), new Vector3(0.024f, 0.036f, 0.03f), 0, look.Body.Scaled(0.95f));
        mb.AddFrustum(new Vector3(0, -0.09f, 0), 0.008f, 0.009f, 0.04f, 5, look.Talons);
        var claw = Rgba.Bytes(30, 26, 22);
        for (int i = -1; i <= 1; i++)
        {
            var toe = MathX.Euler(90, i * 25, 0);
            mb.AddFrustum(new Vector3(0, -0.09f, 0), 0.006f, 0.004f, 0.028f, 4, look.Talons, toe);
            var tipAt = new Vector3(0, -0.09f, 0) + Vector3.Transform(new Vector3(0, 0.028f, 0), toe);
            mb.AddFrustum(tipAt, 0.004f, 0, 0.014f, 4, claw, MathX.Euler(140, i * 25, 0));
        }
        mb.AddFrustum(new Vector3(0, -0.09f, 0), 0.005f, 0.003f, 0.02f, 4, look.Talons, MathX.Euler(-100, 0, 0));
        return mb;
    }
}

/// <summary>
/// Keeps every part of an eagle model dressed like its body: the body's renderer is the one the
/// game re-skins (gold, the chosen eagle's skin) or hides (close-ups), and the wings, head, tail
/// and legs follow it.
/// </summary>
public sealed class EagleSkin : Behaviour
{
    private MeshRenderer _body;
    // Made with the skin (while the scene builds), not when a model first shown in play starts.
    private readonly List<MeshRenderer> _parts = new(32);

    public override void Start()
    {
        _body = GameObject.GetComponent<MeshRenderer>();
        _parts.Clear();
        GameObject.GetComponentsInChildren(_parts);
        _parts.Remove(_body);
    }

    public override void LateUpdate()
    {
        if (_body == null) return;
        var m = _body.Material;
        bool shown = _body.Enabled;
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            if (p.Material != m) p.Material = m;
            p.Enabled = shown;
        }
    }
}
