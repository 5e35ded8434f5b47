using CloverFarm.Platform;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// The world's visible renderers in drawing order: sorting layer, then order in layer, then the
/// object's creation, then the component's place on its object. Rebuilt each frame into reused
/// storage; the sort runs only when the order read this frame is not already sorted.
/// </summary>
public sealed class DrawList
{
    private readonly List<Renderer> scratch = new();
    private Entry[] entries = new Entry[256];

    public int Count { get; private set; }

    public Renderer this[int index] => entries[index].Renderer;

    private struct Entry
    {
        public Renderer Renderer;
        public int Layer;
        public int Order;
        public long Creation;
        public int Sequence;
    }

    public void Collect(World world)
    {
        Count = 0;
        var objects = world.Objects;
        var sorted = true;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.activeInHierarchy) continue;
            go.GetComponents(scratch);
            for (var k = 0; k < scratch.Count; k++)
            {
                var r = scratch[k];
                if (!r.enabled) continue;
                if (Count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
                ref var e = ref entries[Count];
                e.Renderer = r;
                e.Layer = r.SortingLayerIndex;
                e.Order = r.sortingOrder;
                e.Creation = go.CreationIndex;
                e.Sequence = Count;
                if (Count > 0 && Compare(entries[Count - 1], e) > 0) sorted = false;
                Count++;
            }
        }
        scratch.Clear();
        if (!sorted) Array.Sort(entries, 0, Count, Comparer.Instance);
        // Drop references past the end so destroyed renderers can be collected.
        if (Count < entries.Length && entries[Count].Renderer != null) Array.Clear(entries, Count, entries.Length - Count);
    }

    private static int Compare(in Entry a, in Entry b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Creation != b.Creation) return a.Creation.CompareTo(b.Creation);
        return a.Sequence.CompareTo(b.Sequence);
    }

    private sealed class Comparer : IComparer<Entry>
    {
        public static readonly Comparer Instance = new();
        public int Compare(Entry a, Entry b) => DrawList.Compare(a, b);
    }
}
