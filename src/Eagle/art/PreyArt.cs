/*
 * Turns entries of the prey catalog into badge textures and 3D templates. A request by prey index
 * looks up the entry, and the first one for that index builds the result and stores it in an array
 * slot that later requests share. Badges are painted back to front on a canvas: disc, backdrop,
 * animal, ribbon, name. The animal is first collected as shapes in a 128-unit frame, and nothing
 * of it reaches the canvas until the collector is flushed. Templates take one of two paths, a fish
 * mesh built here or a four-legged model made from a look, and both end under a root that carries
 * the scale.
 */
using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// The prey pictures (a round badge per prey index with the species drawn in its colours and its
/// name, for the hunt HUD and the map's PREY window) and the model templates of the ground-family
/// species, each made on first use and kept for the run (<c>game.Cache&lt;PreyArt&gt;()</c>).
/// </summary>
public sealed class PreyArt
{
    /// <summary>
    /// Equals the side of the frame the animals are drawn in, so at this size one sketch unit is
    /// one pixel. Draw derives its scale from the size it is given, so another value enlarges or
    /// shrinks the whole badge.
    /// </summary>
    public const int PictureSize = 128;

    /// <summary>Animals are built a little larger than life so they read from the air.</summary>
    public const float ModelScale = 1.8f;

    /// <summary>
    /// Slots fill on demand and are addressed by prey index, so the workers started by Pictures,
    /// which handle different indices, write to different elements.
    /// </summary>
    private readonly Texture[] _pictures = new Texture[PreyCatalog.Count];
    /// <summary>
    /// Slots of species outside the ground family stay null, because Model returns before it
    /// reaches them.
    /// </summary>
    private readonly GameObject[] _models = new GameObject[PreyCatalog.Count];
    private Mesh _lodge;
    private Material _lodgeMaterial;

    /// <summary>The badge of a prey index; null outside 0..60.</summary>
    public Texture Picture(int index)
    {
        // The lookup doubles as the range check: Get returns null for a negative or too large
        // index, so the array access below runs only with a valid one.
        var p = PreyCatalog.Get(index);
        if (p == null) return null;
        return _pictures[index] ??= PreyBadge.Draw(p, PictureSize);
    }

    /// <summary>All 61 badges in prey-index order, as the hunt's and the map screen's picture lists hold them.</summary>
    public Texture[] Pictures()
    {
        // A new array on each call, filled with the cached textures: a caller may reorder its
        // array without disturbing the cache, but the textures themselves are shared.
        var all = new Texture[PreyCatalog.Count];
        // Each badge is drawn from its own entry alone: the first list (the globe's) draws them side by
        // side, each worker on canvas buffers it reuses (see CanvasPool).
        CanvasPool.For(all.Length, GlobeArt.Ahead, i => all[i] = Picture(i));
        return all;
    }

    /// <summary>
    /// The model template of a ground-family species (not in any scene): a root to place at the
    /// animal's feet (at the water line for swimmers) holding the model, with the clips "idle" and
    /// "trk" for the four-legged ones. Null for other kinds and outside 0..60.
    /// </summary>
    public GameObject Model(int index)
    {
        // The family test compares the kind with Otter in the declared order of PreyKind, so
        // moving enum members changes which species get a model. Fish count as well: the brown
        // trout (15) has kind Otter and form Fish. The red fox (0) gives null.
        var p = PreyCatalog.Get(index);
        if (p == null || !p.IsGroundFamily) return null;
        // Callers receive the cached template itself, so a change made to it shows up for everyone
        // who asks for the same index later.
        return _models[index] ??= BuildModel(p);
    }

    /// <summary>A beaver lodge: a low dome of mud and sticks standing in the water.</summary>
    public Mesh Lodge => _lodge ??= BuildLodge();

    /// <summary>
    /// The material is plain white; the mud and stick colours are passed to the mesh builder in
    /// BuildLodge.
    /// </summary>
    public Material LodgeMaterial => _lodgeMaterial ??= new Material("lodge") { Color = Rgba.White };

    /// <summary>The four-legged look of a species: its form's proportions in its own colours.</summary>
    public static QuadrupedLook LookFor(PreyInfo p)
    {
        // Works in two steps: the form picks a preset of proportions, then the species' colours
        // replace the preset's. The "with" expressions make copies, so the shared presets stay
        // unchanged. Forms without a preset here fall back to the weasel's proportions; Model
        // never gets that far with the present catalog, since its ground-family species have a
        // listed form or are fish, which BuildModel handles apart.
        var l = p.Look;
        var basis = l.Form switch
        {
            PreyForm.Hare => Looks.Hare,
            PreyForm.Squirrel => Looks.Squirrel,
            PreyForm.Chipmunk => Looks.Squirrel with { TailBushiness = 0.55f, TailLength = 0.2f, Girth = 0.38f },
            PreyForm.Mustelid => Looks.Weasel,
            PreyForm.Marten => Looks.Marten,
            PreyForm.Beaver => Looks.Beaver,
            PreyForm.Otter => Looks.Otter,
            PreyForm.Mouse => Mouse,
            PreyForm.Marmot => Marmot,
            _ => Looks.Weasel,
        };
        // The tail tip takes the accent where the catalog uses it as a tail mark: the stoat's (30,
        // 24, 20) gives a nearly black tip. Other forms get a slightly darkened coat.
        var tip = l.Form switch
        {
            PreyForm.Hare => l.Belly,              // the white scut
            PreyForm.Mustelid or PreyForm.Marten or PreyForm.Beaver => l.Accent,
            _ => l.Coat.Scaled(0.85f),
        };
        // Only colours are replaced here, so a new proportion belongs in the preset. Legs are the
        // coat at 0.8 of its brightness, which sets them off from the body.
        return basis with { Back = l.Coat, Head = l.Coat, Belly = l.Belly, Legs = l.Coat.Scaled(0.8f), TailTip = tip };
    }

    /// <summary>
    /// Holds proportions but no colours; LookFor supplies those before the look is used. The
    /// absolute lengths matter only relative to BodyLength, because BuildModel scales the result to
    /// the species' size.
    /// </summary>
    private static readonly QuadrupedLook Mouse = new()
    {
        BodyLength = 0.3f, Height = 0.14f, Girth = 0.5f, LegFraction = 0.35f, HeadSize = 0.36f, SnoutLength = 0.04f,
        EarLength = 0.045f, RoundEars = true, TailLength = 0.26f, TailBushiness = 0.02f, FootLength = 0.15f, RearHeavy = 0.5f,
    };

    /// <summary>
    /// Like the mouse preset, this one relies on LookFor for its colours.
    /// </summary>
    private static readonly QuadrupedLook Marmot = new()
    {
        BodyLength = 0.55f, Height = 0.3f, Girth = 0.56f, LegFraction = 0.35f, HeadSize = 0.28f, SnoutLength = 0.05f,
        EarLength = 0.03f, RoundEars = true, TailLength = 0.16f, TailBushiness = 0.6f, RearHeavy = 0.6f,
    };

    private static GameObject BuildModel(PreyInfo p)
    {
        // Two objects are needed because the root carries the scale and is what gets placed, while
        // the body below it carries the sink offset. With a single object, placing the animal
        // would overwrite that offset.
        var root = new GameObject("model");
        GameObject body;
        float baseLength;
        if (p.Look.Form == PreyForm.Fish)
        {
            body = Fish(p);
            baseLength = FishLength;
        }
        else
        {
            var look = LookFor(p);
            body = AnimalModels.Quadruped(p.Name, look);
            baseLength = look.BodyLength;
        }
        body.Transform.SetParent(root.Transform, false);
        // Dividing by the built length makes the body come out at Size times ModelScale. A brown
        // trout has 0.45 / 0.6 * 1.8 = 1.35, so its 0.6 body becomes 0.81 long. baseLength must
        // therefore match the length the mesh was really built with.
        float scale = p.Look.Size / baseLength * ModelScale;
        root.Transform.LocalScale = new Vector3(scale);
        // Swimmers float low: the back and the head show above the water line.
        float sink = p.Kind switch
        {
            PreyKind.Beaver or PreyKind.Otter when p.Look.Form == PreyForm.Fish => 0f,
            PreyKind.Beaver or PreyKind.Otter => 0.14f,
            _ => 0f,
        };
        // The offset is in the root's local space and so grows with the scale: the water vole
        // (kind Beaver, mouse form, size 0.2) has scale 0.2 / 0.3 * 1.8 = 1.2 and sinks 0.14 * 1.2
        // = 0.168. Fish get 0 because their mesh already hangs below the origin, and their guarded
        // arm must stay ahead of the general swimmer arm to take effect.
        body.Transform.LocalPosition = new Vector3(0, -sink, 0);
        return root;
    }

    /// <summary>
    /// Body length without the tail fin. The fish's other measures derive from it and BuildModel
    /// divides by it, so it has to be used in both places.
    /// </summary>
    private const float FishLength = 0.6f;

    /// <summary>A low-poly fish facing +z, its back at the origin's height.</summary>
    private static GameObject Fish(PreyInfo p)
    {
        var mesh = FishMesh(p, coarse: false);
        // The near mesh carries its own simpler version, so the renderer below is given one mesh.
        mesh.Coarse = FishMesh(p, coarse: true);
        var go = new GameObject(p.Name);
        go.Add(new MeshRenderer { Mesh = mesh, Material = new Material("fish " + p.Name) { Color = Rgba.White } });
        return go;
    }

    /// <summary>The fish's mesh; the far version leaves out the spots and eyes.</summary>
    private static Mesh FishMesh(PreyInfo p, bool coarse)
    {
        var l = p.Look;
        var mb = new MeshBuilder { Coarse = coarse };
        // Seeding from the prey index gives a species the same shape on every run (trout 15 uses
        // seed 258), and the near and far versions start from the same random sequence.
        mb.Jitter(new Rng(p.Index * 17 + 3), 0.05f);
        float L = FishLength, h = L * 0.17f, w = L * 0.1f;
        // The centre lies one half-height below zero, which puts the top of the body at y = 0.
        // BuildModel counts on this when it leaves fish unsunk.
        var c = new Vector3(0, -h, 0);
        mb.AddEllipsoid(c, new Vector3(w, h, L / 2), 1, l.Coat);
        // The belly is a smaller ellipsoid pushed down inside the body. It reaches 0.35h + 0.7h =
        // 1.05h below the centre against the body's h, so it breaks through the coat only low
        // down; with a smaller drop it would vanish inside.
        mb.AddEllipsoid(c + new Vector3(0, -h * 0.35f, L * 0.02f), new Vector3(w * 0.85f, h * 0.7f, L * 0.42f), 1, l.Belly);
        // Tail fin, dorsal fin, and the spots along the flank.
        var tail = c + new Vector3(0, 0, -L / 2);
        // The corners run root, upper tip, notch, lower tip. The notch lies 0.12L behind the root
        // and the tips 0.2L, which forks the tail. The fin has no thickness, hence the
        // double-sided quad.
        mb.AddDoubleSidedQuad(tail, tail + new Vector3(0, h * 1.1f, -L * 0.2f), tail + new Vector3(0, 0, -L * 0.12f), tail + new Vector3(0, -h * 1.1f, -L * 0.2f), l.Coat.Scaled(0.8f));
        var fin = c + new Vector3(0, h * 0.9f, 0);
        // The dorsal fin is flat in the plane x = 0, so the same three corners are added twice
        // with opposite directions, one for each side. Its tip is 1.7h above the centre, so it
        // stands 0.7h above the origin and out of the water.
        mb.AddTriangle(fin + new Vector3(0, 0, L * 0.1f), fin + new Vector3(0, h * 0.8f, -L * 0.05f), fin + new Vector3(0, 0, -L * 0.12f), l.Coat.Scaled(0.75f), Vector3.UnitX);
        mb.AddTriangle(fin + new Vector3(0, 0, L * 0.1f), fin + new Vector3(0, h * 0.8f, -L * 0.05f), fin + new Vector3(0, 0, -L * 0.12f), l.Coat.Scaled(0.75f), -Vector3.UnitX);
        // The far version ends here, after the parts that shape the silhouette. Anything added
        // below this line is missing from it.
        if (coarse) return mb.Build("fish " + p.Name + " far");
        for (int i = 0; i < 6; i++)
        {
            // Six spots run from z = -0.3L to +0.2L in steps of 0.1L, alternating between 0.25h
            // and -0.05h. At 0.92 of the half-width they sit close enough to the skin to stick out
            // on both flanks.
            float z = -L * 0.3f + i * L * 0.1f, y = (i % 2 == 0 ? 0.25f : -0.05f) * h;
            mb.AddSphere(c + new Vector3(w * 0.92f, y, z), L * 0.018f, 0, l.Accent);
            mb.AddSphere(c + new Vector3(-w * 0.92f, y, z), L * 0.018f, 0, l.Accent);
        }
        // The body narrows towards the head: at z = 0.38L its half-width is about 0.6w, so an eye
        // centred at 0.7w bulges out of the skin. Moving the eyes back without widening them would
        // bury them.
        mb.AddSphere(c + new Vector3(w * 0.7f, h * 0.25f, L * 0.38f), L * 0.022f, 0, Rgba.Bytes(20, 18, 16));
        mb.AddSphere(c + new Vector3(-w * 0.7f, h * 0.25f, L * 0.38f), L * 0.022f, 0, Rgba.Bytes(20, 18, 16));
        return mb.Build("fish " + p.Name);
    }

    private static Mesh BuildLodge()
    {
        var mb = new MeshBuilder();
        // A fixed seed gives the same lodge on every run.
        var rng = new Rng(41);
        mb.Jitter(rng, 0.08f);
        var mud = Rgba.Bytes(96, 74, 52);
        // The dome's centre is below zero: its top is at -0.2 + 1.1 = 0.9 and its underside at
        // -1.3, so the rim continues beneath the water line at y = 0.
        mb.AddEllipsoid(new Vector3(0, -0.2f, 0), new Vector3(1.6f, 1.1f, 1.4f), 1, mud);
        for (int i = 0; i < 18; i++)
        {
            // A step of 2.4 radians (about 137 degrees) scatters the 18 sticks round the dome
            // instead of lining them up. The radius cycles through 0.6, 1.0 and 1.4 with i % 3.
            float a = i * 2.4f, r = 0.6f + 0.8f * (i % 3) / 2f;
            // The height falls with the radius to follow the dome: 0.4, 0.3 and 0.2 for the three
            // rings. Changing the dome's radii means retuning this slope, or sticks will float or
            // disappear.
            var at = new Vector3(r * MathF.Cos(a), 0.55f - 0.25f * r, r * MathF.Sin(a));
            var turn = Quaternion.CreateFromYawPitchRoll(a, 0.5f + 0.3f * (i % 2), 0.2f);
            mb.AddBox(at, new Vector3(0.07f, 0.07f, 1.1f), Rgba.Bytes(120, 90, 60).Scaled(0.8f + 0.1f * (i % 3)), turn);
        }
        return mb.Build("beaver lodge");
    }
}

/// <summary>
/// Draws a prey badge: a gold-rimmed disc with a backdrop for where the animal lives (meadow,
/// water or sky), the animal in side view in its colours with a dark outline, and its name on a
/// ribbon across the bottom.
/// </summary>
internal static class PreyBadge
{
    private static readonly Rgba Outline = Rgba.Bytes(24, 20, 16, 235);
    private static readonly Rgba Eye = Rgba.Bytes(16, 14, 12);
    private static readonly Rgba Bill = Rgba.Bytes(226, 176, 56);

    public static Texture Draw(PreyInfo p, int size)
    {
        var c = new Canvas(size, size);
        // Only the animal needs this factor; the disc, ribbon and text are computed from size
        // directly.
        float s = size / 128f;
        // With radius 0.46 and the shadow's shift of 0.02, the lowest point is 0.5 + 0.02 + 0.46 =
        // 0.98 of the size, so the shadow still fits on the canvas.
        float cx = size / 2f, cy = size / 2f, r = size * 0.46f;
        var (top, bottom) = Backdrop(p.Look.Form);
        // Must come before the gold disc, which has the same radius and covers all but a thin
        // crescent at the lower edge.
        c.FillCircle(cx, cy + size * 0.02f, r, new Rgba(0, 0, 0, 0.35f));
        c.FillCircle(cx, cy, r, Palette.Gold);
        c.FillCircle(cx, cy, r * 0.93f, Palette.GoldDark);
        // The backdrop: sky or water above, a band of ground or water below, clipped to the disc.
        c.RadialGradient(cx, cy - size * 0.05f, r * 0.9f, Rgba.Lerp(top, Rgba.White, 0.25f), top);
        // Uses the backdrop's radius of 0.9r so the band leaves the rim uncovered. The horizon
        // lies at 0.62 of the height, about y = 79 in the 128 frame, and most feet end near 84, so
        // the animals stand on the ground rather than on its edge.
        Vector2[] lower = DiscBelow(cx, cy, r * 0.9f, 0.62f * size);
        c.FillPolygon(lower, bottom);

        // Drawn before the ribbon, which starts at 0.7 of the height (y = 89.6) and so covers
        // whatever reaches lower, such as the heron's feet at 94.
        Animal(new Sketch(c, s, Outline), p.Look);

        // The name on a ribbon.
        float ry = size * 0.7f, rh = size * 0.2f;
        // The ribbon spans 0.08 to 0.92 of the width and sticks out past the disc on both sides.
        c.FillRoundedRect(size * 0.08f, ry, size * 0.84f, rh, rh * 0.3f, Palette.PanelDark);
        Name(c, p.Name, size, ry, rh);
        return c.ToTexture("prey " + p.Index);
    }

    /// <summary>
    /// Chosen by form, not by behaviour: the water vole swims like a beaver but has the mouse form,
    /// and gets the meadow colours of the default arm.
    /// </summary>
    private static (Rgba Top, Rgba Bottom) Backdrop(PreyForm f) => f switch
    {
        PreyForm.Beaver or PreyForm.Otter or PreyForm.Fish or PreyForm.Duck => (Rgba.Bytes(170, 204, 222), Rgba.Bytes(70, 124, 156)),
        PreyForm.SmallBird or PreyForm.Crow or PreyForm.Owl => (Rgba.Bytes(168, 204, 232), Rgba.Bytes(120, 150, 96)),
        PreyForm.Heron => (Rgba.Bytes(176, 206, 224), Rgba.Bytes(84, 132, 150)),
        PreyForm.Snake or PreyForm.Tortoise => (Rgba.Bytes(214, 208, 170), Rgba.Bytes(170, 150, 104)),
        _ => (Rgba.Bytes(196, 218, 206), Rgba.Bytes(122, 150, 84)),
    };

    /// <summary>The part of a disc below a height, as a polygon.</summary>
    private static Vector2[] DiscBelow(float cx, float cy, float r, float y)
    {
        // Canvas y grows downwards, so "below" means larger y. The clamp keeps Asin in its domain
        // when the height misses the disc: a height above it yields the full circle, one beneath
        // it a polygon without area.
        float dy = Math.Clamp((y - cy) / r, -1f, 1f);
        float a0 = MathF.Asin(dy);
        const int N = 24;
        var pts = new Vector2[N + 1];
        for (int i = 0; i <= N; i++)
        {
            // Sweeps from the right end of the cut through the bottom (angle pi/2) to the left
            // end. Both ends share one height, so the polygon's closing edge is the flat horizon.
            float a = a0 + (MathF.PI - 2 * a0) * i / N;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    private static void Name(Canvas c, string name, int size, float ry, float rh)
    {
        // Slightly narrower than the ribbon's 0.84, which leaves a margin on both sides.
        float max = size * 0.8f;
        float fs = size * 0.095f;
        if (Canvas.MeasureText(name, fs).X <= max)
        {
            c.Text(name, size / 2f, Canvas.TextTopForMiddle(ry + rh / 2, fs), fs, Palette.Cream, TextAlign.Center);
            return;
        }
        // Two lines, broken at the space nearest the middle, shrunk until both fit.
        int split = -1;
        // The strict comparison keeps the earlier space on a tie: in "American red squirrel" (21
        // characters, middle 10) the spaces at 8 and 12 are equally far, so it breaks after
        // "American".
        for (int i = 0; i < name.Length; i++)
            if (name[i] == ' ' && (split < 0 || Math.Abs(i - name.Length / 2) < Math.Abs(split - name.Length / 2))) split = i;
        // Without a space the name stays on one line and shrinks in half-pixel steps. The loop
        // ends once the size is 6 or less, even if the text is still too wide, so a very long name
        // can overrun.
        if (split < 0)
        {
            while (fs > 6 && Canvas.MeasureText(name, fs).X > max) fs -= 0.5f;
            c.Text(name, size / 2f, Canvas.TextTopForMiddle(ry + rh / 2, fs), fs, Palette.Cream, TextAlign.Center);
            return;
        }
        // The space at the break belongs to neither half, so both lines centre properly.
        string a = name[..split], b = name[(split + 1)..];
        // Both lines share one size, set by the wider of the two. The starting size of 10.88
        // pixels at 128 suits the distance between the line centres, 0.42 of the ribbon's height
        // or about 10.75 pixels.
        fs = size * 0.085f;
        while (fs > 6 && MathF.Max(Canvas.MeasureText(a, fs).X, Canvas.MeasureText(b, fs).X) > max) fs -= 0.5f;
        c.Text(a, size / 2f, Canvas.TextTopForMiddle(ry + rh * 0.3f, fs), fs, Palette.Cream, TextAlign.Center);
        c.Text(b, size / 2f, Canvas.TextTopForMiddle(ry + rh * 0.72f, fs), fs, Palette.Cream, TextAlign.Center);
    }

    /// <summary>The animal in side view, facing right, drawn in the 128-pixel frame scaled to the picture.</summary>
    private static void Animal(Sketch k, PreyLook l)
    {
        // What the accent marks depends on the form: ear tips on the hare, legs on the canids,
        // antlers on the deer, head and neck on the duck. The species' Size is not used, so a vole
        // fills its badge much as a wolf does.
        var coat = l.Coat; var belly = l.Belly; var acc = l.Accent; var dark = coat.Scaled(0.72f);
        // Later shapes cover earlier ones, so far limbs and tails come first and eyes late.
        // Positive degrees turn clockwise on screen. There is no default case: a new PreyForm
        // without a case here yields a badge with backdrop and name but no animal.
        switch (l.Form)
        {
            case PreyForm.Hare:
                // This dark ellipse lies at the rump and frames the pale scut drawn over it; the
                // two ears on the head follow further down, at x 77 and 84.
                k.Ellipse(28, 60, 7, 11, -70, dark);                   // far ear
                k.Ellipse(44, 78, 15, 4, 0, dark);                     // long hind foot
                k.Ellipse(58, 66, 24, 14, -12, coat);
                k.Ellipse(46, 64, 15, 15, 0, coat);
                k.Ellipse(60, 72, 14, 7, -10, belly);
                k.Ellipse(30, 60, 5, 5, 0, belly);                     // scut
                k.Line(76, 70, 78, 84, 4, dark);
                k.Ellipse(83, 52, 11, 9, 15, coat);
                k.Ellipse(77, 30, 4.5f, 14, -14, coat);                // ears
                k.Ellipse(84, 31, 4.5f, 13, 8, coat);
                k.Dot(79, 18, 3, acc);
                k.Dot(87, 20, 3, acc);
                k.Dot(86, 49, 1.8f, Eye);
                break;
            case PreyForm.Mouse:
                k.Curve(42, 72, 30, 62, 20, 70, 2, dark);              // tail
                k.Ellipse(62, 70, 22, 12, -4, coat);
                k.Ellipse(64, 76, 14, 6, 0, belly);
                k.Ellipse(84, 66, 11, 8, 12, coat);
                k.Triangle(92, 62, 100, 68, 92, 71, coat);
                k.Dot(78, 57, 6, dark);                                // ear
                k.Dot(88, 63, 1.8f, Eye);
                k.Line(52, 78, 52, 84, 3, dark); k.Line(72, 78, 72, 84, 3, dark);
                break;
            case PreyForm.Squirrel:
            case PreyForm.Chipmunk:
            {
                // Both forms share one body. The chipmunk has a smaller tail in the full coat
                // colour and gains two back stripes, one in the accent and one in the belly
                // colour.
                bool chip = l.Form == PreyForm.Chipmunk;
                k.Ellipse(38, chip ? 56 : 48, chip ? 9 : 13, chip ? 18 : 25, -18, chip ? coat : coat.Scaled(0.92f));   // tail
                k.Ellipse(60, 68, 16, 12, -30, coat);
                k.Ellipse(64, 72, 8, 8, -30, belly);
                if (chip) { k.Line(50, 62, 66, 56, 2.2f, acc); k.Line(52, 67, 69, 61, 2.2f, belly); }
                k.Ellipse(50, 80, 10, 4, 0, dark);
                k.Ellipse(76, 54, 10, 9, 10, coat);
                k.Triangle(72, 46, 74, 36, 78, 46, coat);              // ear tuft
                k.Dot(80, 52, 1.8f, Eye);
                k.Line(70, 66, 76, 74, 3, dark);
                break;
            }
            case PreyForm.Mustelid:
            case PreyForm.Marten:
            {
                // The marten differs from the weasel group by a thicker, darker tail and a throat
                // bib in place of the long pale underside.
                bool marten = l.Form == PreyForm.Marten;
                k.Ellipse(28, 66, 14, marten ? 6 : 3.5f, 18, marten ? coat.Scaled(0.8f) : coat);   // tail
                k.Dot(18, 71, marten ? 5 : 4, acc);
                k.Line(44, 70, 42, 82, 4, dark); k.Line(52, 70, 54, 82, 4, dark);
                k.Line(76, 70, 74, 82, 4, dark); k.Line(82, 70, 84, 82, 4, dark);
                k.Ellipse(62, 68, 28, 8, -4, coat);
                if (marten) k.Ellipse(84, 70, 7, 6, 0, belly);        // bib
                else k.Ellipse(64, 73, 20, 3.5f, -4, belly);
                k.Ellipse(92, 62, 9, 7, 10, coat);
                k.Triangle(98, 60, 106, 65, 98, 68, coat);
                k.Dot(87, 55, 3.5f, coat);
                k.Dot(95, 60, 1.6f, Eye);
                k.Dot(105, 65, 1.6f, Eye);
                break;
            }
            case PreyForm.Badger:
                k.Line(46, 72, 46, 84, 6, dark); k.Line(74, 72, 74, 84, 6, dark);
                k.Ellipse(34, 66, 8, 4, 10, coat);
                k.Ellipse(60, 68, 27, 14, 0, coat);
                k.Ellipse(60, 78, 20, 5, 0, belly);
                k.Triangle(80, 56, 106, 72, 80, 78, belly);           // face
                k.Line(82, 63, 104, 72, 3.5f, acc);                    // stripe
                k.Dot(82, 57, 4, acc);
                k.Dot(92, 66, 1.8f, Eye);
                break;
            case PreyForm.Marmot:
                k.Ellipse(38, 74, 8, 5, 20, coat.Scaled(0.85f));
                k.Ellipse(58, 64, 19, 18, -10, coat);
                k.Ellipse(64, 70, 10, 12, -10, belly);
                k.Ellipse(46, 82, 10, 4, 0, dark);
                k.Ellipse(70, 44, 11, 10, 8, coat);
                k.Dot(66, 36, 3.5f, dark);
                k.Ellipse(78, 47, 5, 4, 0, acc.Scaled(1.2f));
                k.Dot(73, 41, 1.8f, Eye);
                k.Line(70, 60, 76, 66, 4, dark);
                break;
            case PreyForm.Beaver:
                k.Ellipse(30, 80, 13, 4.5f, 10, acc);                  // flat tail on the water
                k.Ellipse(60, 72, 24, 14, -6, coat);
                k.Ellipse(84, 64, 12, 10, 10, coat);
                k.Ellipse(94, 68, 6, 5, 0, coat.Scaled(0.9f));
                k.Dot(80, 55, 3, dark);
                k.Dot(88, 61, 1.8f, Eye);
                k.Rect(91, 72, 3, 4, Rgba.Bytes(220, 120, 40));       // teeth
                break;
            case PreyForm.Otter:
                k.Curve(38, 76, 26, 78, 16, 72, 5, coat.Scaled(0.85f));
                k.Ellipse(60, 74, 26, 9, -6, coat);
                k.Ellipse(88, 64, 10, 8, 8, coat);
                k.Ellipse(96, 68, 6, 4.5f, 0, belly);
                k.Dot(84, 57, 3, dark);
                k.Dot(91, 61, 1.8f, Eye);
                break;
            case PreyForm.Canid:
                k.Ellipse(30, 70, 16, 7, 30, coat);                    // brush
                k.Dot(20, 78, 6, belly);
                k.Line(44, 64, 42, 86, 4, acc); k.Line(52, 64, 54, 86, 4, acc);
                k.Line(70, 64, 68, 86, 4, acc); k.Line(76, 64, 78, 86, 4, acc);
                k.Ellipse(58, 60, 23, 11, -4, coat);
                k.Ellipse(62, 66, 16, 5, -4, belly);
                k.Ellipse(84, 48, 10, 9, 0, coat);
                k.Triangle(88, 44, 104, 52, 88, 55, coat);             // muzzle
                k.Triangle(88, 52, 103, 53, 90, 57, belly);
                k.Triangle(78, 42, 80, 28, 86, 41, coat);             // ear
                k.Dot(103, 52, 2, Eye);
                k.Dot(89, 46, 1.8f, Eye);
                break;
            case PreyForm.Cat:
                k.Curve(38, 62, 26, 60, 24, 44, 4.5f, coat);           // tail
                k.Line(46, 66, 46, 84, 4.5f, dark); k.Line(72, 66, 72, 84, 4.5f, dark);
                k.Ellipse(58, 64, 21, 11, 0, coat);
                k.Line(52, 56, 50, 70, 2.5f, acc); k.Line(60, 55, 58, 71, 2.5f, acc);
                k.Ellipse(82, 52, 11, 10, 0, coat);
                k.Triangle(75, 46, 77, 34, 83, 43, coat);
                k.Triangle(84, 43, 90, 34, 91, 46, coat);
                k.Ellipse(90, 57, 5, 4, 0, belly);
                k.Dot(86, 50, 1.8f, Eye);
                break;
            case PreyForm.Deer:
                k.Line(46, 60, 44, 90, 3.5f, dark); k.Line(52, 60, 54, 90, 3.5f, dark);
                k.Line(70, 60, 68, 90, 3.5f, dark); k.Line(75, 60, 77, 90, 3.5f, dark);
                k.Ellipse(60, 56, 22, 11, -3, coat);
                k.Ellipse(40, 54, 7, 9, 0, belly);                     // rump patch
                k.Ellipse(62, 62, 14, 4, 0, belly);
                k.Line(76, 52, 84, 34, 8, coat);                       // neck
                k.Ellipse(88, 31, 9, 6, 20, coat);
                k.Dot(96, 35, 2, acc);
                k.Triangle(82, 26, 78, 20, 86, 25, coat);
                k.Line(86, 25, 84, 12, 2, acc); k.Line(85, 17, 92, 12, 2, acc); k.Line(84, 14, 78, 8, 2, acc);
                k.Dot(90, 29, 1.6f, Eye);
                break;
            case PreyForm.Fish:
                k.Triangle(38, 64, 22, 52, 22, 76, coat.Scaled(0.85f));
                k.Triangle(58, 54, 70, 44, 74, 55, coat.Scaled(0.85f));
                k.Ellipse(64, 64, 30, 11, 0, coat);
                k.Ellipse(66, 69, 24, 5, 0, belly);
                // Five spots from x = 50 to 78, alternating between y = 60 and 63.
                for (int i = 0; i < 5; i++) k.Dot(50 + i * 7, 60 + (i % 2) * 3, 1.8f, acc);
                k.Dot(86, 61, 2, Eye);
                k.Line(80, 56, 82, 70, 1.5f, coat.Scaled(0.7f));      // gill
                break;
            case PreyForm.Snake:
                // The two curves meet at (60, 82), which makes the body continuous; move that
                // point in both calls or the snake breaks in two.
                k.Curve(22, 78, 40, 60, 60, 82, 8, coat);
                k.Curve(60, 82, 78, 96, 88, 70, 8, coat);
                for (int i = 0; i < 6; i++) k.Dot(30 + i * 10, 72 + (i % 2 == 0 ? -2 : 4), 2.4f, acc);
                k.Ellipse(92, 66, 8, 5.5f, -30, coat);
                k.Dot(94, 63, 1.6f, Eye);
                k.Line(99, 61, 105, 58, 1.2f, Rgba.Bytes(190, 40, 40));
                break;
            case PreyForm.Tortoise:
                k.Ellipse(92, 72, 8, 6, 0, belly);                     // head
                k.Line(46, 74, 44, 84, 6, belly); k.Line(76, 74, 78, 84, 6, belly);
                // The shell follows the head and legs so that it hides where they join it. Its
                // flat side is at y = 76, just under the rim line drawn across it at 74.
                k.HalfDisc(60, 76, 28, 22, coat);
                k.Line(48, 62, 54, 74, 2, acc); k.Line(60, 56, 60, 74, 2, acc); k.Line(72, 62, 66, 74, 2, acc);
                k.Line(34, 74, 86, 74, 2.5f, acc);
                k.Dot(95, 70, 1.6f, Eye);
                break;
            case PreyForm.SmallBird:
            case PreyForm.Crow:
            {
                // The accent moves between the two forms: it colours the small bird's wing but the
                // crow's head, as on the hooded crow with its grey body and dark head. The
                // enlargement applies to the radii and not the centres.
                bool crow = l.Form == PreyForm.Crow;
                float big = crow ? 1.25f : 1f;
                k.Triangle(46, 66, 24, 80 + (crow ? 2 : 0), 30, 86, dark);   // tail
                k.Ellipse(60, 64, 18 * big, 12 * big, -15, coat);
                k.Ellipse(62, 70, 12 * big, 6 * big, -15, belly);
                k.Ellipse(56, 60, 13 * big, 6 * big, -20, crow ? coat.Scaled(0.8f) : acc);  // wing
                k.Dot(78, 50, 9 * (crow ? 1.1f : 1f), crow ? acc : coat);
                k.Triangle(85, 46, 96 + (crow ? 4 : 0), 51, 85, 54, crow ? Rgba.Bytes(30, 28, 28) : Rgba.Bytes(60, 52, 40));
                k.Dot(80, 48, 1.8f, Eye);
                k.Line(58, 76, 56, 86, 2, dark); k.Line(64, 76, 66, 86, 2, dark);
                break;
            }
            case PreyForm.Duck:
                k.Ellipse(58, 74, 27, 11, 0, coat);
                k.Triangle(34, 70, 24, 64, 30, 76, dark);
                k.Ellipse(54, 70, 16, 6, -6, belly);
                k.Line(80, 66, 84, 54, 7, acc);
                k.Ellipse(86, 50, 9, 8, 0, acc);
                k.Line(80, 60, 86, 62, 2.5f, Rgba.White);             // collar
                k.Ellipse(98, 53, 7, 3, 8, Bill);
                k.Dot(88, 47, 1.8f, Eye);
                break;
            case PreyForm.Heron:
                k.Line(56, 60, 54, 94, 2.5f, dark); k.Line(62, 60, 64, 94, 2.5f, dark);
                k.Ellipse(56, 52, 17, 10, -20, coat);
                k.Triangle(42, 56, 26, 66, 36, 60, coat);
                k.Ellipse(52, 48, 12, 5, -25, acc.Scaled(1.5f));
                k.Curve(68, 46, 84, 40, 76, 24, 5, belly);             // neck
                k.Dot(79, 22, 6, belly);
                k.Line(78, 20, 70, 16, 2, acc);                        // crest
                k.Triangle(84, 19, 104, 24, 84, 25, Bill);
                k.Dot(81, 21, 1.5f, Eye);
                break;
            case PreyForm.Grouse:
                k.Triangle(40, 62, 24, 50, 26, 70, coat.Scaled(0.6f));
                k.Line(56, 74, 56, 86, 3, dark); k.Line(64, 74, 66, 86, 3, dark);
                k.Ellipse(58, 64, 22, 15, -6, coat);
                k.Ellipse(62, 72, 14, 6, 0, belly);
                k.Dot(80, 50, 9, coat);
                k.Ellipse(80, 44, 5, 2.5f, 0, acc);                    // comb
                k.Triangle(87, 48, 95, 52, 87, 55, Rgba.Bytes(50, 44, 36));
                k.Dot(82, 49, 1.8f, Eye);
                break;
            case PreyForm.Owl:
                k.Ellipse(64, 66, 19, 23, 0, coat);
                // Three columns by i % 3 (x = 54, 64, 74) and two rows by the integer division i /
                // 3 (y = 60, 72).
                for (int i = 0; i < 6; i++) k.Dot(54 + (i % 3) * 10, 60 + (i / 3) * 12, 2, acc);
                k.Dot(64, 40, 16, coat);
                k.Dot(57, 40, 5, Rgba.Bytes(240, 200, 40));
                k.Dot(71, 40, 5, Rgba.Bytes(240, 200, 40));
                k.Dot(57, 40, 2.2f, Eye); k.Dot(71, 40, 2.2f, Eye);
                k.Triangle(61, 45, 67, 45, 64, 51, Rgba.Bytes(50, 44, 36));
                k.Line(58, 88, 58, 92, 3, dark); k.Line(70, 88, 70, 92, 3, dark);
                break;
        }
        // The calls above only collect shapes; this is what puts them on the canvas, so a case
        // must not return early.
        k.Flush();
    }

    /// <summary>
    /// Collects the shapes of one animal in the 128-pixel frame, then draws them all in a dark
    /// outline first and in colour on top, so the outline shows only round the whole animal.
    /// </summary>
    private sealed class Sketch
    {
        private enum Kind { Ellipse, Poly, Line, Curve }
        /// <summary>
        /// Points and thickness are already in canvas pixels. Polygons carry thickness 0, since
        /// Flush gives them an outline width of its own.
        /// </summary>
        private readonly record struct Shape(Kind Kind, Vector2[] Points, float Thickness, Rgba Color);

        private readonly Canvas _c;
        private readonly float _s;
        private readonly Rgba _outline;
        private readonly List<Shape> _shapes = new();

        public Sketch(Canvas c, float scale, Rgba outline) { _c = c; _s = scale; _outline = outline; }

        private Vector2 P(float x, float y) => new(x * _s, y * _s);

        public void Ellipse(float cx, float cy, float rx, float ry, float degrees, Rgba c)
        {
            const int N = 28;
            var pts = new Vector2[N];
            // The ellipse becomes a 28-point polygon, turned about its own centre before the scale
            // is applied, so Flush can outline and fill it like any other polygon.
            float a = degrees * MathX.Deg2Rad, ca = MathF.Cos(a), sa = MathF.Sin(a);
            for (int i = 0; i < N; i++)
            {
                float t = 2 * MathF.PI * i / N, x = rx * MathF.Cos(t), y = ry * MathF.Sin(t);
                pts[i] = P(cx + x * ca - y * sa, cy + x * sa + y * ca);
            }
            _shapes.Add(new Shape(Kind.Poly, pts, 0, c));
        }

        public void Dot(float cx, float cy, float r, Rgba c) => Ellipse(cx, cy, r, r, 0, c);

        public void HalfDisc(float cx, float cy, float rx, float ry, Rgba c)
        {
            const int N = 20;
            var pts = new Vector2[N + 1];
            for (int i = 0; i <= N; i++)
            {
                // Angles from pi to 2 pi have a negative sine, which is upwards on the canvas. The
                // tortoise's shell runs from (32, 76) over (60, 54) to (88, 76), and the closing
                // edge forms its flat underside.
                float t = MathF.PI + MathF.PI * i / N;
                pts[i] = P(cx + rx * MathF.Cos(t), cy + ry * MathF.Sin(t));
            }
            _shapes.Add(new Shape(Kind.Poly, pts, 0, c));
        }

        public void Triangle(float x0, float y0, float x1, float y1, float x2, float y2, Rgba c) =>
            _shapes.Add(new Shape(Kind.Poly, new[] { P(x0, y0), P(x1, y1), P(x2, y2) }, 0, c));

        public void Rect(float x, float y, float w, float h, Rgba c) =>
            _shapes.Add(new Shape(Kind.Poly, new[] { P(x, y), P(x + w, y), P(x + w, y + h), P(x, y + h) }, 0, c));

        public void Line(float x0, float y0, float x1, float y1, float thickness, Rgba c) =>
            _shapes.Add(new Shape(Kind.Line, new[] { P(x0, y0), P(x1, y1) }, thickness * _s, c));

        /// <summary>A quadratic curve from the first point through the pull of the second to the third.</summary>
        public void Curve(float x0, float y0, float x1, float y1, float x2, float y2, float thickness, Rgba c)
        {
            const int N = 12;
            var pts = new Vector2[N + 1];
            for (int i = 0; i <= N; i++)
            {
                float t = i / (float)N, u = 1 - t;
                // The curve starts and ends exactly on the outer points but only leans towards the
                // middle one. The mouse's tail (42, 72), (30, 62), (20, 70) passes through (30.5,
                // 66.5) at t = 0.5.
                pts[i] = P(u * u * x0 + 2 * u * t * x1 + t * t * x2, u * u * y0 + 2 * u * t * y1 + t * t * y2);
            }
            _shapes.Add(new Shape(Kind.Curve, pts, thickness * _s, c));
        }

        public void Flush()
        {
            // The visible border width per side. A stroke is centred on its path, so polygons are
            // stroked at twice this width and the inner half disappears under the fill; lines and
            // curves are widened by the same amount.
            float o = 2.2f * _s;
            // This pass has to finish for all shapes before any colour goes down. Outlining and
            // filling shape by shape would draw dark borders across the parts already painted, for
            // example where the head overlaps the body.
            foreach (var sh in _shapes)
            {
                switch (sh.Kind)
                {
                    case Kind.Poly: _c.Polyline(sh.Points, o * 2, _outline, closed: true); break;
                    case Kind.Line: _c.Line(sh.Points[0].X, sh.Points[0].Y, sh.Points[1].X, sh.Points[1].Y, sh.Thickness + o * 2, _outline); break;
                    case Kind.Curve: _c.Polyline(sh.Points, sh.Thickness + o * 2, _outline); break;
                }
            }
            // Fills in the order the shapes were added, which is what lets each case control
            // overlap by the order of its calls.
            foreach (var sh in _shapes)
            {
                switch (sh.Kind)
                {
                    case Kind.Poly: _c.FillPolygon(sh.Points, sh.Color); break;
                    case Kind.Line: _c.Line(sh.Points[0].X, sh.Points[0].Y, sh.Points[1].X, sh.Points[1].Y, sh.Thickness, sh.Color); break;
                    case Kind.Curve: _c.Polyline(sh.Points, sh.Thickness, sh.Color); break;
                }
            }
            // Empties the list so that another animal sketched with the same object would not
            // repaint this one.
            _shapes.Clear();
        }
    }
}
