using System.Collections;

namespace CloverFarm.Desktop;

/// <summary>A read-only list made on its first use (and only then).</summary>
public sealed class LazyList<T>(Func<IReadOnlyList<T>> make) : IReadOnlyList<T>
{
    private readonly Lazy<IReadOnlyList<T>> items = new(make);

    public T this[int index] => items.Value[index];
    public int Count => items.Value.Count;
    public IEnumerator<T> GetEnumerator() => items.Value.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
