/*
 * Covers the settings from key bindings and stored preferences up to the settings screen and their
 * effect in flight. The lower tests use bare maps, mixers and games, while the screen tests drive
 * a whole game through GameDriver. A restart is imitated by handing the same preference store to a
 * second game. Settings are stored as strings, so several tests write or read the text directly.
 */
using System.Numerics;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Audio;
using Eagle.Platform.Input;
using Eagle.Platform.Prefs;
using Eagle.Tests.EndToEnd;
using Eagle.Tests.Engine;

namespace Eagle.Tests.Settings;

/// <summary>
/// The bindings themselves: several inputs standing for one action, and the rules for changing
/// them.
/// </summary>
public class ActionMapTests
{
    [Theory]
    [InlineData(InputAction.Attack, Key.E, Key.PadA, 1)]
    [InlineData(InputAction.Boost, Key.LeftShift, Key.PadRightTrigger, 2)]
    [InlineData(InputAction.Pause, Key.Escape, Key.PadStart, -1)]
    [InlineData(InputAction.CameraTail, Key.V, Key.PadRightBumper, -1)]
    public void A_key_a_pad_button_and_a_mouse_button_stand_for_the_same_action(InputAction action, Key key, Key pad, int mouse)
    {
        // An empty scene is enough, since only the input service is asked.
        var g = new TestGame(build: _ => { });
        foreach (var code in new[] { (int)key, (int)pad })
        {
            g.Game.QueueInput(new InputEvent(InputEventKind.KeyDown, code));
            g.Step();
            Assert.True(g.Game.Input.GetActionDown(action), $"{(Key)code} starts {action}");
            Assert.True(g.Game.Input.GetAction(action));
            g.Game.QueueInput(new InputEvent(InputEventKind.KeyUp, code));
            g.Step();
            Assert.True(g.Game.Input.GetActionUp(action));
            Assert.False(g.Game.Input.GetAction(action));
        }
        // A mouse value of -1 marks an action with no mouse button to try.
        if (mouse < 0) return;
        g.Game.QueueInput(new InputEvent(InputEventKind.MouseDown, mouse));
        g.Step();
        Assert.True(g.Game.Input.GetActionDown(action));
    }

    [Fact]
    public void Rebinding_shows_conflicts_refuses_pad_buttons_and_resets()
    {
        var map = new ActionMap();
        Assert.Null(map.ConflictWith(InputAction.Attack, Key.K));
        Assert.Equal(InputAction.CameraMain, map.ConflictWith(InputAction.Attack, Key.C));
        Assert.True(map.SetKey(InputAction.Attack, 0, Key.C));
        // A clash does not stop SetKey. Both actions hold C from here on, and the conflict can be
        // seen from either side, each naming the other.
        Assert.Equal(InputAction.CameraMain, map.ConflictWith(InputAction.Attack, map.GetKey(InputAction.Attack, 0)));
        Assert.Equal(InputAction.Attack, map.ConflictWith(InputAction.CameraMain, Key.C));
        Assert.False(map.SetKey(InputAction.Attack, 1, Key.PadB));
        Assert.False(map.SetKey(InputAction.MenuPress, 0, Key.K)); // the menu keys stay where players find them
        map.Reset();
        Assert.Equal(Key.E, map.GetKey(InputAction.Attack, 0));
        // An action's own key is not a conflict with itself, which is also why the check over all
        // default keys below can pass each action its own keys.
        Assert.Null(map.ConflictWith(InputAction.Attack, Key.E));
    }

    [Fact]
    public void The_default_keys_of_flight_do_not_collide()
    {
        var map = new ActionMap();
        foreach (var a in ActionMap.Rebindable)
            for (int s = 0; s < ActionMap.Slots; s++)
                Assert.Null(map.ConflictWith(a, map.GetKey(a, s)));
    }
}

public class PlayerSettingsTests
{
    /// <summary>
    /// Pass an existing store to start a second game on what the first one saved; without one the
    /// game starts from empty preferences. The log is returned so tests can count its lines.
    /// </summary>
    private static (Game Game, PrefStore Prefs, Log Log) NewGame(PrefStore prefs = null)
    {
        var log = new Log(null, (TextWriter)null);
        prefs ??= new PrefStore();
        return (new Game(new GameOptions { Prefs = prefs, Log = log, WindowWidth = 720, WindowHeight = 1280 }), prefs, log);
    }

    [Fact]
    public void Every_setting_is_kept_and_applied_in_the_next_run()
    {
        var (game, prefs, _) = NewGame();
        var s = PlayerSettings.Of(game);
        s.MasterVolume = 0.4f; s.EffectsVolume = 0.5f; s.AmbienceVolume = 0f;
        s.MouseSensitivity = 2.5f; s.InvertVertical = true; s.StickSensitivity = 1.8f; s.StickDeadZone = 0.25f;
        s.VSync = false; s.FrameCap = 144; s.PauseOnFocusLoss = false; s.FullScreen = true;
        game.Input.Actions.SetKey(InputAction.Attack, 0, Key.K);
        // An emptied slot must come back empty in the next run, not refilled with its default key.
        game.Input.Actions.SetKey(InputAction.Boost, 1, Key.None);
        s.Save();
        // The window size is stored by its own call after Save, and is read back below as 1600 by
        // 900.
        s.RememberWindow(1600, 900, fullScreen: true);

        var (next, _, _) = NewGame(prefs);
        var t = PlayerSettings.Of(next);
        Assert.Equal((0.4f, 0.5f, 0f), (t.MasterVolume, t.EffectsVolume, t.AmbienceVolume));
        Assert.Equal((2.5f, true, 1.8f, 0.25f), (t.MouseSensitivity, t.InvertVertical, t.StickSensitivity, t.StickDeadZone));
        Assert.Equal((false, 144, false, true, 1600, 900), (t.VSync, t.FrameCap, t.PauseOnFocusLoss, t.FullScreen, t.WindowWidth, t.WindowHeight));
        Assert.Equal(Key.K, next.Input.Actions.GetKey(InputAction.Attack, 0));
        Assert.Equal(Key.None, next.Input.Actions.GetKey(InputAction.Boost, 1));
        // Applied to the services at once.
        Assert.Equal((2.5f, true), (next.Input.MouseSensitivity, next.Input.InvertVertical));
        Assert.Equal(0.4f, next.Audio.MasterVolume);
    }

    /// <summary>
    /// The stored texts fail in different ways: out of range, not a number, a decimal comma, a
    /// frame cap that is not accepted, an unknown key name, a pad button where a keyboard key
    /// belongs, and a number in place of a key name.
    /// </summary>
    [Theory]
    [InlineData(Keys.MouseSensitivity, "-3")]
    [InlineData(Keys.MouseSensitivity, "NaN")]
    [InlineData(Keys.MasterVolume, "7")]
    [InlineData(Keys.StickDeadZone, "0,2")]
    [InlineData(Keys.FrameCap, "75")]
    [InlineData(Keys.InvertVertical, "yes")]
    [InlineData(Keys.WindowWidth, "99999")]
    [InlineData("bindattack0", "Hyperspace")]
    [InlineData("bindattack0", "PadA")]
    [InlineData("bindattack0", "12")]
    public void A_bad_stored_value_reads_as_the_default_with_one_log_line(string key, string stored)
    {
        var (fresh, _, _) = NewGame();
        var defaults = PlayerSettings.Of(fresh);
        var prefs = new PrefStore();
        prefs.SetString(key, stored);
        var (game, _, log) = NewGame(prefs);
        var s = PlayerSettings.Of(game);
        // All six settings are compared whichever one was spoiled, so a bad value must not disturb
        // its neighbours either.
        Assert.Equal(
            (defaults.MouseSensitivity, defaults.MasterVolume, defaults.StickDeadZone, defaults.FrameCap, defaults.InvertVertical, defaults.WindowWidth),
            (s.MouseSensitivity, s.MasterVolume, s.StickDeadZone, s.FrameCap, s.InvertVertical, s.WindowWidth));
        Assert.Equal(Key.E, game.Input.Actions.GetKey(InputAction.Attack, 0));
        Assert.Single(log.Lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void Effects_and_ambience_follow_their_own_volumes_under_the_master()
    {
        var mixer = new AudioMixer { MasterVolume = 0.5f, EffectsVolume = 0.8f, AmbienceVolume = 0.25f, ListenerVolume = 1f };
        var cry = new AudioSource { Volume = 0.5f };
        var wind = new AudioSource { Volume = 0.4f, Kind = SoundKind.Ambience };
        // A source's level is its own volume times that of its kind: 0.5 × 0.8 = 0.4 for the cry
        // and 0.4 × 0.25 = 0.1 for the wind. The master is left out here and enters once, in the
        // output volume: 0.5 × 1 = 0.5.
        Assert.Equal(0.4f, mixer.LevelOf(cry), 4);
        Assert.Equal(0.1f, mixer.LevelOf(wind), 4);
        Assert.Equal(0.5f, mixer.OutputVolume, 4);
        mixer.ListenerVolume = 0; // paused or muted
        Assert.Equal(0f, mixer.OutputVolume);
    }
}

public class SettingsScreenTests
{
    /// <summary>
    /// Must be called on a driver that has not yet reached the start menu, since it launches the
    /// game itself. It opens the screen through the menu's picture button, as a player would.
    /// </summary>
    private static SettingsScreen OpenFromStartMenu(GameDriver d)
    {
        d.ToStartMenu();
        var menu = d.Find<pocetak>();
        d.PressPicture(menu.zupcanik);
        var screen = d.Find<SettingsScreen>();
        Assert.True(screen.open);
        return screen;
    }

    /// <summary>
    /// The screen's rectangle methods take the window's size and answer in window coordinates, but
    /// presses need screen ones. With the window at (100, 50), a button at (20, 30) is pressed at
    /// (120, 80).
    /// </summary>
    private static Rect InScreen(SettingsScreen s, Func<float, float, Rect> inWindow)
    {
        var w = s.WindowRect;
        var r = inWindow(w.Width, w.Height);
        return new Rect(w.X + r.X, w.Y + r.Y, r.Width, r.Height);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(900, 900)]
    public void The_mouse_turns_the_volume_down_and_it_stays_down_after_a_restart(int w, int h)
    {
        var d = new GameDriver(w, h);
        var screen = OpenFromStartMenu(d);
        // Row 0 is the master volume. Three presses that end at 0.7 mean steps of 0.1 down from 1.
        for (int i = 0; i < 3; i++) d.Press(InScreen(screen, (ww, hh) => screen.MinusRect(ww, hh, 0)));
        Assert.Equal(0.7f, d.Game.Audio.MasterVolume, 3);
        Assert.Equal("0.7", d.Prefs.GetString(Keys.MasterVolume));
        d.PressButton("BACK");
        Assert.False(screen.open);

        // A new game on the same preferences stands for the restart, so the volume can only come
        // from what was stored.
        var again = new GameDriver(w, h, d.Prefs);
        again.Launch().Step();
        Assert.Equal(0.7f, PlayerSettings.Of(again.Game).MasterVolume, 3);
    }

    [Fact]
    public void The_keyboard_alone_reaches_a_page_and_changes_a_setting()
    {
        var d = new GameDriver(1280, 720);
        var screen = OpenFromStartMenu(d);
        // The window's buttons in drawing order: the four tabs, then the page's, then BACK.
        Press(d, Key.Down); Press(d, Key.Down); // CONTROLS
        Press(d, Key.Enter);
        Assert.Equal(SettingsScreen.Page.Controls, screen.page);
        // The focus stays on CONTROLS, index 1, when the page changes. Four moves reach index 5:
        // the tabs end at 3, "-" is 4 and "+" is 5.
        for (int i = 0; i < 4; i++) Press(d, Key.Down); // past DISPLAY and the first row's "-" to its "+"
        Press(d, Key.Enter);
        Assert.Equal(1.3f, d.Game.Input.MouseSensitivity, 3);
        Press(d, Key.Escape);
        Assert.False(screen.open);
    }

    [Fact]
    public void A_rebound_key_attacks_in_flight()
    {
        var d = new GameDriver(1280, 720);
        var screen = OpenFromStartMenu(d);
        d.PressButton("KEYS");
        // The rows of the KEYS page follow the order of Rebindable, so the action's index there is
        // also its row.
        int attack = Array.IndexOf(ActionMap.Rebindable, InputAction.Attack);
        d.Press(InScreen(screen, (ww, hh) => screen.KeyRect(ww, hh, attack, 0)));
        Assert.Equal(InputAction.Attack, screen.capturing);
        // While the screen is capturing, the next key pressed becomes the binding and ends the
        // capture; it is stored by name.
        Press(d, Key.K);
        Assert.Null(screen.capturing);
        Assert.Equal(Key.K, d.Game.Input.Actions.GetKey(InputAction.Attack, 0));
        Assert.Equal("K", d.Prefs.GetString(Keys.Binding(InputAction.Attack, 0)));
        d.PressButton("BACK");

        d.StartMenuToRegion().CloseFirstFlightHints();
        var hunt = d.Find<lov>();
        d.Until(() => hunt.a == 0, "out of any attack");
        // Not released, so the check sees the state straight after the one frame in which the key
        // went down.
        Press(d, Key.E, release: false); // the old key no longer attacks
        Assert.Equal(0, hunt.a);
        Press(d, Key.K, release: false);
        Assert.Equal(1, hunt.a);
    }

    [Fact]
    public void A_slower_mouse_turns_the_eagle_less()
    {
        // Each call plays a fresh game, so the two turns start alike and differ only in the
        // sensitivity.
        float Turn(float sensitivity)
        {
            var d = new GameDriver(1280, 720);
            // Stored before the game reaches the start menu. The invariant culture matters: a
            // decimal comma would be rejected and the default used instead.
            d.Prefs.SetString(Keys.MouseSensitivity, sensitivity.ToString(System.Globalization.CultureInfo.InvariantCulture));
            d.ToStartMenu().StartMenuToRegion().CloseFirstFlightHints();
            var flight = d.Find<UserRotateTouch>();
            float before = flight.yy;
            for (int i = 0; i < 10; i++)
            {
                // The pointer is reported at the centre of the window each time; only the movement
                // of 20 to the right turns the eagle, 200 in all over ten frames.
                d.Game.QueueInput(new InputEvent(InputEventKind.MouseMove, 0, 640, 360, 20, 0));
                d.Step();
            }
            return flight.yy - before;
        }
        float normal = Turn(1f), slow = Turn(0.5f);
        Assert.True(normal > 1f, $"the mouse turned the eagle by {normal}");
        // Half the sensitivity must give half the turn, compared to one decimal place.
        Assert.Equal(normal / 2, slow, 1);
    }

    [Fact]
    public void Losing_the_focus_pauses_flight_unless_turned_off()
    {
        // Both values of the setting run here, so the test also shows that flight keeps full speed
        // when the pause is turned off.
        foreach (bool pause in new[] { true, false })
        {
            var d = new GameDriver(1280, 720);
            d.Prefs.SetString(Keys.PauseOnFocusLoss, pause ? "1" : "0");
            d.ToStartMenu().StartMenuToRegion().CloseFirstFlightHints();
            d.Game.Screen.HasFocus = false;
            d.Step(2);
            Assert.Equal(pause ? oroprom.PausedTimeScale : 1f, d.TimeScale);
        }
    }

    /// <summary>
    /// With release false it returns after the key-down frame and leaves the key held, so a caller
    /// can look at the result before another frame passes.
    /// </summary>
    private static void Press(GameDriver d, Key k, bool release = true)
    {
        d.Game.QueueInput(new InputEvent(InputEventKind.KeyDown, (int)k));
        d.Step();
        if (!release) return;
        d.Game.QueueInput(new InputEvent(InputEventKind.KeyUp, (int)k));
        d.Step();
    }
}
