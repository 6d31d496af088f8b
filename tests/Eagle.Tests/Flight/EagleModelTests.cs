/*
 * Checks the built eagle: its named parts and clips, the shape of each pose, and how its renderers
 * follow the body. Most tests need no running game: Posed builds a model and sets one clip at one
 * moment, and the small helpers turn points on its parts into positions to compare. In these poses
 * +z is forward, +y up and the left wing lies towards -x. Only the last test uses the flight
 * fixture, because the body's look spreads during a step.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Render;

namespace Eagle.Tests.Flight;

[Collection(FlightCollection.Name)]
public class EagleModelTests
{
    private static readonly string[] ClipNames = { "let", "idle", "spust", "gnezdo", "napad", "jede" };
    private static readonly string[] Points = { "udar", "udarlevo", "udardesno", "udargore", "foln", "folnn", "folp", "folj", "folg", "repl", "repd", "kandze" };

    /// <summary>A fresh model posed by one clip at a time into it (seconds).</summary>
    private static GameObject Posed(string clip, float time)
    {
        // A new model for each call, so no part keeps a rotation from an earlier clip and several
        // poses can be compared side by side.
        var eagle = EagleModel.Build(EagleLook.Golden);
        var player = eagle.GetComponent<ClipPlayer>();
        player.Play(clip);
        player.Pose(time);
        return eagle;
    }

    /// <summary>
    /// Takes a point in the part's own space, so the result includes the turns of the part and its
    /// parents.
    /// </summary>
    private static Vector3 At(GameObject eagle, string part, Vector3 local) => eagle.Transform.Find(part).TransformPoint(local);

    /// <summary>
    /// The tip lies 0.35 out from the outer wing's own origin, so it shows the bend of both wing
    /// sections.
    /// </summary>
    private static Vector3 LeftTip(GameObject e) => At(e, EagleModel.WingLeftOuter, new Vector3(-0.35f, 0, 0));
    private static Vector3 RightTip(GameObject e) => At(e, EagleModel.WingRightOuter, new Vector3(0.35f, 0, 0));
    private static Vector3 Shoulder(GameObject e) => At(e, EagleModel.WingLeft, Vector3.Zero);
    /// <summary>
    /// Compared with Hip, this tells where the leg points whatever the height of the body.
    /// </summary>
    private static Vector3 Foot(GameObject e) => At(e, EagleModel.LegLeft, new Vector3(0, -0.1f, 0));
    private static Vector3 Hip(GameObject e) => At(e, EagleModel.LegLeft, Vector3.Zero);
    private static Vector3 Beak(GameObject e) => At(e, EagleModel.Head, new Vector3(0, 0, 0.13f));

    [Theory]
    [InlineData("golden")]
    [InlineData("bald")]
    public void Model_has_its_parts_clips_and_points(string name)
    {
        var eagle = EagleModel.Build(name == "bald" ? EagleLook.Bald : EagleLook.Golden);
        var player = eagle.GetComponent<ClipPlayer>();
        foreach (var c in ClipNames) Assert.True(player.Has(c), c);
        foreach (var p in Points) Assert.NotNull(eagle.Transform.Find(p));
        var body = eagle.Transform.Find("oraotex").GameObject;
        // Every_part_wears_what_the_body_wears finds the body by this tag.
        Assert.Equal("oraomesh", body.Tag);
        var renderers = new List<MeshRenderer>();
        eagle.GetComponentsInChildren(renderers);
        Assert.True(renderers.Count >= 9);
        Assert.All(renderers, r => Assert.True(r.Mesh.TriangleCount > 0));
        // Follow points ride on the root (the flight ones through their pivot), not on an animated part.
        Assert.Same(eagle.Transform, eagle.Transform.Find("folj").Parent);
        // Two levels up, as the flight point hangs from a pivot that is itself a child of the
        // root.
        Assert.Same(eagle.Transform, eagle.Transform.Find("folp").Parent.Parent);
    }

    [Fact]
    public void Wing_beat_goes_above_and_below_the_shoulder_and_the_wings_mirror()
    {
        float highest = float.MinValue, lowest = float.MaxValue;
        // Samples half a second in steps of 0.05, enough to meet both the top and the bottom of
        // the beat.
        for (float t = 0; t < 0.5f; t += 0.05f)
        {
            var e = Posed("let", t);
            // Measured from the shoulder, so a body that bobs with the beat does not count as wing
            // movement.
            float rise = LeftTip(e).Y - Shoulder(e).Y;
            highest = MathF.Max(highest, rise);
            lowest = MathF.Min(lowest, rise);
            var l = LeftTip(e);
            var r = RightTip(e);
            // Flipping the sign of the right tip's x must give the left tip: (0.6, 0.2, 0) pairs
            // with (-0.6, 0.2, 0).
            Assert.True(Vector3.Distance(l, new Vector3(-r.X, r.Y, r.Z)) < 1e-3f, $"tips {l} and {r} at {t}");
        }
        Assert.True(highest > 0.2f, $"highest {highest}");
        Assert.True(lowest < -0.15f, $"lowest {lowest}");
    }

    [Fact]
    public void Poses_read_as_their_names()
    {
        var glide = Posed("idle", 0);
        var dive = Posed("spust", 0);
        var strike = Posed("napad", 0);
        // The same clip is read at 0.3 for the stoop and at 0 for the raised head.
        var eat = Posed("jede", 0.3f);
        var sit = Posed("gnezdo", 0);

        // Gliding: wings spread wide; diving and sitting: folded back, near the body.
        Assert.True(LeftTip(glide).X < -0.55f);
        // Left is negative x, so being above -0.4 means drawn in, and a smaller z than the
        // shoulder means swept back.
        Assert.True(LeftTip(dive).X > -0.4f && LeftTip(dive).Z < Shoulder(dive).Z - 0.2f);
        Assert.True(MathF.Abs(LeftTip(sit).X) < 0.2f && LeftTip(sit).Z < -0.2f);
        // Talons tucked back in flight, thrown forward in the strike, under the body when sitting.
        Assert.True(Foot(glide).Z < Hip(glide).Z - 0.05f);
        // The sign is the reverse of the glide's: the foot must be ahead of the hip.
        Assert.True(Foot(strike).Z > Hip(strike).Z + 0.05f);
        Assert.True(Foot(sit).Y < Hip(sit).Y - 0.08f);
        // Eating: standing on its feet, wings folded, the beak stooping to the food and back up.
        var lifted = Posed("jede", 0);
        Assert.True(Foot(eat).Y < Hip(eat).Y - 0.08f);
        Assert.True(MathF.Abs(LeftTip(eat).X) < 0.2f);
        // Both poses come from the same clip, so the drop in height is the head's motion and not a
        // difference between clips.
        Assert.True(Beak(eat).Y < Beak(lifted).Y - 0.05f);
    }

    [Fact]
    public void Every_part_wears_what_the_body_wears()
    {
        var f = new FlightFixture().Begin();
        var body = f.Game.Scene.FindWithTag("oraomesh").GetComponent<MeshRenderer>();
        var gold = new Material("gold") { Color = Rgba.Bytes(255, 210, 80) };
        // Only the body is changed here; the step below has to carry its material and visibility
        // to the other parts.
        body.Material = gold;
        body.Enabled = false;
        f.Step();

        var renderers = new List<MeshRenderer>();
        f.Eagle.GetComponentsInChildren(renderers);
        // Compares references, so a part with its own equal-looking gold material would fail.
        Assert.All(renderers, r => Assert.Same(gold, r.Material));
        Assert.All(renderers, r => Assert.False(r.Enabled));
    }
}
