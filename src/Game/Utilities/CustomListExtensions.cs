using Platform;

public static class CustomListExtensions
{
    /// <summary>One generator for the whole process, seeded once from the clock.</summary>
    internal static Random rng = new(unchecked((int)DateTime.UtcNow.Ticks));

    /// <summary>Fisher-Yates in place, from the end; a list of n draws n - 1 numbers.</summary>
    public static IList<T> Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
        return list;
    }

    /// <summary>Picks with probability proportional to weight; none for an empty list, all-zero weights, or a draw of exactly the total.</summary>
    public static WeightedValue<T>? GetRandomElement<T>(this IList<WeightedValue<T>> list)
    {
        float total = 0;
        foreach (var w in list) total += w.weight;
        float r = Rand.Range(0f, total);
        foreach (var w in list)
        {
            r -= w.weight;
            if (r < 0) return w;
        }
        return null;
    }
}
