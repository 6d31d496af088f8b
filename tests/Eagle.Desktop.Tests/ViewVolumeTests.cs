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
}
