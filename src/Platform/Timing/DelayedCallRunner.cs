namespace CloverFarm.Platform;

/// <summary>Methods called by name after a delay in scaled time, optionally repeating.</summary>
internal sealed class DelayedCallRunner
{
    private sealed class Entry
    {
        public Component owner = null!;
        public string name = "";
        public Action<Component>? call;
        public float left;
        public float repeat;
        public bool cancelled;
    }

    private readonly World world;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> added = new();
    // Finished entries are reused: a blink every few seconds should not feed the collector. Nothing
    // outside holds an entry, so a reused one cannot be reached through an old reference.
    private readonly Stack<Entry> free = new();
    private int made;

    public DelayedCallRunner(World world) => this.world = world;

    public void Add(Component owner, string methodName, float delay, float repeat)
    {
        var call = owner.TypeInfo.MethodByName(methodName);
        if (call == null)
        {
            var text = $"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.";
            if (world.Options.Strict) throw new MissingMethodException(text);
            world.Log.Write(LogLevel.Error, text);
            return;
        }
        var entry = free.Count > 0 ? free.Pop() : Grow();
        entry.owner = owner;
        entry.name = methodName;
        entry.call = call;
        entry.left = delay;
        entry.repeat = repeat;
        entry.cancelled = false;
        added.Add(entry);
    }

    /// <summary>
    /// The pool ran dry: as many entries again as were ever made (at least four), with room for
    /// them in the lists, so blinks that happen to fall together later find their entries ready
    /// instead of making one in a steady frame. Most calls start while a scene loads, so the pool
    /// is grown there.
    /// </summary>
    private Entry Grow()
    {
        var more = Math.Max(4, made);
        made += more;
        entries.EnsureCapacity(made);
        added.EnsureCapacity(made);
        free.EnsureCapacity(made);
        for (var i = 1; i < more; i++) free.Push(new Entry());
        return new Entry();
    }

    public void Cancel(Component owner, string? methodName)
    {
        foreach (var e in entries)
            if (e.owner == owner && (methodName == null || e.name == methodName)) e.cancelled = true;
        foreach (var e in added)
            if (e.owner == owner && (methodName == null || e.name == methodName)) e.cancelled = true;
    }

    public bool IsInvoking(Component owner, string? methodName)
    {
        foreach (var e in entries)
            if (!e.cancelled && e.owner == owner && (methodName == null || e.name == methodName)) return true;
        foreach (var e in added)
            if (!e.cancelled && e.owner == owner && (methodName == null || e.name == methodName)) return true;
        return false;
    }

    public void Tick(float scaledDelta)
    {
        if (entries.Count == 0 && added.Count == 0) return;
        var anyDone = false;
        var n = entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.cancelled) { anyDone = true; continue; }
            e.left -= scaledDelta;
            if (e.left > 1e-6f) continue;
            if (!e.owner) { e.cancelled = true; anyDone = true; continue; }
            if (e.repeat > 0f) e.left += e.repeat;
            else { e.cancelled = true; anyDone = true; }
            try
            {
                e.call!(e.owner);
            }
            catch (Exception ex) when (!world.Options.Strict)
            {
                world.Log.Write(LogLevel.Error, $"Delayed call {e.owner.GetType().Name}.{e.name} failed: {ex}");
            }
        }
        if (anyDone) RemoveFinished();
        // Started during this frame: first counted from the next frame on.
        if (added.Count > 0)
        {
            entries.AddRange(added);
            added.Clear();
        }
    }

    /// <summary>Drops cancelled and finished entries, keeping the order of the others, and keeps them for reuse.</summary>
    private void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.cancelled)
            {
                entries[kept++] = e;
                continue;
            }
            // Let go of the owner, so a destroyed component is not kept alive by the pool.
            e.owner = null!;
            e.call = null;
            e.name = "";
            free.Push(e);
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }

    /// <summary>Calls a method by name at once (animation events use this); same rules for a missing name.</summary>
    public bool CallNow(Component owner, string methodName)
    {
        var call = owner.TypeInfo.MethodByName(methodName);
        if (call == null) return false;
        call(owner);
        return true;
    }
}
