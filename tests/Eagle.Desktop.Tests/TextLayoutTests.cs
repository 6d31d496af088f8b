/*
 * Tests how TextLayout breaks text into lines and where LineOrigin places them in a box. Break is
 * given glyph widths through IGlyphMetrics; the Fixed metrics make them constant, so expected
 * breaks can be worked out by counting characters. Lines turns the resulting start and length
 * ranges back into strings.
 */
using Eagle.Desktop.Gui;
using Eagle.Platform;
using Eagle.Platform.Gui;

namespace Eagle.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every character is 10 pixels wide at size 20 (half the size).</summary>
    private sealed class Fixed : IGlyphMetrics
    {
        public float Advance(char c, float fontSize) => fontSize / 2;
    }

    private static string[] Lines(string text, float width, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Break(text, width, 20, wrap, new Fixed());
        var lines = layout.Lines;
        var result = new string[lines.Length];
        // Lines hold positions in the source text, not copies, so the same string must be used to
        // read them.
        for (int i = 0; i < lines.Length; i++) result[i] = text.Substring(lines[i].Start, lines[i].Length);
        return result;
    }

    /// <summary>
    /// At 10 px a character, "a golden" needs 80 px: it fits a width of exactly 80 but splits at
    /// 70. Spaces at a break or at the end belong to no line, and a lone newline gives two empty
    /// lines.
    /// </summary>
    [Theory]
    [InlineData("golden eagle", 200, "golden eagle")]
    [InlineData("golden eagle", 100, "golden|eagle")]
    [InlineData("golden eagle", 60, "golden|eagle")]
    [InlineData("a golden eagle flies", 70, "a|golden|eagle|flies")]
    [InlineData("a golden eagle flies", 80, "a golden|eagle|flies")]
    [InlineData("a b c d", 30, "a b|c d")]
    [InlineData("wingspan", 50, "wings|pan")]
    [InlineData("up\ndown", 500, "up|down")]
    [InlineData("one  two", 50, "one|two")]
    [InlineData("end   ", 500, "end")]
    [InlineData("\n", 100, "|")]
    public void Wraps_at_spaces_and_breaks_long_words(string text, float width, string expected)
    {
        Assert.Equal(expected.Split('|'), Lines(text, width));
    }

    [Fact]
    public void Without_wrapping_only_newlines_break()
    {
        Assert.Equal(new[] { "a golden eagle flies", "high" }, Lines("a golden eagle flies\nhigh", 30, wrap: false));
    }

    [Fact]
    public void Empty_text_has_no_lines()
    {
        Assert.Empty(Lines("", 100));
        // Null must give no lines as well; a single line would make the helper call Substring on
        // null.
        Assert.Empty(Lines(null, 100));
    }

    [Fact]
    public void Wrapped_lines_fit_their_width_and_keep_every_letter()
    {
        const string text = "The eagle rides the thermals over the canyon, circling higher until the river is a thread far below.";
        // Widths run from 40 to 397 px, so the narrowest hold 4 characters and force words to be
        // split.
        for (float width = 40; width < 400; width += 17)
        {
            var layout = new TextLayout();
            layout.Break(text, width, 20, true, new Fixed());
            int letters = 0;
            foreach (var line in layout.Lines)
            {
                // A single character may overflow, since it can't be broken further.
                Assert.True(line.Width <= width || line.Length == 1, $"a line of {line.Width} px in {width} px");
                // Spaces are left out of the count because breaks drop them.
                letters += text.Substring(line.Start, line.Length).Count(ch => ch != ' ');
            }
            Assert.Equal(text.Count(ch => ch != ' '), letters);
        }
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10, 20)]
    [InlineData(TextAnchor.UpperCenter, 60, 20)]
    [InlineData(TextAnchor.UpperRight, 110, 20)]
    [InlineData(TextAnchor.MiddleLeft, 10, 58)]
    [InlineData(TextAnchor.MiddleCenter, 60, 58)]
    [InlineData(TextAnchor.MiddleRight, 110, 58)]
    [InlineData(TextAnchor.LowerLeft, 10, 96)]
    [InlineData(TextAnchor.LowerCenter, 60, 96)]
    [InlineData(TextAnchor.LowerRight, 110, 96)]
    public void Anchors_place_the_block(TextAnchor anchor, float x, float y)
    {
        // Two lines of 100 px at size 20 (pitch 24, block 44) in a 200 x 120 box at (10, 20).
        var r = new Rect(10, 20, 200, 120);
        // The spare room is 100 px across and 120 − 44 = 76 down. Centring adds half of it, giving
        // x 10 + 50 = 60 and y 20 + 38 = 58; right and lower add all, giving 110 and 96.
        var first = TextLayout.LineOrigin(r, anchor, 100, 0, 2, 20);
        var second = TextLayout.LineOrigin(r, anchor, 100, 1, 2, 20);
        Assert.Equal(x, first.X);
        Assert.Equal(y, first.Y);
        Assert.Equal(y + 24, second.Y);
    }
}
