/*
 * Checks the input tables as plain data, without a keyboard or pad. One test adds up how often
 * each game key appears across the keyboard, pad button and pad trigger tables together; the other
 * looks for a device key entered twice within one table.
 */
using Eagle.Desktop.Input;
using Eagle.Platform.Input;

namespace Eagle.Desktop.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_game_key_comes_from_exactly_one_device_control()
    {
        var counts = new Dictionary<Key, int>();
        foreach (var e in KeyMap.Keyboard) counts[e.Game] = counts.GetValueOrDefault(e.Game) + 1;
        foreach (var e in KeyMap.PadButtons) counts[e.Game] = counts.GetValueOrDefault(e.Game) + 1;
        foreach (var e in KeyMap.PadTriggers) counts[e.Game] = counts.GetValueOrDefault(e.Game) + 1;

        // Walking the enum instead of the counts also catches a key that no table mentions, since
        // its count falls back to 0.
        foreach (Key k in Enum.GetValues<Key>())
        {
            if (k is Key.None or Key.Count) Assert.False(counts.ContainsKey(k), $"{k} must not be mapped");
            else Assert.True(counts.GetValueOrDefault(k) == 1, $"{k} is mapped {counts.GetValueOrDefault(k)} times");
        }
    }

    [Fact]
    public void No_device_key_stands_for_two_game_keys()
    {
        Assert.Equal(KeyMap.Keyboard.Length, KeyMap.Keyboard.Select(e => e.Device).Distinct().Count());
        Assert.Equal(KeyMap.PadButtons.Length, KeyMap.PadButtons.Select(e => e.Device).Distinct().Count());
    }
}
