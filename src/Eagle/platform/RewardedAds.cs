using Eagle.Platform.Gui;

namespace Eagle.Platform;

public enum AdResult { Finished, Skipped, Failed }

/// <summary>
/// A local rewarded-video provider: a short sponsor screen drawn by the game itself over every
/// other screen, with a skip button. It runs on real time, so it plays while the game is paused.
/// </summary>
public sealed class RewardedAds
{
    public const string Placement = "rewardedVideo";

    private Action<AdResult> _done;
    private float _shownAt;
    private readonly WindowFunction _drawWindow;

    internal RewardedAds(Screen screen, GuiContext gui)
    {
        _screen = screen;
        _gui = gui;
        _drawWindow = DrawWindow;
    }

    /// <summary>Turned off, no advert is ever ready and every show fails.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How long the sponsor screen lasts before it counts as watched.</summary>
    public float Length { get; set; } = 5f;

    /// <summary>The skip button appears after this many seconds.</summary>
    public float SkipAfter { get; set; } = 1f;

    public bool IsShowing => _done != null;

    public bool IsReady(string placement) => Enabled && placement == Placement && !IsShowing;

    public void Show(string placement, Action<AdResult> done)
    {
        if (done == null) return;
        if (!IsReady(placement)) { done(AdResult.Failed); return; }
        _done = done;
        _shownAt = float.NaN; // set on the first frame it is on screen
    }

    private float _now;

    internal void Update(float realNow)
    {
        _now = realNow;
        if (_done == null) return;
        if (float.IsNaN(_shownAt)) _shownAt = realNow;
        if (realNow - _shownAt >= Length) Finish(AdResult.Finished);
    }

    private void Finish(AdResult r)
    {
        var d = _done;
        _done = null;
        d?.Invoke(r);
    }

    internal void OnGUI()
    {
        if (_done == null) return;
        _gui.Window(int.MinValue, new Rect(0, 0, _screen.Width, _screen.Height), _drawWindow);
    }

    private string _countText = "";
    private int _countShown = -1;
    private readonly Screen _screen;

    private void DrawWindow(int id)
    {
        float w = _screen.Width, h = _screen.Height;
        var gui = _gui;
        gui.Fill(new Rect(0, 0, w, h), new Rgba(0.06f, 0.14f, 0.10f, 0.97f));
        if (Backdrop != null) gui.DrawTexture(new Rect(0, 0, w, h), Backdrop);
        // The panel keeps to a tall shape in a wide screen, as the game's other windows do.
        float pw = MathF.Min(w * 0.9f, h * 0.9f), px = (w - pw) / 2;
        if (Panel != null) gui.DrawTexture(new Rect(px, h * 0.14f, pw, h * 0.64f), Panel);
        var title = TitleStyle ?? _titleStyle; title.FontSize = (int)(h / 18);
        gui.Label(new Rect(px, h * 0.2f, pw, h / 8), "A WORD FROM OUR SPONSOR", title);
        var body = BodyStyle ?? _bodyStyle; body.FontSize = (int)(h / 30);
        // Two lines by sense, so no word is left alone on a line of its own.
        gui.Label(new Rect(px + pw * 0.08f, h * 0.36f, pw * 0.84f, h * 0.22f),
            "Wild eagles need wild places.\nSupport the raptor centres and wetland reserves near you.", body);
        float elapsed = float.IsNaN(_shownAt) ? 0 : _now - _shownAt;
        int left = Math.Max(0, (int)MathF.Ceiling(Length - elapsed));
        if (left != _countShown) { _countShown = left; _countText = left.ToString(System.Globalization.CultureInfo.InvariantCulture); }
        gui.Label(new Rect(0, h * 0.62f, w, h / 10), _countText, title);
        if (elapsed >= SkipAfter)
        {
            var b = ButtonStyle ?? _buttonStyle; b.FontSize = (int)(h / 26);
            if (gui.Button(new Rect(w * 0.7f, h * 0.85f, w * 0.25f, h / 11), "SKIP", b)) Finish(AdResult.Skipped);
        }
    }

    /// <summary>The game's own look for the sponsor screen; what is not set keeps the plain look.</summary>
    public Render.Texture Backdrop { get; set; }
    public Render.Texture Panel { get; set; }
    public GuiStyle TitleStyle { get; set; }
    public GuiStyle BodyStyle { get; set; }
    public GuiStyle ButtonStyle { get; set; }

    private readonly GuiContext _gui;
    private readonly GuiStyle _titleStyle = new("ad title") { Alignment = TextAnchor.MiddleCenter, TextColor = new Rgba(1f, 0.92f, 0.6f), Bold = true };
    private readonly GuiStyle _bodyStyle = new("ad body") { Alignment = TextAnchor.MiddleCenter, WordWrap = true, TextColor = Rgba.White };
    private readonly GuiStyle _buttonStyle = new("ad button") { Alignment = TextAnchor.MiddleCenter, Fill = new Rgba(0.85f, 0.55f, 0.15f), TextColor = Rgba.White, Bold = true };

}
