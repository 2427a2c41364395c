namespace ZymetLab.Engine;

/// <summary>
/// Ordered listeners with copy-on-write while an invoke is running: an invoke iterates the array it
/// started with, so changes made by listeners show up only on the next invoke, and invoking never
/// copies or allocates. Outside an invoke, changes are made in place.
/// </summary>
internal struct ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] _items;
    private int _count;
    private int _invokeDepth;

    public readonly int Count => _count;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _items ??= [];
        if (_invokeDepth > 0 || _count == _items.Length)
        {
            var grown = new TDelegate[Math.Max(4, _count * 2)];
            Array.Copy(_items, grown, _count);
            _items = grown;
        }
        _items[_count++] = listener;
    }

    /// <summary>Removes the most recently added occurrence of the listener.</summary>
    public bool Remove(TDelegate listener)
    {
        if (listener is null) return false;
        var index = -1;
        for (var i = _count - 1; i >= 0; i--)
        {
            if (_items[i].Equals(listener)) { index = i; break; }
        }
        if (index < 0) return false;

        if (_invokeDepth > 0)
        {
            var copy = new TDelegate[_items.Length];
            Array.Copy(_items, copy, index);
            Array.Copy(_items, index + 1, copy, index, _count - index - 1);
            _items = copy;
        }
        else
        {
            Array.Copy(_items, index + 1, _items, index, _count - index - 1);
            _items[_count - 1] = null!;
        }
        _count--;
        return true;
    }

    public void Clear()
    {
        if (_count == 0) return;
        if (_invokeDepth > 0) _items = [];
        else Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>The listeners as of now; pair with <see cref="EndInvoke"/> in a finally.</summary>
    public ReadOnlySpan<TDelegate> BeginInvoke()
    {
        _invokeDepth++;
        return new ReadOnlySpan<TDelegate>(_items, 0, _count);
    }

    public void EndInvoke() => _invokeDepth--;

    /// <summary>An independent list with the same listeners in the same order, each passed through <paramref name="map"/>.</summary>
    public readonly ListenerList<TDelegate> Copy(Func<Delegate, Delegate> map)
    {
        var copy = new ListenerList<TDelegate>();
        if (_count > 0)
        {
            copy._items = new TDelegate[_count];
            for (var i = 0; i < _count; i++) copy._items[i] = (TDelegate)map(_items[i]);
            copy._count = _count;
        }
        return copy;
    }
}
