namespace Feria.Calendar;

public static class Adjacent
{
    /// <summary>Runs of neighbours with the same key, in order; a key that comes back later opens a run of its own.</summary>
    public static IEnumerable<List<T>> GroupAdjacent<T, TKey>(this IEnumerable<T> items, Func<T, TKey> key)
    {
        List<T>? run = null;
        foreach (var item in items)
        {
            if (run is not null && EqualityComparer<TKey>.Default.Equals(key(run[0]), key(item))) run.Add(item);
            else
            {
                if (run is not null) yield return run;
                run = [item];
            }
        }
        if (run is not null) yield return run;
    }
}
