/*
 * Draws small pictures on a Canvas and reads single pixels back to check text placement, blending,
 * soft edges and the exported texture. GetPixel gives colours as fractions while the canvas is
 * being drawn on, and ToTexture gives bytes, four to a pixel. The expected numbers follow from the
 * shapes' coordinates, so moving a shape means moving the pixels that are probed.
 */
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Tests.Art;

public class CanvasTests
{
    [Theory]
    [InlineData("EAGLE", 40f, TextAlign.Left, 1f)]
    [InlineData("jump, quick & lazy?", 22f, TextAlign.Center, 1.4f)]
    [InlineData("Qgypj(){}[]@%$_", 31f, TextAlign.Right, 1.5f)]
    [InlineData("Level 7\n120 bones", 18f, TextAlign.Left, 1f)]
    [InlineData("i", 9f, TextAlign.Center, 1f)]
    public void Text_draws_only_inside_its_measured_box(string text, float size, TextAlign align, float weight)
    {
        var c = new Canvas(400, 160);
        float x = 200, y = 30;
        c.Text(text, x, y, size, Rgba.White, align, weight);
        var m = Canvas.MeasureText(text, size, weight);
        // What x means depends on the alignment. With a measured width of 60 and x at 200, the box
        // starts at 200 for left, 170 for centre and 140 for right.
        float left = align switch { TextAlign.Center => x - m.X / 2, TextAlign.Right => x - m.X, _ => x };
        int inside = 0;
        for (int py = 0; py < c.Height; py++)
            for (int px = 0; px < c.Width; px++)
            {
                if (c.GetPixel(px, py).A <= 0.002f) continue;
                // A pixel spans px to px + 1 and passes if any part of it overlaps the box, so a
                // partly covered pixel on the border is allowed.
                bool inBox = px + 1 > left && px < left + m.X && py + 1 > y && py < y + m.Y;
                Assert.True(inBox, $"pixel ({px},{py}) lies outside the box {left:0.0},{y:0.0} {m.X:0.0}x{m.Y:0.0}");
                inside++;
            }
        // Without a lower bound, text that drew nothing would pass. The bound grows with length
        // and size: "i" at size 9 needs more than 2.7, so at least 3 pixels.
        Assert.True(inside > text.Trim().Length * size * 0.3f, "the text drew too little");
    }

    [Fact]
    public void Wider_text_measures_wider_and_lines_stack()
    {
        Assert.True(Canvas.MeasureText("WW", 20).X > Canvas.MeasureText("W", 20).X);
        Assert.True(Canvas.MeasureText("W", 40).X > Canvas.MeasureText("W", 20).X * 1.8f);
        Assert.Equal(2 * Canvas.MeasureText("A", 20).Y, Canvas.MeasureText("A\nB", 20).Y, 0.01f);
    }

    [Fact]
    public void Shapes_blend_over_what_is_there_with_soft_edges()
    {
        var c = new Canvas(64, 64);
        c.Clear(new Rgba(0, 0, 1));
        // Half-transparent red over opaque blue gives 0.5 red and 0.5 blue with alpha still 1. The
        // probe at (2, 2) is about 42 pixels from the centre, well outside the radius.
        c.FillCircle(32, 32, 20.3f, new Rgba(1, 0, 0, 0.5f));
        var centre = c.GetPixel(32, 32);
        Assert.Equal(0.5f, centre.R, 0.01f);
        Assert.Equal(0.5f, centre.B, 0.01f);
        Assert.Equal(1f, centre.A, 0.01f);
        Assert.Equal(new Rgba(0, 0, 1), c.GetPixel(2, 2));
        // Some pixel on the rim is partly covered.
        bool soft = false;
        // Full cover gives 0.5 red and no cover gives 0, so a value strictly between the two
        // limits can only come from a partly covered pixel.
        for (int x = 0; x < 64; x++) { float r = c.GetPixel(x, 32).R; soft |= r > 0.02f && r < 0.48f; }
        Assert.True(soft);
    }

    [Fact]
    public void Strokes_that_cross_are_blended_once()
    {
        var c = new Canvas(40, 40);
        // The path runs across, back diagonally and then down, so its first and last segments
        // cross at (20, 20). Blending each segment separately would give 0.5 + 0.5 * 0.5 = 0.75
        // there instead of 0.5.
        ReadOnlySpan<System.Numerics.Vector2> p = [new(5, 20), new(35, 20), new(20, 5), new(20, 35)];
        c.Polyline(p, 4, new Rgba(1, 1, 1, 0.5f));
        Assert.Equal(0.5f, c.GetPixel(20, 20).A, 0.01f);
    }

    [Fact]
    public void Clear_pixels_next_to_a_shape_take_its_colour_so_smooth_sampling_has_no_dark_fringe()
    {
        var c = new Canvas(32, 32);
        c.FillRect(8, 8, 16, 16, new Rgba(1, 0.8f, 0.2f));
        var t = c.ToTexture("square");
        // Pixels are stored row by row, so row 16, column 7 starts at byte (512 + 7) * 4 = 2076,
        // and alpha is the fourth byte. The square begins at column 8.
        int i = (16 * 32 + 7) * 4; // just left of the square
        Assert.Equal(0, t.Pixels[i + 3]);
        Assert.Equal(255, t.Pixels[i]);
        Assert.Equal(255, t.Pixels[(16 * 32 + 16) * 4 + 3]);
    }
}
