/*
 * Checks the life of scenes and objects: when a scene switch or a destroy takes effect, when Start
 * and Update run, what tag lookups see, and how copying treats references. Most tests build a
 * scene in a TestGame with Probe behaviours, whose callbacks act in the middle of a frame and
 * whose counters are read afterwards. The shared theme is timing: requests made during a frame are
 * noted and carried out when it ends, so the rest of that frame still sees the old state.
 */
using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Prefs;

namespace Eagle.Tests.Engine;

public class SceneTests
{
    [Fact]
    public void SceneSwitchTakesEffectAfterTheFrameAndLaterStepsStillRun()
    {
        var prefs = new PrefStore();
        var reg = new SceneRegistry();
        var game = new Game(new GameOptions { Scenes = reg, Prefs = prefs });
        string sceneSeenByLate = null;
        reg.Register("a", s => s.Create("p").Add(new Probe
        {
            OnUpdate = p => { p.Game.LoadScene("b"); p.Game.Prefs.SetInt("after", 7); },
            OnLate = p => sceneSeenByLate = p.Game.Scene.Name,
        }));
        reg.Register("b", s => s.Create("q"));
        game.StartScene("a");
        game.Step(1 / 60f);
        Assert.Equal("a", sceneSeenByLate);   // late update of the same frame ran in the old scene
        Assert.Equal("b", game.Scene.Name);   // switched once the frame was over
        Assert.Equal(7, prefs.GetInt("after")); // a key written after the request is stored
    }

    [Fact]
    public void UnknownSceneIsReportedAndTheGameStays()
    {
        var t = new TestGame(build: s => s.Create("p").Add(new Probe { OnUpdate = p => p.Game.LoadScene("nowhere") }));
        t.Step();
        Assert.Equal("test", t.Scene.Name);
        // The failed request has to reach both the player's notices and the log, and the scene
        // stays as it was.
        Assert.Contains(t.Game.NoticeTexts, n => n.Contains("\"nowhere\""));
        Assert.Contains(t.Game.Log.Lines, l => l.Contains("nowhere"));
    }

    [Fact]
    public void DestroyedObjectsLeaveAtTheEndOfTheFrame()
    {
        GameObject victim = null;
        bool foundDuringFrame = false;
        var t = new TestGame(build: s =>
        {
            victim = s.Create("victim");
            victim.Tag = "pray";
            // The child carries the tag as well, so the lookup after the step is null just if
            // destroying the parent took the child along.
            victim.CreateChild("child").Tag = "pray";
            s.Create("killer").Add(new Probe
            {
                OnUpdate = p => { if (p.Updates == 1) p.GameObject.Scene.Destroy(victim); },
                OnLate = p => { if (p.Lates == 1) foundDuringFrame = p.GameObject.Scene.FindWithTag("pray") != null; },
            });
        });
        t.Step();
        Assert.True(foundDuringFrame);
        Assert.True(victim.IsDestroyed);
        Assert.Null(t.Scene.FindWithTag("pray"));
        Assert.DoesNotContain(t.Scene.Objects, o => o.Name is "victim" or "child");
    }

    [Fact]
    public void TagLookupsSeeActiveObjectsOnlyAndFollowRetagging()
    {
        var t = new TestGame(build: s =>
        {
            var parent = s.Create("parent");
            var hidden = parent.CreateChild("hidden");
            hidden.Tag = "pray";
            // The child itself is left switched on; it is hidden through its parent, and lookups
            // must respect that.
            parent.SetActive(false);
            var a = s.Create("a"); a.Tag = "pray";
            var b = s.Create("b"); b.Tag = "pray";
        });
        var scene = t.Scene;
        Assert.Equal(new[] { "a", "b" }, scene.FindAllWithTag("pray").Select(o => o.Name));
        scene.Find("a").SetActive(false);
        Assert.Equal("b", scene.FindWithTag("pray").Name);
        scene.Find("b").Tag = "ground";
        Assert.Null(scene.FindWithTag("pray"));
        Assert.Equal("b", scene.FindWithTag("ground").Name);
        // Two objects still carry the tag at this point, a and hidden, but neither is active, so
        // the count is 0.
        Assert.Equal(0, scene.CountWithTag("pray"));
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdateAndObjectsMadeDuringAFrameStartNextFrame()
    {
        Probe spawned = null;
        var order = new List<string>();
        var t = new TestGame(build: s => s.Create("maker").Add(new Probe
        {
            OnStart = _ => order.Add("start"),
            OnUpdate = p =>
            {
                order.Add("update");
                // Limited to the first update, so one object is made. It is added while the
                // frame's updates are running and must not join them.
                if (p.Updates == 1) spawned = p.GameObject.Scene.Create("new").Add(new Probe());
            },
        }));
        t.Step();
        Assert.Equal(new[] { "start", "update" }, order);
        Assert.Equal(0, spawned.Starts);
        t.Step(2);
        Assert.Equal(1, spawned.Starts);
        // Three frames have run, but the new object missed the first, which leaves one start and
        // two updates.
        Assert.Equal(2, spawned.Updates);
    }

    [Fact]
    public void InactiveObjectsAreNotUpdatedAndStartWhenFirstActive()
    {
        Probe p = null;
        GameObject go = null;
        // Switched off before the first step, so Start is put off and not lost: it runs in the
        // first frame in which the object is active.
        var t = new TestGame(build: s => { go = s.Create("x"); p = go.Add(new Probe()); go.SetActive(false); });
        t.Step(3);
        Assert.Equal(0, p.Starts);
        go.SetActive(true);
        t.Step();
        Assert.Equal(1, p.Starts);
        Assert.Equal(1, p.Updates);
    }

    /// <summary>
    /// One reference points into the template and one out of it, and as a Transform and a
    /// GameObject they also cover two types of reference.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public Transform part;       // a part of the same template
        public GameObject outside;   // an object outside the template
    }

    [Fact]
    public void InstantiateCopiesTheTreeAndPointsInnerReferencesAtTheCopy()
    {
        var outside = new GameObject("outside");
        var template = new GameObject("tpl") { Tag = "pray" };
        var part = template.CreateChild("part", new Vector3(0, 1, 0));
        var h = template.Add(new Holder { part = part.Transform, outside = outside });
        var t = new TestGame(build: _ => { });
        var copy = t.Scene.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var ch = copy.GetComponent<Holder>();
        Assert.NotSame(h, ch);
        Assert.Same(copy.Transform.Find("part"), ch.part);
        Assert.Same(outside, ch.outside);
        // The part keeps its offset of 0, 1, 0 below the copy placed at 5, 0, 0.
        Assert.Equal(new Vector3(5, 1, 0), ch.part.Position);
        // The template has the same tag but is in no scene, so the lookup can return nothing but
        // the copy.
        Assert.Same(copy, t.Scene.FindWithTag("pray"));
        Assert.Null(template.Scene); // the template stays outside the scene
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnAncestor()
    {
        var a = new GameObject("a");
        var b = a.CreateChild("b");
        // Hanging a under its own child would close a loop, and a walk up the parents would then
        // never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
