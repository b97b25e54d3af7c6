namespace TankerHaul.Platform.UI;

/// <summary>
/// A list of handlers that designers bind to a control (a button's click, a slider's change).
/// Handlers run in the order they were added; one that throws is logged and the rest still run.
/// Adding or removing while the event runs takes effect from the next call.
/// </summary>
public sealed class UiEvent : UiEventBase<Action>
{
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
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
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

/// <summary>
/// The handlers of a UI event. The array is replaced, never changed, on adding or removing, so
/// a call in progress runs the handlers it started with.
/// </summary>
public abstract class UiEventBase<THandler> where THandler : Delegate
{
    private protected THandler[] handlers = [];

    private protected UiEventBase() { }

    public int ListenerCount => handlers.Length;

    public void AddListener(THandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers = [.. handlers, handler];
    }

    /// <summary>Removes the first binding of the handler, if it is bound.</summary>
    public void RemoveListener(THandler handler)
    {
        var i = Array.IndexOf(handlers, handler);
        if (i < 0) return;
        handlers = [.. handlers.AsSpan(0, i), .. handlers.AsSpan(i + 1)];
    }

    public void RemoveAllListeners() => handlers = [];
}
