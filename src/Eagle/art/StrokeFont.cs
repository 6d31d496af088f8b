/*
 * Turns text into short straight segments on a canvas, with no font file involved. When the class
 * is first used, the source table is parsed into polylines, arcs included, and kept by character;
 * later calls only read that table. Measure and Layout both split the text at newlines, take line
 * widths from LineWidthUnits and look characters up through TryGlyph, so the measured box and the
 * drawn strokes agree only while both use the same spacing, padding and line height. Layout scales
 * glyph units to pixels, flips y, and passes each segment to the canvas.
 */
using System.Globalization;
using System.Numerics;

namespace Eagle.Art;

/// <summary>
/// The house font: each glyph is a few strokes with round ends, drawn in units where the
/// baseline is 0, capitals reach 10, small letters 7 and descenders -3. The glyph table is built
/// once and never changed.
/// </summary>
internal static class StrokeFont
{
    private sealed class Glyph
    {
        /// <summary>
        /// Pen advance in glyph units, without the gap to the next character. It may be 0, as for
        /// 'I', whose only stroke runs straight up at x = 0.
        /// </summary>
        public float Width;
        /// <summary>
        /// One inner array per stroke, holding its points in drawing order with arcs already
        /// flattened. Layout joins neighbouring points, and nothing joins one stroke to the next.
        /// </summary>
        public Vector2[][] Strokes;
    }

    // A glyph: advance width, then strokes separated by '|'. A stroke is points "x,y" and
    // elliptical arcs "(cx,cy,rx,ry,fromDeg,toDeg)", angles counter-clockwise from +x with y up.
    private static readonly (char C, float W, string S)[] Source =
    {
        ('A', 8, "0,0 4,10 8,0 | 1.5,3.5 6.5,3.5"),
        ('B', 7, "0,0 0,10 4,10 (4,7.5,2.5,2.5,90,-90) 0,5 | 4.3,5 (4.3,2.5,2.7,2.5,90,-90) 0,0"),
        ('C', 8.6f, "(4.5,5,4.3,5,50,310)"),
        ('D', 7.5f, "0,0 0,10 3,10 (3,5,4.5,5,90,-90) 0,0"),
        ('E', 6.2f, "6.2,10 0,10 0,0 6.2,0 | 0,5 5,5"),
        ('F', 6, "6,10 0,10 0,0 | 0,5 5,5"),
        ('G', 8.8f, "(4.5,5,4.3,5,50,360) 5.2,5"),
        ('H', 7.2f, "0,0 0,10 | 7.2,0 7.2,10 | 0,5 7.2,5"),
        ('I', 0, "0,0 0,10"),
        ('J', 5.5f, "5.5,10 5.5,3 (3,3,2.5,3,0,-180)"),
        ('K', 7, "0,0 0,10 | 7,10 0,3.5 | 2.2,5.2 7,0"),
        ('L', 6, "0,10 0,0 6,0"),
        ('M', 9, "0,0 0,10 4.5,3 9,10 9,0"),
        ('N', 7.5f, "0,0 0,10 7.5,0 7.5,10"),
        ('O', 9, "(4.5,5,4.5,5,0,360)"),
        ('P', 6.8f, "0,0 0,10 4,10 (4,7.25,2.75,2.75,90,-90) 0,4.5"),
        ('Q', 9, "(4.5,5,4.5,5,0,360) | 5.6,2.6 9,-0.6"),
        ('R', 7, "0,0 0,10 4,10 (4,7.25,2.75,2.75,90,-90) 0,4.5 | 3.8,4.5 7,0"),
        ('S', 7, "(3.5,7.5,3.3,2.5,20,270) (3.5,2.5,3.4,2.5,90,-160)"),
        ('T', 8, "0,10 8,10 | 4,10 4,0"),
        ('U', 7.4f, "0,10 0,3.6 (3.7,3.6,3.7,3.6,180,360) 7.4,10"),
        ('V', 8, "0,10 4,0 8,10"),
        ('W', 11, "0,10 2.75,0 5.5,8 8.25,0 11,10"),
        ('X', 7.5f, "0,0 7.5,10 | 0,10 7.5,0"),
        ('Y', 8, "0,10 4,5 8,10 | 4,5 4,0"),
        ('Z', 7, "0,10 7,10 0,0 7,0"),

        ('a', 6, "(3,3.5,3,3.5,0,360) | 6,7 6,0"),
        ('b', 6.4f, "0,10 0,0 | (3.2,3.5,3.2,3.5,0,360)"),
        ('c', 6, "(3.3,3.5,3.3,3.5,45,315)"),
        ('d', 6.4f, "(3.2,3.5,3.2,3.5,0,360) | 6.4,10 6.4,0"),
        ('e', 6.5f, "0,3.5 6.5,3.5 (3.25,3.5,3.25,3.5,0,320)"),
        ('f', 4.6f, "4.6,9.5 (3.4,8,1.9,2,50,180) 1.5,0 | 0,7 4.2,7"),
        ('g', 6.4f, "(3.2,3.5,3.2,3.5,0,360) | 6.4,7 6.4,-0.5 (3.2,-0.5,3.2,2.5,0,-165)"),
        ('h', 6, "0,10 0,0 | 0,4 (3,4,3,3,180,0) 6,0"),
        ('i', 0, "0,0 0,7 | 0,9.3 0,9.6"),
        ('j', 3, "3,7 3,-1 (1.4,-1,1.6,2,0,-150) | 3,9.3 3,9.6"),
        ('k', 6, "0,0 0,10 | 6,7 0,2.5 | 2,3.9 6,0"),
        ('l', 0, "0,10 0,0"),
        ('m', 9.6f, "0,0 0,7 | 0,4.5 (2.4,4.5,2.4,2.5,180,0) 4.8,0 | 4.8,4.5 (7.2,4.5,2.4,2.5,180,0) 9.6,0"),
        ('n', 6, "0,0 0,7 | 0,4 (3,4,3,3,180,0) 6,0"),
        ('o', 6.6f, "(3.3,3.5,3.3,3.5,0,360)"),
        ('p', 6.4f, "0,7 0,-3 | (3.2,3.5,3.2,3.5,0,360)"),
        ('q', 6.4f, "6.4,7 6.4,-3 | (3.2,3.5,3.2,3.5,0,360)"),
        ('r', 4.4f, "0,0 0,7 | 0,4 (3.5,4,3.5,3,180,75)"),
        ('s', 5.4f, "(2.7,5.25,2.6,1.75,20,270) (2.7,1.75,2.7,1.75,90,-160)"),
        ('t', 4.4f, "1.5,9.5 1.5,1.5 (3,1.5,1.5,1.5,180,300) | 0,7 4.4,7"),
        ('u', 6, "0,7 0,3 (3,3,3,3,180,360) | 6,7 6,0"),
        ('v', 6, "0,7 3,0 6,7"),
        ('w', 9, "0,7 2.25,0 4.5,5.5 6.75,0 9,7"),
        ('x', 6, "0,0 6,7 | 0,7 6,0"),
        ('y', 6, "0,7 3,0 | 6,7 1.5,-3"),
        ('z', 6, "0,7 6,7 0,0 6,0"),

        ('0', 7, "(3.5,5,3.5,5,0,360)"),
        ('1', 3.5f, "0.3,7.8 3,10 3,0"),
        ('2', 7, "(3.5,7,3.3,3,165,-25) 0,0 7,0"),
        ('3', 7, "(3.4,7.5,3.2,2.5,150,-90) (3.4,2.5,3.5,2.5,90,-150)"),
        ('4', 7.5f, "5.5,0 5.5,10 0,3 7.5,3"),
        ('5', 7, "6.5,10 1.2,10 0.8,5.3 (3.4,3.2,3.4,3.2,140,-150)"),
        ('6', 7, "(5.5,4,5.2,5.8,95,180) (3.5,3.2,3.2,3.2,180,540)"),
        ('7', 7, "0,10 7,10 2.5,0"),
        ('8', 7, "(3.5,7.6,2.9,2.4,-90,270) (3.5,2.7,3.4,2.7,90,450)"),
        ('9', 7, "(3.5,6.8,3.2,3.2,0,360) | (1.5,6.5,5.2,6.5,0,-95)"),

        ('.', 0, "0,0 0,0.2"),
        (',', 1, "1,0.4 0,-2"),
        ('!', 0, "0,10 0,3.2 | 0,0 0,0.2"),
        ('?', 6, "(3,7.5,3,2.5,160,-70) 3,3 | 3,0 3,0.2"),
        (':', 0, "0,6 0,6.2 | 0,0 0,0.2"),
        (';', 1, "1,6 1,6.2 | 1,0.4 0,-2"),
        ('\'', 0, "0,10 0,7"),
        ('"', 2.5f, "0,10 0,7 | 2.5,10 2.5,7"),
        ('-', 4.5f, "0,4 4.5,4"),
        ('+', 6, "0,4.5 6,4.5 | 3,1.5 3,7.5"),
        ('=', 6, "0,3 6,3 | 0,6 6,6"),
        ('/', 5, "0,-0.5 5,10"),
        ('\\', 5, "0,10 5,-0.5"),
        ('(', 3, "(3,4,3,6,115,245)"),
        (')', 3, "(0,4,3,6,65,-65)"),
        ('[', 3, "3,10 0,10 0,-2 3,-2"),
        (']', 3, "0,10 3,10 3,-2 0,-2"),
        ('%', 8, "(1.8,8,1.7,1.9,0,360) | (6.2,2,1.7,1.9,0,360) | 0.5,0 7.5,10"),
        ('#', 7.5f, "2,0 3,10 | 5,0 6,10 | 0.5,3.3 7,3.3 | 1,6.7 7.5,6.7"),
        ('*', 5, "2.5,10 2.5,5 | 0,8.8 5,6.2 | 0,6.2 5,8.8"),
        ('<', 5, "5,8 0,4.5 5,1"),
        ('>', 5, "0,8 5,4.5 0,1"),
        ('_', 6, "0,-1.5 6,-1.5"),
        ('$', 6, "(3,7.4,2.9,2.2,20,270) (3,2.6,2.9,2.3,90,-160) | 3,9.8 3,0.2"),
        ('&', 8, "8,0 (2.8,7.8,2,2,-40,220) (3.2,2.7,3,2.7,130,330) 7.6,3.4"),
        ('@', 10, "(5,3.5,1.8,2,0,360) | 6.8,5.5 6.8,2.4 (7.9,2.4,1.1,1.1,180,360) (5,4,4.7,5.5,0,300)"),
        ('^', 5, "0,7 2.5,10 5,7"),
        ('~', 6, "0,4 (1.5,4,1.5,1,180,0) (4.5,4,1.5,1,180,360)"),
    };

    // Built after the source table above (static fields initialise in order).
    private static readonly Dictionary<char, Glyph> Glyphs = BuildTable();

    /// <summary>
    /// In glyph units, like Spacing. A space also gets Spacing on both sides, so "A B" measures 8 +
    /// 2.3 + 4 + 2.3 + 7 = 23.6 units.
    /// </summary>
    public const float SpaceWidth = 4f;
    public const float Spacing = 2.3f;

    private static Dictionary<char, Glyph> BuildTable()
    {
        var table = new Dictionary<char, Glyph>();
        // The indexer lets a later entry for the same character replace an earlier one. Parsing
        // happens during static initialisation, so a malformed stroke string surfaces as a
        // TypeInitializationException on first use of the class, whatever text is being drawn.
        foreach (var (c, w, s) in Source) table[c] = new Glyph { Width = w, Strokes = Parse(s) };
        return table;
    }

    private static Vector2[][] Parse(string s)
    {
        var strokes = new List<Vector2[]>();
        foreach (var part in s.Split('|'))
        {
            var pts = new List<Vector2>();
            int i = 0;
            var text = part.Trim();
            while (i < text.Length)
            {
                if (text[i] == ' ') { i++; continue; }
                if (text[i] == '(')
                {
                    // An arc runs to the first ')' and needs six numbers. Spaces inside it are
                    // harmless, whereas a space inside a plain point would end that point early.
                    int end = text.IndexOf(')', i);
                    var v = text.Substring(i + 1, end - i - 1).Split(',');
                    float cx = F(v[0]), cy = F(v[1]), rx = F(v[2]), ry = F(v[3]), a0 = F(v[4]), a1 = F(v[5]);
                    // Steps of at most 12 degrees, and at least four of them: a full circle gets
                    // 30 segments, and the 105 degree arc of 'r' gets ceil(8.75) = 9.
                    int n = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(a1 - a0) / 12f));
                    // Both ends are included, so the arc meets its neighbours in the stroke. In
                    // 'D' the arc starts at (3,10), the point just before it, and ends at (3,0),
                    // from where the line to 0,0 continues.
                    for (int k = 0; k <= n; k++)
                    {
                        // The sign of a1 - a0 sets the direction: 90 to -90 passes through 0 and
                        // bulges right, while 180 to 360 passes through 270 and dips below the
                        // centre.
                        float a = (a0 + (a1 - a0) * k / n) * MathF.PI / 180f;
                        pts.Add(new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a)));
                    }
                    i = end + 1;
                }
                else
                {
                    // A point ends at the next space or the end of the stroke, so an arc that
                    // follows a point needs a space before its '('.
                    int end = text.IndexOf(' ', i);
                    if (end < 0) end = text.Length;
                    var v = text.Substring(i, end - i).Split(',');
                    pts.Add(new Vector2(F(v[0]), F(v[1])));
                    i = end;
                }
            }
            strokes.Add(pts.ToArray());
        }
        return strokes.ToArray();
    }

    /// <summary>
    /// The invariant culture keeps '.' as the decimal point on machines whose own culture uses a
    /// comma.
    /// </summary>
    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>Glyph units per pixel at a text size (the size is the height of the text box).</summary>
    private static float Unit(float size) => size / 15f;

    // Room round the strokes' centre lines for the stroke's half width and its soft edge.
    private static float Pad(float size) => Unit(size) + 0.5f;

    /// <summary>
    /// Full stroke width in pixels: size 30 at weight 1 gives 2 * 1.2 = 2.4. The clamp keeps half
    /// the width at or below 0.9 units, inside the one unit Pad allows; Layout's grow comes on top
    /// and is not part of the padding.
    /// </summary>
    private static float Thickness(float size, float weight) => Unit(size) * 1.2f * Math.Clamp(weight, 0.3f, 1.5f);

    /// <summary>
    /// Returns false just for a space, with g null, and callers then advance by SpaceWidth. The
    /// final fallback relies on '?' being in the table.
    /// </summary>
    private static bool TryGlyph(char c, out Glyph g)
    {
        if (Glyphs.TryGetValue(c, out g)) return true;
        if (c == ' ') { g = null; return false; }
        // Letters without a glyph of their own borrow the capital; anything else shows as '?'.
        if (char.IsLetter(c) && Glyphs.TryGetValue(char.ToUpperInvariant(c), out g)) return true;
        return Glyphs.TryGetValue('?', out g);
    }

    /// <summary>
    /// Covers start up to but not including end, and gives 0 for an empty range. Spacing goes
    /// between characters and not after the last: "AI" is 8 + 2.3 + 0 = 10.3 units. Layout advances
    /// its pen by the same rule, so change both together.
    /// </summary>
    private static float LineWidthUnits(string text, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++)
        {
            if (i > start) w += Spacing;
            w += TryGlyph(text[i], out var g) ? g.Width : SpaceWidth;
        }
        return w;
    }

    /// <summary>The top of a text box whose capitals are centred on middleY.</summary>
    public static float TopForMiddle(float middleY, float size) => middleY - Pad(size) - 5 * Unit(size);

    /// <summary>
    /// Size in pixels of the box Layout fills, padding included. "AI" at size 15 has a unit of 1
    /// and a pad of 1.5, giving 13.3 by 16.
    /// </summary>
    public static Vector2 Measure(string text, float size, float weight)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return Vector2.Zero;
        float u = Unit(size), pad = Pad(size);
        float maxW = 0;
        int lines = 1, start = 0;
        // Runs one step past the end so the last line is closed without a trailing newline; the
        // length test comes first and stops text[i] being read there. "A\n" counts as two lines,
        // the second empty but still taking height.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            maxW = MathF.Max(maxW, LineWidthUnits(text, start, i));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        // The 13 units are 10 for capitals plus 3 for descenders. Each line carries its own
        // padding above and below, so a line's height works out at size + 1 pixels.
        return new Vector2(maxW * u + 2 * pad, lines * (13 * u + 2 * pad));
    }

    /// <summary>Strokes the text into the canvas's coverage mask; grow widens every stroke by that many pixels.</summary>
    public static void Layout(string text, float x, float y, float size, float weight, TextAlign align, float grow, Canvas canvas)
    {
        // The text must not be null here; an empty one draws nothing. y is the top of the first
        // line's box, and x is its left edge, centre or right edge according to align.
        float u = Unit(size), pad = Pad(size);
        float radius = Thickness(size, weight) / 2 + grow;
        float lineH = 13 * u + 2 * pad;
        float top = y;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            float w = LineWidthUnits(text, start, i) * u + 2 * pad;
            // Each line is aligned by its own padded width, so the lines of a centred text share a
            // middle rather than a left edge. With x = 100 and w = 13.3, a centred line starts at
            // 93.35.
            float left = align switch { TextAlign.Center => x - w / 2, TextAlign.Right => x - w, _ => x };
            float pen = left + pad;
            float baseline = top + pad + 10 * u;
            for (int k = start; k < i; k++)
            {
                if (k > start) pen += Spacing * u;
                if (!TryGlyph(text[k], out var g)) { pen += SpaceWidth * u; continue; }
                foreach (var stroke in g.Strokes)
                {
                    // A one-point stroke has no segment for the loop below, so it is drawn as a
                    // segment from the point to itself.
                    if (stroke.Length == 1) canvas.StrokeForFont(P(stroke[0]), P(stroke[0]), radius);
                    for (int s = 1; s < stroke.Length; s++) canvas.StrokeForFont(P(stroke[s - 1]), P(stroke[s]), radius);
                }
                // Advance only after all the glyph's strokes are drawn, because P reads the
                // current value of pen rather than a copy.
                pen += g.Width * u;

                // Glyph y points up and canvas y points down, hence the subtraction. At size 15
                // with top 0 the baseline is 11.5, so a capital's top at 10 lands on 1.5, just
                // below the padding.
                Vector2 P(Vector2 q) => new(pen + q.X * u, baseline - q.Y * u);
            }
            top += lineH;
            start = i + 1;
        }
    }
}
