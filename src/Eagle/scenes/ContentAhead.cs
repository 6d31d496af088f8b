using Eagle.Art;
using Eagle.Effects;
using Eagle.Platform;

namespace Eagle.Scenes;

/// <summary>
/// The regions' shared pictures and effect meshes (the HUD's, the plumage's, the family's, the
/// effects'), started on worker threads while a menu screen or the globe is up, so the first
/// region of a run does not draw them all in its build. Each of these is made from constants
/// alone; a region that comes sooner waits for what is not done yet.
/// </summary>
public static class ContentAhead
{
    public static void Start(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.MakeAhead<HudArt>();
        game.MakeAhead<SkinArt>();
        game.MakeAhead<BroodArt>();
        game.MakeAhead<FamilyArt>();
        game.MakeAhead<EffectArt>();
    }
}
