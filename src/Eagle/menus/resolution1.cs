using System.Globalization;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Menus;

/// <summary>
/// Frame-rate benchmark: runs the test landscape at full resolution, measures one frame half a
/// second in, stores the render-resolution factor for play and goes on to the steering screen.
/// Its test controls (the measured numbers, the factor's steps, removing the trees or the prey,
/// skipping ahead) are a developer's: they are drawn, under the cover picture, only in a
/// developer's run.
/// </summary>
public class resolution1 : Behaviour
{
    public int aa = 10;          // render-resolution factor in tenths of the native resolution
    public int current;          // frame rate of the measured frame, frames per second
    public int rezx;             // copy of "rezx": native screen width in pixels
    public int rezy;             // copy of "rezy": native screen height in pixels
    public float tim;            // time the benchmark started, then the time it measured
    public GuiSkin skin;         // skin of the test labels and buttons
    public GameObject drvece;    // the test landscape's tree group
    public Texture poz;          // full-screen cover picture drawn over the test controls
    public Texture pozPortrait;  // the same cover laid out for a tall screen; used when W < H if set

    // The shown texts, rebuilt only when their number changes.
    private string _currentText;
    private int _currentShown = int.MinValue;
    private string _aaText;
    private int _aaShown = int.MinValue;
    private string _widthText;
    private float _widthShown = float.NaN;
    private readonly List<GameObject> _prey = new();

    public override void Start()
    {
        rezx = Prefs.GetInt(Keys.NativeWidth, 0, Keys.MaxScreenSide);
        rezy = Prefs.GetInt(Keys.NativeHeight, 0, Keys.MaxScreenSide);
        tim = Now;
        if (aa <= 2) aa = 3;
        rezzzz.Apply(Screen, rezx, rezy, aa);
    }

    public override void Update()
    {
        if (Now > tim + 0.5f)
        {
            current = FramesPerSecond(Time.RealFrameTime);
            tim = Now;
            aa = current >= 30 ? 7 : 5;
            Prefs.SetInt(Keys.ResolutionFactor, aa);
            Prefs.SetInt(Keys.BenchmarkDone, 1);
            Game.LoadScene(SceneNames.Steering);
        }
    }

    /// <summary>
    /// The whole part of the rate of a frame that lasted the given seconds. A duration held as a
    /// float cannot be exactly 1/30 s, and its reciprocal comes out a hair under 30; a thousandth
    /// of a frame per second keeps such a frame from counting one frame per second short.
    /// </summary>
    internal static int FramesPerSecond(float frameSeconds)
    {
        if (!(frameSeconds > 0)) return int.MaxValue;
        double rate = 1.0 / frameSeconds + 1e-3;
        return rate >= int.MaxValue ? int.MaxValue : (int)rate;
    }

    public override void OnGUI()
    {
        if (skin != null)
        {
            Gui.Skin = skin;
            skin.Label.FontSize = (int)(H / 20);
        }

        if (Game.Developer) TestControls();
        Gui.DrawTexture(new Rect(0, 0, W, H), W < H && pozPortrait != null ? pozPortrait : poz);
    }

    private void TestControls()
    {
        Gui.Label(new Rect(W / 40, H / 4, W / 3, W / 3), CurrentText());
        Gui.Label(new Rect(W / 40, H / 9, W / 3, W / 3), AaText());
        Gui.Label(new Rect(30, H / 3, W, H), WidthText());

        if (aa <= 9 && Gui.Button(new Rect(30, H / 2, W / 7, W / 7), "+"))
        {
            aa = aa + 1;
            Prefs.SetInt(Keys.ResolutionFactor, aa);
            Game.LoadScene(SceneNames.Launch);
        }
        if (aa >= 2 && Gui.Button(new Rect(30, H / 2 + W / 5, W / 7, W / 7), "-"))
        {
            aa = aa - 1;
            Prefs.SetInt(Keys.ResolutionFactor, aa);
            Game.LoadScene(SceneNames.Launch);
        }
        if (Gui.Button(new Rect(H / 3, H / 2, W / 7, W / 7), "drvo"))
        {
            Scene.Destroy(drvece);
        }
        if (Gui.Button(new Rect(H / 3, H / 2 + W / 5, W / 7, W / 7), "pray"))
        {
            _prey.Clear();
            Scene.FindAllWithTag(Tags.Prey, _prey);
            for (int i = 0; i < _prey.Count; i++) Scene.Destroy(_prey[i]);
        }
        if (Gui.Button(new Rect(W * 5 / 6, H * 9 / 10, W / 7, H / 11), ">"))
        {
            Game.LoadScene(SceneNames.Steering);
        }
    }

    private string CurrentText()
    {
        if (current != _currentShown)
        {
            _currentShown = current;
            _currentText = current.ToString(CultureInfo.InvariantCulture);
        }
        return _currentText;
    }

    private string AaText()
    {
        if (aa != _aaShown)
        {
            _aaShown = aa;
            _aaText = "aa " + aa.ToString(CultureInfo.InvariantCulture);
        }
        return _aaText;
    }

    private string WidthText()
    {
        float w = W;
        if (w != _widthShown)
        {
            _widthShown = w;
            _widthText = " " + w.ToString("F2", CultureInfo.InvariantCulture);
        }
        return _widthText;
    }
}
