using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Audio;
using Eagle.Platform.Render;
using Eagle.Scenes;

namespace Eagle.Family;

/// <summary>What the family's placement put into a region scene, for the helpers that add to it.</summary>
public sealed class FamilyLayout
{
    /// <summary>The flying mate (tag "orlica") and her behaviour.</summary>
    public GameObject Mate { get; init; }
    public orlica Courtship { get; init; }
    /// <summary>Everything pairing shows ("gggnezdo"); inactive until the birds are paired.</summary>
    public GameObject NestGroup { get; init; }
    /// <summary>The nest site ("buildnest"); the finished nest's pieces hang below it.</summary>
    public GameObject NestSite { get; init; }
    public buildnest Nest { get; init; }
    /// <summary>The mate sitting on the finished nest ("orlicag"), a model with the mate's clips; shown by the nest.</summary>
    public GameObject MateOnNest { get; init; }
    /// <summary>The pair on the nest during the completion scene ("orlovi").</summary>
    public GameObject Pair { get; init; }
    public GameObject Twigs { get; init; }
    public GameObject Arrow { get; init; }
    /// <summary>Where the mate flies her catch ("gnez") and the point she circles while the eagle lands ("gnezokr").</summary>
    public GameObject MateNestPoint { get; init; }
    public GameObject CircleNestPoint { get; init; }
    /// <summary>The follow point riding with the eagle ("folovorlica").</summary>
    public GameObject FollowPoint { get; init; }
    /// <summary>The fallen branches (tag "grana") the eagle and the mate bring to the nest.</summary>
    public IReadOnlyList<GameObject> Branches { get; init; }
}

/// <summary>
/// Sets out a region's family the way an editor scene would hold it: the mate circling near where
/// the eagle comes in, with her close-up camera, hearts, cloud and carried models; the nest site on
/// the region's nest site nearest the eagle's entry, with its pieces, twigs, arrow, the pair and
/// the mate on the finished nest; the points the mate finds by name; and fallen branches round the
/// nest.
/// </summary>
public static class FamilyRig
{
    /// <summary>
    /// Side, bottom and rim pieces of the nest: every branch up to the 20th adds a piece (side
    /// sticks for the first ten, the bottom from the 10th, the rim from the 15th).
    /// </summary>
    public const int SidePieces = 10, BottomPieces = 6, RimPieces = 6;

    /// <summary>Fallen branches set out round the nest, and how far from it they lie.</summary>
    public const int BranchCount = 32;
    public const float BranchNear = 15, BranchFar = 110;

    /// <summary>The mate's catch is brought to a point this high over the nest, clear of the ground her rays would shy from.</summary>
    public const float MateNestHeight = 3.5f;
    public const float CircleHeight = 10;

    /// <summary>The nest's pieces are drawn for a ring of <see cref="FamilyArt.NestRadius"/>; the finished nest is this much bigger, wide enough for the pair.</summary>
    public const float NestScale = 1.3f;

    /// <summary>How far the nest's floor lies below the landing site.</summary>
    public const float NestSink = 0.3f;

    /// <summary>The pair on the nest are drawn a little larger than life, so they read from the air.</summary>
    public const float PairScale = 1.3f;

    /// <summary>
    /// The courtship close-up, in the space of the mate's close-up holder: the camera stands ahead
    /// of her and to her side looking back at her and the eagle's stand-in beside her; half the
    /// width and height that hold both birds with their wings and the hearts.
    /// </summary>
    public static readonly Vector3 CloseUpFrom = new(1.5f, 0.45f, 2.3f), CloseUpAim = new(-0.45f, 0.05f, 0);
    public const float CloseUpHalfWidth = 1.15f, CloseUpHalfHeight = 0.6f;

    /// <summary>
    /// The completion scene's camera, in the space of the pair on the nest: it looks down at the
    /// birds and the nest under them from in front of them. The half sizes hold the nest's rim and
    /// the two birds with their hearts.
    /// </summary>
    public const string PairCamera = "orlovi kamera";
    public static readonly Vector3 PairViewAim = new(0, 0.15f, 0), PairViewFrom = new(0, 1.9f, 4.8f);
    public const float PairHalfWidth = 1.6f, PairHalfHeight = 1.0f;

    /// <summary>
    /// Where on the screen the completion camera puts the nest (-1..1 from the middle, y up), and
    /// how much of the screen round that point it may fill: clear of the "nest is done" picture in
    /// the middle, so the pair shows while the picture does. Wide windows: right of the picture,
    /// under the goldfish's notes; tall windows: below it.
    /// </summary>
    public static readonly Vector2 PairWideAt = new(0.61f, -0.36f), PairWideSpan = new(0.33f, 0.54f);
    public static readonly Vector2 PairTallAt = new(0, -0.62f), PairTallSpan = new(0.9f, 0.31f);

    /// <summary>Where the follow point rides, relative to the eagle: beside and a little behind it.</summary>
    public static readonly Vector3 FollowOffset = new(1.4f, 0.25f, -1f);

    /// <summary>Places the family. Returns null when the region has no nest site (nothing is placed then).</summary>
    public static FamilyLayout Place(Scene scene, GameObject eagle, int map, Func<float, float, float> ground, float waterLevel)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(eagle);
        var site = NearestSite(scene, eagle.Transform.Position);
        if (site == null) return null;
        var game = scene.Game;
        var art = game.Cache<FamilyArt>();
        var carried = game.Cache<CarriedModels>();
        var at = site.Transform.Position;

        // ---- the nest and what pairing shows with it ----
        // The landing site is where the eagle's body comes to rest; the nest's floor lies a little
        // below it, so a bird sitting there sits in the bowl.
        var group = scene.Create(FamilyNames.NestGroup, at - new Vector3(0, NestSink, 0));
        var siteObject = scene.Create(FamilyNames.NestSite, Vector3.Zero, group.Transform);
        siteObject.Transform.LocalScale = new Vector3(NestScale);
        var pieces = NestPieces(scene, siteObject, art);
        var twigs = scene.Create(FamilyNames.Twigs, new Vector3(0, 0.02f, 0), group.Transform);
        twigs.Add(new MeshRenderer { Mesh = art.Twigs, Material = art.Wood });

        var arrow = scene.Create(FamilyNames.Arrow, new Vector3(0, 4.5f, 0), group.Transform);
        var arrowModel = scene.Create(FamilyNames.ArrowModel, Vector3.Zero, arrow.Transform);
        arrowModel.Add(new MeshRenderer { Mesh = art.Arrow, Material = art.ArrowMaterial });
        arrowModel.Add(new doubletouch());
        arrowModel.SetActive(false);
        arrow.SetActive(false);

        var look = RegionScenes.ChosenLook(game.Prefs);
        var pair = Pair(scene, group, look, art);
        PairView(scene, group, pair);
        var onNest = MateOnNest(scene, group);

        var burst = Burst(art);
        var nest = siteObject.Add(new buildnest
        {
            grana = pieces.Side, dno = pieces.Bottom, obod = pieces.Rim,
            orlicag = onNest, orlovi = pair, part = burst, grancice = twigs, strela = arrow,
            gotovo = art.Done, hranjenje = art.Feed,
        });
        arrow.Add(new strela { strelica = arrowModel, gnezdo = siteObject });
        group.SetActive(false);

        // ---- points the mate finds ----
        var gnez = scene.Create(FamilyNames.MateNestPoint, at + new Vector3(0, MateNestHeight, 0));
        gnez.Tag = Tags.MateNest;
        var circle = scene.Create(FamilyNames.CircleNestPoint, at + new Vector3(0, CircleHeight, 0));
        var follow = scene.Create(FamilyNames.FollowPoint, FollowOffset, eagle.Transform);

        // ---- the mate ----
        var mate = Mate(scene, eagle, map, look, art, carried, out var courtship);
        courtship.gggnezdo = group;
        courtship.bild = nest;

        var branches = Branches(scene, at, map, ground, waterLevel, art);
        return new FamilyLayout
        {
            Mate = mate, Courtship = courtship, NestGroup = group, NestSite = siteObject, Nest = nest, MateOnNest = onNest, Pair = pair,
            Twigs = twigs, Arrow = arrow, MateNestPoint = gnez, CircleNestPoint = circle, FollowPoint = follow, Branches = branches,
        };
    }

    /// <summary>The region's nest site nearest a point (the eagle's entry), so the nest is the one the player meets first.</summary>
    private static GameObject NearestSite(Scene scene, Vector3 from)
    {
        GameObject best = null;
        float bestD = float.PositiveInfinity;
        foreach (var s in scene.FindAllWithTag(Tags.NestSite))
        {
            float d = Vector3.Distance(s.Transform.Position, from);
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }

    private readonly record struct Pieces(GameObject[] Side, GameObject[] Bottom, GameObject[] Rim);

    /// <summary>
    /// The nest's pieces below the site, all hidden: side sticks laid round the ring in rising
    /// courses, bottom mats stacked in the bowl, and the soft lining round the rim on top.
    /// </summary>
    private static Pieces NestPieces(Scene scene, GameObject siteObject, FamilyArt art)
    {
        var r = new Rng(61);
        var side = new GameObject[SidePieces];
        for (int i = 0; i < side.Length; i++)
        {
            // Five sticks to a course, each course a little higher, wider and turned on.
            int course = i / 5;
            float a = (i % 5) * (360f / 5) + course * 36 + r.Range(-6f, 6f);
            float rad = FamilyArt.NestRadius * (0.9f + 0.12f * course);
            var p = new Vector3(MathF.Sin(a * MathX.Deg2Rad) * rad, 0.07f + 0.14f * course, MathF.Cos(a * MathX.Deg2Rad) * rad);
            // The sticks lie along the ring (their length is their local x, which a turn by the ring's angle lays tangent).
            side[i] = Piece(scene, siteObject, "grana " + (i + 1), art.SideSticks, art.Wood, p, MathX.Euler(r.Range(-8f, 8f), a + r.Range(-12f, 12f), r.Range(-14f, 14f)));
        }
        var bottom = new GameObject[BottomPieces];
        for (int j = 0; j < bottom.Length; j++)
            bottom[j] = Piece(scene, siteObject, "dno " + (j + 1), art.BottomMat, art.Wood, new Vector3(r.Range(-0.08f, 0.08f), 0.03f * j, r.Range(-0.08f, 0.08f)),
                MathX.Euler(0, j * 47f, 0), 0.8f + 0.05f * j);
        var rim = new GameObject[RimPieces];
        for (int k = 0; k < rim.Length; k++)
            rim[k] = Piece(scene, siteObject, "obod " + (k + 1), art.RimLining, art.Wood, new Vector3(0, 0.22f, 0), MathX.Euler(0, k * 60f, 0), 1.1f);
        return new Pieces(side, bottom, rim);
    }

    private static GameObject Piece(Scene scene, GameObject parent, string name, Mesh mesh, Material material, Vector3 local, Quaternion rot, float scale = 1)
    {
        var go = scene.Create(name, local, parent.Transform);
        go.Transform.LocalRotation = rot;
        go.Transform.LocalScale = new Vector3(scale, 1, scale);
        go.Add(new MeshRenderer { Mesh = mesh, Material = material });
        go.SetActive(false);
        return go;
    }

    /// <summary>The eagle and the mate sitting side by side on the nest rim, hearts rising over them.</summary>
    private static GameObject Pair(Scene scene, GameObject group, EagleLook look, FamilyArt art)
    {
        var pair = scene.Create(FamilyNames.Pair, new Vector3(0, NestSink + 0.05f, 0), group.Transform);
        Still(scene, pair, MateModel.Baked(EagleModel.Build(look), Clips.Nest, "orlovi orao"), new Vector3(-0.38f, 0, 0), 65, PairScale);
        Still(scene, pair, MateModel.Baked(MateModel.Build(), Clips.Nest, "orlovi orlica"), new Vector3(0.4f, 0, 0), -65, PairScale * MateModel.Scale);
        Hearts(scene, pair.Transform, "orlovi srca", new Vector3(0, 0.6f, 0), art, 4, 0.5f, 2.2f).SetActive(true);
        pair.SetActive(false);
        return pair;
    }

    /// <summary>
    /// The completion scene's camera: on the pair, so it shows and hides with it, drawn over the
    /// follow camera. The pair is turned to face the first way round the nest from which nothing
    /// (a rock, a tree, the hillside) stands between the camera and the nest.
    /// </summary>
    private static void PairView(Scene scene, GameObject group, GameObject pair)
    {
        var view = scene.Create(PairCamera, PairViewFrom, pair.Transform);
        view.Transform.LocalRotation = MathX.LookRotation(PairViewAim - PairViewFrom);
        var cam = view.Add(new Camera { FieldOfView = 45, Near = 0.05f, Far = 1000, Depth = 3 });
        pair.Transform.LocalRotation = MathX.Euler(0, ClearHeading(scene, pair.Transform.Position), 0);
        group.Add(new FitView
        {
            cam = cam, aim = PairViewAim, from = PairViewFrom, fov = 45, maxFov = 55,
            halfWidth = PairHalfWidth, halfHeight = PairHalfHeight,
            wideAt = PairWideAt, wideSpan = PairWideSpan, tallAt = PairTallAt, tallSpan = PairTallSpan,
        });
    }

    private static readonly float[] Headings = { 0, 180, 90, -90, 45, -45, 135, -135 };

    /// <summary>
    /// The first heading of the pair whose camera, backed off as far as a tall window takes it,
    /// sees the nest's middle and both its sides with nothing in between; the first heading when
    /// none is clear.
    /// </summary>
    private static float ClearHeading(Scene scene, Vector3 pairAt)
    {
        var physics = scene.Physics;
        var aim = pairAt + PairViewAim;
        foreach (float heading in Headings)
        {
            var turn = MathX.Euler(0, heading, 0);
            var eye = aim + Vector3.Transform((PairViewFrom - PairViewAim) * 1.4f, turn);
            var side = Vector3.Transform(new Vector3(PairHalfWidth, 0, 0), turn);
            bool clear = true;
            for (int k = -1; k <= 1 && clear; k++)
            {
                var p = aim + side * k;
                var d = eye - p;
                if (physics.Raycast(p, d, out _, d.Length())) clear = false;
            }
            if (clear) return heading;
        }
        return Headings[0];
    }

    private static void Still(Scene scene, GameObject parent, GameObject template, Vector3 local, float heading, float scale)
    {
        var model = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent.Transform);
        model.Transform.LocalPosition = local;
        model.Transform.LocalRotation = MathX.Euler(0, heading, 0);
        model.Transform.LocalScale = new Vector3(scale);
    }

    private static GameObject Sitter(Scene scene, GameObject parent, GameObject template, string name, Vector3 local, float heading, float scale, string clip)
    {
        var model = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent.Transform);
        model.Name = name;
        model.Transform.LocalPosition = local;
        model.Transform.LocalRotation = MathX.Euler(0, heading, 0);
        model.Transform.LocalScale = new Vector3(scale);
        Untag(model);
        model.Add(new HoldClip { anim = model.GetComponent<ClipPlayer>(), clip = clip });
        return model;
    }

    /// <summary>The mate sitting huddled in the finished nest: her own model with all her clips.</summary>
    private static GameObject MateOnNest(Scene scene, GameObject group)
    {
        var m = Sitter(scene, group, MateModel.Build(), FamilyNames.MateOnNest, new Vector3(0, NestSink + 0.05f, 0), 0, PairScale * MateModel.Scale, Clips.Huddled);
        m.SetActive(false);
        return m;
    }

    /// <summary>The completion burst: leaves flying out from the nest, gone after a few seconds.</summary>
    private static GameObject Burst(FamilyArt art)
    {
        var root = new GameObject("nest burst");
        root.Add(new EffectLife { life = 2.6f });
        var r = new Rng(67);
        for (int i = 0; i < 16; i++)
        {
            var leaf = new GameObject("leaf");
            leaf.Transform.SetParent(root.Transform, false);
            leaf.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
            leaf.Transform.LocalRotation = MathX.Euler(r.Range(-70f, -15f), i * 22.5f + r.Range(-8f, 8f), r.Range(0f, 360f));
            leaf.Add(new MeshRenderer { Mesh = art.Leaf, Material = art.Wood });
            leaf.Add(new brzina { brz = r.Range(1.2f, 2.6f) });
        }
        return root;
    }

    /// <summary>A turning ring of hearts round a point, hidden or shown by its owner.</summary>
    private static GameObject Hearts(Scene scene, Transform parent, string name, Vector3 local, FamilyArt art, int count, float radius, float size = 1)
    {
        var h = scene.Create(name, local, parent);
        h.Transform.LocalScale = new Vector3(size);
        var ring = scene.Create(name + " ring", Vector3.Zero, h.Transform);
        ring.Add(new MeshRenderer { Mesh = art.HeartRing(count, radius / size), Material = art.HeartMaterial });
        ring.Add(new HeartsEffect());
        h.SetActive(false);
        return h;
    }

    private static GameObject Mate(Scene scene, GameObject eagle, int map, EagleLook eagleLook, FamilyArt art, CarriedModels carried, out orlica courtship)
    {
        var e = eagle.Transform;
        // She comes toward the eagle from ahead of where it enters, at its height, already on her
        // wide circle (7 units and 7 degrees a second: a ring about 114 across), so a player
        // flying on meets her within seconds and one who turns away can still find her circling.
        var start = e.Position + e.Forward * 60 + e.Right * 4;
        var mate = scene.Instantiate(MateModel.Build(), start, MathX.Euler(0, e.EulerAngles.Y + 180, 0));
        mate.Name = FamilyNames.Mate;
        mate.Tag = Tags.Mate;
        mate.Transform.LocalScale = new Vector3(MateModel.Scale);
        Untag(mate);
        var t = mate.Transform;
        var talons = t.Find(EagleModel.Talons) ?? t;

        // The close-up: a camera ahead of her and to the side looking back at her, and beside her
        // a stand-in of the player's eagle (the real one is hidden meanwhile), beating its wings.
        var close = scene.Create(FamilyNames.CloseUpCamera, Vector3.Zero, t);
        var camObject = scene.Create("orlica closeup view", CloseUpFrom, close.Transform);
        camObject.Transform.LocalRotation = MathX.LookRotation(CloseUpAim - CloseUpFrom);
        var closeCam = camObject.Add(new Camera { FieldOfView = 45, Near = 0.05f, Far = 1000, Depth = 3 });
        // In a wide window the view above is kept as it is; in a tall one it widens (and backs
        // off) so that both birds stay on screen, above the "COUPLE" and "SOLO" buttons.
        mate.Add(new FitView
        {
            cam = closeCam, aim = CloseUpAim, from = CloseUpFrom, fov = 45, maxFov = 70,
            halfWidth = CloseUpHalfWidth, halfHeight = CloseUpHalfHeight,
            wideSpan = new Vector2(1, 1), tallAt = new Vector2(0, 0.22f), tallSpan = new Vector2(0.88f, 0.5f),
        });
        var standIn = scene.Instantiate(EagleModel.Build(eagleLook), Vector3.Zero, Quaternion.Identity, close.Transform);
        standIn.Name = "orlica closeup orao";
        standIn.Transform.LocalPosition = new Vector3(-1.0f, 0.12f, 0.25f);
        standIn.Transform.LocalRotation = MathX.Euler(-8, 6, 0);
        Untag(standIn);
        standIn.Add(new fly { eagle = standIn, slowspeed = 0 });
        close.SetActive(false);

        var srca = Hearts(scene, t, "srca", new Vector3(-0.5f, 0.3f, 0.2f), art, 5, 0.9f);
        var srca1 = Hearts(scene, t, "srca1", new Vector3(0, 0.2f, 0), art, 3, 0.6f);
        srca1.SetActive(true);
        var cloud = scene.Create("oblak", Vector3.Zero, t);
        cloud.Add(new MeshRenderer { Mesh = art.Puff, Material = art.CloudMaterial });
        cloud.Add(new CloudPuff());
        cloud.SetActive(false);

        var ulov = new GameObject[PreyCatalog.IdOffset + PreyCatalog.Count];
        foreach (int i in PreyCatalog.MapPrey(map))
        {
            var info = PreyCatalog.Get(i);
            var m = scene.Create("orlica carried " + info.Name, Vector3.Zero, talons);
            m.Add(new MeshRenderer { Mesh = carried.Prey(info), Material = carried.Material });
            m.SetActive(false);
            ulov[info.Id] = m;
        }
        var branch = scene.Create("orlica carried branch", new Vector3(0, -0.02f, 0), talons);
        branch.Add(new MeshRenderer { Mesh = carried.Branch, Material = carried.Material });
        branch.SetActive(false);

        courtship = mate.Add(new orlica
        {
            cam = close,
            oraoan = mate.GetComponent<ClipPlayer>(),
            skin = art.CourtshipSkin,
            srca = srca,
            srca1 = srca1,
            oblak = cloud,
            ulov = ulov,
            grana = branch,
            aud = mate.Add(new AudioSource { Clip = scene.Game.Cache<HuntSounds>().Crunch, Volume = 0.8f }),
            dugme = art.ChoiceButton,
        });
        return mate;
    }

    /// <summary>Fallen branches on dry ground round the nest, the same every visit.</summary>
    private static List<GameObject> Branches(Scene scene, Vector3 nest, int map, Func<float, float, float> ground, float waterLevel, FamilyArt art)
    {
        var list = new List<GameObject>(BranchCount);
        var r = new Rng(900 + map);
        float limit = RegionEdge;
        for (int tries = 0; list.Count < BranchCount && tries < BranchCount * 20; tries++)
        {
            float a = r.Range(0f, MathF.PI * 2), d = r.Range(BranchNear, BranchFar);
            float x = nest.X + MathF.Cos(a) * d, z = nest.Z + MathF.Sin(a) * d;
            if (MathF.Abs(x) > limit || MathF.Abs(z) > limit) continue;
            float h = ground(x, z);
            if (h < waterLevel + 0.3f) continue;
            var b = scene.Create("grana " + (list.Count + 1), new Vector3(x, h + 0.04f, z));
            b.Tag = Tags.Branch;
            b.Transform.Rotation = MathX.Euler(0, r.Range(0f, 360f), 0);
            b.Add(new MeshRenderer { Mesh = art.GroundBranch, Material = art.Wood });
            list.Add(b);
        }
        return list;
    }

    /// <summary>Branches lie well inside the flight area.</summary>
    private const float RegionEdge = 380;

    /// <summary>A copy of an eagle model is not the player's eagle mesh: only the eagle's own body keeps that tag.</summary>
    private static void Untag(GameObject model)
    {
        var body = model.Transform.Find(EagleModel.Body);
        if (body != null) body.GameObject.Tag = Tags.Untagged;
    }
}
