namespace TankerHaul.Publisher;

/// <summary>The standalone service's only way to the console: its start line, its messages and its usage.</summary>
internal static class StandaloneConsole
{
#pragma warning disable RS0030 // the standalone command's own console, not the game's
    public static void Line(string text) => Console.Out.WriteLine(text);

    public static void Error(string text) => Console.Error.WriteLine(text);
#pragma warning restore RS0030
}
