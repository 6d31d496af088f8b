/*
 * Pins the exact text of the keys that name stored values, so a changed word or offset fails here.
 * Build turns a method name into a call for the table of expected texts, while AllKeys gathers
 * keys over fixed ranges for the tests on clashes and on reuse of strings. The remaining tests
 * measure that building keys already in use costs no memory, and check that negative numbers are
 * refused. The tests share no fields, so their order does not matter.
 */
using Eagle.Core;

namespace Eagle.Tests.Prefs;

public class KeysTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a method's name and this switch
    /// makes the call. Only Fledglings reads b; rows for the other methods pass 0. A name without
    /// an arm throws, so a new key method needs an arm here before it can have a row.
    /// </summary>
    private static string Build(string method, int a, int b) => method switch
    {
        nameof(Keys.PreyTallyOfIndex) => Keys.PreyTallyOfIndex(a),
        nameof(Keys.PreyTally) => Keys.PreyTally(a),
        nameof(Keys.MatePaired) => Keys.MatePaired(a),
        nameof(Keys.MapLevel) => Keys.MapLevel(a),
        nameof(Keys.MapWeather) => Keys.MapWeather(a),
        nameof(Keys.MapOwned) => Keys.MapOwned(a),
        nameof(Keys.Fledglings) => Keys.Fledglings(a, b),
        nameof(Keys.GoldfishName) => Keys.GoldfishName(a),
        nameof(Keys.EagleOwned) => Keys.EagleOwned(a),
        nameof(Keys.SpeedLevel) => Keys.SpeedLevel(a),
        nameof(Keys.HealthLevel) => Keys.HealthLevel(a),
        nameof(Keys.GrabLevel) => Keys.GrabLevel(a),
        nameof(Keys.NestBranches) => Keys.NestBranches(a),
        nameof(Keys.NestComplete) => Keys.NestComplete(a),
        nameof(Keys.ClutchChoice) => Keys.ClutchChoice(a),
        nameof(Keys.IncubationProgress) => Keys.IncubationProgress(a),
        nameof(Keys.Hatchlings) => Keys.Hatchlings(a),
        nameof(Keys.EagletSticker) => Keys.EagletSticker(a),
        nameof(Keys.EagletGrowth) => Keys.EagletGrowth(a),
        _ => throw new ArgumentException(method),
    };

    /// <summary>
    /// Two methods shift their number before writing it: PreyTallyOfIndex adds 10, so index 0 gives
    /// "10plen", the same text as PreyTally(10), and MatePaired adds 1, so 3 gives "orlica4".
    /// Fledglings puts a number on each side of the word: 2 and 5 give "2brojorlica5".
    /// </summary>
    [Theory]
    [InlineData(nameof(Keys.PreyTallyOfIndex), 0, 0, "10plen")]
    [InlineData(nameof(Keys.PreyTally), 10, 0, "10plen")]
    [InlineData(nameof(Keys.PreyTally), 70, 0, "70plen")]
    [InlineData(nameof(Keys.MatePaired), 0, 0, "orlica1")]
    [InlineData(nameof(Keys.MatePaired), 3, 0, "orlica4")]
    [InlineData(nameof(Keys.MapLevel), 0, 0, "0nivo")]
    [InlineData(nameof(Keys.MapWeather), 3, 0, "3vreme")]
    [InlineData(nameof(Keys.Fledglings), 2, 5, "2brojorlica5")]
    [InlineData(nameof(Keys.Fledglings), 0, 8, "0brojorlica8")]
    [InlineData(nameof(Keys.GoldfishName), 3, 0, "imeribe3")]
    [InlineData(nameof(Keys.GoldfishName), 0, 0, "imeribe0")]
    [InlineData(nameof(Keys.EagleOwned), 2, 0, "2orao")]
    [InlineData(nameof(Keys.SpeedLevel), 0, 0, "0brz")]
    [InlineData(nameof(Keys.HealthLevel), 11, 0, "11health")]
    [InlineData(nameof(Keys.GrabLevel), 1, 0, "1grab")]
    [InlineData(nameof(Keys.MapOwned), 1, 0, "1mape")]
    [InlineData(nameof(Keys.NestBranches), 2, 0, "2grane")]
    [InlineData(nameof(Keys.NestComplete), 3, 0, "3gnezdo")]
    [InlineData(nameof(Keys.ClutchChoice), 0, 0, "0jaje")]
    [InlineData(nameof(Keys.IncubationProgress), 1, 0, "1progresorlica")]
    [InlineData(nameof(Keys.Hatchlings), 2, 0, "2pile")]
    [InlineData(nameof(Keys.EagletSticker), 3, 0, "3fenut")]
    [InlineData(nameof(Keys.EagletGrowth), 0, 0, "0progorlic")]
    // Beyond the kept tables the keys are built afresh, with the same text rules.
    [InlineData(nameof(Keys.GoldfishName), 1000, 0, "imeribe1000")]
    [InlineData(nameof(Keys.PreyTally), 123, 0, "123plen")]
    [InlineData(nameof(Keys.MapLevel), 12, 0, "12nivo")]
    [InlineData(nameof(Keys.Fledglings), 9, 20, "9brojorlica20")]
    [InlineData(nameof(Keys.EagleOwned), 40, 0, "40orao")]
    [InlineData(nameof(Keys.MatePaired), 10, 0, "orlica11")]
    public void Composite_keys_join_plain_decimal_and_word(string method, int a, int b, string expected) =>
        Assert.Equal(expected, Build(method, a, b));

    /// <summary>
    /// The bare word "plen" already names the bones, so index 0 must carry a number; the offset of
    /// 10 makes it "10plen".
    /// </summary>
    [Fact]
    public void The_tally_of_the_first_prey_is_not_the_bone_currency()
    {
        Assert.Equal("plen", Keys.Bones);
        Assert.NotEqual(Keys.Bones, Keys.PreyTallyOfIndex(0));
    }

    /// <summary>Every key the game can make over the ranges it uses.</summary>
    private static List<string> AllKeys()
    {
        var all = new List<string>
        {
            Keys.Skulls, Keys.Bones, Keys.SelectedEagle, Keys.CurrentMap, Keys.HuntMode, Keys.HasEaten,
            Keys.ClutchesConfirmed, Keys.GoldfishProgress, Keys.GoldfishPictureShown, Keys.SteeringMode, Keys.Mute,
            Keys.NativeWidth, Keys.NativeHeight, Keys.ResolutionFactor, Keys.BenchmarkDone, Keys.HelpFirstPlay,
            Keys.HelpRotate, Keys.HelpHuntMode, Keys.HelpModesScreen, Keys.HelpEagletSticker, Keys.Rated,
            Keys.HelpEncyclopaedia, Keys.HelpRoster, Keys.HelpWeather,
        };
        for (int e = 0; e < 12; e++)
        {
            all.Add(Keys.EagleOwned(e)); all.Add(Keys.SpeedLevel(e)); all.Add(Keys.HealthLevel(e)); all.Add(Keys.GrabLevel(e));
        }
        for (int m = 0; m < 4; m++)
        {
            all.Add(Keys.MapOwned(m)); all.Add(Keys.MapLevel(m)); all.Add(Keys.MapWeather(m)); all.Add(Keys.MatePaired(m));
            all.Add(Keys.NestBranches(m)); all.Add(Keys.NestComplete(m)); all.Add(Keys.ClutchChoice(m));
            all.Add(Keys.IncubationProgress(m)); all.Add(Keys.Hatchlings(m)); all.Add(Keys.EagletSticker(m));
            all.Add(Keys.EagletGrowth(m));
            for (int s = 0; s < 9; s++) all.Add(Keys.Fledglings(m, s));
        }
        // These are the texts PreyTallyOfIndex gives for indexes 0 to 60. Adding that method's
        // keys as well would put each of them in the list twice and fail the test on clashes.
        for (int p = 10; p <= 70; p++) all.Add(Keys.PreyTally(p));
        for (int b = 0; b < 50; b++) all.Add(Keys.GoldfishName(b));
        return all;
    }

    [Fact]
    public void No_two_keys_share_a_text()
    {
        var all = AllKeys();
        // Ordinal grouping compares exact characters, and collecting the clashing texts makes a
        // failure name them.
        var dupes = all.GroupBy(k => k, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(dupes);
    }

    /// <summary>
    /// Equal text is not enough here: the second call must hand back the very same object, which a
    /// freshly joined string would not be. AllKeys adds in a fixed order, so position i holds the
    /// same key in both lists.
    /// </summary>
    [Fact]
    public void Building_a_key_twice_gives_the_same_string()
    {
        var first = AllKeys();
        var second = AllKeys();
        for (int i = 0; i < first.Count; i++)
            Assert.True(ReferenceEquals(first[i], second[i]), first[i]);
    }

    [Fact]
    public void Building_keys_in_steady_play_allocates_nothing()
    {
        // The lengths are summed so that the results are used without being stored. This function
        // captures nothing and fills no list, because an allocation of its own would be counted
        // against Keys.
        int Build()
        {
            int length = 0;
            for (int m = 0; m < 4; m++)
            {
                length += Keys.MapLevel(m).Length + Keys.MapWeather(m).Length + Keys.MatePaired(m).Length
                    + Keys.IncubationProgress(m).Length + Keys.EagletGrowth(m).Length + Keys.NestBranches(m).Length
                    + Keys.MapOwned(m).Length + Keys.NestComplete(m).Length + Keys.ClutchChoice(m).Length
                    + Keys.Hatchlings(m).Length + Keys.EagletSticker(m).Length;
                for (int s = 0; s < 9; s++) length += Keys.Fledglings(m, s).Length;
            }
            for (int e = 0; e < 10; e++)
                length += Keys.EagleOwned(e).Length + Keys.SpeedLevel(e).Length + Keys.HealthLevel(e).Length + Keys.GrabLevel(e).Length;
            for (int p = 0; p <= 60; p++) length += Keys.PreyTallyOfIndex(p).Length;
            for (int b = 0; b < 20; b++) length += Keys.GoldfishName(b).Length;
            return length;
        }

        // The first run pays for one-time work such as static set-up, so only the second is
        // measured. The counter covers this thread alone, which keeps tests running beside it out
        // of the figure, and both readings come before the asserts, which may allocate.
        int warm = Build();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int again = Build();
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(warm, again);
        Assert.Equal(0, after - before);
    }

    [Fact]
    public void A_negative_number_makes_no_key()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Keys.MapLevel(-1));
        // Adding 1 would turn -1 into 0, so the refusal has to depend on the number given, not on
        // the one written into the key.
        Assert.Throws<ArgumentOutOfRangeException>(() => Keys.MatePaired(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Keys.Fledglings(0, -1));
        // -11 is the first index still negative after the offset: -11 + 10 = -1.
        Assert.Throws<ArgumentOutOfRangeException>(() => Keys.PreyTallyOfIndex(-11));
    }
}
