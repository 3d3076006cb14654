using System.Collections;

namespace LastTile.Platform.Scene;

/// <summary>
/// A read-only look at a list whose <c>foreach</c> allocates nothing (the list's own enumerator, not a boxed
/// one): for the collections the engine walks every frame, the children of a transform, the simulated bodies.
/// </summary>
public readonly struct ListView<T>(List<T> items) : IReadOnlyList<T>
{
    public int Count => items.Count;

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
