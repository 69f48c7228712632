/*
 * Scores each candidate against the wrong name with a case-blind edit-distance table and returns
 * the nearest as a message suffix, or an empty string when none is near enough.
 */
namespace Tugfield.Engine;

/// <summary>"did you mean ...?" for a misspelt name: the closest candidate by edit distance, when it is close.</summary>
internal static class Suggest
{
    public static string Hint(string wrong, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var c in candidates)
        {
            if (c == wrong) continue;
            int d = Distance(wrong.ToLowerInvariant(), c.ToLowerInvariant());
            // A name differing only in case counts as one edit, since exact matches were skipped
            // above.
            if (d == 0) d = 1;
            // Ties go to the ordinally smaller name, so candidate order doesn't matter.
            if (d < bestDistance || (d == bestDistance && string.CompareOrdinal(c, best) < 0)) (best, bestDistance) = (c, d);
        }
        // Seven letters allow 3 edits; four or fewer allow 2, so "ab" would match "xy" without the
        // length test below.
        int allowed = Math.Max(2, (wrong.Length + 2) / 3);
        return best is not null && bestDistance <= allowed && bestDistance < wrong.Length ? $"; did you mean '{best}'?" : "";
    }

    // Edit distance with adjacent swaps counted as one edit.
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                // "paly" to "play" costs 1 here, not 2.
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[a.Length, b.Length];
    }
}
