namespace TankerHaul.Platform.UI;

/// <summary>
/// A list of handlers that designers bind to a control (a button's click, a slider's change).
/// Handlers run in the order they were added; one that throws is logged and the rest still run.
/// Adding or removing while the event runs takes effect from the next call.
/// </summary>
public sealed class UiEvent
{
    private Action[] handlers = [];

    public int ListenerCount => handlers.Length;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers = [.. handlers, handler];
    }

    public void RemoveListener(Action handler)
    {
        var i = Array.IndexOf(handlers, handler);
        if (i < 0) return;
        var list = handlers.ToList();
        list.RemoveAt(i);
        handlers = [.. list];
    }

    public void RemoveAllListeners() => handlers = [];

    public void Invoke()
    {
        var current = handlers;
        for (var i = 0; i < current.Length; i++)
        {
            try { current[i](); }
            catch (Exception ex) { Log.Error("A UI event handler failed", ex); }
        }
    }
}

/// <summary>A list of handlers that receive a value (the new slider value, the edited text).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] handlers = [];

    public int ListenerCount => handlers.Length;

    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers = [.. handlers, handler];
    }

    public void RemoveListener(Action<T> handler)
    {
        var i = Array.IndexOf(handlers, handler);
        if (i < 0) return;
        var list = handlers.ToList();
        list.RemoveAt(i);
        handlers = [.. list];
    }

    public void RemoveAllListeners() => handlers = [];

    public void Invoke(T value)
    {
        var current = handlers;
        for (var i = 0; i < current.Length; i++)
        {
            try { current[i](value); }
            catch (Exception ex) { Log.Error("A UI event handler failed", ex); }
        }
    }
}
