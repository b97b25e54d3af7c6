namespace TankerHaul.Platform.UI;

/// <summary>The platform's toast of the running engine, where its host gives one.</summary>
public static class PlatformToast
{
    /// <summary>The toast of the current engine; null on a host without one (a test's headless host).</summary>
    public static IPlatformToast? Current => Engine.Current?.Services.Get<IPlatformToast>();

    /// <summary>Makes <paramref name="toast"/> the one <see cref="Current"/> gives on <paramref name="engine"/>.</summary>
    public static void Install(Engine engine, IPlatformToast toast) => engine.Services.Set(toast);

    /// <summary>Real seconds a toast of the length stays.</summary>
    public static float SecondsOf(ToastLength length) => length == ToastLength.Long ? 3.5f : 2f;
}
