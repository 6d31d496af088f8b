/*
 * Plays 7200 frames, two minutes at 60 a second, of seeded random touches and mouse presses over a
 * hilly terrain with thin walls. After every frame the position must be finite and within the
 * region's bounds, and frames spent below the surface are counted. At the end the eagle must have
 * landed at least once and never have been under the hills.
 */
using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Input;
using Eagle.Platform.Physics;

namespace Eagle.Tests.Flight;

[Collection(FlightCollection.Name)]
public class LongFlightTests
{
    [Fact]
    public void Two_minutes_of_random_play_over_hills_stays_sound()
    {
        // Assigned by Setup while the scene is built, so it can be read only after Begin.
        TerrainCollider hills = null;
        var f = new FlightFixture(1280, 720)
        {
            GroundTag = null,
            Start = new Vector3(0, 30, 0),
            Setup = (scene, _) =>
            {
                var field = new HeightField(64, 900, 900);
                // A size of 64 takes 65 samples a side, hence the inclusive bounds. Heights stay
                // between 2 and 22, below the starting height of 30.
                for (int j = 0; j <= 64; j++)
                    for (int i = 0; i <= 64; i++)
                        field[i, j] = 12 + 10 * MathF.Sin(i * 0.35f) * MathF.Cos(j * 0.29f);
                var land = scene.Create("land", new Vector3(-450, 0, -450));
                land.Tag = "ground";
                hills = land.Add(new TerrainCollider { Field = field });
                // Forty posts, 40 tall and 1.5 thick, run from x = -200 to 190 in rows at z = 30
                // to 78.
                for (int k = 0; k < 40; k++)
                    FlightFixture.Wall(scene, new Vector3(-200 + k * 10, 20, 30 + (k % 5) * 12), new Vector3(1.5f, 40, 1.5f));
            },
        };
        f.Prefs.SetInt("okretanje", 0);
        f.Begin();
        f.Hunt.ulov = 1;
        f.Hunt.plenbroj = 30;

        // The fixed seed makes a failing frame number repeatable.
        var rng = new Random(7);
        float x = 640, y = 360;
        bool down = false;
        int under = 0;
        for (int frame = 0; frame < 120 * 60; frame++)
        {
            // One roll decides the frame: a lifted finger lands on 0 to 3, a held one lifts on 0
            // to 9 and drags on 10 to 59.
            int r = rng.Next(100);
            if (!down && r < 4) { f.Down(x, y); down = true; }
            else if (down && r < 10) { f.Up(x, y); down = false; }
            else if (down && r < 60)
            {
                x = Math.Clamp(x + rng.Next(-40, 41), 10, 1270);
                y = Math.Clamp(y + rng.Next(-40, 41), 10, 710);
                f.Move(x, y);
            }
            if (r == 99) f.MouseDown(1);
            if (r == 98) f.MouseUp(1);
            // Every 25 seconds the catch, food and health are restored, so later landings stay
            // possible and health does not run out over the flight.
            if (frame % 1500 == 0) { f.Hunt.ulov = 1; f.Hunt.plenbroj = 30; f.Flight.health = 100; }
            f.Step();

            var p = f.Eagle.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"position {p} at frame {frame}");
            Assert.True(MathF.Abs(p.X) < 401 && MathF.Abs(p.Z) < 401 && p.Y < 101, $"position {p} at frame {frame}");
            Assert.True(float.IsFinite(f.Flight.xx) && float.IsFinite(f.Flight.yy) && float.IsFinite(f.Flight.brz));
            Assert.True(float.IsFinite(f.Rig.Transform.Position.X));
            if (p.Y < hills.HeightAt(p.X, p.Z) - 0.3f) under++;
        }
        Assert.True(f.Flight.ground > 0, "landed at least once");
        Assert.Equal(0, under); // the sensors and the collision ray keep it out of the hills
    }
}
