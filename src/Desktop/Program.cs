/*
 * Turns the command line into the process's exit code: 2 when the arguments do not parse, 0 after
 * printing help, otherwise what Launcher.Run returns, or 1 when it throws.
 */
using TankerHaul.Platform;

namespace TankerHaul.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException ex)
        {
            ConsoleOut.Error($"tanker-haul: {ex.Message}");
            ConsoleOut.Error("Try 'tanker-haul --help'.");
            return 2;
        }

        // Checked before Launcher.Run, so asking for help starts nothing.
        if (options.Help)
        {
            ConsoleOut.Line(CommandLine.HelpText());
            return 0;
        }

        try
        {
            return Launcher.Run(options);
        }
        catch (Exception ex)
        {
            Log.Error("The game stopped on an unexpected error", ex);
            ConsoleOut.Flush();
            return 1;
        }
    }
}
