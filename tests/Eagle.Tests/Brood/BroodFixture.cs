using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Family;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;
using Eagle.Platform.Physics;
using Eagle.Platform.Prefs;
using Eagle.Platform.Render;
using Eagle.Tests.Flight;

namespace Eagle.Tests.Brood;

/// <summary>
/// A small region holding the nest family: flat ground, the eagle with its hunt (held still where a
/// test puts it), the camera looking at the nest, a holder for the mate on the nest that is shown
/// when the stored nest is complete (as the nest site does), and everything the brood placement
/// sets out. Preferences are set before the first frame; a store may be handed in (a file, to
/// quit and come back).
/// </summary>
public sealed class BroodFixture
{
    public const float Frame = 1 / 60f;
    public static readonly Vector3 Nest = new(0, 0.3f, 0);

    public readonly Game Game;
    public readonly IPrefs Prefs;
    public GameObject Eagle;
    public UserRotateTouch Flight;
    public lov Hunt;
    public Camera Cam;
    public BroodPlacement.Placed Placed;
    public GameObject Holder;
    public int Map;
    public int Loads;

    public BroodFixture(int map = 0, int width = 720, int height = 1280, IPrefs prefs = null)
    {
        Map = map;
        Prefs = prefs ?? new PrefStore();
        var scenes = new SceneRegistry();
        scenes.Register("region", Build);
        scenes.Register(SceneNames.StartMenu, _ => { });
        Game = new Game(new GameOptions { Prefs = Prefs, Scenes = scenes, WindowWidth = width, WindowHeight = height });
        Game.SceneLoaded = (_, _) => Loads++;
        Prefs.SetInt(Keys.HelpFirstPlay, 1);
        Prefs.SetInt(Keys.HelpRotate, 1);
        Prefs.SetInt(Keys.HelpHuntMode, 1);
        Prefs.SetInt(Keys.MapLevel(0), 60);
    }

    public orlicagnezdo Mate => Placed.Mate;
    public orlic Eaglet => Placed.Eaglet;
    public zlatnaribica Fish => Placed.Fish;
    public float Now => Game.Time.Now;

    /// <summary>A region whose nest is complete, so the mate on the nest is shown.</summary>
    public BroodFixture NestDone()
    {
        Prefs.SetInt(Keys.MatePaired(Map), 1);
        Prefs.SetInt(Keys.NestBranches(Map), 21);
        Prefs.SetInt(Keys.NestComplete(Map), 1);
        return this;
    }

    public BroodFixture Begin(Vector3? eagleAt = null)
    {
        Game.StartScene("region");
        Place(eagleAt ?? new Vector3(0, 1, 30));
        Game.Step(Frame);
        return this;
    }

    /// <summary>Puts the eagle at a point, facing the nest.</summary>
    public void Place(Vector3 at)
    {
        Eagle.Transform.Position = at;
        var to = Nest - at;
        if (to.LengthSquared() > 1e-6f) Eagle.Transform.Rotation = MathX.LookRotation(to);
    }

    private void Build(Scene scene)
    {
        scene.Game.Prefs.SetInt(Keys.CurrentMap, Map);
        var ground = scene.Create("ground", new Vector3(0, -0.5f, 0));
        ground.Tag = Tags.Ground;
        ground.Add(new BoxCollider { Size = new Vector3(2000, 1, 2000) });
        Eagle = EagleRig.Place(scene, new Vector3(0, 1, 30), 180, EagleLook.Golden);
        Flight = Eagle.GetComponent<UserRotateTouch>();
        Hunt = Eagle.Add(new lov { okret = Flight });
        // The tests move the eagle themselves.
        Flight.Enabled = false;
        var camObject = scene.FindWithTag(Tags.MainCamera);
        foreach (var c in camObject.Components) if (c is Behaviour b) b.Enabled = false;
        camObject.Transform.Position = Nest + new Vector3(0, 2, -6);
        camObject.Transform.LookAt(Nest);
        Cam = camObject.GetComponent<Camera>();

        Holder = scene.Instantiate(MateModel.Build(), Nest + new Vector3(0, 0.3f, 0), Quaternion.Identity);
        Holder.Name = FamilyNames.MateOnNest;
        Holder.SetActive(scene.Game.Prefs.GetInt(Keys.NestComplete(Map)) == 1);
        Placed = BroodPlacement.Place(scene, Holder, Nest, (_, _) => 0);
    }

    /// <summary>Points the camera at a spot from a little behind and above it.</summary>
    public void Watch(Vector3 target)
    {
        Cam.Transform.Position = target + new Vector3(0, 2, -6);
        Cam.Transform.LookAt(target);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Game.Step(Frame);
    }

    public void Seconds(float s) => Step((int)MathF.Round(s / Frame));

    /// <summary>The eagle brings prey of this bone value: carried this frame, eaten by whoever is near.</summary>
    public void Bring(int bones)
    {
        Hunt.ulov = 1;
        Hunt.plenbroj = bones;
        Step();
        Hunt.ulov = 0;
    }

    /// <summary>A tap at a window point (pixels from the top-left): down in one frame, up in the next.</summary>
    public void Tap(float x, float y)
    {
        Game.QueueInput(new InputEvent(InputEventKind.FingerDown, 1, x, y));
        Step();
        Game.QueueInput(new InputEvent(InputEventKind.FingerUp, 1, x, y));
        Step();
    }

    public void Tap(Rect r) => Tap(r.X + r.Width / 2, r.Y + r.Height / 2);

    public void Type(string text)
    {
        foreach (var ch in text) Game.QueueInput(new InputEvent(InputEventKind.Char, ch));
        Step();
    }

    /// <summary>Where a picture was drawn in the last GUI pass.</summary>
    public List<Rect> Drawn(Texture t)
    {
        var list = new List<Rect>();
        foreach (var c in Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Texture && ReferenceEquals(c.Texture, t)) list.Add(c.Rect);
        return list;
    }

    /// <summary>The texts drawn in the last GUI pass.</summary>
    public List<string> Texts()
    {
        var list = new List<string>();
        foreach (var c in Game.Gui.Commands)
            if (!string.IsNullOrEmpty(c.Text)) list.Add(c.Text);
        return list;
    }
}
