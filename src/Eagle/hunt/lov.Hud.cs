using System.Globalization;
using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Core;

namespace Eagle.Hunt;

// The hunt HUD: counters and the bone pop-up, mode picture and bar, the mode window, the level
// bar, the carried prey's picture and encyclopaedia link, the level-complete screen, and on top
// the tutorial hint pictures and the target markers.
public partial class lov
{
    private WindowFunction _modeWindow;
    private readonly NumberText _bonesText = new();
    private readonly NumberText _skullsText = new();
    private readonly NumberText _rewardText = new();

    /// <summary>Caches the text of a number so the HUD builds it only when the number changes.</summary>
    private sealed class NumberText
    {
        private int _value;
        private string _text;

        public string Of(int v)
        {
            if (_text == null || v != _value)
            {
                _value = v;
                _text = v.ToString(CultureInfo.InvariantCulture);
            }
            return _text;
        }
    }

    public override void OnGUI()
    {
        float w = W, h = H;
        bool portrait = w < h, landscape = h < w;
        EnsureSkins();

        // Every prey of the map caught.
        Gui.Skin = skin;
        skin.Label.FontSize = (int)(w / 22);
        if (Now < time12 + 5 && plenkraj == 0)
        {
            if (portrait) Gui.DrawTexture(new Rect(w / 4, h / 3, w / 2, h / 3), brak);
            if (landscape) Gui.DrawTexture(new Rect(3 * w / 8, h / 4, w / 4, h / 2), brak);
        }

        DrawCounters(w, h, portrait, landscape);
        DrawMode(w, h, portrait, landscape);
        DrawLevelBar(w, h, portrait);
        DrawModeWindow(w, h, portrait, landscape);
        DrawCarriedPrey(w, h, portrait, landscape);
        DrawLevelComplete(w, h, portrait);
        // Tutorial pictures and aiming aids belong to play: not over the level-complete screen, nor
        // over the shade of the death window (the flight HUD draws that shade before this pass).
        if (bb == 1 || (okret != null && okret.bbb == 1)) return;
        DrawHints(w, h, portrait, landscape);
        DrawMarkers(w, h, portrait, landscape);
    }

    private void EnsureSkins()
    {
        skin ??= new GuiSkin("hunt hud");
        skin1 ??= new GuiSkin("hunt window");
        skinkos ??= new GuiSkin("bone pop-up");
    }

    private void DrawCounters(float w, float h, bool portrait, bool landscape)
    {
        string bonesLabel = _bonesText.Of(kosbr), skullsLabel = _skullsText.Of(lobanja);
        if (portrait)
        {
            Gui.DrawTexture(new Rect(w / 40, 32 * h / 400 + h / 60, w / 10, w / 15), bones);
            Gui.Label(new Rect(w / 40 + w / 10, 33 * h / 400 + h / 60, w / 2, w / 10), bonesLabel);
            Gui.DrawTexture(new Rect(w / 40, 3 * h / 40 + h / 60 + w / 14, w / 12, w / 10), skul);
            Gui.Label(new Rect(w / 40 + w / 10, 3 * h / 40 + h / 60 + w / 13, w / 2, w / 10), skullsLabel);
        }
        if (landscape)
        {
            skin.Label.FontSize = (int)(h / 22);
            Gui.DrawTexture(new Rect(w / 40, 57 * h / 400 + h / 60, h / 12, h / 17), bones);
            Gui.Label(new Rect(w / 40 + h / 10, h / 60 + 59 * h / 400, w / 2, w / 10), bonesLabel);
            Gui.DrawTexture(new Rect(w / 40, 3 * h / 40 + h / 60 + h / 8, h / 12, h / 10), skul);
            Gui.Label(new Rect(w / 40 + h / 10, 3 * h / 40 + h / 60 + h / 7, w / 2, w / 10), skullsLabel);
        }

        // The bone pop-up grows and rises for 1.4 s after each seize.
        if (Now < timkos + 1.4f)
        {
            float t = Now - timkos;
            int k, s;
            if (portrait) { k = 90; s = 40; }
            else if (landscape) { k = 95; s = 45; }
            else return;
            Gui.Skin = skinkos;
            int divisor = Math.Max(1, (int)MathF.Floor(t * 150 + s) / 10);
            skinkos.Label.FontSize = (int)(w / divisor);
            int d = (int)MathF.Floor(t * 25 + 50);
            Gui.Label(new Rect(k * w / 200 - d * w / 200, h / 2 - d * h / 220, w / 2, w / 2), _rewardText.Of(plen1));
            Gui.Skin = skin;
        }
    }

    /// <summary>Mode rise or fall picture for 3 s, and the eight-slot mode bar.</summary>
    private void DrawMode(float w, float h, bool portrait, bool landscape)
    {
        Gui.Skin = skin;
        skin.Label.FontSize = (int)(h / 15);
        if (Now < timmod + 3)
        {
            var pics = dobro == 1 ? modtex : modtexlos;
            var pic = pics != null && mod >= 0 && mod < pics.Length ? pics[mod] : null;
            if (portrait) Gui.DrawTexture(new Rect(w / 3, h / 6, w / 3, w / 3), pic);
            if (landscape) Gui.DrawTexture(new Rect(9 * w / 20, h / 8, w / 10, w / 10), pic);
        }
        for (int i = 0; i < 8; i++)
        {
            Rect r;
            if (portrait) r = new Rect(w / 40 + i * w / 20, h / 15, w / 24, w / 24);
            else if (landscape) r = new Rect(w / 40 + i * w / 45, h / 9, w / 50, w / 50);
            else break;
            if (mod >= i) Gui.DrawTexture(r, dugz);
            Gui.DrawTexture(r, dugp);
        }
        if (nivoprvi < 1)
        {
            if (portrait)
            {
                skin.Label.FontSize = (int)(h / 60);
                Gui.Label(new Rect(w / 3 + h / 20, h / 15, w / 3, w / 3), "- MOD");
            }
            if (landscape)
            {
                skin.Label.FontSize = (int)(h / 30);
                Gui.Label(new Rect(w / 3 + h / 10, h / 9, w / 3, w / 3), "- MOD");
            }
        }
    }

    private void DrawLevelBar(float w, float h, bool portrait)
    {
        int need = nivoi[nivo];
        if (brplen > need) brplen = need;
        // Whole pixels; in long arithmetic because the last threshold times the width overflows an int.
        float fill = need > 0 ? (float)((long)brplen * (long)w / (3L * need)) : 0;
        Gui.Skin = skin;
        if (portrait)
        {
            Gui.DrawTexture(new Rect(w / 40 + h / 40, h / 40 + h / 60, fill, h / 60), barpun);
            Gui.DrawTexture(new Rect(w / 40 + h / 40, h / 40 + h / 60, w / 3, h / 60), barpraz);
            Gui.DrawTexture(new Rect(w / 40, h / 40 + h / 60, h / 60, h / 60), napredak);
            if (nivoprvi < 1)
            {
                skin.Label.FontSize = (int)(h / 60);
                Gui.Label(new Rect(w / 3 + h / 20, h / 40 + h / 60, w / 3, h / 30), "- PROGRESS");
            }
        }
        else
        {
            Gui.DrawTexture(new Rect(w / 40, h / 20 + h / 60, fill, h / 30), barpun);
            Gui.DrawTexture(new Rect(w / 40, h / 20 + h / 60, 100 * w / 300, h / 30), barpraz);
            Gui.DrawTexture(new Rect(w / 40, h / 20 + h / 60, h / 30, h / 30), napredak);
            if (nivoprvi < 1)
            {
                skin.Label.FontSize = (int)(h / 30);
                Gui.Label(new Rect(w / 3 + h / 10, h / 20 + h / 60, 100 * w / 300, h / 20), "- PROGRESS");
            }
        }
    }

    /// <summary>The explanation that opens the first time the mode is above 0, pausing play until "X".</summary>
    private void DrawModeWindow(float w, float h, bool portrait, bool landscape)
    {
        if (mod > 0 && modvis == 0)
        {
            _modeWindow ??= DoMyWindow1;
            rec1 = Gui.Window(1, rec1, _modeWindow);
            Time.TimeScale = 0.001f;
            if (portrait) rec1 = new Rect(w / 4, h / 2.3f, w / 2, h / 2);
            if (landscape) rec1 = new Rect(2 * w / 5, h / 2.3f, w / 5, h / 2);
            if (Now < timm + 0.0005f)
            {
                // Points at the second slot of the mode bar.
                if (portrait) Gui.DrawTexture(new Rect(w / 40 + w / 20 - w / 48, h / 15 - w / 48, w / 12, w / 12), zeleno);
                if (landscape) Gui.DrawTexture(new Rect(w / 40 + w / 45 - w / 100, h / 9 - w / 100, w / 25, w / 25), zeleno);
            }
        }
    }

    public void DoMyWindow1(int windowID)
    {
        float w = rec1.Width, h = rec1.Height;
        float sh = H, sw = W;
        Gui.Skin = skin1;
        // A wide screen gives the window a fifth of its width: at H/29 the explanation ran past the
        // window's foot, so it is set a little smaller there.
        skin1.Label.FontSize = (int)(sw < sh ? sh / 42 : sh / 36);
        skin1.Button.FontSize = (int)(sh / 14);
        Gui.DrawTexture(new Rect(0, 0, w, h), pozobj1);
        if (Gui.Button(new Rect(5 * w / 6, h / 80, w / 5, w / 5), "X"))
        {
            modvis = 1;
            Time.TimeScale = 1;
            Prefs.SetInt("modvis", 1);
        }
        Gui.Label(new Rect(w / 10, h / 6, 8 * w / 10, h), objas);
    }

    /// <summary>Reward pictures, and the carried prey's picture that opens its encyclopaedia page.</summary>
    private void DrawCarriedPrey(float w, float h, bool portrait, bool landscape)
    {
        if (ulov < 1)
        {
            ba = 0;
            return;
        }
        var reward = portrait ? new Rect(w / 4, h / 2, w / 2, h / 3) : new Rect(3 * w / 8, h / 2, w / 4, h / 3);
        bool shaped = portrait || landscape;
        if (Now < tim7 + 2.5f && shaped) Gui.DrawTexture(reward, skul);
        if (Now < timp + 2.5f && shaped)
        {
            Gui.DrawTexture(reward, skul);
            Gui.DrawTexture(reward, newp);
        }

        int p = plen - 10;
        if (shaped)
        {
            Rect pic, badge;
            if (portrait)
            {
                pic = new Rect(w - w / 3.7f, h / 10, w / 4, w / 4);
                badge = new Rect(w - w / 3.7f + w / 4 - w / 11, h / 10 + w / 4 - w / 11, w / 11, w / 11);
            }
            else
            {
                pic = new Rect(w - h / 3.7f, h / 10, h / 4, h / 4);
                badge = new Rect(w - h / 3.7f + h / 4 - h / 11, h / 10 + h / 4 - h / 11, h / 11, h / 11);
            }
            if (slike != null && p >= 0 && p < slike.Length) Gui.DrawTexture(pic, slike[p]);
            Gui.Skin = skin;
            bool pressed = Gui.Button(pic, "");
            if (ba == 0 && !pressed) Gui.DrawTexture(badge, wiki);
            if (pressed && ba == 0)
            {
                if (url != null && p >= 0 && p < url.Length) Game.Browser.Open(url[p]);
                Time.TimeScale = 0.001f;
                ba = 1;
            }
        }

        Gui.Skin = skin1;
        skin1.Button.FontSize = (int)(h / 12);
        if (ba == 1 && Gui.Button(new Rect(w / 4, h / 2, w / 2, h / 8), ">"))
        {
            Time.TimeScale = 1;
            ba = 2;
        }
    }

    /// <summary>Once the visit's bones reach the level's threshold: the screen, the stored level, one skull, and a pause.</summary>
    private void DrawLevelComplete(float w, float h, bool portrait)
    {
        if (brplen < nivoi[nivo]) return;
        if (portrait)
        {
            Gui.DrawTexture(new Rect(0, 0, w, h), levcomp);
            Gui.DrawTexture(new Rect(w / 4, h / 2, w / 2, h / 3), skul);
        }
        else
        {
            Gui.DrawTexture(new Rect(w / 4, 0, w / 2, h), levcomp);
            Gui.DrawTexture(new Rect(w / 3, h / 2, w / 3, h / 3), skul);
        }
        if (bb == 0)
        {
            Prefs.SetInt("mod", mod);
            Prefs.SetInt(brojm + "nivo", nivo + 1);
            Prefs.SetInt("skul", Prefs.GetInt("skul", 0, Keys.MaxBalance) + 1);
            lobanja += 1;
        }
        Time.TimeScale = 0.001f;
        bb = 1;
    }

    /// <summary>Tutorial pictures: hold to fly fast when no prey is near, double tap when prey is in reach.</summary>
    private void DrawHints(float w, float h, bool portrait, bool landscape)
    {
        Rect area;
        if (portrait) area = new Rect(0, 0, w, h);
        else if (landscape) area = new Rect(w / 4, 0, w / 2, h);
        else return;
        if (hh == 1 && nivo1 < 1) Gui.DrawTexture(area, hold);
        if (hu == 1 && nivo < 1 && jede < 1) Gui.DrawTexture(area, hunt);
    }

    /// <summary>Aiming aids: the centre target up to mode 3, and a circle on every prey in range in mode 0.</summary>
    private void DrawMarkers(float w, float h, bool portrait, bool landscape)
    {
        if (!portrait && !landscape) return;
        var pos = Transform.Position;
        for (int i = 0; i < enemies.Count; i++)
        {
            var prey = enemies[i];
            if (prey == null || prey.IsDestroyed) continue;
            var at = prey.Transform.Position;
            float d = Vector3.Distance(at, pos);
            float alpha = AngleTo(at);
            if (d >= udalj || alpha >= angl + 60) continue;
            bool inReach = d < distance && alpha < angl1;
            kru = inReach ? krugz : krug;
            if (mod <= 3 && inReach)
            {
                if (portrait) Gui.DrawTexture(new Rect(w / 4, h / 2 - w / 4, w / 2, w / 2), trget);
                else Gui.DrawTexture(new Rect(w / 2 - h / 4, h / 4, h / 2, h / 2), trget);
            }
            if (mod == 0 && cam != null)
            {
                screenPos = cam.WorldToScreenPoint(at);
                if (screenPos.Z <= 0) continue; // behind the camera: no place on screen
                float x = screenPos.X, y = screenPos.Y;
                if (portrait) Gui.DrawTexture(new Rect(x - w / 16, h - y - w / 16, w / 8, w / 8), kru);
                else Gui.DrawTexture(new Rect(x - w / 32, h - y - w / 32, w / 16, w / 16), kru);
            }
        }
    }
}
