/*
 * Builds animal templates as small trees of GameObjects: each method takes a PreyInfo, makes
 * low-poly part meshes in the species' colours, hangs them on pivot objects and puts a ClipPlayer
 * over them. Bird, Snake and Tortoise make their whole tree here, while Quadruped takes one from
 * AnimalModels, adds clips and head ornaments, then bakes small parts into larger ones. Clip
 * tracks find their parts by name, so a part and its track must keep the same string. The methods
 * share no state and build anew on each call; WildArt keeps the results and hangs each template
 * under a second root that carries the species' size.
 */
using System.Numerics;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// Low-poly templates for the animals that are not of the ground family: birds (wing beats on
/// "let" and "trk", folded wings on "idle", and for the birds that wait on the ground a standing
/// pose on blend shape 0 of their body), the four-legged fighters, cats and deer (the quadruped
/// with "napad" and "hod" added), the snake and the tortoise. Every template faces +z with its
/// feet (a bird's belly when flying) at the root's origin.
/// </summary>
public static class WildModels
{
    /// <summary>Name of a bird's body part, which carries its standing pose as blend shape 0.</summary>
    public const string BirdBody = "body";

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    // ---- birds ----

    private readonly record struct BirdPlan(float Body, float Girth, float Head, float Neck, float Beak, float BeakWidth,
        float Span, float Chord, float Tail, float Leg, float Beat, Rgba BeakColor, Rgba LegColor);

    /// <summary>
    /// The lengths of one row share a unit of their own, because Bird divides the whole model by
    /// Body; only their ratios to Body show in the result. Girth is not a length but a fraction of
    /// Body, and Beat is the period of one wing beat, which the scaling does not touch. A form
    /// without a row of its own gets the last one.
    /// </summary>
    private static BirdPlan PlanFor(PreyForm form) => form switch
    {
        PreyForm.SmallBird => new(0.16f, 0.42f, 0.085f, 0.02f, 0.05f, 0.025f, 0.30f, 0.075f, 0.09f, 0.05f, 0.16f, Rgba.Bytes(40, 36, 32), Rgba.Bytes(90, 70, 60)),
        PreyForm.Crow => new(0.36f, 0.34f, 0.12f, 0.04f, 0.10f, 0.04f, 0.80f, 0.16f, 0.17f, 0.08f, 0.36f, Rgba.Bytes(30, 28, 28), Rgba.Bytes(50, 44, 40)),
        PreyForm.Owl => new(0.44f, 0.48f, 0.22f, 0.0f, 0.05f, 0.05f, 1.10f, 0.24f, 0.14f, 0.06f, 0.5f, Rgba.Bytes(50, 44, 40), Rgba.Bytes(230, 226, 214)),
        PreyForm.Duck => new(0.42f, 0.40f, 0.12f, 0.10f, 0.11f, 0.06f, 0.78f, 0.14f, 0.09f, 0.09f, 0.22f, Rgba.Bytes(226, 186, 40), Rgba.Bytes(226, 126, 40)),
        PreyForm.Heron => new(0.50f, 0.28f, 0.10f, 0.36f, 0.20f, 0.03f, 1.30f, 0.24f, 0.14f, 0.50f, 0.6f, Rgba.Bytes(226, 166, 60), Rgba.Bytes(120, 100, 70)),
        _ => new(0.34f, 0.52f, 0.11f, 0.04f, 0.05f, 0.035f, 0.60f, 0.14f, 0.12f, 0.07f, 0.2f, Rgba.Bytes(40, 36, 30), Rgba.Bytes(120, 110, 96)), // grouse
    };

    /// <summary>
    /// A bird in its species' colours, body length about 1 (the caller scales it). With
    /// <paramref name="stands"/>, the body mesh gets blend shape 0, the standing pose (legs under
    /// it, neck raised), and the bird starts with its wings folded; otherwise it starts flying.
    /// </summary>
    public static GameObject Bird(PreyInfo p, bool stands, bool flutter)
    {
        var look = p.Look;
        var plan = PlanFor(look.Form);
        // Brings the body to length 1. The small bird's Body of 0.16 gives a scale of 6.25, so its
        // wing span of 0.30 ends up as 1.875 body lengths.
        float scale = 1 / plan.Body;
        var root = new GameObject("model");
        // The colours sit in the mesh vertices, so one white material serves the body and both
        // wings.
        var material = new Material("bird " + p.Name) { Color = Rgba.White };
        // A crow whose marks are black (the hooded crow) has a black head and wings on a grey body.
        bool darkHead = look.Form is PreyForm.Crow && Luma(look.Accent) < 0.25f && Luma(look.Coat) > 0.35f;
        var coat = look.Coat;
        // The wing colour also gives the tail its shade further down, so a dark-headed crow gets a
        // dark tail too.
        var wingColor = darkHead ? look.Accent : coat.Scaled(0.92f);
        var headColor = look.Form switch
        {
            PreyForm.Duck => look.Accent,
            PreyForm.Heron => look.Belly,
            _ when darkHead => look.Accent,
            _ => coat,
        };

        // Builds the body in one of two poses. The blend shape pairs vertices by index, so both
        // poses must make the same builder calls in the same order: standing may change positions,
        // directions and lengths, but a part added or left out must depend on the form alone.
        // Trunk, belly patch and tail are the same in both, so only neck, head and legs move
        // between them.
        Mesh BodyMesh(bool standing, bool coarse)
        {
            var mb = new MeshBuilder { Coarse = coarse };
            float L = plan.Body, g = L * plan.Girth;
            float belly = plan.Leg + g * 0.5f;          // body centre height when standing
            var c = V(0, belly, 0);
            mb.AddEllipsoid(c, V(g * 0.5f, g * 0.5f, L * 0.5f), 1, coat);
            mb.AddEllipsoid(c + V(0, -g * 0.14f, L * 0.05f), V(g * 0.42f, g * 0.38f, L * 0.4f), 1, look.Belly);
            // Tail: a flat wedge behind.
            var tb = c + V(0, g * 0.05f, -L * 0.45f);
            mb.AddDoubleSidedQuad(tb + V(-g * 0.22f, 0, 0), tb + V(g * 0.22f, 0, 0), tb + V(g * 0.3f, -0.01f, -plan.Tail), tb + V(-g * 0.3f, -0.01f, -plan.Tail), wingColor.Scaled(0.85f));
            // Neck and head: stretched forward in flight, raised when standing.
            var neckBase = c + V(0, g * 0.25f, L * 0.4f);
            // The head, beak, eyes and neck patch are all placed from neckBase along this
            // direction, so changing it carries the whole head along.
            var neckDir = standing ? Vector3.Normalize(V(0, 1, 0.35f)) : Vector3.Normalize(V(0, 0.25f, 1));
            var neckRot = Rotate(Vector3.UnitY, neckDir);
            // The owl's neck length is 0, so it gets no neck piece and its head sits directly on
            // the body. The test reads only the plan, which keeps the vertex count equal in both
            // poses.
            if (plan.Neck > 0.01f)
                mb.AddFrustum(neckBase, g * 0.2f, g * 0.14f, plan.Neck, 5, look.Form == PreyForm.Heron ? look.Belly : headColor, neckRot);
            var hc = neckBase + neckDir * (plan.Neck + plan.Head * 0.6f);
            var hr = plan.Head;
            // When standing, both directions are equal and Rotate returns the identity, so the
            // head is level; in flight it dips slightly below the horizontal.
            var headRot = Rotate(Vector3.UnitZ, standing ? Vector3.UnitZ : Vector3.Normalize(V(0, -0.1f, 1)));
            mb.AddEllipsoid(hc, V(hr * 0.5f, hr * 0.52f, hr * 0.6f), 1, headColor, headRot);
            if (look.Form == PreyForm.Heron) mb.AddEllipsoid(hc + V(0, hr * 0.3f, -hr * 0.3f), V(hr * 0.12f, hr * 0.12f, hr * 0.5f), 0, look.Accent, headRot);
            // Beak: a cone (a flat bill for a duck).
            var beakAt = hc + Vector3.Transform(V(0, -hr * 0.05f, hr * 0.5f), headRot);
            // A frustum grows along its own +y, so the beak needs a turn from +y to the way the
            // head looks, not headRot itself.
            var beakRot = Rotate(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, headRot));
            if (look.Form == PreyForm.Duck)
                mb.AddBox(beakAt + Vector3.Transform(V(0, 0, plan.Beak * 0.45f), headRot), V(plan.BeakWidth * 1.3f, plan.BeakWidth * 0.4f, plan.Beak), plan.BeakColor, headRot);
            else
                mb.AddFrustum(beakAt, plan.BeakWidth, 0, plan.Beak, 4, plan.BeakColor, beakRot);
            var eyeColor = look.Form == PreyForm.Owl ? Rgba.Bytes(240, 200, 40) : Rgba.Bytes(14, 12, 10);
            foreach (int s in new[] { -1, 1 })
                mb.AddSphere(hc + Vector3.Transform(V(s * hr * 0.36f, hr * 0.16f, hr * 0.3f), headRot), hr * (look.Form == PreyForm.Owl ? 0.16f : 0.09f), 0, eyeColor);
            if (look.Form == PreyForm.Grouse)
                mb.AddEllipsoid(hc + V(0, hr * 0.45f, hr * 0.1f), V(hr * 0.35f, hr * 0.1f, hr * 0.2f), 0, look.Accent);
            if (look.Form == PreyForm.Crow && !darkHead)
                // The sheen on the neck (a pigeon's green, a raven's grey).
                mb.AddEllipsoid(neckBase + neckDir * (plan.Neck * 0.5f), V(g * 0.3f, g * 0.26f, g * 0.22f), 0, look.Accent);
            // Legs: hanging back under the tail in flight, straight down when standing.
            foreach (int s in new[] { -1, 1 })
            {
                var hip = c + V(s * g * 0.18f, -g * 0.3f, -L * 0.05f);
                var dir = standing ? -Vector3.UnitY : Vector3.Normalize(V(0, -0.35f, -1));
                // A standing leg is as long as its hip is high, so the foot lands on y = 0. For
                // the heron g is 0.14, the hip is at 0.5 + 0.07 - 0.042 = 0.528, and so is the
                // length. In flight the leg keeps the plan's length.
                float len = standing ? MathF.Max(0.01f, hip.Y) : plan.Leg;
                mb.AddFrustum(hip, MathF.Max(0.006f, g * 0.05f), MathF.Max(0.005f, g * 0.035f), len, 4, plan.LegColor, Rotate(Vector3.UnitY, dir));
            }
            return mb.Build((coarse ? "bird body far " : "bird body ") + p.Name);
        }

        var body = new GameObject(BirdBody);
        body.Transform.SetParent(root.Transform, false);
        var flying = BodyMesh(false, false);
        if (stands)
        {
            var standing = BodyMesh(true, false);
            // Catches a part added to one pose only. It compares counts, not order, so two parts
            // swapped in one pose would pass and give a scrambled blend.
            if (standing.Vertices.Length != flying.Vertices.Length) throw new InvalidOperationException("the standing pose must keep the body's vertices");
            var deltas = new Vector3[flying.Vertices.Length];
            // Offsets from the flying pose: at full weight they turn the flying body into the
            // standing one. Only positions are stored, no normals, and Bird itself sets no weight.
            for (int i = 0; i < deltas.Length; i++) deltas[i] = standing.Vertices[i] - flying.Vertices[i];
            flying.BlendShapes.Add(new BlendShape("standing", deltas));
        }
        flying.Coarse = BodyMesh(false, true);
        body.Add(new MeshRenderer { Mesh = flying, Material = material });

        float gg = plan.Body * plan.Girth;
        // The same body centre height as in BodyMesh, Leg plus half the girth, raised by another
        // 0.3 of the girth. A change of that height in BodyMesh must be repeated here, or the
        // wings leave the shoulders.
        float shoulderY = plan.Leg + gg * 0.5f + gg * 0.3f;
        foreach (int s in new[] { -1, 1 })
        {
            var wing = new GameObject(s < 0 ? "wingL" : "wingR");
            // The wings hang from the root and not from the body, so neither the body's bobbing in
            // the beat clips nor its standing pose moves them.
            wing.Transform.SetParent(root.Transform, false);
            wing.Transform.LocalPosition = V(s * gg * 0.35f, shoulderY, plan.Body * 0.1f);
            var mb = new MeshBuilder();
            // Span runs from tip to tip, so each wing takes half. The points below start at the
            // wing's own origin, the shoulder, which is what makes a rotation of the part a flap.
            float span = plan.Span / 2, ch = plan.Chord;
            // Inner wing, then the hand tapering to the tip; a darker trailing edge.
            var a = V(0, 0, ch * 0.5f); var b = V(s * span * 0.5f, 0.005f, ch * 0.45f);
            var cc = V(s * span * 0.5f, 0.005f, -ch * 0.55f); var d = V(0, 0, -ch * 0.5f);
            var tip = V(s * span, 0.01f, -ch * 0.1f); var tipBack = V(s * span * 0.92f, 0.01f, -ch * 0.5f);
            // Multiplying x by s mirrors the points and so reverses their winding on one side.
            // With double-sided quads both wings can use the same vertex order and show from above
            // and below.
            mb.AddDoubleSidedQuad(a, b, cc, d, wingColor);
            mb.AddDoubleSidedQuad(b, tip, tipBack, cc, wingColor.Scaled(0.85f));
            mb.AddDoubleSidedQuad(d + V(0, -0.002f, 0), cc + V(0, -0.002f, 0), cc + V(0, -0.002f, -ch * 0.12f), d + V(0, -0.002f, -ch * 0.12f), look.Accent.Scaled(0.7f));
            var wm = mb.Build("wing " + p.Name);
            wing.Add(new MeshRenderer { Mesh = wm, Material = material });
        }

        var beat = BeatClip(Clips.Fly, plan.Beat, 55);
        // The run clip is a faster, wider version of the same beat: 0.6 of the period and a swing
        // of 65 instead of 55. For the crow that is 0.216 against 0.36.
        var flutterClip = BeatClip(Clips.Run, plan.Beat * 0.6f, 65);
        // Two equal keys per wing hold one still pose for the whole loop. The signs are opposite
        // because the wings mirror each other.
        var folded = new Clip(Clips.Idle, 2f, true,
            new Track("wingL", new Key(0, V(0, 80, 8)), new Key(2, V(0, 80, 8))),
            new Track("wingR", new Key(0, V(0, -80, -8)), new Key(2, V(0, -80, -8))));
        var player = root.Add(new ClipPlayer(beat, flutterClip, folded));
        // Standing wins over fluttering when both are asked for.
        player.Play(stands ? Clips.Idle : flutter ? Clips.Run : Clips.Fly);
        root.Transform.LocalScale = new Vector3(scale);
        return root;
    }

    /// <summary>
    /// Makes one looping beat of the given period, with the body bobbing a little against it. The
    /// wings get opposite sides because the same turn about z would raise one tip while lowering
    /// the other.
    /// </summary>
    private static Clip BeatClip(string name, float period, float amplitude)
    {
        Track Wing(string part, int side)
        {
            var keys = new Key[5];
            for (int i = 0; i < 5; i++)
            {
                // The five keys fall on the quarters of the period, where the sine is 0, 1, 0, -1,
                // 0. With amplitude 55 the left wing goes through 0, 55, 0, -55, 0, and equal
                // first and last keys let the loop close without a jump.
                float t = i * period / 4;
                float s = MathF.Sin(t / period * MathF.PI * 2);
                keys[i] = new Key(t, V(0, 0, side * amplitude * s));
            }
            return new Track(part, keys);
        }
        return new Clip(name, period, true, Wing("wingL", 1), Wing("wingR", -1),
            new Track(BirdBody, new Key(0, Vector3.Zero, V(0, 0.01f, 0)), new Key(period / 2, Vector3.Zero, V(0, -0.01f, 0)), new Key(period, Vector3.Zero, V(0, 0.01f, 0))));
    }

    /// <summary>
    /// Perceived brightness; the weights add up to 1, so a grey gives its own value back. Bird uses
    /// it to demand both a dark accent and a clearly lighter coat before it darkens a crow's head.
    /// </summary>
    private static float Luma(Rgba c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>The rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    private static Quaternion Rotate(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from); to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        // Nearly equal directions have a cross product close to zero, which gives no usable axis,
        // so they count as no turn at all.
        if (d > 0.9999f) return Quaternion.Identity;
        var axis = Vector3.Cross(from, to);
        // Opposite directions have no cross product either, and any axis at right angles will do.
        // Standing bird legs come here: from +y to -y the axis is taken from +y and +x, and the
        // angle is half a turn. The test on X avoids crossing a vector with one nearly parallel to
        // it.
        if (axis.LengthSquared() < 1e-8f) axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitY);
        // Rounding can push the dot product just past -1, where the arc cosine is not a number;
        // the clamp prevents that.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(d, -1, 1)));
    }

    // ---- four-legged ----

    /// <summary>The quadruped look of a fighter, cat or deer in its species' colours.</summary>
    public static QuadrupedLook LookFor(PreyInfo p)
    {
        var l = p.Look;
        // The wolf's case must stay ahead of the plain canid one, which would match it too.
        // WildArt divides a species' size by the BodyLength chosen here, so changing that value
        // alters the proportions to the other measures, not the final body length; the deer's 1.1
        // is divided out again.
        var basis = l.Form switch
        {
            PreyForm.Canid when p.Kind == PreyKind.Wolf => Looks.Fox with { Height = 0.62f, LegFraction = 0.6f, Girth = 0.34f, TailBushiness = 0.7f, TailLength = 0.38f, SnoutLength = 0.13f, EarLength = 0.08f },
            PreyForm.Canid => Looks.Fox,
            PreyForm.Badger => new QuadrupedLook
            {
                BodyLength = 0.75f, Height = 0.3f, Girth = 0.5f, LegFraction = 0.3f, HeadSize = 0.26f, SnoutLength = 0.08f,
                EarLength = 0.03f, RoundEars = true, TailLength = 0.14f, TailBushiness = 0.4f, RearHeavy = 0.4f,
            },
            PreyForm.Cat => new QuadrupedLook
            {
                BodyLength = 0.6f, Height = 0.34f, Girth = 0.34f, LegFraction = 0.55f, HeadSize = 0.26f, SnoutLength = 0.03f,
                EarLength = 0.06f, TailLength = 0.4f, TailBushiness = 0.45f, RearHeavy = 0.3f,
            },
            PreyForm.Deer => new QuadrupedLook
            {
                BodyLength = 1.1f, Height = 0.95f, Girth = 0.36f, LegFraction = 0.66f, HeadSize = 0.2f, SnoutLength = 0.12f,
                EarLength = 0.1f, TailLength = 0.08f, TailBushiness = 0.9f, FootLength = 0.05f, RearHeavy = 0.2f,
            },
            _ => Looks.Weasel with { BodyLength = 0.45f, Height = 0.14f },
        };
        // The badger's head takes the marking colour so that the pale stripe Quadruped lays over
        // it stands out.
        var head = l.Form == PreyForm.Badger ? l.Accent : l.Coat;
        var tip = l.Form switch
        {
            PreyForm.Canid when p.Kind == PreyKind.Fox => l.Belly,
            PreyForm.Cat => l.Accent,
            _ => l.Coat.Scaled(0.85f),
        };
        // The other measures of the basis stay; only the colours are replaced. Fox legs take the
        // marking colour, all other legs a darker coat.
        return basis with { Back = l.Coat, Head = head, Belly = l.Belly, Legs = l.Form == PreyForm.Canid && p.Kind == PreyKind.Fox ? l.Accent : l.Coat.Scaled(0.8f), TailTip = tip };
    }

    /// <summary>A four-legged animal with the clips its behaviour plays; antlers for the deer that carry them.</summary>
    public static GameObject Quadruped(PreyInfo p)
    {
        var look = LookFor(p);
        // The result has to carry a ClipPlayer, as the clips are added to it without a null check.
        // The parts are then looked up by the names head and body.
        var animal = AnimalModels.Quadruped(p.Name, look);
        var player = animal.GetComponent<ClipPlayer>();
        player.AddClip(AttackClip(look));
        player.AddClip(WalkClip(look));
        // Fewer pieces to draw: the ears go into the head and the tail into the body.
        FoldInto(animal.Transform.Find("head"), "earL", "earR");
        // Folding fixes the tail in the pose it has now, and from here on it moves only with the
        // body. This is why the folding comes before any clip is started.
        FoldInto(animal.Transform.Find("body"), "tail");
        if (p.Look.Form == PreyForm.Badger)
        {
            // The badger's striped face: a pale blaze down the middle of the dark head.
            var head = animal.Transform.Find("head");
            var mb = new MeshBuilder();
            // HeadSize is a fraction of the body length, so hs is the head's measure in model
            // units: 0.75 * 0.26 = 0.195 for the badger. The ornaments are sized and placed in
            // multiples of it.
            float hs = look.BodyLength * look.HeadSize;
            mb.AddEllipsoid(V(0, hs * 0.42f, hs * 0.2f), V(hs * 0.14f, hs * 0.12f, hs * 0.52f), 1, p.Look.Belly);
            AddPart(head, "blaze", mb.Build("blaze " + p.Name), animal);
        }
        // Index 43 is held back from the antlers because it gets horns in the branch below.
        if (p.Look.Form == PreyForm.Deer && p.Index != 43)
        {
            var head = animal.Transform.Find("head");
            float hs = look.BodyLength * look.HeadSize;
            bool big = p.Look.Size > 1.5f;
            var mb = new MeshBuilder();
            var antler = p.Look.Accent.Scaled(0.9f);
            foreach (int s in new[] { -1, 1 })
            {
                var b0 = V(s * hs * 0.2f, hs * 0.6f, hs * 0.05f);
                var up = Vector3.Normalize(V(s * 0.45f, 1, -0.25f));
                float len = big ? hs * 2.2f : hs * 1.1f;
                mb.AddFrustum(b0, hs * 0.06f, hs * 0.03f, len, 4, antler, Rotate(Vector3.UnitY, up));
                for (int k = 1; k <= (big ? 3 : 1); k++)
                {
                    // Spreads the tines along the beam. A big deer has three, at about 0.29, 0.57
                    // and 0.86 of its length; a small one has a single tine at 0.625. The divisors
                    // are larger than the tine counts, so no tine sits on the very tip.
                    var at = b0 + up * (len * k / (big ? 3.5f : 1.6f));
                    var tine = Vector3.Normalize(V(s * 0.3f, 0.6f, 0.8f));
                    mb.AddFrustum(at, hs * 0.035f, hs * 0.015f, len * 0.4f, 3, antler, Rotate(Vector3.UnitY, tine));
                }
            }
            AddPart(head, "antlers", mb.Build("antlers " + p.Name), animal);
        }
        else if (p.Index == 43)
        {
            // The pronghorn's short black horns.
            var head = animal.Transform.Find("head");
            float hs = look.BodyLength * look.HeadSize;
            var mb = new MeshBuilder();
            foreach (int s in new[] { -1, 1 })
                mb.AddFrustum(V(s * hs * 0.18f, hs * 0.6f, hs * 0.05f), hs * 0.07f, hs * 0.02f, hs * 0.8f, 4, p.Look.Accent, Rotate(Vector3.UnitY, V(s * 0.15f, 1, -0.3f)));
            AddPart(head, "horns", mb.Build("horns " + p.Name), animal);
        }
        // One call serves every species, since FoldInto passes over names it does not find. It
        // must follow the AddPart calls, or the ornaments would stay separate objects.
        FoldInto(animal.Transform.Find("head"), "blaze", "antlers", "horns");
        // For other kinds no clip is started here; the player stays as AnimalModels left it.
        if (p.Kind == PreyKind.Mover) player.Play(Clips.Run);
        else if (p.Kind == PreyKind.Cat) player.Play(Clips.Walk);
        return animal;
    }

    /// <summary>Moves the meshes of the named children of a part into the part's own mesh, and drops those children.</summary>
    private static void FoldInto(Transform part, params string[] children)
    {
        var r = part?.GameObject.GetComponent<MeshRenderer>();
        // A missing part, or one without a mesh, leaves everything as it was, children included.
        if (r?.Mesh == null) return;
        var mesh = r.Mesh;
        // Merge returns a mesh without a coarse version, so the coarse one is merged alongside and
        // put back at the end.
        var coarse = mesh.Coarse;
        foreach (var name in children)
        {
            Transform child = null;
            // Looks at direct children only. The child is detached after this loop has ended, so
            // the list does not change while it is being walked.
            foreach (var c in part.children)
                if (c.GameObject.Name == name) { child = c; break; }
            var cr = child?.GameObject.GetComponent<MeshRenderer>();
            if (cr?.Mesh == null) continue;
            // Rotation first, then translation, in the row-vector order of System.Numerics. The
            // child's scale is not taken in, so only unscaled children keep their size.
            var at = Matrix4x4.CreateFromQuaternion(child.LocalRotation) * Matrix4x4.CreateTranslation(child.LocalPosition);
            mesh = Merge(mesh, cr.Mesh, at);
            // A child without a coarse mesh lends its full one, so it does not vanish at a
            // distance. If the part has no coarse mesh, none is made.
            if (coarse != null) coarse = Merge(coarse, cr.Mesh.Coarse ?? cr.Mesh, at);
            // Only the child's geometry lives on, drawn with the part's material; its own material
            // goes with it.
            child.SetParent(null, false);
        }
        mesh.Coarse = coarse;
        r.Mesh = mesh;
    }

    /// <summary>
    /// Joins two meshes into a new one in a's space and under a's name, leaving both inputs
    /// unchanged. a's vertices come first, so its indices stay valid as they are.
    /// </summary>
    private static Mesh Merge(Mesh a, Mesh b, Matrix4x4 bToA)
    {
        int na = a.Vertices.Length, nb = b.Vertices.Length;
        var v = new Vector3[na + nb]; var n = new Vector3[na + nb]; var c = new Rgba[na + nb]; var uv = new Vector2[na + nb];
        Array.Copy(a.Vertices, v, na); Array.Copy(a.Normals, n, na); Array.Copy(a.Colors, c, na); Array.Copy(a.Uv, uv, na);
        for (int i = 0; i < nb; i++)
        {
            v[na + i] = Vector3.Transform(b.Vertices[i], bToA);
            // Normals are turned but not moved, hence the separate transform.
            n[na + i] = Vector3.Normalize(Vector3.TransformNormal(b.Normals[i], bToA));
            c[na + i] = b.Colors[i];
            uv[na + i] = b.Uv[i];
        }
        var idx = new ushort[a.Indices.Length + b.Indices.Length];
        Array.Copy(a.Indices, idx, a.Indices.Length);
        // b's vertices now start at na, so its indices shift by that much: with 100 vertices in a,
        // index 3 becomes 103. Indices are 16 bits wide, so the two meshes together may hold at
        // most 65536 vertices.
        for (int i = 0; i < b.Indices.Length; i++) idx[a.Indices.Length + i] = (ushort)(b.Indices[i] + na);
        return new Mesh(a.Name, v, n, c, uv, idx);
    }

    private static void AddPart(Transform parent, string name, Mesh mesh, GameObject animal)
    {
        var go = new GameObject(name);
        // Without a parent the piece hangs on the animal itself; the fold into the head then has
        // nothing to work on and the piece stays separate.
        go.Transform.SetParent(parent ?? animal.Transform, false);
        // Shares the first material found on the animal, so the piece looks the same before and
        // after it is folded into the head.
        var material = animal.GetComponentInChildren<MeshRenderer>()?.Material ?? new Material(name);
        go.Add(new MeshRenderer { Mesh = mesh, Material = material });
    }

    /// <summary>Lunging: the front lifts, the head drives forward and down, the forelegs strike.</summary>
    public static Clip AttackClip(QuadrupedLook look)
    {
        const float T = 0.5f;
        float lift = look.Height * 0.12f;
        // Each track ends on the pose it starts with, so the lunge repeats without a jump. Body,
        // head and left foreleg peak at 0.2 and the right foreleg at 0.25, which keeps the strike
        // from looking stiff; the tracks with two equal keys just hold a braced pose.
        return new Clip(Clips.Attack, T, true,
            new Track("body", new Key(0, V(-4, 0, 0)), new Key(T * 0.4f, V(-16, 0, 0), V(0, lift, 0)), new Key(T, V(-4, 0, 0))),
            new Track("head", new Key(0, V(10, 0, 0)), new Key(T * 0.4f, V(24, 0, 0)), new Key(T, V(10, 0, 0))),
            new Track("legFL", new Key(0, V(-10, 0, 0)), new Key(T * 0.4f, V(-55, 0, 0)), new Key(T, V(-10, 0, 0))),
            new Track("legFR", new Key(0, V(-20, 0, 0)), new Key(T * 0.5f, V(-50, 0, 0)), new Key(T, V(-20, 0, 0))),
            new Track("legBL", new Key(0, V(15, 0, 0)), new Key(T, V(15, 0, 0))),
            new Track("legBR", new Key(0, V(15, 0, 0)), new Key(T, V(15, 0, 0))),
            new Track("earL", new Key(0, V(-40, 0, 0)), new Key(T, V(-40, 0, 0))),
            new Track("earR", new Key(0, V(-40, 0, 0)), new Key(T, V(-40, 0, 0))),
            new Track("tail", new Key(0, V(-20, 0, 0)), new Key(T, V(-20, 0, 0))));
    }

    /// <summary>A walk: diagonal legs swing together, the head nods a little.</summary>
    public static Clip WalkClip(QuadrupedLook look)
    {
        const float T = 0.9f;
        Track Leg(string part, float phase)
        {
            var keys = new Key[5];
            for (int i = 0; i < 5; i++)
            {
                float t = i * T / 4;
                // Phase 0 gives -24, 0, 24, 0, -24 over the five keys and phase 0.5 the exact
                // opposite, so one diagonal pair swings forward while the other swings back.
                keys[i] = new Key(t, V(-24 * MathF.Cos((t / T + phase) * MathF.PI * 2), 0, 0));
            }
            return new Track(part, keys);
        }
        return new Clip(Clips.Walk, T, true,
            Leg("legFL", 0f), Leg("legBR", 0f), Leg("legFR", 0.5f), Leg("legBL", 0.5f),
            new Track("head", new Key(0, V(3, 0, 0)), new Key(T / 2, V(-3, 0, 0)), new Key(T, V(3, 0, 0))),
            new Track("tail", new Key(0, V(0, 8, 0)), new Key(T / 2, V(0, -8, 0)), new Key(T, V(0, 8, 0))));
    }

    // ---- snake and tortoise ----

    /// <summary>A snake of six segments, each hinged to the one before it, slithering on "trk"; about 1 long.</summary>
    public static GameObject Snake(PreyInfo p)
    {
        var look = p.Look;
        var root = new GameObject("model");
        var material = new Material("snake " + p.Name) { Color = Rgba.White };
        // The number of segments; lengths, tracks and the tail test follow from it. The wave step
        // of 0.22 below does not, so another count changes how much of a wave the body shows.
        const int n = 5;
        float seg = 1f / n, r = 0.05f;
        Transform parent = root.Transform;
        var tracks = new Track[n];
        const float T = 0.9f;
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("s" + i);
            go.Transform.SetParent(parent, false);
            // The first segment is lifted by r to lie on the ground, and the rest inherit that
            // height. A segment's origin is at its back end, with its mesh reaching forward to the
            // segment ahead.
            go.Transform.LocalPosition = i == 0 ? V(0, r, 0.5f - seg) : V(0, 0, -seg);
            var mb = new MeshBuilder();
            // The radius shrinks from 0.0575 at the head through 0.0475, 0.045 and 0.0425 to 0.025
            // at the tail. Each ellipsoid is longer than its segment, 0.248 against 0.2, so
            // neighbours overlap and cover the joints.
            float rr = i == n - 1 ? r * 0.5f : r * (i == 0 ? 1.15f : 1f - 0.05f * i);
            // Zig-zag marks down the back.
            mb.AddEllipsoid(V(0, 0, seg * 0.5f), V(rr, rr * 0.8f, seg * 0.62f), 1, look.Coat);
            mb.AddEllipsoid(V(0, rr * 0.55f, seg * 0.5f), V(rr * 0.45f, rr * 0.3f, seg * 0.4f), 0, look.Accent);
            if (i == 0)
            {
                mb.AddEllipsoid(V(0, 0, seg * 1.05f), V(r * 1.35f, r * 0.75f, r * 1.6f), 1, look.Coat.Scaled(0.92f));
                foreach (int s in new[] { -1, 1 }) mb.AddSphere(V(s * r * 0.9f, r * 0.35f, seg * 1.25f), r * 0.22f, 0, Rgba.Bytes(14, 12, 10));
            }
            if (i == n - 1 && p.Index == 42)
                mb.AddEllipsoid(V(0, 0, -seg * 0.1f), V(rr * 1.2f, rr * 1.2f, seg * 0.3f), 0, look.Belly);
            go.Add(new MeshRenderer { Mesh = mb.Build($"snake {i} {p.Name}"), Material = material });
            var keys = new Key[5];
            for (int k = 0; k < 5; k++)
            {
                float t = k * T / 4;
                // Each segment lags the one ahead by 0.22 of a cycle, which sends the wave towards
                // the tail; at time 0 the second segment stands at about -27.5. The yaw is
                // relative to the parent, so it adds to the turns of all segments ahead.
                keys[k] = new Key(t, V(0, 28 * MathF.Sin((t / T - i * 0.22f) * MathF.PI * 2), 0));
            }
            tracks[i] = new Track("s" + i, keys);
            // The next segment hangs on this one, which makes the chain run from head to tail.
            parent = go.Transform;
        }
        var player = root.Add(new ClipPlayer(new Clip(Clips.Run, T, true, tracks)));
        player.Play(Clips.Run);
        return root;
    }

    /// <summary>A tortoise: a domed, plated shell, a head and four paddling legs; about 1 long.</summary>
    public static GameObject Tortoise(PreyInfo p)
    {
        var look = p.Look;
        var root = new GameObject("model");
        var material = new Material("tortoise " + p.Name) { Color = Rgba.White };
        var shell = new GameObject("body");
        shell.Transform.SetParent(root.Transform, false);
        var mb = new MeshBuilder();
        mb.AddEllipsoid(V(0, 0.22f, 0), V(0.4f, 0.3f, 0.5f), 2, look.Coat);
        for (int i = 0; i < 5; i++)
            mb.AddEllipsoid(V(0, 0.47f, -0.3f + i * 0.15f), V(0.1f, 0.05f, 0.07f), 0, look.Accent);
        mb.AddEllipsoid(V(0, 0.14f, 0), V(0.42f, 0.08f, 0.52f), 1, look.Belly);
        shell.Add(new MeshRenderer { Mesh = mb.Build("shell " + p.Name), Material = material });
        var head = new GameObject("head");
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = V(0, 0.16f, 0.5f);
        var hb = new MeshBuilder();
        hb.AddEllipsoid(V(0, 0.02f, 0.1f), V(0.09f, 0.08f, 0.14f), 1, look.Belly.Scaled(0.9f));
        foreach (int s in new[] { -1, 1 }) hb.AddSphere(V(s * 0.07f, 0.05f, 0.16f), 0.018f, 0, Rgba.Bytes(14, 12, 10));
        head.Add(new MeshRenderer { Mesh = hb.Build("tortoise head " + p.Name), Material = material });
        var tracks = new List<Track>();
        const float T = 1.6f;
        int n = 0;
        foreach (var (name, x, z) in new[] { ("legFL", -1f, 0.3f), ("legFR", 1f, 0.3f), ("legBL", -1f, -0.3f), ("legBR", 1f, -0.3f) })
        {
            var leg = new GameObject(name);
            leg.Transform.SetParent(root.Transform, false);
            // The pivot is at the hip, 0.16 up, and the leg mesh reaches 0.16 down from it, so the
            // feet touch y = 0 and the leg swings from its top.
            leg.Transform.LocalPosition = V(x * 0.3f, 0.16f, z);
            var lb = new MeshBuilder();
            lb.AddFrustum(V(0, -0.16f, 0), 0.06f, 0.07f, 0.16f, 5, look.Belly.Scaled(0.85f));
            leg.Add(new MeshRenderer { Mesh = lb.Build("tortoise leg " + p.Name), Material = material });
            // The first and last legs of the list, front left and back right, step together and
            // the other two half a cycle later. This goes by position, so reordering the list
            // changes the gait.
            float phase = (n == 0 || n == 3) ? 0 : 0.5f;
            var keys = new Key[5];
            for (int k = 0; k < 5; k++)
            {
                float t = k * T / 4;
                keys[k] = new Key(t, V(-20 * MathF.Cos((t / T + phase) * MathF.PI * 2), 0, 0));
            }
            tracks.Add(new Track(name, keys));
            n++;
        }
        // The head turns slowly from side to side once per stride, which is why it is a part of
        // its own and not baked into the shell.
        tracks.Add(new Track("head", new Key(0, V(0, -10, 0)), new Key(T / 2, V(0, 10, 0)), new Key(T, V(0, -10, 0))));
        var player = root.Add(new ClipPlayer(new Clip(Clips.Walk, T, true, tracks.ToArray())));
        player.Play(Clips.Walk);
        return root;
    }
}
