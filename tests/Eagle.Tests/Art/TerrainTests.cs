using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Tests.Art;

public class TerrainTests
{
    private static float Hills(float x, float z) => 20 * MathF.Sin(x / 50f) * MathF.Cos(z / 40f) + 0.01f * x;

    private static TerrainSpec Plain() => new()
    {
        Size = 900, Resolution = 180, ChunksPerSide = 6, FarStep = 3, Height = Hills,
        Color = (_, _, h, _) => h > 0 ? Palette.Grass : Palette.Sand,
    };

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-449f, -449f)]
    [InlineData(399.5f, -123.25f)]
    [InlineData(-17.3f, 398.9f)]
    [InlineData(251f, 77.7f)]
    public void A_downward_ray_hits_ground_at_the_height_function(float x, float z)
    {
        var game = ArtScenes.Start(s => TerrainBuilder.Build(s, Plain()));
        Assert.True(game.Scene.Physics.Raycast(new Vector3(x, 200, z), -Vector3.UnitY, out var hit, 500));
        Assert.Equal("ground", hit.Tag);
        Assert.Equal(Hills(x, z), hit.Point.Y, 0.1f);
    }

    [Fact]
    public void The_terrain_is_found_by_its_tag_and_its_chunks_cover_the_whole_square()
    {
        var game = ArtScenes.Start(s => TerrainBuilder.Build(s, Plain()));
        var root = game.Scene.FindWithTag("zemlja");
        Assert.NotNull(root);
        var surface = root.GetComponent<TerrainSurface>();
        Assert.NotNull(surface);
        Assert.Equal(Hills(100, 50), surface.HeightAt(100, 50), 0.1f);

        var chunks = new List<TerrainChunk>();
        root.GetComponentsInChildren(chunks);
        Assert.Equal(36, chunks.Count);
        // Every cell of a 30 by 30 grid over the square lies in some chunk's mesh rectangle.
        for (int i = 0; i < 30; i++)
            for (int j = 0; j < 30; j++)
            {
                float x = -450 + (i + 0.5f) * 30, z = -450 + (j + 0.5f) * 30;
                Assert.Contains(chunks, c => x >= c.Near.BoundsMin.X && x <= c.Near.BoundsMax.X && z >= c.Near.BoundsMin.Z && z <= c.Near.BoundsMax.Z);
            }
        int cells = 0;
        foreach (var c in chunks)
        {
            Assert.Equal("ground", c.GameObject.Tag);
            Assert.Same(c.Near, c.GameObject.GetComponent<MeshRenderer>().Mesh);
            Assert.True(c.Far.TriangleCount * 4 <= c.Near.TriangleCount);
            Assert.Equal(c.Near.BoundsMin.X, c.Far.BoundsMin.X, 1e-3f);
            Assert.Equal(c.Near.BoundsMax.Z, c.Far.BoundsMax.Z, 1e-3f);
            Assert.True(Vector3.Distance(c.Center, c.Near.BoundsCenter) < 1e-3f && c.Radius >= c.Near.BoundsRadius - 1e-3f);
            cells += c.Near.TriangleCount / 2;
        }
        Assert.Equal(180 * 180, cells);
    }

    [Theory]
    // chunk index, far mesh: the first face of each takes the draw a chunk-by-chunk build (near, then far) gives it
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(35, true)]
    public void Shaded_faces_take_the_dice_in_the_order_of_a_chunk_by_chunk_build(int chunk, bool far)
    {
        var ground = Plain();
        ground.Color = static (_, _, _, _) => Palette.Grass;
        ground.ColorJitter = 0.2f;
        ground.Seed = 17;
        var game = ArtScenes.Start(s => TerrainBuilder.Build(s, ground));
        var surface = game.Scene.FindWithTag("zemlja").GetComponent<TerrainSurface>();
        var mesh = far ? surface.Chunks[chunk].Far : surface.Chunks[chunk].Near;

        int nearFaces = 2 * 30 * 30, farFaces = 2 * 10 * 10;   // 180 cells over 6 chunks; far step 3
        int draw = chunk * (nearFaces + farFaces) + (far ? nearFaces : 0);
        var rng = new Rng(17);
        float k = 0;
        for (int i = 0; i <= draw; i++) k = 1 + rng.Range(-0.2f, 0.2f);
        var g = Palette.Grass;
        var expected = new Rgba(Math.Clamp(g.R * k, 0, 1), Math.Clamp(g.G * k, 0, 1), Math.Clamp(g.B * k, 0, 1), g.A);
        Assert.Equal(expected, mesh.Colors[0]);
        // And the next face its own draw, not the same one.
        Assert.NotEqual(mesh.Colors[0], mesh.Colors[3]);
    }

    [Fact]
    public void Drawn_vertices_lie_on_the_collider_surface_and_face_up()
    {
        var game = ArtScenes.Start(s => TerrainBuilder.Build(s, Plain()));
        var surface = game.Scene.FindWithTag("zemlja").GetComponent<TerrainSurface>();
        foreach (var chunk in surface.Chunks)
            foreach (var mesh in new[] { chunk.Near, chunk.Far })
            {
                for (int i = 0; i < mesh.Vertices.Length; i += 7)
                {
                    var v = mesh.Vertices[i];
                    Assert.Equal(surface.HeightAt(v.X, v.Z), v.Y, 1e-3f);
                }
                for (int t = 0; t < mesh.TriangleCount; t++)
                {
                    var a = mesh.Vertices[t * 3]; var b = mesh.Vertices[t * 3 + 1]; var c = mesh.Vertices[t * 3 + 2];
                    Assert.True(Vector3.Cross(b - a, c - a).Y < 0, "terrain faces must be front faces seen from above");
                }
            }
    }

    [Theory]
    [InlineData(100, 6)]   // does not divide evenly
    [InlineData(420, 3)]   // 140 by 140 cells in one chunk: too many vertices for one mesh
    public void Impossible_layouts_are_refused(int resolution, int chunks)
    {
        var ex = Record.Exception(() => ArtScenes.Start(s => TerrainBuilder.Build(s, new TerrainSpec { Resolution = resolution, ChunksPerSide = chunks })));
        Assert.IsType<ArgumentException>(ex);
    }

    private static Mesh[] Chunks(Scene s) => s.FindWithTag("zemlja").GetComponent<TerrainSurface>().Chunks.SelectMany(c => new[] { c.Near, c.Far }).ToArray();

    /// <summary>A terrain under a cache key is built once per game; a different seed or another game builds its own.</summary>
    [Fact]
    public void A_cached_terrain_is_reused_by_the_same_game_only_and_only_for_the_same_build()
    {
        var registry = new SceneRegistry();
        int seed = 1;
        registry.Register("region", s => TerrainBuilder.Build(s, new TerrainSpec
        {
            Size = 200, Resolution = 40, ChunksPerSide = 2, Height = Hills, Seed = seed, CacheKey = "test region",
        }));
        registry.Register("other", _ => { });
        var game = new Game(new GameOptions { Scenes = registry });
        game.StartScene("region");
        var first = Chunks(game.Scene);
        var field = game.Scene.FindWithTag("zemlja").GetComponent<TerrainSurface>().Collider.Field;
        game.StartScene("other");
        game.StartScene("region");
        Assert.Equal(first, Chunks(game.Scene));
        Assert.Same(field, game.Scene.FindWithTag("zemlja").GetComponent<TerrainSurface>().Collider.Field);
        // The second build still hits the ground where the first did.
        Assert.True(game.Scene.Physics.Raycast(new Vector3(10, 200, -30), -Vector3.UnitY, out var hit, 500));
        Assert.Equal(Hills(10, -30), hit.Point.Y, 0.1f);

        var other = new Game(new GameOptions { Scenes = registry });
        other.StartScene("region");
        Assert.DoesNotContain(Chunks(other.Scene)[0], first);

        seed = 2;
        game.StartScene("region");
        var reseeded = Chunks(game.Scene);
        Assert.DoesNotContain(reseeded[0], first);
        Assert.NotEqual(first[0].Colors, reseeded[0].Colors);
    }
    /// <summary>
    /// With a taker (a window's renderer), each chunk is handed over whole as soon as it is made, once
    /// and in chunk order; the taker may let go of the chunk's arrays at once (as the renderer does),
    /// and the terrain comes out as without one: the same meshes, the same dice for their colours.
    /// </summary>
    [Fact]
    public void A_taker_gets_each_chunk_whole_once_in_order_and_the_terrain_comes_out_the_same()
    {
        var ground = Plain();
        ground.ColorJitter = 0.2f;
        var plain = Chunks(ArtScenes.Start(s => TerrainBuilder.Build(s, ground)).Scene);

        var taken = new List<(Mesh Near, Mesh Far, Vector3[] Vertices, Rgba[] Colors, Rgba[] FarColors)>();
        var game = ArtScenes.Start(s =>
        {
            s.Game.Cache<TerrainChunkTaker>().Take = (near, far) =>
            {
                taken.Add((near, far, near.Vertices, near.Colors, far.Colors));
                near.ReleaseArrays();
                far.ReleaseArrays();
            };
            TerrainBuilder.Build(s, ground);
        });
        var surface = game.Scene.FindWithTag("zemlja").GetComponent<TerrainSurface>();
        Assert.Equal(surface.Chunks.Count, taken.Count);
        for (int k = 0; k < taken.Count; k++)
        {
            var chunk = surface.Chunks[k];
            Assert.Same(chunk.Near, taken[k].Near);
            Assert.Same(chunk.Far, taken[k].Far);
            Assert.Equal(plain[2 * k].Vertices, taken[k].Vertices);
            Assert.Equal(plain[2 * k].Colors, taken[k].Colors);
            Assert.Equal(plain[2 * k + 1].Colors, taken[k].FarColors);
            // The chunk's placing was read from its bounds, which outlive the arrays.
            Assert.True(Vector3.Distance(plain[2 * k].BoundsCenter, chunk.Center) < 1e-4f);
            Assert.Equal(plain[2 * k].BoundsRadius, chunk.Radius, 1e-4f);
        }
        // The ground is still hit where the height function says.
        Assert.True(game.Scene.Physics.Raycast(new Vector3(120, 200, -40), -Vector3.UnitY, out var hit, 500));
        Assert.Equal(Hills(120, -40), hit.Point.Y, 0.1f);
    }

    /// <summary>A return to a cached terrain makes no chunks, so the taker is handed none (it has them from the first build).</summary>
    [Fact]
    public void A_cached_terrain_hands_no_chunks_over_again()
    {
        var registry = new SceneRegistry();
        registry.Register("region", s => TerrainBuilder.Build(s, new TerrainSpec
        {
            Size = 200, Resolution = 40, ChunksPerSide = 2, Height = Hills, CacheKey = "taken region",
        }));
        registry.Register("other", _ => { });
        var game = new Game(new GameOptions { Scenes = registry });
        int taken = 0;
        game.Cache<TerrainChunkTaker>().Take = (_, _) => taken++;
        game.StartScene("region");
        Assert.Equal(4, taken);
        game.StartScene("other");
        game.StartScene("region");
        Assert.Equal(4, taken);
    }
    /// <summary>
    /// The game's terrain cache says which chunk meshes a later visit shows again (the window's
    /// renderer keeps their levels of detail for those): the kept terrain's, not a replaced one's
    /// nor an uncached build's.
    /// </summary>
    [Fact]
    public void The_terrain_cache_holds_the_chunks_of_the_terrain_it_keeps_only()
    {
        var registry = new SceneRegistry();
        string key = "first region";
        registry.Register("region", s => TerrainBuilder.Build(s, new TerrainSpec
        {
            Size = 200, Resolution = 40, ChunksPerSide = 2, Height = Hills, CacheKey = key,
        }));
        registry.Register("plain", s => TerrainBuilder.Build(s, new TerrainSpec { Size = 200, Resolution = 40, ChunksPerSide = 2, Height = Hills }));
        var game = new Game(new GameOptions { Scenes = registry });
        var cache = game.Cache<TerrainCache>();
        game.StartScene("region");
        var first = Chunks(game.Scene);
        Assert.All(first, m => Assert.True(cache.Holds(m)));
        game.StartScene("plain");
        Assert.All(Chunks(game.Scene), m => Assert.False(cache.Holds(m)));
        Assert.All(first, m => Assert.True(cache.Holds(m)));
        key = "second region";
        game.StartScene("region");
        Assert.All(Chunks(game.Scene), m => Assert.True(cache.Holds(m)));
        Assert.All(first, m => Assert.False(cache.Holds(m)));
    }
}
