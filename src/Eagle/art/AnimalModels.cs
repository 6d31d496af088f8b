using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// How a small four-legged animal looks. Lengths are in world units (a hare is about half a unit
/// long); immutable, so presets can be shared and varied with <c>with</c>.
/// </summary>
public sealed record QuadrupedLook
{
    /// <summary>Nose-to-rump length of the body.</summary>
    public float BodyLength { get; init; } = 0.5f;
    /// <summary>Height of the back above the ground.</summary>
    public float Height { get; init; } = 0.3f;
    /// <summary>Body thickness as a fraction of its length.</summary>
    public float Girth { get; init; } = 0.4f;
    /// <summary>Leg length as a fraction of the back's height.</summary>
    public float LegFraction { get; init; } = 0.45f;
    /// <summary>Head size as a fraction of the body length.</summary>
    public float HeadSize { get; init; } = 0.3f;
    public float SnoutLength { get; init; } = 0.1f;
    public float EarLength { get; init; } = 0.08f;
    /// <summary>Round ears (otter, beaver) instead of pointed ones.</summary>
    public bool RoundEars { get; init; }
    public float TailLength { get; init; } = 0.15f;
    /// <summary>0 a thin tail, 1 a big brush (a fox's or a squirrel's).</summary>
    public float TailBushiness { get; init; } = 0.3f;
    /// <summary>Flat paddle tail (beaver).</summary>
    public bool FlatTail { get; init; }
    /// <summary>Tail curls up over the back (squirrel).</summary>
    public bool TailUp { get; init; }
    /// <summary>Hind foot length as a fraction of the body length (a hare's long feet).</summary>
    public float FootLength { get; init; } = 0.1f;
    /// <summary>0 an even body, 1 big haunches and a raised rump (a hare).</summary>
    public float RearHeavy { get; init; } = 0.3f;
    public Rgba Back { get; init; } = Palette.FurBrown;
    public Rgba Belly { get; init; } = Palette.FurCream;
    public Rgba Legs { get; init; } = Palette.FurDark;
    public Rgba Head { get; init; } = Palette.FurBrown;
    /// <summary>Colour of the tail's tip (a fox's white tip); the back's colour when the same.</summary>
    public Rgba TailTip { get; init; } = Palette.FurBrown;
    public Rgba Eyes { get; init; } = Rgba.Bytes(20, 16, 12);
}

/// <summary>The looks of the game's small ground animals.</summary>
public static class Looks
{
    public static readonly QuadrupedLook Hare = new()
    {
        BodyLength = 0.5f, Height = 0.3f, Girth = 0.46f, LegFraction = 0.5f, HeadSize = 0.32f, SnoutLength = 0.06f,
        EarLength = 0.17f, TailLength = 0.06f, TailBushiness = 1f, FootLength = 0.3f, RearHeavy = 1f,
        Back = Rgba.Bytes(150, 122, 90), Belly = Rgba.Bytes(226, 214, 192), Legs = Rgba.Bytes(168, 142, 108),
        Head = Rgba.Bytes(146, 118, 88), TailTip = Rgba.Bytes(240, 236, 226),
    };

    public static readonly QuadrupedLook Squirrel = new()
    {
        BodyLength = 0.26f, Height = 0.14f, Girth = 0.42f, LegFraction = 0.5f, HeadSize = 0.36f, SnoutLength = 0.03f,
        EarLength = 0.05f, TailLength = 0.28f, TailBushiness = 1f, TailUp = true, FootLength = 0.2f, RearHeavy = 0.7f,
        Back = Rgba.Bytes(176, 82, 36), Belly = Rgba.Bytes(236, 222, 196), Legs = Rgba.Bytes(150, 70, 32),
        Head = Rgba.Bytes(180, 86, 40), TailTip = Rgba.Bytes(160, 70, 30),
    };

    public static readonly QuadrupedLook Marten = new()
    {
        BodyLength = 0.55f, Height = 0.2f, Girth = 0.3f, LegFraction = 0.5f, HeadSize = 0.24f, SnoutLength = 0.06f,
        EarLength = 0.04f, RoundEars = true, TailLength = 0.3f, TailBushiness = 0.55f,
        Back = Rgba.Bytes(92, 60, 36), Belly = Rgba.Bytes(226, 188, 110), Legs = Rgba.Bytes(60, 40, 26),
        Head = Rgba.Bytes(104, 70, 42), TailTip = Rgba.Bytes(60, 40, 26),
    };

    public static readonly QuadrupedLook Weasel = new()
    {
        BodyLength = 0.36f, Height = 0.1f, Girth = 0.26f, LegFraction = 0.45f, HeadSize = 0.24f, SnoutLength = 0.04f,
        EarLength = 0.025f, RoundEars = true, TailLength = 0.12f, TailBushiness = 0.15f,
        Back = Rgba.Bytes(150, 98, 54), Belly = Rgba.Bytes(240, 230, 210), Legs = Rgba.Bytes(140, 92, 50),
        Head = Rgba.Bytes(150, 98, 54), TailTip = Rgba.Bytes(60, 40, 26),
    };

    public static readonly QuadrupedLook Otter = new()
    {
        BodyLength = 0.8f, Height = 0.22f, Girth = 0.3f, LegFraction = 0.35f, HeadSize = 0.2f, SnoutLength = 0.06f,
        EarLength = 0.03f, RoundEars = true, TailLength = 0.4f, TailBushiness = 0.25f,
        Back = Rgba.Bytes(84, 60, 40), Belly = Rgba.Bytes(150, 120, 90), Legs = Rgba.Bytes(66, 48, 32),
        Head = Rgba.Bytes(90, 66, 44), TailTip = Rgba.Bytes(70, 50, 34),
    };

    public static readonly QuadrupedLook Beaver = new()
    {
        BodyLength = 0.75f, Height = 0.32f, Girth = 0.48f, LegFraction = 0.3f, HeadSize = 0.26f, SnoutLength = 0.07f,
        EarLength = 0.03f, RoundEars = true, TailLength = 0.3f, TailBushiness = 0f, FlatTail = true,
        Back = Rgba.Bytes(110, 72, 40), Belly = Rgba.Bytes(130, 90, 56), Legs = Rgba.Bytes(70, 46, 28),
        Head = Rgba.Bytes(104, 68, 38), TailTip = Rgba.Bytes(50, 40, 34),
    };

    public static readonly QuadrupedLook Fox = new()
    {
        BodyLength = 0.8f, Height = 0.45f, Girth = 0.3f, LegFraction = 0.58f, HeadSize = 0.22f, SnoutLength = 0.14f,
        EarLength = 0.1f, TailLength = 0.45f, TailBushiness = 1f,
        Back = Rgba.Bytes(200, 100, 40), Belly = Rgba.Bytes(240, 232, 220), Legs = Rgba.Bytes(50, 34, 26),
        Head = Rgba.Bytes(206, 106, 44), TailTip = Rgba.Bytes(244, 240, 232),
    };
}

/// <summary>
/// Builds low-poly animal templates: a root with a <see cref="ClipPlayer"/> and named parts, each
/// a small mesh with its own renderer, posed by the clips "idle" and "trk".
/// </summary>
public static class AnimalModels
{
    public static readonly IReadOnlyList<string> QuadrupedParts = Array.AsReadOnly(new[] { "body", "head", "legFL", "legFR", "legBL", "legBR", "tail", "earL", "earR" });

    /// <summary>
    /// A template (not in any scene) facing +z with its feet at the root's origin. Parts: "body"
    /// (with "head", "earL", "earR" and "tail" under it) and the legs "legFL", "legFR", "legBL",
    /// "legBR" under the root, each hinged at its top. Clips: "idle" (breathing, looking round,
    /// ear twitches) and "trk" (a bounding run); "idle" plays from the start.
    /// </summary>
    public static GameObject Quadruped(string name, QuadrupedLook look)
    {
        look ??= Looks.Hare;
        var material = new Material("animal " + name) { Color = Rgba.White };
        var root = new GameObject(name);
        float L = look.BodyLength, H = look.Height;
        float legLen = H * look.LegFraction;
        // Thick enough to meet the legs, but the belly stays clear of the ground.
        float bodyH = MathF.Min(MathF.Max(L * look.Girth, (H - legLen) * 1.2f), (H - 0.5f * legLen) / 0.97f);
        float bodyY = H - bodyH * 0.45f;
        float bodyW = bodyH * 0.9f;

        var body = Part(root, "body", new Vector3(0, bodyY, 0), material, mb =>
        {
            mb.AddEllipsoid(new Vector3(0, 0, 0), new Vector3(bodyW / 2, bodyH / 2, L / 2), 1, look.Back);
            mb.AddEllipsoid(new Vector3(0, -bodyH * 0.16f, L * 0.06f), new Vector3(bodyW * 0.42f, bodyH * 0.36f, L * 0.4f), 1, look.Belly);
            // Haunches: a hare's rump is rounder and higher than its chest.
            float k = look.RearHeavy;
            mb.AddEllipsoid(new Vector3(0, bodyH * (0.02f + 0.08f * k), -L * 0.22f),
                new Vector3(bodyW * (0.52f + 0.08f * k), bodyH * (0.46f + 0.1f * k), L * (0.24f + 0.04f * k)), 1, look.Back.Scaled(0.95f));
        });

        float hs = L * look.HeadSize;
        var headPos = new Vector3(0, bodyH * 0.38f, L * 0.5f);
        var head = Part(body, "head", headPos, material, mb =>
        {
            mb.AddEllipsoid(new Vector3(0, hs * 0.2f, hs * 0.15f), new Vector3(hs * 0.45f, hs * 0.42f, hs * 0.5f), 1, look.Head);
            float sn = MathF.Max(look.SnoutLength, hs * 0.2f);
            Vector3 noseTip;
            if (look.SnoutLength > hs * 0.6f)
            {
                // A long tapering muzzle (a fox's).
                mb.AddFrustum(new Vector3(0, hs * 0.12f, hs * 0.45f), hs * 0.24f, hs * 0.09f, sn, 6, look.Head.Scaled(1.05f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2 + 0.15f));
                noseTip = new Vector3(0, hs * 0.12f - sn * 0.15f, hs * 0.45f + sn);
            }
            else
            {
                // A short, rounded muzzle.
                float mz = MathF.Max(sn, hs * 0.25f);
                mb.AddEllipsoid(new Vector3(0, hs * 0.06f, hs * 0.5f), new Vector3(hs * 0.27f, hs * 0.22f, mz), 1, look.Head.Scaled(1.04f));
                mb.AddEllipsoid(new Vector3(0, hs * 0.0f, hs * 0.48f), new Vector3(hs * 0.22f, hs * 0.16f, mz * 0.9f), 0, look.Belly);
                noseTip = new Vector3(0, hs * 0.12f, hs * 0.5f + mz * 0.92f);
            }
            mb.AddEllipsoid(noseTip, new Vector3(hs * 0.07f), 0, look.Eyes);
            mb.AddEllipsoid(new Vector3(hs * 0.3f, hs * 0.33f, hs * 0.38f), new Vector3(hs * 0.07f), 0, look.Eyes);
            mb.AddEllipsoid(new Vector3(-hs * 0.3f, hs * 0.33f, hs * 0.38f), new Vector3(hs * 0.07f), 0, look.Eyes);
            mb.AddEllipsoid(new Vector3(0, -hs * 0.05f, hs * 0.2f), new Vector3(hs * 0.3f, hs * 0.16f, hs * 0.3f), 0, look.Belly);
        });

        bool longEars = !look.RoundEars && look.EarLength > hs * 0.6f;
        foreach (var side in new[] { -1, 1 })
        {
            var earPos = new Vector3(side * hs * (longEars ? 0.14f : 0.22f), hs * 0.5f, hs * (longEars ? -0.05f : 0.05f));
            Part(head, side < 0 ? "earL" : "earR", earPos, material, mb =>
            {
                float e = look.EarLength;
                if (look.RoundEars)
                    mb.AddEllipsoid(new Vector3(0, e * 0.4f, 0), new Vector3(e * 0.6f, e * 0.55f, e * 0.3f), 0, look.Head.Scaled(0.85f));
                else if (longEars)
                {
                    // Long leaf-shaped ears laid back a little and leaning out, dark at the tips.
                    var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.22f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f);
                    mb.AddEllipsoid(Vector3.Transform(new Vector3(0, e * 0.5f, 0), tilt), new Vector3(e * 0.17f, e * 0.52f, e * 0.07f), 1, look.Head, tilt);
                    mb.AddEllipsoid(Vector3.Transform(new Vector3(0, e * 0.9f, 0), tilt), new Vector3(e * 0.1f, e * 0.13f, e * 0.075f), 0, look.Eyes.Scaled(2f), tilt);
                }
                else
                {
                    var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.25f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f);
                    mb.AddFrustum(Vector3.Zero, MathF.Max(e * 0.3f, hs * 0.1f), e * 0.04f, e, 5, look.Head.Scaled(0.9f), tilt);
                }
            });
        }

        var tailPos = new Vector3(0, bodyH * 0.15f, -L * 0.48f);
        Part(body, "tail", tailPos, material, mb =>
        {
            float t = look.TailLength;
            float r = MathF.Max(0.01f, t * (0.08f + 0.22f * look.TailBushiness));
            if (look.FlatTail)
            {
                mb.AddBox(new Vector3(0, -0.02f, -t / 2), new Vector3(bodyW * 0.6f, 0.03f, t), look.TailTip);
                return;
            }
            var dir = look.TailUp ? Vector3.Normalize(new Vector3(0, 1.1f, -0.6f)) : Vector3.Normalize(new Vector3(0, -0.25f, -1));
            if (look.TailBushiness > 0.6f && t < L * 0.2f)
            {
                // A puff of a tail (hare).
                mb.AddEllipsoid(dir * r * 0.6f, new Vector3(r * 1.1f), 1, look.TailTip);
                return;
            }
            mb.AddEllipsoid(dir * t * 0.45f, new Vector3(r, r, t * 0.5f), 1, look.Back, MathX.LookRotation(dir));
            mb.AddEllipsoid(dir * t * 0.88f, new Vector3(r * 0.75f, r * 0.75f, t * 0.18f), 1, look.TailTip, MathX.LookRotation(dir));
        });

        float legR = MathF.Max(0.008f, bodyW * 0.12f);
        foreach (var (part, x, z, back) in new[]
                 {
                     ("legFL", -1f, 0.3f, false), ("legFR", 1f, 0.3f, false), ("legBL", -1f, -0.27f, true), ("legBR", 1f, -0.27f, true),
                 })
        {
            float top = bodyY - bodyH * 0.1f;
            Part(root, part, new Vector3(x * bodyW * 0.32f, top, z * L), material, mb =>
            {
                float len = top;
                if (back)
                {
                    // A thigh under the haunch, a shin and a long hind foot.
                    float thigh = legR * (1.6f + 0.8f * look.RearHeavy);
                    mb.AddEllipsoid(new Vector3(0, -len * 0.2f, 0), new Vector3(thigh * 0.8f, len * 0.35f, thigh), 1, look.Back.Scaled(0.92f));
                    mb.AddFrustum(new Vector3(0, -len, -legR * 0.3f), legR * 0.75f, legR, len * 0.8f, 5, look.Legs);
                    float foot = MathF.Max(legR * 2.4f, L * look.FootLength);
                    mb.AddBox(new Vector3(0, -len + legR * 0.35f, foot * 0.35f), new Vector3(legR * 1.7f, legR * 0.7f, foot), look.Legs.Scaled(0.9f));
                }
                else
                {
                    mb.AddFrustum(new Vector3(0, -len, 0), legR * 0.7f, legR * 1.1f, len, 5, look.Legs);
                    mb.AddBox(new Vector3(0, -len + legR * 0.35f, legR * 0.7f), new Vector3(legR * 1.6f, legR * 0.7f, legR * 2.4f), look.Legs.Scaled(0.9f));
                }
            });
        }

        var player = root.Add(new ClipPlayer(IdleClip(look), RunClip(look)));
        player.Play("idle");
        return root;
    }

    private static GameObject Part(GameObject parent, string name, Vector3 localPos, Material material, Action<MeshBuilder> build)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPos;
        var mesh = Build(name, localPos, build, coarse: false);
        mesh.Coarse = Build(name, localPos, build, coarse: true);
        go.Add(new MeshRenderer { Mesh = mesh, Material = material });
        return go;
    }

    private static Mesh Build(string name, Vector3 localPos, Action<MeshBuilder> build, bool coarse)
    {
        var mb = new MeshBuilder { Coarse = coarse };
        mb.Jitter(new Rng(name.Length * 31 + (int)(localPos.Z * 1000)), 0.05f);
        build(mb);
        return mb.Build(coarse ? name + " far" : name);
    }

    /// <summary>Standing: the body breathes, the head looks round, the ears twitch now and then.</summary>
    public static Clip IdleClip(QuadrupedLook look)
    {
        float b = look.Height * 0.02f;
        return new Clip("idle", 3.2f, true,
            new Track("body",
                new Key(0f, Vector3.Zero), new Key(0.8f, Vector3.Zero, new Vector3(0, b, 0)), new Key(1.6f, Vector3.Zero),
                new Key(2.4f, Vector3.Zero, new Vector3(0, b, 0)), new Key(3.2f, Vector3.Zero)),
            new Track("head",
                new Key(0f, Vector3.Zero), new Key(0.6f, new Vector3(0, -28, 0)), new Key(1.3f, new Vector3(0, -28, 0)),
                new Key(1.8f, new Vector3(-12, 0, 0)), new Key(2.3f, new Vector3(8, 24, 0)), new Key(2.8f, new Vector3(8, 24, 0)),
                new Key(3.2f, Vector3.Zero)),
            new Track("earL",
                new Key(0f, Vector3.Zero), new Key(1.0f, Vector3.Zero), new Key(1.08f, new Vector3(-25, 0, 10)), new Key(1.2f, Vector3.Zero),
                new Key(3.2f, Vector3.Zero)),
            new Track("earR",
                new Key(0f, Vector3.Zero), new Key(2.1f, Vector3.Zero), new Key(2.18f, new Vector3(-25, 0, -10)), new Key(2.3f, Vector3.Zero),
                new Key(3.2f, Vector3.Zero)),
            new Track("tail",
                new Key(0f, Vector3.Zero), new Key(1.6f, new Vector3(0, 10, 0)), new Key(3.2f, Vector3.Zero)));
    }

    /// <summary>
    /// A bounding run: the front legs reach forward together, then the hind legs push off
    /// together half a stride later; the body rises and pitches with each bound.
    /// </summary>
    public static Clip RunClip(QuadrupedLook look)
    {
        const float T = 0.48f;
        float bob = look.Height * 0.12f;
        // Pitch: negative x lifts the front (positive x is nose down).
        Track Leg(string part, float phase, float reach)
        {
            var keys = new Key[5];
            for (int i = 0; i < 5; i++)
            {
                float t = i * T / 4;
                float s = MathF.Cos((t / T + phase) * MathF.PI * 2);
                keys[i] = new Key(t, new Vector3(-reach * s, 0, 0));
            }
            return new Track(part, keys);
        }
        return new Clip("trk", T, true,
            Leg("legFL", 0f, 45), Leg("legFR", 0.04f, 45),
            Leg("legBL", 0.5f, 50), Leg("legBR", 0.54f, 50),
            new Track("body",
                new Key(0, new Vector3(-6, 0, 0), new Vector3(0, bob, 0)), new Key(T * 0.25f, new Vector3(0, 0, 0), new Vector3(0, bob * 0.3f, 0)),
                new Key(T * 0.5f, new Vector3(6, 0, 0), new Vector3(0, 0, 0)), new Key(T * 0.75f, new Vector3(0, 0, 0), new Vector3(0, bob * 0.3f, 0)),
                new Key(T, new Vector3(-6, 0, 0), new Vector3(0, bob, 0))),
            new Track("head",
                new Key(0, new Vector3(6, 0, 0)), new Key(T * 0.5f, new Vector3(-6, 0, 0)), new Key(T, new Vector3(6, 0, 0))),
            new Track("earL", new Key(0, new Vector3(-30, 0, 0)), new Key(T, new Vector3(-30, 0, 0))),
            new Track("earR", new Key(0, new Vector3(-30, 0, 0)), new Key(T, new Vector3(-30, 0, 0))),
            new Track("tail",
                new Key(0, new Vector3(-15, 0, 0)), new Key(T * 0.5f, new Vector3(10, 0, 0)), new Key(T, new Vector3(-15, 0, 0))));
    }
}
