/*
 * Checks the eagle as the real rigs assemble it, where the other hunt tests use a hand-built
 * scene. Region's scene builder places the flight rig, equips the hunt on it and then runs Extra
 * for anything a test adds. Tests set preferences and Extra first, then call Start, then send raw
 * mouse input and step. This covers the links between the flight and hunt behaviours and the whole
 * path from a click to a stored catch.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Input;
using Eagle.Platform.Prefs;

namespace Eagle.Tests.Hunt;

/// <summary>The eagle as a region scene places it: the flight rig, then the hunt rig.</summary>
public class HuntRigTests
{
    private sealed class Region
    {
        public readonly Game Game;
        public readonly PrefStore Prefs = new();
        /// <summary>
        /// Eagle, Lov and Touch are filled in by the scene builder, so they are null until Start
        /// has run.
        /// </summary>
        public GameObject Eagle;
        public lov Lov;
        public UserRotateTouch Touch;
        public Action<Scene> Extra;

        public Region(int width = 720, int height = 1280)
        {
            var scenes = new SceneRegistry();
            scenes.Register("region", scene =>
            {
                Eagle = EagleRig.Place(scene, new Vector3(0, 20, 0), 0, EagleLook.Golden);
                HuntRig.Equip(Eagle, scene);
                Lov = Eagle.GetComponent<lov>();
                Touch = Eagle.GetComponent<UserRotateTouch>();
                // Runs after both rigs are in place, so a test's additions can rely on the
                // finished eagle.
                Extra?.Invoke(scene);
            });
            scenes.Register("pocetak", _ => { });
            Game = new Game(new GameOptions { Prefs = Prefs, Scenes = scenes, WindowWidth = width, WindowHeight = height });
            Prefs.SetInt("0nivo", 5);
        }

        public void Start() { Game.StartScene("region"); Game.Step(1 / 60f); }
        public void Step(int n = 1) { for (int i = 0; i < n; i++) Game.Step(1 / 60f); }
    }

    [Fact]
    public void Every_species_has_a_hidden_carried_model_under_the_talons()
    {
        var r = new Region();
        r.Prefs.SetInt("objaspoc", 1);
        r.Start();
        var talons = r.Eagle.Transform.Find(EagleModel.Talons);
        // Ids run from 10 to 70 inclusive, 61 in all. A missing model would leave a seized species
        // with nothing to show in the talons.
        for (int id = 10; id <= 70; id++)
        {
            var m = r.Lov.pray[id];
            Assert.NotNull(m);
            Assert.False(m.ActiveSelf);
            Assert.Same(talons, m.Transform.Parent);
        }
        Assert.False(r.Lov.grang.ActiveSelf);
        Assert.Equal(PreyCatalog.plenovi0, r.Lov.plenovi0);
        Assert.Equal(PreyCatalog.Urls[23], r.Lov.url[23]);
        // The list of species still in play must hold the longest list in the catalog, or a large
        // map would overrun it.
        Assert.True(r.Lov.plenovi.Length >= PreyCatalog.LongestList);
        // The two behaviours refer to each other, and both directions must be set: flight reaches
        // the hunt through lo, the hunt reaches flight through okret.
        Assert.Same(r.Lov, r.Touch.lo);
        Assert.Same(r.Touch, r.Lov.okret);
    }

    [Fact]
    public void The_first_play_panel_closes_when_its_cross_is_clicked()
    {
        var r = new Region();
        r.Start();
        // With "objaspoc" not set the panel opens and slows play to a hundredth.
        Assert.Equal(0.01f, r.Game.Time.TimeScale, 6);
        Assert.True(r.Touch.objasp.ActiveInHierarchy);
        // Click where the camera sees the cross.
        var p = r.Touch.camm.WorldToScreenPoint(r.Touch.xxx.Position);
        // The camera counts y from the bottom and mouse input from the top, so y is turned over
        // before the click is queued.
        var at = new Vector2(p.X, r.Game.Screen.Height - p.Y);
        r.Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 0, at.X, at.Y));
        r.Step();
        r.Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 0, at.X, at.Y));
        r.Step();
        Assert.Equal(1, r.Touch.oob);
        // Closing stores the choice, so the panel does not come back on the next visit.
        Assert.Equal(1, r.Prefs.GetInt("objaspoc"));
        Assert.Null(r.Game.Scene.Find("objasp"));
    }

    [Fact]
    public void A_click_away_from_the_cross_leaves_the_panel()
    {
        var r = new Region();
        r.Start();
        // A point near the lower left corner of the 720 by 1280 window. The panel must stay open,
        // so a click anywhere is not enough to close it.
        r.Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 0, 60, 1200));
        r.Step();
        r.Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 0, 60, 1200));
        r.Step();
        Assert.Equal(0, r.Touch.oob);
        Assert.True(r.Touch.objasp.ActiveInHierarchy);
    }

    [Fact]
    public void A_right_click_attack_seizes_prey_ahead_and_shows_it_in_the_talons()
    {
        var r = new Region();
        r.Prefs.SetInt("objaspoc", 1);
        r.Prefs.SetInt("objasrot", 1);
        // Catalog index 13 is species id 23, as ids start at 10. The prey sits 5 ahead and 0.5
        // below the eagle, inside the basic reach of 7.
        r.Extra = scene => scene.Create(PreyCatalog.PrefixedName(13), new Vector3(0, 19.5f, 5)).Tag = "pray";
        r.Start();
        r.Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 1, 360, 640));
        r.Step();
        r.Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 1, 360, 640));
        // No test code sets Lov.a here: the click has to start the attack through the flight
        // controller. Ninety frames are 1.5 s, longer than the 1.2 s a lock lasts.
        for (int i = 0; i < 90 && r.Lov.ulov == 0; i++) r.Step();
        Assert.Equal(1, r.Lov.ulov);
        Assert.Equal(23, r.Lov.plen);
        Assert.True(r.Lov.pray[23].ActiveInHierarchy);
        Assert.Equal(1, r.Prefs.GetInt("23plen"));
        Assert.True(r.Prefs.GetInt("plen") > 0);
    }
}
