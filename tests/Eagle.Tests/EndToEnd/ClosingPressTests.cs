using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;

namespace Eagle.Tests.EndToEnd;

/// <summary>
/// A press that closes a window or a hint is the window's: it never counts toward the double tap
/// that attacks (or lands), however soon the next press comes.
/// </summary>
public class ClosingPressTests
{
    [Fact]
    public void ClosingTheFirstPlayPanelThenTheRotateHintASecondApartThenOneClickStartsNoAttack()
    {
        var d = new GameDriver();
        d.Game.StartScene("wyoming");
        d.Step(30);
        var eagle = d.Find<UserRotateTouch>();
        var hunt = d.Find<lov>();
        var cross = eagle.camm.WorldToScreenPoint(eagle.xxx.Position);
        d.Press(new Rect(cross.X - 1, d.H - cross.Y - 1, 2, 2));
        Assert.Equal(1, eagle.oob);
        Assert.Equal(0, eagle.d);

        // Play runs at 1 % under the hints: a second later is a hundredth of a second of play.
        d.Step(60);
        Assert.True(d.TimeScale < 0.02f);
        d.PressButton("X");
        Assert.Equal(1f, d.TimeScale);
        Assert.Equal(0, eagle.d);

        // One click at once in the middle of the screen is one tap, not the second of a pair.
        d.Press(new Rect(d.W / 2 - 1, d.H / 2 - 1, 2, 2));
        for (int i = 0; i < 90; i++)
        {
            d.Step();
            Assert.Equal(0, eagle.g);
            Assert.Equal(0, hunt.a);
        }
    }

    [Fact]
    public void APressOnAButtonIsNoTouchOfTheGameAndTheNextPressIsAFirstTap()
    {
        var button = new OneButton();
        var t = new Engine.TestGame(800, 600, s => s.Create("menu").Add(button));
        t.Step();
        var input = t.Game.Input;
        Click(t, 50, 50);
        Assert.Equal(1, button.presses);
        Assert.Equal(0, input.TouchCount);

        // Straight after, at the same place but outside the button's rectangle: a first tap.
        t.Game.QueueInput(new Platform.Input.InputEvent(Platform.Input.InputEventKind.MouseDown, 0, 50, 90));
        t.Step();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(1, input.GetTouch(0).TapCount);
    }

    private static void Click(Engine.TestGame t, float x, float y)
    {
        t.Game.QueueInput(new Platform.Input.InputEvent(Platform.Input.InputEventKind.MouseDown, 0, x, y));
        t.Step();
        Assert.Equal(0, t.Game.Input.TouchCount);
        t.Game.QueueInput(new Platform.Input.InputEvent(Platform.Input.InputEventKind.MouseUp, 0, x, y));
        t.Step();
    }

    private sealed class OneButton : Behaviour
    {
        public int presses;
        public override void OnGUI()
        {
            if (Gui.Button(new Rect(0, 0, 100, 80), "OK")) presses++;
        }
    }
}
