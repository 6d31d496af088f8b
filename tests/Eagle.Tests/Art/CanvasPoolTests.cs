using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Tests.Art;

public class CanvasPoolTests
{
    // A small picture with soft edges, a gradient, a polygon and text: every way of drawing leaves a mark.
    private static Texture Badge(string name)
    {
        var c = new Canvas(90, 60);
        c.RoundedRectGradient(4, 4, 82, 52, 12, Palette.ButtonGreen, Palette.ButtonBrown);
        c.FillPolygon([new Vector2(10, 50), new Vector2(45, 8), new Vector2(80, 50)], new Rgba(1, 1, 1, 0.5f));
        c.TextOutlined("OK", 45, 18, 20, Palette.Cream, Rgba.Black, 2, TextAlign.Center);
        return c.ToTexture(name);
    }

    [Fact]
    public void A_picture_drawn_on_reused_buffers_is_the_same_as_one_drawn_on_fresh_ones()
    {
        var fresh = Badge("fresh");
        using (CanvasPool.Begin())
        {
            // A bigger canvas covered in colour (and one left with its coverage mask half used) leaves its buffers dirty for the next.
            var big = new Canvas(200, 150);
            big.Clear(Palette.CrossRed);
            big.Text("DIRTY", 10, 10, 60, Rgba.White);
            big.ToTexture("big");
            var pooled = Badge("pooled");
            Assert.Equal(fresh.Pixels, pooled.Pixels);
            // And again, now that the badge's own buffers are back in the pool too.
            Assert.Equal(fresh.Pixels, Badge("again").Pixels);
        }
    }

    [Fact]
    public void The_pool_hands_buffers_on_and_holds_nothing_once_its_scope_ends()
    {
        var pool = CanvasPool.Begin();
        try
        {
            var a = new Canvas(64, 64);
            Assert.Equal(0, pool.FreeCount);
            a.ToTexture("a");
            Assert.Equal(2, pool.FreeCount);           // colour and coverage
            var b = new Canvas(32, 32);                 // fits in what a gave back
            Assert.Equal(0, pool.FreeCount);
            // A canvas finished after the scope has ended still makes its picture; its buffers are dropped.
            pool.Dispose();
            b.FillCircle(16, 16, 10, Rgba.White);
            Assert.Equal(255, b.ToTexture("b").Pixels[(16 * 32 + 16) * 4 + 3]);
            Assert.Equal(0, pool.FreeCount);
        }
        finally { pool.Dispose(); }
        // Outside any scope a canvas is its own again: it can be made into pictures more than once.
        var own = new Canvas(8, 8);
        own.ToTexture("one");
        own.ToTexture("two");
    }

    [Fact]
    public void A_pooled_canvas_is_finished_by_its_picture()
    {
        using var pool = CanvasPool.Begin();
        var c = new Canvas(16, 16);
        c.ToTexture("first");
        var e = Assert.Throws<InvalidOperationException>(() => c.ToTexture("second"));
        Assert.Contains("second", e.Message);
    }

    [Fact]
    public void A_pool_serves_the_thread_that_began_it_only()
    {
        using var pool = CanvasPool.Begin();
        // Another thread's canvas is its own (a worker drawing beside the set): made into a picture twice without a fault.
        Exception fault = null;
        var worker = new Thread(() =>
        {
            try
            {
                var c = new Canvas(16, 16);
                c.ToTexture("one");
                c.ToTexture("two");
            }
            catch (Exception e) { fault = e; }
        });
        worker.Start();
        worker.Join();
        Assert.Null(fault);
        Assert.Equal(0, pool.FreeCount);
    }
}
