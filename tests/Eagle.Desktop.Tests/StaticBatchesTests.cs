/*
 * Drives StaticBatches, which merges the meshes of renderers at rest into larger ones, and checks
 * that each object is still drawn once and in its place. World steps a real Game and then calls
 * Begin, Visit for each renderer and Settle, in that order. After each frame it compares IsMerged
 * with the vertices found in Parts, so a test gets this check on top of its own assertions. The
 * usual course is to build a scene, run Settle frames until things are merged, change something
 * and run on. A change must show in the next frame, while merging again takes a new rest.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Desktop.Render;
using Eagle.Platform;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Desktop.Tests;

public class StaticBatchesTests
{
    /// <summary>A scene stepped frame by frame, with the merging driven the way the renderer drives it.</summary>
    private sealed class World
    {
        private readonly Game _game;
        /// <summary>
        /// Raised before each use, so frame numbers start at 1 and keep rising across calls and
        /// scene changes.
        /// </summary>
        private long _frame;

        /// <summary>
        /// The builder runs within StartScene, so objects that a test captures in it are set once
        /// the constructor returns. The empty second scene is there for Load.
        /// </summary>
        public World(SceneBuilder build)
        {
            var scenes = new SceneRegistry();
            scenes.Register("fixture", build);
            scenes.Register("other", _ => { });
            _game = new Game(new GameOptions { Scenes = scenes });
            _game.StartScene("fixture");
        }

        public Scene Scene => _game.Scene;
        public StaticBatches Batches { get; } = new();

        public void Frames(int n)
        {
            for (int k = 0; k < n; k++)
            {
                _game.Step(1 / 60f);
                // Fetched again after the step, which may have changed the scene or its renderers.
                // The index in this list is what ties Visit to IsMerged, so it only holds for the
                // current frame.
                var list = Scene.Renderers;
                Batches.Begin(Scene, list.Count, ++_frame);
                for (int i = 0; i < list.Count; i++)
                {
                    var r = list[i];
                    // A renderer that can't be drawn is visited all the same, with an identity
                    // matrix in place of its own, so the batches hear that it is out for this
                    // frame.
                    bool drawable = r.IsActive && r.Mesh != null && r.Material != null;
                    Batches.Visit(i, r, drawable ? r.Transform.WorldMatrix : Matrix4x4.Identity, drawable);
                }
                Batches.Settle();
                AssertEachDrawnOnceWhereItIs();
            }
        }

        /// <summary>
        /// Finds the object's index in the present list, as IsMerged knows renderers only by that.
        /// An object without a renderer there, such as a destroyed one, throws; ask InMerged about
        /// it instead.
        /// </summary>
        public bool Merged(GameObject go)
        {
            var list = Scene.Renderers;
            for (int i = 0; i < list.Count; i++)
                if (list[i].GameObject == go) return Batches.IsMerged(i);
            throw new InvalidOperationException($"{go.Name} has no renderer in the scene");
        }

        /// <summary>
        /// Whether the merged meshes hold the renderer's mesh as placed by the matrix: the near
        /// parts its mesh, the far parts its coarse mesh (or its mesh when it has none).
        /// </summary>
        public bool InMerged(MeshRenderer r, Matrix4x4 world)
        {
            // Compares positions alone: each vertex of the mesh, once placed, must occur somewhere
            // among the parts of that level. Objects in a test therefore have to stand apart, or
            // one could pass for another.
            bool Holds(bool coarse, Mesh mesh)
            {
                var drawn = new HashSet<(int, int, int)>(Batches.Parts.Where(p => p.Coarse == coarse).SelectMany(p => p.Mesh.Vertices).Select(Key));
                return mesh.Vertices.All(v => drawn.Contains(Key(Vector3.Transform(v, world))));
            }
            bool near = Holds(false, r.Mesh), far = Holds(true, r.Mesh.Coarse ?? r.Mesh);
            // Both levels must hold the same objects, or one would vanish or be drawn twice when
            // the distance switches between them.
            Assert.True(near == far, $"{r.GameObject.Name}: in the near merged meshes {near}, in the far ones {far}");
            return near;
        }

        /// <summary>
        /// Rounds to steps of 1/200, which absorbs small float differences: 1.0011 and 1.0012 both
        /// become 200.
        /// </summary>
        private static (int, int, int) Key(Vector3 v) => ((int)MathF.Round(v.X * 200), (int)MathF.Round(v.Y * 200), (int)MathF.Round(v.Z * 200));

        /// <summary>Every visible renderer is drawn exactly once: merged where it is now, or on its own and not in a merged mesh.</summary>
        private void AssertEachDrawnOnceWhereItIs()
        {
            var list = Scene.Renderers;
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                // A renderer that only lacks a material isn't skipped: it was visited as not
                // drawable, so it must be neither marked as merged nor found in a part.
                if (!r.IsActive || r.Mesh == null) continue;
                bool merged = Batches.IsMerged(i), there = InMerged(r, r.Transform.WorldMatrix);
                // Merged but not there means it is missing or drawn at an old place; there but not
                // merged means it is drawn twice.
                Assert.True(merged == there, $"{r.GameObject.Name}: merged {merged}, in a merged mesh where it stands {there}");
            }
        }

        /// <summary>
        /// The batches learn of a new scene only through Begin, so one frame is run before the test
        /// looks at them.
        /// </summary>
        public void Load(string scene)
        {
            _game.LoadScene(scene);
            Frames(1);
        }
    }

    /// <summary>
    /// Turns its object a little in each frame. On a parent it also moves the child, which has no
    /// behaviour of its own to give it away.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        public override void Update() => Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
    }

    private static GameObject Pine(Scene s, float x, float z, Transform parent = null) => Flora.Pine(s, new Vector3(x, 0, z), 10, Palette.Needles, parent);

    /// <summary>
    /// The number of frames after which things at rest are expected to be merged: the batches' own
    /// waiting time and two to spare. Not to be confused with the call Batches.Settle, made once
    /// per frame.
    /// </summary>
    private static readonly int Settle = StaticBatches.SettleFrames + 2;

    [Fact]
    public void Trees_that_stand_still_are_drawn_merged_where_they_stand()
    {
        var pines = new List<GameObject>();
        var world = new World(s =>
        {
            for (int i = 0; i < 6; i++) pines.Add(Pine(s, 5 + 9 * i, 10 + 3 * i));
            // The rock stands well away from the pines and at a negative x, so merging can't hinge
            // on near neighbours or on the side of the origin.
            pines.Add(Flora.Rock(s, new Vector3(-140, 0, 33), 3, Palette.RockDark));
        });
        world.Frames(Settle);
        Assert.All(pines, p => Assert.True(world.Merged(p), $"{p.Name} at {p.Transform.Position} is drawn on its own"));
    }

    /// <summary>
    /// Each name has to match a branch in the test below. One that matched none would leave a plain
    /// pine, which gets merged and fails the test.
    /// </summary>
    public static TheoryData<string> Movable => new() { "behaviour", "behaviour on the parent", "animation", "body", "transparent", "blend shapes" };

    [Theory]
    [MemberData(nameof(Movable))]
    public void Things_that_can_move_or_change_are_never_merged(string kind)
    {
        GameObject thing = null;
        var world = new World(s =>
        {
            Pine(s, 3, 3);
            var parent = s.Create("holder");
            thing = Pine(s, 6, 6, kind == "behaviour on the parent" ? parent.Transform : null);
            var r = thing.GetComponent<MeshRenderer>();
            switch (kind)
            {
                case "behaviour": thing.Add(new Spinner()); break;
                case "behaviour on the parent": parent.Add(new Spinner()); break;
                case "animation": thing.Add(new Eagle.Platform.Anim.ClipPlayer()); break;
                case "body": thing.Add(new Body()); break;
                case "transparent": r.Material = new Material("glass") { Transparent = true }; break;
                case "blend shapes":
                    // Cloned first, because the mesh may be shared with the other pine, which
                    // would then get the blend shape too. The shape's offsets are all zero: having
                    // it must be enough, even if no vertex moves.
                    r.Mesh = Clone(r.Mesh);
                    r.Mesh.BlendShapes.Add(new BlendShape("sway", new Vector3[r.Mesh.Vertices.Length]));
                    r.SetBlendShapeWeight(0, 10);
                    break;
            }
        });
        // Three times the usual wait, so that a merge which merely comes late is caught as well.
        world.Frames(3 * Settle);
        Assert.False(world.Merged(thing));
    }

    /// <summary>
    /// Copies the arrays, so changes to the clone don't reach the source mesh. A coarse mesh and
    /// blend shapes aren't passed on.
    /// </summary>
    private static Mesh Clone(Mesh m) => new(m.Name, (Vector3[])m.Vertices.Clone(), (Vector3[])m.Normals.Clone(), (Rgba[])m.Colors.Clone(), (Vector2[])m.Uv.Clone(), (ushort[])m.Indices.Clone());

    [Fact]
    public void A_merged_tree_moved_from_outside_is_drawn_where_it_went_from_that_frame_on()
    {
        GameObject moved = null, neighbour = null;
        var world = new World(s =>
        {
            moved = Pine(s, 10, 10);
            neighbour = Pine(s, 20, 14);
        });
        world.Frames(Settle);
        var r = moved.GetComponent<MeshRenderer>();
        // The old matrix is kept so that the merged meshes can later be searched for a copy left
        // at the old place.
        var before = moved.Transform.WorldMatrix;
        Assert.True(world.InMerged(r, before));

        moved.Transform.Position += new Vector3(0, 0, 5);
        // One frame has to be enough: the old copy must go as soon as the move is seen, and until
        // the tree has rested again it is drawn on its own.
        world.Frames(1);
        Assert.False(world.Merged(moved));
        Assert.False(world.InMerged(r, before), "the tree is still drawn where it was");

        world.Frames(Settle);
        Assert.True(world.Merged(moved));
        Assert.True(world.Merged(neighbour));
        Assert.False(world.InMerged(r, before));
    }

    [Fact]
    public void A_tree_that_keeps_moving_is_left_out_for_good()
    {
        GameObject restless = null;
        var world = new World(s => restless = Pine(s, 10, 10));
        // Runs MaxMoves + 1 times, so a limit of 3 would mean four moves, each after a rest long
        // enough for merging. The last move is one too many, and the long wait afterwards must not
        // bring the tree back.
        for (int move = 0; move <= StaticBatches.MaxMoves; move++)
        {
            world.Frames(Settle);
            restless.Transform.Position += new Vector3(1, 0, 0);
        }
        world.Frames(5 * Settle);
        Assert.False(world.Merged(restless));
    }

    /// <summary>Resizes another object by its distance, the way pickups are kept visible from afar, while told to.</summary>
    private sealed class Sizer : Behaviour
    {
        public GameObject Target;
        public bool Running = true;

        public override void Update()
        {
            if (!Running) return;
            // The sizer moves itself so that the distance, and with it the scale it sets, changes
            // from frame to frame: at a distance of 64 the target gets scale 8.
            Transform.Position += new Vector3(0.5f, 0, 0);
            float s = MathF.Sqrt(Vector3.Distance(Transform.Position, Target.Transform.Position));
            Target.Transform.LocalScale = new Vector3(s);
        }
    }

    [Fact]
    public void A_thing_resized_from_outside_in_every_frame_stays_out_even_while_it_rests()
    {
        GameObject branch = null, pine = null;
        Sizer sizer = null;
        var world = new World(s =>
        {
            pine = Pine(s, 30, 30);
            branch = Flora.Rock(s, new Vector3(10, 0, 10), 1, Palette.RockDark);
            sizer = s.Create("sizer", new Vector3(-50, 20, 0)).Add(new Sizer { Target = branch });
        });
        // The branch has no behaviour of its own, so only the changes seen during these frames can
        // mark it as restless.
        world.Frames(Settle);
        // The eagle lands: the branch keeps its size for a while, then the flight goes on.
        sizer.Running = false;
        // Taken after the pine was merged. If the number is the same at the end, nothing was built
        // anew while the branch rested.
        var merges = world.Batches.PartsVersion;
        world.Frames(3 * Settle);
        Assert.False(world.Merged(branch));
        Assert.True(world.Merged(pine));
        Assert.Equal(merges, world.Batches.PartsVersion);
    }

    [Fact]
    public void Hidden_and_destroyed_trees_leave_the_merged_mesh()
    {
        GameObject hidden = null, destroyed = null, kept = null;
        var world = new World(s =>
        {
            hidden = Pine(s, 10, 10);
            destroyed = Pine(s, 20, 20);
            kept = Pine(s, 30, 12);
        });
        world.Frames(Settle);
        // The renderers and the matrix are fetched before the trees go, so the merged meshes can
        // still be searched for them afterwards.
        var hiddenRenderer = hidden.GetComponent<MeshRenderer>();
        var destroyedRenderer = destroyed.GetComponent<MeshRenderer>();
        var destroyedAt = destroyed.Transform.WorldMatrix;

        hidden.SetActive(false);
        world.Scene.Destroy(destroyed);
        world.Frames(1);
        Assert.False(world.InMerged(hiddenRenderer, hidden.Transform.WorldMatrix), "a hidden tree is still drawn");
        Assert.False(world.InMerged(destroyedRenderer, destroyedAt), "a destroyed tree is still drawn");

        world.Frames(Settle);
        Assert.True(world.Merged(kept));
        Assert.False(world.InMerged(hiddenRenderer, hidden.Transform.WorldMatrix));
        Assert.False(world.InMerged(destroyedRenderer, destroyedAt));

        // Hiding doesn't shut a tree out for good: shown again, it is merged after another rest.
        hidden.SetActive(true);
        world.Frames(2 * Settle);
        Assert.True(world.Merged(hidden));
    }

    [Fact]
    public void Merged_faces_keep_facing_out_whatever_the_turn_scale_or_mirror()
    {
        var world = new World(s =>
        {
            Pine(s, 10, 10);
            var turned = Pine(s, 20, 10);
            turned.Transform.Rotation = MathX.Euler(20, 70, -15);
            var squashed = Pine(s, 30, 10);
            // An uneven scale tilts normals differently from edges, so normals that were merely
            // transformed like directions would no longer fit their faces.
            squashed.Transform.LocalScale = new Vector3(14, 6, 9);
            var mirrored = Pine(s, 40, 10);
            // A negative scale on one axis reverses the winding, so the merge has to turn these
            // triangles round to keep them facing outward.
            mirrored.Transform.LocalScale = new Vector3(-10, 10, 10);
        });
        world.Frames(Settle);
        foreach (var part in world.Batches.Parts)
        {
            var m = part.Mesh;
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                Vector3 a = m.Vertices[m.Indices[t]], b = m.Vertices[m.Indices[t + 1]], c = m.Vertices[m.Indices[t + 2]];
                var facing = -Vector3.Cross(b - a, c - a);
                // A triangle with almost no area has no usable direction; normalising its cross
                // product would give noise or NaN.
                if (facing.LengthSquared() < 1e-10f) continue;
                // A front face's edge cross product points into the surface; its normal points out.
                Assert.True(Vector3.Dot(Vector3.Normalize(facing), m.Normals[m.Indices[t]]) > 0.99f, $"a merged face of {m.Name} is turned inside out or wrongly lit");
            }
        }
    }

    [Fact]
    public void Merged_vertices_carry_the_sphere_of_the_model_they_came_from()
    {
        var pines = new List<GameObject>();
        var world = new World(s =>
        {
            pines.Add(Pine(s, 10, 10));
            var big = Pine(s, 30, 20);
            big.Transform.LocalScale = new Vector3(25);
            pines.Add(big);
        });
        world.Frames(Settle);
        foreach (var pine in pines)
        {
            var r = pine.GetComponent<MeshRenderer>();
            var w = pine.Transform.WorldMatrix;
            var centre = Vector3.Transform(r.Mesh.BoundsCenter, w);
            // Taking the scale of one axis is enough only because these trees are scaled evenly.
            float radius = r.Mesh.BoundsRadius * pine.Transform.LossyScale.X;
            // Vertices are matched by exact position, so those of a coarse mesh are checked only
            // where they coincide with the full mesh.
            var own = r.Mesh.Vertices.Select(v => Vector3.Transform(v, w)).ToHashSet();
            foreach (var part in world.Batches.Parts)
                for (int i = 0; i < part.Mesh.Vertices.Length; i++)
                {
                    if (!own.Contains(part.Mesh.Vertices[i])) continue;
                    // Anchors run parallel to the vertices, with the sphere's centre in X, Y and Z
                    // and its radius in W.
                    var a = part.Anchors[i];
                    Assert.True(Vector3.Distance(new Vector3(a.X, a.Y, a.Z), centre) < 1e-3f && MathF.Abs(a.W - radius) < 1e-3f,
                        $"a vertex of {pine.Name} carries the sphere {a}, not its own at {centre} r {radius}");
                }
        }
    }

    [Fact]
    public void A_square_far_away_is_drawn_from_coarse_meshes_that_switch_with_the_near_ones()
    {
        var world = new World(s =>
        {
            // The trees run from x = 5 to x = 40 and share one square; comparing all parts with
            // near[0] below depends on that.
            for (int i = 0; i < 6; i++) Pine(s, 5 + 7 * i, 12);
        });
        world.Frames(Settle);
        var near = world.Batches.Parts.Where(p => !p.Coarse).ToList();
        var far = world.Batches.Parts.Where(p => p.Coarse).ToList();
        Assert.NotEmpty(near);
        Assert.NotEmpty(far);
        // Far away the same trees cost far fewer triangles.
        Assert.True(far.Sum(p => p.Mesh.TriangleCount) * 2 < near.Sum(p => p.Mesh.TriangleCount),
            $"far {far.Sum(p => p.Mesh.TriangleCount)} triangles, near {near.Sum(p => p.Mesh.TriangleCount)}");
        // Both levels of the square decide by one sphere, which holds every tree.
        var square = near[0];
        // If the two levels measured from different spheres, there could be a distance at which
        // both were drawn, or neither.
        Assert.All(world.Batches.Parts, p =>
        {
            Assert.Equal(square.SquareCenter, p.SquareCenter);
            Assert.Equal(square.SquareRadius, p.SquareRadius);
            // One sphere lies within another if the distance of their centres plus its own radius
            // doesn't exceed the outer radius; the small allowance is for rounding.
            Assert.True(Vector3.Distance(p.Center, p.SquareCenter) + p.Radius <= p.SquareRadius + 1e-3f);
        });
    }

    [Fact]
    public void Squares_and_layers_are_merged_apart_so_culling_stays_fine()
    {
        GameObject high = null;
        var world = new World(s =>
        {
            // The trees run from x = -150 to x = 201 and z = 0 to z = 24, so they fall into
            // several squares on both sides of the origin.
            for (int i = 0; i < 40; i++) Pine(s, -150 + 9 * i, 4 * (i % 7));
            // Stands right among the others, with one at (12, 16), so only its layer can keep it
            // apart.
            high = Pine(s, 11, 11);
            high.Layer = 8;
        });
        world.Frames(Settle);
        var highRenderer = high.GetComponent<MeshRenderer>();
        foreach (var part in world.Batches.Parts)
        {
            // A square and the trees that stand on its edge.
            Assert.True(part.Radius < StaticBatches.CellSize, $"a merged mesh of radius {part.Radius} spans several squares");
            // The first vertex speaks for the whole tree, and the comparison works both ways: it
            // must be in each part of layer 8 and in no other. Far parts are asked too, so the
            // coarse mesh has to keep that vertex.
            bool holdsHigh = part.Mesh.Vertices.Contains(Vector3.Transform(highRenderer.Mesh.Vertices[0], high.Transform.WorldMatrix));
            Assert.Equal(holdsHigh, part.Layer == 8);
        }
    }

    [Fact]
    public void A_new_scene_gives_back_the_old_merged_meshes()
    {
        var world = new World(s => { Pine(s, 10, 10); Pine(s, 100, 100); });
        world.Frames(Settle);
        // Copied into a list of its own, because Parts is expected to be empty after the scene
        // change.
        var old = world.Batches.Parts.Select(p => p.Mesh).ToList();
        Assert.NotEmpty(old);
        // Emptied first, so that what is found in it later was given back by the scene change.
        world.Batches.Retired.Clear();

        world.Load("other");
        Assert.Empty(world.Batches.Parts);
        Assert.All(old, m => Assert.Contains(m, world.Batches.Retired));
    }

    [Fact]
    public void Every_merged_part_is_handed_on_once_whole_as_it_is_made_and_again_after_a_remerge()
    {
        GameObject moved = null;
        var world = new World(s => { moved = Pine(s, 10, 10); Pine(s, 14, 12); Pine(s, 100, 100); });
        var told = new List<StaticBatches.Part>();
        // Set before the first frame, or parts made earlier would go unheard. The assertion runs
        // at the moment of handing on, when a part must already have its triangles and an anchor
        // for each vertex.
        world.Batches.Made = p =>
        {
            Assert.True(p.Mesh.TriangleCount > 0 && p.Anchors.Length == p.Mesh.Vertices.Length, $"{p.Mesh.Name} handed on unfinished");
            told.Add(p);
        };
        world.Frames(Settle);
        Assert.NotEmpty(world.Batches.Parts);
        Assert.Equal(told.Count, told.Distinct().Count());
        // Equal sets mean that no part was left out and that none was made and dropped again
        // during the first wait.
        Assert.Equal(world.Batches.Parts.ToHashSet(), told.ToHashSet());

        // The moved tree's square is merged anew: its fresh parts are handed on too, the other square's are not again.
        var before = told.ToList();
        moved.Transform.Position += new Vector3(0, 0, 3);
        world.Frames(Settle);
        // The list only grows, so whatever lies past the old count was made after the move.
        var fresh = told.Skip(before.Count).ToList();
        Assert.NotEmpty(fresh);
        Assert.Equal(told.Count, told.Distinct().Count());
        // By now the list also holds parts that the new merge replaced, so the present ones have
        // to be contained in it, not equal to it.
        Assert.All(world.Batches.Parts, p => Assert.Contains(p, told));
        Assert.All(fresh, p => Assert.DoesNotContain(p, before));
    }
}
