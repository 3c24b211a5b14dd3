/*
 * Chains nodes through their own previous and next fields and holds only the two ends and the
 * count. Add appends at the tail and Remove unlinks without a search, while Contains and CopyTo
 * walk from the head. Unlinking nulls both links, which is how Remove recognises a node that is in
 * no list. Nothing checks membership otherwise: add only unlinked nodes, and remove a node only
 * through the list that holds it.
 */
using System.Collections;

namespace Rushwick.Game.Vehicles.Pools;

/// <summary>
/// Intrusive doubly linked list: the links live in the nodes, so adding and removing a live car or
/// pickup never allocates. A node belongs to at most one list at a time. Not synchronised.
/// </summary>
public sealed class ListG<T> : ICollection<T> where T : ListNodeG<T>
{
    private T? head;
    private T? tail;
    private int size;

    public int Count => size;

    public T? Head => head;

    public T? Tail => tail;

    public bool IsReadOnly => false;

    public bool IsSynchronized => false;

    public void Add(T item)
    {
        if (head is null)
        {
            head = tail = item;
            item.previous = null;
            item.next = null;
        }
        else
        {
            tail!.next = item;
            item.previous = tail;
            item.next = null;
            tail = item;
        }
        size++;
    }

    /// <summary>Unlinks the item; false when it is not linked here.</summary>
    public bool Remove(T item)
    {
        // The ends are tested first because a sole node has two null links, just like an unlinked
        // one; only being the head tells them apart.
        if (ReferenceEquals(item, head))
        {
            if (ReferenceEquals(item, tail))
            {
                head = tail = null;
            }
            else
            {
                head = head.next;
                head!.previous = null;
            }
        }
        else if (ReferenceEquals(item, tail))
        {
            tail = tail.previous;
            tail!.next = null;
        }
        else
        {
            // A middle node has both neighbours. Removing B from A, B, C points A.next at C and
            // C.previous at A.
            if (item.previous is null && item.next is null) return false;
            item.previous!.next = item.next;
            item.next!.previous = item.previous;
        }
        item.previous = null;
        item.next = null;
        size--;
        return true;
    }

    public void Clear()
    {
        T? n = head;
        while (n is not null)
        {
            // Read before the links are cleared, or the walk would stop at the first node.
            T? following = n.next;
            n.previous = null;
            n.next = null;
            n = following;
        }
        head = tail = null;
        size = 0;
    }

    public bool Contains(T item)
    {
        for (T? n = head; n is not null; n = n.next)
        {
            if (ReferenceEquals(n, item)) return true;
        }
        return false;
    }

    public void CopyTo(T[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        // Room is counted from the index: length 5 from index 3 takes 2 items, and a third throws
        // before anything is copied.
        if (arrayIndex < 0 || array.Length - arrayIndex < size) throw new ArgumentException("The array is too small for the list.", nameof(array));
        for (T? n = head; n is not null; n = n.next) array[arrayIndex++] = n;
    }

    public T[] ToArray()
    {
        var r = new T[size];
        CopyTo(r, 0);
        return r;
    }

    /// <summary>
    /// Returns the struct itself, so foreach over a ListG does not box it; the interface versions
    /// below do.
    /// </summary>
    public Enumerator GetEnumerator() => new(head);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks from head to tail without allocating.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly T? _first;
        private T? _current;
        private bool _started;

        internal Enumerator(T? first)
        {
            _first = first;
            _current = null;
            _started = false;
        }

        public readonly T Current => _current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // The next link is read only on this call, so removing the current node inside a loop
            // nulls it and ends the walk early. Take the next node before removing.
            _current = _started ? _current?.next : _first;
            _started = true;
            return _current is not null;
        }

        public void Reset()
        {
            _current = null;
            _started = false;
        }

        public readonly void Dispose()
        {
        }
    }
}
