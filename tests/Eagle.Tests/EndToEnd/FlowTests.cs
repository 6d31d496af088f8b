using Eagle.Art;
using Eagle.Core;
using Eagle.Flight;

namespace Eagle.Tests.EndToEnd;

/// <summary>The screens in the order a player meets them, pressing the buttons they draw.</summary>
public class FlowTests
{
    [Fact]
    public void FreshInstallGoesFromLaunchThroughTheMenusToWyoming()
    {
        var d = new GameDriver().Launch();

        d.UntilScene("kontrole");
        d.PressPicture(d.Game.Cache<LaunchArt>().PlayButton);
        d.UntilScene("pocetak", 2);
        d.PressPicture(d.Game.Cache<MenuArt>().PlayButton);
        d.UntilScene("mapa", 2);
        d.PressPicture(d.Game.Cache<GlobeArt>().GoButton, 120);
        d.UntilScene("wyoming", 2);

        Assert.Equal(new[] { "rezpoc", "rezolucija", "kontrole", "pocetak", "mapa", "wyoming" }, d.Loaded);
        Assert.Equal(0, d.Prefs.GetInt(Keys.CurrentMap));
        Assert.Equal(0, d.Prefs.GetInt(Keys.SelectedEagle));
        // The benchmark's factor (60 frames a second gives 7 tenths) is the region's resolution.
        Assert.Equal(7, d.Prefs.GetInt(Keys.ResolutionFactor));
        Assert.Equal(720 * 7 / 10, d.Game.Screen.Width);
        d.Step(30);
        Assert.NotNull(d.Game.Scene.FindWithTag(Tags.Eagle).GetComponent<UserRotateTouch>());
    }

    [Theory]
    [InlineData("MENU", "pocetak")]
    [InlineData("<", "mapa")]
    public void LeavingAPausedRegionGoesOnAtNormalSpeed(string button, string next)
    {
        var d = new GameDriver().ToStartMenu().StartMenuToRegion().CloseFirstFlightHints();
        d.PressPicture(d.Game.Cache<SkinArt>().Pause);
        Assert.Equal(0.001f, d.TimeScale);

        d.PressButton(button);
        d.UntilScene(next, 2);
        d.Step(30);

        Assert.Equal(1, d.TimeScale);
        Assert.Equal(GameDriver.Frame, d.Game.Time.Dt, 5);
        // The screen reached works: its play or go button shows and leads on.
        var onward = next == "pocetak" ? d.Game.Cache<MenuArt>().PlayButton : d.Game.Cache<GlobeArt>().GoButton;
        d.PressPicture(onward, 60);
        Assert.Equal(next == "pocetak" ? "mapa" : "wyoming", d.SceneName);
    }
}
