/*
 * Plays from launch through the menus and the map to a catch in Wyoming, then pauses and leaves to
 * the start menu. The same path runs once for each device in the table, with that device's keys.
 * Menu buttons are reached by Choose, which walks the focus to them, while closing the first
 * panel, attacking and pausing are direct taps.
 */
using Eagle.Art;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Input;
using Eagle.Tests.EndToEnd;

namespace Eagle.Tests.Settings;

/// <summary>The whole loop with the keyboard alone (a landscape window), and with the gamepad alone (a portrait one): no pointer event is sent.</summary>
public class NoMouseTests
{
    public sealed record Device(string Name, Key Next, Key Press, Key Back, Key Attack, Key Pause, int Width, int Height)
    {
        /// <summary>
        /// A record would otherwise print all its properties, which would make the test case names
        /// long.
        /// </summary>
        public override string ToString() => Name;
    }

    public static readonly TheoryData<Device> Devices = new()
    {
        new Device("keyboard", Key.Down, Key.Enter, Key.Escape, Key.E, Key.Escape, 1280, 720),
        new Device("gamepad", Key.PadDown, Key.PadA, Key.PadB, Key.PadA, Key.PadStart, 720, 1280),
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Launch_to_a_catch_and_back_to_the_start_menu(Device pad)
    {
        var d = new GameDriver(pad.Width, pad.Height).Launch();
        d.UntilScene("kontrole");
        Choose(d, pad, () => d.PictureRect(d.Game.Cache<LaunchArt>().PlayButton));
        d.UntilScene("pocetak", 3);
        Choose(d, pad, () => d.PictureRect(d.Game.Cache<MenuArt>().PlayButton));
        d.UntilScene("mapa", 3);
        d.UntilPicture(d.Game.Cache<GlobeArt>().GoButton, 120);
        Choose(d, pad, () => d.PictureRect(d.Game.Cache<GlobeArt>().GoButton));
        d.UntilScene("wyoming", 3);

        // The first flight's panel (and, on a portrait screen, the rotate hint) close without a mouse.
        var flight = d.Find<UserRotateTouch>();
        Tap(d, pad.Press);
        Assert.Equal(1, flight.oob);
        // Only the gamepad case is portrait (720 by 1280), so only there is an X button waited for
        // and pressed.
        if (d.W < d.H)
        {
            d.UntilButton("X", 240);
            Choose(d, pad, () => d.ButtonRect("X"));
        }
        d.Until(() => d.TimeScale == 1, "flying at full speed", 120);

        d.CatchPrey(() => Tap(d, pad.Attack));
        Assert.Equal(1, d.Find<lov>().ulov);

        Tap(d, pad.Pause);
        Assert.Equal(Eagle.Menus.oroprom.PausedTimeScale, d.TimeScale);
        Choose(d, pad, () => d.ButtonRect("MENU"));
        d.UntilScene("pocetak", 3);
        // Leaving from the pause menu must restore full speed, or the start menu would run at the
        // paused time scale.
        Assert.Equal(1f, d.TimeScale);
    }

    /// <summary>Moves the focus until it rests on the button drawn at the target, then presses it.</summary>
    private static void Choose(GameDriver d, Device pad, Func<Rect?> target)
    {
        // Forty moves bound the search, so a button the focus cannot reach fails the test instead
        // of hanging it.
        for (int i = 0; i < 40; i++)
        {
            // Asked again on every round, because the button may not be drawn yet. While it is
            // null the loop just moves the focus on, which also steps the game.
            var want = target();
            var at = d.Game.Gui.FocusRect;
            if (want != null && at != null && at.Value.Contains(want.Value.Center))
            {
                Tap(d, pad.Press);
                return;
            }
            Tap(d, pad.Next);
        }
        Assert.Fail($"the {pad.Name} focus never reached the button at {target()}");
    }

    private static void Tap(GameDriver d, Key k)
    {
        d.Game.QueueInput(new InputEvent(InputEventKind.KeyDown, (int)k));
        d.Step();
        d.Game.QueueInput(new InputEvent(InputEventKind.KeyUp, (int)k));
        d.Step();
    }
}
