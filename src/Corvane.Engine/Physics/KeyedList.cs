namespace Corvane.Engine;

/// <summary>
/// Keeps pair lists in key order by inserting in place; List.Sort with a comparer allocates a delegate on
/// every call, which would put garbage in the step each time two bodies meet.
/// </summary>
internal static class KeyedList
{
    public static void InsertSorted<T>(List<T> list, T item) where T : class, IKeyed
    {
        int lo = 0, hi = list.Count;
        long key = item.Key;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].Key < key) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, item);
    }
}
