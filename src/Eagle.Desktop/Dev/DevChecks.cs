using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;
using Raylib_cs;

namespace Eagle.Desktop.Dev;

/// <summary>
/// The projection check of the marker scenes: after a few frames, finds the magenta and cyan
/// markers in the drawn picture and compares their centres with where
/// <see cref="Camera.WorldToScreenPoint"/> puts them. Prints the result and ends the run
/// (exit code 1 when a marker is more than 1.5 pixels off or missing).
/// </summary>
internal sealed unsafe class DevChecks
{
    private const int CheckFrame = 5;
    private const float Tolerance = 1.5f;

    public bool AfterDraw(Game game, out int exitCode)
    {
        exitCode = 0;
        var scene = game.Scene;
        if (scene == null || !scene.Name.StartsWith(DevScenes.Marker, StringComparison.Ordinal) || game.Time.Frame < CheckFrame) return false;

        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            bool ok = Check(game, scene, img, "marker-a", 0, new Rgba(1, 0, 1));
            ok &= Check(game, scene, img, "marker-b", 1, new Rgba(0, 1, 1));
            exitCode = ok ? 0 : 1;
        }
        finally { Raylib.UnloadImage(img); }
        return true;
    }

    private static bool Check(Game game, Scene scene, Image img, string marker, int cameraIndex, Rgba color)
    {
        var go = scene.Find(marker);
        var cam = scene.Cameras[cameraIndex];
        var p = cam.WorldToScreenPoint(go.Transform.Position);
        var screen = game.Screen;
        // Screen pixels (bottom-left origin) to window pixels (top-left origin).
        float kx = img.Width / (float)screen.Width, ky = img.Height / (float)screen.Height;
        var expected = new Vector2(p.X * kx, (screen.Height - p.Y) * ky);

        var found = Centroid(img, color, out int count);
        float error = Vector2.Distance(found, expected);
        bool ok = count > 0 && error <= Tolerance * MathF.Max(1, MathF.Max(kx, ky));
        Console.WriteLine($"projection check {scene.Name} {marker}: expected {expected.X:0.0},{expected.Y:0.0} drawn {found.X:0.0},{found.Y:0.0} ({count} px) error {error:0.00} px {(ok ? "ok" : "FAILED")}");
        return ok;
    }

    private static Vector2 Centroid(Image img, Rgba color, out int count)
    {
        var px = (byte*)img.Data;
        double sx = 0, sy = 0;
        count = 0;
        int tr = (int)(color.R * 255), tg = (int)(color.G * 255), tb = (int)(color.B * 255);
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                int i = (y * img.Width + x) * 4;
                if (Math.Abs(px[i] - tr) < 40 && Math.Abs(px[i + 1] - tg) < 40 && Math.Abs(px[i + 2] - tb) < 40)
                {
                    sx += x + 0.5; sy += y + 0.5; count++;
                }
            }
        return count == 0 ? new Vector2(float.NaN) : new Vector2((float)(sx / count), (float)(sy / count));
    }
}
