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
        d.Step();

        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), d.LabelAfter(menuArt.Bone));
        // The first catch of a species pays a skull, shown beside the skull icon.
        Assert.Equal("1", d.LabelAfter(menuArt.Skull));
    }
}
