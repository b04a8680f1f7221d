namespace Platform.Core;

/// <summary>
/// Removal by reference from the engine's lists of components. <see cref="List{T}.Remove"/> makes the element
/// type's default equality comparer the first time it is used for that type, which allocated in the frame that
/// first destroyed such a component in play (a runner picked to be the giant, an obstacle shattered).
/// </summary>
internal static class ListRemoval
{
    /// <summary>Removes the first entry that is <paramref name="item"/> itself; whether there was one.</summary>
    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
