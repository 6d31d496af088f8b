using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Host;
using Eagle.Platform.Input;
using Eagle.Platform.Render;

namespace Eagle.Tests.Host;

/// <summary>Counts what reaches it and moves its object, so any lost, doubled or late input shows in its fields.</summary>
public sealed class InputProbe : Behaviour
{
    public int touches;            // fingers that landed
    public int keys;               // key presses
    public int clicks;             // right or middle mouse presses
    public float wheel;            // notches turned in all
    public string typed = "";      // characters typed
    public Vector3 moved;          // sum of touch movement and tilt, scaled by frame time
    public float lastRandom;       // the random source's last draw, to tie the run to its seed
    public int screenWidth;        // screen width seen last frame

    public override void Update()
    {
        foreach (var t in Input.Touches)
        {
            if (t.Phase == TouchPhase.Began) touches++;
            moved += new Vector3(t.DeltaPosition.X, t.DeltaPosition.Y, 0) * 0.01f;
        }
        for (var k = Key.A; k < Key.Count; k++)
            if (Input.GetKeyDown(k)) keys++;
        if (Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2)) clicks++;
        wheel += Input.MouseWheel;
        foreach (var c in Input.Typed) typed += c;
        moved += Input.Acceleration * Dt;
        moved.Z += Input.GetAxis("Mouse X") * Dt;
        lastRandom = Rng.Value;
        screenWidth = Screen.Width;
        Transform.Position = moved;
    }
}

/// <summary>Loads another scene after a number of frames.</summary>
public sealed class SceneHop : Behaviour
{
    public string next = "";       // scene to load
    public int afterFrames = 3;    // frames of this scene before the switch
    public int seen;               // frames run so far

    public override void Update()
    {
        if (++seen == afterFrames && next.Length > 0) Game.LoadScene(next);
    }
}

public enum ProbeMood { Calm, Alert }

/// <summary>An object whose Name getter fails, standing for a broken resource.</summary>
public sealed class BrokenThing
{
    public string Name => throw new InvalidOperationException("not loaded");
}

/// <summary>A list that fails halfway through being read.</summary>
public sealed class BrokenList : System.Collections.ArrayList
{
    public override System.Collections.IEnumerator GetEnumerator() => throw new InvalidOperationException("list gone");
}

/// <summary>A behaviour with one public field of every kind the dump knows, and some it should survive.</summary>
public sealed class DumpProbe : Behaviour
{
    public int count = 7;                          // a whole number
    public float speed = 2.5f;                     // a real number
    public float broken = float.NaN;               // not a number
    public bool flag = true;                       // a switch
    public string label = "orao \"sivi\"";         // text with quotes
    public Vector2 size = new(1, 2);               // a pair
    public Vector3 target = new(1, 2, 3);          // a point
    public Quaternion turn = MathX.Euler(0, 90, 0); // a rotation, written as Euler angles
    public ProbeMood mood = ProbeMood.Alert;       // an enum
    public int[] levels = { 1, 2, 3 };             // an array of numbers
    public GameObject friend;                      // another object
    public Transform perch;                        // another object's transform
    public InputProbe probe;                       // another object's behaviour
    public GameObject[] flock;                     // several objects, one missing
    public Material paint = new("feather");        // a resource with a name
    public BrokenThing bad = new();                // a resource whose name fails
    public object[] loop;                          // an array that holds itself
    public Action callback = () => { };            // a delegate
    public BrokenList roster = new() { 1 };       // a list that fails when read
    public int after = 11;                         // a field after the failing one

    public DumpProbe() { loop = new object[] { 1, null }; loop[1] = loop; }
}

public static class HostFixtures
{
    /// <summary>Scenes "one" and "two" that hop to each other, and "probe" with an input probe.</summary>
    public static SceneRegistry Registry(int hopAfter = 3)
    {
        var r = new SceneRegistry();
        r.Register("one", s => s.Create("hopper").Add(new SceneHop { next = "two", afterFrames = hopAfter }));
        r.Register("two", s => s.Create("hopper").Add(new SceneHop { next = "one", afterFrames = hopAfter * 2 }));
        r.Register("probe", s => s.Create("probe").Add(new InputProbe()));
        return r;
    }

    /// <summary>Options for a run whose save and log live in a fresh scratch folder.</summary>
    public static LaunchOptions Options(string scene)
    {
        var dir = Path.GetDirectoryName(TempFile("x"));
        return new LaunchOptions { Scene = scene, DataDir = Path.Combine(dir, "data"), StateDir = Path.Combine(dir, "state") };
    }

    public static string TempFile(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "eagle-host-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }
}
