using System.Numerics;
using Eagle.Desktop.Render;
using Eagle.Platform;

namespace Eagle.Desktop.Tests;

public class ViewVolumeTests
{
    private static readonly Quaternion Turned = MathX.Euler(10, 40, 0);
    private static ViewVolume Volume(float fogEnd = 0) => new(Vector3.Zero, Turned, 60, 1.5f, 0.3f, 500, fogEnd);
    private static Vector3 Ahead(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), Turned);

    [Theory]
    [InlineData(0, 0, 20, 1, true)]        // straight ahead
    [InlineData(0, 0, -20, 1, false)]      // behind
    [InlineData(0, 0, -0.5f, 1, true)]     // around the eye
    [InlineData(0, 0, 520, 10, false)]     // past the far plane
    [InlineData(0, 0, 505, 10, true)]      // reaching back over it
    [InlineData(40, 0, 20, 1, false)]      // far off to the right
    [InlineData(-40, 0, 20, 1, false)]     // far off to the left
    [InlineData(0, 30, 20, 1, false)]      // far above
    [InlineData(18, 0, 20, 4, true)]       // centre just outside, edge inside
    public void Culls_what_lies_outside(float x, float y, float z, float r, bool visible)
    {
        Assert.Equal(visible, Volume().SphereVisible(Ahead(x, y, z), r));
    }

    [Fact]
    public void Fog_end_hides_what_lies_beyond_it()
    {
        var v = Volume(fogEnd: 100);
        Assert.True(v.SphereVisible(Ahead(0, 0, 95), 1));
        Assert.True(v.SphereVisible(Ahead(0, 0, 104), 5));
        Assert.False(v.SphereVisible(Ahead(0, 0, 110), 5));
    }

    [Fact]
    public void Never_culls_a_sphere_that_shows_on_screen()
    {
        var v = Volume();
        float t = MathF.Tan(30 * MathX.Deg2Rad);
        var rng = new Random(11);
        for (int i = 0; i < 5000; i++)
        {
            var c = new Vector3((float)(rng.NextDouble() * 120 - 60), (float)(rng.NextDouble() * 80 - 40), (float)(rng.NextDouble() * 80 - 20));
            float r = (float)(rng.NextDouble() * 8);
            // Sample the sphere: if any sample is inside the view pyramid, culling it would be wrong.
            bool seen = false;
            for (int k = 0; k < 64 && !seen; k++)
            {
                var d = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f));
                var p = c + d * r * (float)rng.NextDouble();
                seen = p.Z > 0.3f && p.Z < 500 && MathF.Abs(p.X) < p.Z * t * 1.5f && MathF.Abs(p.Y) < p.Z * t;
            }
            if (seen) Assert.True(v.SphereVisible(Ahead(c.X, c.Y, c.Z), r), $"culled a visible sphere at {c} r {r}");
        }
    }

    private static readonly ViewVolume Level = new(Vector3.Zero, Quaternion.Identity, 60, 1.5f, 0.3f, 500, 300);

    [Theory]
    [InlineData(-10, -5, 20, 10, 5, 40, true)]         // ahead
    [InlineData(-10, -5, -40, 10, 5, -20, false)]      // behind
    [InlineData(-1, -1, -1, 1, 1, 1, true)]            // round the eye
    [InlineData(60, -1, 10, 70, 1, 20, false)]         // off to the right
    [InlineData(-300, -2, 520, 300, 2, 540, false)]    // past the far plane
    [InlineData(-300, -2, 380, 300, 2, 420, true)]     // past the fog's end: its silhouette still shows against the sky
    [InlineData(-80, -30, 0, 80, -20, 200, true)]      // ground below, stretching ahead
    [InlineData(-80, -60, 0, 80, -45, 60, false)]      // a flat chunk under the view: its sphere (radius ~100) reaches in
    public void Culls_boxes_that_lie_outside(float x0, float y0, float z0, float x1, float y1, float z1, bool visible)
    {
        Assert.Equal(visible, Level.BoxVisible(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)));
    }

    [Fact]
    public void Never_culls_a_box_that_shows_on_screen()
    {
        var v = Volume();
        float t = MathF.Tan(30 * MathX.Deg2Rad);
        var rng = new Random(5);
        var inverse = Quaternion.Inverse(Turned);
        for (int i = 0; i < 3000; i++)
        {
            // A world box, sampled inside: a sample in the view pyramid (in camera space) means the box shows.
            var min = new Vector3((float)(rng.NextDouble() * 160 - 80), (float)(rng.NextDouble() * 100 - 50), (float)(rng.NextDouble() * 160 - 80));
            var max = min + new Vector3((float)rng.NextDouble() * 30, (float)rng.NextDouble() * 6, (float)rng.NextDouble() * 30);
            bool seen = false;
            for (int k = 0; k < 64 && !seen; k++)
            {
                var p = Vector3.Transform(new Vector3(
                    min.X + (max.X - min.X) * (float)rng.NextDouble(), min.Y + (max.Y - min.Y) * (float)rng.NextDouble(),
                    min.Z + (max.Z - min.Z) * (float)rng.NextDouble()), inverse);
                seen = p.Z > 0.3f && p.Z < 500 && MathF.Abs(p.X) < p.Z * t * 1.5f && MathF.Abs(p.Y) < p.Z * t;
            }
            if (seen) Assert.True(v.BoxVisible(min, max), $"culled a visible box {min} {max}");
        }
    }
}
