using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using Material = Eagle.Platform.Render.Material;

namespace Eagle.Desktop.Render;

/// <summary>
/// One variant of the lit program (with or without texture lookups) and the draw path that goes
/// with it. A camera pass binds the program once, then each draw sends only its three matrices and
/// whatever material values, textures and vertex array differ from the previous draw. (raylib's
/// DrawMesh binds and unbinds the program, every texture slot and the vertex array around each
/// draw, which a software driver pays for in full.)
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly Shader _shader;
    private readonly int _locMvp, _locModel, _locNormal;
    private readonly int _locBase, _locEmission, _locFlags, _locMerged;
    private readonly int _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locFogColor, _locFogRange;

    // The values last given to the program; they stay in the program between frames.
    private Vector4 _lastBase = new(float.NaN), _lastEmission = new(float.NaN), _lastFlags = new(float.NaN);
    private Vector3 _lastLightDir = new(float.NaN), _lastLightColor = new(float.NaN), _lastAmbient = new(float.NaN), _lastViewPos = new(float.NaN), _lastFogColor = new(float.NaN);
    private Vector2 _lastFogRange = new(float.NaN);
    private float _lastMerged = float.NaN;

    // Bound during a pass only; anything else drawn between passes may rebind them.
    private uint _mainTexture, _emissionTexture, _vao;
    private Matrix4x4 _viewProjection;
    private Vector3 _lightDir, _lightColor, _ambient, _fogColor;
    private Vector2 _fogRange;

    /// <summary>The most copies of a mesh one instanced draw takes (the size of the shader's matrix arrays).</summary>
    public const int MaxInstances = 16;

    private readonly int _locInstMvp, _locInstModel, _locInstNormal;

    public LitProgram(bool textured, bool flat = false, bool instanced = false)
    {
        _shader = Raylib.LoadShaderFromMemory(Variant(ShaderSource.LitVertex, textured, flat, instanced), Variant(ShaderSource.LitFragment, textured, flat, instanced));
        if (!Raylib.IsShaderValid(_shader))
            throw new InvalidOperationException("the graphics driver did not accept the world shaders (OpenGL 3.3 is needed)");
        Textured = textured;
        Flat = flat;
        Instanced = instanced;
        _locInstMvp = Raylib.GetShaderLocation(_shader, "instMvp");
        _locInstModel = Raylib.GetShaderLocation(_shader, "instModel");
        _locInstNormal = Raylib.GetShaderLocation(_shader, "instNormal");
        _locMvp = Raylib.GetShaderLocation(_shader, "mvp");
        _locModel = Raylib.GetShaderLocation(_shader, "matModel");
        _locNormal = Raylib.GetShaderLocation(_shader, "matNormal");
        _locBase = Raylib.GetShaderLocation(_shader, "baseColor");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locFlags = Raylib.GetShaderLocation(_shader, "flags");
        _locMerged = Raylib.GetShaderLocation(_shader, "merged");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        if (textured)
        {
            // The main picture on unit 0, the emission map on unit 1, for good.
            Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "texture0"), 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "texture1"), 1, ShaderUniformDataType.Int);
        }
    }

    public bool Textured { get; }

    /// <summary>Draws meshes whose triangles have one normal and colour, taken from each triangle's last corner.</summary>
    public bool Flat { get; }

    /// <summary>Draws several copies of a mesh at once (<see cref="DrawInstances"/>), each with its own matrices.</summary>
    public bool Instanced { get; }

    private static string Variant(string source, bool textured, bool flat, bool instanced) =>
        source.Replace("#version 330", "#version 330" + (textured ? "\n#define TEXTURED" : "") + (flat ? "\n#define FLAT" : "") + (instanced ? "\n#define INSTANCED" : ""),
            StringComparison.Ordinal);

    /// <summary>Sun, ambient and fog of the frame (light direction in the mirrored GL world), sent when the program is next bound.</summary>
    public void SetFrame(Vector3 glLightDir, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange)
    {
        _lightDir = glLightDir; _lightColor = lightColor; _ambient = ambient; _fogColor = fogColor; _fogRange = fogRange;
    }

    /// <summary>
    /// Binds the program for a camera pass (or again after the other variant drew) with the
    /// camera's GL view and projection (row-vector matrices) and its GL eye position.
    /// </summary>
    public void Begin(in Matrix4x4 view, in Matrix4x4 projection, Vector3 glEye)
    {
        Rlgl.EnableShader(_shader.Id);
        _viewProjection = view * projection;
        _mainTexture = _emissionTexture = _vao = 0;
        Set(_locViewPos, ref _lastViewPos, glEye);
        Set(_locLightDir, ref _lastLightDir, _lightDir);
        Set(_locLightColor, ref _lastLightColor, _lightColor);
        Set(_locAmbient, ref _lastAmbient, _ambient);
        Set(_locFogColor, ref _lastFogColor, _fogColor);
        if (_fogRange != _lastFogRange)
        {
            var v = _fogRange;
            _lastFogRange = v;
            Rlgl.SetUniform(_locFogRange, &v, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    /// <summary>The material's colours and switches (and for the textured variant its pictures' GL ids).</summary>
    public void SetMaterial(Material m, bool opaque, uint mainTexture = 0, uint emissionTexture = 0)
    {
        var c = m.Color;
        if (m.Additive) c = new Rgba(c.R * m.Tint.R, c.G * m.Tint.G, c.B * m.Tint.B, c.A * m.Tint.A);
        Set(_locBase, ref _lastBase, new Vector4(c.R, c.G, c.B, c.A));
        Set(_locEmission, ref _lastEmission, new Vector4(m.Emission.R, m.Emission.G, m.Emission.B, 1));
        Set(_locFlags, ref _lastFlags, new Vector4(m.Unlit ? 1 : 0, m.NoFog ? 1 : 0, m.Additive ? 1 : 0, opaque ? 1 : 0));
        if (!Textured) return;
        if (mainTexture != _mainTexture)
        {
            _mainTexture = mainTexture;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(mainTexture);
        }
        if (emissionTexture != _emissionTexture)
        {
            _emissionTexture = emissionTexture;
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(emissionTexture);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>
    /// Draws a GPU mesh with a GL model matrix (row-vector, mirror included); a merged mesh's
    /// vertices carry their model's bounding sphere, by which whole models past the fog are left out.
    /// </summary>
    public void Draw(in RlMesh mesh, in Matrix4x4 model, bool merged = false) => Draw(mesh, model, 0, mesh.TriangleCount, merged);

    /// <summary>Draws a run of a GPU mesh's triangles (from the first given, in index order) with a GL model matrix.</summary>
    public void Draw(in RlMesh mesh, in Matrix4x4 model, int firstTriangle, int triangleCount, bool merged = false)
    {
        float m = merged ? 1 : 0;
        if (m != _lastMerged)
        {
            _lastMerged = m;
            Rlgl.SetUniform(_locMerged, &m, (int)ShaderUniformDataType.Float, 1);
        }
        Rlgl.SetUniformMatrix(_locModel, Matrix4x4.Transpose(model));
        // The normal matrix is the inverse transpose of the column-vector model matrix: as a
        // row-vector matrix handed over untransposed, that is just the inverse.
        Rlgl.SetUniformMatrix(_locNormal, Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Identity);
        Rlgl.SetUniformMatrix(_locMvp, Matrix4x4.Transpose(model * _viewProjection));
        if (mesh.VaoId != _vao)
        {
            _vao = mesh.VaoId;
            Rlgl.EnableVertexArray(mesh.VaoId);
        }
        Rlgl.DrawVertexArrayElements(firstTriangle * 3, triangleCount * 3, null);
    }

    /// <summary>
    /// Draws copies of a GPU mesh (instanced variant only), one for each GL model matrix given (at
    /// most <see cref="MaxInstances"/>); each copy gets the same three matrices a draw of its own
    /// would, so it covers the same pixels. <paramref name="scratch"/> holds room for three times as
    /// many matrices.
    /// </summary>
    public void DrawInstances(in RlMesh mesh, ReadOnlySpan<Matrix4x4> models, Span<Matrix4x4> scratch)
    {
        int n = models.Length;
        float notMerged = 0;
        if (_lastMerged != notMerged)
        {
            _lastMerged = notMerged;
            Rlgl.SetUniform(_locMerged, &notMerged, (int)ShaderUniformDataType.Float, 1);
        }
        var mvp = scratch[..n];
        var model = scratch.Slice(n, n);
        var normal = scratch.Slice(2 * n, n);
        for (int k = 0; k < n; k++)
        {
            model[k] = Matrix4x4.Transpose(models[k]);
            normal[k] = Matrix4x4.Invert(models[k], out var inverse) ? inverse : Matrix4x4.Identity;
            mvp[k] = Matrix4x4.Transpose(models[k] * _viewProjection);
        }
        fixed (Matrix4x4* p = scratch)
        {
            // Uploaded as the single-draw path uploads one: the row-vector matrices, as raylib lays them out.
            Rlgl.SetUniformMatrices(_locInstMvp, p, n);
            Rlgl.SetUniformMatrices(_locInstModel, p + n, n);
            Rlgl.SetUniformMatrices(_locInstNormal, p + 2 * n, n);
        }
        if (mesh.VaoId != _vao)
        {
            _vao = mesh.VaoId;
            Rlgl.EnableVertexArray(mesh.VaoId);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, n);
    }

    /// <summary>Another run of the triangles of the mesh drawn last, with its matrices and material.</summary>
    public void DrawMore(int firstTriangle, int triangleCount) => Rlgl.DrawVertexArrayElements(firstTriangle * 3, triangleCount * 3, null);

    /// <summary>Unbinds what the pass bound (by either variant), leaving texture unit 0 active as raylib's own drawing expects.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _mainTexture = _emissionTexture = _vao = 0;
    }

    private void Set(int loc, ref Vector4 last, Vector4 value)
    {
        if (value == last) return;
        last = value;
        Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    private void Set(int loc, ref Vector3 last, Vector3 value)
    {
        if (value == last) return;
        last = value;
        Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
