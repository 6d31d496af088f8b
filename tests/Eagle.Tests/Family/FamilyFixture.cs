using System.Numerics;
using Eagle.Family;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;
using Eagle.Tests.Flight;

namespace Eagle.Tests.Family;

/// <summary>
/// A small region for the family: the flight fixture's flat ground and eagle, one landing site
/// (tag "gnezdo") and the family placed on it as the region builder places it. The eagle can be
/// pinned to a point relative to the mate each frame, so distances are what a test says.
/// </summary>
internal sealed class FamilyFixture
{
    public readonly FlightFixture F;
    public FamilyLayout Layout;
    public GameObject Site;

    /// <summary>Where the landing site stands.</summary>
    public static readonly Vector3 SiteAt = new(0, 20, 60);

    /// <summary>The eagle is put this far from the mate (along her right side) before every frame; null lets it fly.</summary>
    public float? PinDistance;

    public FamilyFixture(int map = 0, Action<FamilyFixture> prefs = null, bool branches = false, int width = 720, int height = 1280)
    {
        F = new FlightFixture(width, height)
        {
            Setup = (scene, f) =>
            {
                Site = scene.Create("gnezdo 1", SiteAt);
                Site.Tag = "gnezdo";
                Layout = FamilyRig.Place(scene, f.Eagle, map, (_, _) => 0, float.NegativeInfinity);
                // The fallen branches are left out unless a test wants them: she would chase them.
                if (!branches) ClearBranches();
            },
        };
        F.Prefs.SetInt("mapep", map);
        prefs?.Invoke(this);
    }

    /// <summary>Loads the scene and runs two frames: what pairing shows at load starts in the second.</summary>
    public FamilyFixture Begin()
    {
        F.Begin();
        F.Step();
        return this;
    }

    public orlica Mate => Layout.Courtship;
    public buildnest Nest => Layout.Nest;
    public float Now => F.Now;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Pin();
            F.Step();
        }
    }

    public void Seconds(float s) => Step((int)MathF.Round(s / FlightFixture.Frame));

    /// <summary>Steps until the game clock passes a time.</summary>
    public void Until(float time)
    {
        while (F.Now < time) Step();
    }

    private void Pin()
    {
        if (PinDistance is not float d || Layout.Mate.IsDestroyed) return;
        var m = Layout.Mate.Transform;
        F.Eagle.Transform.Position = m.Position + m.Right * d;
    }

    /// <summary>Hides the fallen branches, so a test sets its own.</summary>
    public void ClearBranches()
    {
        foreach (var b in Layout.Branches) b.SetActive(false);
    }

    public GameObject Branch(Vector3 at)
    {
        var b = F.Game.Scene.Create("test branch", at);
        b.Tag = "grana";
        return b;
    }

    public GameObject Prey(Vector3 at, string name = "4005 test prey")
    {
        var p = F.Game.Scene.Create(name, at);
        p.Tag = "pray";
        return p;
    }

    /// <summary>A left click at a GUI point (top-left origin, in window pixels): down in one frame, up in the next.</summary>
    public void Click(Rect r)
    {
        float x = r.X + r.Width / 2, y = r.Y + r.Height / 2;
        F.Game.QueueInput(new InputEvent(InputEventKind.MouseMove, 0, x, y));
        F.Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 0, x, y));
        Step();
        F.Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 0, x, y));
        Step();
    }

    /// <summary>Whether the last GUI pass wrote this text.</summary>
    public bool Drew(string text)
    {
        foreach (var c in F.Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Text == text) return true;
        return false;
    }

    public Rect? TextRect(string text)
    {
        foreach (var c in F.Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Text == text) return c.Rect;
        return null;
    }

    public bool DrewPicture(Eagle.Platform.Render.Texture t)
    {
        foreach (var c in F.Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Texture && c.Texture == t) return true;
        return false;
    }
}
