/*
 * Wraps a LinkedList together with a queue of detached nodes. The adders that take a value get
 * their node from AcquireNode, which empties the queue before it allocates; the removers and Clear
 * unlink a node and then pass it to ReleaseNode, which blanks it and queues it. A node is
 * therefore either linked or spare, and a reference to it is only good until it is removed, since
 * the same object may later carry another value. Lookups, copying and enumeration go straight to
 * the inner list.
 */
using System.Collections;

namespace GameZRFramework;

/// <summary>
/// A doubly linked list that keeps the nodes it unlinks and hands them out again, so a list whose
/// size goes up and down (subscriptions, registries) stops allocating nodes once warmed up.
/// Not synchronised: it is used from the main thread only.
/// </summary>
public sealed class ZRFrameworkLinkedList<T> : ICollection<T>, IReadOnlyCollection<T>, ICollection
{
    private readonly LinkedList<T> m_LinkedList = new();
    /// <summary>
    /// Holds only unlinked nodes whose Value was reset to default. The queue has no upper bound: it
    /// grows to the number of nodes released and not yet reused, until ClearCache empties it.
    /// </summary>
    private readonly Queue<LinkedListNode<T>> m_CachedNodes = new();

    public LinkedListNode<T>? First => m_LinkedList.First;

    public LinkedListNode<T>? Last => m_LinkedList.Last;

    public int Count => m_LinkedList.Count;

    /// <summary>Spare nodes waiting to be reused.</summary>
    public int CachedNodeCount => m_CachedNodes.Count;

    public bool IsReadOnly => false;

    public bool IsSynchronized => false;

    public object SyncRoot => ((ICollection)m_LinkedList).SyncRoot;

    public LinkedListNode<T> AddAfter(LinkedListNode<T> node, T value)
    {
        var newNode = AcquireNode(value);
        m_LinkedList.AddAfter(node, newNode);
        return newNode;
    }

    /// <summary>
    /// Takes a node made by the caller, bypassing the cache. It must not be linked in any list, or
    /// LinkedList throws; once removed here it joins the spare nodes like the others.
    /// </summary>
    public void AddAfter(LinkedListNode<T> node, LinkedListNode<T> newNode) => m_LinkedList.AddAfter(node, newNode);

    public LinkedListNode<T> AddBefore(LinkedListNode<T> node, T value)
    {
        var newNode = AcquireNode(value);
        m_LinkedList.AddBefore(node, newNode);
        return newNode;
    }

    public void AddBefore(LinkedListNode<T> node, LinkedListNode<T> newNode) => m_LinkedList.AddBefore(node, newNode);

    public LinkedListNode<T> AddFirst(T value)
    {
        var node = AcquireNode(value);
        m_LinkedList.AddFirst(node);
        return node;
    }

    public void AddFirst(LinkedListNode<T> node) => m_LinkedList.AddFirst(node);

    public LinkedListNode<T> AddLast(T value)
    {
        var node = AcquireNode(value);
        m_LinkedList.AddLast(node);
        return node;
    }

    public void AddLast(LinkedListNode<T> node) => m_LinkedList.AddLast(node);

    public void Add(T item) => AddLast(item);

    public LinkedListNode<T>? Find(T value) => m_LinkedList.Find(value);

    public LinkedListNode<T>? FindLast(T value) => m_LinkedList.FindLast(value);

    public bool Contains(T item) => m_LinkedList.Contains(item);

    public void CopyTo(T[] array, int arrayIndex) => m_LinkedList.CopyTo(array, arrayIndex);

    public void CopyTo(Array array, int index) => ((ICollection)m_LinkedList).CopyTo(array, index);

    /// <summary>
    /// Removes just the first equal item: with 5, 7, 5 in the list, Remove(5) leaves 7, 5.
    /// </summary>
    public bool Remove(T item)
    {
        var node = m_LinkedList.Find(item);
        if (node is null)
        {
            return false;
        }

        Remove(node);
        return true;
    }

    public void Remove(LinkedListNode<T> node)
    {
        // Unlinking comes first because LinkedList throws for a node of another list, which keeps
        // such a node out of the cache.
        m_LinkedList.Remove(node);
        ReleaseNode(node);
    }

    public void RemoveFirst()
    {
        var first = m_LinkedList.First ?? throw new ZRFrameworkException("First is invalid.");
        Remove(first);
    }

    public void RemoveLast()
    {
        var last = m_LinkedList.Last ?? throw new ZRFrameworkException("Last is invalid.");
        Remove(last);
    }

    public void Clear()
    {
        var current = m_LinkedList.First;
        while (current is not null)
        {
            // Next has to be read before the removal, because an unlinked node no longer has a
            // successor. Removing node by node, instead of clearing the inner list at once, is
            // what lets the nodes reach the cache.
            var next = current.Next;
            m_LinkedList.Remove(current);
            ReleaseNode(current);
            current = next;
        }
    }

    public void ClearCache() => m_CachedNodes.Clear();

    /// <summary>
    /// The inner enumerator throws from MoveNext if the list changed since the walk began; code
    /// that adds during a walk has to follow the nodes through Next.
    /// </summary>
    public Enumerator GetEnumerator() => new(m_LinkedList);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private LinkedListNode<T> AcquireNode(T value)
    {
        if (m_CachedNodes.Count > 0)
        {
            var node = m_CachedNodes.Dequeue();
            node.Value = value;
            return node;
        }

        return new LinkedListNode<T>(value);
    }

    private void ReleaseNode(LinkedListNode<T> node)
    {
        // Drops the reference so that a spare node does not keep its old value alive.
        node.Value = default!;
        m_CachedNodes.Enqueue(node);
    }

    /// <summary>Walks the list in order without allocating.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private LinkedList<T>.Enumerator _inner;

        internal Enumerator(LinkedList<T>? linkedList)
        {
            if (linkedList is null)
            {
                throw new ZRFrameworkException("linkedList is null");
            }

            _inner = linkedList.GetEnumerator();
        }

        public readonly T Current => _inner.Current;

        readonly object? IEnumerator.Current => _inner.Current;

        public bool MoveNext() => _inner.MoveNext();

        void IEnumerator.Reset() => ((IEnumerator)_inner).Reset();

        public void Dispose() => _inner.Dispose();
    }
}
