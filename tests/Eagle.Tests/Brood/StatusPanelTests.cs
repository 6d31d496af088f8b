using System.Numerics;
using Eagle.Core;
using Eagle.Family;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Tests.Regions;

namespace Eagle.Tests.Brood;

/// <summary>
/// The health and progress panel of a tended creature keeps clear of the eagle's own HUD (its
/// bars and the "- HEALTH", "- PROGRESS", "- MOD" labels) when the creature is high on the screen,
/// in a wide, a tall and a full-screen window; lower down it stays where it always was.
/// </summary>
public class StatusPanelTests
{
    public static readonly TheoryData<int, int> Shapes = new() { { 1280, 720 }, { 720, 1280 }, { 1920, 1080 } };

    private static List<GuiCommand> Texts(Game g, string text)
    {
        var list = new List<GuiCommand>();
        foreach (var c in g.Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Text == text) list.Add(c);
        return list;
    }

    /// <summary>The band a label's text fills: its rectangle's top and one line of its font.</summary>
    private static Rect Line(GuiCommand c) => new(c.Rect.X, c.Rect.Y, c.Rect.Width, c.FontSize * 1.3f);

    private static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_eagles_hud_labels_end_above_the_band_the_panels_keep_below(int W, int H)
    {
        // A first visit to the first region shows the labels beside the bars.
        var w = new RegionWorld(0, p => p.SetInt(Keys.HelpFirstPlay, 1), W, H);
        w.Step(2);
        float band = FamilyStatus.HudBottom(W, H);
        foreach (var label in new[] { "- HEALTH", "- PROGRESS", "- MOD" })
        {
            var c = Assert.Single(Texts(w.Game, label));
            var line = Line(c);
            Assert.True(line.Y + line.Height <= band, $"{W}x{H}: {label} reaches {line.Y + line.Height}, the band ends at {band}");
        }
    }

    /// <summary>Puts the camera 6 units before the fish, turned so that the fish shows at a height on the screen (-1 bottom, 1 top).</summary>
    private static void Look(BroodFixture f, float ndcY)
    {
        var fish = f.Fish.Transform.Position;
        var cam = f.Cam;
        cam.Transform.Position = fish + new Vector3(0, 0, -6);
        float t = MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad);
        cam.Transform.LookAt(fish - new Vector3(0, 6 * ndcY * t, 0));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_goldfish_high_on_the_screen_draws_its_panel_below_the_hud_and_clear_of_its_name_field(int W, int H)
    {
        var f = new BroodFixture(0, W, H);
        f.Prefs.SetInt(Keys.GoldfishProgress, 40);
        f.Prefs.SetString(Keys.GoldfishName(0), "Goldie");
        f.Begin();
        var fish = f.Fish;
        f.Place(fish.Transform.Position + new Vector3(0, 0.5f, -2));
        // About a third of the way down: the panel's own place would start above the screen's top
        // tenth, over the HUD's labels.
        Look(f, 0.3f);
        f.Step();
        Assert.True(FamilyStatus.Project(f.Cam, fish.Transform.Position, out var at));
        Assert.InRange(H - at.Y, 0.3f * H, 0.4f * H);

        float band = FamilyStatus.HudBottom(W, H);
        var health = Line(Assert.Single(Texts(f.Game, "HEALTH")));
        var progress = Line(Assert.Single(Texts(f.Game, "PROGRESS")));
        var frames = f.Drawn(fish.healthp);
        Assert.Equal(2, frames.Count);
        var field = Assert.Single(Texts(f.Game, "Goldie")).Rect;
        foreach (var r in new[] { health, progress, frames[0], frames[1] })
        {
            Assert.True(r.Y >= band, $"{W}x{H}: panel piece at {r} over the HUD (band ends at {band})");
            Assert.True(r.Y + r.Height <= H, $"{W}x{H}: panel piece at {r} off the screen");
            Assert.False(Overlaps(r, field), $"{W}x{H}: panel piece at {r} over the name field at {field}");
        }
        Assert.True(field.Y >= 0, $"{W}x{H}: the name field at {field} is off the screen");
        // In a wide window the field keeps its own place beside the fish: a player reaches for it there.
        // (The text starts a little inside the field.)
        if (W > H) Assert.InRange(field.Y, H - at.Y - H / 10, H - at.Y - H / 10 + 12);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_goldfish_in_the_middle_of_the_screen_keeps_its_panel_where_it_was(int W, int H)
    {
        var f = new BroodFixture(0, W, H);
        f.Prefs.SetInt(Keys.GoldfishProgress, 40);
        f.Begin();
        var fish = f.Fish;
        f.Place(fish.Transform.Position + new Vector3(0, 0.5f, -2));
        Look(f, -0.2f);
        f.Step();
        Assert.True(FamilyStatus.Project(f.Cam, fish.Transform.Position, out var at));
        var health = Assert.Single(Texts(f.Game, "HEALTH")).Rect;
        int h = H;
        float expected = W < H ? H - at.Y - h / 4 - h / 38 : H - at.Y - h / 3 - h / 26;
        // (A label's text starts a few pixels into its rectangle.)
        Assert.InRange(health.Y, expected - 6, expected + 6);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_mate_on_the_nest_high_on_the_screen_keeps_her_panel_below_the_hud(int W, int H)
    {
        var f = new BroodFixture(0, W, H).NestDone();
        f.Begin();
        var mate = f.Mate;
        f.Place(mate.Transform.Position + new Vector3(0, 0.5f, -2));
        var cam = f.Cam;
        cam.Transform.Position = mate.Transform.Position + new Vector3(0, 0, -6);
        float t = MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad);
        cam.Transform.LookAt(mate.Transform.Position - new Vector3(0, 6 * 0.9f * t, 0));
        f.Step();
        float band = FamilyStatus.HudBottom(W, H);
        var health = Line(Assert.Single(Texts(f.Game, "HEALTH")));
        Assert.True(health.Y >= band, $"{W}x{H}: HEALTH at {health} over the HUD (band ends at {band})");
        foreach (var r in f.Drawn(mate.healthp)) Assert.True(r.Y >= band && r.Y + r.Height <= H, $"{W}x{H}: bar at {r}");
    }
}
