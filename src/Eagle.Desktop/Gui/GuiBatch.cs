using System.Numerics;
using System.Runtime.InteropServices;
using Eagle.Platform;
using Raylib_cs;

namespace Eagle.Desktop.Gui;

/// <summary>
/// The GUI's quads of one frame (rectangles, pictures, glyphs and the rims of shadowed text) gathered
/// in one vertex buffer, sorted into runs (<see cref="DrawRuns"/>) and drawn with one upload and one
/// draw a run, instead of a draw at every texture change and a flush of raylib's batch before each
/// text's rims.
///
/// Plain quads are drawn with raylib's own program and the corners and texture coordinates its
/// batch gives them (a rectangle reads raylib's white texel), so the picture is the same. A rim
/// quad is one quad a glyph: the program reads the glyph's coverage at each shift of the rim and
/// blends the copies in one go, which is what drawing the glyph again at every shift in the rim's
/// one colour gives (each copy lets 1 - 0.55·coverage of what is under it show through). Each rim
/// quad carries its glyph's place in the atlas so that a shifted read never picks up a neighbouring
/// glyph.
/// </summary>
internal sealed unsafe class GuiBatch : IDisposable
{
    private const int MaxQuads = 1024, MaxRuns = 256;
    // x, y, u, v | shift u, shift v, 0 | glyph u0, v0, u1, v1 | rgba bytes (a rim: r = 255 for the full ring, a = the rim's alpha)
    private const int Floats = 11, Stride = Floats * 4 + 4, QuadBytes = 4 * Stride;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private const long PlainProgram = 0, RimProgram = 1L << 32;

    // Outside the managed heap: quads are written through pointers handed out between calls, which a
    // collection moving an array would leave pointing at nothing.
    private readonly byte* _staged = (byte*)NativeMemory.Alloc(MaxQuads * QuadBytes);
    private readonly byte* _ordered = (byte*)NativeMemory.Alloc(MaxQuads * QuadBytes);
    private readonly int[] _runOf = new int[MaxQuads];
    private readonly int[] _runStart = new int[MaxRuns];
    private readonly DrawRuns _runs = new(MaxRuns, MaxQuads);
    private readonly Shader _rim;
    // Plain quads use raylib's own program, the one its batch draws with: no second program for the driver to build code for.
    private readonly uint _plain;
    private readonly int _plainMvp, _plainDiffuse, _plainTexture, _rimMvp;
    private readonly uint _vao, _vbo, _ebo;
    private readonly uint _white;
    private int _quads;

    private const string RimVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        flat out vec2 fragShift;
        flat out vec4 fragGlyph;
        flat out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragShift = vertexNormal.xy;
            fragGlyph = vertexTangent;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    // The shifts, in units of the rim's width: a thin rim takes the diagonal neighbours (the lower
    // right one pushed out to be the drop shadow too), a full one the eight neighbours and the shadow.
    private const string RimFragment = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec2 fragShift;
        flat in vec4 fragGlyph;
        flat in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        float through(vec2 k)
        {
            vec2 uv = fragTexCoord - k * fragShift;
            vec2 inside = step(fragGlyph.xy, uv) * step(uv, fragGlyph.zw);
            return 1.0 - fragColor.a * texture(texture0, uv).a * inside.x * inside.y;
        }
        void main()
        {
            float keep;
            if (fragColor.r < 0.5)
                keep = through(vec2(-1.0, -1.0)) * through(vec2(1.0, -1.0)) * through(vec2(-1.0, 1.0)) * through(vec2(1.5, 2.0));
            else
                keep = through(vec2(-1.0, -1.0)) * through(vec2(0.0, -1.0)) * through(vec2(1.0, -1.0)) * through(vec2(-1.0, 0.0))
                     * through(vec2(1.0, 0.0)) * through(vec2(-1.0, 1.0)) * through(vec2(0.0, 1.0)) * through(vec2(1.0, 1.0))
                     * through(vec2(1.5, 2.0));
            finalColor = vec4(12.0 / 255.0, 10.0 / 255.0, 8.0 / 255.0, 1.0 - keep);
        }
        """;

    public GuiBatch()
    {
        _plain = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        _plainMvp = locs[(int)ShaderLocationIndex.MatrixMvp];
        _plainDiffuse = locs[(int)ShaderLocationIndex.ColorDiffuse];
        _plainTexture = locs[(int)ShaderLocationIndex.MapAlbedo];
        _rim = Raylib.LoadShaderFromMemory(RimVertex, RimFragment);
        _rimMvp = Raylib.GetShaderLocation(_rim, "mvp");
        Raylib.SetShaderValue(_rim, Raylib.GetShaderLocation(_rim, "texture0"), 0, ShaderUniformDataType.Int);
        // raylib's 1x1 white texture, which its own rectangles read.
        _white = Rlgl.GetTextureIdDefault();
        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4;
            indices[q * 6] = (ushort)v; indices[q * 6 + 1] = (ushort)(v + 1); indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = (ushort)v; indices[q * 6 + 4] = (ushort)(v + 2); indices[q * 6 + 5] = (ushort)(v + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(_ordered, MaxQuads * QuadBytes, true);
        // raylib binds its attribute names to these slots: position, texcoord, normal, colour, tangent.
        Rlgl.SetVertexAttribute(0, 2, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, Stride, 8);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, Stride, 16);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(4, 4, GlFloat, false, Stride, 28);
        Rlgl.EnableVertexAttribute(4);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, Stride, 44);
        Rlgl.EnableVertexAttribute(3);
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * 2, false);
        Rlgl.DisableVertexArray();
        // One clear quad of each program now, at start-up: the driver builds its code for this vertex layout
        // here rather than in the first frame that shows text.
        var clear = new Color((byte)0, (byte)0, (byte)0, (byte)0);
        Fill(new Rect(0, 0, 1, 1), clear);
        Rim(new Texture2D { Id = _white, Width = 1, Height = 1 }, new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), 1, false, 1, 0, new Rect(0, 0, 1, 1));
        Flush();
    }

    /// <summary>A filled rectangle, as raylib draws one (its white texel times the colour).</summary>
    public void Fill(Rect r, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        byte* q = Next(PlainProgram | _white, r);
        Put(q, r.X, r.Y, 0, 0, color);
        Put(q + Stride, r.X, r.Y + r.Height, 0, 1, color);
        Put(q + 2 * Stride, r.X + r.Width, r.Y + r.Height, 1, 1, color);
        Put(q + 3 * Stride, r.X + r.Width, r.Y, 1, 0, color);
    }

    /// <summary>
    /// Part <paramref name="src"/> (pixels) of a texture stretched over <paramref name="dst"/>, tinted: the corners
    /// and texture coordinates raylib's DrawTexturePro gives an unrotated, unflipped quad.
    /// </summary>
    public void Picture(Texture2D texture, Rect src, Rect dst, Color tint)
    {
        if (dst.Width <= 0 || dst.Height <= 0) return;
        float w = texture.Width, h = texture.Height;
        float u0 = src.X / w, v0 = src.Y / h, u1 = (src.X + src.Width) / w, v1 = (src.Y + src.Height) / h;
        float x1 = dst.X + dst.Width, y1 = dst.Y + dst.Height;
        byte* q = Next(PlainProgram | texture.Id, dst);
        Put(q, dst.X, dst.Y, u0, v0, tint);
        Put(q + Stride, dst.X, y1, u0, v1, tint);
        Put(q + 2 * Stride, x1, y1, u1, v1, tint);
        Put(q + 3 * Stride, x1, dst.Y, u1, v0, tint);
    }

    /// <summary>
    /// One glyph's rim. <paramref name="dst"/> and <paramref name="src"/> are the glyph's padded quad on screen and in the
    /// atlas (pixels); <paramref name="off"/> the rim's width on screen; <paramref name="scale"/> screen pixels per atlas
    /// pixel; the quad drawn is the glyph's grown by every shift, cut to <paramref name="clip"/>.
    /// </summary>
    public void Rim(Texture2D page, Rect dst, Rect src, float off, bool full, float scale, byte alpha, Rect clip)
    {
        // Shifts reach -off left and up, 1.5·off right and 2·off down (the drop shadow).
        var grown = new Rect(dst.X - off, dst.Y - off, dst.Width + 2.5f * off, dst.Height + 3f * off);
        var grownSrc = new Rect(src.X - off / scale, src.Y - off / scale, src.Width + 2.5f * off / scale, src.Height + 3f * off / scale);
        if (!QuadClip.Clip(grown, grownSrc, clip, out var d, out var s)) return;
        float iw = 1f / page.Width, ih = 1f / page.Height;
        var shift = new Vector2(off / scale * iw, off / scale * ih);
        var glyph = new Vector4(src.X * iw, src.Y * ih, src.XMax * iw, src.YMax * ih);
        var mode = new Color(full ? (byte)255 : (byte)0, (byte)0, (byte)0, alpha);
        byte* q = Next(RimProgram | page.Id, d);
        Put(q, d.X, d.Y, s.X * iw, s.Y * ih, mode, shift, glyph);
        Put(q + Stride, d.X, d.YMax, s.X * iw, s.YMax * ih, mode, shift, glyph);
        Put(q + 2 * Stride, d.XMax, d.YMax, s.XMax * iw, s.YMax * ih, mode, shift, glyph);
        Put(q + 3 * Stride, d.XMax, d.Y, s.XMax * iw, s.Y * ih, mode, shift, glyph);
    }

    /// <summary>Room for one more quad of a run key covering <paramref name="area"/>, drawing what is gathered when full.</summary>
    private byte* Next(long key, Rect area)
    {
        if (_runs.Full) Flush();
        _runOf[_quads] = _runs.Add(key, area.X, area.Y, area.X + area.Width, area.Y + area.Height);
        return _staged + _quads++ * QuadBytes;
    }

    private static void Put(byte* at, float x, float y, float u, float v, Color color, Vector2 shift = default, Vector4 glyph = default)
    {
        float* f = (float*)at;
        f[0] = x; f[1] = y; f[2] = u; f[3] = v;
        f[4] = shift.X; f[5] = shift.Y; f[6] = 0;
        f[7] = glyph.X; f[8] = glyph.Y; f[9] = glyph.Z; f[10] = glyph.W;
        at[44] = color.R; at[45] = color.G; at[46] = color.B; at[47] = color.A;
    }

    /// <summary>Draws what is gathered, after whatever raylib's own batch holds, one draw a run in the runs' order.</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        int runs = _runs.Count;
        for (int r = 0, at = 0; r < runs; r++)
        {
            _runStart[r] = at;
            at += _runs.Quads(r);
        }
        // Quads in run order, each run's in the order they came.
        for (int q = 0; q < _quads; q++)
            Buffer.MemoryCopy(_staged + q * QuadBytes, _ordered + _runStart[_runOf[q]]++ * QuadBytes, QuadBytes, QuadBytes);

        Rlgl.DrawRenderBatchActive();
        // raylib's product of modelview and projection, in the order its matrices come over here.
        var mvp = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.UpdateVertexBuffer(_vbo, _ordered, _quads * QuadBytes, 0);
        Rlgl.ActiveTextureSlot(0);
        long program = -1;
        for (int r = 0, first = 0; r < runs; r++)
        {
            long key = _runs.Key(r);
            long kind = key & ~0xFFFFFFFFL;
            if (kind != program)
            {
                program = kind;
                bool rim = kind == RimProgram;
                Rlgl.EnableShader(rim ? _rim.Id : _plain);
                Rlgl.SetUniformMatrix(rim ? _rimMvp : _plainMvp, mvp);
                if (!rim)
                {
                    // What raylib's batch sets before it draws: no tint, the texture in slot 0 (a model drawn with
                    // this program leaves its own colour here).
                    var white = Vector4.One;
                    int slot = 0;
                    Rlgl.SetUniform(_plainDiffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
                    Rlgl.SetUniform(_plainTexture, &slot, (int)ShaderUniformDataType.Int, 1);
                }
            }
            Rlgl.EnableTexture((uint)(key & 0xFFFFFFFFL));
            int n = _runs.Quads(r);
            Rlgl.DrawVertexArrayElements(first * 6, n * 6, null);
            first += n;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _quads = 0;
        _runs.Clear();
    }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        NativeMemory.Free(_staged);
        NativeMemory.Free(_ordered);
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Raylib.UnloadShader(_rim);
    }
}
