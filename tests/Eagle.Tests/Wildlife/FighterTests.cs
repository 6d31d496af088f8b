using System.Numerics;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;
using Eagle.Wildlife;

namespace Eagle.Tests.Wildlife;

/// <summary>
/// The fox, the polecat and the wolf against an eagle the test moves by hand. The eagle carries
/// its flight controller and hunt (switched off, so only their fields are used) and the main
/// camera its rig, whose attack follow point the jolt moves.
/// </summary>
public class FighterTests
{
    private sealed class Arena
    {
        public PreyWorld World;
        public UserRotateTouch Touch;
        public lov Hunt;
        public folov Rig;
        public Transform Foln;
        public GameObject Animal;
    }

    private static Arena Make<T>(T behaviour, int width = 720, int height = 1280) where T : Behaviour
    {
        var a = new Arena();
        a.World = new PreyWorld((w, s) =>
        {
            a.Touch = w.Eagle.Add(new UserRotateTouch { Enabled = false });
            a.Hunt = w.Eagle.Add(new lov { Enabled = false });
            var cam = s.Create("Main Camera", new Vector3(0, 20, -20));
            cam.Tag = "MainCamera";
            cam.Add(new Camera());
            a.Foln = s.Create("foln", new Vector3(1, 6, -3)).Transform;
            a.Rig = cam.Add(new folov { Enabled = false, foln = a.Foln });
            a.Animal = s.Create("1040 Red fox", new Vector3(0, 2, 0));
            a.Animal.Tag = "pray";
            var head = a.Animal.CreateChild("napad", new Vector3(0, 0.5f, 0.5f)).Transform;
            switch (behaviour)
            {
                case lisica f: f.taga = head; break;
                case tvor p: p.napad = head; break;
                case vuk v: v.napad = head; break;
            }
            a.Animal.Add(behaviour);
        }, width: width, height2: height);
        return a;
    }

    /// <summary>Puts the eagle at a distance from the animal, on a bearing (degrees off its forward), level with it.</summary>
    private static void Place(Arena a, float distance, float bearing)
    {
        var t = a.Animal.Transform;
        var flat = Vector3.Normalize(new Vector3(t.Forward.X, 0, t.Forward.Z));
        var dir = Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, bearing * MathF.PI / 180));
        a.World.Eagle.Transform.Position = t.Position + dir * distance;
        a.World.Eagle.Transform.Rotation = MathX.LookRotation(-dir);
    }

    [Theory]
    [InlineData(0f, 1.5f, "ground", 0)]    // met level: it fights, and cannot be seized close up
    [InlineData(-45f, 1.5f, "pray", 9)]    // dived on at 45 degrees: huntable
    [InlineData(0f, 3f, "pray", 0)]        // level but 3 away: jolts the camera, not yet untouchable
    [InlineData(0f, 20f, "pray", 0)]       // far: calm
    public void The_fox_is_taken_only_by_a_steep_dive(float pitchCommand, float distance, string tag, int layer)
    {
        var fox = new lisica();
        var a = Make(fox);
        a.World.Step();
        a.Touch.xx = pitchCommand;
        var start = a.Foln.Position;
        a.World.Run(0.2f, () => Place(a, distance, 0));
        Assert.Equal(tag, a.Animal.Tag);
        Assert.Equal(layer, a.Animal.Layer);
        bool jolted = distance < 4 && pitchCommand > -40;
        Assert.Equal(jolted, a.Foln.Position != start);
        if (jolted)
        {
            Assert.Equal(start + new Vector3(3, 2, 0), a.Foln.Position);
            Assert.Equal(3.1f, a.Rig.ubrz);
        }
        // The eagle leaves: huntable again, calm, the jolt point forgotten.
        a.World.Run(0.1f, () => Place(a, 30, 0));
        Assert.Equal("pray", a.Animal.Tag);
        Assert.Equal(0, a.Animal.Layer);
        Assert.Equal(Vector3.Zero, fox.poz);
    }

    [Fact]
    public void The_polecat_met_from_in_front_attacks_slows_and_cannot_be_seized_at_two_and_a_half()
    {
        var pole = new tvor();
        var a = Make(pole);
        a.World.Step();
        a.World.Run(0.1f, () => Place(a, 14, 10));
        Assert.Equal(1, pole.a);
        Assert.True(pole.angle < 120);
        Assert.Equal("pray", a.Animal.Tag);
        a.World.Run(0.1f, () => Place(a, 7, 10));
        Assert.Equal(1.2f, pole.brz);
        Assert.Equal("pray", a.Animal.Tag);
        a.World.Run(0.1f, () => Place(a, 2, 10));
        Assert.Equal("ground", a.Animal.Tag);
        Assert.Equal(0, a.Animal.Layer);
        Assert.NotEqual(Vector3.Zero, pole.poz);
    }

    [Fact]
    public void The_polecat_come_at_from_behind_zigzags_at_70_or_140_in_short_swings_and_stays_huntable_on_layer_10()
    {
        var pole = new tvor();
        var a = Make(pole);
        a.World.Step();
        var rates = new HashSet<int>();
        float swings = 0;
        // Once the bearing is taken from behind it stays taken, wherever the eagle goes within 15.
        Place(a, 10, 180);
        Action behind = () => a.World.Eagle.Transform.Position = a.Animal.Transform.Position - a.Animal.Transform.Forward * 10 + new Vector3(0, 0.01f, 0);
        a.World.Run(1.6f, behind);   // past the swing drawn when it was created
        a.World.Watch(6, () => a.World.Eagle.Transform.Position = a.Animal.Transform.Position - a.Animal.Transform.Forward * 10 + new Vector3(0, 0.01f, 0), () =>
        {
            Assert.Equal("pray", a.Animal.Tag);
            Assert.Equal(10, a.Animal.Layer);
            rates.Add(pole.rot2);
            if (a.World.Game.Time.Now < pole.tim + 0.7f) { Assert.Equal(pole.rot2, pole.rot); swings++; }
            else Assert.Equal(35, pole.rot);
        });
        Assert.True(pole.angle > 120);
        Assert.Subset(new HashSet<int> { -70, 70, 140 }, rates);
        // About 0.7 s of every 1.5 s is a swing.
        Assert.InRange(swings / 360f, 0.35f, 0.6f);
    }

    [Fact]
    public void The_wolf_loses_20_once_per_approach_when_struck_from_behind_and_is_seized_only_after_four_strikes()
    {
        var wolf = new vuk();
        var a = Make(wolf);
        a.World.Step();
        for (int strike = 1; strike <= 4; strike++)
        {
            // Come within 12 from behind (the bearing is taken while no attack runs), attack, close
            // to 1.4 units and stay a while: one strike.
            a.World.Run(0.05f, () => Place(a, 11, 180));
            a.Hunt.a = 1;
            a.World.Run(0.5f, () => Place(a, 1.4f, 180));
            Assert.Equal(100 - 20 * strike, wolf.health);
            Assert.Equal(10, a.Animal.Layer);
            if (wolf.health > 20)
            {
                Assert.Equal("ground", a.Animal.Tag);
                Assert.Same(wolf.napad, a.Hunt.enem);
            }
            // Leave beyond 12 and end the attack.
            a.World.Run(0.1f, () => Place(a, 20, 180));
            a.Hunt.a = 0;
            a.Hunt.enem = null;
            a.World.Step(2);
        }
        // At 20 the lock is no longer sent to its head: it can be seized.
        a.World.Run(0.05f, () => Place(a, 11, 180));
        a.Hunt.a = 1;
        a.World.Run(0.3f, () => Place(a, 1.4f, 180));
        Assert.True(wolf.health <= 20);
        Assert.Null(a.Hunt.enem);
        Assert.Equal("pray", a.Animal.Tag);
    }

    [Fact]
    public void The_wolf_takes_no_bearing_while_the_eagle_comes_back_still_attacking_and_a_fresh_one_once_the_attack_ends()
    {
        var wolf = new vuk();
        var a = Make(wolf);
        a.World.Step();
        a.World.Run(0.05f, () => Place(a, 10, 180));
        Assert.Equal(1, wolf.b);
        a.Hunt.a = 1;
        Assert.True(wolf.angle > 150);
        a.World.Run(0.05f, () => Place(a, 20, 0));
        Assert.Equal(2, wolf.b);
        // Back within 12 from in front, still attacking: the old bearing stands.
        a.World.Run(0.05f, () => Place(a, 10, 0));
        Assert.Equal(2, wolf.b);
        Assert.True(wolf.angle > 150);
        // The attack ends: on the next frame the bearing is taken afresh.
        a.Hunt.a = 0;
        a.World.Run(0.05f, () => Place(a, 10, 0));
        Assert.Equal(1, wolf.b);
        Assert.True(wolf.angle < 30, $"{wolf.angle}");
    }

    [Theory]
    [InlineData(720, 1280, 100f, "green")]
    [InlineData(720, 1280, 20f, "red")]
    [InlineData(1280, 720, 100f, "green")]
    [InlineData(1280, 720, 20f, "red")]
    public void The_wolf_bar_is_drawn_above_it_in_its_colour_and_a_fifth_of_the_frame_after_four_strikes(int width, int height, float health, string colour)
    {
        var wolf = new vuk();
        var green = new Texture("green", 1, 1); var red = new Texture("red", 1, 1); var empty = new Texture("empty", 1, 1);
        wolf.zeleno = green; wolf.crveno = red; wolf.prazno = empty;
        var a = Make(wolf, width, height);
        a.World.Step();
        wolf.health = health;
        a.World.Run(0.05f, () => Place(a, 30, 0));
        var cam = a.Rig.GameObject.GetComponent<Camera>();
        cam.Transform.Position = a.World.Eagle.Transform.Position;
        cam.Transform.Rotation = a.World.Eagle.Transform.Rotation;
        a.World.Step();
        var draws = a.World.Game.Gui.Commands.ToArray().Where(c => c.Texture == green || c.Texture == red || c.Texture == empty).ToList();
        Assert.Equal(2, draws.Count);
        var bar = draws[0]; var frame = draws[1];
        Assert.Equal(colour, bar.Texture.Name);
        Assert.Same(empty, frame.Texture);
        var p = cam.WorldToScreenPoint(wolf.napad.Position);
        float W = width, H = height;
        bool portrait = W < H;
        Assert.Equal(p.X + (portrait ? W / 30 : W / 60), bar.Rect.X, 2);
        Assert.Equal(H - p.Y - H / 45, bar.Rect.Y, 2);
        Assert.Equal(health * W / (portrait ? 1000 : 1800), bar.Rect.Width, 2);
        Assert.Equal(100 * W / (portrait ? 1000 : 1800), frame.Rect.Width, 2);
        Assert.Equal(portrait ? H / 100 : H / 50, frame.Rect.Height, 2);

        // The eagle turned away, or beyond 35: no bar.
        a.World.Run(0.05f, () => Place(a, 40, 0));
        Assert.DoesNotContain(a.World.Game.Gui.Commands.ToArray(), c => c.Texture == green || c.Texture == red);
    }
}
