using System.Numerics;
using Eagle.Platform;
using Raylib_cs;

namespace Eagle.Desktop.Gui;

/// <summary>
/// The dark rim (and drop shadow) of shadowed text, one quad a glyph: the program reads the glyph's
/// coverage at each copy's shift and blends the copies in one go, which is what drawing the glyph
/// again at every shift in the rim's one colour gives (each copy lets 1 - 0.55·coverage of what is
/// under it show through). A software renderer pays for every quad and every blended pixel, so the
/// four or nine copies a glyph had cost far more than one wider quad. Each quad carries its glyph's
/// place in the atlas so that a shifted read never picks up a neighbouring glyph.
/// </summary>
internal sealed unsafe class RimBatch : IDisposable
{
    private const int MaxQuads = 512;
    // x, y, u, v | shift u, shift v, 0 | glyph u0, v0, u1, v1 | rgba bytes: r = 255 for the full ring, a = the rim's alpha
    private const int Floats = 11, Stride = Floats * 4 + 4;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private readonly byte[] _vertices = new byte[MaxQuads * 4 * Stride];
    private readonly Shader _shader;
    private readonly int _locMvp;
    private readonly uint _vao, _vbo, _ebo;
    private int _quads;
    private uint _texture;

    private const string Vertex = """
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
    private const string Fragment = """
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

    public RimBatch()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _locMvp = Raylib.GetShaderLocation(_shader, "mvp");
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "texture0"), 0, ShaderUniformDataType.Int);
        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4;
            indices[q * 6] = (ushort)v; indices[q * 6 + 1] = (ushort)(v + 1); indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = (ushort)v; indices[q * 6 + 4] = (ushort)(v + 2); indices[q * 6 + 5] = (ushort)(v + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (byte* p = _vertices) _vbo = Rlgl.LoadVertexBuffer(p, _vertices.Length, true);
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
    }

    /// <summary>
    /// One glyph's rim. <paramref name="dst"/> and <paramref name="src"/> are the glyph's padded quad on screen and in the
    /// atlas (pixels); <paramref name="off"/> the rim's width on screen; <paramref name="scale"/> screen pixels per atlas
    /// pixel; the quad drawn is the glyph's grown by every shift, cut to <paramref name="clip"/>.
    /// </summary>
    public void Add(Texture2D page, Rect dst, Rect src, float off, bool full, float scale, byte alpha, Rect clip)
    {
        if (page.Id != _texture || _quads == MaxQuads) Flush();
        _texture = page.Id;
        // Shifts reach -off left and up, 1.5·off right and 2·off down (the drop shadow).
        var grown = new Rect(dst.X - off, dst.Y - off, dst.Width + 2.5f * off, dst.Height + 3f * off);
        var grownSrc = new Rect(src.X - off / scale, src.Y - off / scale, src.Width + 2.5f * off / scale, src.Height + 3f * off / scale);
        if (!QuadClip.Clip(grown, grownSrc, clip, out var d, out var s)) return;
        float iw = 1f / page.Width, ih = 1f / page.Height;
        var shift = new Vector2(off / scale * iw, off / scale * ih);
        var glyph = new Vector4(src.X * iw, src.Y * ih, src.XMax * iw, src.YMax * ih);
        byte mode = full ? (byte)255 : (byte)0;
        fixed (byte* b = _vertices)
        {
            byte* q = b + _quads * 4 * Stride;
            Put(q, d.X, d.Y, s.X * iw, s.Y * ih, shift, glyph, mode, alpha);
            Put(q + Stride, d.X, d.YMax, s.X * iw, s.YMax * ih, shift, glyph, mode, alpha);
            Put(q + 2 * Stride, d.XMax, d.YMax, s.XMax * iw, s.YMax * ih, shift, glyph, mode, alpha);
            Put(q + 3 * Stride, d.XMax, d.Y, s.XMax * iw, s.Y * ih, shift, glyph, mode, alpha);
        }
        _quads++;
    }

    private static void Put(byte* at, float x, float y, float u, float v, Vector2 shift, Vector4 glyph, byte mode, byte alpha)
    {
        float* f = (float*)at;
        f[0] = x; f[1] = y; f[2] = u; f[3] = v;
        f[4] = shift.X; f[5] = shift.Y; f[6] = 0;
        f[7] = glyph.X; f[8] = glyph.Y; f[9] = glyph.Z; f[10] = glyph.W;
        at[44] = mode; at[45] = 0; at[46] = 0; at[47] = alpha;
    }

    /// <summary>Draws the rims gathered so far, after whatever raylib's own batch holds (so the order of the GUI is kept).</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        Rlgl.DrawRenderBatchActive();
        // raylib's product of modelview and projection, in the order its matrices come over here.
        var mvp = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_locMvp, mvp);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        Rlgl.EnableVertexArray(_vao);
        fixed (byte* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, _quads * 4 * Stride, 0);
        Rlgl.DrawVertexArrayElements(0, _quads * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _quads = 0;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Raylib.UnloadShader(_shader);
    }
}
