/*
 * Checks the badges and ground models that PreyArt makes for the species in PreyCatalog. Picture
 * and Model are asked by species index and must return the same object when asked again, and null
 * where there is nothing to show. Badges are compared by their pixels, using Contains to look for
 * a coat colour, and models by the extent that Bounds measures and by their clips and named parts.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Render;

namespace Eagle.Tests.Wildlife;

public class PreyArtTests
{
    /// <summary>
    /// Static because the test framework makes a new class instance for each test; sharing one
    /// PreyArt saves building the art again.
    /// </summary>
    private static readonly PreyArt Art = new();

    [Fact]
    public void Every_prey_index_has_its_own_round_badge_made_once()
    {
        var seen = new HashSet<string>();
        foreach (var p in PreyCatalog.All)
        {
            var t = Art.Picture(p.Index);
            Assert.Equal((PreyArt.PictureSize, PreyArt.PictureSize), (t.Width, t.Height));
            Assert.Same(t, Art.Picture(p.Index));
            Assert.Equal(0, t.GetPixel(1, 1).A, 2);                       // round: the corners are clear
            Assert.Equal(1, t.GetPixel(t.Width / 2, t.Height / 3).A, 2);  // the picture fills the disc
            // Add returns false for a value already present, so two species with identical pixels
            // fail here, with the name of the later one.
            Assert.True(seen.Add(Convert.ToBase64String(t.Pixels)), $"{p.Name} looks like another species");
        }
        // There are 61 pictures, so 60 is the last valid index and 61 the first that must give
        // null.
        Assert.Null(Art.Picture(61));
        Assert.Equal(61, Art.Pictures().Length);
    }

    [Fact]
    public void A_badge_shows_the_species_colours()
    {
        // The red fox's coat and the arctic fox's white must both appear on their own badges.
        Assert.True(Contains(Art.Picture(0), PreyCatalog.Get(0).Look.Coat));
        Assert.True(Contains(Art.Picture(50), PreyCatalog.Get(50).Look.Coat));
        // The counter-check: without it, a badge that held both coats would pass.
        Assert.False(Contains(Art.Picture(50), PreyCatalog.Get(0).Look.Coat));
    }

    private static bool Contains(Texture t, Rgba c)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var p = t.GetPixel(x, y);
                // The channel differences are summed and alpha is ignored. A pixel off by 0.005 in
                // each channel (0.015) matches, one off by 0.01 (0.03) does not.
                if (MathF.Abs(p.R - c.R) + MathF.Abs(p.G - c.G) + MathF.Abs(p.B - c.B) < 0.02f) return true;
            }
        return false;
    }

    /// <summary>
    /// Hands out indexes, each of which becomes a test case of its own.
    /// </summary>
    public static TheoryData<int> GroundSpecies => new(PreyCatalog.All.Where(p => p.IsGroundFamily).Select(p => p.Index));

    [Theory]
    [MemberData(nameof(GroundSpecies))]
    public void Ground_species_have_a_model_of_their_size_with_their_clips(int index)
    {
        var p = PreyCatalog.Get(index);
        var model = Art.Model(index);
        Assert.Same(model, Art.Model(index));
        // The model must not belong to a scene yet.
        Assert.Null(model.Scene);

        var (min, max) = Bounds(model);
        float length = max.Z - min.Z;
        // The length along z may run from just under the species' scaled size to a little over
        // twice that.
        Assert.InRange(length, p.Look.Size * PreyArt.ModelScale * 0.95f, p.Look.Size * PreyArt.ModelScale * 2.2f);
        bool swims = p.Kind is PreyKind.Beaver or PreyKind.Otter;
        // Swimmers must reach both below and above height 0, while the others must stand on it,
        // within a tolerance that grows with their size.
        if (swims) Assert.True(min.Y < -0.01f && max.Y > 0.01f, $"{p.Name} should sit in the water line");
        else Assert.Equal(0, min.Y, 0.05 * PreyArt.ModelScale * p.Look.Size + 0.01);

        var clips = model.GetComponentInChildren<ClipPlayer>();
        if (p.Look.Form == PreyForm.Fish) Assert.Null(clips);
        else
        {
            Assert.True(clips.Has("idle") && clips.Has("trk"));
            // Parts are looked up by name from the clip player's transform, so a renamed or moved
            // part fails here.
            foreach (var part in AnimalModels.QuadrupedParts) Assert.NotNull(clips.Transform.Find(part));
        }
    }

    [Fact]
    public void Other_kinds_have_no_ground_model()
    {
        Assert.All(PreyCatalog.All.Where(p => !p.IsGroundFamily), p => Assert.Null(Art.Model(p.Index)));
        Assert.Null(Art.Model(70));
    }

    private static (Vector3 Min, Vector3 Max) Bounds(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // With no renderer the loop would leave min above max and the size checks would be
        // meaningless.
        Assert.NotEmpty(renderers);
        // Starting from the opposite extremes lets the first vertex set both corners.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var m = r.Transform.WorldMatrix;
            foreach (var v in r.Mesh.Vertices)
            {
                // Vertices are local to their mesh, so they are taken through the world matrix to
                // include the scale and place of nested parts.
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w); max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
