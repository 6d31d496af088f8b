using System.Globalization;
using Eagle.Art;
using Eagle.Core;
using Eagle.Hunt;

namespace Eagle.Tests.EndToEnd;

/// <summary>What a player earns and spends, carried between the screens through the preference store.</summary>
public class ProgressTests
{
    [Fact]
    public void ACatchRaisesTheBoneBalanceShownBackInTheStartMenu()
    {
        var d = new GameDriver().ToStartMenu();
        var menuArt = d.Game.Cache<MenuArt>();
        Assert.Equal("0", d.LabelAfter(menuArt.Bone));
        d.StartMenuToRegion().CloseFirstFlightHints();

        string prey = d.CatchPrey();
        lov.TryReadPreyName(prey, out _, out int value);
        int reward = lov.RewardFor(value, 0);
        Assert.True(reward > 0, prey + " pays bones in mode 0");

        d.PressPicture(d.Game.Cache<SkinArt>().Pause);
        d.PressButton("MENU");
        d.UntilScene("pocetak", 2);

        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), d.LabelAfter(menuArt.Bone));
        // The first catch of a species pays a skull, shown beside the skull icon.
        Assert.Equal("1", d.LabelAfter(menuArt.Skull));
    }

    [Fact]
    public void ASpeedStepBoughtInTheStartMenuAndTheModeChosenOnTheModesScreenSetTheRegionsCruiseSpeed()
    {
        var prefs = new Eagle.Platform.Prefs.PrefStore();
        prefs.SetInt(Keys.Bones, 100);
        var d = new GameDriver(prefs: prefs).ToStartMenu();
        var menuArt = d.Game.Cache<MenuArt>();

        // Eagle 0's first speed step costs 80 bones; the health and grab rows ask 70 and 100.
        d.PressButton("80");
        Assert.Equal("20", d.LabelAfter(menuArt.Bone));
        Assert.Null(d.ButtonRect("80"));
        Assert.NotNull(d.ButtonRect("120")); // the next speed step

        d.PressPicture(menuArt.ModesButton);
        d.UntilScene("mod", 2);
        d.PressButton("EASY");
        d.UntilScene("pocetak", 2);
        d.StartMenuToRegion();

        var flight = d.Find<Eagle.Flight.UserRotateTouch>();
        // 7, half a unit a second per speed step and half a unit per hunt mode (EASY starts at 2).
        Assert.Equal(7 + 0.5f * 1 + 0.5f * 2, flight.brzina, 3);
        Assert.Equal(2, d.Find<lov>().mod);
    }

    [Fact]
    public void SkullsBuyASecondEagleInTheStartMenuAndTheLochOnTheGlobe()
    {
        var prefs = new Eagle.Platform.Prefs.PrefStore();
        // The bald eagle costs 10 skulls and the loch 8.
        prefs.SetInt(Keys.Skulls, 18);
        var d = new GameDriver(prefs: prefs).ToStartMenu();
        var menuArt = d.Game.Cache<MenuArt>();
        var globeArt = d.Game.Cache<GlobeArt>();

        // With skulls to spare the rate window and the encyclopaedia hint are up over the roster.
        d.PressButton("X");
        d.PressButton("X");
        Assert.Empty(d.Texts("button").FindAll(t => t == "X"));
        d.PressPicture(menuArt.ArrowRight);
        Assert.NotNull(d.TextRect("10", "label")); // the bald eagle's price on its BUY panel
        Assert.Equal("18", d.LabelAfter(menuArt.Skull));
        d.PressButton("BUY");
        Assert.Equal("8", d.LabelAfter(menuArt.Skull));
        Assert.Null(d.ButtonRect("BUY"));

        d.PressPicture(menuArt.PlayButton);
        d.UntilScene("mapa", 2);
        d.PressPicture(globeArt.ArrowRight);
        d.PressButton("BUY");
        Assert.Equal("0", d.LabelAfter(globeArt.Skull));
        Assert.NotNull(d.TextRect("LEVEL 1", "label"));
        d.PressPicture(globeArt.GoButton, 120);
        d.UntilScene("loch", 2);

        Assert.Equal(1, prefs.GetInt(Keys.SelectedEagle));
        Assert.Equal(1, prefs.GetInt(Keys.EagleOwned(1)));
        Assert.Equal(1, prefs.GetInt(Keys.MapOwned(1)));
        Assert.Equal(1, prefs.GetInt(Keys.CurrentMap));
        Assert.Equal(0, prefs.GetInt(Keys.Skulls));
    }

    [Fact]
    public void ALevelCompletedInWyomingShowsLevel2OnTheGlobe()
    {
        var d = new GameDriver().ToStartMenu().StartMenuToRegion().CloseFirstFlightHints();
        var hunt = d.Find<lov>();
        // The visit has earned all but one bone of level 1's 70: the next catch completes it.
        Assert.Equal(70, hunt.nivoi[hunt.nivo]);
        hunt.brplen = 69;

        d.CatchPrey();
        d.Until(() => d.TimeScale < 0.01f, "showing the level-complete screen", 2);
        d.UntilScene("pocetak", 600);
        d.Step();

        Assert.Equal(1, d.Prefs.GetInt(Keys.MapLevel(0)));
        // A skull for the first catch of the species and one for the level.
        Assert.Equal("2", d.LabelAfter(d.Game.Cache<MenuArt>().Skull));
        Assert.Equal(1, d.TimeScale);
        d.PressPicture(d.Game.Cache<MenuArt>().PlayButton);
        d.UntilScene("mapa", 2);
        Assert.NotNull(d.TextRect("LEVEL 2", "label"));
        Assert.Null(d.TextRect("LEVEL 1", "label"));
    }
}
