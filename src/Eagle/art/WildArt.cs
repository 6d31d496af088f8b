using System.Numerics;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Audio;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// The model templates of every species outside the ground family, and what the wildlife needs
/// besides: the battery pickup, the sparkle, the growl, bite, pickup and running sounds and the
/// wolf's bar pictures. Made once per game (<c>game.Cache&lt;WildArt&gt;()</c>), while a region builds.
/// </summary>
public sealed class WildArt
{
    /// <summary>Birds are built larger again than the ground animals, so they read against the sky.</summary>
    public const float BirdScale = 1.6f;

    private readonly GameObject[] _models = new GameObject[PreyCatalog.Count];
    private Mesh _battery, _sparkle;
    private Material _batteryMaterial, _sparkleMaterial;

    public AudioClip Growl { get; } = WildSounds.Growl();
    public AudioClip Bite { get; } = WildSounds.Bite();
    public AudioClip Pickup { get; } = WildSounds.Pickup();
    public AudioClip Hooves { get; } = WildSounds.Hooves();

    /// <summary>The wolf's bar while it is strong, when it is weak, and the empty bar's frame.</summary>
    public Texture BarGreen { get; } = Pictures.Bar(200, 24, Rgba.Bytes(70, 190, 60));
    public Texture BarRed { get; } = Pictures.Bar(200, 24, Rgba.Bytes(210, 50, 40));
    public Texture BarEmpty { get; } = EmptyBar(200, 24);

    /// <summary>
    /// The template of a species that is not of the ground family: a root to place at its feet,
    /// holding the scaled model. Null for the ground family (see <see cref="PreyArt.Model"/>) and
    /// outside 0..60.
    /// </summary>
    public GameObject Model(int index)
    {
        var p = PreyCatalog.Get(index);
        if (p == null || p.IsGroundFamily) return null;
        return _models[index] ??= Build(p);
    }

    private static GameObject Build(PreyInfo p)
    {
        var root = new GameObject("model");
        GameObject inner;
        float scale;
        switch (p.Kind)
        {
            case PreyKind.Pigeon:
            case PreyKind.Stork:
            case PreyKind.SmallBird:
                inner = WildModels.Bird(p, stands: p.Kind == PreyKind.Stork, flutter: p.Kind == PreyKind.SmallBird);
                scale = p.Look.Size * PreyArt.ModelScale * BirdScale;
                break;
            case PreyKind.Snake:
                inner = WildModels.Snake(p);
                scale = p.Look.Size * PreyArt.ModelScale * 1.3f;
                break;
            case PreyKind.Cat when p.Look.Form == PreyForm.Tortoise:
                inner = WildModels.Tortoise(p);
                scale = p.Look.Size * PreyArt.ModelScale * 1.5f;
                break;
            default:
                inner = WildModels.Quadruped(p);
                scale = p.Look.Size / WildModels.LookFor(p).BodyLength * PreyArt.ModelScale;
                break;
        }
        inner.Transform.SetParent(root.Transform, false);
        root.Transform.LocalScale = new Vector3(scale);
        return root;
    }

    /// <summary>A battery pickup standing at a point: a glowing cell tagged "baterija" with a trigger round it.</summary>
    public GameObject PlaceBattery(Scene scene, Vector3 at)
    {
        var go = scene.Create("baterija", at);
        go.Tag = Tags.Battery;
        var cell = go.CreateChild("cell", new Vector3(0, 0.9f, 0));
        cell.Add(new MeshRenderer { Mesh = _battery ??= BatteryMesh(), Material = _batteryMaterial ??= new Material("battery") { Color = Rgba.White, Emission = Rgba.Bytes(70, 110, 30) } });
        go.Add(new SphereCollider { IsTrigger = true, Radius = 1.6f, Center = new Vector3(0, 0.9f, 0) });
        return go;
    }

    /// <summary>The sparkle's glow: a few crossed glints, additive.</summary>
    public MeshRenderer SparkleRenderer() => new()
    {
        Mesh = _sparkle ??= SparkleMesh(),
        Material = _sparkleMaterial ??= new Material("pickup sparkle") { Color = Rgba.Bytes(255, 240, 150, 220), Additive = true, Unlit = true, NoFog = true },
        CastsBlobShadow = false,
    };

    private static Mesh BatteryMesh()
    {
        var mb = new MeshBuilder();
        mb.AddFrustum(new Vector3(0, -0.35f, 0), 0.2f, 0.2f, 0.6f, 8, Rgba.Bytes(60, 160, 60));
        mb.AddFrustum(new Vector3(0, 0.25f, 0), 0.2f, 0.2f, 0.1f, 8, Rgba.Bytes(230, 200, 60));
        mb.AddFrustum(new Vector3(0, 0.35f, 0), 0.07f, 0.07f, 0.08f, 6, Rgba.Bytes(220, 220, 220));
        // A lightning flash on two sides.
        foreach (int s in new[] { -1, 1 })
            mb.AddTriangle(new Vector3(s * 0.205f, 0.1f, -0.05f), new Vector3(s * 0.205f, -0.12f, 0.06f), new Vector3(s * 0.205f, -0.02f, -0.02f), Rgba.Bytes(250, 240, 120), new Vector3(s, 0, 0));
        return mb.Build("battery");
    }

    private static Mesh SparkleMesh()
    {
        var mb = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 4;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var w = Vector3.Cross(d, Vector3.UnitY) * 0.08f;
            mb.AddDoubleSidedQuad(-d * 0.9f - w, -d * 0.9f + w, d * 0.9f + w, d * 0.9f - w, Rgba.White);
            mb.AddDoubleSidedQuad(new Vector3(0, -0.9f, 0) - w, new Vector3(0, -0.9f, 0) + w, new Vector3(0, 0.9f, 0) + w, new Vector3(0, 0.9f, 0) - w, Rgba.White);
        }
        return mb.Build("sparkle");
    }

    /// <summary>The empty bar: a rim with a clear inside, drawn over the coloured bar.</summary>
    private static Texture EmptyBar(int w, int h)
    {
        var c = new Canvas(w, h);
        float r = h * 0.45f;
        c.StrokeRoundedRect(1, 1, w - 2, h - 2, r, MathF.Max(2f, h * 0.14f), Rgba.Bytes(20, 16, 12, 230));
        c.StrokeRoundedRect(2.5f, 2.5f, w - 5, h - 5, r * 0.85f, 1.2f, Palette.Gold.WithAlpha(0.7f));
        return c.ToTexture("bar-empty");
    }
}

/// <summary>Sounds of the wildlife, synthesized in code from fixed seeds.</summary>
public static class WildSounds
{
    private const int Rate = Sounds.Rate;

    /// <summary>A low growl, about 1.2 s: a rough buzz near 85 Hz, its loudness shaking.</summary>
    public static AudioClip Growl()
    {
        var s = new float[(int)(Rate * 1.2f)];
        var r = new Random(51);
        float phase = 0, rough = 0, lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 85 + 12 * MathF.Sin(2 * MathF.PI * 1.3f * t);
            phase += f / Rate;
            float saw = 2 * (phase - MathF.Floor(phase)) - 1;
            rough = rough * 0.97f + 0.03f * (float)(r.NextDouble() * 2 - 1);
            float v = saw * (0.6f + 0.4f * MathF.Sin(2 * MathF.PI * 11 * t)) + 6 * rough;
            lp += (v - lp) * 0.25f;
            float env = MathF.Min(1, t / 0.12f) * MathF.Min(1, (1.2f - t) / 0.3f);
            s[i] = lp * env;
        }
        return Finish("growl", s, 0.75f);
    }

    /// <summary>A snapping bite, about 0.2 s: a sharp click and a short crunch.</summary>
    public static AudioClip Bite()
    {
        var s = new float[(int)(Rate * 0.2f)];
        var r = new Random(52);
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            lp += ((float)(r.NextDouble() * 2 - 1) - lp) * 0.5f;
            float click = MathF.Sin(2 * MathF.PI * 1400 * t) * MathF.Exp(-t * 120);
            float crunch = lp * MathF.Exp(-MathF.Abs(t - 0.05f) * 40);
            s[i] = click + 0.8f * crunch;
        }
        return Finish("bite", s, 0.8f);
    }

    /// <summary>A pickup: three quick rising bell notes.</summary>
    public static AudioClip Pickup()
    {
        var s = new float[(int)(Rate * 0.6f)];
        float[] notes = { 784, 1047, 1319 };
        for (int n = 0; n < notes.Length; n++)
        {
            int i0 = (int)(n * 0.07f * Rate);
            for (int i = i0; i < s.Length; i++)
            {
                float t = (i - i0) / (float)Rate;
                s[i] += (MathF.Sin(2 * MathF.PI * notes[n] * t) + 0.3f * MathF.Sin(2 * MathF.PI * notes[n] * 2.01f * t)) * MathF.Exp(-t * 9) * MathF.Min(1, t / 0.003f);
            }
        }
        return Finish("pickup", s, 0.7f);
    }

    /// <summary>Running hooves, a 0.8 s loop of four soft thuds.</summary>
    public static AudioClip Hooves()
    {
        var s = new float[(int)(Rate * 0.8f)];
        var r = new Random(53);
        for (int k = 0; k < 4; k++)
        {
            int i0 = (int)((k * 0.2f + (k % 2) * 0.03f) * Rate);
            float lp = 0;
            for (int i = i0; i < s.Length && i < i0 + Rate / 10; i++)
            {
                float t = (i - i0) / (float)Rate;
                lp += ((float)(r.NextDouble() * 2 - 1) - lp) * 0.08f;
                s[i] += (lp * 3 + MathF.Sin(2 * MathF.PI * 70 * t)) * MathF.Exp(-t * 45);
            }
        }
        return Finish("hooves", s, 0.5f);
    }

    private static AudioClip Finish(string name, float[] s, float peak)
    {
        float m = 0;
        foreach (var v in s) m = MathF.Max(m, MathF.Abs(v));
        if (m > 0)
            for (int i = 0; i < s.Length; i++) s[i] = s[i] / m * peak;
        return new AudioClip(name, s, Rate);
    }
}
