using System.Numerics;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;
using Eagle.Platform.Prefs;
using Eagle.Platform.Render;

namespace Eagle.Tests.Hunt;

/// <summary>
/// A small region: the eagle (flight controller and hunt) at height 10 facing +z, a camera
/// behind it, and whatever prey and branches a test places. Preferences are set before the
/// scene starts, as the menus would have left them.
/// </summary>
public sealed class HuntFixture
{
    public const float Frame = 1 / 60f;
    public static readonly Vector3 EaglePos = new(0, 10, 0);

    public readonly Game Game;
    public readonly PrefStore Prefs = new();
    public GameObject Eagle;
    public lov Lov;
    public UserRotateTouch Touch;
    public Camera Cam;
    public readonly List<(string Name, Vector3 Pos, string Tag)> Placed = new();

    /// <summary>Runs on the eagle's behaviours before the scene starts (scene-set fields).</summary>
    public Action<lov, UserRotateTouch> Setup;

    /// <summary>Whether the flight controller takes part (the hunt alone needs only its fields).</summary>
    public bool FlightEnabled;

    public HuntFixture(int width = 720, int height = 1280)
    {
        var scenes = new SceneRegistry();
        scenes.Register("region", Build);
        scenes.Register("pocetak", _ => { });
        Game = new Game(new GameOptions { Prefs = Prefs, Scenes = scenes, WindowWidth = width, WindowHeight = height });
        // The mode explanation pauses play; tests that want it clear this.
        Prefs.SetInt("modvis", 1);
        // A level far up the ladder, so a few catches do not end the visit; level tests set their own.
        Prefs.SetInt("0nivo", 60);
    }

    public HuntFixture Prey(string name, Vector3 offset, string tag = "pray")
    {
        Placed.Add((name, EaglePos + offset, tag));
        return this;
    }

    public HuntFixture Start()
    {
        Game.StartScene("region");
        Game.Step(Frame);
        return this;
    }

    private void Build(Scene scene)
    {
        Eagle = scene.Create("eagle", EaglePos);
        Eagle.Tag = "eagle";
        Touch = Eagle.Add(new UserRotateTouch());
        Touch.Enabled = FlightEnabled;
        Touch.orao = Eagle.Add(new ClipPlayer());
        var rig = scene.Create("camera rig");
        rig.Add(new folov()).Enabled = false; // the eagle stays where the test puts it
        Touch.cam = rig;
        Touch.skin = new GuiSkin("status"); Touch.skin1 = new GuiSkin("status hint");
        Touch.crveno = Pic("crveno"); Touch.healthp = Pic("healthp"); Touch.healtho = Pic("healtho"); Touch.zemlja = Pic("zemlja");
        Touch.outof = Pic("outof"); Touch.oraomali = Pic("oraomali"); Touch.pozobj = Pic("pozobj"); Touch.video = Pic("video");
        Touch.lobanja = Pic("lobanja"); Touch.cont = Pic("cont"); Touch.poluprovidna = Pic("poluprovidna"); Touch.pozobj1 = Pic("pozobj1");
        Lov = Eagle.Add(new lov { okret = Touch });
        Lov.plenovi0 = new[] { 10, 23, 24 };
        Lov.plenovi2 = new[] { 30, 31 };
        for (int id = 10; id <= 70; id++)
        {
            var model = scene.Create("carried " + id, new Vector3(0, -0.3f, 0), Eagle.Transform);
            model.SetActive(false);
            Lov.pray[id] = model;
        }
        var cam = scene.Create("camera", EaglePos + new Vector3(0, 1, -4));
        cam.Tag = "MainCamera";
        Cam = cam.Add(new Camera());
        Lov.cam = Cam;
        foreach (var (name, pos, tag) in Placed)
        {
            var p = scene.Create(name, pos);
            p.Tag = tag;
        }
        Lov.krug = Pic("krug"); Lov.krugz = Pic("krugz"); Lov.trget = Pic("trget");
        Lov.bones = Pic("bones"); Lov.skul = Pic("skul"); Lov.newp = Pic("newp"); Lov.brak = Pic("brak");
        Lov.levcomp = Pic("levcomp"); Lov.barpun = Pic("barpun"); Lov.barpraz = Pic("barpraz"); Lov.napredak = Pic("napredak");
        Lov.dugz = Pic("dugz"); Lov.dugp = Pic("dugp"); Lov.zeleno = Pic("zeleno"); Lov.pozobj1 = Pic("lov pozobj1"); Lov.wiki = Pic("wiki");
        Lov.hunt = Pic("hunt"); Lov.hold = Pic("hold");
        for (int i = 0; i < 8; i++) { Lov.modtex[i] = Pic("modtex" + i); Lov.modtexlos[i] = Pic("modtexlos" + i); }
        for (int i = 0; i < 61; i++) { Lov.slike[i] = Pic("slika" + i); Lov.url[i] = "https://example.org/prey/" + i; }
        Lov.skin = new GuiSkin("hud"); Lov.skin1 = new GuiSkin("window"); Lov.skinkos = new GuiSkin("pop-up");
        Setup?.Invoke(Lov, Touch);
    }

    private static Texture Pic(string name) => new(name, 2, 2);

    public GameObject Find(string name) => Game.Scene.Find(name);

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Game.Step(dt);
    }

    /// <summary>Steps until the condition holds or the frames run out; true when it held.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 600, float dt = Frame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Game.Step(dt);
        }
        return done();
    }

    /// <summary>Holds an attack on (as the flight controller would) until prey is carried, then lets it go.</summary>
    public bool Attack(int maxFrames = 200)
    {
        bool caught = false;
        for (int i = 0; i < maxFrames && !caught; i++)
        {
            Lov.a = 1;
            Game.Step(Frame);
            caught = Lov.ulov == 1;
        }
        Lov.a = 0;
        Game.Step(Frame);
        return caught;
    }

    /// <summary>Places prey right ahead, seizes it, and has the eagle eat it (clears the carried prey).</summary>
    public void Catch(string name)
    {
        var prey = Game.Scene.Create(name, Eagle.Transform.Position + Eagle.Transform.Forward * 1f);
        prey.Tag = "pray";
        Game.Step(Frame);
        Assert.True(Attack(), "the prey in front was not seized");
        Lov.ulov = 0;
        foreach (var m in Lov.pray) m?.SetActive(false);
    }

    /// <summary>An attack at prey that is too far: counted as a miss.</summary>
    public void Miss()
    {
        Lov.a = 1;
        Game.Step(Frame);
        Lov.a = 0;
        Game.Step(Frame);
    }

    /// <summary>A click at a point in window pixels from the top-left: down this frame, up the next.</summary>
    public void Click(Vector2 at)
    {
        Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 0, at.X, at.Y));
        Game.Step(Frame);
        Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 0, at.X, at.Y));
        Game.Step(Frame);
    }

    public List<GuiCommand> Drawn(string textureName)
    {
        var list = new List<GuiCommand>();
        foreach (var c in Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Texture && c.Texture?.Name == textureName) list.Add(c);
        return list;
    }

    public List<GuiCommand> Texts(string text)
    {
        var list = new List<GuiCommand>();
        foreach (var c in Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Text == text) list.Add(c);
        return list;
    }
}
