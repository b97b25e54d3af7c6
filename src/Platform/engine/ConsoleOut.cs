namespace TankerHaul.Platform;

/// <summary>
/// The one door to the process's console: the log's console sink and the command line's own
/// output (help, benchmark figures) go through here, so nothing else writes to it directly.
/// </summary>
public static class ConsoleOut
{
    private static readonly object Gate = new();

#pragma warning disable RS0030 // this class is the console gate
    // A console that cannot be written (a full disk behind a redirect) has nobody to tell; the
    // run goes on, and ends as it would have.
    public static void Line(string text)
    {
        lock (Gate)
        {
            try { Console.Out.WriteLine(text); }
            catch (IOException) { }
        }
    }

    public static void Error(string text)
    {
        lock (Gate)
        {
            try { Console.Error.WriteLine(text); }
            catch (IOException) { }
        }
    }

    public static void Flush()
    {
        lock (Gate)
        {
            try
            {
                Console.Out.Flush();
                Console.Error.Flush();
            }
            catch (IOException) { }
        }
    }
#pragma warning restore RS0030
}
