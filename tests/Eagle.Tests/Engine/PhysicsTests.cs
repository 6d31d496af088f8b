/*
 * Checks the collision world through its two outputs: ray hits and trigger reports. PhysicsTests
 * works on a small hand-made scene where the distances can be worked out on paper.
 * PhysicsGridTests builds the same random scene twice, with static and with non-static colliders,
 * and demands equal answers, so the plain test of one collider after another serves as the
 * reference for the faster lookup. Scenes are built inside a TestGame, and Step must run for
 * bodies to move and for triggers to report, while rays are cast directly on Scene.Physics.
 */
using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Physics;

namespace Eagle.Tests.Engine;

public class PhysicsTests
{
    /// <summary>
    /// Along the line x = 0, y = 10 toward +z stand a box with its near face at z = 9 and then a
    /// ball with its near side at z = 19. The terrain is 5 high at x = 0, so a ray along that line
    /// passes above it.
    /// </summary>
    private static (TestGame, GameObject box, GameObject ball, GameObject ground) World()
    {
        GameObject box = null, ball = null, ground = null;
        var t = new TestGame(build: s =>
        {
            ground = s.Create("terrain", new Vector3(-50, 0, -50));
            ground.Tag = "ground";
            // 50 cells over 100 units make cells 2 units wide, and 51 points per side. A rise of
            // 0.2 per cell is a slope of 0.1.
            var field = new HeightField(50, 100, 100);
            for (int j = 0; j <= 50; j++)
                for (int i = 0; i <= 50; i++) field[i, j] = i * 0.2f; // a slope rising toward +x
            ground.Add(new TerrainCollider { Field = field });

            box = s.Create("box", new Vector3(0, 10, 10));
            box.Add(new BoxCollider { Size = new Vector3(2, 2, 2) });
            box.Layer = 10;

            ball = s.Create("ball", new Vector3(0, 10, 20));
            ball.Add(new SphereCollider { Radius = 1 });
            ball.Tag = "pray";
        });
        return (t, box, ball, ground);
    }

    [Fact]
    public void ARayReportsTheFirstHitWithPointNormalDistanceTagAndLayer()
    {
        var (t, box, _, _) = World();
        Assert.True(t.Scene.Physics.Raycast(new Vector3(0, 10, 0), Vector3.UnitZ, out var hit, 100));
        Assert.Same(box, hit.GameObject);
        Assert.Equal(9, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 10, 9), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Equal(10, hit.Layer);
    }

    [Fact]
    public void TheLayerMaskSkipsLayersAndTheLengthLimitsTheRay()
    {
        var (t, _, ball, _) = World();
        // Every bit set but the tenth, which is the box's layer, so the ray goes through the box
        // and reaches the ball behind it.
        int allButTen = ~(1 << 10);
        Assert.True(t.Scene.Physics.Raycast(new Vector3(0, 10, 0), Vector3.UnitZ, out var hit, 100, allButTen));
        Assert.Same(ball, hit.GameObject);
        Assert.Equal("pray", hit.Tag);
        Assert.Equal(19, hit.Distance, 3);
        // The ball's surface is 19 away, so a length of 18.5 ends just short of it.
        Assert.False(t.Scene.Physics.Raycast(new Vector3(0, 10, 0), Vector3.UnitZ, out _, 18.5f, allButTen));
    }

    [Fact]
    public void ADownwardRayFindsTheTerrainHeightAndItsTextureCoordinate()
    {
        var (t, _, _, ground) = World();
        // x = 25 is 75 units into the field: height 0.2 * 37.5 = 7.5
        Assert.True(t.Scene.Physics.Raycast(new Vector3(25, 50, -30), -Vector3.UnitY, out var hit, 100));
        Assert.Same(ground, hit.GameObject);
        Assert.Equal(7.5f, hit.Point.Y, 2);
        // Texture coordinates run from 0 to 1 over the field, measured from its corner at -50,
        // -50: (25 + 50) / 100 = 0.75 and (-30 + 50) / 100 = 0.2.
        Assert.Equal(0.75f, hit.TextureCoord.X, 2);
        Assert.Equal(0.2f, hit.TextureCoord.Y, 2);
        Assert.True(hit.Normal.X < 0 && hit.Normal.Y > 0.9f); // the slope faces back down toward -x
        // The ray starts at y = 50 and the ground is at 7.5, a drop of 42.5, so a length of 40
        // does not reach it.
        Assert.False(t.Scene.Physics.Raycast(new Vector3(25, 50, -30), -Vector3.UnitY, out _, 40));
    }

    [Fact]
    public void InactiveAndTriggerCollidersAreNotHit()
    {
        var (t, box, ball, _) = World();
        // Box and ball are the two things on this line, and each is taken out in a different way.
        // If either were still hit, the ray would report it.
        box.SetActive(false);
        ball.GetComponent<SphereCollider>().IsTrigger = true;
        Assert.False(t.Scene.Physics.Raycast(new Vector3(0, 10, 0), Vector3.UnitZ, out _, 100));
    }

    private sealed class Counter : Behaviour
    {
        public int entered;
        public override void OnTriggerEnter(Collider other) => entered++;
    }

    [Fact]
    public void ABodyEnteringATriggerIsReportedOnceToBothObjects()
    {
        GameObject pickup = null, mover = null;
        var t = new TestGame(build: s =>
        {
            pickup = s.Create("pickup", new Vector3(0, 0, 5));
            pickup.Add(new SphereCollider { Radius = 1, IsTrigger = true });
            pickup.Add(new Counter());
            mover = s.Create("mover");
            mover.Add(new Body { IsKinematic = true, Radius = 0.2f });
            mover.Add(new SphereCollider { Radius = 0.2f });
            mover.Add(new Counter());
        });
        for (int i = 0; i < 60; i++)
        {
            // The mover is placed by hand at 0.2 per step, so it overlaps the pickup for about a
            // dozen frames in a row. A count of 1 shows that entering is reported, not staying
            // inside.
            mover.Transform.Position = new Vector3(0, 0, i * 0.2f); // passes through z = 4..6
            t.Step();
        }
        Assert.Equal(1, pickup.GetComponent<Counter>().entered);
        Assert.Equal(1, mover.GetComponent<Counter>().entered);
    }

    [Fact]
    public void AColliderTurnedIntoATriggerWhileRunningReportsBodiesAndStopsWhenTurnedBack()
    {
        GameObject gate = null, mover = null;
        var t = new TestGame(build: s =>
        {
            gate = s.Create("gate", new Vector3(0, 0, 5));
            gate.Add(new SphereCollider { Radius = 1 });
            mover = s.Create("mover");
            mover.Add(new Body { IsKinematic = true, Radius = 0.2f });
            // This mover has a body but no collider, so the body's own radius has to be enough to
            // set off the trigger.
            mover.Add(new Counter());
        });
        // Carries the mover from z = 0 to z = 10, starting and ending outside the gate at 4 to 6,
        // so a later pass counts as a new entry.
        void PassThrough()
        {
            for (int i = 0; i <= 50; i++)
            {
                mover.Transform.Position = new Vector3(0, 0, i * 0.2f);
                t.Step();
            }
        }
        PassThrough();
        Assert.Equal(0, mover.GetComponent<Counter>().entered);
        gate.GetComponent<SphereCollider>().IsTrigger = true;
        // The pass begins with a jump from z = 10 back to 0 in one step, right over the gate. That
        // jump must not count, or the total would be 2.
        PassThrough();
        Assert.Equal(1, mover.GetComponent<Counter>().entered);
        gate.GetComponent<SphereCollider>().IsTrigger = false;
        PassThrough();
        // Still 1 from the pass before: a solid collider adds nothing.
        Assert.Equal(1, mover.GetComponent<Counter>().entered);
    }

    [Fact]
    public void ADynamicBodyFallsUnderGravity()
    {
        GameObject rock = null;
        var t = new TestGame(build: s => { rock = s.Create("rock", new Vector3(0, 100, 0)); rock.Add(new Body { IsKinematic = false }); });
        t.Step(60);
        // With g = 9.81 the exact drop is 4.905. Summing 60 steps, speed first and then position,
        // gives about 4.99, and the range has room for both.
        Assert.InRange(rock.Transform.Position.Y, 100 - 5.2f, 100 - 4.7f); // about g/2 after one second
    }
}

public class PhysicsGridTests
{
    [Fact]
    public void StaticCollidersInTheGridGiveTheSameHitsAsTestingEveryCollider()
    {
        // The same forest twice: once static (in the grid), once not (tested one by one).
        var rng = new Random(3);
        // ToArray matters: a lazy Select would draw fresh numbers whenever it is walked, and the
        // two forests would differ.
        var spots = Enumerable.Range(0, 400).Select(_ => new Vector3(rng.Next(-200, 200), rng.Next(0, 20), rng.Next(-200, 200))).ToArray();
        PhysicsWorld Build(bool isStatic, out TestGame t)
        {
            t = new TestGame(build: s =>
            {
                foreach (var p in spots)
                {
                    var go = s.Create("tree", p);
                    // Heights run from 0 to 19, so both shapes occur: a box above 10, a sphere
                    // from 10 down.
                    if (p.Y > 10) go.Add(new BoxCollider { Size = new Vector3(3, 8, 3), IsStatic = isStatic });
                    else go.Add(new SphereCollider { Radius = 2.5f, IsStatic = isStatic });
                }
                // Its top is at -60 + 55 = -5, under the trees, so it is met mainly by rays that
                // point down.
                var big = s.Create("hill", new Vector3(0, -60, 0));
                big.Add(new SphereCollider { Radius = 55, IsStatic = isStatic }); // too big for the grid: always tested
            });
            t.Step();
            return t.Scene.Physics;
        }
        var grid = Build(true, out var tg);
        var flat = Build(false, out var tf);
        var r = new Random(11);
        int hits = 0;
        for (int i = 0; i < 3000; i++)
        {
            var o = new Vector3(r.Next(-220, 220), r.Next(-5, 30), r.Next(-220, 220));
            // Directions are not of unit length, and y is kept within 0.2 either way so that rays
            // run mostly level through the trees instead of leaving them at once.
            var d = new Vector3((float)r.NextDouble() - 0.5f, ((float)r.NextDouble() - 0.5f) * 0.4f, (float)r.NextDouble() - 0.5f);
            // Every third ray is endless; the others end after 1 to 119 units, so that hits near
            // the end of a ray are tried as well.
            float len = i % 3 == 0 ? float.PositiveInfinity : r.Next(1, 120);
            bool a = grid.Raycast(o, d, out var ha, len);
            bool b = flat.Raycast(o, d, out var hb, len);
            Assert.Equal(b, a);
            if (!a) continue;
            hits++;
            Assert.Equal(hb.Distance, ha.Distance, 3);
            // The two worlds hold different objects, so the hit tree is compared by where it
            // stands and not by reference.
            Assert.Equal(hb.GameObject.Transform.Position, ha.GameObject.Transform.Position);
        }
        Assert.True(hits > 150, $"only {hits} rays hit: the check would prove little");
    }

    [Fact]
    public void LargeStaticCollidersGiveTheSameHitsAsWhenTheyAreNotStatic()
    {
        // Too big for the grid: rolling ground, a turned and tipped thin slab like a sheet of water
        // and a big ball, tested before the grid by their boxes.
        PhysicsWorld Build(bool isStatic)
        {
            var t = new TestGame(build: s =>
            {
                var ground = s.Create("ground", new Vector3(-100, -5, -100));
                var field = new HeightField(40, 200, 200);
                // Heights swing between -6 and 6 around a base of -5, so the ground lies between
                // -11 and 1 and the thin slab at 0.5 cuts across it.
                for (int j = 0; j <= 40; j++)
                    for (int i = 0; i <= 40; i++) field[i, j] = 6 * MathF.Sin(i * 0.4f) * MathF.Cos(j * 0.3f);
                ground.Add(new TerrainCollider { Field = field, IsStatic = isStatic });
                var water = s.Create("water", new Vector3(20, 0.5f, -10));
                water.Transform.EulerAngles = new Vector3(4, 30, 2);
                water.Add(new BoxCollider { Center = new Vector3(0, -0.05f, 0), Size = new Vector3(150, 0.1f, 150), IsStatic = isStatic });
                var ball = s.Create("ball", new Vector3(-60, 20, 60));
                ball.Add(new SphereCollider { Radius = 40, IsStatic = isStatic });
            });
            t.Step();
            return t.Scene.Physics;
        }
        var placed = Build(true);
        var free = Build(false);
        var r = new Random(5);
        int hits = 0;
        for (int i = 0; i < 4000; i++)
        {
            var o = new Vector3(r.Next(-130, 130), r.Next(-8, 40), r.Next(-130, 130));
            // Every fourth ray goes straight down, as a height query would. The others have y
            // between -0.7 and 0.3, so most of them point at the ground.
            var d = i % 4 == 0 ? -Vector3.UnitY
                : new Vector3((float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.7f, (float)r.NextDouble() - 0.5f);
            float len = i % 5 == 0 ? float.PositiveInfinity : r.Next(1, 80);
            bool a = placed.Raycast(o, d, out var ha, len);
            bool b = free.Raycast(o, d, out var hb, len);
            Assert.Equal(b, a);
            if (!a) continue;
            hits++;
            // Compared without a tolerance, unlike the forest test: skipping colliders by their
            // boxes may save work but must not change the arithmetic of a hit.
            Assert.Equal(hb.Distance, ha.Distance);
            Assert.Equal(hb.Normal, ha.Normal);
            // Names are unique within one of these worlds, so an equal name means the matching
            // collider was hit.
            Assert.Equal(hb.GameObject.Name, ha.GameObject.Name);
        }
        Assert.True(hits > 1000, $"only {hits} rays hit: the check would prove little");
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("made a trigger")]
    [InlineData("on another layer")]
    public void APlacedStaticColliderThatStopsTakingPartIsPassedThrough(string change)
    {
        GameObject rock = null;
        var t = new TestGame(build: s =>
        {
            rock = s.Create("rock", new Vector3(0, 0, 10));
            rock.Add(new BoxCollider { Size = new Vector3(2, 2, 2), IsStatic = true });
        });
        t.Step();
        var physics = t.Scene.Physics;
        // The rock was given no layer, and the hit below confirms that it starts on layer 0.
        // Moving it to layer 3 later takes it out of this mask.
        int mask = PhysicsWorld.Mask(0);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50, mask));
        Assert.Equal(9, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // Neither a step nor StaticMoved follows the change, so the ray itself has to take the
        // collider's present state into account, although it was placed while it still took part.
        switch (change)
        {
            case "switched off": rock.SetActive(false); break;
            case "made a trigger": rock.GetComponent<BoxCollider>().IsTrigger = true; break;
            default: rock.Layer = 3; break;
        }
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 50, mask));
    }

    [Fact]
    public void AStaticColliderMovedAfterwardsIsFoundWhereItNowIs()
    {
        GameObject rock = null;
        var t = new TestGame(build: s => { rock = s.Create("rock", new Vector3(0, 0, 10)); rock.Add(new SphereCollider { Radius = 1, IsStatic = true }); });
        t.Step();
        Assert.True(t.Scene.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out _, 50));
        rock.Transform.Position = new Vector3(100, 0, 100);
        // Called after the move and before the next ray, with no step between, so this call alone
        // has to bring the stored place up to date. Code that moves a static collider should keep
        // that order.
        t.Scene.Physics.StaticMoved();
        Assert.False(t.Scene.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out _, 50));
        // From z = 90 to the near side of a ball of radius 1 at z = 100 is 9.
        Assert.True(t.Scene.Physics.Raycast(new Vector3(100, 0, 90), Vector3.UnitZ, out var hit, 50));
        Assert.Equal(9, hit.Distance, 3);
    }
}
