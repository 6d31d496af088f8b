using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// A small real landscape for the frame-rate test: rolling ground, a sun, fog and sky, a camera
/// over it, a copse of trees under one parent (returned, so the test can remove it) and a few
/// hares.
/// </summary>
public static class TestLandscape
{
    public const float Size = 300f;

    public static GameObject Build(Scene scene, Rng rng)
    {
        var noise = new Noise(rng.Range(1, 100000));
        float Shape(float x, float z) => 14 * noise.Fractal(x / 120f, z / 120f, 4) + 6 * noise.Ridged(x / 60f + 5, z / 60f + 5, 2);
        var terrain = TerrainBuilder.Build(scene, new TerrainSpec
        {
            Name = "Test terrain", Size = Size, Resolution = 120, ChunksPerSide = 4, FarStep = 3, Seed = rng.Range(1, 100000),
            Height = Shape,
            Color = (x, z, h, n) =>
            {
                // Steep faces show soil and rock; flat ground is grass, drier on the heights, in patches.
                if (n.Y < 0.82f) return Rgba.Lerp(Palette.RockDark, Palette.Soil, (n.Y - 0.6f) / 0.22f);
                float patch = 0.5f + 0.5f * noise.Sample(x / 25f, z / 25f);
                var grass = Rgba.Lerp(Palette.Forest, Palette.Grass, 0.4f + 0.6f * patch);
                return Rgba.Lerp(grass, Palette.GrassDry, MathF.Max(0, h / 28f) * 0.7f);
            },
        });

        // Things stand on the ground as the collider has it (between samples it is interpolated).
        var ground = terrain.GetComponent<TerrainSurface>();
        float Height(float x, float z) => ground.HeightAt(x, z);

        var r = scene.Render;
        r.Fog = true;
        r.FogColor = Palette.Haze;
        r.FogStart = 60;
        r.FogEnd = 260;
        r.SkyTop = Palette.DaySkyTop;
        r.SkyHorizon = Palette.DaySkyHorizon;
        r.Ambient = new Rgba(0.5f, 0.5f, 0.55f);

        var sun = scene.Create("Sun");
        sun.Tag = "svetlo";
        sun.Transform.Rotation = MathX.Euler(50, 30, 0);
        sun.Add(new Light { Color = Rgba.Bytes(255, 244, 224), Intensity = 1.1f });

        var cam = scene.Create("Main Camera", new Vector3(0, Height(0, -90) + 30, -90));
        cam.Tag = "MainCamera";
        cam.Transform.LookAt(new Vector3(0, Height(0, 20), 20));
        cam.Add(new Camera { FieldOfView = 60, Far = 400 });

        var trees = Flora.Group(scene, "drvo");
        for (int i = 0; i < 60; i++)
        {
            float x = rng.Range(-70f, 70f), z = rng.Range(-40f, 90f);
            var p = new Vector3(x, Height(x, z) - 0.2f, z);
            float h = rng.Range(7f, 13f);
            switch (i % 3)
            {
                case 0: Flora.Broadleaf(scene, p, h, Palette.Leaves, trees.Transform); break;
                case 1: Flora.Birch(scene, p, h, Palette.BirchLeaves, trees.Transform); break;
                default: Flora.Pine(scene, p, h, Palette.Needles, trees.Transform); break;
            }
        }

        var hare = AnimalModels.Quadruped("1015 Snowshoe hare", Looks.Hare);
        for (int i = 0; i < 8; i++)
        {
            float x = rng.Range(-30f, 30f), z = rng.Range(-50f, 10f);
            var a = scene.Instantiate(hare, new Vector3(x, Height(x, z), z), MathX.Euler(0, rng.Range(0f, 360f), 0));
            a.Tag = "pray";
            a.Transform.LocalScale = new Vector3(2.5f);
        }
        return trees;
    }
}
