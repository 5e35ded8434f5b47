using CloverFarm.Platform;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// The world's visible renderers in drawing order: sorting layer, then order in layer, then the
/// object's creation, then the component's place on its object. Collected each frame into reused
/// storage; when the same renderers come back with the same layers and orders as last frame, last
/// frame's order is kept and nothing is sorted.
/// </summary>
public sealed class DrawList
{
    private readonly List<Renderer> scratch = new();
    private readonly Comparison<int> byDrawOrder;
    private Entry[] entries = new Entry[256];
    private Entry[] last = new Entry[256];
    private int[] order = new int[256];
    private int lastCount = -1;

    public DrawList() => byDrawOrder = CompareAt;

    public int Count { get; private set; }

    /// <summary>Sorts done so far (the rest of the frames reused the order).</summary>
    public int SortCount { get; private set; }

    public Renderer this[int index] => entries[order[index]].Renderer;

    private struct Entry
    {
        public Renderer Renderer;
        public int Layer;
        public int Order;
        public long Creation;
    }

    public void Collect(World world)
    {
        // Objects come in creation order, and components in their order on the object.
        var count = 0;
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.activeInHierarchy) continue;
            go.GetComponents(scratch);
            for (var k = 0; k < scratch.Count; k++)
            {
                var r = scratch[k];
                if (!r.enabled) continue;
                if (count == entries.Length) Grow();
                entries[count++] = new Entry { Renderer = r, Layer = r.SortingLayerIndex, Order = r.sortingOrder, Creation = go.CreationIndex };
            }
        }
        scratch.Clear();
        if (count < Count) Array.Clear(entries, count, Count - count); // let go of renderers gone since
        Count = count;
        if (SameAsLast()) return;

        Array.Copy(entries, last, count);
        if (lastCount > count) Array.Clear(last, count, lastCount - count);
        lastCount = count;
        for (var i = 0; i < count; i++) order[i] = i;
        order.AsSpan(0, count).Sort(byDrawOrder);
        SortCount++;
    }

    private bool SameAsLast()
    {
        if (Count != lastCount) return false;
        for (var i = 0; i < Count; i++)
        {
            ref readonly var a = ref entries[i];
            ref readonly var b = ref last[i];
            if (!ReferenceEquals(a.Renderer, b.Renderer) || a.Layer != b.Layer || a.Order != b.Order) return false;
        }
        return true;
    }

    private int CompareAt(int x, int y)
    {
        ref readonly var a = ref entries[x];
        ref readonly var b = ref entries[y];
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Creation != b.Creation) return a.Creation.CompareTo(b.Creation);
        return x.CompareTo(y);
    }

    private void Grow()
    {
        var n = entries.Length * 2;
        Array.Resize(ref entries, n);
        Array.Resize(ref last, n);
        Array.Resize(ref order, n);
    }
}
