using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Render;
using AnimKey = Eagle.Platform.Anim.Key;

namespace Eagle.Art;

/// <summary>
/// The mate: the eagle model in her own plumage, a warm russet brown with a tawny head, carrying
/// besides the eagle's clips her courtship dance "ljubav" and "skupljen", huddled on the nest.
/// </summary>
public static class MateModel
{
    /// <summary>Russet brown with a tawny head and nape, dark flight feathers, a banded brown tail.</summary>
    public static readonly EagleLook Look = new("mate",
        Body: Rgba.Bytes(112, 70, 42), Head: Rgba.Bytes(214, 168, 104), Beak: Rgba.Bytes(64, 58, 56),
        Talons: Rgba.Bytes(234, 198, 66), WingTips: Rgba.Bytes(54, 38, 28), Tail: Rgba.Bytes(126, 90, 58));

    /// <summary>She is a little bigger than the eagle, as females of the big eagles are.</summary>
    public const float Scale = 1.12f;

    /// <summary>A template of the mate, held outside any scene.</summary>
    public static GameObject Build()
    {
        var root = EagleModel.Build(Look);
        root.Name = "orlica model";
        var clips = root.GetComponent<ClipPlayer>();
        clips.AddClip(Ljubav());
        clips.AddClip(Skupljen());
        return root;
    }

    /// <summary>
    /// A still copy of an eagle model held in one pose of a clip, merged into one mesh: a bird that
    /// only sits (the pair on the nest) costs one draw instead of one per part.
    /// </summary>
    public static GameObject Baked(GameObject model, string clip, string name)
    {
        var clips = model.GetComponent<ClipPlayer>();
        clips?.Play(clip);
        clips?.Pose(0);
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        Matrix4x4.Invert(model.Transform.WorldMatrix, out var toRoot);
        var mb = new MeshBuilder();
        Material material = null;
        foreach (var r in renderers)
        {
            if (r.Mesh == null) continue;
            material ??= r.Material;
            var m = r.Transform.WorldMatrix * toRoot;
            var v = r.Mesh.Vertices;
            var c = r.Mesh.Colors;
            var n = r.Mesh.Normals;
            var idx = r.Mesh.Indices;
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                int i0 = idx[i], i1 = idx[i + 1], i2 = idx[i + 2];
                var outward = Vector3.TransformNormal(n[i0], m);
                mb.AddTriangle(Vector3.Transform(v[i0], m), Vector3.Transform(v[i1], m), Vector3.Transform(v[i2], m), c[i0], outward);
            }
        }
        var baked = new GameObject(name);
        baked.Add(new MeshRenderer { Mesh = mb.Build(name), Material = material, CastsBlobShadow = true });
        return baked;
    }

    private static Track Hold(string part, Vector3 euler, Vector3 offset = default) => new(part, new AnimKey(0, euler, offset));

    private static Track[] Mirrored(string left, string right, params (float T, float X, float Y, float Z)[] keys)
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

    /// <summary>Courtship: wings held high in a slow fluttering V, tail fanned wide, the head bowing and rising.</summary>
    private static Clip Ljubav()
    {
        var tracks = new List<Track>();
        tracks.AddRange(Mirrored(EagleModel.WingLeft, EagleModel.WingRight, (0, 0, 6, -58), (0.35f, 0, 10, -40), (0.7f, 0, 6, -58), (1.05f, 0, 10, -40), (1.4f, 0, 6, -58)));
        tracks.AddRange(Mirrored(EagleModel.WingLeftOuter, EagleModel.WingRightOuter, (0, 0, 0, 18), (0.35f, 0, 4, 4), (0.7f, 0, 0, 18), (1.05f, 0, 4, 4), (1.4f, 0, 0, 18)));
        tracks.Add(new Track(EagleModel.Body, new AnimKey(0, new Vector3(-8, 0, 0), new Vector3(0, 0, 0)), new AnimKey(0.7f, new Vector3(-12, 0, 0), new Vector3(0, 0.03f, 0)), new AnimKey(1.4f, new Vector3(-8, 0, 0), Vector3.Zero)));
        tracks.Add(new Track(EagleModel.Head, new AnimKey(0, new Vector3(-10, 0, 0)), new AnimKey(0.35f, new Vector3(28, 10, 0)), new AnimKey(0.7f, new Vector3(-10, 0, 0)), new AnimKey(1.05f, new Vector3(28, -10, 0)), new AnimKey(1.4f, new Vector3(-10, 0, 0))));
        tracks.Add(Hold(EagleModel.TailLeft, new Vector3(-6, 28, 0)));
        tracks.Add(Hold(EagleModel.TailRight, new Vector3(-6, -28, 0)));
        tracks.Add(Hold(EagleModel.LegLeft, new Vector3(60, 0, 0)));
        tracks.Add(Hold(EagleModel.LegRight, new Vector3(60, 0, 0)));
        return new Clip(Core.Clips.Courtship, 1.4f, true, tracks.ToArray());
    }

    /// <summary>Huddled on the nest: wings wrapped low round the body, head drawn in, breathing slowly.</summary>
    private static Clip Skupljen()
    {
        var tracks = new List<Track>
        {
            new(EagleModel.WingLeft, new AnimKey(0, new Vector3(0, -84, 14), new Vector3(0.02f, 0.0f, 0.09f))),
            new(EagleModel.WingRight, new AnimKey(0, new Vector3(0, 84, -14), new Vector3(-0.02f, 0.0f, 0.09f))),
        };
        tracks.AddRange(Mirrored(EagleModel.WingLeftOuter, EagleModel.WingRightOuter, (0, 0, -8, 6)));
        tracks.Add(new Track(EagleModel.Body, new AnimKey(0, new Vector3(-4, 0, 0), new Vector3(0, -0.03f, 0)), new AnimKey(2f, new Vector3(-4, 0, 0), new Vector3(0, -0.02f, 0)), new AnimKey(4f, new Vector3(-4, 0, 0), new Vector3(0, -0.03f, 0))));
        tracks.Add(new Track(EagleModel.Head, new AnimKey(0, new Vector3(-4, 0, 0), new Vector3(0, -0.015f, -0.02f)), new AnimKey(3f, new Vector3(-4, -30, 0), new Vector3(0, -0.015f, -0.02f)), new AnimKey(6f, new Vector3(-4, 0, 0), new Vector3(0, -0.015f, -0.02f))));
        tracks.Add(Hold(EagleModel.TailLeft, new Vector3(-14, 4, 0)));
        tracks.Add(Hold(EagleModel.TailRight, new Vector3(-14, -4, 0)));
        tracks.Add(Hold(EagleModel.LegLeft, new Vector3(-10, 0, 0)));
        tracks.Add(Hold(EagleModel.LegRight, new Vector3(-10, 0, 0)));
        return new Clip(Core.Clips.Huddled, 6f, true, tracks.ToArray());
    }
}
