using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;
using Eagle.Tests.Art;
using Eagle.Tests.Flight;

namespace Eagle.Tests.Family;

/// <summary>
/// Renders the nest as it grows, the pair on it and the mate sitting on the finished nest to
/// /tmp/art-preview, and checks that each stage draws more of the nest than the one before.
/// </summary>
[Collection(FlightCollection.Name)]
public class FamilyPreviewTests
{
    private static int Drawn(Texture t, Rgba sky)
    {
        var (w, h, px) = PngWriter.Decode(PngWriter.Encode(t));
        int n = 0;
        for (int y = 0; y < h; y++)
        {
            // The renderer's sky darkens toward the top.
            uint skyPx = Rgba.Lerp(sky.Scaled(0.8f), sky, y / (float)h).ToRgba32();
            for (int x = 0; x < w; x++)
                if (BitConverter.ToUInt32(px, (y * w + x) * 4) != skyPx) n++;
        }
        return n;
    }

    private static int Render(string name, int branches, Action<FamilyFixture> show = null)
    {
        var f = new FamilyFixture(0, x =>
        {
            x.F.Prefs.SetInt("orlica1", 1);
            x.F.Prefs.SetInt("0grane", branches);
            if (branches > 20) x.F.Prefs.SetInt("0gnezdo", 1);
        }).Begin();
        show?.Invoke(f);
        // A few frames, so what was shown has started and its clip has posed it.
        f.Step(3);
        f.Layout.Mate.SetActive(false);
        f.Layout.Arrow.SetActive(false);
        f.F.Eagle.SetActive(false);
        var sky = new Rgba(0.6f, 0.75f, 0.9f);
        var site = f.Layout.NestSite.Transform.Position;
        var r = new SoftwareRenderer(480, 320, sky) { Eye = site + new Vector3(0, 1.6f, -2.4f), Target = site + new Vector3(0, 0.15f, 0), Fov = 45 };
        // Only the nest and what stands in it: the flat ground of the fixture would fill the picture.
        var parts = new List<MeshRenderer>();
        f.Layout.NestGroup.GetComponentsInChildren(parts);
        foreach (var m in parts)
            if (m.IsActive && m.Mesh != null) r.Draw(m.Mesh, m.Transform.WorldMatrix);
        PngWriter.Save(r.Result, Path.Combine("/tmp/art-preview", name + ".png"));
        return Drawn(r.Result, sky);
    }

    [Fact]
    public void The_nest_grows_with_its_branches_and_holds_the_birds()
    {
        int twigs = Render("nest-00", 0);
        int nine = Render("nest-09", 9);
        int fifteen = Render("nest-15", 15);
        int whole = Render("nest-21-mate", 21);
        int pair = Render("nest-pair", 21, f => { f.Nest.orlicag.SetActive(false); f.Nest.orlovi.SetActive(true); });
        Assert.True(twigs < nine && nine < fifteen, $"{twigs} < {nine} < {fifteen}");
        Assert.True(whole > fifteen, $"{whole} > {fifteen}");
        Assert.True(pair > fifteen, $"{pair} > {fifteen}");
    }
}
