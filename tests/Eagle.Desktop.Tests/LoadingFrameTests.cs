/*
 * Exercises the loading picture and the start of a scene around it: what LoadingFrame lays out for
 * a region, how long it still wants to be shown, and when Game announces a build. Each test makes
 * its own Game or LoadingFrame, so cached art and remembered build times don't carry over between
 * tests.
 */
using Eagle.Art;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Gui;

namespace Eagle.Desktop.Tests;

public class LoadingFrameTests
{
    private static Game NewGame()
    {
        var scenes = new SceneRegistry();
        scenes.Register("quiet", _ => { });
        return new Game(new GameOptions { Scenes = scenes });
    }

    [Fact]
    public void A_region_shows_its_globe_picture_and_name_once_the_globe_art_exists_and_none_is_made_for_it()
    {
        var game = NewGame();
        var frame = new LoadingFrame();
        // ToList runs the layout to its end before the next line looks into the cache.
        var without = frame.Layout(game, SceneNames.Regions[2], 1280, 720).ToList();
        Assert.False(game.TryGetCache<GlobeArt>(out _));
        Assert.Contains(without, c => c.Kind == GuiCommandKind.Text && c.Text == "Uvac");

        game.Prefs.SetInt(Keys.MapWeather(2), 2);
        var art = game.Cache<GlobeArt>();
        var with = frame.Layout(game, SceneNames.Regions[2], 720, 1280);
        Assert.Contains(with, c => c.Kind == GuiCommandKind.Texture && c.Texture == art.Preview(2, 2));
        // Everything lies on the screen.
        Assert.All(with, c => Assert.True(c.Rect.X >= 0 && c.Rect.XMax <= 720 && c.Rect.Y >= 0 && c.Rect.YMax <= 1280));
    }

    [Fact]
    public void A_scene_gets_a_loading_frame_until_a_build_of_it_was_quick()
    {
        var frame = new LoadingFrame();
        Assert.True(frame.Wanted("mapa"));
        // A build of 400 keeps the frame wanted and one of 12 ends that, for this scene name only.
        frame.Built("mapa", 400);
        Assert.True(frame.Wanted("mapa"));
        frame.Built("mapa", 12);
        Assert.False(frame.Wanted("mapa"));
        Assert.True(frame.Wanted("wyoming"));
    }

    [Fact]
    public void The_host_hears_of_a_build_before_it_starts()
    {
        var game = NewGame();
        string heard = null;
        Scene during = null;
        // The scene is captured inside the callback, because after StartScene has returned it
        // could no longer show which came first.
        game.SceneBuilding = name => { heard = name; during = game.Scene; };
        game.StartScene("quiet");
        Assert.Equal("quiet", heard);
        Assert.Null(during);
    }
}
