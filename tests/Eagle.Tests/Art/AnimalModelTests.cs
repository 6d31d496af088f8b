/*
 * Builds the generated four-legged animals from the looks in Looks and checks their structure and
 * movement. The first test inspects each template without a scene: named parts, meshes, clips and
 * overall height. The second puts a hare into a running game, keeps the rest rotations read before
 * the first step, and compares later steps with them through Angle. LookOf turns the test's name
 * into a look by reflection, so test output can show a readable name.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Render;

namespace Eagle.Tests.Art;

public class AnimalModelTests
{
    /// <summary>
    /// Each name must match a public static field of Looks. Nothing checks this at compile time:
    /// after a rename there, LookOf fails at run time on a null field.
    /// </summary>
    public static TheoryData<string> LookNames => new() { "Hare", "Squirrel", "Marten", "Weasel", "Otter", "Beaver", "Fox" };

    private static QuadrupedLook LookOf(string name) =>
        (QuadrupedLook)typeof(Looks).GetField(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(LookNames))]
    public void Every_look_builds_a_template_with_every_part_and_both_clips(string look)
    {
        var t = AnimalModels.Quadruped("1015 " + look, LookOf(look));
        Assert.Null(t.Scene);
        foreach (var part in new[] { "body", "head", "legFL", "legFR", "legBL", "legBR", "tail", "earL", "earR" })
        {
            var p = t.Transform.Find(part);
            Assert.True(p != null, $"{look} lacks part {part}");
            var r = p.GameObject.GetComponent<MeshRenderer>();
            Assert.True(r?.Mesh?.TriangleCount > 0, $"{look} part {part} has no mesh");
        }
        var player = t.GetComponent<ClipPlayer>();
        Assert.True(player.Has("idle") && player.Has("trk"));
        Assert.Equal("idle", player.Current);

        // Feet stand on the root's origin and the back is at the look's height.
        var min = float.MaxValue; var max = float.MinValue;
        var renderers = new List<MeshRenderer>();
        t.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            // Tails and ears may stand above the back (a squirrel's tail, a hare's ears).
            if (r.GameObject.Name is "tail" or "earL" or "earR") continue;
            // Vertices are stored relative to their own part, so each one goes through the part's
            // transform before heights are compared between parts.
            foreach (var v in r.Mesh.Vertices)
            {
                float y = r.Transform.TransformPoint(v).Y;
                min = MathF.Min(min, y); max = MathF.Max(max, y);
            }
        }
        Assert.InRange(min, -0.02f, 0.02f);
        // The range is wide because the head counts too and may rise above the back: a look of
        // height 0.3 may top out between 0.24 and 0.54.
        Assert.InRange(max, LookOf(look).Height * 0.8f, LookOf(look).Height * 1.8f);
    }

    [Fact]
    public void Running_swings_the_legs_front_against_back_and_idle_turns_the_head()
    {
        GameObject hare = null;
        var game = ArtScenes.Start(s => hare = s.Instantiate(AnimalModels.Quadruped("1015 Snowshoe hare", Looks.Hare), new Vector3(5, 0, 5), Quaternion.Identity));
        var legFL = hare.Transform.Find("legFL"); var legBL = hare.Transform.Find("legBL"); var head = hare.Transform.Find("head");
        var legRest = legFL.LocalRotation;
        var headRest = head.LocalRotation;

        // Two seconds of idling are sampled and the largest turn is kept, since the head may be
        // back near rest when the loop ends.
        float maxHeadTurn = 0;
        for (int i = 0; i < 120; i++)
        {
            game.Step(1 / 60f);
            maxHeadTurn = MathF.Max(maxHeadTurn, Angle(head.LocalRotation, headRest));
        }
        Assert.True(maxHeadTurn > 15, $"the head turned only {maxHeadTurn:0.0} degrees while idle");
        Assert.True(Angle(legFL.LocalRotation, legRest) < 1, "legs stay still while idle");

        hare.GetComponent<ClipPlayer>().Play("trk");
        float maxSwing = 0, maxApart = 0;
        for (int i = 0; i < 60; i++)
        {
            game.Step(1 / 60f);
            maxSwing = MathF.Max(maxSwing, Angle(legFL.LocalRotation, legRest));
            // Legs swinging together would stay close to each other's rotation however far they
            // moved, so this compares the two legs and not each with its rest.
            maxApart = MathF.Max(maxApart, Angle(legFL.LocalRotation, legBL.LocalRotation));
        }
        Assert.True(maxSwing > 25, $"front leg swung only {maxSwing:0.0} degrees");
        Assert.True(maxApart > 40, "front and hind legs should move out of step in a bound");
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The clamp
    /// keeps rounding just above 1 from making Acos return NaN. A quarter turn has a dot product of
    /// 0.707, whose arc cosine is 45 degrees, doubled to 90.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0, 1)) * MathX.Rad2Deg;
}
