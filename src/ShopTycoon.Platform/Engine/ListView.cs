using System.Collections;

namespace ShopTycoon.Platform.Engine;

/// <summary>
/// A read-only view of a list that enumerates without allocating (foreach takes the list's own struct enumerator);
/// still an <see cref="IReadOnlyList{T}"/> for queries that want one.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ListView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}

/// <summary>The live components of one type on an object, enumerated by index without allocating.</summary>
public readonly struct ComponentsOf<T> : IEnumerable<T> where T : class
{
    private readonly List<Component> _components;

    internal ComponentsOf(List<Component> components) => _components = components;

    public Enumerator GetEnumerator() => new(_components);

    IEnumerator<T> IEnumerable<T>.GetEnumerator()
    {
        foreach (var c in this) yield return c;
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<T>)this).GetEnumerator();

    public struct Enumerator
    {
        private readonly List<Component> _components;
        private int _index;

        internal Enumerator(List<Component> components)
        {
            _components = components;
            _index = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        public bool MoveNext()
        {
            while (++_index < _components.Count)
            {
                if (_components[_index] is T t && !_components[_index].TornDown)
                {
                    Current = t;
                    return true;
                }
            }

            return false;
        }
    }
}
