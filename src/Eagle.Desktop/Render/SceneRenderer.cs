using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Render;
using Raylib_cs;
using Camera = Eagle.Platform.Render.Camera;
using Material = Eagle.Platform.Render.Material;

namespace Eagle.Desktop.Render;

/// <summary>
/// Draws a scene's cameras, in increasing depth, each into its viewport of the current target:
/// the sky, then solid surfaces near to far, blob shadows, then transparent surfaces far to near.
/// Renderers outside a camera's view (or wholly in fog) are skipped, and terrain chunks far from
/// the camera draw their coarse mesh. Everything is preallocated; a frame in steady play
/// allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Terrain chunks whose nearest point is further than this from the camera draw their coarse mesh.</summary>
    public const float TerrainFarDistance = 120f;

    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly Shader _lit;
    private readonly Shader _sky;
    private Raylib_cs.Material _material;
    private readonly Texture2D _white;

    private readonly int _locBase, _locEmission, _locFlags, _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locFogColor, _locFogRange;
    private readonly int _locSkyViewport, _locSkyRight, _locSkyUp, _locSkyForward, _locSkyTan, _locSkyTop, _locSkyHorizon, _locSkyBottom;

    // Per frame, per renderer of the scene (same order as Scene.Renderers).
    private Matrix4x4[] _world = new Matrix4x4[256];
    private Vector3[] _center = new Vector3[256];
    private float[] _radius = new float[256];
    private bool[] _drawable = new bool[256];
    private TerrainChunk[] _chunk = new TerrainChunk[256];
    private readonly BlobShadows _shadows;

    private float[] _opaqueKeys = new float[256];
    private int[] _opaque = new int[256];
    private float[] _transparentKeys = new float[256];
    private int[] _transparent = new int[256];
    private Camera[] _cameras = new Camera[4];

    // The values last given to the lit program, so unchanged ones are not sent again.
    private Vector4 _lastBase = new(float.NaN), _lastEmission = new(float.NaN), _lastFlags = new(float.NaN);

    public SceneRenderer(MeshCache meshes, TextureCache textures)
    {
        _meshes = meshes;
        _textures = textures;
        _lit = Raylib.LoadShaderFromMemory(ShaderSource.LitVertex, ShaderSource.LitFragment);
        _sky = Raylib.LoadShaderFromMemory(null, ShaderSource.SkyFragment);
        if (!Raylib.IsShaderValid(_lit) || !Raylib.IsShaderValid(_sky))
            throw new InvalidOperationException("the graphics driver did not accept the world shaders (OpenGL 3.3 is needed)");

        _lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_lit, "matModel");
        _lit.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_lit, "matNormal");
        _lit.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(_lit, "texture0");
        _lit.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(_lit, "texture1");
        // The base colour goes as floats of our own (colDiffuse would round it to bytes).
        _lit.Locs[(int)ShaderLocationIndex.ColorDiffuse] = -1;
        _locBase = Raylib.GetShaderLocation(_lit, "baseColor");
        _locEmission = Raylib.GetShaderLocation(_lit, "emission");
        _locFlags = Raylib.GetShaderLocation(_lit, "flags");
        _locLightDir = Raylib.GetShaderLocation(_lit, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambient");
        _locViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_lit, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_lit, "fogRange");

        _locSkyViewport = Raylib.GetShaderLocation(_sky, "viewport");
        _locSkyRight = Raylib.GetShaderLocation(_sky, "camRight");
        _locSkyUp = Raylib.GetShaderLocation(_sky, "camUp");
        _locSkyForward = Raylib.GetShaderLocation(_sky, "camForward");
        _locSkyTan = Raylib.GetShaderLocation(_sky, "tanHalf");
        _locSkyTop = Raylib.GetShaderLocation(_sky, "skyTop");
        _locSkyHorizon = Raylib.GetShaderLocation(_sky, "skyHorizon");
        _locSkyBottom = Raylib.GetShaderLocation(_sky, "skyBottom");

        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _white;
        _shadows = new BlobShadows(meshes);
    }

    /// <summary>Counts of the last frame, for the frame statistics and tests of culling.</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>Draws every enabled camera of the scene into the current target of the given size.</summary>
    public void Render(Scene scene, int targetWidth, int targetHeight, long frame)
    {
        DrawCalls = 0; Triangles = 0;
        Raylib.ClearBackground(Color.Black);
        if (scene == null) return;

        int cameraCount = CollectCameras(scene);
        if (cameraCount == 0) return;
        PrepareRenderers(scene);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        SetFrameUniforms(scene);

        for (int c = 0; c < cameraCount; c++)
        {
            var cam = _cameras[c];
            var pr = cam.PixelRect;
            int x0 = Math.Clamp((int)MathF.Round(pr.X), 0, targetWidth), y0 = Math.Clamp((int)MathF.Round(pr.Y), 0, targetHeight);
            int x1 = Math.Clamp((int)MathF.Round(pr.XMax), 0, targetWidth), y1 = Math.Clamp((int)MathF.Round(pr.YMax), 0, targetHeight);
            int vw = x1 - x0, vh = y1 - y0;
            if (vw <= 0 || vh <= 0) continue;

            ClearViewport(x0, y0, vw, vh, cam.ClearWithSky);
            if (cam.ClearWithSky) DrawSky(scene.Render, cam, x0, y0, vw, vh, targetHeight);

            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(x0, y0, vw, vh);
            var view = RenderMath.View(cam.Transform.Position, cam.Transform.Rotation);
            var projection = RenderMath.Perspective(cam.FieldOfView, cam.Aspect, cam.Near, cam.Far);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            var eye = RenderMath.MirrorX(cam.Transform.Position);
            Raylib.SetShaderValue(_lit, _locViewPos, eye, ShaderUniformDataType.Vec3);
            Rlgl.EnableDepthTest();
            DrawCamera(scene, cam, frame);
            Rlgl.DisableDepthTest();

            Rlgl.Viewport(0, 0, targetWidth, targetHeight);
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
        }
    }

    private int CollectCameras(Scene scene)
    {
        var cams = scene.Cameras;
        int n = 0;
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (!cam.IsActive) continue;
            if (n == _cameras.Length) Array.Resize(ref _cameras, n * 2);
            // Insertion keeps cameras of equal depth in creation order.
            int at = n++;
            while (at > 0 && _cameras[at - 1].Depth > cam.Depth) { _cameras[at] = _cameras[at - 1]; at--; }
            _cameras[at] = cam;
        }
        return n;
    }

    private void PrepareRenderers(Scene scene)
    {
        var list = scene.Renderers;
        int n = list.Count;
        if (_world.Length < n)
        {
            int size = Math.Max(n, _world.Length * 2);
            _world = new Matrix4x4[size]; _center = new Vector3[size]; _radius = new float[size]; _drawable = new bool[size]; _chunk = new TerrainChunk[size];
            _opaque = new int[size]; _opaqueKeys = new float[size]; _transparent = new int[size]; _transparentKeys = new float[size];
        }
        for (int i = 0; i < n; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            bool ok = r.Material != null && mesh != null && mesh.TriangleCount > 0 && r.IsActive;
            _drawable[i] = ok;
            if (!ok) continue;
            _chunk[i] = r.GameObject.GetComponent<TerrainChunk>();
            var w = r.Transform.WorldMatrix;
            _world[i] = w;
            _center[i] = Vector3.Transform(mesh.BoundsCenter, w);
            _radius[i] = mesh.BoundsRadius * RenderMath.MaxAxisScale(w);
        }
    }

    private void SetFrameUniforms(Scene scene)
    {
        var rs = scene.Render;
        var light = FindLight(scene);
        Vector3 dir = new(0, -1, 0), color = Vector3.Zero;
        if (light != null)
        {
            dir = RenderMath.MirrorX(Vector3.Normalize(light.Transform.Forward));
            color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        }
        Raylib.SetShaderValue(_lit, _locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locLightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbient, Rgb(rs.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locFogColor, Rgb(rs.FogColor), ShaderUniformDataType.Vec3);
        var range = rs.Fog ? new Vector2(rs.FogStart, rs.FogEnd) : Vector2.Zero;
        Raylib.SetShaderValue(_lit, _locFogRange, range, ShaderUniformDataType.Vec2);
    }

    /// <summary>The scene's main light (tagged "svetlo"), else the first active light.</summary>
    private static Light FindLight(Scene scene)
    {
        var tagged = scene.FindWithTag("svetlo");
        var l = tagged?.GetComponent<Light>();
        if (l != null && l.IsActive) return l;
        var lights = scene.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].IsActive) return lights[i];
        return null;
    }

    private static void ClearViewport(int x, int y, int w, int h, bool color)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        // Without a sky the camera draws over what is there: only depth is cleared.
        if (!color) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        if (!color) Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    private void DrawSky(RenderSettings rs, Camera cam, int x, int y, int w, int h, int targetHeight)
    {
        var (top, horizon) = rs.SkyColors;
        var rot = cam.Transform.Rotation;
        float t = MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad);
        Raylib.SetShaderValue(_sky, _locSkyViewport, new Vector4(x, y, w, h), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_sky, _locSkyRight, Vector3.Transform(Vector3.UnitX, rot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyUp, Vector3.Transform(Vector3.UnitY, rot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyForward, Vector3.Transform(Vector3.UnitZ, rot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyTan, new Vector2(t * cam.Aspect, t), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_sky, _locSkyTop, Rgb(top), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyHorizon, Rgb(horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyBottom, Rgb(rs.SkyBottom), ShaderUniformDataType.Vec3);
        Raylib.BeginShaderMode(_sky);
        // The 2D target has its origin at the top-left; the viewport's is at the bottom-left.
        Raylib.DrawRectangle(x, targetHeight - (y + h), w, h, Color.White);
        Raylib.EndShaderMode();
    }

    private void DrawCamera(Scene scene, Camera cam, long frame)
    {
        var list = scene.Renderers;
        var rs = scene.Render;
        var volume = new ViewVolume(cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView, cam.Aspect, cam.Near, cam.Far, rs.Fog ? rs.FogEnd : 0);
        var eye = cam.Transform.Position;
        int mask = cam.CullingMask;
        int nOpaque = 0, nTransparent = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (!_drawable[i]) continue;
            var r = list[i];
            if ((mask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            if (!volume.SphereVisible(_center[i], _radius[i])) continue;
            float d2 = Vector3.DistanceSquared(_center[i], eye);
            var m = r.Material;
            if (m.Transparent || m.Additive) { _transparent[nTransparent] = i; _transparentKeys[nTransparent++] = -d2; }
            else { _opaque[nOpaque] = i; _opaqueKeys[nOpaque++] = d2; }
        }
        Array.Sort(_opaqueKeys, _opaque, 0, nOpaque);
        Array.Sort(_transparentKeys, _transparent, 0, nTransparent);

        for (int k = 0; k < nOpaque; k++) DrawOne(list[_opaque[k]], _opaque[k], frame, opaque: true, eye);

        int shadows = _shadows.Collect(scene, list, _drawable, _center, _radius, volume);
        if (shadows > 0)
        {
            Rlgl.DisableDepthMask();
            var shade = _shadows.Material(rs.Shadows);
            for (int k = 0; k < shadows; k++)
            {
                SetMaterialUniforms(shade, opaque: false);
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
                _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _white;
                Raylib.DrawMesh(_shadows.Mesh, _material, Matrix4x4.Transpose(RenderMath.Model(_shadows.World(k))));
                DrawCalls++;
                Triangles += _shadows.Mesh.TriangleCount;
            }
            Rlgl.EnableDepthMask();
        }

        if (nTransparent > 0)
        {
            Rlgl.DisableDepthMask();
            var mode = BlendMode.Alpha;
            for (int k = 0; k < nTransparent; k++)
            {
                var r = list[_transparent[k]];
                var want = r.Material.Additive ? BlendMode.Additive : BlendMode.Alpha;
                if (want != mode) { Raylib.BeginBlendMode(want); mode = want; }
                DrawOne(r, _transparent[k], frame, opaque: false, eye);
            }
            if (mode != BlendMode.Alpha) Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }
    }

    private void DrawOne(MeshRenderer r, int index, long frame, bool opaque, Vector3 eye)
    {
        var m = r.Material;
        var chunk = _chunk[index];
        var gpu = chunk?.Far != null && Vector3.Distance(_center[index], eye) - _radius[index] > TerrainFarDistance
            ? _meshes.Get(chunk.Far)
            : _meshes.For(r);
        if (gpu.Vertices == null) return;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.MainTexture != null ? _textures.Get(m.MainTexture, true, frame) : _white;
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = m.EmissionMap != null ? _textures.Get(m.EmissionMap, true, frame) : _white;
        SetMaterialUniforms(m, opaque);

        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(RenderMath.Model(_world[index])));
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    private void SetMaterialUniforms(Material m, bool opaque)
    {
        var c = m.Color;
        if (m.Additive) c = new Rgba(c.R * m.Tint.R, c.G * m.Tint.G, c.B * m.Tint.B, c.A * m.Tint.A);
        SetIfChanged(_locBase, ref _lastBase, new Vector4(c.R, c.G, c.B, c.A));
        SetIfChanged(_locEmission, ref _lastEmission, new Vector4(m.Emission.R, m.Emission.G, m.Emission.B, 1));
        SetIfChanged(_locFlags, ref _lastFlags, new Vector4(m.Unlit ? 1 : 0, m.NoFog ? 1 : 0, m.Additive ? 1 : 0, opaque ? 1 : 0));
    }

    private void SetIfChanged(int loc, ref Vector4 last, Vector4 value)
    {
        if (value == last) return;
        last = value;
        Raylib.SetShaderValue(_lit, loc, value, ShaderUniformDataType.Vec4);
    }

    private static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        Raylib.UnloadShader(_sky);
        // The material's shader is ours: detach it so the material's unload leaves the default shader alone.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadShader(_lit);
    }
}
