namespace Eagle.Hunt;

/// <summary>
/// The level ladder: the bones to earn within one visit to a region to complete each level.
/// Regions other than the first ask 50 more for the level being played.
/// </summary>
public static class LevelTable
{
    /// <summary>Bones added to the current level's threshold on maps 1 to 3.</summary>
    public const int OtherMapExtra = 50;

    // Levels 26, 59 and 98 are easier than their neighbours: breather levels.
    private static readonly int[] Thresholds =
    {
        70, 120, 150, 200, 250, 300, 350, 400, 450, 500,
        550, 600, 620, 650, 700, 720, 750, 800, 820, 850,
        900, 920, 950, 1000, 1020, 1050, 1000, 1100, 1200, 1300,
        1350, 1400, 1450, 1500, 1600, 1700, 1800, 1900, 1950, 2000,
        2020, 2050, 2100, 2200, 2300, 2400, 2450, 2500, 2550, 2600,
        2700, 2800, 2900, 3000, 3050, 3100, 3200, 3300, 3400, 3000,
        3500, 3600, 3700, 3800, 3900, 4000, 4100, 4200, 4300, 4400,
        4500, 4600, 4700, 4800, 4900, 5000, 5200, 5300, 5500, 5600,
        5800, 6000, 6100, 6200, 6500, 6600, 6700, 7000, 7100, 7200,
        7500, 8000, 8500, 9000, 10000, 11000, 12000, 13000, 200, 14000,
        15000, 16000, 17000, 18000, 19000, 20000, 22000, 23000, 25000, 28000,
        30000, 40000, 50000, 60000, 70000, 80000, 90000, 10000000,
    };

    public static int Count => Thresholds.Length;

    /// <summary>A fresh copy of the table, for a behaviour that raises its entries.</summary>
    public static int[] Create() => (int[])Thresholds.Clone();

    /// <summary>The threshold of a level as played on a map (0 is the first region).</summary>
    public static int For(int level, int map) => Thresholds[level] + (map >= 1 ? OtherMapExtra : 0);
}
