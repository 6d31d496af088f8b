using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;
using Eagle.Platform.Prefs;
using Eagle.Platform.Render;

namespace Eagle.Tests.EndToEnd;

/// <summary>
/// The whole game as a player meets it: every scene of the build, a fresh preference store, a
/// window of the given size, stepped at 1/60 s. Buttons are found by their label or picture in the
/// last GUI pass and pressed at their centre the way a mouse does (down one frame, up the next);
/// waits step frames until a condition holds and fail, saying what was awaited, after a limit.
/// </summary>
internal sealed class GameDriver
{
    public const float Frame = 1 / 60f;

    public GameDriver(int width = 720, int height = 1280, PrefStore prefs = null)
    {
        Prefs = prefs ?? new PrefStore();
        var scenes = new SceneRegistry();
        Eagle.Scenes.Content.Register(scenes);
        Game = new Game(new GameOptions { Scenes = scenes, Prefs = Prefs, WindowWidth = width, WindowHeight = height });
        Game.SceneLoaded = (name, _) => Loaded.Add(name);
    }

    public Game Game { get; }
    public PrefStore Prefs { get; }

    /// <summary>Every scene loaded so far, in order.</summary>
    public List<string> Loaded { get; } = new();

    public string SceneName => Game.Scene?.Name;
    public float W => Game.Screen.Width;
    public float H => Game.Screen.Height;
    public float TimeScale => Game.Time.TimeScale;

    /// <summary>Starts the game where a player's start does: the launch splash.</summary>
    public GameDriver Launch()
    {
        Game.StartScene("rezpoc");
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Game.Step(Frame);
    }

    /// <summary>Steps until the condition holds (checked before each frame); fails after the frame limit.</summary>
    public void Until(Func<bool> condition, string what, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.True(condition(), $"not {what} after {maxFrames} frames; scene {SceneName}, loaded {string.Join(" > ", Loaded)}");
    }

    public void UntilScene(string scene, int maxFrames = 600) => Until(() => SceneName == scene, "in scene " + scene, maxFrames);

    /// <summary>Steps until a button with this label is drawn, and returns its rectangle.</summary>
    public Rect UntilButton(string label, int maxFrames = 600)
    {
        Until(() => ButtonRect(label) != null, $"showing the button \"{label}\"", maxFrames);
        return ButtonRect(label).Value;
    }

    /// <summary>Steps until this picture is drawn, and returns where it was drawn last.</summary>
    public Rect UntilPicture(Texture picture, int maxFrames = 600)
    {
        Until(() => PictureRect(picture) != null, $"showing the picture \"{picture?.Name}\"", maxFrames);
        return PictureRect(picture).Value;
    }

    // ---- journeys ----

    /// <summary>From the launch to the start menu, pressing the steering screen's play.</summary>
    public GameDriver ToStartMenu()
    {
        if (Game.Scene == null) Launch();
        UntilScene("kontrole");
        PressPicture(Game.Cache<LaunchArt>().PlayButton);
        UntilScene("pocetak", 2);
        return this;
    }

    /// <summary>From the start menu to the region the globe shows, pressing play and go.</summary>
    public GameDriver StartMenuToRegion(string region = "wyoming")
    {
        Assert.Equal("pocetak", SceneName);
        PressPicture(Game.Cache<MenuArt>().PlayButton);
        UntilScene("mapa", 2);
        PressPicture(Game.Cache<GlobeArt>().GoButton, 120);
        UntilScene(region, 2);
        return this;
    }

    /// <summary>
    /// The first flight's explanation panel (closed by clicking its cross in the world) and the
    /// rotate hint after it (its "X", shown only on a portrait screen); play then runs at full speed.
    /// </summary>
    public GameDriver CloseFirstFlightHints()
    {
        var eagle = Find<UserRotateTouch>();
        var cross = eagle.camm.WorldToScreenPoint(eagle.xxx.Position);
        Press(new Rect(cross.X - 1, H - cross.Y - 1, 2, 2));
        Assert.Equal(1, eagle.oob);
        if (W < H) PressButton("X", 240);
        // In landscape the rotate hint never shows: play speeds up once its moment has passed (0.01 s of slowed play).
        Until(() => TimeScale == 1, "flying at full speed", W < H ? 2 : 120);
        return this;
    }

    /// <summary>
    /// Puts the eagle just behind the stillest live prey, level with it and looking its way, lets
    /// the hunt see it for a frame and attacks with a right click (or the given attack); returns the
    /// seized prey's name once it is carried.
    /// </summary>
    public string CatchPrey(Action attack = null)
    {
        var hunt = Find<lov>();
        var flight = Find<UserRotateTouch>();
        Assert.Equal(0, hunt.ulov);
        // An attack already under way ends first.
        Until(() => hunt.a == 0 && flight.g == 0 && flight.d == 0, "between attacks", 120);

        var prey = Game.Scene.FindAllWithTag(Tags.Prey);
        Assert.NotEmpty(prey);
        var was = Array.ConvertAll(prey, p => p.Transform.Position);
        Step();
        GameObject target = null;
        float least = float.PositiveInfinity;
        for (int i = 0; i < prey.Length; i++)
        {
            if (!prey[i].ActiveInHierarchy || prey[i].IsDestroyed || !prey[i].CompareTag(Tags.Prey)) continue;
            float moved = Vector3.Distance(was[i], prey[i].Transform.Position);
            if (moved < least) { least = moved; target = prey[i]; }
        }
        Assert.NotNull(target);
        string name = target.Name;
        var eagle = hunt.Transform;
        eagle.Position = target.Transform.Position + new Vector3(0, 0.2f, 0) - 1.5f * eagle.Forward;
        Step();
        (attack ?? RightClick)();
        Until(() => hunt.ulov == 1, "carrying " + name, 180);
        Assert.True(target.IsDestroyed, name + " was taken");
        return name;
    }

    // ---- what the last GUI pass drew ----

    /// <summary>The rectangle of the button text with this label drawn in the last pass, or null.</summary>
    public Rect? ButtonRect(string label) => TextRect(label, "button");

    public Rect? TextRect(string text, string element)
    {
        Rect? found = null;
        foreach (var c in Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Element == element && c.Text == text) found = c.Rect;
        return found;
    }

    /// <summary>Where the picture was drawn last (on top) in the last pass, or null.</summary>
    public Rect? PictureRect(Texture picture)
    {
        Rect? found = null;
        foreach (var c in Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Texture && ReferenceEquals(c.Texture, picture)) found = c.Rect;
        return found;
    }

    /// <summary>The text of the first label drawn after the last drawing of the picture in the last pass (a balance beside its icon), or null.</summary>
    public string LabelAfter(Texture picture)
    {
        var commands = Game.Gui.Commands;
        int at = -1;
        for (int i = 0; i < commands.Length; i++)
            if (commands[i].Kind == GuiCommandKind.Texture && ReferenceEquals(commands[i].Texture, picture)) at = i;
        if (at < 0) return null;
        for (int i = at + 1; i < commands.Length; i++)
            if (commands[i].Kind == GuiCommandKind.Text && commands[i].Element == "label") return commands[i].Text;
        return null;
    }

    /// <summary>The texts of one kind of element drawn in the last pass.</summary>
    public List<string> Texts(string element)
    {
        var found = new List<string>();
        foreach (var c in Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Element == element) found.Add(c.Text);
        return found;
    }

    public T Find<T>() where T : Behaviour
    {
        if (Game.Scene == null) return null;
        foreach (var b in Game.Scene.Behaviours)
            if (b is T t) return t;
        return null;
    }

    // ---- input ----

    /// <summary>
    /// A left click at the centre of a rectangle given in screen pixels: down on one frame, up on the
    /// next, and one frame more so that what the press changed is drawn. In flight the cursor is
    /// captured, so the click is made with Space held, as a player frees the cursor to reach a button.
    /// </summary>
    public void Press(Rect r)
    {
        var at = ToWindow(r.Center);
        bool free = Game.Input.CaptureRequested;
        if (free) Game.QueueInput(new InputEvent(InputEventKind.KeyDown, (int)Key.Space));
        Game.QueueInput(new InputEvent(InputEventKind.MouseMove, 0, at.X, at.Y));
        Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 0, at.X, at.Y));
        Step();
        Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 0, at.X, at.Y));
        if (free) Game.QueueInput(new InputEvent(InputEventKind.KeyUp, (int)Key.Space));
        Step(2);
    }

    /// <summary>Waits for the button with this label and presses it.</summary>
    public void PressButton(string label, int maxFrames = 600) => Press(UntilButton(label, maxFrames));

    /// <summary>Waits for the picture (an image button's face) and presses where it is drawn.</summary>
    public void PressPicture(Texture picture, int maxFrames = 600) => Press(UntilPicture(picture, maxFrames));

    /// <summary>A right click, the desktop's attack: down on one frame, up on the next.</summary>
    public void RightClick()
    {
        Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 1));
        Step();
        Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 1));
        Step();
    }

    /// <summary>The window is resized; the event reaches the game with the next frame.</summary>
    public void QueueResize(int width, int height) => Game.QueueInput(new InputEvent(InputEventKind.Resize, 0, width, height));

    private Vector2 ToWindow(Vector2 screen) => Game.Screen.ToWindow(screen.X, screen.Y);
}
