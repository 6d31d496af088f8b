using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Scenes.Regions;

/// <summary>
/// The flat water (or ice) of a region at the water level: faceted, slightly see-through, its
/// colour following the depth of the ground below. Only cells over ground that dips under the
/// water are built; they are gathered in square pieces, each with its own renderer and a thin
/// box collider tagged "voda" so rays from the eagle and the splash effect find the surface.
/// </summary>
public static class WaterSurface
{
    /// <summary>Side of one water facet pair.</summary>
    public const float Cell = 10;

    /// <summary>Cells along a side of one piece.</summary>
    public const int CellsPerPiece = 15;

    public static GameObject Build(Scene scene, RegionCharacter region, Func<float, float, float> ground)
    {
        float size = RegionCharacter.TerrainSize, half = size / 2, level = RegionCharacter.WaterLevel;
        float piece = Cell * CellsPerPiece;
        int pieces = (int)(size / piece);
        var material = new Material("water")
        {
            Color = new Rgba(1, 1, 1, region.WaterOpacity),
            Transparent = true,
        };
        var root = scene.Create("water");
        for (int pj = 0; pj < pieces; pj++)
            for (int pi = 0; pi < pieces; pi++)
            {
                float x0 = -half + pi * piece, z0 = -half + pj * piece;
                var centre = new Vector3(x0 + piece / 2, level, z0 + piece / 2);
                var mb = new MeshBuilder();
                for (int j = 0; j < CellsPerPiece; j++)
                    for (int i = 0; i < CellsPerPiece; i++)
                    {
                        float x = x0 + i * Cell, z = z0 + j * Cell;
                        if (!DipsUnder(ground, x, z, level)) continue;
                        var a = new Vector3(x, level, z) - centre;
                        var b = a + new Vector3(Cell, 0, 0);
                        var c = a + new Vector3(Cell, 0, Cell);
                        var d = a + new Vector3(0, 0, Cell);
                        mb.AddTriangle(a, b, c, Colour(region, ground, centre, a, b, c), Vector3.UnitY);
                        mb.AddTriangle(a, c, d, Colour(region, ground, centre, a, c, d), Vector3.UnitY);
                    }
                if (mb.TriangleCount == 0) continue;
                var go = scene.Create($"voda {pi},{pj}", centre, root.Transform);
                go.Tag = Tags.Water;
                go.Layer = Layers.Default;
                go.Add(new MeshRenderer { Mesh = mb.Build($"water {pi},{pj}"), Material = material });
                // The top face lies on the water level; the ground hides the box wherever it rises above it.
                go.Add(new BoxCollider { Center = new Vector3(0, -0.05f, 0), Size = new Vector3(piece, 0.1f, piece), IsStatic = true });
            }
        return root;
    }

    private static bool DipsUnder(Func<float, float, float> ground, float x, float z, float level) =>
        ground(x, z) < level || ground(x + Cell, z) < level || ground(x, z + Cell) < level
        || ground(x + Cell, z + Cell) < level || ground(x + Cell / 2, z + Cell / 2) < level;

    private static Rgba Colour(RegionCharacter region, Func<float, float, float> ground, Vector3 centre, Vector3 a, Vector3 b, Vector3 c)
    {
        var m = centre + (a + b + c) / 3;
        return region.WaterColor(m.X, m.Z, MathF.Max(0, RegionCharacter.WaterLevel - ground(m.X, m.Z)));
    }
}
