namespace Engine;

/// <summary>Something kept in a list ordered by a number it was given when it first joined.</summary>
internal interface ISequenced
{
    /// <summary>Its place in the order: greater numbers come later.</summary>
    long Sequence { get; }
}

/// <summary>
/// Keeps lists ordered by <see cref="ISequenced.Sequence"/> while items leave and come back: the frame's
/// update lists and the routine list, which visit only live items yet must visit them in their first order.
/// </summary>
internal static class SequenceOrder
{
    /// <summary>The index at which an item of <paramref name="sequence"/> belongs in <paramref name="items"/>.</summary>
    public static int PlaceOf<T>(List<T> items, long sequence)
        where T : class, ISequenced
    {
        int low = 0, high = items.Count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (items[mid].Sequence < sequence)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }
        return low;
    }

    /// <summary>
    /// Puts every item of <paramref name="returning"/> (in any order, none of them in <paramref name="items"/>)
    /// back into its place in <paramref name="items"/>, in one merge from the back, and empties it: linear,
    /// however many come back at once.
    /// </summary>
    public static void MergeBack<T>(List<T> items, List<T> returning)
        where T : class, ISequenced
    {
        if (returning.Count == 0)
        {
            return;
        }
        if (returning.Count > 1)
        {
            returning.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        }
        int read = items.Count - 1, extra = returning.Count - 1;
        int write = items.Count + returning.Count - 1;
        items.AddRange(returning);
        while (extra >= 0)
        {
            if (read >= 0 && items[read].Sequence > returning[extra].Sequence)
            {
                items[write--] = items[read--];
            }
            else
            {
                items[write--] = returning[extra--];
            }
        }
        returning.Clear();
    }
}
