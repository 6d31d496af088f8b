using System.Numerics;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Tests.Engine;
using Eagle.Wildlife;

namespace Eagle.Tests.Wildlife;

public class SpawnerTests
{
    /// <summary>An eagle (its flight controller switched off) and one spawner with templates "t0".."tN" kept out of play.</summary>
    private sealed class World
    {
        public readonly TestGame T;
        public GameObject Eagle;
        public UserRotateTouch Flight;
        public PreySpawner S;
        public readonly List<Transform> Templates = new();

        public World(PreySpawner spawner, int templates, int level = 0)
        {
            T = new TestGame(build: s =>
            {
                s.Game.Prefs.SetInt(Keys.CurrentMap, 2);
                s.Game.Prefs.SetInt(Keys.MapLevel(2), level);
                Eagle = s.Create("orao", new Vector3(0, 20, 0));
                Eagle.Tag = Tags.Eagle;
                Flight = Eagle.Add(new UserRotateTouch());
                Flight.Enabled = false;
                var shelf = s.Create("templates");
                shelf.SetActive(false);
                for (int i = 0; i < templates; i++)
                {
                    var t = s.Create("t" + i, Vector3.Zero, shelf.Transform);
                    t.Tag = Tags.Prey;
                    Templates.Add(t.Transform);
                }
                spawner.ins = new List<Transform>(Templates);
                var placeholder = s.Create("lopta");
                spawner.lopta = placeholder;
                S = s.Create("plen", new Vector3(30, 3, -10)).Add(spawner);
            });
        }

        public GameObject Instance => S.ini != null && !S.ini.GameObject.IsDestroyed ? S.ini.GameObject : null;
    }

    [Theory]
    [InlineData(false, 5, 3, 0, 2)]   // level 5, three templates: the last one
    [InlineData(false, 1, 3, 0, 1)]
    [InlineData(false, 0, 1, 0, 0)]
    [InlineData(true, 5, 8, 4, 4)]    // intant1 keeps the index it was set with
    [InlineData(true, 0, 3, 5, -1)]   // ... and spawns nothing where its list has no template
    [InlineData(false, 2, 0, 0, -1)]  // an empty list never spawns
    public void The_spawned_template_is_the_one_the_level_or_the_scene_chose(bool surprise, int level, int templates, int sceneIndex, int expected)
    {
        PreySpawner s = surprise ? new intant1 { nivo = sceneIndex } : new intant { nivo = sceneIndex };
        var w = new World(s, templates, level);
        w.T.Step(5);
        if (expected < 0)
        {
            Assert.Null(w.Instance);
            return;
        }
        Assert.Equal(expected, w.S.nivo);
        Assert.Equal("t" + expected, w.Instance.Name);
        Assert.True(w.Instance.ActiveInHierarchy);
        Assert.True(w.Templates[expected].GameObject.ActiveSelf, "the template was changed");
        Assert.Null(w.T.Scene.Find("lopta"));
    }

    [Fact]
    public void The_first_instance_comes_in_the_second_frame_on_the_diagonal_and_the_next_one_150_s_after_it_is_gone()
    {
        var w = new World(new intant(), 1);
        w.T.Step();
        Assert.Null(w.Instance);
        w.T.Step();
        var first = w.Instance;
        Assert.NotNull(first);
        var d = first.Transform.Position - w.S.Transform.Position;
        Assert.Equal(d.X, d.Z);
        Assert.Equal(0, d.Y);
        Assert.Equal(MathF.Round(d.X), d.X);
        Assert.InRange(d.X, -20, 19);
        Assert.Equal(1, w.S.a);

        // Taken by the eagle.
        w.T.Step(30);
        w.T.Scene.Destroy(first);
        w.T.Step();
        float gone = w.T.Game.Time.Now;
        while (w.Instance == null && w.T.Game.Time.Now < gone + 300) w.T.Step();
        Assert.NotNull(w.Instance);
        Assert.NotSame(first, w.Instance);
        Assert.InRange(w.T.Game.Time.Now - gone, 150f, 210f);
    }

    [Theory]
    [InlineData(150, 1, 100, true)]
    [InlineData(151, 1, 100, false)]
    [InlineData(150, 0, 100, false)]   // once hidden, it stays hidden ...
    [InlineData(150, 0, 19, true)]     // ... until the eagle is hungry
    public void The_instance_is_hidden_past_dis_and_shown_again_near_the_eagle_when_random_is_1(float distance, int random, float health, bool shown)
    {
        var w = new World(new intant(), 1);
        w.T.Step(2);
        w.S.random = random;
        var inst = w.Instance;
        // Far off first: hidden whatever random is.
        w.Eagle.Transform.Position = inst.Transform.Position + new Vector3(0, 0, 400);
        w.T.Step();
        Assert.False(inst.ActiveSelf);
        w.Flight.health = health;
        w.Eagle.Transform.Position = inst.Transform.Position + new Vector3(distance, 0, 0);
        w.T.Step();
        Assert.Equal(shown, inst.ActiveSelf);
        Assert.Same(inst, w.Instance);   // hidden is not gone: nothing new is spawned
    }

    [Theory]
    [InlineData(-10, 0, 10)]    // a swimmer 10 units out stays in the water
    [InlineData(10, 0, 10)]     // a walker 10 units from the shore stays on land
    [InlineData(10, 20, 20)]    // a flier may come out anywhere
    [InlineData(40, 2, 6)]      // a walker below a cliff past x = 45 stays under it
    public void A_fresh_animal_lands_on_ground_like_its_spawners(float x, float y, int spread)
    {
        // A lake west of x = 0, a shore at height 2 and a cliff rising to 10 east of x = 45.
        static float Height(float x, float z) => x < 0 ? -2 : x > 45 ? 10 : 2;
        float standing = y == 0 && x < 0 ? 0 : y == 0 ? 2 : y;
        Assert.Equal(spread, PreySpawnerPass.Spread(Height, new Vector3(x, standing, 0), 0));
    }
}
