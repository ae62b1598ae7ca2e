using System.Collections;
using System.Collections.ObjectModel;

namespace Companion;

/// <summary>
/// A fixed table keyed by the dense ids 0 to Count - 1 of a built-in catalogue.
/// Backed by an array so lookups are an index; an id outside the catalogue is
/// reported as missing, never answered with a default. Walks go in ascending id order.
/// Element values (arrays of texts or flags) are shared with every reader and must not be changed.
/// </summary>
public sealed class CatalogueTable<T> : IReadOnlyDictionary<int, T>
{
    private readonly T[] entries;
    private readonly string name;
    private readonly ReadOnlyCollection<T> values;

    internal CatalogueTable(string name, T[] entries)
    {
        this.name = name;
        this.entries = entries;
        values = new ReadOnlyCollection<T>(entries);
    }

    public int Count => entries.Length;

    public T this[int id]
    {
        get
        {
            if ((uint)id >= (uint)entries.Length)
                throw Missing(id);
            return entries[id];
        }
    }

    public bool ContainsKey(int id) => (uint)id < (uint)entries.Length;

    public bool TryGetValue(int id, out T value)
    {
        if ((uint)id < (uint)entries.Length)
        {
            value = entries[id];
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>The values in ascending id order; the position in the list is the id.</summary>
    public IReadOnlyList<T> Values => values;

    public IEnumerable<int> Keys => Enumerable.Range(0, entries.Length);

    IEnumerable<T> IReadOnlyDictionary<int, T>.Values => values;

    public Enumerator GetEnumerator() => new(entries);

    IEnumerator<KeyValuePair<int, T>> IEnumerable<KeyValuePair<int, T>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private KeyNotFoundException Missing(int id) =>
        new($"{name} has no entry for id {id}; its ids are 0 to {entries.Length - 1}.");

    /// <summary>Allocation-free walk of (id, value) pairs in ascending id order.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<int, T>>
    {
        private readonly T[] entries;
        private int index;

        internal Enumerator(T[] entries)
        {
            this.entries = entries;
            index = -1;
        }

        public readonly KeyValuePair<int, T> Current => new(index, entries[index]);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < entries.Length;

        public void Reset() => index = -1;

        public readonly void Dispose() { }
    }
}
