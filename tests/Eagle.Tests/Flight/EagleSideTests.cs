/*
 * Tests two side behaviours of the eagle: the timed cry and the twist of its tail. The cry test
 * runs 200 seconds and logs each new play with its wait and clip. The tail test flies two eagles
 * in step, one level and one banked, and measures how far their tail parts differ.
 */
using System.Numerics;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Platform.Audio;

namespace Eagle.Tests.Flight;

[Collection(FlightCollection.Name)]
public class EagleSideTests
{
    [Fact]
    public void Cry_comes_after_five_seconds_short_and_long_after_long_waits()
    {
        var shortCry = new AudioClip("short", new float[2205]);
        var longCry = new AudioClip("long", new float[6615]);
        oraokrik cry = null;
        AudioSource voice = null;
        var f = new FlightFixture
        {
            Setup = (scene, _) =>
            {
                var o = scene.Create("crier");
                voice = o.Add(new AudioSource());
                cry = o.Add(new oraokrik { krc = voice, oro = shortCry, oro1 = longCry });
            },
        }.Begin();

        var cries = new List<(float At, float Waited, AudioClip Clip)>();
        // A changed Serial is taken as the sign of a new play, which also catches the same clip
        // sounding twice in a row.
        int serial = voice.Serial;
        float last = cry.tim;
        // The wait must be noted in advance: once a cry sounds, the field is read as the wait for
        // the next one.
        int wait = cry.a;
        while (f.Now < 200)
        {
            f.Step();
            if (voice.Serial == serial) continue;
            serial = voice.Serial;
            cries.Add((f.Now, f.Now - last, voice.Clip));
            Assert.InRange(wait, 5, 14);
            // Waits of 5 to 9 use the short clip and 10 to 14 the long one.
            Assert.Same(wait > 9 ? longCry : shortCry, voice.Clip);
            last = f.Now;
            wait = cry.a;
        }

        Assert.InRange(cries[0].Waited, 5f, 5.05f); // the first one 5 s after creation, and short
        Assert.Same(shortCry, cries[0].Clip);
        Assert.Contains(cries, c => c.Clip == longCry);
        // The extra 0.05 allows for a cry that can only start on a whole frame.
        Assert.All(cries, c => Assert.InRange(c.Waited, 5f, 14.05f));
    }

    [Fact]
    public void Tail_twists_with_the_bank_on_top_of_each_pose()
    {
        var level = new FlightFixture().Begin();
        var banked = new FlightFixture().Begin();
        for (int i = 0; i < 40; i++)
        {
            // Set again before each step, so the bank does not depend on what the controller made
            // of it in the last one.
            banked.Flight.xrot = 30;
            level.Step();
            banked.Step();
        }
        float bank = banked.Flight.xrot;
        // The absolute value treats q and -q as the same rotation, and the cap at 1 keeps rounding
        // from making Acos return NaN.
        float Angle(Quaternion a, Quaternion b) => 2 * MathF.Acos(MathF.Min(1, MathF.Abs(Quaternion.Dot(a, b)))) * MathX.Rad2Deg;

        // The clips pose both eagles alike; the twist is two thirds of this frame's bank, not a sum over frames.
        Assert.Equal(2f / 3f * bank, Angle(level.Flight.repl.LocalRotation, banked.Flight.repl.LocalRotation), 1);
        // A bank of 30 would mean a 20 degree difference, even after forty frames.
        Assert.Equal(2f / 3f * bank, Angle(level.Flight.repd.LocalRotation, banked.Flight.repd.LocalRotation), 1);
    }
}
