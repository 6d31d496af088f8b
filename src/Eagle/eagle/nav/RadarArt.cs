using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Flight;

/// <summary>
/// The radar's pieces, made once per game: the prey marker, and its face (one mesh: the tinted
/// glass with its range rings, the gold frame and the eagle's arrow at the centre, far to near). All lie flat, facing up, unlit and
/// unfogged, in the frame of the radar object (the camera at its origin looking down).
/// </summary>
public sealed class RadarArt
{
    /// <summary>Half the side of the square of ground the radar shows, at the markers' plane.</summary>
    public const float Range = 150f;

    /// <summary>Depth of the marker plane below the camera.</summary>
    public const float MarkerDistance = 80f;   // radar.Height − radar.MarkerDepth

    /// <summary>Vertical field of view that makes the marker plane show ±<see cref="Range"/> units.</summary>
    public static float FieldOfView => 2 * MathF.Atan(Range / MarkerDistance) * 180 / MathF.PI;

    private const float FaceDepth = 86, RingDepth = 85, FrameDepth = 84, ArrowDepth = 78;

    public RadarArt()
    {
        var flat = new Material("radar") { Unlit = true, NoFog = true };
        var glass = new Material("radar face") { Unlit = true, NoFog = true, Transparent = true };
        MarkerMaterial = flat;
        FaceMaterial = glass;

        var m = new MeshBuilder();
        Disc(m, 0, 6.2f, Rgba.Bytes(60, 10, 6), 0, -0.2f);
        Disc(m, 0, 4.6f, Rgba.Bytes(236, 74, 38), 0, 0);
        Disc(m, 0, 1.8f, Rgba.Bytes(255, 196, 120), 0, 0.2f);
        Marker = m.Build("radar marker");

        var f = new MeshBuilder();
        float s = Scale(FaceDepth) * Range + 6;
        f.AddQuad(new(-s, -FaceDepth, -s), new(-s, -FaceDepth, s), new(s, -FaceDepth, s), new(s, -FaceDepth, -s), new Rgba(0.05f, 0.11f, 0.09f, 0.58f), Vector3.UnitY);
        foreach (float r in new[] { Range / 3, Range * 2 / 3 })
            Disc(f, Scale(RingDepth) * r - 0.7f, Scale(RingDepth) * r + 0.7f, new Rgba(0.82f, 0.92f, 0.80f, 0.28f), 0, -RingDepth);
        // Cross hairs through the eagle, faint.
        float c = Scale(RingDepth) * Range;
        f.AddQuad(new(-0.5f, -RingDepth, -c), new(-0.5f, -RingDepth, c), new(0.5f, -RingDepth, c), new(0.5f, -RingDepth, -c), new Rgba(0.82f, 0.92f, 0.80f, 0.16f), Vector3.UnitY);
        f.AddQuad(new(-c, -RingDepth, -0.5f), new(-c, -RingDepth, 0.5f), new(c, -RingDepth, 0.5f), new(c, -RingDepth, -0.5f), new Rgba(0.82f, 0.92f, 0.80f, 0.16f), Vector3.UnitY);
        float outer = Scale(FrameDepth) * Range + 4, inner = Scale(FrameDepth) * Range - 6.5f;
        Band(f, inner, outer, Palette.GoldDark, -FrameDepth - 0.2f);
        Band(f, inner + 1.6f, outer, Palette.Gold, -FrameDepth);
        // The eagle, an arrow pointing the way it flies (up on the radar).
        float y = -ArrowDepth;
        f.AddTriangle(new(0, y - 0.2f, 17), new(-13, y - 0.2f, -12), new(13, y - 0.2f, -12), Palette.Ink, Vector3.UnitY);
        f.AddTriangle(new(0, y, 14), new(-10, y, -10), new(0, y, -4), Palette.Cream, Vector3.UnitY);
        f.AddTriangle(new(0, y, 14), new(0, y, -4), new(10, y, -10), Palette.CreamDim, Vector3.UnitY);
        Face = f.Build("radar face");
    }

    public Mesh Marker { get; }
    public Mesh Face { get; }
    public Material MarkerMaterial { get; }
    public Material FaceMaterial { get; }

    /// <summary>Size at a depth that looks as large as one unit at the marker plane.</summary>
    private static float Scale(float depth) => depth / MarkerDistance;

    /// <summary>A flat disc (inner = 0) or ring facing up at height y.</summary>
    private static void Disc(MeshBuilder b, float inner, float outer, Rgba color, float cx, float y)
    {
        const int sides = 28;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 O(float r, float a) => new(cx + r * MathF.Cos(a), y, r * MathF.Sin(a));
            if (inner <= 0) b.AddTriangle(new Vector3(cx, y, 0), O(outer, a0), O(outer, a1), color, Vector3.UnitY);
            else b.AddQuad(O(inner, a0), O(outer, a0), O(outer, a1), O(inner, a1), color, Vector3.UnitY);
        }
    }

    /// <summary>A square frame between two half-sides, facing up at height y.</summary>
    private static void Band(MeshBuilder b, float inner, float outer, Rgba color, float y)
    {
        Vector3 P(float x, float z) => new(x, y, z);
        b.AddQuad(P(-outer, inner), P(-outer, outer), P(outer, outer), P(outer, inner), color, Vector3.UnitY);
        b.AddQuad(P(-outer, -outer), P(-outer, -inner), P(outer, -inner), P(outer, -outer), color, Vector3.UnitY);
        b.AddQuad(P(-outer, -inner), P(-outer, inner), P(-inner, inner), P(-inner, -inner), color, Vector3.UnitY);
        b.AddQuad(P(inner, -inner), P(inner, inner), P(outer, inner), P(outer, -inner), color, Vector3.UnitY);
    }
}
