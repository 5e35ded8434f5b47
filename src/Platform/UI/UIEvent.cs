namespace CloverFarm.Platform;

/// <summary>
/// Listeners of a UI event, called in the order they were added. The list is copied on change, so a
/// listener may add or remove listeners while the event runs and an invoke allocates nothing.
/// A listener that throws is logged; in a strict world (tests) the exception goes on up.
/// </summary>
public abstract class UIEventBase<TListener> where TListener : Delegate
{
    private protected TListener[] listeners = Array.Empty<TListener>();

    public int ListenerCount => listeners.Length;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new TListener[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        listeners = grown;
    }

    /// <summary>Removes the last registration of the listener; an unknown listener changes nothing.</summary>
    public void RemoveListener(TListener listener)
    {
        var at = Array.LastIndexOf(listeners, listener);
        if (at < 0) return;
        var shrunk = new TListener[listeners.Length - 1];
        Array.Copy(listeners, 0, shrunk, 0, at);
        Array.Copy(listeners, at + 1, shrunk, at, listeners.Length - at - 1);
        listeners = shrunk;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<TListener>();

    private protected static void Report(Exception e)
    {
        var world = World.Current;
        world.Log.Write(LogLevel.Error, $"A UI event listener failed: {e}");
        if (world.Options.Strict) throw new InvalidOperationException("A UI event listener failed.", e);
    }
}

/// <summary>A UI event without arguments (a click, a pointer going down or up).</summary>
public sealed class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try { current[i](); }
            catch (Exception e) { Report(e); }
        }
    }
}

/// <summary>A UI event that passes a value (a slider's value, a toggle's state).</summary>
public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try { current[i](value); }
            catch (Exception e) { Report(e); }
        }
    }
}
