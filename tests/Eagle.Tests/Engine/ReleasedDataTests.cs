/*
 * Checks the state a Mesh or Texture is left in after its bulk data is dropped. The tests record
 * the small facts that callers still need, such as counts, bounds, size and version, then release
 * the arrays and compare. Reading them must still work, while an operation that needs the dropped
 * data has to throw instead of working on empty arrays.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Tests.Engine;

/// <summary>Meshes and pictures whose data a window backend let go of once it held its own copy.</summary>
public class ReleasedDataTests
{
    [Fact]
    public void A_released_mesh_keeps_its_count_and_bounds_and_refuses_changes()
    {
        var mb = new MeshBuilder();
        mb.AddQuad(new Vector3(-2, 0, -1), new Vector3(-2, 3, 1), new Vector3(4, 3, 1), new Vector3(4, 0, -1), Palette.Grass, Vector3.UnitY);
        var mesh = mb.Build("quad");
        var (min, max, center, radius, version) = (mesh.BoundsMin, mesh.BoundsMax, mesh.BoundsCenter, mesh.BoundsRadius, mesh.Version);
        Assert.Equal(2, mesh.TriangleCount);

        mesh.ReleaseArrays();

        Assert.True(mesh.ArraysReleased);
        Assert.Empty(mesh.Vertices);
        Assert.Empty(mesh.Normals);
        Assert.Empty(mesh.Colors);
        Assert.Empty(mesh.Uv);
        Assert.Empty(mesh.Indices);
        Assert.Equal(2, mesh.TriangleCount);
        // The version is compared too: a release is not a change of content, so it must not look
        // like one.
        Assert.Equal((min, max, center, radius, version), (mesh.BoundsMin, mesh.BoundsMax, mesh.BoundsCenter, mesh.BoundsRadius, mesh.Version));
        Assert.Throws<InvalidOperationException>(mesh.MarkChanged);
    }

    [Fact]
    public void Releasing_a_mesh_leaves_meshes_sharing_its_arrays_whole()
    {
        // Big built meshes of one size share their index array.
        Mesh Big()
        {
            var mb = new MeshBuilder();
            // 600 triangles of 3 corners give 1800 entries. Both meshes must have the same size,
            // or they would not share an index array and the test would show nothing.
            for (int i = 0; i < 600; i++)
                mb.AddTriangle(new Vector3(i, 0, 0), new Vector3(i, 0, 1), new Vector3(i + 1, 0, 0), Palette.Grass, Vector3.UnitY);
            return mb.Build("strip");
        }
        var a = Big();
        var b = Big();
        // Releasing must let go of a's reference and leave the shared array itself untouched, as b
        // still reads from it.
        a.ReleaseArrays();
        Assert.Equal(1800, b.Indices.Length);
        Assert.Equal(1800, b.Vertices.Length);
        Assert.Equal(600, b.TriangleCount);
    }

    [Fact]
    public void A_released_picture_keeps_its_size_and_refuses_reads_and_writes()
    {
        var t = new Texture("button", 8, 4);
        t.SetPixel(1, 1, Rgba.White);
        t.MarkChanged();
        // Read after MarkChanged, so the comparison below covers the release alone.
        int version = t.Version;

        t.ReleasePixels();

        Assert.True(t.PixelsReleased);
        Assert.Empty(t.Pixels);
        Assert.Equal((8, 4, version), (t.Width, t.Height, t.Version));
        Assert.Throws<InvalidOperationException>(() => t.GetPixel(1, 1));
        Assert.Throws<InvalidOperationException>(() => t.SetPixel(1, 1, Rgba.Black));
        Assert.Throws<InvalidOperationException>(t.MarkChanged);
    }
}
