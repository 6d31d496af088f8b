using System.Numerics;
using Eagle.Core;
using Eagle.Family;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Host;
using Eagle.Platform.Input;

namespace Eagle.Tests.Family;

/// <summary>
/// What the bot needs for a whole family cycle besides pairing and branches: the menus between
/// visits, hunting prey for the nest, resting in the nest while the clutch warms, and the
/// clutch and sticker screens.
/// </summary>
internal sealed partial class FamilyBot
{
    /// <summary>Frames of this length pass the long waits on the nest (the clock takes at most 0.1 s a frame).</summary>
    public const float LongFrame = 0.1f;

    public orlicagnezdo Sitter => FindActive<orlicagnezdo>();
    public orlic Eaglet => FindActive<orlic>();

    private T FindActive<T>() where T : Behaviour
    {
        foreach (var b in Scene.Behaviours)
            if (b is T t && t.GameObject.ActiveInHierarchy) return t;
        return null;
    }

    /// <summary>A click at a point of the game's screen (the frame a tall screen is shown in), in window pixels.</summary>
    public void ClickScreen(float x, float y)
    {
        var at = Game.Screen.ToWindow(x, y);
        Click(at.X, at.Y);
    }

    /// <summary>Presses the button labelled with a text in the last frame's GUI; false when none was drawn.</summary>
    public bool ClickButton(string text)
    {
        foreach (var c in Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Element == "button" && c.Text == text)
            {
                ClickScreen(c.Rect.X + c.Rect.Width / 2, c.Rect.Y + c.Rect.Height / 2);
                return true;
            }
        return false;
    }

    /// <summary>Waits (at most some seconds of game time) until a button with the text is drawn, then presses it.</summary>
    public void PressWhenShown(string text, float seconds = 30)
    {
        float end = Now + seconds;
        while (!ClickButton(text))
        {
            Assert.True(Now < end, $"\"{text}\" shown in {Scene.Name}");
            Step();
        }
    }

    public void Press(Key key)
    {
        Send(new InputEvent(InputEventKind.KeyDown, (int)key));
        Step();
        Send(new InputEvent(InputEventKind.KeyUp, (int)key));
        Step();
    }

    /// <summary>Waits until a scene is loaded (and has run a frame).</summary>
    public void WaitForScene(string name, float seconds = 30)
    {
        float end = Now + seconds;
        while (Scene.Name != name)
        {
            Assert.True(Now < end, $"{name} loaded (still in {Scene.Name})");
            Step();
        }
        Step();
    }

    /// <summary>From a region: pause, "MENU", the start menu, PLAY, the globe, and in again (the globe shows the region last played).</summary>
    public void LeaveAndComeBack(string region, bool picturesOfMenus = false)
    {
        Press(Key.Escape);
        PressWhenShown("MENU");
        ComeBackFromStartMenu(region, picturesOfMenus);
    }

    /// <summary>From the start menu: PLAY, the globe's go button once it shows, and the region's first frames.</summary>
    public void ComeBackFromStartMenu(string region, bool pictures = false)
    {
        WaitForScene(SceneNames.StartMenu);
        Wait(1.5f);
        if (pictures) { Picture(); Step(); }
        float w = Game.Screen.Width, h = Game.Screen.Height;
        // The start menu's PLAY and the globe's go button share one place, low on the right.
        float x = w * 2.2f / 3 + w / 8, y = h * 8 / 9 + h / 22;
        ClickScreen(x, y);
        WaitForScene(SceneNames.Map);
        Wait(1.5f);
        if (pictures) { Picture(); Step(); }
        w = Game.Screen.Width; h = Game.Screen.Height;
        ClickScreen(w * 2.2f / 3 + w / 8, h * 8 / 9 + h / 22);
        WaitForScene(region);
        // The family takes its places in the region's first second.
        Wait(1);
        _mate = null;
        _skipped.Clear();
        _target = null;
    }

    /// <summary>Closes any help window with an "X" that the last frame drew (the hunt modes, the sticker tip).</summary>
    public bool CloseHelp()
    {
        foreach (var c in Game.Gui.Commands)
            if (c.WindowId >= 0 && c.Kind == GuiCommandKind.Text && c.Element == "button" && c.Text == "X")
                return ClickButton("X");
        return false;
    }

    /// <summary>A fresh save opens the region under the first-play panel: Enter closes it.</summary>
    public void CloseFirstPlay()
    {
        Step();
        if (Flight.oob == 0) Press(Key.Enter);
        Assert.Equal(1, Flight.oob);
    }

    /// <summary>
    /// Hunts the nearest live prey until one is seized (the carried prey, <c>ulov</c> = 1). Prey out
    /// of reach for 40 s is left for another. False when none was seized in the time and
    /// <paramref name="must"/> is off.
    /// </summary>
    public bool HuntOne(float seconds = 300, bool must = true)
    {
        float end = Now + seconds;
        float lastAttack = -10;
        var list = new List<GameObject>();
        GameObject target = null;
        float since = Now;
        var skipped = new HashSet<GameObject>();
        float gaveUpAll = float.MaxValue;
        while (true)
        {
            Assert.True(Eagle != null, $"an eagle in {Scene.Name} at frame {Frame}");
            if (Hunt.ulov != 0) break;
            if (Game.Time.TimeScale < 0.5f && Trace != null)
            {
                Trace($"{Frame} slowed to {Game.Time.TimeScale} while hunting");
                foreach (var c in Game.Gui.Commands) if (c.Kind == GuiCommandKind.Text) Trace($"  {c.Element} '{c.Text}' {c.Rect.X},{c.Rect.Y} w{c.WindowId}");
                Trace = null;
            }
            if (Now >= end && !must) return false;
            Assert.True(Now < end, "a prey seized");
            if (CloseHelp()) continue;
            if (Hunt.ggg == 1)
            {
                // A branch picked up on the way (the eagle flies through one low over the ground)
                // keeps the talons full: into the nest with it and out again.
                Trace?.Invoke($"{Frame} carrying a branch while hunting: to the nest");
                BringToNest();
                LeaveNest();
                continue;
            }
            if (Stuck())
            {
                Climb();
                continue;
            }
            list.Clear();
            Scene.FindAllWithTag(Tags.Prey, list);
            var p = Eagle.Transform.Position;
            GameObject best = null;
            float bestD = float.PositiveInfinity;
            foreach (var g in list)
            {
                if (skipped.Contains(g) || !g.ActiveInHierarchy) continue;
                // Not the goldfish or anything in the nest: only animals about on the open ground.
                float d = Vector3.Distance(g.Transform.Position, p);
                if (d < bestD) { bestD = d; best = g; }
            }
            if (best == null)
            {
                // Every animal about was given up on (a wolf the talons cannot hold) or none is
                // about: fly on level while the spawners put more out, and after a while try the
                // given-up ones again.
                if (skipped.Count > 0 && Now > gaveUpAll + 30) { skipped.Clear(); gaveUpAll = float.MaxValue; }
                else
                {
                    if (gaveUpAll == float.MaxValue) gaveUpAll = Now;
                    var t = Eagle.Transform;
                    var ahead = new Vector3(t.Forward.X, 0, t.Forward.Z);
                    if (ahead.LengthSquared() < 1e-4f) ahead = Vector3.UnitZ;
                    SteerAt(p + Vector3.Normalize(ahead) * 20, 20, 8);
                    Step();
                }
                continue;
            }
            if (best != target) { target = best; since = Now; }
            if (Now > since + 40)
            {
                skipped.Add(best);
                continue;
            }
            var at = best.Transform.Position;
            var to = Vector3.Normalize(at - p);
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(to, Eagle.Transform.Forward), -1, 1)) * MathX.Rad2Deg;
            if (Hunt.a == 1 && _attackTraces++ < 60) Trace?.Invoke($"{Frame} attack: dist2 {Hunt.distance1:0.0} angle {Hunt.angle:0} cone {Hunt.angl:0} b {Hunt.b} closest {(Hunt.enem != null ? Hunt.enem.GameObject.Name : "-")}");
            if (Frame % 300 == 0) Trace?.Invoke($"{Frame} hunting {best.Name} d={bestD:0.0} angle={angle:0} eagle={p} prey={at} a={Hunt.a} ggg={Hunt.ggg} ulov={Hunt.ulov} rr={Flight.rr} gne={Flight.gne} xx={Flight.xx:0} brz={Flight.brz:0.0} cc={Flight.cc} mm={Flight.mm} bevor={Flight.bevor} gg={Flight.gg} gnez={Flight.gnez}");
            // Gentle turns straight at it; a double click within reach attacks.
            var f = Flight;
            float want = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
            float err = Wrap180(want - f.yy);
            float pitchWant = Math.Clamp(MathF.Atan2(at.Y - p.Y, new Vector2(at.X - p.X, at.Z - p.Z).Length()) * MathX.Rad2Deg, -40, 40);
            float dx = MathF.Round(Math.Clamp(err / 0.2f * 0.15f, -12, 12));
            float dy = MathF.Round(Math.Clamp(-(pitchWant - f.xx) / 0.2f * 0.1f, -8, 8));
            float flat = new Vector2(at.X - p.X, at.Z - p.Z).Length();
            // Far off, down to some height above it with the ground kept clear (a steep dive
            // across a hilltop's edge catches the eagle on the rock); near, straight at it.
            if (flat > 25) SteerAt(at + new Vector3(0, 6, 0), 22, 4);
            else if (dx != 0 || dy != 0) Send(new InputEvent(InputEventKind.MouseMove, 0, _w / 2f, _h / 2f, dx, dy));
            if (bestD < Hunt.distance * 0.9f && angle < 20 && Now > lastAttack + 1.5f)
            {
                lastAttack = Now;
                Send(new InputEvent(InputEventKind.MouseDown, 1, _w / 2f, _h / 2f));
                Step();
                Send(new InputEvent(InputEventKind.MouseUp, 1, _w / 2f, _h / 2f));
                continue;
            }
            Step();
        }
        return true;
    }

    private int _attackTraces;

    /// <summary>Two left clicks at the middle of the window, six frames apart.</summary>
    private void DoubleClick()
    {
        for (int i = 0; i < 2; i++)
        {
            Send(new InputEvent(InputEventKind.MouseDown, 0, _w / 2f, _h / 2f));
            Step();
            Send(new InputEvent(InputEventKind.MouseUp, 0, _w / 2f, _h / 2f));
            Step();
            if (i == 0) for (int k = 0; k < 4; k++) Step();
        }
    }

    /// <summary>A hungry eagle (health under some mark) hunts and lands to eat before it goes on.</summary>
    public void EatIfHungry(float below = 50)
    {
        while (Flight.health < below)
        {
            float before = Flight.health;
            Trace?.Invoke($"{Frame} hungry: health {before:0}");
            HuntOne();
            Trace?.Invoke($"{Frame} seized {Hunt.plenbroj}, health {Flight.health:0}");
            EatCarried();
            Trace?.Invoke($"{Frame} ate: health {before:0} -> {Flight.health:0}");
        }
    }

    /// <summary>Flies the carried prey into the nest and stays until the eagle rests there.</summary>
    public void BringToNest(float seconds = 120)
    {
        float end = Now + seconds;
        var site = Nest.Transform.Position;
        while (Flight.gne == 0)
        {
            Assert.True(Now < end, "the eagle rests in the nest");
            // A help window (a hunt mode gone up) holds the clock: close it.
            if (Game.Time.TimeScale < 0.5f && CloseHelp()) continue;
            if (Stuck())
            {
                Climb();
                continue;
            }
            if (Frame % 300 == 0) Trace?.Invoke($"{Frame} to the nest: {Eagle.Transform.Position} site {site} ulov {Hunt.ulov} grad {Flight.gradgnez} gg {Flight.gg} rr {Flight.rr}");
            var p = Eagle.Transform.Position;
            float off = new Vector2(p.X - site.X, p.Z - site.Z).Length();
            SteerAt(site + new Vector3(0, off > 10 ? 5 : 1, 0), 25, 2);
            Step();
        }
        Wait(1);
    }

    /// <summary>Rests in the nest in long frames while a condition holds (the eagle sends no input).</summary>
    public void RestWhile(Func<bool> condition, float seconds)
    {
        float end = Now + seconds;
        while (condition() && Now < end)
        {
            // Nose kept down: a pulled-up eagle leaves the nest.
            if (Flight.xx > 0) Send(new InputEvent(InputEventKind.MouseMove, 0, _w / 2f, _h / 2f, 0, 10));
            Step(LongFrame);
            if (Frame % 500 == 0) Trace?.Invoke($"{Frame} resting: eagle {Flight?.health:0.0} scale {Game.Time.TimeScale} gne {Flight?.gne} scene {Scene.Name}");
        }
    }

    /// <summary>Pulls up out of the nest and flies out past some distance from it.</summary>
    public void LeaveNest(float distance = 30)
    {
        var site = Nest.Transform.Position;
        float give = Now + 10;
        while (Flight.gne == 1 && Now < give)
        {
            if (Game.Time.TimeScale < 0.5f && CloseHelp()) continue;
            Send(new InputEvent(InputEventKind.MouseMove, 0, _w / 2f, _h / 2f, 0, -15));
            Step();
        }
        Assert.Equal(0, Flight.gne);
        float end = Now + 60;
        while (Now < end && Flat(Eagle.Transform.Position - site) < distance)
        {
            var p = Eagle.Transform.Position;
            var from = p - site;
            from.Y = 0;
            var dir = from.LengthSquared() > 1e-4f ? Vector3.Normalize(from) : Vector3.UnitZ;
            SteerAt(p + dir * 20 + new Vector3(0, 4, 0), 25, 4);
            Step();
        }
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>Circles the nest at some distance until a condition holds.</summary>
    public void CircleUntil(Func<bool> done, float seconds, float radius = 32)
    {
        var site = Nest.Transform.Position;
        float end = Now + seconds;
        float angle = 0;
        while (!done())
        {
            Assert.True(Now < end, "circled until it happened");
            if (Stuck())
            {
                Climb();
                continue;
            }
            var p = Eagle.Transform.Position;
            var from = p - site;
            angle = MathF.Atan2(from.X, from.Z) + 0.5f;
            var aim = site + new Vector3(MathF.Sin(angle) * radius, 12, MathF.Cos(angle) * radius);
            SteerAt(aim, 25, 6);
            Step();
        }
    }

    /// <summary>
    /// Plays a script written by an earlier run of the bot (a checkpoint) into this game, as if
    /// the bot sent it again: its events are kept, so the run goes on and is written out whole.
    /// </summary>
    public void Resume(string path)
    {
        var replay = InputReplay.Load(path);
        var events = new List<InputEvent>();
        while (Frame < replay.LastFrame)
        {
            long next = Frame + 1;
            events.Clear();
            replay.EventsFor(next, events);
            foreach (var e in events) Send(e);
            Step(replay.DtFor(next));
        }
    }

    /// <summary>Flies at the nearest young eagle until within some units of it.</summary>
    public global::Eagle.Menus.noviorao1 MeetYoungEagle(float near = 12, float seconds = 120)
    {
        float end = Now + seconds;
        while (true)
        {
            Assert.True(Now < end, "the young eagle met");
            global::Eagle.Menus.noviorao1 young = null;
            foreach (var b in Scene.Behaviours)
                if (b is global::Eagle.Menus.noviorao1 y && y.GameObject.ActiveInHierarchy) { young = y; break; }
            if (young != null && Vector3.Distance(young.Transform.Position, Eagle.Transform.Position) < near) return young;
            if (young != null) SteerAt(young.Transform.Position + young.Transform.Forward * 6, 25, 4);
            Step();
        }
    }
}
