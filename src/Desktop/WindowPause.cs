namespace TankerHaul.Desktop;

/// <summary>
/// Whether the app counts as paused, from the window's state: minimised, or without the focus
/// it once had. A window that never had the focus (a virtual screen without a window manager)
/// is not paused for that alone.
/// </summary>
internal sealed class WindowPause
{
    private bool hadFocus;

    public bool Paused { get; private set; }

    /// <summary>Takes this frame's window state; the new paused state when it changed, else null.</summary>
    public bool? Update(bool minimized, bool focused)
    {
        hadFocus |= focused;
        var paused = minimized || (hadFocus && !focused);
        if (paused == Paused) return null;
        Paused = paused;
        return paused;
    }
}
