using System.Buffers;

namespace Stitchyard.Engine;

/// <summary>A copy of a list to walk while callbacks change the list, in a borrowed array (no garbage).
/// Use with <c>using var</c>; nested walks borrow their own arrays.</summary>
internal readonly struct ListSnapshot<T> : IDisposable
{
    private readonly T[] _items;
    public readonly int Count;

    private ListSnapshot(List<T> list)
    {
        Count = list.Count;
        _items = Count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(Count);
        list.CopyTo(_items);
    }

    public static ListSnapshot<T> Of(List<T> list) => new(list);

    public T this[int i] => _items[i];

    public void Dispose()
    {
        if (_items.Length > 0) ArrayPool<T>.Shared.Return(_items, clearArray: true);
    }
}
