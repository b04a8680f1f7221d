
public static class CustomListExtensions
{
    /// <summary>Fisher-Yates in place, from the end, drawing from the run's stream; a list of n draws n - 1 numbers.</summary>
    public static IList<T> Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = Rand.Range(0, n);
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
