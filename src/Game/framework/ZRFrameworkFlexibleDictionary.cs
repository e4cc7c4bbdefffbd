using System.Collections;

namespace GameZRFramework;

/// <summary>
/// A dictionary holding several values per key. All values of all keys share one linked list; each
/// key owns a run of it closed by a terminal node without a value, so adding a value to a key is an
/// insertion before its terminal and keeps the key's values in the order they were added.
/// </summary>
public sealed class ZRFrameworkFlexibleDictionary<TKey, TValue> : IEnumerable<KeyValuePair<TKey, ZRFrameworkLinkedListRange<TValue>>>
    where TKey : notnull
{
    private readonly ZRFrameworkLinkedList<TValue> m_LinkedList = new();
    private readonly Dictionary<TKey, ZRFrameworkLinkedListRange<TValue>> m_Dictionary = new();

    /// <summary>Number of keys.</summary>
    public int Count => m_Dictionary.Count;

    /// <summary>The key's range, or an invalid empty range when the key is absent.</summary>
    public ZRFrameworkLinkedListRange<TValue> this[TKey key] =>
        m_Dictionary.TryGetValue(key, out var range) ? range : default;

    public void Add(TKey key, TValue value)
    {
        if (m_Dictionary.TryGetValue(key, out var range))
        {
            m_LinkedList.AddBefore(range.Last!, value);
            return;
        }

        var first = m_LinkedList.AddLast(value);
        var terminal = m_LinkedList.AddLast(default(TValue)!);
        m_Dictionary.Add(key, new ZRFrameworkLinkedListRange<TValue>(first, terminal));
    }

    /// <summary>
    /// Removes the first equal value from the key's run. An empty dictionary reports success, so a
    /// removal after everything was cleared is accepted quietly; an absent key or value reports failure.
    /// </summary>
    public bool Remove(TKey key, TValue value)
    {
        if (m_Dictionary.Count == 0)
        {
            return true;
        }

        if (!m_Dictionary.TryGetValue(key, out var range))
        {
            return false;
        }

        var comparer = EqualityComparer<TValue>.Default;
        for (var current = range.First; current is not null && !ReferenceEquals(current, range.Last); current = current.Next)
        {
            if (!comparer.Equals(current.Value, value))
            {
                continue;
            }

            if (ReferenceEquals(current, range.First))
            {
                var next = current.Next!;
                if (ReferenceEquals(next, range.Last))
                {
                    m_LinkedList.Remove(next);
                    m_Dictionary.Remove(key);
                }
                else
                {
                    m_Dictionary[key] = new ZRFrameworkLinkedListRange<TValue>(next, range.Last!);
                }
            }

            m_LinkedList.Remove(current);
            return true;
        }

        return false;
    }

    public bool RemoveAll(TKey key)
    {
        if (!m_Dictionary.TryGetValue(key, out var range))
        {
            return false;
        }

        m_Dictionary.Remove(key);
        var current = range.First;
        while (current is not null)
        {
            var next = current.Next;
            var wasTerminal = ReferenceEquals(current, range.Last);
            m_LinkedList.Remove(current);
            if (wasTerminal)
            {
                break;
            }

            current = next;
        }

        return true;
    }

    public bool TryGetValue(TKey key, out ZRFrameworkLinkedListRange<TValue> range) =>
        m_Dictionary.TryGetValue(key, out range);

    public bool Contains(TKey key) => m_Dictionary.ContainsKey(key);

    public bool Contains(TKey key, TValue value) =>
        m_Dictionary.TryGetValue(key, out var range) && range.Contains(value);

    /// <summary>Whether any key holds <paramref name="value"/>.</summary>
    public bool Contains(TValue value)
    {
        foreach (var pair in m_Dictionary)
        {
            if (pair.Value.Contains(value))
            {
                return true;
            }
        }

        return false;
    }

    public void Clear()
    {
        m_Dictionary.Clear();
        m_LinkedList.Clear();
    }

    public Enumerator GetEnumerator() => new(m_Dictionary);

    IEnumerator<KeyValuePair<TKey, ZRFrameworkLinkedListRange<TValue>>> IEnumerable<KeyValuePair<TKey, ZRFrameworkLinkedListRange<TValue>>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the (key, range) pairs in the map's order without allocating.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<TKey, ZRFrameworkLinkedListRange<TValue>>>
    {
        private Dictionary<TKey, ZRFrameworkLinkedListRange<TValue>>.Enumerator _inner;

        internal Enumerator(Dictionary<TKey, ZRFrameworkLinkedListRange<TValue>>? dictionary)
        {
            if (dictionary is null)
            {
                throw new ZRFrameworkException("dictionary is null!!");
            }

            _inner = dictionary.GetEnumerator();
        }

        public readonly KeyValuePair<TKey, ZRFrameworkLinkedListRange<TValue>> Current => _inner.Current;

        readonly object IEnumerator.Current => _inner.Current;

        public bool MoveNext() => _inner.MoveNext();

        void IEnumerator.Reset() => ((IEnumerator)_inner).Reset();

        public void Dispose() => _inner.Dispose();
    }
}
