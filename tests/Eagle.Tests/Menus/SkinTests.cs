/*
 * Checks which material and body-part meshes the eagle wears for the eagle chosen in the
 * preferences and for the current hunt mode. The region tests write preferences first, then call
 * Start, which builds the scene and runs one frame, and then read the body's renderer. Mode
 * changes come from setting a streak counter on the hunt behaviour and stepping a frame.
 * AssertModeLook compares the outcome with the materials and meshes in the game's cached SkinArt.
 * Two tests need no region: one reads a SkinArt directly, the other builds a bare object tree.
 */
using Eagle.Art;
using Eagle.Core;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Tests.Menus;

public class SkinTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(7)]
    public void The_eagle_wears_the_chosen_eagles_skin_and_plumage(int eagle)
    {
        var f = new SkinFixture();
        f.Prefs.SetInt(Keys.SelectedEagle, eagle);
        f.Start();
        var skin = f.Art.Skins[eagle];
        Assert.Same(skin, f.Body.Material);
        var plumage = f.PlumageOf(skin);
        Assert.Same(plumage[0], f.Body.Mesh);
        // Meshes run parallel to PlumageParts, so a part's position in that list finds its mesh;
        // the body's is at index 0.
        Assert.Same(plumage[Array.IndexOf(SkinArt.PlumageParts, EagleModel.Head)], f.PartMesh(EagleModel.Head));
        Assert.Same(plumage[Array.IndexOf(SkinArt.PlumageParts, EagleModel.WingRightOuter)], f.PartMesh(EagleModel.WingRightOuter));
        // Every part is dressed in the body's material.
        Assert.Same(skin, f.Eagle.Transform.Find(EagleModel.TailLeft).GameObject.GetComponent<MeshRenderer>().Material);
    }

    [Fact]
    public void Every_roster_eagle_has_its_own_plumage()
    {
        var art = new SkinArt();
        Assert.Equal(EagleRoster.Count, art.Skins.Length);
        // A set drops repeats, so its count reaches the roster's plus one, for the diamond, only
        // if no two plumages share a body mesh.
        var bodies = new HashSet<Mesh>();
        foreach (var m in art.Skins)
        {
            Assert.True(art.TryGetPlumage(m.Name, out var meshes));
            Assert.DoesNotContain(null, meshes);
            bodies.Add(meshes[0]);
        }
        Assert.True(art.TryGetPlumage(art.Diamond.Name, out var diamond));
        bodies.Add(diamond[0]);
        Assert.Equal(EagleRoster.Count + 1, bodies.Count);
        // Plumage is looked up by material name, and a name that belongs to none must report
        // false.
        Assert.False(art.TryGetPlumage("eagle golden", out _));
    }

    /// <summary>Checks the body's look for a hunt mode: glows over the chosen skin, the diamond, or no glow.</summary>
    private static void AssertModeLook(SkinFixture f, int eagle, int mode)
    {
        var skin = f.Art.Skins[eagle];
        var m = f.Body.Material;
        if (mode >= 4 && mode <= 6)
        {
            // The glow is on the eagle's own copy of its skin; the shared skin stays plain.
            Assert.NotSame(skin, m);
            Assert.Equal(skin.Name, m.Name);
            // Modes 4, 5 and 6 use glow pictures 0, 1 and 2.
            Assert.Same(f.Art.Glows[mode - 4], m.GetTexture(MaterialProps.EmissionMap));
            Assert.Equal(Rgba.White, m.GetColor(MaterialProps.EmissionColor));
            Assert.Equal(Rgba.Black, skin.Emission);
            Assert.Null(skin.EmissionMap);
            Assert.Same(f.PlumageOf(skin)[0], f.Body.Mesh);
        }
        else if (mode == 7)
        {
            Assert.Same(f.Art.Diamond, m);
            Assert.Same(f.PlumageOf(f.Art.Diamond)[0], f.Body.Mesh);
        }
        else
        {
            // Compared by name rather than by instance, so the eagle's own copy passes as well as
            // the shared skin, provided its emission is black.
            Assert.Equal(skin.Name, m.Name);
            Assert.Equal(Rgba.Black, m.GetColor(MaterialProps.EmissionColor));
            Assert.Same(f.PlumageOf(skin)[0], f.Body.Mesh);
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_visit_begun_in_a_high_mode_shows_its_look_from_the_start(int mode)
    {
        var f = new SkinFixture();
        f.Prefs.SetInt(Keys.SelectedEagle, 2);
        f.Prefs.SetInt(Keys.HuntMode, mode);
        f.Start();
        Assert.Equal(mode, f.Skin.mod);
        AssertModeLook(f, 2, mode);
    }

    [Fact]
    public void A_visit_begun_below_mode_4_keeps_the_skin_as_it_is()
    {
        var f = new SkinFixture();
        f.Prefs.SetInt(Keys.SelectedEagle, 3);
        f.Prefs.SetInt(Keys.HuntMode, 2);
        f.Start();
        // Stricter than AssertModeLook: the body must hold the shared material itself, not a copy
        // with the same name.
        Assert.Same(f.Art.Skins[3], f.Body.Material);
    }

    [Fact]
    public void The_look_follows_the_hunt_mode_up_to_the_diamond_and_back_down()
    {
        var f = new SkinFixture();
        f.Prefs.SetInt(Keys.SelectedEagle, 1);
        f.Prefs.SetInt(Keys.HuntMode, 3);
        f.Start();
        Assert.Same(f.Art.Skins[1], f.Body.Material);
        for (int mode = 4; mode <= 7; mode++)
        {
            f.Lov.napredakpog = 3; // three seizes in a row: the hunt raises its mode
            f.Step();
            Assert.Equal(mode, f.Lov.mod);
            AssertModeLook(f, 1, mode);
        }
        // Starts from the mode 7 left by the loop above: 6 to 4 must glow again with pictures 2 to
        // 0, then 3 and 2 must show no emission.
        for (int mode = 6; mode >= 2; mode--)
        {
            f.Lov.napredakprom = 3; // three misses in a row: the hunt lowers its mode
            f.Step();
            Assert.Equal(mode, f.Lov.mod);
            AssertModeLook(f, 1, mode);
        }
    }

    [Fact]
    public void Without_glow_pictures_the_chosen_skin_stays_through_every_mode()
    {
        // Extra runs at the end of the region's build, after Equip has made the skin object, so
        // Find succeeds and the pictures are gone before the fixture steps its first frame.
        var f = new SkinFixture { Extra = s => s.Find(RegionExtras.SkinObject).GetComponent<oroprom>().matmod = Array.Empty<Texture>() };
        f.Prefs.SetInt(Keys.SelectedEagle, 4);
        f.Prefs.SetInt(Keys.HuntMode, 5);
        f.Start();
        var skin = f.Art.Skins[4];
        Assert.Same(skin, f.Body.Material);
        // Two raises go from mode 5 through 6 to 7, so this covers both a glow mode and the
        // diamond mode.
        for (int i = 0; i < 2; i++)
        {
            f.Lov.napredakpog = 3;
            f.Step();
        }
        Assert.Equal(7, f.Lov.mod);
        Assert.Same(skin, f.Body.Material);
        Assert.Equal(Rgba.Black, skin.Emission);
        Assert.Same(f.PlumageOf(skin)[0], f.Body.Mesh);
    }

    [Fact]
    public void An_eagle_index_past_the_roster_reads_as_the_first_eagle()
    {
        var f = new SkinFixture();
        // Valid indexes end at Count - 1, so this one lies four past the last.
        f.Prefs.SetInt(Keys.SelectedEagle, EagleRoster.Count + 3);
        f.Start();
        f.Step();
        Assert.Equal("skin golden", f.Body.Material.Name);
    }

    [Fact]
    public void The_skin_goes_on_the_mesh_tagged_oraomesh_else_on_the_eagles_first_renderer()
    {
        var eagle = new GameObject("eagle");
        var carried = eagle.CreateChild("carried prey");
        var prey = carried.Add(new MeshRenderer());
        // Must be asked before the tagged body exists: with no tag to find, even the carried
        // prey's renderer is taken.
        Assert.Same(prey, RegionExtras.VisibleBody(eagle));
        var body = eagle.CreateChild("pivot").CreateChild("body");
        body.Tag = Tags.EagleMesh;
        var bodyRenderer = body.Add(new MeshRenderer());
        // The tagged mesh wins although it was added later and sits one level deeper than the
        // prey.
        Assert.Same(bodyRenderer, RegionExtras.VisibleBody(eagle));
    }
}
