namespace Ringfire.Engine.Content;

/// <summary>Close matches for a misspelt name, so an error can say what was probably meant.</summary>
internal static class NameSuggestions
{
    private const int MaximumShown = 5;

    /// <summary>Candidates within a few edits of <paramref name="name"/> (ignoring case), nearest first.</summary>
    public static List<string> Closest(string name, IEnumerable<string> candidates)
    {
        var allowed = Math.Clamp(name.Length / 3, 1, 3);
        var scored = new List<(string Candidate, int Distance)>();
        foreach (var candidate in candidates)
        {
            var distance = Distance(name, candidate);
            var contains = name.Length >= 3 && candidate.Contains(name, StringComparison.OrdinalIgnoreCase);
            if (distance <= allowed || contains)
            {
                scored.Add((candidate, contains ? Math.Min(distance, allowed) : distance));
            }
        }

        scored.Sort((a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : string.CompareOrdinal(a.Candidate, b.Candidate));
        var result = new List<string>();
        foreach (var (candidate, _) in scored)
        {
            if (result.Count == MaximumShown)
            {
                break;
            }

            if (!result.Contains(candidate))
            {
                result.Add(candidate);
            }
        }

        return result;
    }

    /// <summary>" (did you mean: A, B?)" or nothing when no candidate is close.</summary>
    public static string DidYouMean(string name, IEnumerable<string> candidates)
    {
        var closest = Closest(name, candidates);
        return closest.Count == 0 ? string.Empty : $" (did you mean: {string.Join(", ", closest)}?)";
    }

    private static int Distance(string a, string b)
    {
        // Case-insensitive edit distance where swapping two neighbours counts as one edit, the commonest typo.
        var beforePrevious = new int[b.Length + 1];
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = Same(a[i - 1], b[j - 1]) ? 0 : 1;
                var best = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
                if (i > 1 && j > 1 && Same(a[i - 1], b[j - 2]) && Same(a[i - 2], b[j - 1]))
                {
                    best = Math.Min(best, beforePrevious[j - 2] + 1);
                }

                current[j] = best;
            }

            (beforePrevious, previous, current) = (previous, current, beforePrevious);
        }

        return previous[b.Length];
    }

    private static bool Same(char a, char b) => char.ToLowerInvariant(a) == char.ToLowerInvariant(b);
}
