namespace ZymetLab.Engine;

/// <summary>
/// Behaviours kept in execution order for one per-frame step. Changes made while the list is
/// being walked take effect after the walk, so every step sees a stable list.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = new();
    private readonly List<Behaviour> _pendingAdds = new();
    private int _walking;
    private bool _hasHoles;

    public int Count => _items.Count;

    public void Add(Behaviour b)
    {
        if (_walking > 0) { _pendingAdds.Add(b); return; }
        Insert(b);
    }

    public void Remove(Behaviour b)
    {
        if (_pendingAdds.Remove(b)) return;
        var index = IndexOf(b);
        if (index < 0) return;
        if (_walking > 0) { _items[index] = null; _hasHoles = true; }
        else _items.RemoveAt(index);
    }

    public void Run(Hook hook)
    {
        _walking++;
        try
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var b = _items[i];
                // One enabled during this frame's updates (made by an update or a routine) waits for its start.
                if (b is { IsStarted: true }) BehaviourHooks.Invoke(b, hook);
            }
        }
        finally
        {
            _walking--;
        }
        if (_walking == 0) Settle();
    }

    private void Settle()
    {
        if (_hasHoles)
        {
            _items.RemoveAll(static b => b is null);
            _hasHoles = false;
        }
        if (_pendingAdds.Count > 0)
        {
            foreach (var b in _pendingAdds) Insert(b);
            _pendingAdds.Clear();
        }
    }

    private void Insert(Behaviour b)
    {
        // Binary search on (order, sequence); most additions land at the end.
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (BehaviourHooks.Compare(_items[mid]!, b) < 0) lo = mid + 1; else hi = mid;
        }
        _items.Insert(lo, b);
    }

    private int IndexOf(Behaviour b)
    {
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            var item = _items[mid];
            if (item is null) return _items.IndexOf(b); // holes break the ordering search
            var c = BehaviourHooks.Compare(item, b);
            if (c == 0) return ReferenceEquals(item, b) ? mid : _items.IndexOf(b);
            if (c < 0) lo = mid + 1; else hi = mid;
        }
        return -1;
    }
}
