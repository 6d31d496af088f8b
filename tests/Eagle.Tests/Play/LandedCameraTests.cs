using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Input;
using Eagle.Platform.Prefs;

namespace Eagle.Tests.Play;

public class LandedCameraTests
{
    /// <summary>
    /// The landed view looks back at the eagle from beside and ahead of it. Landing on a slope that
    /// rises that way puts the view's point inside the hill; the camera must stay above the ground.
    /// </summary>
    [Fact]
    public void Landing_on_a_slope_that_rises_toward_the_landed_view_keeps_the_camera_above_the_ground()
    {
        var prefs = new PrefStore();
        prefs.SetInt(Keys.HelpFirstPlay, 1);
        prefs.SetInt(Keys.HelpRotate, 1);
        var scenes = new SceneRegistry();
        Eagle.Scenes.Content.Register(scenes);
        var game = new Game(new GameOptions { Prefs = prefs, Scenes = scenes, WindowWidth = 1280, WindowHeight = 720 });
        game.StartScene(SceneNames.Regions[0]);
        var scene = game.Scene;
        var terrain = scene.FindWithTag(Tags.Terrain).GetComponent<TerrainSurface>();
        var eagle = scene.FindWithTag(Tags.Eagle);
        var flight = eagle.GetComponent<UserRotateTouch>();
        var camera = scene.FindWithTag(Tags.MainCamera).Transform;
        game.Step(1 / 60f);

        // Where the landed view's point lies deepest in the ground near the start (in a wide
        // window its height over the eagle is 0.22).
        var view = eagle.Transform.Find("folj").LocalPosition;
        view.Y = 0.22f;
        var start = eagle.Transform.Position;
        Vector3 spot = default;
        float heading = 0, deepest = 0;
        for (float x = -60; x <= 60; x += 4)
            for (float z = -60; z <= 60; z += 4)
                for (float h = 0; h < 360; h += 30)
                {
                    var at = new Vector3(start.X + x, 0, start.Z + z);
                    at.Y = terrain.HeightAt(at.X, at.Z) + 0.1f;
                    var p = at + Vector3.Transform(view, MathX.Euler(0, h, 0));
                    float depth = terrain.HeightAt(p.X, p.Z) - p.Y;
                    if (depth > deepest) { deepest = depth; spot = at; heading = h; }
                }
        Assert.True(deepest > 0.3f, $"no slope near the start buries the landed view (deepest {deepest})");

        // The eagle comes in slowly, low over that spot, with prey in its talons; a right click lands it.
        // Its sensors see nothing here, so it sits facing the way it landed (on a slope they would
        // nudge it round until they cleared the ground).
        flight.mask = 0;
        eagle.Transform.Position = spot + new Vector3(0, 1, 0);
        flight.yy = heading;
        flight.xx = 0;
        flight.brz = 0;
        eagle.GetComponent<lov>().ulov = 1;
        camera.Position = eagle.Transform.Position + Vector3.Transform(new Vector3(0, 0.5f, -2), MathX.Euler(0, heading, 0));
        game.QueueInput(new InputEvent(InputEventKind.MouseDown, 1, 640, 360));
        game.QueueInput(new InputEvent(InputEventKind.MouseUp, 1, 640, 360));
        var folj = eagle.Transform.Find("folj");
        int buried = 0;
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 180; i++)
        {
            game.Step(1 / 60f);
            var v = folj.Position;
            if (v.Y < terrain.HeightAt(v.X, v.Z)) buried++;
            var c = camera.Position;
            lowest = MathF.Min(lowest, c.Y - terrain.HeightAt(c.X, c.Z));
        }

        Assert.Equal(1, flight.rr);
        Assert.True(buried > 60, $"the landed view's point was in the ground for only {buried} frames");
        Assert.True(lowest >= folov.GroundClearance - 1e-3f, $"the camera came down to {lowest} over the ground");
    }
}
