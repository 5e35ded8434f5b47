namespace CloverFarm.Platform;

/// <summary>
/// The components registered for one per-frame callback. Additions wait for the next flush; a
/// component that stops being live is skipped at once and dropped at the flush.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Component> items = new();
    private readonly List<Component> pending = new();
    private readonly int bit;

    public CallbackList(int bitIndex) => bit = 1 << bitIndex;

    public int Count => items.Count;

    public Component this[int index] => items[index];

    public void Add(Component c)
    {
        if ((c.listMask & bit) != 0) return;
        c.listMask |= bit;
        pending.Add(c);
    }

    public void Flush()
    {
        var dead = false;
        for (var i = 0; i < items.Count; i++)
            if (!items[i].isLive) { dead = true; break; }
        if (dead)
        {
            var b = bit;
            items.RemoveAll(c =>
            {
                if (c.isLive) return false;
                c.listMask &= ~b;
                return true;
            });
        }
        if (pending.Count == 0) return;
        for (var i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.isLive) items.Add(c);
            else c.listMask &= ~bit;
        }
        pending.Clear();
    }

    /// <summary>Whether the entry should run now: live, started, and its object not about to go.</summary>
    public static bool Runs(Component c) => c.isLive && c.state == ComponentState.Started;
}
