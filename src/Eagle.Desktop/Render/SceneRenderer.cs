using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Render;
using Raylib_cs;
using Camera = Eagle.Platform.Render.Camera;
using Material = Eagle.Platform.Render.Material;
using Mesh = Eagle.Platform.Render.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Eagle.Desktop.Render;

/// <summary>
/// Draws a scene's cameras, in increasing depth, each into its viewport of the current target:
/// solid surfaces near to far, the sky behind them, blob shadows, then transparent surfaces far
/// to near.
/// Renderers outside a camera's view (or wholly in fog) are skipped, terrain chunks draw coarser
/// levels the further they are (see <see cref="TerrainDetail"/>), and things that never move are
/// drawn merged by squares of ground (see <see cref="StaticBatches"/>); copies of one mesh and
/// material that move (the branches resized by their distance to the eagle) go out as one
/// instanced draw (see <see cref="InstanceGroups"/>). Everything is
/// preallocated; a frame in steady play allocates nothing.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>
    /// Terrain chunks whose nearest point is further than this from the camera draw their coarse
    /// mesh, when their mesh is not a height grid the renderer can make levels of.
    /// </summary>
    public const float TerrainFarDistance = 120f;

    /// <summary>
    /// Models (and squares of merged models) whose nearest point is further than this from the eye
    /// draw their mesh's coarse version, when it has one.
    /// </summary>
    public const float CoarseDistance = 90f;

    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly LitProgram _plain, _textured, _plainFlat, _texturedFlat;
    // The same four for copies of one mesh drawn in one go (see InstanceGroups).
    private readonly LitProgram _plainInst, _texturedInst, _plainFlatInst, _texturedFlatInst;
    private readonly InstanceGroups _groups = new();
    // Fewer copies of a mesh than this are drawn one by one (see InstanceGroups).
    private const int MinInstances = 8;
    // Per entry of the solid draw list: the GPU mesh of a single model (VaoId 0: not one), its
    // material, whether the flat program draws it, and its group (see InstanceGroups.Plan).
    private RlMesh[] _entryGpu = new RlMesh[256];
    private uint[] _entryMesh = new uint[256];
    private object[] _entryMaterial = new object[256];
    private bool[] _entryFlat = new bool[256], _entryMember = new bool[256];
    private int[] _entryNext = new int[256];
    private readonly Matrix4x4[] _groupModels = new Matrix4x4[LitProgram.MaxInstances];
    private readonly Matrix4x4[] _groupScratch = new Matrix4x4[3 * LitProgram.MaxInstances];
    // The instanced programs are run once while a scene loads, so the driver makes their code then, not in play.
    private bool _warmInstanced = true;
    private LitProgram _current;
    private readonly Shader _sky;
    private readonly Texture2D _white;
    private Matrix4x4 _view, _projection;
    private ViewVolume _volume;
    private Vector3 _glEye;
    private readonly int _locSkyTarget, _locSkyViewport, _locSkyRight, _locSkyUp, _locSkyForward, _locSkyTan;
    private readonly SkyRamp _skyRamp = new();

    // Per frame, per renderer of the scene (same order as Scene.Renderers).
    private Matrix4x4[] _world = new Matrix4x4[256];
    private Vector3[] _center = new Vector3[256];
    private float[] _radius = new float[256];
    // World boxes of terrain chunks (culled by box, which fits a flat chunk far better than its sphere).
    private Vector3[] _boxMin = new Vector3[256], _boxMax = new Vector3[256];
    private bool[] _drawable = new bool[256];
    private TerrainChunk[] _chunk = new TerrainChunk[256];
    private ChunkLevels[] _detail = new ChunkLevels[256];
    private readonly BlobShadows _shadows;
    private readonly StaticBatches _static = new();
    private readonly ScenePreload _preload = new();

    // Levels of detail by the chunk mesh they are made of (null: not a height grid), made when a scene is first drawn.
    private readonly Dictionary<Mesh, (ChunkLevels Detail, int Version)> _details = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// A chunk's levels of detail as the GPU holds them: once uploaded, the level meshes (a copy of
    /// the chunk's triangles with skirts, and the coarser grids) are let go, only the GPU copies stay.
    /// </summary>
    private sealed class ChunkLevels
    {
        public RlMesh[] Gpu;
        public TerrainDetail.Block[][] Blocks;   // per level, in the mesh's space
        public bool[] Flat;
        public bool[] Owned;      // uploaded for this chunk alone (not the chunk's own mesh, which the cache holds)
        public Vector3 Center;    // bounds of the first level, skirts included
        public float Radius;
        public Vector3 Min, Max;

        public int For(float nearestDistance) => TerrainDetail.LevelFor(nearestDistance, Gpu.Length);
    }

    private void Free(ChunkLevels levels)
    {
        if (levels == null) return;
        for (int k = 0; k < levels.Gpu.Length; k++)
            if (levels.Owned[k]) MeshCache.Unload(levels.Gpu[k]);
    }
    private Scene _scene;

    // Draw lists: a renderer's index, or for a merged mesh −1 − its index in the merged parts.
    private float[] _opaqueKeys = new float[256];
    private int[] _opaque = new int[256];
    private float[] _transparentKeys = new float[256];
    private int[] _transparent = new int[256];
    private Camera[] _cameras = new Camera[4];

    // Blended copies of renderers destroyed in play are given back now and then (one cached check, no closure per call).
    private const int SweepEveryFrames = 600;
    private static readonly Func<MeshRenderer, bool> StillInPlay = static r => !r.GameObject.IsDestroyed;

    public SceneRenderer(MeshCache meshes, TextureCache textures)
    {
        _meshes = meshes;
        _textures = textures;
        _static.Made = OnMerged;
        _plain = new LitProgram(textured: false);
        _textured = new LitProgram(textured: true);
        _plainFlat = new LitProgram(textured: false, flat: true);
        _texturedFlat = new LitProgram(textured: true, flat: true);
        _plainInst = new LitProgram(textured: false, instanced: true);
        _texturedInst = new LitProgram(textured: true, instanced: true);
        _plainFlatInst = new LitProgram(textured: false, flat: true, instanced: true);
        _texturedFlatInst = new LitProgram(textured: true, flat: true, instanced: true);
        _sky = Raylib.LoadShaderFromMemory(ShaderSource.SkyVertex, ShaderSource.SkyFragment);
        if (!Raylib.IsShaderValid(_sky))
            throw new InvalidOperationException("the graphics driver did not accept the world shaders (OpenGL 3.3 is needed)");

        _locSkyTarget = Raylib.GetShaderLocation(_sky, "target");
        _locSkyViewport = Raylib.GetShaderLocation(_sky, "viewport");
        _locSkyRight = Raylib.GetShaderLocation(_sky, "camRight");
        _locSkyUp = Raylib.GetShaderLocation(_sky, "camUp");
        _locSkyForward = Raylib.GetShaderLocation(_sky, "camForward");
        _locSkyTan = Raylib.GetShaderLocation(_sky, "tanHalf");

        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _shadows = new BlobShadows(meshes);
    }

    /// <summary>Draws every enabled camera of the scene into the current target of the given size.</summary>
    public void Render(Scene scene, int targetWidth, int targetHeight, long frame)
    {
        if (frame % SweepEveryFrames == 0 && _meshes.BlendedCount > 0) _meshes.DropBlended(StillInPlay);
        Raylib.ClearBackground(Color.Black);
        Draws = Triangles = Vertices = 0;
        if (scene == null) return;

        int cameraCount = CollectCameras(scene);
        if (cameraCount == 0) return;
        bool starting = scene != _scene;
        if (starting)
        {
            StartScene(scene, frame);
            // The uploads leave garbage behind (copies for the driver, the GUI's pixels); collected
            // now, in the loading frame, not held as a grown heap for the rest of the scene.
            CollectNow();
        }
        PrepareRenderers(scene, frame);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        SetFrameUniforms(scene);

        for (int c = 0; c < cameraCount; c++)
        {
            var cam = _cameras[c];
            var pr = cam.PixelRect;
            int x0 = (int)MathF.Round(pr.X), y0 = (int)MathF.Round(pr.Y);
            int vw = (int)MathF.Round(pr.XMax) - x0, vh = (int)MathF.Round(pr.YMax) - y0;
            // A viewport reaching past an edge of the target (the radar's in landscape) is cut
            // off there, not squeezed into what is left.
            var (cx0, cy0, cx1, cy1) = ViewportCover.Clip(pr, targetWidth, targetHeight);
            if (cx1 <= cx0 || cy1 <= cy0) continue;
            // A camera drawn over whole by a later one that clears to its sky would be drawn for nothing.
            if (HiddenByLater(c, cameraCount, targetWidth, targetHeight)) continue;

            ClearViewport(cx0, cy0, cx1 - cx0, cy1 - cy0, cam.ClearWithSky);

            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(x0, y0, vw, vh);
            var view = RenderMath.View(cam.Transform.Position, cam.Transform.Rotation);
            var projection = RenderMath.Perspective(cam.FieldOfView, cam.Aspect, cam.Near, cam.Far);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            _view = view;
            _projection = projection;
            _glEye = RenderMath.MirrorX(cam.Transform.Position);
            Rlgl.EnableDepthTest();
            DrawCamera(scene, cam, frame, x0, y0, vw, vh, targetWidth, targetHeight, savedProjection, savedModelView);
            _current?.End();
            _current = null;
            Rlgl.DisableDepthTest();

            Rlgl.Viewport(0, 0, targetWidth, targetHeight);
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
        }
    }

    /// <summary>True when a camera drawn after the given one clears its sky over all the given one shows.</summary>
    private bool HiddenByLater(int c, int cameraCount, int targetWidth, int targetHeight)
    {
        var rect = _cameras[c].PixelRect;
        for (int k = c + 1; k < cameraCount; k++)
            if (_cameras[k].ClearWithSky && ViewportCover.Covers(_cameras[k].PixelRect, rect, targetWidth, targetHeight)) return true;
        return false;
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

    /// <summary>
    /// A scene drawn for the first time: its terrain chunks' levels of detail are made now (those
    /// not taken as the terrain was built, see <see cref="TakeChunk"/>), while it loads, rather than
    /// when each chunk first comes into view, its still scenery is merged, and everything it may
    /// show (see <see cref="ScenePreload"/>) goes up to the GPU.
    /// </summary>
    private void StartScene(Scene scene, long frame)
    {
        _scene = scene;
        _warmInstanced = true;
        // The last scene's materials are not held on to by the draw list's room.
        Array.Clear(_entryMaterial);
        ForgetLevels(scene);
        MakeLevels(scene);
        // The still scenery is merged while the terrain's arrays are gone and the GUI's pixels not yet
        // uploaded, the lowest point of the load, and what the merges leave behind goes before the uploads.
        _mergeGarbageSince = GC.GetTotalAllocatedBytes();
        _loadingMerges = true;
        try { PrepareRenderers(scene, frame); }
        finally { _loadingMerges = false; }
        CollectNow();
        _preload.Collect(scene);
        UploadMeshes(_preload.Meshes);
        foreach (var t in _preload.MeshTextures) _textures.Get(t, true, frame);
        UploadGuiPictures(_preload.GuiTextures, frame);
    }

    private ChunkLevels DetailOf(Mesh mesh, Mesh far)
    {
        if (_details.TryGetValue(mesh, out var d) && d.Version == mesh.Version) return d.Detail;
        Free(d.Detail);
        var detail = TerrainDetail.Build(mesh);
        ChunkLevels levels = null;
        if (detail != null)
        {
            int n = detail.Levels.Length;
            levels = new ChunkLevels { Gpu = new RlMesh[n], Blocks = detail.Blocks, Flat = new bool[n], Owned = new bool[n],
                Center = detail.Levels[0].BoundsCenter, Radius = detail.Levels[0].BoundsRadius,
                Min = detail.Levels[0].BoundsMin, Max = detail.Levels[0].BoundsMax };
            for (int k = 0; k < n; k++)
            {
                var level = detail.Levels[k];
                levels.Owned[k] = level != mesh;
                levels.Gpu[k] = levels.Owned[k] ? MeshCache.UploadOwned(level, out levels.Flat[k]) : _meshes.Get(level, null, out levels.Flat[k]);
            }
        }
        _details[mesh] = (levels, mesh.Version);
        if (levels != null) ReleaseChunkArrays(mesh, far, levels);
        return levels;
    }

    private void PrepareRenderers(Scene scene, long frame)
    {
        var list = scene.Renderers;
        int n = list.Count;
        if (_world.Length < n)
        {
            // Room for half as many again: things made in play (pooled effects, new prey) then
            // find their place without the arrays growing in a frame of play.
            int size = Math.Max(n + n / 2 + 64, _world.Length * 2);
            _world = new Matrix4x4[size]; _center = new Vector3[size]; _radius = new float[size]; _drawable = new bool[size];
            _boxMin = new Vector3[size]; _boxMax = new Vector3[size];
            _chunk = new TerrainChunk[size]; _detail = new ChunkLevels[size];
            _opaque = new int[size]; _opaqueKeys = new float[size]; _transparent = new int[size]; _transparentKeys = new float[size];
        }
        _static.Begin(scene, n, frame);
        for (int i = 0; i < n; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            bool ok = r.Material != null && mesh != null && mesh.TriangleCount > 0 && r.IsActive;
            _drawable[i] = ok;
            if (!ok)
            {
                _static.Visit(i, r, Matrix4x4.Identity, false);
                continue;
            }
            var chunk = _chunk[i] = r.GameObject.GetComponent<TerrainChunk>();
            var detail = _detail[i] = chunk != null ? DetailOf(mesh, chunk.Far) : null;
            var w = r.Transform.WorldMatrix;
            _world[i] = w;
            // The first level hangs its skirts below the chunk: its bounds hold them.
            _center[i] = Vector3.Transform(detail != null ? detail.Center : mesh.BoundsCenter, w);
            _radius[i] = (detail != null ? detail.Radius : mesh.BoundsRadius) * RenderMath.MaxAxisScale(w);
            if (chunk != null)
            {
                var min = detail != null ? detail.Min : mesh.BoundsMin;
                var max = detail != null ? detail.Max : mesh.BoundsMax;
                WorldBox(min, max, w, out _boxMin[i], out _boxMax[i]);
            }
            _static.Visit(i, r, w, true);
        }
        // Fresh merged meshes go up as they are made (OnMerged), not when their square is first seen.
        _static.Settle();
        var retired = _static.Retired;
        for (int i = 0; i < retired.Count; i++) _meshes.Release(retired[i]);
        retired.Clear();
    }

    /// <summary>
    /// Uploads a merged mesh and lets go of its arrays in main memory: a merged mesh is never
    /// changed, and one that must change is merged anew; its GPU copy lives until the part is
    /// retired or the scene is left (a new scene merges its own), so nothing uploads it again.
    /// </summary>
    private void KeepOnGpuOnly(StaticBatches.Part part)
    {
        if (part.Mesh.ArraysReleased) return;
        _meshes.Preload(part.Mesh, part.Anchors);
        if (_meshes.SizeOf(part.Mesh).Triangles == 0) return;
        part.Mesh.ReleaseArrays();
        part.Anchors = null;
    }

    /// <summary>The world-aligned box round a local box moved by a matrix.</summary>
    private static void WorldBox(Vector3 min, Vector3 max, in Matrix4x4 w, out Vector3 wmin, out Vector3 wmax)
    {
        var c = Vector3.Transform((min + max) * 0.5f, w);
        var h = (max - min) * 0.5f;
        var e = new Vector3(
            MathF.Abs(w.M11) * h.X + MathF.Abs(w.M21) * h.Y + MathF.Abs(w.M31) * h.Z,
            MathF.Abs(w.M12) * h.X + MathF.Abs(w.M22) * h.Y + MathF.Abs(w.M32) * h.Z,
            MathF.Abs(w.M13) * h.X + MathF.Abs(w.M23) * h.Y + MathF.Abs(w.M33) * h.Z);
        wmin = c - e;
        wmax = c + e;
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
        var range = rs.Fog ? new Vector2(rs.FogStart, rs.FogEnd) : Vector2.Zero;
        _plain.SetFrame(dir, color, Rgb(rs.Ambient), Rgb(rs.FogColor), range);
        _textured.SetFrame(dir, color, Rgb(rs.Ambient), Rgb(rs.FogColor), range);
        _plainFlat.SetFrame(dir, color, Rgb(rs.Ambient), Rgb(rs.FogColor), range);
        _texturedFlat.SetFrame(dir, color, Rgb(rs.Ambient), Rgb(rs.FogColor), range);
        _plainInst.SetFrame(dir, color, Rgb(rs.Ambient), Rgb(rs.FogColor), range);
        _texturedInst.SetFrame(dir, color, Rgb(rs.Ambient), Rgb(rs.FogColor), range);
        _plainFlatInst.SetFrame(dir, color, Rgb(rs.Ambient), Rgb(rs.FogColor), range);
        _texturedFlatInst.SetFrame(dir, color, Rgb(rs.Ambient), Rgb(rs.FogColor), range);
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

    /// <summary>
    /// The sky over a camera's viewport, after its solid surfaces: a quad in the 2D frame of the
    /// whole target (whose origin is its top-left), depth-tested against what was drawn.
    /// </summary>
    private void DrawSky(RenderSettings rs, Camera cam, int x, int y, int w, int h, int targetWidth, int targetHeight, in Matrix4x4 projection2D, in Matrix4x4 modelView2D)
    {
        _current?.End();
        _current = null;
        Rlgl.DisableDepthMask();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(modelView2D);
        var (top, horizon) = rs.SkyColors;
        var rot = cam.Transform.Rotation;
        float t = MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad);
        _skyRamp.Update(Rgb(top), Rgb(horizon), Rgb(rs.SkyBottom));
        Raylib.SetShaderValue(_sky, _locSkyTarget, new Vector2(targetWidth, targetHeight), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_sky, _locSkyViewport, new Vector4(x, y, w, h), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_sky, _locSkyRight, Vector3.Transform(Vector3.UnitX, rot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyUp, Vector3.Transform(Vector3.UnitY, rot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyForward, Vector3.Transform(Vector3.UnitZ, rot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyTan, new Vector2(t * cam.Aspect, t), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_sky);
        // The 2D target has its origin at the top-left; the viewport's is at the bottom-left. The
        // strip of sky colours goes in as the quad's picture (the shader finds its own place in it).
        var ramp = _skyRamp.Texture;
        Raylib.DrawTexturePro(ramp, new Rectangle(0, 0, ramp.Width, ramp.Height), new Rectangle(x, targetHeight - (y + h), w, h), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableDepthMask();
    }

    private void DrawCamera(Scene scene, Camera cam, long frame, int x, int y, int w, int h, int targetWidth, int targetHeight,
        in Matrix4x4 projection2D, in Matrix4x4 modelView2D)
    {
        var list = scene.Renderers;
        var rs = scene.Render;
        var volume = _volume = new ViewVolume(cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView, cam.Aspect, cam.Near, cam.Far, rs.Fog ? rs.FogEnd : 0);
        var eye = cam.Transform.Position;
        int mask = cam.CullingMask;
        int nOpaque = 0, nTransparent = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (!_drawable[i] || _static.IsMerged(i)) continue;
            var r = list[i];
            if ((mask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            if (!volume.SphereVisible(_center[i], _radius[i])) continue;
            if (_chunk[i] != null && !volume.BoxVisible(_boxMin[i], _boxMax[i])) continue;
            float d2 = Vector3.DistanceSquared(_center[i], eye);
            var m = r.Material;
            if (m.Transparent || m.Additive) { _transparent[nTransparent] = i; _transparentKeys[nTransparent++] = -d2; }
            else { _opaque[nOpaque] = i; _opaqueKeys[nOpaque++] = d2; }
        }
        var parts = _static.Parts;
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            if ((mask & (1 << (part.Layer & 31))) == 0) continue;
            // A square's near and far meshes switch together, by the distance to the whole square.
            bool far = Vector3.Distance(part.SquareCenter, eye) - part.SquareRadius > CoarseDistance;
            if (part.Coarse != far || !volume.SphereVisible(part.Center, part.Radius)) continue;
            if (!volume.BoxVisible(part.Mesh.BoundsMin, part.Mesh.BoundsMax)) continue;
            if (nOpaque == _opaque.Length) { Array.Resize(ref _opaque, nOpaque * 2); Array.Resize(ref _opaqueKeys, nOpaque * 2); }
            _opaque[nOpaque] = -1 - p;
            // Sorted by the nearest point, so what stands in front is drawn first.
            float near = MathF.Max(0, Vector3.Distance(part.Center, eye) - part.Radius);
            _opaqueKeys[nOpaque++] = near * near;
        }
        Array.Sort(_opaqueKeys, _opaque, 0, nOpaque);
        Array.Sort(_transparentKeys, _transparent, 0, nTransparent);
        PlanGroups(list, nOpaque, eye);

        // Solid surfaces and the sky replace what is under them: without blending a software
        // renderer need not read back each pixel it writes.
        Rlgl.DisableColorBlend();
        if (_warmInstanced) WarmInstanced(rs);
        for (int k = 0; k < nOpaque; k++)
        {
            if (_entryMember[k]) continue;
            int i = _opaque[k];
            if (i < 0) DrawPart(parts[-1 - i], frame);
            else if (_entryNext[k] >= 0) DrawGroup(list[i].Material, k, frame);
            else if (_entryMesh[k] != 0)
            {
                Count(_entryGpu[k]);
                Bind(list[i].Material, opaque: true, frame, _entryFlat[k]).Draw(_entryGpu[k], RenderMath.Model(_world[i]));
            }
            else DrawOne(list[i], i, frame, opaque: true, eye);
        }
        if (cam.ClearWithSky) DrawSky(rs, cam, x, y, w, h, targetWidth, targetHeight, projection2D, modelView2D);
        Rlgl.EnableColorBlend();

        int shadows = _shadows.Collect(scene, list, _drawable, _center, _radius, volume, mask);
        if (shadows > 0)
        {
            Rlgl.DisableDepthMask();
            Use(_plain).SetMaterial(_shadows.Material(rs.Shadows), opaque: false);
            var disc = _shadows.Mesh;
            for (int k = 0; k < shadows; k++)
            {
                Count(disc);
                _plain.Draw(disc, RenderMath.Model(_shadows.World(k)));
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
                if (want != mode)
                {
                    Blend(want);
                    mode = want;
                }
                DrawOne(r, _transparent[k], frame, opaque: false, eye);
            }
            if (mode != BlendMode.Alpha) Blend(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>
    /// Picks each single model's GPU mesh for the solid list and gathers the copies of one mesh
    /// and material into groups (terrain chunks, merged squares and blended meshes stay apart).
    /// </summary>
    private void PlanGroups(IReadOnlyList<MeshRenderer> list, int nOpaque, Vector3 eye)
    {
        if (_entryMesh.Length < nOpaque)
        {
            int size = Math.Max(nOpaque, _entryMesh.Length * 2);
            _entryGpu = new RlMesh[size]; _entryMesh = new uint[size]; _entryMaterial = new object[size];
            _entryFlat = new bool[size]; _entryMember = new bool[size]; _entryNext = new int[size];
        }
        for (int k = 0; k < nOpaque; k++)
        {
            int i = _opaque[k];
            _entryMesh[k] = 0;
            _entryMaterial[k] = null;
            if (i < 0 || _chunk[i] != null || list[i].BlendWeights != null) continue;
            var r = list[i];
            _entryGpu[k] = ModelMesh(r, i, eye, out _entryFlat[k]);
            _entryMesh[k] = _entryGpu[k].VaoId;
            _entryMaterial[k] = r.Material;
        }
        _groups.Plan(_entryMesh.AsSpan(0, nOpaque), _entryMaterial.AsSpan(0, nOpaque), _entryNext, _entryMember, LitProgram.MaxInstances, MinInstances);
    }

    /// <summary>One group of copies of a mesh, as one instanced draw.</summary>
    private void DrawGroup(Material material, int first, long frame)
    {
        int n = 0;
        for (int k = first; k >= 0; k = _entryNext[k]) _groupModels[n++] = RenderMath.Model(_world[_opaque[k]]);
        ref readonly var gpu = ref _entryGpu[first];
        Draws++;
        Triangles += gpu.TriangleCount * n;
        Vertices += gpu.VertexCount * n;
        Bind(material, opaque: true, frame, _entryFlat[first], instanced: true).DrawInstances(gpu, _groupModels.AsSpan(0, n), _groupScratch);
    }

    /// <summary>
    /// Runs each instanced program once in the state solid surfaces are drawn in, on a mesh
    /// squeezed to a point (nothing reaches a pixel), so the driver builds their code while the
    /// scene loads rather than at the first group seen in play.
    /// </summary>
    private void WarmInstanced(RenderSettings rs)
    {
        _warmInstanced = false;
        var disc = _shadows.Mesh;
        if (disc.VaoId == 0) return;
        var point = new Matrix4x4 { M44 = 1 };
        var material = _shadows.Material(rs.Shadows);
        ReadOnlySpan<LitProgram> programs = [_plainInst, _plainFlatInst, _texturedInst, _texturedFlatInst];
        foreach (var p in programs)
        {
            Use(p).SetMaterial(material, opaque: true, _white.Id, _white.Id);
            _groupModels[0] = point;
            p.DrawInstances(disc, _groupModels.AsSpan(0, 1), _groupScratch);
        }
    }

    /// <summary>A blend mode change goes through raylib's batch, which leaves no program bound.</summary>
    private void Blend(BlendMode mode)
    {
        Rlgl.SetBlendMode(mode);
        _current = null;
    }

    /// <summary>The program variant for a material, bound (and given the camera) if it is not already.</summary>
    private LitProgram Use(LitProgram program)
    {
        if (_current == program) return program;
        program.Begin(_view, _projection, _glEye);
        _current = program;
        return program;
    }

    private LitProgram Bind(Material m, bool opaque, long frame, bool flat, bool instanced = false)
    {
        if (m.MainTexture == null && m.EmissionMap == null)
        {
            var plain = instanced ? (flat ? _plainFlatInst : _plainInst) : flat ? _plainFlat : _plain;
            Use(plain).SetMaterial(m, opaque);
            return plain;
        }
        uint main = (m.MainTexture != null ? _textures.Get(m.MainTexture, true, frame) : _white).Id;
        uint emission = (m.EmissionMap != null ? _textures.Get(m.EmissionMap, true, frame) : _white).Id;
        var textured = instanced ? (flat ? _texturedFlatInst : _texturedInst) : flat ? _texturedFlat : _textured;
        Use(textured).SetMaterial(m, opaque, main, emission);
        return textured;
    }

    /// <summary>What the last frame sent: draw calls, triangles and vertices of the lit programs, over every camera.</summary>
    public int Draws { get; private set; }
    public int Triangles { get; private set; }
    public int Vertices { get; private set; }

    private void Count(in RlMesh gpu)
    {
        Draws++;
        Triangles += gpu.TriangleCount;
        Vertices += gpu.VertexCount;
    }

    private void DrawOne(MeshRenderer r, int index, long frame, bool opaque, Vector3 eye)
    {
        RlMesh gpu;
        bool flat;
        var chunk = _chunk[index];
        if (chunk != null)
        {
            float nearest = Vector3.Distance(_center[index], eye) - _radius[index];
            var detail = _detail[index];
            if (detail != null)
            {
                int level = detail.For(nearest);
                gpu = detail.Gpu[level];
                if (gpu.VaoId == 0) return;
                DrawBlocks(r, index, frame, opaque, gpu, detail.Flat[level], detail.Blocks[level]);
                return;
            }
            else gpu = chunk.Far != null && nearest > TerrainFarDistance ? _meshes.Get(chunk.Far, null, out flat) : _meshes.For(r, out flat);
        }
        else gpu = ModelMesh(r, index, eye, out flat);
        if (gpu.VaoId == 0) return;
        Count(gpu);
        Bind(r.Material, opaque, frame, flat).Draw(gpu, RenderMath.Model(_world[index]));
    }

    /// <summary>The GPU mesh a model (not a terrain chunk) is drawn with: its coarse version when far enough.</summary>
    private RlMesh ModelMesh(MeshRenderer r, int index, Vector3 eye, out bool flat)
    {
        var coarse = r.Mesh.Coarse;
        return coarse != null && r.BlendWeights == null && Vector3.Distance(_center[index], eye) - _radius[index] > CoarseDistance
            ? _meshes.Get(coarse, null, out flat)
            : _meshes.For(r, out flat);
    }

    /// <summary>
    /// A terrain chunk's level, block by block: blocks out of the camera's view are left out, and
    /// each run of neighbouring blocks in view goes out as one draw.
    /// </summary>
    private void DrawBlocks(MeshRenderer r, int index, long frame, bool opaque, in RlMesh gpu, bool flat, TerrainDetail.Block[] blocks)
    {
        ref readonly var w = ref _world[index];
        LitProgram program = null;
        int runFirst = 0, runCount = 0;
        for (int b = 0; b <= blocks.Length; b++)
        {
            bool visible = false;
            if (b < blocks.Length)
            {
                WorldBox(blocks[b].Min, blocks[b].Max, w, out var min, out var max);
                visible = _volume.BoxVisible(min, max);
                if (visible && runCount > 0 && blocks[b].FirstTriangle == runFirst + runCount)
                {
                    runCount += blocks[b].TriangleCount;
                    continue;
                }
            }
            if (runCount > 0)
            {
                Draws++;
                Triangles += runCount;
                // Corners are shared across the whole level: its blocks are given their share.
                Vertices += (int)((long)gpu.VertexCount * runCount / Math.Max(1, gpu.TriangleCount));
                if (program == null)
                {
                    program = Bind(r.Material, opaque, frame, flat);
                    program.Draw(gpu, RenderMath.Model(w), runFirst, runCount);
                }
                else program.DrawMore(runFirst, runCount);
                runCount = 0;
            }
            if (visible) { runFirst = blocks[b].FirstTriangle; runCount = blocks[b].TriangleCount; }
        }
    }

    private void DrawPart(StaticBatches.Part part, long frame)
    {
        var gpu = _meshes.Get(part.Mesh, part.Anchors, out bool flat);
        if (gpu.VaoId == 0) return;
        Count(gpu);
        // Merged meshes are in world space.
        Bind(part.Material, opaque: true, frame, flat).Draw(gpu, RenderMath.Mirror, merged: true);
    }

    private static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var d in _details) Free(d.Value.Detail);
        _details.Clear();
        Raylib.UnloadShader(_sky);
        _skyRamp.Dispose();
        _plain.Dispose();
        _textured.Dispose();
        _plainFlat.Dispose();
        _texturedFlat.Dispose();
        _plainInst.Dispose();
        _texturedInst.Dispose();
        _plainFlatInst.Dispose();
        _texturedFlatInst.Dispose();
    }
}
