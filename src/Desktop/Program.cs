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
            // The run's own handlers log a crash while the console and the log file listen;
            // whatever still gets here has no sink left, so it goes to the console directly.
            ConsoleOut.Error($"tanker-haul: the game stopped on an unexpected error: {ex}");
            ConsoleOut.Flush();
            return 1;
        }
    }
}
