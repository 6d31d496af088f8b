using System.Numerics;
using Eagle.Core;
using Eagle.Platform.Render;

namespace Eagle.Tests.Play;

public class DivePlayTests
{
    /// <summary>
    /// play/steep-dive.txt pushes the eagle into a steep dive low over Wyoming. The follow view
    /// stays behind it looking ahead, not straight down at the ground, with the eagle in the
    /// middle of the screen, clear of the HUD along the top.
    /// </summary>
    [Fact]
    public void In_a_steep_dive_the_view_looks_ahead_and_keeps_the_eagle_mid_screen()
    {
        var run = new PlayRun("steep-dive.txt", SceneNames.Regions[0], 1280, 720, false);
        var cam = run.Game.Scene.FindWithTag(Tags.MainCamera).GetComponent<Camera>();
        int steep = 0;
        float steepestView = 0, highest = float.PositiveInfinity, lowest = 0;
        run.Run(() =>
        {
            var eagle = run.Eagle.Transform;
            if (-eagle.Forward.Y < MathF.Sin(MathF.PI / 4)) return;
            steep++;
            float view = MathF.Asin(Math.Clamp(-cam.Transform.Forward.Y, -1, 1)) * 180 / MathF.PI;
            steepestView = MathF.Max(steepestView, view);
            var p = cam.WorldToScreenPoint(eagle.Position);
            float fromTop = run.Game.Screen.Height - p.Y;
            highest = MathF.Min(highest, fromTop);
            lowest = MathF.Max(lowest, fromTop);
        });

        Assert.True(steep > 30, $"the script dove steeper than 45 degrees for only {steep} frames");
        Assert.True(steepestView < 50, $"the view looked {steepestView} degrees down");
        Assert.InRange(highest, 720 * 0.25f, 720 * 0.75f);
        Assert.InRange(lowest, 720 * 0.25f, 720 * 0.75f);
    }
}
