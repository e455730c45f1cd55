using System.Collections;

namespace Kerbside.Engine.Core;

/// <summary>
/// An ordered list of scene objects (or audio sources, animators, materials, pictures) that the
/// scene gives to a controller. Its entries are addressed by fixed positions; a position outside
/// the list throws a <see cref="ListIndexException"/> naming the list, the index and the length,
/// which the engine logs while everything else goes on.
/// </summary>
public sealed class ObjList<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    public ObjList(string name) : this(name, Array.Empty<T>()) { }

    public ObjList(string name, params T[] items) : this(name, (IEnumerable<T>)items) { }

    public ObjList(string name, IEnumerable<T> items)
    {
        Name = name;
        _items = new List<T>(items);
    }

    public string Name { get; }
    public int Count => _items.Count;
    /// <summary>The same as <see cref="Count"/>, under the name the game's code uses.</summary>
    public int Length => _items.Count;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_items.Count) throw new ListIndexException(Name, index, _items.Count);
            return _items[index];
        }
        set
        {
            if ((uint)index >= (uint)_items.Count) throw new ListIndexException(Name, index, _items.Count);
            _items[index] = value;
        }
    }

    public void Add(T item) => _items.Add(item);

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
