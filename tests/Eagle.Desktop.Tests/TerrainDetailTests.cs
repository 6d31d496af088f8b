/*
 * Checks the meshes and blocks that TerrainDetail.Build derives from a terrain chunk. Terrain
 * builds a small landscape in a game scene and returns its surface and near meshes; the tests feed
 * those to Build and inspect the resulting levels triangle by triangle. Upright splits a level's
 * triangles into skirt walls and ground facets, which follow different rules. Walls, Edge, At and
 * InTriangle reduce the border between two chunks to a flat problem in z and y, so a gap between
 * levels can be probed point by point.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Desktop.Render;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Desktop.Tests;

public class TerrainDetailTests
{
    /// <summary>
    /// Two overlapping waves give slopes in both directions, so coarser levels really differ in
    /// shape from the fine ground and their edges leave gaps to cover.
    /// </summary>
    private static float Hills(float x, float z) => 9 * MathF.Sin(x / 13f) * MathF.Cos(z / 17f) + 4 * MathF.Sin((x + 2 * z) / 7f);

    /// <summary>A 2 × 2-chunk terrain with the given cells per chunk side (25 as in the regions, 30 as in the test landscape).</summary>
    private static (TerrainSurface Surface, Mesh[] Chunks) Terrain(int cellsPerChunk, Func<float, float, float, Vector3, Rgba> color = null)
    {
        var scenes = new SceneRegistry();
        TerrainSurface surface = null;
        scenes.Register("fixture", s =>
        {
            // Cells are 4 units wide: 25 per chunk side gives 50 cells over 200 units, so each
            // chunk is 100 units wide.
            var root = TerrainBuilder.Build(s, new TerrainSpec
            {
                Size = cellsPerChunk * 2 * 4f, Resolution = cellsPerChunk * 2, ChunksPerSide = 2, FarStep = 3, Height = Hills,
                Color = color ?? ((_, _, _, _) => Palette.Grass),
            });
            surface = root.GetComponent<TerrainSurface>();
        });
        // Starting the scene runs the callback above, which fills in surface; reading it before
        // this call would give null.
        new Game(new GameOptions { Scenes = scenes }).StartScene("fixture");
        return (surface, surface.Chunks.Select(c => c.Near).ToArray());
    }

    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
            yield return (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]);
    }

    // Skirt walls stand upright; the ground's facets never do.
    private static bool Upright((Vector3 A, Vector3 B, Vector3 C) t) => MathF.Abs(Vector3.Cross(t.B - t.A, t.C - t.A).Y) < 1e-4f;

    [Theory]
    [InlineData(25)]
    [InlineData(30)]
    public void Every_level_lies_on_the_true_ground(int cells)
    {
        var (surface, chunks) = Terrain(cells);
        foreach (var near in chunks)
        {
            var detail = TerrainDetail.Build(near);
            // Build returns null for a mesh it can't treat as a height grid, so this must hold
            // before Levels is read.
            Assert.NotNull(detail);
            foreach (var level in detail.Levels)
                foreach (var t in Triangles(level).Where(t => !Upright(t)))
                    foreach (var p in new[] { t.A, t.B, t.C })
                    {
                        Assert.InRange(p.X, near.BoundsMin.X - 1e-3f, near.BoundsMax.X + 1e-3f);
                        Assert.InRange(p.Z, near.BoundsMin.Z - 1e-3f, near.BoundsMax.Z + 1e-3f);
                        // Compares facet corners with the surface to two decimals. Only corners
                        // are checked, as the inside of a coarse facet may cut across a hill or
                        // dip.
                        Assert.Equal(surface.HeightAt(p.X, p.Z), p.Y, 2);
                    }
        }
    }

    [Fact]
    public void Ground_faces_up_and_skirts_face_out_of_their_chunk()
    {
        var (_, chunks) = Terrain(25);
        foreach (var near in chunks)
        {
            var middle = near.BoundsCenter;
            foreach (var level in TerrainDetail.Build(near).Levels)
                for (int t = 0; t < level.Indices.Length; t += 3)
                {
                    Vector3 a = level.Vertices[level.Indices[t]], b = level.Vertices[level.Indices[t + 1]], c = level.Vertices[level.Indices[t + 2]];
                    // A front face's edge cross product points into the surface.
                    var facing = -Vector3.Cross(b - a, c - a);
                    // Upright looks at the Y of the cross product, which is twice the triangle's
                    // area seen from above: 16 for half of a 4 × 4 cell, 0 for a wall.
                    if (Upright((a, b, c)))
                    {
                        // The direction from the chunk's centre to the wall's centroid, flattened
                        // so that height has no say in which side counts as outside.
                        var outward = (a + b + c) / 3 - middle;
                        outward.Y = 0;
                        Assert.True(Vector3.Dot(facing, outward) > 0, $"a skirt of {level.Name} faces into its chunk");
                    }
                    else
                    {
                        Assert.True(facing.Y > 0, $"a facet of {level.Name} faces down");
                        // Facing comes from the index order and lighting from the stored normals,
                        // so one can be wrong while the other is right. The normal is read at the
                        // triangle's first corner.
                        Assert.True(level.Normals[level.Indices[t]].Y > 0, $"a facet of {level.Name} is lit from below");
                    }
                }
        }
    }

    /// <summary>
    /// Index pairs into Levels for the two chunks. They include a swapped pair, 0 with 2 and 2 with
    /// 0, and one where both sides use the same level.
    /// </summary>
    public static TheoryData<int, int> LevelPairs => new() { { 0, 1 }, { 0, 2 }, { 1, 2 }, { 2, 0 }, { 1, 1 } };

    [Theory]
    [MemberData(nameof(LevelPairs))]
    public void No_seam_opens_between_neighbours_at_different_levels(int levelA, int levelB)
    {
        var (_, chunks) = Terrain(25);
        // Chunks 0 and 1 meet along the line x = 0.
        var a = TerrainDetail.Build(chunks[0]).Levels[levelA];
        var b = TerrainDetail.Build(chunks[1]).Levels[levelB];
        // Walls of both chunks count, since a gap is closed if either side's skirt covers it.
        var walls = Walls(a, 0).Concat(Walls(b, 0)).ToList();
        var edgeA = Edge(a, 0);
        var edgeB = Edge(b, 0);
        float z0 = chunks[0].BoundsMin.Z, z1 = chunks[0].BoundsMax.Z;
        for (int k = 1; k < 400; k++)
        {
            // The 0.37 keeps samples off the grid corners. In a 100-unit chunk the step is 0.25,
            // so a corner falls on every 16th whole step and no sample lands on one.
            float z = z0 + (z1 - z0) * (k + 0.37f) / 400f;
            float ya = At(edgeA, z), yb = At(edgeB, z);
            float lo = MathF.Min(ya, yb), hi = MathF.Max(ya, yb);
            for (int s = 1; s < 4; s++)
            {
                // Probes the gap at a quarter, half and three quarters of its height; gaps thinner
                // than 0.001 are skipped as rounding.
                float y = lo + (hi - lo) * s / 4f;
                if (hi - lo < 1e-3f) continue;
                Assert.True(walls.Any(w => InTriangle(new Vector2(z, y), w)), $"a hole at z {z:0.00}, y {y:0.00} between edges at {ya:0.00} and {yb:0.00}");
            }
        }
    }

    /// <summary>The wall triangles standing on the line x = x0, as (z, y) triangles.</summary>
    private static IEnumerable<(Vector2, Vector2, Vector2)> Walls(Mesh m, float x0) =>
        Triangles(m).Where(t => Upright(t) && new[] { t.A, t.B, t.C }.All(p => MathF.Abs(p.X - x0) < 1e-3f))
            .Select(t => (new Vector2(t.A.Z, t.A.Y), new Vector2(t.B.Z, t.B.Y), new Vector2(t.C.Z, t.C.Y)));

    /// <summary>The ground's edge along x = x0: its corners there, by z.</summary>
    private static List<Vector2> Edge(Mesh m, float x0) =>
        Triangles(m).Where(t => !Upright(t)).SelectMany(t => new[] { t.A, t.B, t.C }).Where(p => MathF.Abs(p.X - x0) < 1e-3f)
            .Select(p => new Vector2(p.Z, p.Y)).Distinct().OrderBy(p => p.X).ToList();

    /// <summary>
    /// Interpolates the edge's height at z and relies on Edge having sorted the corners and dropped
    /// duplicates. With corners (0, 2) and (4, 6), z = 1 gives 2 + 4 × 1 / 4 = 3. A z outside the
    /// edge throws, so a missing stretch fails the test.
    /// </summary>
    private static float At(List<Vector2> edge, float z)
    {
        for (int i = 0; i + 1 < edge.Count; i++)
            if (z >= edge[i].X && z <= edge[i + 1].X)
                return edge[i].Y + (edge[i + 1].Y - edge[i].Y) * (z - edge[i].X) / (edge[i + 1].X - edge[i].X);
        throw new InvalidOperationException($"no edge at z {z}");
    }

    private static bool InTriangle(Vector2 p, (Vector2 A, Vector2 B, Vector2 C) t)
    {
        // The sign tells on which side of the line a–b the point lies.
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, t.A, t.B), d2 = Side(p, t.B, t.C), d3 = Side(p, t.C, t.A);
        // A point is outside only when the signs are mixed, so either winding works and a point on
        // a side counts as inside.
        return !((d1 < -1e-5f || d2 < -1e-5f || d3 < -1e-5f) && (d1 > 1e-5f || d2 > 1e-5f || d3 > 1e-5f));
    }

    [Fact]
    public void Coarse_facets_keep_the_colours_of_the_ground_under_them()
    {
        var red = new Rgba(0.8f, 0.1f, 0.1f);
        var blue = new Rgba(0.1f, 0.2f, 0.8f);
        // Stripes two cells (8 units) wide, red and blue by turns from the west edge at x = −100.
        static int Stripe(float x) => (int)MathF.Floor((x + 100) / 8);
        var (_, chunks) = Terrain(25, (x, _, _, _) => Stripe(x) % 2 == 0 ? red : blue);
        foreach (var near in chunks)
            foreach (var level in TerrainDetail.Build(near).Levels.Skip(1))
                for (int t = 0; t < level.Indices.Length; t += 3)
                {
                    Vector3 a = level.Vertices[level.Indices[t]], b = level.Vertices[level.Indices[t + 1]], c = level.Vertices[level.Indices[t + 2]];
                    if (Upright((a, b, c))) continue;
                    float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
                    // The small inset keeps a facet that ends exactly on a stripe border in its
                    // own stripe: for x −92 to −84, both 8.001 / 8 and 15.999 / 8 floor to 1,
                    // which is blue.
                    int stripe = Stripe(minX + 1e-3f);
                    // A facet that spans several stripes has no single right colour, so it is left
                    // out.
                    if (stripe != Stripe(maxX - 1e-3f)) continue;
                    Assert.True(Close(level.Colors[level.Indices[t]], stripe % 2 == 0 ? red : blue), $"a facet of {level.Name} at x {minX:0}..{maxX:0} has the other stripe's colour");
                }
    }

    /// <summary>
    /// The 0.1 tolerance allows for slight shifts in colour yet can't confuse the stripes, whose
    /// red parts differ by 0.7.
    /// </summary>
    private static bool Close(Rgba a, Rgba b) => MathF.Abs(a.R - b.R) < 0.1f && MathF.Abs(a.G - b.G) < 0.1f && MathF.Abs(a.B - b.B) < 0.1f;

    /// <summary>
    /// The distances sit one unit either side of the switches at 120 and 260; the last shows that
    /// the coarsest level has no far limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(119f, 0)]
    [InlineData(121f, 1)]
    [InlineData(259f, 1)]
    [InlineData(261f, 2)]
    [InlineData(5000f, 2)]
    public void Further_chunks_draw_coarser_levels(float distance, int level)
    {
        var (_, chunks) = Terrain(25);
        var detail = TerrainDetail.Build(chunks[0]);
        Assert.Same(detail.Levels[level], detail.For(distance));
    }

    [Fact]
    public void Blocks_hold_every_triangle_once_within_their_bounds_and_level_zero_keeps_the_chunk_triangles()
    {
        var (_, chunks) = Terrain(25);
        var near = chunks[0];
        var detail = TerrainDetail.Build(near);
        // Sorted keys make the comparison blind to triangle order, while a missing or doubled
        // triangle still shows. The near mesh is not filtered for walls, so this also requires
        // that it has none.
        var own = Triangles(near).Select(Key).OrderBy(k => k).ToList();
        Assert.Equal(own, Triangles(detail.Levels[0]).Where(t => !Upright(t)).Select(Key).OrderBy(k => k).ToList());
        float chunkArea = (near.BoundsMax.X - near.BoundsMin.X) * (near.BoundsMax.Z - near.BoundsMin.Z);
        for (int l = 0; l < detail.Levels.Length; l++)
        {
            var level = detail.Levels[l];
            var tris = Triangles(level).ToList();
            var blocks = detail.Blocks[l];
            Assert.True(blocks.Length > 4, $"{level.Name} has only {blocks.Length} blocks");
            // Blocks must follow one another without gap or overlap: each starts where the last
            // ended, and the final sum equals the level's triangle count.
            int next = 0;
            foreach (var b in blocks)
            {
                Assert.Equal(next, b.FirstTriangle);
                next += b.TriangleCount;
                // A block covers about its share of the chunk, not the whole of it.
                Assert.InRange((b.Max.X - b.Min.X) * (b.Max.Z - b.Min.Z), 1, chunkArea / 4);
                for (int t = b.FirstTriangle; t < b.FirstTriangle + b.TriangleCount; t++)
                    foreach (var p in new[] { tris[t].A, tris[t].B, tris[t].C })
                        Assert.True(p == Vector3.Clamp(p, b.Min, b.Max), $"a corner of {level.Name} lies outside its block");
            }
            Assert.Equal(level.TriangleCount, next);
        }

        // Sorting the corners gives a triangle the same key whichever corner it starts from;
        // winding is lost too.
        static string Key((Vector3 A, Vector3 B, Vector3 C) t) => string.Join(";", new[] { t.A, t.B, t.C }.Select(p => p.ToString()).Order());
    }

    /// <summary>
    /// Build must answer such meshes with null rather than throw, so callers have to check its
    /// result.
    /// </summary>
    [Fact]
    public void A_mesh_that_is_not_a_height_grid_has_no_levels()
    {
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, new Vector3(4, 2, 4), Palette.Grass);
        Assert.Null(TerrainDetail.Build(mb.Build("box")));
        var sphere = new MeshBuilder();
        sphere.AddSphere(Vector3.Zero, 3, 2, Palette.Grass);
        Assert.Null(TerrainDetail.Build(sphere.Build("ball")));
    }
}
