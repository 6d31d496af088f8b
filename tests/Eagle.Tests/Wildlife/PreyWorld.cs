using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Physics;

namespace Eagle.Tests.Wildlife;

/// <summary>
/// A small region for driving animals: flat ground at height 0 over ±400, an eagle the test moves
/// by hand, and whatever the test adds. Frames run at 1/60 s through the real game loop.
/// </summary>
internal sealed class PreyWorld
{
    public const float Frame = 1 / 60f;

    public Game Game { get; }
    public Scene Scene => Game.Scene;
    public GameObject Eagle { get; private set; }

    /// <param name="clockStart">Game time when the scene loads: a region is never the first thing a run shows.</param>
    /// <param name="height">Shape of the ground (flat at 0 when not given), sampled every 10 units.</param>
    public PreyWorld(Action<PreyWorld, Scene> build, bool ground = true, int seed = 1, float clockStart = 5,
        Func<float, float, float> height = null, int width = 720, int height2 = 1280)
    {
        var reg = new SceneRegistry();
        reg.Register("t", s =>
        {
            if (ground)
            {
                var terrain = s.Create("terrain", new Vector3(-400, 0, -400));
                terrain.Tag = "ground";
                var field = new HeightField(80, 800, 800);
                if (height != null)
                    for (int j = 0; j <= 80; j++)
                        for (int i = 0; i <= 80; i++)
                            field[i, j] = height(-400 + i * 10, -400 + j * 10);
                terrain.Add(new TerrainCollider { Field = field });
            }
            Eagle = s.Create("eagle", new Vector3(0, 5, 1000));
            Eagle.Tag = "eagle";
            build(this, s);
        });
        Game = new Game(new GameOptions { Scenes = reg, Seed = seed, WindowWidth = width, WindowHeight = height2 });
        for (float t = 0; t < clockStart; t += Clock.MaxFrame) Game.Step(Clock.MaxFrame);
        Game.StartScene("t");
    }

    /// <summary>An animal object tagged as prey with a model that has the idle and running clips.</summary>
    public static GameObject Animal(Scene s, string name, Vector3 position, float heading = 0)
    {
        var go = s.Create(name, position);
        go.Tag = "pray";
        go.Transform.EulerAngles = new Vector3(0, heading, 0);
        var model = go.CreateChild("model");
        model.Add(new ClipPlayer(
            new Clip("idle", 1, true, new Track("model", new Key(0, Vector3.Zero))),
            new Clip("trk", 0.5f, true, new Track("model", new Key(0, Vector3.Zero)))));
        return go;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Game.Step(Frame);
    }

    /// <summary>Runs for a number of seconds, calling the test's hook before every frame (to move the eagle).</summary>
    public void Run(float seconds, Action beforeFrame = null)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke();
            Game.Step(Frame);
        }
    }

    /// <summary>Runs until the condition holds or the time is up; returns whether it held.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds, Action beforeFrame = null)
    {
        int frames = (int)MathF.Round(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke();
            Game.Step(Frame);
            if (done()) return true;
        }
        return false;
    }

    /// <summary>Runs for a number of seconds, calling the test's hook after every frame (to look at the animal).</summary>
    public void Watch(float seconds, Action beforeFrame, Action afterFrame)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke();
            Game.Step(Frame);
            afterFrame();
        }
    }

    /// <summary>Keeps the eagle at a fixed offset from an animal.</summary>
    public Action Follow(GameObject animal, Vector3 offset) => () => Eagle.Transform.Position = animal.Transform.Position + offset;

    public static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
