using System.Numerics;
using Eagle.Family;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Effects;

/// <summary>
/// The eaglet's downy look. Its mesh gets a first blend shape that turns the young eagle into a
/// nestling: wings folded in stubs against a rounder body, a stub of a tail. The eaglet's model
/// carries <see cref="orlicblend"/>, which puts the shape full on when the scene starts, and the
/// eaglet itself takes it down to a trace when it fledges, so the bird that flies off is grown.
/// </summary>
public static class EagletDown
{
    /// <summary>Name of the blend shape.</summary>
    public const string Shape = "paperje";

    /// <summary>Gives the region's eaglet its downy shape and the setter that shows it; a region without one is left alone.</summary>
    public static void Place(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var eaglet = objects[i].GetComponent<orlic>();
            var body = eaglet?.skinnedMeshRenderer;
            if (body?.Mesh == null) continue;
            if (body.Mesh.BlendShapes.Count == 0) body.Mesh.BlendShapes.Add(new BlendShape(Shape, Deltas(body.Mesh)));
            if (body.GameObject.GetComponent<orlicblend>() == null) body.GameObject.Add(new orlicblend());
        }
    }

    /// <summary>
    /// The move of every vertex from the grown eagle (spread wings along x, head toward +z) to
    /// the nestling: what lies out past the body is folded in toward it and swept back and down;
    /// the tail is drawn in; the body swells a little.
    /// </summary>
    public static Vector3[] Deltas(Mesh mesh)
    {
        var v = mesh.Vertices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var centre = (min + max) / 2;
        float span = max.X - min.X, length = max.Z - min.Z;
        float body = span * 0.09f;                    // half the body's width
        float tail = min.Z + length * 0.3f;           // behind this lies the tail
        var d = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i];
            var q = p;
            float side = MathF.Abs(p.X - centre.X);
            if (side > body)
            {
                float out_ = side - body;
                q.X = centre.X + MathF.Sign(p.X - centre.X) * (body * 1.2f + out_ * 0.12f);
                q.Y -= out_ * 0.12f;
                q.Z -= out_ * 0.25f;
            }
            else
            {
                // A rounder, plumper body.
                q.X = centre.X + (p.X - centre.X) * 1.25f;
                q.Y = centre.Y + (p.Y - centre.Y) * 1.15f;
            }
            if (p.Z < tail) q.Z = tail + (q.Z - tail) * 0.35f;
            d[i] = q - p;
        }
        return d;
    }
}
