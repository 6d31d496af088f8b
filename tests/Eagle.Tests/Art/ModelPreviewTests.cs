/*
 * Draws the generated plants, animals and landscape with the software renderer and saves each
 * picture as a PNG for viewing. Each test sets up a camera, draws either a whole scene or single
 * templates, and hands the renderer to SaveAndCheck. That method reads the file back and only
 * demands the right size and enough pixels that differ from the sky, so whether a model looks
 * right is left to the viewer. The sky colour passed to the check must be the one given to the
 * renderer.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Tests.Art;

/// <summary>Renders the generated models to /tmp/art-preview so they can be looked at.</summary>
public class ModelPreviewTests
{
    private static void SaveAndCheck(SoftwareRenderer r, string name, Rgba sky)
    {
        // The name becomes the file name, so each test needs its own or it overwrites another's
        // picture.
        var path = Path.Combine("/tmp/art-preview", name + ".png");
        PngWriter.Save(r.Result, path);
        // The check uses the decoded file and not the renderer's buffer, so a picture that was
        // saved wrongly is noticed too.
        var (w, h, px) = PngWriter.Decode(File.ReadAllBytes(path));
        Assert.Equal((r.Result.Width, r.Result.Height), (w, h));
        // Something was drawn over the sky in the middle band of the picture.
        int drawn = 0;
        for (int y = h / 4; y < h * 3 / 4; y++)
            for (int x = 0; x < w; x++)
            {
                // This repeats the renderer's background, running from 0.8 of the sky colour at
                // the top to all of it at the bottom; row 180 of 360 gets 0.9. The comparison is
                // exact, so if the renderer's gradient changed and this did not, plain sky would
                // count as drawn.
                var sk = Rgba.Lerp(sky.Scaled(0.8f), sky, y / (float)h).ToRgba32();
                if (BitConverter.ToUInt32(px, (y * w + x) * 4) != sk) drawn++;
            }
        // The limit is a fortieth of the whole picture, though only the middle half of the rows is
        // counted: for 900 by 360 that is 8100 of 162000 pixels.
        Assert.True(drawn > w * h / 40, $"{name}: almost nothing drawn");
    }

    [Fact]
    public void Flora_lineup()
    {
        var sky = new Rgba(0.6f, 0.75f, 0.9f);
        var r = new SoftwareRenderer(900, 360, sky) { Eye = new Vector3(0, 4, -16), Target = new Vector3(0, 2.2f, 0) };
        var game = ArtScenes.Start(s =>
        {
            // x is moved on after each plant by a step chosen for its width, so a new one needs
            // its own step to avoid overlapping its neighbours.
            float x = -10;
            Flora.Pine(s, new Vector3(x, 0, 0), 6, Palette.Needles); x += 2.4f;
            Flora.Pine(s, new Vector3(x, 0, 0.2f), 5, Palette.Needles); x += 2.4f;
            Flora.SnowPine(s, new Vector3(x, 0, 0), 5.5f, Palette.NeedlesDark); x += 2.6f;
            Flora.Broadleaf(s, new Vector3(x, 0, 0), 5.5f, Palette.Leaves); x += 3.2f;
            Flora.Broadleaf(s, new Vector3(x + 0.37f, 0, 0), 4.5f, Palette.LeavesAutumn); x += 2.8f;
            Flora.Birch(s, new Vector3(x, 0, 0), 6, Palette.BirchLeaves); x += 2f;
            Flora.Bush(s, new Vector3(x, 0, 0), 1.6f, Palette.BushGreen); x += 2f;
            Flora.Rock(s, new Vector3(x, 0, 0), 1.8f, Palette.Rock); x += 2f;
            Flora.Rock(s, new Vector3(x + 0.77f, 0, 0), 1.2f, Palette.RockDark);
        });
        r.Draw(game.Scene);
        SaveAndCheck(r, "flora", sky);
    }

    [Fact]
    public void Animal_lineup()
    {
        var sky = new Rgba(0.6f, 0.75f, 0.9f);
        var r = new SoftwareRenderer(900, 360, sky) { Eye = new Vector3(2.2f, 0.9f, -1.6f), Target = new Vector3(0, 0.15f, 0.6f), Fov = 45 };
        var looks = new[] { Looks.Hare, Looks.Squirrel, Looks.Marten, Looks.Weasel, Looks.Otter, Looks.Beaver, Looks.Fox };
        float z = -1.5f;
        foreach (var look in looks)
        {
            // Templates are drawn directly, without a game. The pictures of all the animals build
            // up in one renderer, so it is created once, before the loop.
            var t = AnimalModels.Quadruped("a", look);
            t.Transform.Position = new Vector3(0, 0, z);
            t.Transform.Rotation = MathX.Euler(0, 90, 0);
            r.Draw(t);
            // The next animal is placed by this one's body length plus a gap of 0.3, so longer
            // looks take up more of the row.
            z += look.BodyLength + 0.3f;
        }
        SaveAndCheck(r, "animals", sky);
    }

    [Fact]
    public void Hare_close_up()
    {
        var sky = new Rgba(0.6f, 0.75f, 0.9f);
        var r = new SoftwareRenderer(500, 360, sky) { Eye = new Vector3(0.7f, 0.45f, 0.6f), Target = new Vector3(0, 0.2f, 0), Fov = 45 };
        var t = AnimalModels.Quadruped("hare", Looks.Hare);
        r.Draw(t);
        SaveAndCheck(r, "hare", sky);
    }

    [Fact]
    public void Test_landscape_from_its_camera()
    {
        var game = ArtScenes.Start(s => TestLandscape.Build(s, new Rng(3)));
        var cam = game.Scene.FindWithTag("MainCamera").Transform;
        var rs = game.Scene.Render;
        // Camera position, fog and light come from the scene, so the picture follows changes in
        // the landscape; the field of view is fixed here. The factor 10 only sets a point straight
        // ahead to look at.
        var r = new SoftwareRenderer(640, 400, rs.SkyHorizon)
        {
            Eye = cam.Position, Target = cam.Position + cam.Forward * 10, Fov = 60, Fog = rs.FogColor, FogStart = rs.FogStart, FogEnd = rs.FogEnd,
            Ambient = rs.Ambient, Sun = game.Scene.FindWithTag("svetlo").Transform.Forward,
        };
        r.Draw(game.Scene);
        SaveAndCheck(r, "landscape", rs.SkyHorizon);
    }
}
