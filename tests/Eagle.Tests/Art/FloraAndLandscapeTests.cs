/*
 * Checks the plants and rocks that Flora places and the landscape that TestLandscape assembles
 * from them. Make maps a kind's name to the matching Flora call, and the tests run over Kinds look
 * at ray hits, mesh sharing and the coarse mesh used far away. The remaining tests cover the mesh
 * cache by itself and the whole landscape with its camera, trees and prey. Objects are created
 * inside the ArtScenes.Start callback, and the assertions run after it returns.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Tests.Art;

public class FloraAndLandscapeTests
{
    public static TheoryData<string> Kinds => new() { "pine", "snowpine", "broadleaf", "birch", "bush", "rock" };

    /// <summary>
    /// The last arm serves "rock" and also any name not listed, so a misspelt kind would quietly be
    /// tested as a rock.
    /// </summary>
    private static GameObject Make(Scene s, string kind, Vector3 p) => kind switch
    {
        "pine" => Flora.Pine(s, p, 8, Palette.Needles),
        "snowpine" => Flora.SnowPine(s, p, 8, Palette.Needles),
        "broadleaf" => Flora.Broadleaf(s, p, 8, Palette.Leaves),
        "birch" => Flora.Birch(s, p, 8, Palette.BirchLeaves),
        "bush" => Flora.Bush(s, p, 2, Palette.BushGreen),
        _ => Flora.Rock(s, p, 2, Palette.Rock),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_plant_or_rock_blocks_a_ray_at_its_place_and_shares_its_mesh(string kind)
    {
        GameObject a = null, b = null;
        var game = ArtScenes.Start(s =>
        {
            // Both are built at one spot so that their meshes can be compared. The second is then
            // destroyed, so that the ray can only hit the first.
            a = Make(s, kind, new Vector3(10, 0, 20));
            b = Make(s, kind, new Vector3(10, 0, 20)); // same place, same variant
            s.Destroy(b);
        });
        game.Step(1 / 60f);
        Assert.Same(a.GetComponent<MeshRenderer>().Mesh, b.GetComponent<MeshRenderer>().Mesh);
        // The material comes from the game's own FloraMeshes cache, so plants of one game share it
        // as well as their mesh.
        Assert.Same(game.Cache<FloraMeshes>().Material, a.GetComponent<MeshRenderer>().Material);

        // A level ray at a quarter of its height from the side hits it; one beside it does not.
        float h = kind is "bush" or "rock" ? 0.4f : 2f;
        // The ray runs along x at the plant's own z of 20 and must meet the near side, at most 3
        // units before the centre at x = 10. The second ray passes 6 units to the side.
        Assert.True(game.Scene.Physics.Raycast(new Vector3(-20, h, 20), Vector3.UnitX, out var hit, 100));
        Assert.Same(a, hit.GameObject);
        Assert.InRange(hit.Point.X, 7f, 10f);
        Assert.False(game.Scene.Physics.Raycast(new Vector3(-20, h, 26), Vector3.UnitX, out _, 100));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Far_away_a_plant_or_rock_is_the_same_shape_in_a_fraction_of_the_faces(string kind)
    {
        var game = ArtScenes.Start(s => Make(s, kind, new Vector3(10, 0, 20)));
        var mesh = game.Scene.Renderers[^1].Mesh;
        var coarse = mesh.Coarse;
        Assert.NotNull(coarse);
        // The coarse mesh may have at most half the faces: a near mesh of 100 triangles allows 50.
        Assert.True(coarse.TriangleCount * 2 <= mesh.TriangleCount, $"{kind}: {coarse.TriangleCount} far faces, {mesh.TriangleCount} near");
        // The same outline: a swap at a distance must not make it jump in size or place, nor lift it off the ground.
        string sizes = $"{kind}: far y {coarse.BoundsMin.Y:F3}..{coarse.BoundsMax.Y:F3} r {coarse.BoundsRadius:F3}, near y {mesh.BoundsMin.Y:F3}..{mesh.BoundsMax.Y:F3} r {mesh.BoundsRadius:F3}, centres {coarse.BoundsCenter} {mesh.BoundsCenter}";
        Assert.True(coarse.BoundsMax.Y > mesh.BoundsMax.Y * 0.9f && coarse.BoundsMax.Y < mesh.BoundsMax.Y * 1.05f, sizes);
        // Only the part of the near mesh above ground matters here. If it dips to -0.3, the coarse
        // one may start as high as 0.01; if it starts at 0.1, the limit is 0.11.
        Assert.True(coarse.BoundsMin.Y <= MathF.Max(0, mesh.BoundsMin.Y) + 0.01f, sizes);
        Assert.True(Vector3.Distance(coarse.BoundsCenter, mesh.BoundsCenter) < 0.15f * mesh.BoundsRadius, sizes);
        Assert.True(coarse.BoundsRadius > mesh.BoundsRadius * 0.85f && coarse.BoundsRadius < mesh.BoundsRadius * 1.1f, sizes);
    }

    [Fact]
    public void Trees_come_in_several_variants()
    {
        var meshes = new FloraMeshes();
        var set = new HashSet<Mesh>();
        for (int v = 0; v < FloraMeshes.Variants; v++) set.Add(meshes.Pine(v, Palette.Needles));
        // The set drops repeats, so the count matches only if no two variant numbers return the
        // same mesh.
        Assert.Equal(FloraMeshes.Variants, set.Count);
        // Variant and colour together select the cached mesh: repeating both returns the same
        // object, while another colour returns a different one.
        Assert.Same(meshes.Pine(1, Palette.Needles), meshes.Pine(1, Palette.Needles));
        Assert.NotSame(meshes.Pine(1, Palette.Needles), meshes.Pine(1, Palette.NeedlesDark));
    }

    [Fact]
    public void The_test_landscape_has_ground_sun_camera_a_removable_copse_and_hares()
    {
        GameObject trees = null;
        var game = ArtScenes.Start(s => trees = TestLandscape.Build(s, new Rng(7)));
        var scene = game.Scene;
        game.Step(1 / 60f);

        // These tags are lookup keys and have to match the landscape's spelling exactly, "pray"
        // included.
        Assert.NotNull(scene.FindWithTag("zemlja"));
        Assert.NotNull(scene.FindWithTag("svetlo")?.GetComponent<Light>());
        var cam = scene.FindWithTag("MainCamera")?.GetComponent<Camera>();
        Assert.NotNull(cam);
        Assert.True(scene.Render.Fog);

        // The camera sees the middle of the landscape and stands above the ground.
        var ground = scene.FindWithTag("zemlja").GetComponent<TerrainSurface>();
        // Clearance is measured from the terrain height directly below the camera, so a hill under
        // it counts.
        Assert.True(cam.Transform.Position.Y > ground.HeightAt(cam.Transform.Position.X, cam.Transform.Position.Z) + 5);
        Assert.True(scene.Physics.Raycast(cam.Transform.Position, cam.Transform.Forward, out var look, 400));
        // The tag expected on the ray's hit is "ground", not the "zemlja" used above to find the
        // terrain. Changing either one in the landscape affects a different check.
        Assert.Equal("ground", look.Tag);

        Assert.InRange(trees.Transform.ChildCount, 50, 70);
        var prey = scene.FindAllWithTag("pray");
        Assert.Equal(8, prey.Length);
        foreach (var p in prey)
        {
            // Prey names start with four digits and a space, as in "1015 Snowshoe hare".
            Assert.Matches(@"^\d{4} ", p.Name);
            Assert.True(p.GetComponent<ClipPlayer>().IsPlaying("idle"));
            Assert.Equal(ground.HeightAt(p.Transform.Position.X, p.Transform.Position.Z), p.Transform.Position.Y, 0.05f);
        }

        int renderers = scene.Renderers.Count;
        scene.Destroy(trees);
        game.Step(1 / 60f);
        // The copse must take exactly 60 renderers with it, which is stricter than the range
        // allowed for its child count. Changing the number of trees, or giving one a second
        // renderer, breaks this line. The prey must survive, so they cannot be children of the
        // copse.
        Assert.Equal(renderers - 60, scene.Renderers.Count);
        Assert.Equal(8, scene.CountWithTag("pray"));
    }
}
