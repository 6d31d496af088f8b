using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Hunt;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;
using Eagle.Platform.Prefs;
using Eagle.Platform.Render;

namespace Eagle.Tests.Menus;

/// <summary>
/// A small region: the real eagle model (golden plumage, as the region builder places it) tagged
/// "eagle" with the hunt behaviour, a main camera behind it looking along +z, and the region's
/// skin, pause menu and back button from <see cref="RegionExtras.Equip"/>. The start menu and the
/// map are empty scenes, so a test sees which one was asked for.
/// </summary>
public sealed class SkinFixture
{
    public const float Frame = 1 / 60f;
    public static readonly Vector3 EaglePos = new(0, 10, 0);
    public static readonly Vector3 CameraPos = new(0, 11, -4);

    public readonly Game Game;
    public readonly PrefStore Prefs = new();
    public GameObject Eagle;
    public lov Lov;
    public MeshRenderer Body;
    public Camera Cam;

    /// <summary>Adds a test's own objects to the region, after the eagle and its extras.</summary>
    public Action<Scene> Extra;

    public SkinFixture(int width = 720, int height = 1280)
    {
        var scenes = new SceneRegistry();
        scenes.Register("region", Build);
        scenes.Register(SceneNames.StartMenu, _ => { });
        scenes.Register(SceneNames.Map, _ => { });
        Game = new Game(new GameOptions { Prefs = Prefs, Scenes = scenes, WindowWidth = width, WindowHeight = height });
        // The hunt's mode explanation would pause play; it was closed long ago.
        Prefs.SetInt(Keys.HelpHuntMode, 1);
        Prefs.SetInt(Keys.MapLevel(0), 60);
    }

    public SkinArt Art => Game.Cache<SkinArt>();
    public oroprom Skin => Game.Scene.Find(RegionExtras.SkinObject)?.GetComponent<oroprom>();
    public string SceneName => Game.Scene.Name;
    public float TimeScale => Game.Time.TimeScale;
    public float Volume => Game.Audio.ListenerVolume;

    public SkinFixture Start()
    {
        Game.StartScene("region");
        Game.Step(Frame);
        return this;
    }

    private void Build(Scene scene)
    {
        // Adopted rather than instantiated: the engine's instantiation keeps a shared cache that
        // test classes running side by side can race on.
        Eagle = EagleModel.Build(EagleLook.Golden);
        Eagle.Transform.Position = EaglePos;
        Eagle.Tag = Tags.Eagle;
        scene.Adopt(Eagle);
        Lov = Eagle.Add(new lov { plenovi0 = new[] { 10, 23 } });
        Body = Eagle.Transform.Find(EagleModel.Body).GameObject.GetComponent<MeshRenderer>();
        var cam = scene.Create("Main Camera", CameraPos);
        cam.Tag = Tags.MainCamera;
        Cam = cam.Add(new Camera());
        RegionExtras.Equip(scene, Eagle);
        Extra?.Invoke(scene);
    }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Game.Step(dt);
    }

    /// <summary>A click at the centre of a rectangle (window pixels from the top-left): down this frame, up the next.</summary>
    public void Click(Rect r)
    {
        var at = r.Center;
        Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 0, at.X, at.Y));
        Game.Step(Frame);
        Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 0, at.X, at.Y));
        Game.Step(Frame);
    }

    public void PressKey(Key key)
    {
        Game.QueueInput(new InputEvent(InputEventKind.KeyDown, (int)key));
        Game.Step(Frame);
        Game.QueueInput(new InputEvent(InputEventKind.KeyUp, (int)key));
        Game.Step(Frame);
    }

    /// <summary>Where a picture was drawn in the last GUI pass.</summary>
    public List<Rect> Drawn(Texture picture)
    {
        var list = new List<Rect>();
        foreach (var c in Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Texture && ReferenceEquals(c.Texture, picture)) list.Add(c.Rect);
        return list;
    }

    /// <summary>The place of a picture in the last pass's draw list (later is on top), or -1.</summary>
    public int DrawnAt(Texture picture)
    {
        var commands = Game.Gui.Commands;
        for (int i = commands.Length - 1; i >= 0; i--)
            if (commands[i].Kind == GuiCommandKind.Texture && ReferenceEquals(commands[i].Texture, picture)) return i;
        return -1;
    }

    public int TextCount(string text)
    {
        int n = 0;
        foreach (var c in Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Text == text) n++;
        return n;
    }

    /// <summary>The part meshes of the plumage that goes with a skin material.</summary>
    public Mesh[] PlumageOf(Material skin)
    {
        Assert.True(Art.TryGetPlumage(skin.Name, out var meshes));
        return meshes;
    }

    public Mesh PartMesh(string part) => Eagle.Transform.Find(part).GameObject.GetComponent<MeshRenderer>().Mesh;
}
