namespace Lumessa.Engine.Scene;

/// <summary>
/// The components of one kind that a scene's system works on: they join while enabled and leave when
/// disabled, and the system walks them each frame by index (no enumerator, no allocation). Each list
/// belongs to one system of one scene, so two scenes never see each other's components.
/// </summary>
public sealed class ComponentList<T> where T : class
{
    private readonly List<T> _items = [];

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    internal void Remove(T item) => _items.Remove(item);

    /// <summary>The item's place in the order it joined, or -1.</summary>
    public int IndexOf(T item) => _items.IndexOf(item);
}
