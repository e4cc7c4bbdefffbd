/*
 * Describes a stretch of a linked list by two node references, without copying values. Count,
 * Contains and the enumerator all start at the first node and follow Next until they meet the
 * terminal, so values inserted before the terminal later on show up in existing copies of the
 * range. A default instance has no nodes and behaves as an empty range.
 */
using System.Collections;

namespace GameZRFramework;

/// <summary>
/// A run of nodes of one <see cref="ZRFrameworkLinkedList{T}"/>, from <see cref="First"/> up to the
/// terminal node <see cref="Last"/>, which closes the run and does not belong to it.
/// </summary>
public readonly struct ZRFrameworkLinkedListRange<T> : IEnumerable<T>
{
    private readonly LinkedListNode<T>? m_First;
    private readonly LinkedListNode<T>? m_Last;

    public ZRFrameworkLinkedListRange(LinkedListNode<T> first, LinkedListNode<T> last)
    {
        // Rejecting equal nodes means a constructed range starts with at least one value. Whether
        // last can be reached from first is not checked; the caller has to ensure it.
        if (first is null || last is null || ReferenceEquals(first, last))
        {
            throw new ZRFrameworkException("ZRFrameworkLinkedListRange initialization is invalid");
        }

        m_First = first;
        m_Last = last;
    }

    /// <summary>
    /// False for a default instance, which skips the constructor and leaves both nodes null.
    /// </summary>
    public bool IsValid => m_First is not null && m_Last is not null && !ReferenceEquals(m_First, m_Last);

    public LinkedListNode<T>? First => m_First;

    /// <summary>The terminal node; not part of the range.</summary>
    public LinkedListNode<T>? Last => m_Last;

    public int Count
    {
        get
        {
            if (!IsValid)
            {
                return 0;
            }

            // Counted anew on every call, so the cost grows with the range. For nodes A, B and
            // terminal T it counts A and B, stops at T and gives 2.
            var count = 0;
            for (var current = m_First; current is not null && !ReferenceEquals(current, m_Last); current = current.Next)
            {
                count++;
            }

            return count;
        }
    }

    public bool Contains(T value)
    {
        if (!IsValid)
        {
            return false;
        }

        var comparer = EqualityComparer<T>.Default;
        for (var current = m_First; current is not null && !ReferenceEquals(current, m_Last); current = current.Next)
        {
            if (comparer.Equals(current.Value, value))
            {
                return true;
            }
        }

        return false;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Yields the values of the range in order without allocating.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly ZRFrameworkLinkedListRange<T> _range;
        /// <summary>
        /// The node to be yielded next, one step ahead of _currentValue.
        /// </summary>
        private LinkedListNode<T>? _current;
        private T _currentValue;

        internal Enumerator(ZRFrameworkLinkedListRange<T> range)
        {
            _range = range;
            _current = range.m_First;
            _currentValue = default!;
        }

        public readonly T Current => _currentValue;

        readonly object? IEnumerator.Current => _currentValue;

        public bool MoveNext()
        {
            if (!_range.IsValid || _current is null || ReferenceEquals(_current, _range.m_Last))
            {
                return false;
            }

            // The value is copied and the position advanced before the caller sees the value, so
            // removing the node just yielded does not stop the walk.
            _currentValue = _current.Value;
            _current = _current.Next;
            return true;
        }

        void IEnumerator.Reset()
        {
            _current = _range.m_First;
            _currentValue = default!;
        }

        public readonly void Dispose()
        {
        }
    }
}
