using Eagle.Core;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;
using Eagle.Platform.Render;

namespace Eagle.Menus;

/// <summary>
/// On a region scene: dresses the player's eagle in the chosen eagle's skin, makes the skin glow
/// with the hunt mode (modes 4 to 6 glow, mode 7 is the diamond), and draws the pause button and
/// the paused menu with "MENU" back to the start menu. Esc opens and closes the pause as well.
/// </summary>
public class oroprom : Behaviour
{
    public MeshRenderer orao;            // the renderer of the eagle's visible body
    public Material[] mat;               // skin material per eagle index
    public Texture[] matmod;             // glow pictures of hunt modes 4, 5 and 6; empty: no glows at all
    public Material dijamant;            // the material of hunt mode 7 (diamond)
    public Rgba belo = Rgba.White;       // glow colour while a mode glows
    public Rgba crno = Rgba.Black;       // glow colour of no glow
    public GuiSkin skin;                 // skin of the pause controls
    public Texture play;                 // resume button picture
    public Texture pause;                // pause button picture
    public Texture dugme;                // face of the "MENU" button
    public Texture title;                // title picture shown over the dimmed scene while paused
    public Rgba dim = new(0, 0, 0, 0.45f); // colour laid over the whole screen while paused
    public int pauza;                    // when not 0 the pause controls are not drawn at all
    public int i;                        // the chosen eagle index, key "orao"
    public int mod;                      // the hunt mode last applied
    public int mute;                     // copy of key "mute": 1 keeps the sound off on resume
    public int a;                        // 1 while paused
    public GameObject oro;               // the player's eagle
    public lov lo;                       // the eagle's hunt
    public SettingsScreen postavke;      // the settings screen, opened from the paused menu

    /// <summary>Time scale while paused: play stands all but still.</summary>
    public const float PausedTimeScale = 0.001f;

    public override void Start()
    {
        oro = Scene.FindWithTag(Tags.Eagle);
        i = Prefs.GetInt(Keys.SelectedEagle, 0, Keys.LastEagle);
        Dress(SkinOf(i));
        mute = Prefs.GetInt(Keys.Mute, 0, Keys.Flag);
        lo = oro != null ? oro.GetComponent<lov>() : null;
        if (lo != null) mod = lo.mod;
        if (!HasGlows) return;
        // Modes 0 to 3 keep the skin as the scene made it.
        if (mod >= 4) ApplyModeLook(mod);
    }

    public override void Update()
    {
        if (lo != null && lo.mod != mod)
        {
            mod = lo.mod;
            if (HasGlows) ApplyModeLook(mod);
        }

        // A desktop convenience: Esc stands for the pause button, and for the resume button while
        // paused. It opens the pause only over running play, not over another paused window.
        bool settingsOpen = postavke != null && postavke.open;
        if (pauza == 0 && Input.GetActionDown(InputAction.Pause) && !settingsOpen)
        {
            if (a == 1) Resume();
            else if (Time.TimeScale >= 0.999f && !Gui.AnyWindowShown) Pause();
        }
        // A window that loses the focus pauses running play, unless the player turned that off.
        if (pauza == 0 && a == 0 && !Screen.HasFocus && Time.TimeScale >= 0.999f && !Gui.AnyWindowShown
            && PlayerSettings.Of(Game).PauseOnFocusLoss)
            Pause();
    }

    private bool HasGlows => matmod != null && matmod.Length > 0;

    private Material SkinOf(int index) => mat != null && (uint)index < (uint)mat.Length ? mat[index] : null;

    private void Dress(Material m)
    {
        if (orao != null && m != null) orao.Material = m;
    }

    /// <summary>Modes 4–6 glow over the chosen skin, 7 is the diamond, 0–3 put the glow out.</summary>
    private void ApplyModeLook(int mode)
    {
        if (orao == null) return;
        if (mode >= 4 && mode <= 6)
        {
            Dress(SkinOf(i));
            var glow = orao.OwnMaterial();
            int g = mode - 4;
            glow.SetTexture(MaterialProps.EmissionMap, g < matmod.Length ? matmod[g] : null);
            glow.SetColor(MaterialProps.EmissionColor, belo);
        }
        else if (mode == 7)
        {
            Dress(dijamant);
        }
        else
        {
            orao.OwnMaterial().SetColor(MaterialProps.EmissionColor, crno);
        }
    }

    private void Pause()
    {
        Time.TimeScale = PausedTimeScale;
        a = 1;
        Audio.ListenerVolume = 0;
    }

    private void Resume()
    {
        Time.TimeScale = 1;
        a = 0;
        if (mute != 1) Audio.ListenerVolume = 1;
    }

    public override void OnGUI()
    {
        if (pauza != 0) return;
        if (skin != null) Gui.Skin = skin;
        float w = W, h = H;
        if (w < h) DrawControls(new Rect(w - h / 14, h / 70, h / 16, h / 16), h / 24, new Rect(w / 3, h * 3 / 5, w / 3, h / 9));
        if (h < w) DrawControls(new Rect(w - h / 9, h / 70, h / 11, h / 11), h / 12, new Rect(w * 2 / 5, h * 3 / 5, w / 5, h / 8));
    }

    private void DrawControls(Rect button, float resumeFont, Rect menu)
    {
        // Paused: the scene dims under the controls and a title says so, above the menu button.
        if (a == 1)
        {
            Gui.Fill(new Rect(0, 0, W, H), dim);
            if (title != null)
            {
                float th = menu.Height * 1.1f, tw = th * title.Width / Math.Max(1, title.Height);
                Gui.DrawTexture(new Rect(menu.X + (menu.Width - tw) / 2, menu.Y - th * 1.9f, tw, th), title);
            }
        }
        if (a == 0)
        {
            if (Gui.Button(button, "")) Pause();
            Gui.DrawTexture(button, pause);
        }
        if (a == 1)
        {
            if (skin != null) skin.Button.FontSize = (int)resumeFont;
            if (Gui.Button(button, "")) Resume();
            Gui.DrawTexture(button, play);
        }
        if (a == 1)
        {
            Gui.DrawTexture(menu, dugme);
            if (Gui.Button(menu, "MENU"))
            {
                // Back to the start menu at normal speed and with the sound as the player set it.
                Time.TimeScale = 1;
                if (mute != 1) Audio.ListenerVolume = 1;
                Game.LoadScene(SceneNames.StartMenu);
            }
            var settings = new Rect(menu.X, menu.Y + menu.Height * 1.25f, menu.Width, menu.Height);
            if (postavke != null && !postavke.open && postavke.skin != null)
            {
                postavke.skin.Button.FontSize = (int)(menu.Height / 3.2f);
                if (Gui.Button(settings, "SETTINGS", postavke.skin.Button)) postavke.Open();
            }
        }
    }
}
