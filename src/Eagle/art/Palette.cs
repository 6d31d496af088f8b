/*
 * Holds the shared colours of the program as static fields, set once when the class is initialised
 * and read-only from then on. Channels are given as 0 to 255 in the order red, green, blue, with
 * alpha as the fourth number where a colour is translucent. The drawing code in Pictures takes its
 * rims, text and outlines from here and often derives lighter, darker or fainter shades from them,
 * so changing one entry shifts several pictures at once. Textures already drawn keep their old
 * colours, because the value is read at drawing time.
 */
using Eagle.Platform;

namespace Eagle.Art;

/// <summary>The house colours: earthy greens, browns and golds, cream text on dark panels.</summary>
public static class Palette
{
    // GUI
    public static readonly Rgba Cream = Rgba.Bytes(246, 236, 210);
    public static readonly Rgba CreamDim = Rgba.Bytes(214, 200, 168);
    /// <summary>
    /// The rim of raised buttons, panels and most round icons. DrawPanel and BarFrame lower its
    /// alpha to 0.9 and 0.8, so there the colours beneath show through a little.
    /// </summary>
    public static readonly Rgba Gold = Rgba.Bytes(222, 176, 74);
    public static readonly Rgba GoldLight = Rgba.Bytes(250, 216, 128);
    /// <summary>
    /// Replaces Gold as the rim of a pressed button, which makes the whole button darken and not
    /// just its face. It also fills the inner body of the padlock.
    /// </summary>
    public static readonly Rgba GoldDark = Rgba.Bytes(150, 104, 36);
    public static readonly Rgba PanelDark = Rgba.Bytes(28, 26, 22, 210);
    /// <summary>
    /// Alpha 235 of 255 is about 0.92. Button edges and title outlines use it as it stands, while
    /// DrawPanel asks for 0.6 instead.
    /// </summary>
    public static readonly Rgba PanelEdge = Rgba.Bytes(12, 10, 8, 235);
    public static readonly Rgba Ink = Rgba.Bytes(20, 18, 14);
    public static readonly Rgba Shadow = Rgba.Bytes(0, 0, 0, 150);
    public static readonly Rgba ButtonGreen = Rgba.Bytes(92, 128, 58);
    public static readonly Rgba ButtonBrown = Rgba.Bytes(126, 86, 50);
    public static readonly Rgba ButtonGold = Rgba.Bytes(196, 146, 52);
    public static readonly Rgba ButtonRed = Rgba.Bytes(160, 58, 42);
    public static readonly Rgba ButtonGrey = Rgba.Bytes(96, 96, 92);
    public static readonly Rgba TickGreen = Rgba.Bytes(104, 186, 72);
    /// <summary>
    /// Serves two pictures: the disc behind the closing cross and the strokes that cross out the
    /// loudspeaker.
    /// </summary>
    public static readonly Rgba CrossRed = Rgba.Bytes(212, 72, 52);
    public static readonly Rgba HeartRed = Rgba.Bytes(214, 56, 60);
    public static readonly Rgba Bone = Rgba.Bytes(240, 232, 210);
    public static readonly Rgba BarGreen = Rgba.Bytes(112, 186, 78);
    public static readonly Rgba BarRed = Rgba.Bytes(208, 70, 54);
    public static readonly Rgba BarBlue = Rgba.Bytes(76, 146, 210);
    public static readonly Rgba BarGold = Rgba.Bytes(226, 178, 64);

    // Sky
    public static readonly Rgba DuskTop = Rgba.Bytes(34, 36, 72);
    public static readonly Rgba DuskMid = Rgba.Bytes(150, 86, 86);
    public static readonly Rgba DuskLow = Rgba.Bytes(244, 164, 92);
    public static readonly Rgba DaySkyTop = Rgba.Bytes(74, 128, 196);
    public static readonly Rgba DaySkyHorizon = Rgba.Bytes(196, 214, 226);
    public static readonly Rgba Haze = Rgba.Bytes(178, 196, 206);

    // Land
    public static readonly Rgba Grass = Rgba.Bytes(108, 142, 62);
    public static readonly Rgba GrassDry = Rgba.Bytes(168, 160, 84);
    public static readonly Rgba Meadow = Rgba.Bytes(132, 160, 72);
    public static readonly Rgba Forest = Rgba.Bytes(62, 96, 48);
    public static readonly Rgba Soil = Rgba.Bytes(120, 92, 62);
    public static readonly Rgba Sand = Rgba.Bytes(204, 186, 140);
    public static readonly Rgba Rock = Rgba.Bytes(128, 122, 112);
    public static readonly Rgba RockDark = Rgba.Bytes(88, 84, 80);
    public static readonly Rgba Snow = Rgba.Bytes(238, 242, 246);
    public static readonly Rgba Water = Rgba.Bytes(62, 110, 136);
    public static readonly Rgba Heather = Rgba.Bytes(132, 96, 120);

    // Plants
    public static readonly Rgba Bark = Rgba.Bytes(102, 72, 48);
    public static readonly Rgba BarkDark = Rgba.Bytes(70, 50, 36);
    public static readonly Rgba BirchBark = Rgba.Bytes(226, 222, 210);
    public static readonly Rgba Needles = Rgba.Bytes(48, 86, 56);
    public static readonly Rgba NeedlesDark = Rgba.Bytes(36, 66, 48);
    public static readonly Rgba Leaves = Rgba.Bytes(88, 132, 56);
    public static readonly Rgba LeavesAutumn = Rgba.Bytes(196, 128, 48);
    public static readonly Rgba BirchLeaves = Rgba.Bytes(140, 170, 70);
    public static readonly Rgba BushGreen = Rgba.Bytes(76, 112, 52);

    // Animals
    public static readonly Rgba FurBrown = Rgba.Bytes(134, 98, 64);
    public static readonly Rgba FurDark = Rgba.Bytes(74, 54, 40);
    public static readonly Rgba FurRed = Rgba.Bytes(196, 104, 46);
    public static readonly Rgba FurCream = Rgba.Bytes(232, 220, 196);
    public static readonly Rgba FurGrey = Rgba.Bytes(150, 140, 126);
    public static readonly Rgba FurWhite = Rgba.Bytes(236, 234, 228);
    public static readonly Rgba EagleBrown = Rgba.Bytes(92, 62, 38);
    public static readonly Rgba EagleHead = Rgba.Bytes(244, 240, 228);
    public static readonly Rgba Beak = Rgba.Bytes(236, 178, 52);
}
