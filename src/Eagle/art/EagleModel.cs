using System.Numerics;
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
/// Parts: "oraomesh" (the body, tag "oraomesh", which carries every other visible part), "glava"
/// (head with beak), "krilol"/"krilol2" and "krilod"/"krilod2" (left and right wing, inner and
/// outer), the tail bones "repl" and "repd", the legs "nogal"/"nogad", and "kandze", the point
/// under the talons where carried prey hangs.
/// </summary>
public static class EagleModel
{
    // Part names the clips pose.
    public const string Body = "oraomesh";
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

    public static GameObject Build(EagleLook look)
    {
        look ??= EagleLook.Golden;
        var root = new GameObject("orao");

        var body = Child(root, Body, new Vector3(0, 0, 0));
        body.Tag = "oraomesh";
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

        // Camera follow points; they ride with the eagle, not with its animated parts.
        Child(root, "foln", new Vector3(0, 0.6f, -0.5f));
        Child(root, "folnn", new Vector3(0, 0.6f, -0.5f));
        Child(root, "folp", new Vector3(0, 0.3f, -1f));
        Child(root, "folj", new Vector3(0.9f, 0.35f, 1.1f));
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
    private static Clip Let() => Make("let", 0.5f,
        Wings(WingLeft, WingRight, (0, 0, 0, -38), (0.25f, 0, 4, 30), (0.5f, 0, 0, -38)),
        Wings(WingLeftOuter, WingRightOuter, (0, 0, -6, 12), (0.1f, 0, 0, -14), (0.3f, 0, 6, 14), (0.5f, 0, -6, 12)),
        new Track(Body, new AnimKey(0, Vector3.Zero, new Vector3(0, -0.01f, 0)), new AnimKey(0.25f, Vector3.Zero, new Vector3(0, 0.015f, 0)), new AnimKey(0.5f, Vector3.Zero, new Vector3(0, -0.01f, 0))),
        Hold(Head, new Vector3(4, 0, 0)),
        Hold(TailLeft, new Vector3(0, 8, 0)), Hold(TailRight, new Vector3(0, -8, 0)),
        Hold(LegLeft, new Vector3(75, 0, 0)), Hold(LegRight, new Vector3(75, 0, 0)));

    /// <summary>Gliding: wings spread with a slight lift, the tips flexing gently in the air.</summary>
    private static Clip Idle() => Make("idle", 3f,
        Wings(WingLeft, WingRight, (0, 0, 0, -6), (1.5f, 0, 1, -9), (3f, 0, 0, -6)),
        Wings(WingLeftOuter, WingRightOuter, (0, 0, -3, -2), (1.5f, 0, -1, -6), (3f, 0, -3, -2)),
        Hold(Body, Vector3.Zero),
        new Track(Head, new AnimKey(0, new Vector3(6, -4, 0)), new AnimKey(1.5f, new Vector3(8, 5, 0)), new AnimKey(3f, new Vector3(6, -4, 0))),
        Hold(TailLeft, new Vector3(0, 14, 0)), Hold(TailRight, new Vector3(0, -14, 0)),
        Hold(LegLeft, new Vector3(80, 0, 0)), Hold(LegRight, new Vector3(80, 0, 0)));

    /// <summary>Diving: wings folded back along the body, tail closed.</summary>
    private static Clip Spust() => Make("spust", 1f,
        Wings(WingLeft, WingRight, (0, 0, -62, -12), (0.5f, 0, -65, -14), (1f, 0, -62, -12)),
        Wings(WingLeftOuter, WingRightOuter, (0, 0, -30, 0)),
        Hold(Body, new Vector3(0, 0, 0)),
        Hold(Head, new Vector3(-6, 0, 0)),
        Hold(TailLeft, new Vector3(0, -2, 0)), Hold(TailRight, new Vector3(0, 2, 0)),
        Hold(LegLeft, new Vector3(85, 0, 0)), Hold(LegRight, new Vector3(85, 0, 0)));

    /// <summary>Sitting in the nest: wings folded flat against the body, legs under it.</summary>
    private static Clip Gnezdo() => Make("gnezdo", 4f,
        Wings(WingLeft, WingRight, (0, 0, -82, 8)),
        Wings(WingLeftOuter, WingRightOuter, (0, 0, -12, 0)),
        Hold(Body, new Vector3(-10, 0, 0), new Vector3(0, 0.02f, 0)),
        new Track(Head, new AnimKey(0, new Vector3(-12, 0, 0)), new AnimKey(2f, new Vector3(-12, 25, 0)), new AnimKey(4f, new Vector3(-12, 0, 0))),
        Hold(TailLeft, new Vector3(-10, 0, 0)), Hold(TailRight, new Vector3(-10, 0, 0)),
        Hold(LegLeft, Vector3.Zero), Hold(LegRight, Vector3.Zero));

    /// <summary>The strike: body pitched up, wings raised and forward to brake, talons thrown forward.</summary>
    private static Clip Napad() => Make("napad", 0.6f,
        Wings(WingLeft, WingRight, (0, 0, 24, -48), (0.3f, 0, 30, -40), (0.6f, 0, 24, -48)),
        Wings(WingLeftOuter, WingRightOuter, (0, 0, 12, -8), (0.3f, 0, 18, -4), (0.6f, 0, 12, -8)),
        Hold(Body, new Vector3(-28, 0, 0)),
        Hold(Head, new Vector3(30, 0, 0)),
        Hold(TailLeft, new Vector3(-20, 22, 0)), Hold(TailRight, new Vector3(-20, -22, 0)),
        Hold(LegLeft, new Vector3(-70, 0, 0)), Hold(LegRight, new Vector3(-70, 0, 0)));

    /// <summary>Eating on the ground: mantling wings half open over the food, the head tearing down.</summary>
    private static Clip Jede() => Make("jede", 0.9f,
        Wings(WingLeft, WingRight, (0, 0, -40, 10), (0.45f, 0, -36, 14), (0.9f, 0, -40, 10)),
        Wings(WingLeftOuter, WingRightOuter, (0, 0, -20, 20)),
        Hold(Body, new Vector3(18, 0, 0)),
        new Track(Head, new AnimKey(0, new Vector3(10, 0, 0)), new AnimKey(0.3f, new Vector3(55, 0, 0)), new AnimKey(0.45f, new Vector3(50, 0, 0)), new AnimKey(0.9f, new Vector3(10, 0, 0))),
        Hold(TailLeft, new Vector3(-8, 6, 0)), Hold(TailRight, new Vector3(-8, -6, 0)),
        Hold(LegLeft, Vector3.Zero), Hold(LegRight, Vector3.Zero));
}

/// <summary>The visible parts of the eagle (filled in with the mesh builder).</summary>
internal static class EagleMeshes
{
    internal static void Attach(EagleLook look, GameObject body, GameObject head, GameObject wl, GameObject wl2, GameObject wr, GameObject wr2,
        GameObject tl, GameObject tr, GameObject ll, GameObject lr)
    {
    }
}
