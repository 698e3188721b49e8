namespace Lumessa.Engine.Scene;

/// <summary>
/// An ordered set that components join while they are enabled and that an engine system walks each
/// frame by index (no enumerator, no allocation).
/// </summary>
public sealed class SceneRegistry<T> where T : class
{
    private readonly List<T> _items = [];

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item) => _items.Remove(item);

    /// <summary>The item's place in the order it joined, or -1.</summary>
    public int IndexOf(T item) => _items.IndexOf(item);
}
