using System.Numerics;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Tests.Menus;

/// <summary>
/// The young eagles the fledgling spawner makes: here placed by hand, one per test, with the
/// sticker index the spawner would set.
/// </summary>
public class SkinYoungEagleTests
{
    private const int Sticker = 4;

    private static (SkinFixture F, noviorao1 Young) Region(Vector3 youngAt, int w = 720, int h = 1280, bool still = false)
    {
        noviorao1 young = null;
        var f = new SkinFixture(w, h)
        {
            Extra = s =>
            {
                var go = s.Create("young eagle", youngAt);
                young = go.Add(new noviorao1 { stikers = (Texture[])s.Game.Cache<Eagle.Art.SkinArt>().Stickers.Clone(), a = Sticker });
                if (still) { young.brz = 0; young.okr = 0; }
            },
        };
        f.Start();
        return (f, young);
    }

    [Fact]
    public void It_flies_a_level_circle_of_radius_speed_over_turn_rate()
    {
        var (f, young) = Region(new Vector3(40, 30, 60));
        Assert.Same(f.Eagle, young.orao);
        Assert.Same(f.Cam, young.cam);
        var start = young.Transform.Position;
        float radius = 6 / (15 * MathF.PI / 180); // about 22.9 units: a full turn takes 24 s
        f.Step(720); // 12 s, half a turn
        Assert.InRange(Vector3.Distance(start, young.Transform.Position), 2 * radius - 0.5f, 2 * radius + 0.5f);
        Assert.Equal(start.Y, young.Transform.Position.Y, 3);
        f.Step(720);
        Assert.InRange(Vector3.Distance(start, young.Transform.Position), 0, 0.5f);
    }

    private static Rect? StickerRect(SkinFixture f, noviorao1 young)
    {
        Rect? found = null;
        foreach (var r in f.Drawn(young.stikers[Sticker])) { Assert.Null(found); found = r; }
        return found;
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void Near_the_player_it_shows_its_sticker_above_its_projected_point(int w, int h)
    {
        var (f, young) = Region(SkinFixture.EaglePos + new Vector3(3, 2, 12), w, h);
        f.Step();
        // Where it was in this frame's GUI pass (it moved in the frame update before).
        var p = f.Cam.WorldToScreenPoint(young.Transform.Position);
        var expected = w < h
            ? new Rect(p.X, h - p.Y - h / 8f, w / 6f, w / 6f)
            : new Rect(p.X, h - p.Y - h / 4f, h / 5f, h / 5f);
        var r = StickerRect(f, young);
        Assert.NotNull(r);
        Assert.Equal(expected.X, r.Value.X, 2);
        Assert.Equal(expected.Y, r.Value.Y, 2);
        Assert.Equal(expected.Width, r.Value.Width, 3);
        Assert.Equal(expected.Height, r.Value.Height, 3);
        // Above the bird: the sticker's top lies higher on the screen than the projected point.
        Assert.True(r.Value.Y < h - p.Y);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_young_eagle_near_the_top_or_the_side_of_the_view_keeps_its_sticker_on_the_screen_and_off_the_bird(int w, int h)
    {
        // Near the top of the view, then at its right edge: no room above, or beside, the bird.
        foreach (var at in new[] { new Vector2(0.5f, 0.96f), new Vector2(0.97f, 0.5f) })
        {
            var (f, young) = Region(SkinFixture.EaglePos + new Vector3(0, 0, 12), w, h, still: true);
            var (origin, dir) = f.Cam.ScreenPointToRay(new Vector2(at.X * w, at.Y * h));
            young.Transform.Position = origin + dir * 12;
            var offset = at;
            f.Step();
            var p = f.Cam.WorldToScreenPoint(young.Transform.Position);
            float birdY = h - p.Y;
            Assert.InRange(birdY, 0, h);
            Assert.InRange(p.X, 0, w);
            var r = StickerRect(f, young);
            Assert.NotNull(r);
            var s = r.Value;
            Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.Width <= w && s.Y + s.Height <= h, $"{w}x{h} {offset}: sticker at {s}, bird at ({p.X}, {birdY})");
            // The bird's own point is not under its sticker.
            Assert.False(p.X > s.X && p.X < s.X + s.Width && birdY > s.Y && birdY < s.Y + s.Height, $"{w}x{h} {offset}: sticker at {s} on the bird at ({p.X}, {birdY})");
        }
    }

    [Theory]
    [InlineData(29.9f, true)]
    [InlineData(30f, false)]
    [InlineData(45f, false)]
    public void The_sticker_shows_only_within_30_units(float distance, bool shown)
    {
        var (f, young) = Region(SkinFixture.EaglePos + new Vector3(0, 0, distance), still: true);
        f.Step();
        Assert.Equal(shown, StickerRect(f, young).HasValue);
    }

    [Fact]
    public void A_square_window_shows_no_sticker()
    {
        var (f, young) = Region(SkinFixture.EaglePos + new Vector3(0, 1, 10), 800, 800, still: true);
        f.Step();
        Assert.Null(StickerRect(f, young));
    }

    [Fact]
    public void A_young_eagle_behind_the_camera_shows_no_sticker()
    {
        // Near the player's eagle, but behind the camera (which would project it mirrored onto the screen).
        var (f, young) = Region(SkinFixture.CameraPos + new Vector3(0, 0, -6), still: true);
        f.Step();
        Assert.True(Vector3.Distance(f.Eagle.Transform.Position, young.Transform.Position) < 30);
        Assert.Null(StickerRect(f, young));
    }
}
