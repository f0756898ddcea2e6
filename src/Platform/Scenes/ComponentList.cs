namespace QuarryRiders.Platform.Scenes;

/// <summary>
/// A list of components to call each frame. Removal leaves a hole that is closed after the pass, so a callback
/// may disable or destroy anything while the list is being walked.
/// </summary>
internal sealed class ComponentList(int slot)
{
    private readonly List<Component?> _items = new();
    private bool _holes;

    public int Count => _items.Count;
    public Component? this[int i] => _items[i];

    public void Add(Component c)
    {
        if (c.listIndex[slot] >= 0) return;
        c.listIndex[slot] = _items.Count;
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        int i = c.listIndex[slot];
        if (i < 0) return;
        _items[i] = null;
        c.listIndex[slot] = -1;
        _holes = true;
    }

    public void Compact()
    {
        if (!_holes) return;
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            c.listIndex[slot] = w;
            _items[w++] = c;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = false;
    }

    public void Clear()
    {
        foreach (var c in _items) if (c != null) c.listIndex[slot] = -1;
        _items.Clear();
        _holes = false;
    }
}
