namespace CloverFarm.Platform;

/// <summary>
/// The tweens of one world: advances the top-level ones once per frame and answers operations by
/// target. Tweens placed in a sequence leave this list; their sequence drives them.
/// </summary>
internal sealed class TweenRunner
{
    private readonly World world;
    private readonly List<Tween> active = new();
    private readonly List<Tween> added = new();

    public TweenRunner(World world) => this.world = world;

    public void Add(Tween tween) => added.Add(tween);

    public void Tick(float scaledDt, float realDt)
    {
        if (active.Count == 0 && added.Count == 0) return;
        var anyDone = false;
        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var t = active[i];
            if (t.IsNested || !t.IsActive) { anyDone = true; continue; }
            t.Tick(scaledDt, realDt);
            if (!t.IsActive) anyDone = true;
        }
        if (anyDone) active.RemoveAll(static t => t.IsNested || !t.IsActive);
        // Made during this frame: first counted from the next frame on.
        if (added.Count > 0)
        {
            for (var i = 0; i < added.Count; i++)
                if (!added[i].IsNested && added[i].IsActive) active.Add(added[i]);
            added.Clear();
        }
    }

    /// <summary>Runs <paramref name="action"/> on every live top-level tween on the target; returns how many.</summary>
    public int ForTarget(object target, Action<Tween> action)
    {
        var asObject = target as GameObject;
        var count = 0;
        count += Visit(active, target, asObject, action);
        count += Visit(added, target, asObject, action);
        return count;
    }

    private static int Visit(List<Tween> list, object target, GameObject? asObject, Action<Tween> action)
    {
        var count = 0;
        // Indexed: an action may complete a tween whose callback starts another (added to the other list).
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsNested || !t.IsActive) continue;
            if (!Matches(t, target, asObject) && !(t is Sequence s && s.Holds(target, asObject))) continue;
            action(t);
            count++;
        }
        return count;
    }

    /// <summary>Started on the target itself, or (for an object) on its transform or one of its components.</summary>
    internal static bool Matches(Tween t, object target, GameObject? asObject) =>
        ReferenceEquals(t.target, target) || (asObject is not null && ReferenceEquals(t.owner, asObject));

    public void KillAll(bool complete)
    {
        for (var i = 0; i < active.Count; i++)
            if (!active[i].IsNested) active[i].Kill(complete);
        for (var i = 0; i < added.Count; i++)
            if (!added[i].IsNested) added[i].Kill(complete);
    }

    /// <summary>Live top-level tweens (for tests and tools).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < active.Count; i++) if (!active[i].IsNested && active[i].IsActive) n++;
            for (var i = 0; i < added.Count; i++) if (!added[i].IsNested && added[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>A tween's callback: in a strict world its fault stops the test, in the game it is logged.</summary>
    public void Call(Action callback, Tween from)
    {
        if (world.Options.Strict)
        {
            callback();
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            world.Log.Write(LogLevel.Error, $"A tween callback on {Describe(from)} failed: {e}");
        }
    }

    /// <summary>Wrong use of the tween API: throws in a strict world, logged in the game.</summary>
    public void Misuse(string text)
    {
        if (world.Options.Strict) throw new InvalidOperationException(text);
        world.Log.Write(LogLevel.Error, text);
    }

    private static string Describe(Tween t) => t.target switch
    {
        null => "a tween without a target",
        EngineObject e when !e.destroyed => $"'{e.name}'",
        _ => t.target.GetType().Name,
    };
}
