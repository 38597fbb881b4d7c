using System.Runtime.CompilerServices;

namespace RailDash.Engine;

/// <summary>
/// The components of an object or the children of a transform, kept inside their owner: a new
/// object pays for no list object of its own, an owner with nothing in it pays for nothing, and
/// one with a single item (most parts of a model: one shape, one child) keeps it without an
/// array. Order is kept; removal shifts the rest down.
/// </summary>
internal struct InlineList<T> where T : class
{
    const int FirstCapacity = 4;

    // Null, the one item itself (single), or an array of at least count items.
    object? store;
    int count;
    bool single;

    public readonly int Count => count;

    public readonly T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return single ? Unsafe.As<T>(store!) : Unsafe.As<T[]>(store!)[index];
        }
    }

    /// <summary>Room for this many before the first growth (a template's copy knows its sizes).</summary>
    public void Reserve(int capacity)
    {
        if (capacity < 2 || single) return;
        var items = Unsafe.As<T[]?>(store);
        if (items == null || items.Length < capacity) Grow(capacity);
    }

    public void Add(T item)
    {
        if (count == 0 && store == null)
        {
            store = item;
            single = true;
            count = 1;
            return;
        }
        if (single) Grow(FirstCapacity);
        var items = Unsafe.As<T[]>(store!);
        if (count == items.Length) items = Grow(count * 2);
        items[count++] = item;
    }

    public readonly int IndexOf(T item)
    {
        if (single) return ReferenceEquals(store, item) ? 0 : -1;
        var items = Unsafe.As<T[]?>(store);
        for (int i = 0; i < count; i++)
            if (items![i] == item) return i;
        return -1;
    }

    public bool Remove(T item)
    {
        int i = IndexOf(item);
        if (i < 0) return false;
        if (single)
        {
            store = null;
            single = false;
            count = 0;
            return true;
        }
        var items = Unsafe.As<T[]>(store!);
        count--;
        if (i < count) Array.Copy(items, i + 1, items, i, count - i);
        items[count] = null!;
        return true;
    }

    T[] Grow(int capacity)
    {
        var grown = new T[capacity];
        if (single) grown[0] = Unsafe.As<T>(store!);
        else if (count > 0) Array.Copy(Unsafe.As<T[]>(store!), grown, count);
        store = grown;
        single = false;
        return grown;
    }
}
