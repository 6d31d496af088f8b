using Eagle.Art;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Menus;

/// <summary>
/// The region scene's skin and small screens: the eagle's skin with its mode glows and the pause
/// menu (<see cref="oroprom"/>), and the "&lt;" button back to the map (<see cref="back"/>).
/// </summary>
public static class RegionExtras
{
    /// <summary>Name of the object that carries the skin and the pause menu.</summary>
    public const string SkinObject = "oroprom";
    /// <summary>Name of the object that carries the back button.</summary>
    public const string BackObject = "back";

    /// <summary>Adds the skin, pause menu and back button to a region scene; a scene that has them already is left as it is.</summary>
    public static void Equip(Scene scene, GameObject eagle)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Find(SkinObject) != null) return;
        var art = scene.Game.Cache<SkinArt>();
        var body = VisibleBody(eagle);
        if (body != null && body.GameObject.GetComponent<SkinPlumage>() == null) body.GameObject.Add(new SkinPlumage { Art = art });

        // The pause controls come before the back button: where the two overlap at the top right
        // the pause button takes the press, and the "<" face, at the left of its area, stays visible.
        scene.Create(SkinObject).Add(new oroprom
        {
            orao = body,
            mat = (Material[])art.Skins.Clone(),
            matmod = (Texture[])art.Glows.Clone(),
            dijamant = art.Diamond,
            belo = Rgba.White,
            crno = Rgba.Black,
            skin = art.PauseSkin,
            play = art.Play,
            pause = art.Pause,
            dugme = art.MenuButton,
            title = art.PausedTitle,
        });
        scene.Create(BackObject).Add(new back { skin = art.BackSkin, face = art.BackFace });
        DressSponsorScreen(scene.Game);
        scene.Find(SkinObject).GetComponent<oroprom>().postavke = Scenes.SettingsPlacement.Add(scene);

        // The wind over the region, under the ambience volume.
        var wind = scene.Create("Wind");
        wind.Add(new Platform.Audio.AudioSource
        {
            Clip = scene.Game.Cache<SoundBank>().Wind, Loop = true, PlayOnStart = true, Volume = 0.3f, Kind = Platform.Audio.SoundKind.Ambience,
        });
    }

    /// <summary>The sponsor screen in the house look: the dusk backdrop, a panel, the house text and button styles.</summary>
    private static void DressSponsorScreen(Game game)
    {
        var ads = game.Ads;
        if (ads.Panel != null) return;
        var house = game.Cache<SponsorLook>();
        ads.Backdrop = game.Cache<FrameArt>().Backdrop;
        ads.Panel = house.Panel;
        ads.TitleStyle = house.Skin.Window;
        ads.BodyStyle = house.Skin.Label;
        ads.ButtonStyle = house.Skin.Button;
    }

    /// <summary>The renderer on the object tagged "oraomesh" under the eagle, else the eagle's first renderer.</summary>
    public static MeshRenderer VisibleBody(GameObject eagle)
    {
        if (eagle == null) return null;
        return TaggedRenderer(eagle.Transform) ?? eagle.GetComponentInChildren<MeshRenderer>();
    }

    private static MeshRenderer TaggedRenderer(Transform t)
    {
        if (t.GameObject.CompareTag(Tags.EagleMesh))
        {
            var r = t.GameObject.GetComponent<MeshRenderer>();
            if (r != null) return r;
        }
        for (int k = 0; k < t.ChildCount; k++)
        {
            var found = TaggedRenderer(t.GetChild(k));
            if (found != null) return found;
        }
        return null;
    }
}

/// <summary>The house skin and panel of the sponsor screen, made once per game.</summary>
public sealed class SponsorLook
{
    public GuiSkin Skin { get; } = MakeSkin();
    public Texture Panel { get; } = HouseSkin.WindowPanel;

    private static GuiSkin MakeSkin()
    {
        var skin = HouseSkin.Create("sponsor");
        skin.Window = skin.Window.Clone("sponsor title");
        skin.Window.Background = null;
        skin.Window.Alignment = TextAnchor.MiddleCenter;
        skin.Label = skin.Label.Clone("sponsor text");
        skin.Label.Alignment = TextAnchor.MiddleCenter;
        return skin;
    }
}
