namespace TankerHaul.Platform;

/// <summary>
/// The one door to the process's console: the log's console sink and the command line's own
/// output (help, benchmark figures) go through here, so nothing else writes to it directly.
/// </summary>
public static class ConsoleOut
{
    private static readonly object Gate = new();

#pragma warning disable RS0030 // this class is the console gate
    public static void Line(string text)
    {
        lock (Gate) Console.Out.WriteLine(text);
    }

    public static void Error(string text)
    {
        lock (Gate) Console.Error.WriteLine(text);
    }

    public static void Flush()
    {
        lock (Gate)
        {
            Console.Out.Flush();
            Console.Error.Flush();
        }
    }
#pragma warning restore RS0030
}
