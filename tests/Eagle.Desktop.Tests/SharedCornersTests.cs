/*
 * Checks that SharedCorners.Build reduces the vertices of a flat mesh, in which the corners of a
 * triangle share one normal and colour, without changing a face. This is possible because only the
 * last corner of each triangle has to carry the face; the other two may be borrowed from
 * neighbours. Triangles are compared by their place in the index list, so Build must also keep
 * their order. The meshes come from a terrain chunk, a few simple solids and two hand-made
 * triangles.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Desktop.Render;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Desktop.Tests;

public class SharedCornersTests
{
    /// <summary>
    /// Terrain is built into a scene, so a game is started just to run the builder; the mesh is set
    /// once StartScene returns.
    /// </summary>
    private static Mesh Chunk()
    {
        var scenes = new SceneRegistry();
        Mesh near = null;
        scenes.Register("fixture", s =>
        {
            var root = TerrainBuilder.Build(s, new TerrainSpec
            {
                Size = 200, Resolution = 50, ChunksPerSide = 2, Height = (x, z) => 6 * MathF.Sin(x / 9f) * MathF.Cos(z / 11f),
                Color = (x, _, _, _) => x < 0 ? Palette.Grass : Palette.Rock,
            });
            near = root.GetComponent<TerrainSurface>().Chunks[0].Near;
        });
        new Game(new GameOptions { Scenes = scenes }).StartScene("fixture");
        return near;
    }

    private static Mesh Model()
    {
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0, 1, 0), new Vector3(1, 2, 1), Palette.Rock);
        mb.AddCone(new Vector3(0, 2, 0), 1.5f, 3, 7, Palette.Grass);
        mb.AddSphere(new Vector3(2, 1, 0), 0.8f, 1, Palette.Rock);
        return mb.Build("model");
    }

    /// <summary>
    /// Only names are passed; Named builds a new mesh for each case, so no case sees another's
    /// arrays.
    /// </summary>
    public static TheoryData<string> Meshes => new() { "terrain", "model" };

    private static Mesh Named(string name) => name == "terrain" ? Chunk() : Model();

    /// <summary>Each triangle's last corner must carry its own face; its corners stay where they were, in the same turn.</summary>
    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_triangle_keeps_its_corners_winding_and_face(string name)
    {
        var m = Named(name);
        Assert.True(SharedCorners.IsFlat(m));
        var s = SharedCorners.Build(m, null);
        Assert.Equal(m.Indices.Length, s.Indices.Length);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var before = new[] { m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]] };
            var after = new[] { s.Positions[s.Indices[t]], s.Positions[s.Indices[t + 1]], s.Positions[s.Indices[t + 2]] };
            // Build may rotate a triangle to choose its last corner: (a, b, c) can become (b, c,
            // a), which gives turn 1. A rotation keeps the winding; a swap such as (a, c, b) fails
            // in the loop below.
            int turn = Array.IndexOf(before, after[0]);
            Assert.True(turn >= 0, $"triangle {t / 3} lost a corner");
            for (int k = 0; k < 3; k++) Assert.Equal(before[(turn + k) % 3], after[k]);
            int last = s.Indices[t + 2];
            // The first corner can speak for the whole source face because IsFlat was asserted
            // above.
            Assert.Equal(m.Normals[m.Indices[t]], s.Normals[last]);
            // Colours go up as bytes: faces equal in bytes may share.
            Assert.Equal(m.Colors[m.Indices[t]].ToRgba32(), s.Colors[last].ToRgba32());
        }
    }

    [Fact]
    public void A_height_grid_needs_about_one_vertex_per_triangle()
    {
        var m = Chunk();
        var s = SharedCorners.Build(m, null);
        Assert.Equal(3 * m.TriangleCount, m.Vertices.Length);
        // A face with a normal of its own needs a last vertex of its own, so one per triangle is
        // about the least possible. The upper bound shows that the other corners are nearly all
        // borrowed.
        Assert.InRange(s.VertexCount, m.TriangleCount * 0.9, m.TriangleCount * 1.1);
    }

    /// <summary>Merged meshes carry each model's sphere per vertex: two models touching at a point must not share a vertex there.</summary>
    [Fact]
    public void Corners_with_different_extra_vectors_are_not_shared()
    {
        var mb = new MeshBuilder();
        // Both triangles use the points (0, 0, 0) and (1, 0, 0) with the same colour and plane, so
        // only the extra vectors can keep their corners apart.
        mb.AddTriangle(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), Palette.Grass, Vector3.UnitY);
        mb.AddTriangle(new Vector3(0, 0, 0), new Vector3(0, 0, -1), new Vector3(1, 0, 0), Palette.Grass, Vector3.UnitY);
        var m = mb.Build("two");
        var same = SharedCorners.Build(m, Enumerable.Repeat(new Vector4(1, 2, 3, 4), 6).ToArray());
        var apart = SharedCorners.Build(m, new[] { Vector4.One, Vector4.One, Vector4.One, Vector4.Zero, Vector4.Zero, Vector4.Zero });
        Assert.True(same.VertexCount < 6);
        Assert.Equal(6, apart.VertexCount);
        // Read through the indices, since Build may number the vertices anew; corners 0 to 2
        // belong to the first triangle.
        for (int i = 0; i < 6; i++) Assert.Equal(i < 3 ? Vector4.One : Vector4.Zero, apart.Extra[apart.Indices[i]]);
    }

    [Fact]
    public void A_mesh_with_corners_of_different_colours_is_not_flat()
    {
        var m = Model();
        Assert.True(SharedCorners.IsFlat(m));
        // Index 1 is the middle corner of the first triangle: one differing corner is enough.
        m.Colors[m.Indices[1]] = Palette.Water;
        Assert.False(SharedCorners.IsFlat(m));
    }
}
