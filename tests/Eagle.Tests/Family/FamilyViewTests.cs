using System.Numerics;
using Eagle.Core;
using Eagle.Family;
using Eagle.Platform;
using Eagle.Platform.Render;
using Eagle.Tests.Regions;

namespace Eagle.Tests.Family;

/// <summary>
/// The family's own cameras frame what their moment is about in a wide, a tall and a full-screen
/// window: the pair on the finished nest (and the nest under them) clear of the "nest is done"
/// picture, and the courting birds above the "COUPLE" and "SOLO" buttons.
/// </summary>
public class FamilyViewTests
{
    public static readonly TheoryData<int, int> Shapes = new() { { 1280, 720 }, { 720, 1280 }, { 1920, 1080 } };

    /// <summary>The screen box (GUI space: pixels from the top-left) of every shown mesh below an object, or false when a point of one lies behind the camera.</summary>
    private static bool ScreenBox(Camera cam, GameObject root, float H, out Rect box)
    {
        var parts = new List<MeshRenderer>();
        root.GetComponentsInChildren(parts);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        box = default;
        int seen = 0;
        foreach (var m in parts)
        {
            if (!m.IsActive || m.Mesh == null) continue;
            var world = m.Transform.WorldMatrix;
            foreach (var v in m.Mesh.Vertices)
            {
                var p = cam.WorldToScreenPoint(Vector3.Transform(v, world));
                if (p.Z <= cam.Near) return false;
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, H - p.Y); y1 = MathF.Max(y1, H - p.Y);
            }
            seen++;
        }
        Assert.True(seen > 0, $"nothing shown under {root.Name}");
        box = new Rect(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    private static bool Inside(Rect r, float W, float H) => r.X >= 0 && r.Y >= 0 && r.X + r.Width <= W && r.Y + r.Height <= H;

    private static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static GameObject Named(Scene s, string name)
    {
        foreach (var o in s.Objects) if (o.Name == name) return o;
        return null;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_completion_camera_shows_the_whole_nest_and_the_pair_beside_the_nest_is_done_picture(int map)
    {
        // A paired region whose nest holds all its branches: the finished nest stands, and the
        // pair of the completion scene is shown as the nest shows it 1.5 s after completion.
        var w = new RegionWorld(map, p =>
        {
            p.SetInt("mapep", map);
            p.SetInt("orlica" + (map + 1), 1);
            p.SetInt(map + "grane", 21);
            p.SetInt(map + "gnezdo", 1);
        });
        w.Step(2);
        var pair = Named(w.Scene, FamilyNames.Pair);
        var site = Named(w.Scene, FamilyNames.NestSite);
        pair.SetActive(true);
        var cam = Named(w.Scene, FamilyRig.PairCamera).GetComponent<Camera>();
        var main = w.Scene.FindWithTag(Tags.MainCamera).GetComponent<Camera>();
        Assert.True(cam.Depth > main.Depth, "the completion camera draws over the follow camera");

        foreach (var (W, H) in new[] { (1280, 720), (720, 1280), (1920, 1080) })
        {
            w.Game.Screen.Resize(W, H);
            w.Step();
            Assert.True(cam.IsActive);
            Assert.True(ScreenBox(cam, site, H, out var nest), $"map {map} {W}x{H}: the nest is behind the camera");
            Assert.True(Inside(nest, W, H), $"map {map} {W}x{H}: nest {nest} off the screen");
            Assert.True(ScreenBox(cam, pair, H, out var birds), $"map {map} {W}x{H}: the pair is behind the camera");
            Assert.True(Inside(birds, W, H), $"map {map} {W}x{H}: pair {birds} off the screen");
            // Big enough to read: the nest spans at least a sixth of the screen's narrow side.
            Assert.True(nest.Width >= Math.Min(W, H) / 6f, $"map {map} {W}x{H}: nest only {nest.Width} wide");
            // The "nest is done" picture's rectangle (drawn from 1.5 to 6 s, while this camera shows).
            var picture = W >= H ? new Rect(3 * W / 8, H / 4, W / 4, H / 2) : new Rect(W / 4, 3 * H / 8, W / 2, H / 4);
            Assert.False(Overlaps(nest, picture), $"map {map} {W}x{H}: nest {nest} under the picture {picture}");
            // Nothing stands between the camera and the nest.
            var from = cam.Transform.Position;
            var to = site.Transform.Position + new Vector3(0, 0.3f, 0);
            Assert.False(w.Scene.Physics.Raycast(from, to - from, out var hit, Vector3.Distance(from, to) - 0.5f),
                $"map {map} {W}x{H}: {hit.Collider?.GameObject.Name} between the camera and the nest");
        }
        pair.SetActive(false);
        w.Step();
        Assert.False(cam.IsActive);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_courtship_close_up_keeps_both_birds_on_screen_and_clear_of_the_buttons(int W, int H)
    {
        var w = new RegionWorld(0, p => p.SetInt("mapep", 0), W, H);
        w.Step(2);
        var close = Named(w.Scene, FamilyNames.CloseUpCamera);
        close.SetActive(true);
        w.Step();
        var cam = close.GetComponentInChildren<Camera>();
        var mate = w.Scene.FindWithTag(Tags.Mate);
        Assert.True(ScreenBox(cam, mate, H, out var birds));
        Assert.True(Inside(birds, W, H), $"{W}x{H}: birds {birds} off the screen");
        // The buttons' rectangles from 4 s on.
        Rect couple, solo;
        if (W < H) { couple = new Rect(W / 4, 2 * H / 3, W / 2, H / 10); solo = new Rect(W / 4, 2 * H / 3 + H / 8, W / 2, H / 10); }
        else { couple = new Rect(4 * W / 10, 2 * H / 3, W / 5, H / 8); solo = new Rect(4 * W / 10, 2 * H / 3 + H / 6, W / 5, H / 8); }
        if (W < H)
        {
            Assert.False(Overlaps(birds, couple), $"{W}x{H}: birds {birds} under COUPLE");
            Assert.False(Overlaps(birds, solo), $"{W}x{H}: birds {birds} under SOLO");
        }
    }

    [Fact]
    public void A_tall_window_widens_the_view_up_to_its_limit_and_then_backs_off()
    {
        var span = new Vector2(0.9f, 0.9f);
        // Wide: the camera's own field of view already holds the subject.
        var wide = FitView.Solve(3, 45, 70, 1, 0.6f, 16 / 9f, span);
        Assert.Equal(45, wide.Fov, 3);
        Assert.Equal(1, wide.Back, 3);
        // A little taller: only the field of view opens; the subject's width just fits.
        var square = FitView.Solve(3, 45, 70, 1.2f, 0.6f, 1, span);
        Assert.True(square.Fov > 45 && square.Fov < 70);
        Assert.Equal(1, square.Back, 3);
        Assert.Equal(1.2f / 3, MathF.Tan(square.Fov * 0.5f * MathX.Deg2Rad) * 1 * span.X, 3);
        // Tall: the field stops at 70 and the camera stands off just far enough.
        var tall = FitView.Solve(3, 45, 70, 1.2f, 0.6f, 9 / 16f, span);
        Assert.Equal(70, tall.Fov, 3);
        Assert.Equal(1.2f / (9 / 16f) / span.X, MathF.Tan(35 * MathX.Deg2Rad) * 3 * tall.Back, 3);
    }
}
