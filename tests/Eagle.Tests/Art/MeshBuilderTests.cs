/*
 * Checks the geometry that MeshBuilder produces: winding, normals, colours, texture coordinates,
 * merging, the vertex limit and the two ways of building. Make supplies a primitive together with
 * a point inside it, and AssertFacesOutward uses that point to tell outside from inside. Corners
 * are not shared between triangles, so triangle t owns vertices 3t to 3t + 2, and several tests
 * index the arrays that way. Tests that compare two builds fill separate builders from the same
 * seed or input, so a difference must come from the build itself.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Tests.Art;

public class MeshBuilderTests
{
    private static readonly Rgba Col = new(0.5f, 0.6f, 0.3f);

    // Each primitive with a point inside it (the shapes are convex).
    public static TheoryData<string> Primitives => new()
    {
        "box", "box-rotated", "cylinder", "cone", "frustum", "frustum-tilted", "sphere0", "sphere1", "sphere2", "ellipsoid-rotated",
    };

    /// <summary>
    /// Boxes, spheres and ellipsoids are centred on c, so c itself lies inside. Cylinders, cones
    /// and frustums stand on c, so the inner point is moved up the axis, for example by 2 in a
    /// cylinder 4 high.
    /// </summary>
    private static (MeshBuilder Mb, Vector3 Inside) Make(string kind)
    {
        var mb = new MeshBuilder();
        var c = new Vector3(3, -2, 5);
        var tilt = Quaternion.CreateFromYawPitchRoll(0.4f, 0.7f, -0.3f);
        switch (kind)
        {
            case "box": mb.AddBox(c, new Vector3(2, 1, 3), Col); return (mb, c);
            case "box-rotated": mb.AddBox(c, new Vector3(2, 1, 3), Col, tilt); return (mb, c);
            case "cylinder": mb.AddCylinder(c, 1.5f, 4, 7, Col); return (mb, c + new Vector3(0, 2, 0));
            case "cone": mb.AddCone(c, 1.5f, 4, 6, Col); return (mb, c + new Vector3(0, 1, 0));
            case "frustum": mb.AddFrustum(c, 2f, 0.7f, 3, 5, Col); return (mb, c + new Vector3(0, 1.5f, 0));
            // The offset is turned by the same tilt as the shape, which keeps the point on the
            // leaning axis.
            case "frustum-tilted": mb.AddFrustum(c, 2f, 0.7f, 3, 5, Col, tilt); return (mb, c + Vector3.Transform(new Vector3(0, 1.5f, 0), tilt));
            case "sphere0": mb.AddSphere(c, 2, 0, Col); return (mb, c);
            case "sphere1": mb.AddSphere(c, 2, 1, Col); return (mb, c);
            case "sphere2": mb.AddSphere(c, 2, 2, Col); return (mb, c);
            default: mb.AddEllipsoid(c, new Vector3(1, 2, 3), 1, Col, tilt); return (mb, c);
        }
    }

    /// <summary>
    /// Works only for a convex shape with the point strictly inside it, because only then does the
    /// line from the point to any face's middle lead outward through that face.
    /// </summary>
    private static void AssertFacesOutward(Mesh m, Vector3 inside)
    {
        // A mesh with no triangles would skip the loop and pass.
        Assert.True(m.TriangleCount > 0);
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var a = m.Vertices[m.Indices[t * 3]];
            var b = m.Vertices[m.Indices[t * 3 + 1]];
            var c = m.Vertices[m.Indices[t * 3 + 2]];
            // The average of the corners is the middle of the face, and its offset from the inner
            // point serves as the outward direction.
            var fromCentre = (a + b + c) / 3 - inside;
            var cross = Vector3.Cross(b - a, c - a);
            // Front faces: counter-clockwise seen from outside, so the cross product points inward.
            Assert.True(Vector3.Dot(cross, fromCentre) < 0, $"triangle {t} winds the wrong way");
            // Flat shading: all three corners carry the outward face normal.
            var n = -Vector3.Normalize(cross);
            // The normals are compared within a small distance, since both sides carry rounding
            // from their own calculation.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Distance(m.Normals[m.Indices[t * 3 + k]], n) < 1e-3f, $"triangle {t} corner {k} normal is not the face normal");
        }
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_face_of_a_primitive_winds_front_side_out_with_its_face_normal(string kind)
    {
        var (mb, inside) = Make(kind);
        AssertFacesOutward(mb.Build(kind), inside);
    }

    /// <summary>
    /// The same three corners are given with opposite outward sides. In the given order their cross
    /// product is (0, -1, 0), which is right for up; for down the dot product would be +1, so the
    /// builder has to swap two corners.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_triangle_is_reordered_to_face_the_given_outward_side(float side)
    {
        var mb = new MeshBuilder();
        var outward = new Vector3(0, side, 0);
        mb.AddTriangle(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), Col, outward);
        var m = mb.Build("tri");
        var cross = Vector3.Cross(m.Vertices[1] - m.Vertices[0], m.Vertices[2] - m.Vertices[0]);
        Assert.True(Vector3.Dot(cross, outward) < 0);
        Assert.Equal(outward, m.Normals[0]);
    }

    [Fact]
    public void Merging_keeps_counts_and_a_mirroring_transform_keeps_faces_outward()
    {
        var part = new MeshBuilder();
        part.AddBox(new Vector3(1, 0, 0), Vector3.One, Col);
        var whole = new MeshBuilder();
        whole.AddSphere(Vector3.Zero, 1, 1, Col);
        int before = whole.VertexCount;
        // System.Numerics applies the left matrix first, so the box is mirrored and then lifted:
        // its centre goes from (1, 0, 0) to (-1, 0, 0) to (-1, 5, 0), the inner point used below.
        // Mirroring reverses the winding, which the merge has to undo.
        var mirror = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 5, 0);
        whole.AddMesh(part, mirror);
        Assert.Equal(before + part.VertexCount, whole.VertexCount);
        var m = whole.Build("merged");
        Assert.Equal(whole.VertexCount / 3, m.TriangleCount);

        // The mirrored box alone: its faces must still wind front side out round its new centre.
        var only = new MeshBuilder();
        only.AddMesh(part, mirror);
        AssertFacesOutward(only.Build("mirrored"), new Vector3(-1, 5, 0));
    }

    [Fact]
    public void The_vertex_limit_is_refused_with_a_clear_message()
    {
        var mb = new MeshBuilder();
        var up = Vector3.UnitY;
        // Each triangle adds three vertices, so the limit has to be a multiple of three for this
        // loop to reach it exactly: 65535 takes 21845 triangles.
        for (int i = 0; i < Mesh.MaxVertices / 3; i++) mb.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Col, up);
        Assert.Equal(Mesh.MaxVertices, mb.Build("full").Vertices.Length);

        var e = Assert.Throws<InvalidOperationException>(() => mb.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Col, up));
        Assert.Contains("65535", e.Message);
        // The refused triangle must leave nothing behind, so the limit has to be checked before
        // any vertex is added.
        Assert.Equal(Mesh.MaxVertices, mb.VertexCount);

        var small = new MeshBuilder();
        small.AddBox(Vector3.Zero, Vector3.One, Col);
        // Merging has its own way past the limit, so it is tried separately with a box on the full
        // builder.
        Assert.Throws<InvalidOperationException>(() => mb.AddMesh(small, Matrix4x4.Identity));
    }

    [Fact]
    public void Colour_jitter_varies_faces_repeatably_from_its_seed()
    {
        Mesh Build(int seed)
        {
            // Each call starts a new Rng, so the jitter depends on the seed alone and not on
            // earlier builds.
            var mb = new MeshBuilder().Jitter(new Rng(seed), 0.1f);
            mb.AddSphere(Vector3.Zero, 1, 1, Col);
            return mb.Build("j");
        }
        var a = Build(4); var b = Build(4); var c = Build(5);
        Assert.Equal(a.Colors, b.Colors);
        Assert.NotEqual(a.Colors, c.Colors);
        Assert.True(a.Colors.Distinct().Count() > 10);
        // Flat look: the three corners of a face share its colour.
        for (int t = 0; t < a.TriangleCount; t++) Assert.Equal(a.Colors[t * 3], a.Colors[t * 3 + 2]);
    }

    // Big meshes share their index and blank texture-coordinate arrays with meshes of their size;
    // one with coordinates of its own, or a small one, must keep exactly what was built.
    [Theory]
    [InlineData(30, false)]
    [InlineData(30, true)]
    [InlineData(2000, false)]
    [InlineData(2000, true)]
    public void Built_meshes_keep_their_corners_in_order_and_their_own_texture_coordinates(int triangles, bool textured)
    {
        // The shift gives two meshes of equal size different coordinates, so arrays wrongly shared
        // by size would show up.
        Mesh Build(float shift)
        {
            var mb = new MeshBuilder();
            for (int i = 0; i < triangles; i++)
            {
                // The remainder is taken on integers before the division: triangle 9 gives 2 / 7,
                // about 0.286, plus the shift.
                var uv = textured ? new Vector2(i % 7 / 7f + shift, 0.5f) : Vector2.Zero;
                // These corners already wind front side up, so no swap is needed and the third
                // corner's coordinate stays at index i * 3 + 2, where it is checked below.
                mb.AddTriangle(new Vector3(i, 0, 0), new Vector3(i + 1, 0, 0), new Vector3(i, 0, 1), uv, uv, uv + Vector2.UnitY * (textured ? 0.25f : 0), Col, Vector3.UnitY);
            }
            return mb.Build("m");
        }
        var a = Build(0); var b = Build(0.1f);
        // Corners are numbered 0, 1, 2 and so on in the order they were added. The largest case
        // has 6000 of them, which fits in a ushort.
        Assert.Equal(Enumerable.Range(0, triangles * 3).Select(i => (ushort)i), a.Indices);
        Assert.Equal(b.Indices, a.Indices);
        for (int i = 0; i < triangles; i++)
        {
            // The expected value has no shift because it describes a. As b was built later, this
            // also shows that the second build left the first mesh alone.
            var uv = textured ? new Vector2(i % 7 / 7f, 0.5f) : Vector2.Zero;
            Assert.Equal(uv, a.Uv[i * 3]);
            Assert.Equal(uv + Vector2.UnitY * (textured ? 0.25f : 0), a.Uv[i * 3 + 2]);
        }
        // Without texture coordinates both arrays are all zero and so equal, which leaves nothing
        // to tell apart.
        if (textured) Assert.NotEqual(a.Uv, b.Uv);
    }
    /// <summary>
    /// A builder's last mesh takes its arrays (or copies where they are not exactly full) and is the
    /// mesh an ordinary build makes; the builder is empty afterwards.
    /// </summary>
    [Theory]
    [InlineData(600, 1800, false)]   // sized exactly: the builder's own arrays
    [InlineData(600, 0, false)]      // grown: copies
    [InlineData(600, 2000, true)]    // room to spare, with texture coordinates
    [InlineData(5, 15, true)]
    public void The_last_build_makes_the_same_mesh_and_empties_the_builder(int triangles, int room, bool textured)
    {
        // Room is counted in vertices, so 600 triangles fill 1800 exactly. Every call uses the
        // same jitter seed, which makes the colours of two filled builders comparable.
        MeshBuilder Fill()
        {
            var mb = new MeshBuilder(room).Jitter(new Rng(4), 0.05f);
            for (int i = 0; i < triangles; i++)
                mb.AddTriangle(new Vector3(i, 0, 0), new Vector3(i, 0, 1), new Vector3(i + 1, i % 3, 0),
                    textured ? new Vector2(i, 0) : Vector2.Zero, Vector2.Zero, textured ? new Vector2(0, 1) : Vector2.Zero, Col, Vector3.UnitY);
            return mb;
        }
        var usual = Fill().Build("usual");
        // A second builder is needed because BuildLast empties the one it is called on.
        var builder = Fill();
        var last = builder.BuildLast("last");

        Assert.Equal(usual.Vertices, last.Vertices);
        Assert.Equal(usual.Normals, last.Normals);
        Assert.Equal(usual.Colors, last.Colors);
        Assert.Equal(usual.Uv, last.Uv);
        Assert.Equal(usual.Indices, last.Indices);
        Assert.Equal(0, builder.VertexCount);
        // The builder starts afresh without touching the mesh.
        builder.AddTriangle(new Vector3(9, 9, 9), new Vector3(9, 9, 8), new Vector3(8, 9, 9), Col, Vector3.UnitY);
        // If the builder still wrote into arrays it had handed to the mesh, the new triangle would
        // overwrite the first three vertices here.
        Assert.Equal(usual.Vertices, last.Vertices);
        Assert.Equal(3, builder.Build("again").Vertices.Length);
    }
}
