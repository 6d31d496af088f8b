using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Menus;

/// <summary>Dresses an eagle model of a scene (not the player's) in the skin of the chosen eagle.</summary>
public class oroprom1 : Behaviour
{
    public MeshRenderer orao;   // the renderer of the model's visible body
    public Material[] mat;      // skin material per eagle index
    public int i;               // the chosen eagle, key "orao"

    public override void Start()
    {
        i = Prefs.GetInt(Keys.SelectedEagle, 0, Keys.LastEagle);
        if (orao != null && mat != null && (uint)i < (uint)mat.Length && mat[i] != null) orao.Material = mat[i];
    }
}
