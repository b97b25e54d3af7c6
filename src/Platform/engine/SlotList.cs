namespace TankerHaul.Platform;

/// <summary>
/// Items stepped once a frame, each knowing its own slot (-1 while not listed): adding and
/// removing cost nothing, removal leaves a hole so a pass in progress is safe, and holes are
/// squeezed out after the pass.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    internal delegate ref int SlotOf(T item);

    private readonly SlotOf slotOf;
    private T?[] items;
    private int holes;

    internal SlotList(SlotOf slotOf, int capacity = 16)
    {
        this.slotOf = slotOf;
        items = new T?[capacity];
    }

    internal int Count { get; private set; }

    /// <summary>The item in a slot; null where one was removed since the last squeeze.</summary>
    internal T? this[int index] => items[index];

    internal void Add(T item)
    {
        ref var slot = ref slotOf(item);
        if (slot >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        slot = Count;
        items[Count++] = item;
    }

    internal void Remove(T item)
    {
        ref var slot = ref slotOf(item);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    internal void Compact()
    {
        if (holes == 0) return;
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var item = items[r];
            if (item == null) continue;
            slotOf(item) = w;
            items[w++] = item;
        }
        Array.Clear(items, w, Count - w);
        Count = w;
        holes = 0;
    }
}
