/*
 * Runs oroprom1 in a one-object scene and checks the material on its renderer after one frame: the
 * entry of mat at the saved eagle index, or the material it already had when the array has no such
 * entry.
 */
using Eagle.Core;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Prefs;
using Eagle.Platform.Render;

namespace Eagle.Tests.Menus;

/// <summary><c>oroprom1</c>: another eagle model of a scene wears the skin of the eagle chosen in the start menu.</summary>
public class StartMenuEagleSkinTests
{
    private static MeshRenderer Dress(int chosen, Material[] skins, Material original)
    {
        var prefs = new PrefStore();
        prefs.SetInt(Keys.SelectedEagle, chosen);
        var reg = new SceneRegistry();
        // Filled by the scene's build delegate, so it holds the renderer only once the game has
        // started the scene.
        MeshRenderer body = null;
        reg.Register("test", s =>
        {
            var eagle = s.Create("second eagle");
            body = eagle.Add(new MeshRenderer { Material = original });
            eagle.Add(new oroprom1 { orao = body, mat = skins });
        });
        var g = new Game(new GameOptions { Scenes = reg, Prefs = prefs });
        g.StartScene("test");
        g.Step(1 / 60f);
        return body;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheModelWearsTheChosenEaglesSkin(int chosen)
    {
        var skins = new[] { new Material("golden"), new Material("bald"), new Material("white-tailed") };
        Assert.Same(skins[chosen], Dress(chosen, skins, new Material("scene")).Material);
    }

    [Fact]
    public void AChosenEagleWithoutASkinKeepsTheModelAsTheSceneMadeIt()
    {
        var original = new Material("scene");
        // Index 5 lies past the end of a one-entry array, so the renderer must keep the very same
        // material instance.
        Assert.Same(original, Dress(5, new[] { new Material("golden") }, original).Material);
    }
}
