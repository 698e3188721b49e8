namespace Lumessa.Engine.Scene;

/// <summary>
/// The components of one kind that a scene's system works on: they join while enabled and leave when
/// disabled, and the system walks them each frame by index (no enumerator, no allocation). Each list
/// belongs to one system of one scene, so two scenes never see each other's components.
/// </summary>
/// <remarks>
/// Joining and leaving are constant time, so that clearing or loading a room of thousands of emitters
/// stays linear: a leaver only empties its slot, and the holes are closed up once, on the next read.
/// </remarks>
public sealed class ComponentList<T> where T : class
{
    private readonly List<T?> _items = [];
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public int Count
    {
        get
        {
            CloseHoles();
            return _items.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            CloseHoles();
            return _items[index]!;
        }
    }

    internal void Add(T item)
    {
        if (!_slots.TryAdd(item, _items.Count)) return;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!_slots.Remove(item, out var slot)) return;
        _items[slot] = null;
        _holes++;
    }

    /// <summary>The item's place in the order it joined, or -1.</summary>
    public int IndexOf(T item)
    {
        CloseHoles();
        return _slots.TryGetValue(item, out var slot) ? slot : -1;
    }

    private void CloseHoles()
    {
        if (_holes == 0) return;
        _items.RemoveAll(static item => item is null);
        for (var i = 0; i < _items.Count; i++) _slots[_items[i]!] = i;
        _holes = 0;
    }
}
