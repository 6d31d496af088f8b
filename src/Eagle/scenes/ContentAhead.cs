using Eagle.Art;
using Eagle.Effects;
using Eagle.Platform;

namespace Eagle.Scenes;

/// <summary>
/// The menus' and the regions' shared pictures and effect meshes (the start menu's, the globe's, the
/// prey badges, the HUD's, the plumage's, the family's, the effects'), started on worker threads while another
/// screen is up, so the first visit to a screen does not draw them all in its build. Each of these is made from constants
/// alone; a region that comes sooner waits for what is not done yet.
/// </summary>
public static class ContentAhead
{
    /// <summary>
    /// From the launch screen, the start menu and the globe: what the menus and the regions need.
    /// What the screen being built uses at once is left to its build (a worker would only compete with it).
    /// </summary>
    public static void Start(Game game, string scene)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (scene != Core.SceneNames.StartMenu) game.MakeAhead<MenuArt>();
        if (scene != Core.SceneNames.Map)
        {
            game.MakeAhead<GlobeArt>();
            // The globe's prey list shows every badge; the regions' hunts use them too.
            game.MakeAhead<PreyArt>(static art => art.Pictures());
        }
        game.MakeAhead<HudArt>();
        game.MakeAhead<SkinArt>();
        game.MakeAhead<BroodArt>();
        game.MakeAhead<FamilyArt>();
        game.MakeAhead<EffectArt>();
    }

    /// <summary>
    /// From a region (a run started in one): the start menu's pictures, for the way back to it. The
    /// globe's are left to the menu, which comes first on most ways to it.
    /// </summary>
    public static void FromRegion(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.MakeAhead<MenuArt>();
    }
}
