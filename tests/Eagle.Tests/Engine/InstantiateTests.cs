/*
 * Checks what Scene.Instantiate hands out: how a copy relates to its template, when a destroyed
 * copy is used again, and what that costs in memory. Templates are built outside a scene, a
 * TestGame supplies the running scene, and Step moves it forward so that Start, Update and the
 * removal of destroyed objects take place. Small private behaviours serve as the things copied.
 * The allocation tests first run the game until its pools and lists have grown, then compare the
 * thread's allocation counter before and after the part under test.
 */
using System.Numerics;
using Eagle.Platform;

namespace Eagle.Tests.Engine;

public class InstantiateTests
{
    /// <summary>
    /// Holds one of several kinds of collection, public and private, so that a collection shared by
    /// mistake between template and copy shows up as a changed value.
    /// </summary>
    private sealed class Keeper : Behaviour
    {
        public List<int> counts = new() { 1, 2 };
        public int[] slots = { 5, 6 };
        public string[] words = { "a" };
        public List<GameObject> seen = new();
        public Dictionary<string, int> tally = new(StringComparer.OrdinalIgnoreCase) { ["hare"] = 1 };
        public HashSet<string> names = new(StringComparer.OrdinalIgnoreCase) { "x" };
        /// <summary>
        /// Private on purpose: the copy must get its own list here too, and Scratch is the way for
        /// the test to reach it.
        /// </summary>
        private readonly List<Vector3> _scratch = new();

        public List<Vector3> Scratch => _scratch;
    }

    [Fact]
    public void Every_copy_owns_its_collections_and_points_at_its_own_parts()
    {
        var outside = new GameObject("outside");
        var template = new GameObject("tpl");
        var part = template.CreateChild("part");
        var k = template.Add(new Keeper());
        k.seen.Add(part);
        k.seen.Add(outside);
        var t = new TestGame(build: _ => { });

        var a = t.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Keeper>();
        // Both copies exist before the first is changed, so a leak from a into the template or
        // into a sibling copy would be seen in the loop below.
        var b = t.Scene.Instantiate(template, Vector3.One, Quaternion.Identity).GetComponent<Keeper>();
        a.counts.Add(3);
        a.slots[0] = 9;
        a.words[0] = "z";
        a.seen.Clear();
        a.tally["hare"] = 7;
        a.names.Add("y");
        a.Scratch.Add(Vector3.UnitX);

        foreach (var other in new[] { k, b })
        {
            Assert.Equal(new[] { 1, 2 }, other.counts);
            Assert.Equal(new[] { 5, 6 }, other.slots);
            Assert.Equal(new[] { "a" }, other.words);
            Assert.Equal(2, other.seen.Count);
            // The key was stored as "hare"; finding it as "HARE" works just if the copied
            // dictionary kept the comparer that ignores case. The value is still 1, not the 7
            // written through a.
            Assert.Equal(1, other.tally["HARE"]);   // the comparer came along
            Assert.Equal(new[] { "x" }, other.names);
            Assert.Empty(other.Scratch);
        }
        Assert.Contains("Y", a.names);
        // A reference to a part of the template points at the copy's own part; one outside stays.
        Assert.Same(b.GameObject.Transform.Find("part").GameObject, b.seen[0]);
        Assert.Same(outside, b.seen[1]);
        // The template's own list must keep pointing at the template's part, so the redirecting
        // has to happen in the copy.
        Assert.Same(part, k.seen[0]);
    }

    private sealed class Roomy : Behaviour
    {
        /// <summary>
        /// The list is empty but has room for 64. Copying the elements alone would lose that room,
        /// and the copy would then allocate as it fills.
        /// </summary>
        public List<GameObject> found = new(64);
    }

    [Fact]
    public void A_copy_gets_the_room_its_template_made_for_a_list()
    {
        var template = new GameObject("tpl");
        template.Add(new Roomy());
        var t = new TestGame(build: _ => { });
        var copy = t.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Roomy>();
        // Filling it in play then never grows it.
        Assert.True(copy.found.Capacity >= 64);
    }

    [Fact]
    public void A_model_first_shown_in_play_poses_from_where_it_stands_then()
    {
        var wave = new Eagle.Platform.Anim.Clip("wave", 1f, true,
            new Eagle.Platform.Anim.Track("arm", new Eagle.Platform.Anim.Key(0, new Vector3(0, 0, 0)), new Eagle.Platform.Anim.Key(1, new Vector3(0, 0, 0))));
        GameObject model = null, arm = null;
        var t = new TestGame(build: s =>
        {
            model = s.Create("model");
            arm = model.CreateChild("arm");
            var player = model.Add(new Eagle.Platform.Anim.ClipPlayer(wave));
            player.Play("wave");
            // Hidden while the scene is still being built, so the player has not run a frame
            // before the arm is turned below.
            model.SetActive(false);
        });
        t.Step(3);
        // Something turns the part while the model is hidden; its clip (no turn of its own) keeps that pose.
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        model.SetActive(true);
        t.Step(2);
        // The dot product of two unit quaternions is the cosine of half the angle between them. An
        // arm put back to no turn would give cos(0.25), about 0.969, and fail; 0.9999 allows an
        // error of less than two degrees.
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), arm.Transform.LocalRotation) > 0.9999f);
    }

    /// <summary>
    /// Destroys its own object a little over 0.05 s after Start. Start has to set born anew, since
    /// a copy that is used again runs Start again on the same instance.
    /// </summary>
    private sealed class Blip : Behaviour
    {
        public int starts;
        public float born;
        public override void Start() { starts++; born = Now; }
        public override void Update() { if (Now > born + 0.05f) Scene.Destroy(GameObject); }
    }

    [Fact]
    public void A_destroyed_copy_of_a_kept_template_comes_back_as_the_next_copy_reset_and_started_again()
    {
        var template = new GameObject("blip") { KeepCopies = true, Tag = "pray", Layer = 3 };
        template.CreateChild("dot", new Vector3(0, 1, 0)).Add(new Eagle.Platform.Render.MeshRenderer());
        template.Add(new Blip());
        var t = new TestGame(build: _ => { });
        var first = t.Scene.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        // Tag and child position are changed on the copy so that the later checks can tell a real
        // reset from values that were never touched.
        first.Tag = "ground";
        first.Transform.Find("dot").LocalPosition = new Vector3(0, 9, 0);
        // Five steps of 1/60 s are about 0.083 s, past the 0.05 s that a Blip lives.
        t.Step(5);
        Assert.False(first.ActiveSelf);
        // Kept aside, out of the scene: not found, updated or drawn.
        Assert.DoesNotContain(first, t.Scene.Objects);
        Assert.Empty(t.Scene.Renderers);
        Assert.DoesNotContain(first.GetComponent<Blip>(), t.Scene.Behaviours);
        Assert.Null(t.Scene.FindWithTag("pray"));
        Assert.Null(t.Scene.FindWithTag("ground"));

        var again = t.Scene.Instantiate(template, new Vector3(4, 0, 0), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal("pray", again.Tag);
        Assert.Equal(3, again.Layer);
        // The child is back at its template offset: 4, 0, 0 plus 0, 1, 0. Without the reset it
        // would stand at y = 9.
        Assert.Equal(new Vector3(4, 1, 0), again.Transform.Find("dot").Position);
        Assert.Single(t.Scene.Renderers);
        t.Step();
        // A count of 2 shows that Start ran again and also that the field kept its old value.
        // Reuse resets tag, layer and transforms here, but a behaviour must clear its own counters
        // in Start.
        Assert.Equal(2, again.GetComponent<Blip>().starts);
        // A template without the flag always gives a new object.
        template.KeepCopies = false;
        Assert.NotSame(again, t.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Copies_made_and_destroyed_every_frame_allocate_nothing_once_enough_exist()
    {
        var template = new GameObject("blip") { KeepCopies = true };
        template.Add(new Blip());
        var t = new TestGame(build: s => s.Create("maker").Add(new Probe
        {
            OnUpdate = p => { for (int i = 0; i < 20; i++) p.GameObject.Scene.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity); },
        }));
        // Twenty copies are made per frame and live a few frames each, so the number alive levels
        // off early. These 120 steps let the pool and the scene's lists reach their full size
        // before the measurement.
        t.Step(120);
        int objects = t.Scene.Objects.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(600);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // An unchanged count shows that copies leave as fast as they come; otherwise the zero
        // below could not be a steady state.
        Assert.Equal(objects, t.Scene.Objects.Count);
        Assert.True(bytes == 0, $"{bytes} bytes over 600 frames");
    }
}

/// <summary>
/// Covers the first use of spares, where no earlier round of copies has had the chance to make the
/// scene's lists grow.
/// </summary>
public class SpareRoomTests
{
    private sealed class Marker : Behaviour { }

    [Fact]
    public void A_wave_of_kept_copies_handed_out_in_play_allocates_nothing()
    {
        GameObject template = null;
        const int wave = 40;
        var t = new TestGame(build: s =>
        {
            // A scene of a hundred things, as built; the copies then come on top of them in play.
            for (int i = 0; i < 100; i++) s.Create("tree " + i).Add(new Marker());
            template = new GameObject("marker") { KeepCopies = true };
            template.Add(new Marker());
            // Asks for exactly as many spares as the loop below takes, so the objects themselves
            // are ready. What is left to prove is that the scene's own lists have room for 40 more
            // on top of the trees.
            s.KeepSpares(template, wave);
        });
        t.Step(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // No step runs between these calls, so the whole wave has to be served from what was set
        // aside beforehand.
        for (int i = 0; i < wave; i++) t.Scene.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
