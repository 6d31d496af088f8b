using System.Numerics;
using Eagle.Core;
using Eagle.Family;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Host;
using Eagle.Platform.Input;
using Eagle.Platform.Prefs;

namespace Eagle.Tests.Family;

/// <summary>
/// A player for the family scripts: it runs the real game (every scene of the build, seed 1,
/// fixed frames) and plays it with the mouse as a person would: flies at the mate, answers the
/// courtship, dives at fallen branches with a right click, flies them into the nest, and lands
/// to eat any prey it seizes by mistake. Every event it sends is kept, so the run can be written
/// out as a script in play/ and replayed by the game exactly.
/// </summary>
internal sealed partial class FamilyBot
{
    public readonly Game Game;
    public readonly PrefStore Prefs;
    private readonly List<(long Frame, InputEvent Event)> _sent = new();
    private readonly List<InputEvent> _frame = new();
    private readonly int _w, _h;

    public FamilyBot(int width, int height, PrefStore prefs, string scene = "wyoming")
    {
        _w = width;
        _h = height;
        Prefs = prefs;
        var scenes = new SceneRegistry();
        global::Eagle.Scenes.Content.Register(scenes);
        Game = new Game(new GameOptions { Prefs = prefs, Scenes = scenes, WindowWidth = width, WindowHeight = height, Seed = 1 });
        Game.StartScene(scene);
    }

    /// <summary>A returning player's save: the first-play panel, the rotate hint and the mode window closed.</summary>
    public static PrefStore Save(params (string Key, int Value)[] keys)
    {
        var p = new PrefStore();
        p.SetInt(Keys.HelpFirstPlay, 1);
        p.SetInt(Keys.HelpRotate, 1);
        p.SetInt(Keys.HelpHuntMode, 1);
        foreach (var (k, v) in keys) p.SetInt(k, v);
        return p;
    }

    public long Frame => Game.Time.Frame;
    public float Now => Game.Time.Now;
    public Scene Scene => Game.Scene;
    public GameObject Eagle => Scene.FindWithTag(Tags.Eagle);
    public UserRotateTouch Flight => Eagle?.GetComponent<UserRotateTouch>();
    public lov Hunt => Eagle?.GetComponent<lov>();
    public orlica Mate => FindMate();
    public buildnest Nest => Mate?.bild;

    // The flying mate hides herself once the nest is done; the layout keeps her behaviour.
    private orlica _mate;
    private orlica FindMate()
    {
        if (_mate != null && _mate.GameObject.Scene == Scene) return _mate;
        foreach (var b in Scene.Behaviours)
            if (b is orlica o) return _mate = o;
        return null;
    }

    public void Send(in InputEvent e) => _frame.Add(e);

    /// <summary>
    /// The whole-cycle player's ways (the older scripts were made without them): in toward the
    /// nest from above, up and away after a delivery, and up and round when held up on the way.
    /// </summary>
    public bool Climbing;

    /// <summary>Where the bot tells what it is doing (the test's output), or nothing.</summary>
    public Action<string> Trace;

    private readonly List<float> _pictureTimes = new();
    private bool _f2Down;

    /// <summary>Asks for a picture (F2) at a game time, whatever the bot is doing then.</summary>
    public void PictureAt(float time) => _pictureTimes.Add(time);

    private readonly Dictionary<long, float> _dts = new();

    /// <summary>One frame of the given real length (a script line says so when it is not 1/60 s).</summary>
    public void Step(float dt)
    {
        if (dt != InputScript.DefaultDt) _dts[Frame + 1] = dt;
        StepFrame(dt);
    }

    public void Step() => StepFrame(InputScript.DefaultDt);

    private void StepFrame(float dt)
    {
        if (_f2Down)
        {
            _frame.Add(new InputEvent(InputEventKind.KeyUp, (int)Key.F2));
            _f2Down = false;
        }
        for (int i = 0; i < _pictureTimes.Count; i++)
            if (Now >= _pictureTimes[i])
            {
                _pictureTimes.RemoveAt(i);
                _frame.Add(new InputEvent(InputEventKind.KeyDown, (int)Key.F2));
                _f2Down = true;
                break;
            }
        long next = Frame + 1;
        foreach (var e in _frame)
        {
            Game.QueueInput(e);
            _sent.Add((next, e));
        }
        _frame.Clear();
        Game.Step(dt);
    }

    public void Wait(float seconds)
    {
        float end = Now + seconds;
        while (Now < end) Step();
    }

    /// <summary>A left click at a screen point (window pixels, top-left origin), down in one frame and up in the next.</summary>
    public void Click(float x, float y)
    {
        Send(new InputEvent(InputEventKind.MouseMove, 0, x, y));
        Send(new InputEvent(InputEventKind.MouseDown, 0, x, y));
        Step();
        Send(new InputEvent(InputEventKind.MouseUp, 0, x, y));
        Step();
    }

    /// <summary>F2 in the next frame: the desktop build saves a picture of it when the script is replayed.</summary>
    public void Picture() => PictureAt(Now);

    /// <summary>One frame of steering toward a point: mouse movement that turns the heading and the pitch command toward it.</summary>
    public void SteerAt(Vector3 target, float maxPitch = 35, float clearance = 3)
    {
        var f = Flight;
        var p = Eagle.Transform.Position;
        var to = target - p;
        float heading = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
        float turn = Wrap180(heading - f.yy);
        float pitch = Math.Clamp(MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathX.Rad2Deg, -maxPitch, maxPitch);
        // Keep clear of the ground here and a little ahead.
        var flatAhead = new Vector3(to.X, 0, to.Z);
        if (flatAhead.LengthSquared() > 1e-4f) flatAhead = Vector3.Normalize(flatAhead);
        float ground = MathF.Max(GroundBelow(p), GroundBelow(p + flatAhead * 8));
        if (p.Y - ground < clearance) pitch = MathF.Max(pitch, 15);
        float climb = pitch - f.xx;
        // The flight controller turns 0.2 degrees per pixel of mouse movement.
        float dx = Math.Clamp(turn / 0.2f, -20, 20);
        float dy = Math.Clamp(-climb / 0.2f, -15, 15);
        Send(new InputEvent(InputEventKind.MouseMove, 0, _w / 2f, _h / 2f, dx, dy));
    }

    private static float Wrap180(float a)
    {
        a %= 360;
        if (a > 180) a -= 360;
        if (a < -180) a += 360;
        return a;
    }

    /// <summary>Flies at the mate until her courtship close-up begins; false if it did not within the time.</summary>
    public bool MeetMate(float seconds = 60)
    {
        float end = Now + seconds;
        while (Now < end)
        {
            var m = Mate;
            if (m == null) return false;
            if (m.a == 1) return true;
            SteerAt(m.Transform.Position);
            Step();
        }
        return false;
    }

    /// <summary>Waits for the courtship buttons and presses "COUPLE" or "SOLO" at its place for this window shape.</summary>
    public void Answer(bool couple, bool takePicture = false)
    {
        var m = Mate;
        while (Now < m.tim + orlica.ButtonsAfter + 0.5f) Step();
        if (takePicture) Picture();
        Step();
        float w = _w, h = _h;
        float x, y;
        if (w < h)
        {
            x = w / 4 + w / 4;
            y = 2 * h / 3 + (couple ? 0 : h / 8) + h / 20;
        }
        else
        {
            x = 4 * w / 10 + w / 10;
            y = 2 * h / 3 + (couple ? 0 : h / 6) + h / 16;
        }
        Click(x, y);
    }

    /// <summary>The branch nearest the eagle that is not too close to another landing site, or null.</summary>
    private GameObject NearestBranch()
    {
        var list = new List<GameObject>();
        Scene.FindAllWithTag(Tags.Branch, list);
        var p = Eagle.Transform.Position;
        GameObject best = null;
        float bestD = float.PositiveInfinity;
        foreach (var b in list)
        {
            if (_skipped.Contains(b)) continue;
            float d = Vector3.Distance(b.Transform.Position, p);
            if (d < bestD) { bestD = d; best = b; }
        }
        return best;
    }

    /// <summary>
    /// Fetches one branch and flies it into the nest. Returns false when no branch is left or it
    /// took too long. Any prey taken by mistake is landed and eaten first.
    /// </summary>
    public bool DeliverOne(float seconds = 120)
    {
        float end = Now + seconds;
        var hunt = Hunt;
        var nest = Nest;
        int before = nest.a;
        float lastAttack = -10;
        float carrySince = Now;
        while (Now < end)
        {
            if (hunt.ulov == 1)
            {
                EatCarried();
                continue;
            }
            if (hunt.ggg == 0) carrySince = Now;
            else if (Climbing && Flight.gg == 0 && (Stuck() || Now > carrySince + 30))
            {
                // Held up on the way in (caught on a ledge): up and away, then in again.
                Climb();
                carrySince = Now;
                continue;
            }
            if (hunt.ggg == 1)
            {
                // From above until the nest's pull takes the eagle in: level with the site the
                // eagle can catch on the hilltop it stands on.
                var np = Eagle.Transform.Position;
                if (Frame % 300 == 0) Trace?.Invoke($"{Frame} carrying at {np} xx={Flight.xx:0} yy={Flight.yy:0} rr={Flight.rr} gne={Flight.gne} gg={Flight.gg}");
                float off = new Vector2(np.X - nest.Transform.Position.X, np.Z - nest.Transform.Position.Z).Length();
                SteerAt(nest.Transform.Position + new Vector3(0, Climbing && off > 10 ? 5 : 1, 0));
                Step();
                if (nest.a > before || nest.compl == 1) break;
                continue;
            }
            if (Stuck())
            {
                Climb();
                continue;
            }
            var branch = NearestBranch();
            if (branch == null) return false;
            var at = branch.Transform.Position;
            var p = Eagle.Transform.Position;
            float flat = new Vector2(at.X - p.X, at.Z - p.Z).Length();
            if (branch != _target) { _target = branch; _targetSince = Now; }
            if (Now > _targetSince + 40)
            {
                // Out of reach (a ledge, a thicket): leave it for another.
                _skipped.Add(branch);
                continue;
            }
            // Come in low and flat from a way off, then strike: a steep dive ends nose-first in the ground.
            var aim = flat > 35 ? at + new Vector3(0, 8, 0) : at + new Vector3(0, 1.2f, 0);
            SteerAt(aim, flat > 35 ? 25 : 18, flat > 14 ? 3 : 0.5f);
            if (flat < 9 && Now > lastAttack + 1.5f && Vector3.Distance(at, p) < 10)
            {
                Send(new InputEvent(InputEventKind.MouseDown, 1, _w / 2f, _h / 2f));
                Step();
                Send(new InputEvent(InputEventKind.MouseUp, 1, _w / 2f, _h / 2f));
                lastAttack = Now;
            }
            Step();
        }
        // Off the nest and out past the latch before the next one.
        float away = Now + 4;
        var site = nest.Transform.Position;
        while (Now < away)
        {
            var p = Eagle.Transform.Position;
            var from = p - site;
            from.Y = 0;
            var dir = from.LengthSquared() > 1e-4f ? Vector3.Normalize(from) : Vector3.UnitZ;
            // Up as well as out: level out of the nest the slow eagle can run into the hilltop
            // and stay caught there, turning at the rock with no speed.
            SteerAt(p + dir * 20 + new Vector3(0, Climbing ? 10 : 4, 0));
            Step();
        }
        return nest.a > before || nest.compl == 1;
    }

    public float GroundBelow(Vector3 p) =>
        Scene.Physics.Raycast(p + new Vector3(0, 200, 0), -Vector3.UnitY, out var hit, 400) ? hit.Point.Y : float.NaN;

    private readonly HashSet<GameObject> _skipped = new();
    private GameObject _target;
    private float _targetSince;
    private Vector3 _lastPos;
    private float _stillSince;

    /// <summary>Nose in a slope, bouncing on the spot: the eagle has not moved for a second.</summary>
    private bool Stuck()
    {
        var p = Eagle.Transform.Position;
        if (Vector3.Distance(p, _lastPos) > 0.5f || Flight.gne == 1 || Flight.rr == 1)
        {
            _lastPos = p;
            _stillSince = Now;
            return false;
        }
        return Now > _stillSince + 1;
    }

    /// <summary>Pulls up and away for two seconds.</summary>
    private void Climb()
    {
        float end = Now + 2;
        while (Now < end)
        {
            var t = Eagle.Transform;
            SteerAt(t.Position - t.Forward * 10 + new Vector3(0, 12, 0), 40);
            Step();
        }
        _lastPos = Eagle.Transform.Position;
        _stillSince = Now;
    }

    /// <summary>Down to the ground with the carried prey, a right click to land, then waits out the meal.</summary>
    public void EatCarried()
    {
        var f = Flight;
        float give = Now + 20;
        while (Hunt.ulov == 1 && f.rr == 0 && Now < give)
        {
            var p = Eagle.Transform.Position;
            SteerAt(p + Eagle.Transform.Forward * 10 + new Vector3(0, -6, 0), 30);
            if (Scene.Physics.Raycast(p, -Vector3.UnitY, out var hit, 4.5f) && hit.GameObject.CompareTag(Tags.Ground))
            {
                Send(new InputEvent(InputEventKind.MouseDown, 1, _w / 2f, _h / 2f));
                Step();
                Send(new InputEvent(InputEventKind.MouseUp, 1, _w / 2f, _h / 2f));
            }
            Step();
        }
        while (f.rr == 1) Step();
        Wait(1);
    }

    private bool _inbound;

    /// <summary>
    /// Flies passes over the nest until a time: out to some 25 units, round, and back over it,
    /// so the follow camera looks at the nest on each way in. A picture asked for with
    /// <see cref="PictureOfNest"/> is taken on the first way in after its time.
    /// </summary>
    public void PassNest(float until, Func<bool> stop = null)
    {
        var site = Nest.Transform.Position;
        while (Now < until && (stop == null || !stop()))
        {
            Assert.True(Eagle != null, $"an eagle in {Scene.Name} at frame {Frame}");
            var p = Eagle.Transform.Position;
            var flat = new Vector3(p.X - site.X, 0, p.Z - site.Z);
            float d = flat.Length();
            if (_inbound && d < 5) _inbound = false;
            else if (!_inbound && d > 18) _inbound = true;
            if (_inbound)
            {
                SteerAt(site + new Vector3(0, 4, 0), 25, 2);
                var to = Vector3.Normalize(site - p);
                if (_nestPictures.Count > 0 && Now >= _nestPictures[0] && d < 13 && Vector3.Dot(to, Eagle.Transform.Forward) > 0.85f)
                {
                    // Every picture that is due is this one.
                    while (_nestPictures.Count > 0 && Now >= _nestPictures[0]) _nestPictures.RemoveAt(0);
                    Picture();
                }
            }
            else
            {
                var dir = d > 1e-3f ? flat / d : Vector3.UnitZ;
                SteerAt(site + dir * 24 + new Vector3(0, 7, 0), 25, 2);
            }
            Step();
        }
    }

    private readonly List<float> _nestPictures = new();

    /// <summary>A picture of the nest on the first pass toward it after a time.</summary>
    public void PictureOfNest(float after) => _nestPictures.Add(after);

    /// <summary>Writes what was sent as a script (a comment on top, one event a line, an end line).</summary>
    public void Write(string path, string comment)
    {
        using (var rec = new InputRecorder(path))
        {
            // Frames in order: those with events and those of another length.
            var byFrame = new SortedDictionary<long, List<InputEvent>>();
            foreach (var (f, e) in _sent)
            {
                if (!byFrame.TryGetValue(f, out var list)) byFrame[f] = list = new List<InputEvent>();
                list.Add(e);
            }
            foreach (var f in _dts.Keys)
                if (!byFrame.ContainsKey(f)) byFrame[f] = new List<InputEvent>();
            foreach (var (f, list) in byFrame)
                rec.Record(f, _dts.TryGetValue(f, out var dt) ? dt : InputScript.DefaultDt, list);
            rec.Record(Frame, InputScript.DefaultDt, Array.Empty<InputEvent>());
        }
        var lines = File.ReadAllLines(path).ToList();
        lines.Insert(0, "# " + comment);
        File.WriteAllLines(path, lines);
    }
}
