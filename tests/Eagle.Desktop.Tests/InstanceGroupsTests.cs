using Eagle.Desktop.Render;

namespace Eagle.Desktop.Tests;

public class InstanceGroupsTests
{
    /// <summary>
    /// Plans a draw list written as "mesh+material" words ("3a": mesh 3, material a; mesh 0 is not
    /// a single model) and gives its draws: each group as its entries' positions joined by commas,
    /// groups in the order they are drawn, separated by " | ".
    /// </summary>
    private static string Draws(string list, int maxSize, InstanceGroups groups = null, int minSize = 2)
    {
        var words = list.Split(' ');
        var mesh = new uint[words.Length];
        var material = new object[words.Length];
        var materials = new Dictionary<char, object>();
        for (int k = 0; k < words.Length; k++)
        {
            mesh[k] = uint.Parse(words[k][..^1]);
            char m = words[k][^1];
            // Materials are told apart by reference, not by what they hold.
            if (!materials.TryGetValue(m, out var o)) materials[m] = o = new object();
            material[k] = o;
        }
        var next = new int[words.Length];
        var member = new bool[words.Length];
        (groups ?? new InstanceGroups()).Plan(mesh, material, next, member, maxSize, minSize);

        var draws = new List<string>();
        var seen = new bool[words.Length];
        for (int k = 0; k < words.Length; k++)
        {
            if (member[k]) continue;
            var entries = new List<int>();
            for (int j = k; j >= 0; j = next[j])
            {
                Assert.False(seen[j], $"entry {j} drawn twice");
                seen[j] = true;
                entries.Add(j);
            }
            draws.Add(string.Join(",", entries));
        }
        Assert.All(seen, Assert.True);
        return string.Join(" | ", draws);
    }

    [Theory]
    // list | fewest copies a group | draws
    [InlineData("1a 2a 1a 2a 1a 3a", 3, "0,2,4 | 1 | 3 | 5")]              // two copies of mesh 2 are too few: each drawn alone, in its place
    [InlineData("1a 1a 1a 1a 1a", 3, "0,1,2 | 3 | 4")]                     // the short tail of a full group is drawn alone too
    public void Too_few_copies_are_drawn_one_by_one(string list, int minSize, string draws)
    {
        Assert.Equal(draws, Draws(list, 3, minSize: minSize));
    }

    [Theory]
    // list | most copies a draw | draws
    [InlineData("1a 2a 1a 3b 1a", 16, "0,2,4 | 1 | 3")]                     // copies drawn with the nearest, the rest keep their order
    [InlineData("1a 1b 1a 1b", 16, "0,2 | 1,3")]                           // one mesh, two materials: two groups
    [InlineData("0a 0a 5a 0a 5a", 16, "0 | 1 | 2,4 | 3")]                  // terrain and merged squares are never grouped
    [InlineData("4a 4a 4a 4a 4a", 2, "0,1 | 2,3 | 4")]                     // no group past the shader's arrays
    [InlineData("7c", 16, "0")]
    public void Copies_of_one_mesh_and_material_are_drawn_together_in_the_lists_order(string list, int maxSize, string draws)
    {
        Assert.Equal(draws, Draws(list, maxSize));
    }

    [Fact]
    public void A_plan_starts_afresh_and_copes_with_more_groups_than_it_first_held()
    {
        var groups = new InstanceGroups();
        // 100 different meshes, each twice: more groups open at once than the first room for them.
        var words = new List<string>();
        for (int m = 1; m <= 100; m++) words.Add($"{m}a");
        for (int m = 1; m <= 100; m++) words.Add($"{m}a");
        var expected = string.Join(" | ", Enumerable.Range(0, 100).Select(k => $"{k},{k + 100}"));
        Assert.Equal(expected, Draws(string.Join(" ", words), 16, groups));
        // The same planner, next frame, a shorter list: nothing of the last plan is left over.
        Assert.Equal("0,1 | 2", Draws("9a 9a 8a", 16, groups));
    }
}
