/*
 * Checks which weather a region plays and what that weather does to fog, light, sky, clouds and
 * passage. The first test keeps one game and one preference store and visits a region as clear,
 * clouded, night and clear again, writing the preference before each reload because the weather is
 * taken up when the scene starts. The second builds a one-scene game by hand to pin down when the
 * stored value wins over the scene's own.
 */
using Eagle.Core;
using Eagle.Effects;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Prefs;
using Eagle.Platform.Render;
using Eagle.Tests.Regions;

namespace Eagle.Tests.Effects;

public class WeatherTests
{
    private static vreme WeatherOf(Scene s) => s.Find(WorldEffects.WeatherObject).GetComponent<vreme>();

    private static Light Sun(Scene s) => s.FindWithTag(Tags.Light).GetComponent<Light>();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_fresh_install_plays_clear_and_the_stored_weather_brings_and_takes_away_the_clouds(int map)
    {
        // No weather is stored here, so the clear result comes from the missing key.
        var w = new RegionWorld(map, p => p.SetInt(Keys.HelpFirstPlay, 1));
        w.Step(2);
        var clear = WeatherPalettes.For(map, WeatherPalettes.Clear);
        Assert.Equal(0, WeatherOf(w.Scene).a);
        Assert.Equal(clear.Fog, w.Scene.Render.FogColor);
        Assert.Equal(clear.Light, Sun(w.Scene).Color);
        Assert.Null(w.Scene.Find(oblak.LayerName));
        Assert.Equal(0, w.Scene.Render.FogDensity);
        Assert.Null(w.Scene.Find("maglalopta"));
        Assert.Null(w.Scene.Find("portal"));   // the passage and its stones stay hidden

        // The map screen stores clouded weather; the next visit shows the cloud layer, the fog sphere, the fog and the passage.
        w.Prefs.SetInt(Keys.MapWeather(map), WeatherPalettes.Clouded);
        // The reload builds a new scene, so everything is looked up again through s; objects from
        // the earlier visit no longer count.
        var s = Reload(w, map);
        Assert.Equal(1, WeatherOf(s).a);
        var layer = s.Find(oblak.LayerName);
        Assert.NotNull(layer);
        Assert.NotNull(s.Find("maglalopta"));
        Assert.Equal(vreme.CloudedFogDensity, s.Render.FogDensity);
        Assert.True(s.Render.FogEnd < RegionCharacterFogEnd(map), "clouded fog is no denser than the clear day's");
        Assert.NotNull(s.Find("portal"));
        Assert.True(s.Find("portal").GetComponentInChildren<prolaz>().IsActive);
        var eagle = s.FindWithTag(Tags.Eagle).Transform.Position;
        // The layer's height is relative to the eagle: with the eagle at 50 it must lie at 40.
        Assert.Equal(eagle.Y - 10, layer.Transform.Position.Y, 3);

        // Night: the light is dimmer than the day's, the sky darker, no clouds.
        w.Prefs.SetInt(Keys.MapWeather(map), WeatherPalettes.Night);
        s = Reload(w, map);
        Assert.Equal(2, WeatherOf(s).a);
        Assert.Null(s.Find(oblak.LayerName));
        // The limit is a ratio of channel sums: a day light of pure white sums to 3, so the
        // night's would have to stay below 2.1.
        Assert.True(Brightness(Sun(s).Color) < 0.7f * Brightness(clear.Light), "the night's light is not much dimmer than the day's");
        Assert.True(Brightness(s.Render.SkyTop) < 0.5f * Brightness(clear.Top));

        // Back to clear: the clouds and the denser fog are gone at the next start.
        w.Prefs.SetInt(Keys.MapWeather(map), WeatherPalettes.Clear);
        s = Reload(w, map);
        Assert.Null(s.Find(oblak.LayerName));
        Assert.Null(s.Find("maglalopta"));
        Assert.Equal(0, s.Render.FogDensity);
        Assert.Equal(clear.Fog, s.Render.FogColor);
    }

    private static float RegionCharacterFogEnd(int map) => Eagle.Scenes.Regions.RegionCharacter.For(map).Sky.FogEnd;

    /// <summary>
    /// A plain sum without weights or alpha, enough for comparing two colours by ratio.
    /// </summary>
    private static float Brightness(Rgba c) => c.R + c.G + c.B;

    private static Scene Reload(RegionWorld w, int map)
    {
        // The map number is an index into the region scene names. The frames that follow let the
        // new scene start before it is read.
        w.Game.LoadScene(SceneNames.Regions[map]);
        w.Step(2);
        return w.Game.Scene;
    }

    [Theory]
    [InlineData(2, 2, 2)]   // its own region: the stored weather
    [InlineData(0, 2, 1)]   // another region was chosen: the scene's own value
    [InlineData(2, -1, 0)]  // its own region, never given a weather: clear
    public void A_scene_whose_map_does_not_match_the_chosen_region_keeps_its_own_weather(int chosenMap, int stored, int expected)
    {
        var prefs = new PrefStore();
        prefs.SetInt(Keys.CurrentMap, chosenMap);
        // A stored value of -1 means that no key is written. The scene's own a is 1, so the
        // expected 0 in that case shows that a matching region ignores it even with nothing
        // stored.
        if (stored >= 0) prefs.SetInt(Keys.MapWeather(chosenMap), stored);
        var registry = new SceneRegistry();
        vreme v = null;
        registry.Register("t", s =>
        {
            var sun = s.Create("sun");
            var light = sun.Add(new Light());
            // Each weather index has its own pure colour, so a wrong index cannot pass: weather 2
            // must give blue for both fog and light.
            v = s.Create("w").Add(new vreme
            {
                mapa = 2,
                a = 1,
                magla = new[] { new Rgba(1, 0, 0), new Rgba(0, 1, 0), new Rgba(0, 0, 1) },
                svetlo = new[] { new Rgba(1, 0, 0), new Rgba(0, 1, 0), new Rgba(0, 0, 1) },
                svet = light,
            });
        });
        var game = new Game(new GameOptions { Prefs = prefs, Scenes = registry });
        game.StartScene("t");
        // The colours are read only after a frame has run, once the component has applied its
        // weather.
        game.Step(1 / 60f);
        int want = expected;
        Assert.Equal(want, v.a);
        Assert.Equal(v.magla[want], game.Scene.Render.FogColor);
        Assert.Equal(v.svetlo[want], v.svet.Color);
    }
}
