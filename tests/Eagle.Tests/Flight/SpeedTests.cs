namespace Eagle.Tests.Flight;

[Collection(FlightCollection.Name)]
public class SpeedTests
{
    [Theory]
    [InlineData(0, 0, 0, 7f)]
    [InlineData(0, 4, 2, 10f)]
    [InlineData(2, 3, 7, 12f)]
    public void Cruise_speed_comes_from_the_upgrade_and_the_hunt_mode(int eagle, int speedLevel, int mode, float cruise)
    {
        var f = new FlightFixture();
        f.Prefs.SetInt("orao", eagle);
        f.Prefs.SetInt(eagle + "brz", speedLevel);
        f.Prefs.SetInt(eagle == 0 ? "1brz" : "0brz", 9); // another eagle's upgrade does not count
        f.Prefs.SetInt("mod", mode);
        f.Begin();

        Assert.Equal(cruise, f.Flight.brzina, 4);
        f.Seconds(6);
        Assert.Equal(cruise, f.Flight.brz, 1);
        // Level flight at rest: the camera trails faster eagles more closely.
        Assert.Equal((cruise - 7) * 0.17f + 2.1f, f.Rig.ubrz, 4);
    }

    [Fact]
    public void Diving_draws_the_speed_toward_cruise_plus_two()
    {
        var f = new FlightFixture { Start = new(0, 90, 0) }.Begin();
        f.Flight.xx = -40;
        f.Seconds(5);

        Assert.Equal(1, f.Flight.gd);
        // Toward cruise + 2; on the desktop the mouse-release rule draws toward cruise in the same
        // frame, so the two pulls settle halfway.
        Assert.InRange(f.Flight.brz, 7.9f, 8.05f);
        Assert.Equal(2.8f, f.Rig.ubrz, 4);
        Assert.Equal("spust", f.Flight.orao.Current);
    }
}
