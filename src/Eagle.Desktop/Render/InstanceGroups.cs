namespace Eagle.Desktop.Render;

/// <summary>
/// Gathers the entries of a sorted draw list that show the same GPU mesh with the same material
/// into groups of at most a given size, each drawn as one instanced draw at the place of its first
/// (nearest) entry. The fallen branches round a nest, say, are one mesh and one material but are
/// resized every frame, so they cannot be merged: instanced, two dozen draws become two. A
/// few copies are left as single draws: the instanced program picks its matrices per vertex,
/// which the software renderer pays for on every vertex, and a handful of saved draws does not
/// make up for it (six copies of a 61-vertex mesh measured slower instanced).
/// Solid surfaces behind the depth test give the same pixels in any order, so drawing a copy a
/// little earlier changes nothing but the work the early depth test saves.
/// </summary>
internal sealed class InstanceGroups
{
    private int[] _leader = new int[64], _tail = new int[64], _size = new int[64];

    /// <summary>
    /// For entry k: <paramref name="next"/>[k] is the next entry of its group (−1: the last), and
    /// <paramref name="member"/>[k] is true when an earlier entry leads its group (so k is drawn
    /// with it, not on its own). Entries whose mesh id is 0 are never grouped. The groups keep
    /// the list's order, a group's first entry is its earliest, and no group holds more than
    /// <paramref name="maxSize"/>; a group of fewer than <paramref name="minSize"/> is drawn as
    /// single draws after all.
    /// </summary>
    public void Plan(ReadOnlySpan<uint> mesh, ReadOnlySpan<object> material, Span<int> next, Span<bool> member, int maxSize, int minSize = 2)
    {
        int open = 0;
        for (int k = 0; k < mesh.Length; k++)
        {
            next[k] = -1;
            member[k] = false;
            if (mesh[k] == 0) continue;
            int g = 0;
            while (g < open && !(mesh[_leader[g]] == mesh[k] && ReferenceEquals(material[_leader[g]], material[k]) && _size[g] < maxSize)) g++;
            if (g < open)
            {
                next[_tail[g]] = k;
                _tail[g] = k;
                _size[g]++;
                member[k] = true;
                continue;
            }
            if (open == _leader.Length)
            {
                // Grows only for a longer list than any before (never in steady play).
                Array.Resize(ref _leader, open * 2); Array.Resize(ref _tail, open * 2); Array.Resize(ref _size, open * 2);
            }
            _leader[open] = _tail[open] = k;
            _size[open++] = 1;
        }
        for (int g = 0; g < open; g++)
        {
            if (_size[g] >= minSize) continue;
            for (int k = _leader[g]; k >= 0;)
            {
                int after = next[k];
                next[k] = -1;
                member[k] = false;
                k = after;
            }
        }
    }
}
