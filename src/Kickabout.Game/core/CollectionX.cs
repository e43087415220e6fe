/*
 * Adds without duplicates, copies, filters, shuffles and draws random elements from lists. Copying
 * and sampling both rest on slice, and sampling shuffles a copy so the caller's list keeps its
 * order. The adding, shuffling and taking helpers change the list they are given.
 */
namespace Ondrel;

/// <summary>List and map helpers; "random" is always the game's one shared generator.</summary>
public static class CollectionX
{
    public static void addUnique<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    public static void addAllUnique<T>(List<T> list, IEnumerable<T> listAdd)
    {
        foreach (var item in listAdd) addUnique(list, item);
    }

    public static void addOrReplace<TKey, TValue>(IDictionary<TKey, TValue> dictionary, TKey key, TValue value) => dictionary[key] = value;

    public static List<T> filter<T>(List<T> list, Predicate<T> predicate)
    {
        var result = new List<T>();
        foreach (var item in list)
            if (predicate(item)) result.Add(item);
        return result;
    }

    /// <summary>Elements with start ≤ index ≤ end; end = −1 means the last index.</summary>
    public static List<T> slice<T>(List<T> list, int start, int end)
    {
        if (end == -1) end = list.Count - 1;
        var result = new List<T>();
        // Out-of-range bounds are cut to the list rather than throwing; a start beyond the end
        // gives an empty list.
        for (int i = Math.Max(0, start); i <= end && i < list.Count; i++) result.Add(list[i]);
        return result;
    }

    public static List<T> clone<T>(List<T> list) => slice(list, 0, -1);

    public static void shuffle<T>(List<T> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            // Draws from i onwards, so places already filled stay settled and an element may stay
            // where it is.
            int j = Kickabout.Engine.Random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>n random elements as a new list; null (not an empty list) when n ≤ 0.</summary>
    public static List<T>? sample<T>(List<T> list, int n)
    {
        if (n <= 0) return null;
        // The inner Max keeps the upper bound at 1 for an empty list, since Clamp throws when min
        // exceeds max. The result is then an empty list.
        n = Math.Clamp(n, 1, Math.Max(1, list.Count));
        var copy = clone(list);
        shuffle(copy);
        return slice(copy, 0, Math.Min(n, copy.Count) - 1);
    }

    public static T sampleOne<T>(List<T> list) => list[Kickabout.Engine.Random.Range(0, list.Count)];

    public static T takeOne<T>(List<T> list) => takeOne(list, Kickabout.Engine.Random.Range(0, list.Count));

    /// <summary>
    /// Removes the element as well as returning it, so repeated calls draw without repeats; later
    /// elements move down one index.
    /// </summary>
    public static T takeOne<T>(List<T> list, int index)
    {
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }
}
