using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Menus;

/// <summary>
/// Launch splash: records the display's native resolution and, half a second later, sends the
/// player to the frame-rate benchmark on the first run or straight to the steering screen after.
/// </summary>
public class rezpoc : Behaviour
{
    public int aa;          // copy of "rezac": 1 once the benchmark has stored its factor
    public float tim;       // time the splash opened
    public GuiSkin skin;    // skin whose label size the splash sets each GUI pass
    public Texture logo;    // the splash logo; the scene's own picture draws it, not this behaviour

    public override void Start()
    {
        aa = Prefs.GetInt(Keys.BenchmarkDone, 0, Keys.Flag);
        tim = Now;
        var native = Screen.CurrentResolution;
        Prefs.SetInt(Keys.NativeWidth, native.Width);
        Prefs.SetInt(Keys.NativeHeight, native.Height);
    }

    public override void Update()
    {
        if (Now > tim + 0.5f)
        {
            if (aa != 0)
            {
                Game.LoadScene(SceneNames.Steering);
                Prefs.SetInt(Keys.BenchmarkDone, 1);
            }
            else
            {
                Game.LoadScene(SceneNames.Benchmark);
            }
        }
    }

    public override void OnGUI()
    {
        if (skin == null) return;
        Gui.Skin = skin;
        skin.Label.FontSize = (int)(H / 20);
    }
}
