/*
 * Checks that the parts of the prey catalogue agree with one another. Index is the key that ties
 * them together: it runs from 0 to 60, the id is the index plus 10, and names, addresses and
 * region lists are all looked up by it. The tests read the static catalogue directly and build no
 * scene. One test tries to write through a returned list, to prove that callers cannot alter the
 * shared data.
 */
using System.Text.RegularExpressions;
using Eagle.Art;

namespace Eagle.Tests.Wildlife;

public class PreyCatalogTests
{
    [Fact]
    public void Every_prey_index_has_one_species_with_its_id_and_a_bone_value()
    {
        Assert.Equal(61, PreyCatalog.All.Count);
        for (int i = 0; i < PreyCatalog.All.Count; i++)
        {
            var p = PreyCatalog.All[i];
            Assert.Equal(i, p.Index);
            // Ids therefore run from 10 to 70 and always take two digits, which the prefixed names
            // rely on.
            Assert.Equal(i + 10, p.Id);
            // The upper bound keeps the bone value within the two digits it gets in the prefixed
            // name.
            Assert.InRange(p.Bones, 0, 99);
            Assert.True(Enum.IsDefined(p.Kind), $"{p.Name}: kind {p.Kind}");
            Assert.False(string.IsNullOrWhiteSpace(p.Name));
            Assert.InRange(p.Look.Size, 0.05f, 3f);
        }
        Assert.Equal(61, PreyCatalog.All.Select(p => p.Name).Distinct().Count());
        // 61 is the first index past the end; lookups outside the range give null rather than
        // throw.
        Assert.Null(PreyCatalog.Get(61));
        Assert.Null(PreyCatalog.Get(-1));
    }

    [Fact]
    public void Prefixed_names_carry_id_then_bones_then_name_and_are_cached()
    {
        // Two digits of id, two of bones, a space, then the name: id 10 with 5 bones has to read
        // "1005 " and the name, so bones below ten need a leading zero.
        var shape = new Regex(@"^(\d{2})(\d{2}) (.+)$");
        foreach (var p in PreyCatalog.All)
        {
            var name = PreyCatalog.PrefixedName(p.Index);
            var m = shape.Match(name);
            Assert.True(m.Success, name);
            Assert.Equal(p.Id, int.Parse(m.Groups[1].Value));
            Assert.Equal(p.Bones, int.Parse(m.Groups[2].Value));
            Assert.Equal(p.Name, m.Groups[3].Value);
            // Same compares references, so an equal string built anew on each call would fail.
            Assert.Same(name, PreyCatalog.PrefixedName(p.Index));
        }
        Assert.Null(PreyCatalog.PrefixedName(61));
    }

    [Fact]
    public void Encyclopaedia_addresses_are_english_wikipedia_pages_over_https()
    {
        foreach (var p in PreyCatalog.All)
        {
            Assert.True(Uri.TryCreate(p.Url, UriKind.Absolute, out var u), p.Url);
            Assert.Equal("https", u.Scheme);
            Assert.Equal("en.wikipedia.org", u.Host);
            Assert.StartsWith("/wiki/", u.AbsolutePath);
            Assert.True(u.AbsolutePath.Length > "/wiki/".Length, p.Url);
            // Looks at the raw string because Uri parsing escapes a space and would hide it.
            Assert.DoesNotContain(' ', p.Url);
            Assert.Equal(p.Url, PreyCatalog.Urls[p.Index]);
        }
        Assert.Equal(61, PreyCatalog.All.Select(p => p.Url).Distinct().Count());
    }

    [Theory]
    [InlineData(0, 21)]
    [InlineData(1, 22)]
    [InlineData(2, 24)]
    [InlineData(3, 17)]
    public void Region_lists_have_their_lengths_valid_distinct_indices_and_matching_ids(int map, int length)
    {
        var list = PreyCatalog.MapPrey(map);
        Assert.Equal(length, list.Count);
        Assert.Equal(length, list.Distinct().Count());
        Assert.All(list, i => Assert.NotNull(PreyCatalog.Get(i)));
        Assert.Equal(list.Select(i => i + 10), PreyCatalog.MapPreyIds(map));
        // The discard arm stands for map 3, the only other value the rows above supply.
        var byField = map switch { 0 => PreyCatalog.plenovi0, 1 => PreyCatalog.plenovi1, 2 => PreyCatalog.plenovi2, _ => PreyCatalog.plenovi3 };
        Assert.Equal(PreyCatalog.MapPreyIds(map), byField);
    }

    [Fact]
    public void Every_species_lives_in_some_region_and_no_list_is_given_for_other_maps()
    {
        // The four lists hold 84 entries for 61 species, so some species share regions; the set
        // drops the repeats before the comparison.
        var used = Enumerable.Range(0, 4).SelectMany(PreyCatalog.MapPrey).ToHashSet();
        Assert.Equal(Enumerable.Range(0, 61), used.OrderBy(i => i));
        Assert.Empty(PreyCatalog.MapPrey(4));
        Assert.Empty(PreyCatalog.MapPrey(-1));
        Assert.Equal(24, PreyCatalog.LongestList);
    }

    [Fact]
    public void Lists_handed_out_cannot_change_the_catalogue()
    {
        var list = PreyCatalog.MapPrey(0);
        // The cast reaches the indexer's setter, which a read-only collection refuses with this
        // exception; a bare array would accept the write.
        Assert.Throws<NotSupportedException>(() => ((IList<int>)list)[0] = 99);
        Assert.Equal(0, PreyCatalog.MapPrey(0)[0]);
    }
}
