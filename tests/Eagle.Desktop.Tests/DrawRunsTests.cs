using Eagle.Desktop.Gui;

namespace Eagle.Desktop.Tests;

public class DrawRunsTests
{
    private readonly record struct Quad(long Key, float X0, float Y0, float X1, float Y1);

    /// <summary>Which quad shows at each pixel centre of a 48x48 screen when the quads are painted in this order.</summary>
    private static int[] Paint(Quad[] quads, IEnumerable<int> order)
    {
        var top = new int[48 * 48];
        Array.Fill(top, -1);
        foreach (int q in order)
            for (int y = 0; y < 48; y++)
                for (int x = 0; x < 48; x++)
                {
                    float cx = x + 0.5f, cy = y + 0.5f;
                    var r = quads[q];
                    if (cx >= r.X0 && cx < r.X1 && cy >= r.Y0 && cy < r.Y1) top[y * 48 + x] = q;
                }
        return top;
    }

    /// <summary>The order the batch draws them: run by run, each run's quads as they came.</summary>
    private static List<int> Batched(Quad[] quads, out int runs)
    {
        var d = new DrawRuns(256, 4096);
        var runOf = new int[quads.Length];
        for (int i = 0; i < quads.Length; i++) runOf[i] = d.Add(quads[i].Key, quads[i].X0, quads[i].Y0, quads[i].X1, quads[i].Y1);
        runs = d.Count;
        var order = new List<int>();
        for (int r = 0; r < d.Count; r++)
        {
            int n = 0;
            for (int i = 0; i < quads.Length; i++)
                if (runOf[i] == r) { order.Add(i); n++; }
            Assert.Equal(d.Quads(r), n);
            Assert.All(order.Skip(order.Count - n), i => Assert.Equal(d.Key(r), quads[i].Key));
        }
        return order;
    }

    [Theory]
    [InlineData(1, 60, 3)]
    [InlineData(2, 200, 2)]
    [InlineData(3, 400, 6)]
    [InlineData(4, 120, 4)]
    public void Batched_quads_show_the_same_picture_as_the_list_in_order(int seed, int count, int keys)
    {
        var rng = new Random(seed);
        var quads = new Quad[count];
        for (int i = 0; i < count; i++)
        {
            // Whole and half pixel edges, so that shared edges and touching quads come up often.
            float x0 = rng.Next(0, 90) * 0.5f, y0 = rng.Next(0, 90) * 0.5f;
            float w = rng.Next(1, 24) * 0.5f, h = rng.Next(1, 24) * 0.5f;
            quads[i] = new Quad(rng.Next(keys), x0, y0, x0 + w, y0 + h);
        }
        var order = Batched(quads, out int runs);
        Assert.Equal(Paint(quads, Enumerable.Range(0, count)), Paint(quads, order));
        Assert.True(runs < count, $"{runs} runs for {count} quads: nothing merged");
    }

    [Fact]
    public void Texts_apart_draw_their_rims_in_one_run_and_their_glyphs_in_another()
    {
        const long Rim = 1, Text = 2;
        // Three labels down the screen, each glyph's rim (a little larger) then the glyph.
        var quads = new List<Quad>();
        for (int line = 0; line < 3; line++)
            for (int g = 0; g < 4; g++)
            {
                float x = 2 + g * 8, y = 2 + line * 14;
                quads.Add(new Quad(Rim, x - 1, y - 1, x + 9, y + 11));
                quads.Add(new Quad(Text, x, y, x + 7, y + 9));
            }
        var order = Batched(quads.ToArray(), out int runs);
        Assert.Equal(2, runs);
        Assert.Equal(Paint(quads.ToArray(), Enumerable.Range(0, quads.Count)), Paint(quads.ToArray(), order));
    }

    [Fact]
    public void A_quad_never_moves_under_what_it_was_drawn_over_nor_over_what_came_after()
    {
        // A picture, a panel over it in another texture, then the first texture again on the panel:
        // it may not join the picture's run (it would go under the panel).
        var quads = new[] { new Quad(1, 0, 0, 10, 10), new Quad(2, 5, 5, 20, 20), new Quad(1, 8, 8, 12, 12) };
        Batched(quads, out int runs);
        Assert.Equal(3, runs);
        // Away from the panel it may.
        quads[2] = new Quad(1, 30, 30, 34, 34);
        Batched(quads, out runs);
        Assert.Equal(2, runs);
        // Edges that only touch share no pixel: still one run for texture 1.
        quads[2] = new Quad(1, 20, 5, 24, 9);
        Batched(quads, out runs);
        Assert.Equal(2, runs);
    }
}
