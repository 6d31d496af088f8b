/*
 * Stores timed messages through Add and draws the live ones from OnGUI, oldest on top. Both need
 * the same clock, because OnGUI compares its now with the expiry Add stored. Texts still lists a
 * message after it has left the screen.
 */
using Eagle.Platform.Gui;

namespace Eagle.Platform;

/// <summary>Short messages from the game itself drawn at the top of the screen for a few seconds.</summary>
internal sealed class Notices
{
    private const float Seconds = 6f;
    private readonly Screen _screen;
    private readonly GuiContext _gui;
    private readonly List<(string Text, float Until)> _items = new();
    private readonly List<string> _texts = new();
    private readonly GuiStyle _style = new("notice")
    {
        Alignment = TextAnchor.MiddleCenter, WordWrap = true, TextColor = Rgba.White, Fill = new Rgba(0.55f, 0.12f, 0.08f, 0.92f), Bold = true, Padding = 8,
    };

    public Notices(Screen screen, GuiContext gui) { _screen = screen; _gui = gui; }

    public IReadOnlyList<string> Texts => _texts;

    public void Add(string text, float now)
    {
        _items.Add((text, now + Seconds));
        _texts.Add(text);
    }

    public void OnGUI(float now)
    {
        if (_items.Count == 0) return;
        // Walks backwards so that RemoveAt shifts only entries already checked.
        for (int i = _items.Count - 1; i >= 0; i--)
            if (_items[i].Until < now) { _items.RemoveAt(i); }
        float w = _screen.Width, h = _screen.Height;
        _style.FontSize = Math.Max(10, (int)(h / 36));
        // With a height of 1100, rows are 100 high and start at 22, 126 and 230.
        float lineH = h / 11;
        for (int i = 0; i < _items.Count; i++)
            _gui.Label(new Rect(w * 0.05f, h * 0.02f + i * (lineH + 4), w * 0.9f, lineH), _items[i].Text, _style);
    }
}
