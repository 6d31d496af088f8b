using System.Numerics;
using Eagle.Desktop.Render;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Desktop.Tests;

/// <summary>The GL matrices must put every point where the game's own camera maths says it is.</summary>
public class ProjectionTests
{
    private static Camera MakeCamera(int screenW, int screenH, Vector3 pos, Vector3 euler, float fov, Rect viewport)
    {
        var scenes = new SceneRegistry();
        Camera cam = null;
        scenes.Register("fixture", s =>
        {
            var go = s.Create("cam", pos);
            go.Transform.Rotation = MathX.Euler(euler);
            cam = go.AddComponent<Camera>();
            cam.FieldOfView = fov;
            cam.Near = 0.3f;
            cam.Far = 900f;
            cam.Viewport = viewport;
        });
        var game = new Game(new GameOptions { Scenes = scenes, WindowWidth = screenW, WindowHeight = screenH });
        game.StartScene("fixture");
        return cam;
    }

    public static TheoryData<int, int, float, float, float, float, float, float> Poses => new()
    {
        // screen w, h, heading, pitch, bank, fov, viewport x, viewport width
        { 720, 1280, 0, 0, 0, 60, 0, 1 },
        { 1280, 720, 90, 20, 0, 45, 0, 1 },
        { 720, 1280, 217, -35, 12, 70, 0, 1 },
        { 1000, 600, 33, 61, -25, 30, 0.6f, 0.35f },
        { 640, 480, 300, 5, 179, 90, 0.1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Gl_projection_matches_the_game_camera(int w, int h, float heading, float pitch, float bank, float fov, float vx, float vw)
    {
        var cam = MakeCamera(w, h, new Vector3(12, 30, -40), new Vector3(pitch, heading, bank), fov, new Rect(vx, 0.1f, vw, 0.8f));
        var view = RenderMath.View(cam.Transform.Position, cam.Transform.Rotation);
        var proj = RenderMath.Perspective(cam.FieldOfView, cam.Aspect, cam.Near, cam.Far);
        var viewProj = view * proj;
        var rng = new Random(5);
        for (int i = 0; i < 200; i++)
        {
            // Points in front of the camera, spread over (and a little past) its view.
            var local = new Vector3((float)(rng.NextDouble() * 2.4 - 1.2), (float)(rng.NextDouble() * 2.4 - 1.2), 1) * (float)(1 + rng.NextDouble() * 300);
            var world = cam.Transform.Position + Vector3.Transform(local, cam.Transform.Rotation);
            var expected = cam.WorldToScreenPoint(world);
            var gl = RenderMath.Project(world, viewProj, cam.PixelRect);
            Assert.True(MathF.Abs(gl.X - expected.X) < 0.02f && MathF.Abs(gl.Y - expected.Y) < 0.02f,
                $"point {world}: camera says {expected.X},{expected.Y}, GL draws it at {gl.X},{gl.Y}");
            bool between = expected.Z > cam.Near && expected.Z < cam.Far;
            Assert.Equal(between, gl.Z > 0 && gl.Z < 1);
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(140, -30, 20)]
    [InlineData(270, 75, -60)]
    public void A_front_face_stays_counter_clockwise_for_gl(float heading, float pitch, float bank)
    {
        // A face turned toward the camera, wound as our meshes are: seen from the front, counter-
        // clockwise on screen. GL must also see it counter-clockwise, or back-face culling drops it.
        var cam = MakeCamera(800, 600, Vector3.Zero, new Vector3(pitch, heading, bank), 60, new Rect(0, 0, 1, 1));
        var rot = cam.Transform.Rotation;
        var center = Vector3.Transform(new Vector3(0.5f, -0.3f, 10), rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 a = center - right - up, b = center + right - up, c = center + right + up;

        var viewProj = RenderMath.View(Vector3.Zero, rot) * RenderMath.Perspective(60, cam.Aspect, cam.Near, cam.Far);
        var pa = RenderMath.Project(a, viewProj, cam.PixelRect);
        var pb = RenderMath.Project(b, viewProj, cam.PixelRect);
        var pc = RenderMath.Project(c, viewProj, cam.PixelRect);
        float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        Assert.True(signedArea > 0, $"front face is clockwise for GL (area {signedArea})");

        // And the model matrix mirrors exactly like the view: a vertex lands where its world point does.
        var world = Matrix4x4.CreateScale(2, 1, 0.5f) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(3, 4, 5);
        var v = new Vector3(0.3f, -1.2f, 2f);
        var glWorld = Vector3.Transform(v, RenderMath.Model(world));
        var expected = RenderMath.MirrorX(Vector3.Transform(v, world));
        Assert.True(Vector3.Distance(glWorld, expected) < 1e-4f);
    }

    [Fact]
    public void Raylib_takes_the_transpose()
    {
        // raylib's matrices are column-major: translation sits in M14..M34 of the value passed.
        var m = Matrix4x4.Transpose(RenderMath.Model(Matrix4x4.CreateTranslation(3, 4, 5)));
        Assert.Equal(-3f, m.M14);
        Assert.Equal(4f, m.M24);
        Assert.Equal(5f, m.M34);
    }
}
