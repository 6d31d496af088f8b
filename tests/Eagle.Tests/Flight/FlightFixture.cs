using System.Numerics;
using Eagle.Art;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Input;
using Eagle.Platform.Physics;
using Eagle.Platform.Prefs;

namespace Eagle.Tests.Flight;

/// <summary>
/// The flight tests run one after another: the engine's instantiation keeps a shared cache of
/// reference fields per component type that is not safe to fill from two games at once.
/// </summary>
[CollectionDefinition(Name)]
public sealed class FlightCollection
{
    public const string Name = "flight";
}

/// <summary>
/// A small region for the flight tests: a flat box of ground tagged "ground" with its top at
/// y = 0, the eagle from <see cref="EagleRig.Place"/> with a hunt behaviour beside it, and
/// whatever a test adds. Preferences are set before the first frame, as the menus would leave them.
/// </summary>
public sealed class FlightFixture
{
    public const float Frame = 1 / 60f;

    public readonly Game Game;
    public readonly PrefStore Prefs = new();
    public GameObject Eagle;
    public UserRotateTouch Flight;
    public lov Hunt;
    public folov Rig;

    /// <summary>Where the eagle starts and which way it faces (degrees, clockwise from +z).</summary>
    public Vector3 Start = new(0, 20, 0);
    public float Heading;

    /// <summary>Tag of the ground box; null leaves the ground out.</summary>
    public string GroundTag = "ground";

    /// <summary>Runs after the eagle is placed, before the first frame (scene-set fields, extra objects).</summary>
    public Action<Scene, FlightFixture> Setup;

    public FlightFixture(int width = 720, int height = 1280)
    {
        var scenes = new SceneRegistry();
        scenes.Register("region", Build);
        scenes.Register("pocetak", _ => { });
        Game = new Game(new GameOptions { Prefs = Prefs, Scenes = scenes, WindowWidth = width, WindowHeight = height });
        // Returning player: the first-play panel, the rotate hint and the mode window are closed.
        Prefs.SetInt("objaspoc", 1);
        Prefs.SetInt("objasrot", 1);
        Prefs.SetInt("modvis", 1);
        Prefs.SetInt("0nivo", 60);
    }

    public FlightFixture Begin()
    {
        Game.StartScene("region");
        Game.Step(Frame);
        return this;
    }

    private void Build(Scene scene)
    {
        if (GroundTag != null)
        {
            var ground = scene.Create("ground", new Vector3(0, -0.5f, 0));
            ground.Tag = GroundTag;
            ground.Add(new BoxCollider { Size = new Vector3(2000, 1, 2000) });
        }
        Eagle = EagleRig.Place(scene, Start, Heading, EagleLook.Golden);
        Flight = Eagle.GetComponent<UserRotateTouch>();
        Hunt = Eagle.Add(new lov { okret = Flight });
        for (int id = 10; id <= 70; id++)
        {
            var carried = scene.Create("carried " + id, new Vector3(0, -0.13f, 0), Eagle.Transform);
            carried.SetActive(false);
            Hunt.pray[id] = carried;
        }
        Rig = scene.FindWithTag("MainCamera").GetComponent<folov>();
        Setup?.Invoke(scene, this);
    }

    public float Now => Game.Time.Now;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Game.Step(Frame);
    }

    public void Seconds(float s) => Step((int)MathF.Round(s / Frame));

    /// <summary>Steps until the condition holds; true when it did within the frames given.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Game.Step(Frame);
        }
        return done();
    }

    // Input, in window pixels from the top-left.
    public void Down(float x, float y, int id = 1) => Game.QueueInput(new InputEvent(InputEventKind.FingerDown, id, x, y));
    public void Move(float x, float y, int id = 1) => Game.QueueInput(new InputEvent(InputEventKind.FingerMove, id, x, y));
    public void Up(float x, float y, int id = 1) => Game.QueueInput(new InputEvent(InputEventKind.FingerUp, id, x, y));
    public void KeyDown(Key k) => Game.QueueInput(new InputEvent(InputEventKind.KeyDown, (int)k));
    public void KeyUp(Key k) => Game.QueueInput(new InputEvent(InputEventKind.KeyUp, (int)k));
    public void MouseDown(int button) => Game.QueueInput(new InputEvent(InputEventKind.MouseDown, button, 10, 10));
    public void MouseUp(int button) => Game.QueueInput(new InputEvent(InputEventKind.MouseUp, button, 10, 10));

    /// <summary>A tap: touch-down in one frame, lift in the next.</summary>
    public void Tap(float x, float y)
    {
        Down(x, y); Step();
        Up(x, y); Step();
    }

    /// <summary>A wall: a box in the given layer, its centre at a point, as wide as given.</summary>
    public static GameObject Wall(Scene scene, Vector3 center, Vector3 size, int layer = 0)
    {
        var w = scene.Create("wall", center);
        w.Layer = layer;
        w.Add(new BoxCollider { Size = size });
        return w;
    }
}
