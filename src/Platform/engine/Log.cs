using System.Collections.Concurrent;

namespace TankerHaul.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>One place that receives log lines: the console, a file, a test's capture.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log. Safe to call from any thread; sinks are called under one lock so lines
/// never interleave. A sink that throws is dropped rather than taking the caller down.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [];

    /// <summary>Lowest level written to the sinks.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) sinks = sinks.Where(s => s != sink).ToArray();
    }

    public static void ClearSinks()
    {
        lock (Gate) sinks = [];
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Error(string message, Exception exception) => Write(LogLevel.Error, $"{message}: {exception}");

    /// <summary>
    /// An exception that no code of the game caught, stopped by the engine so that the frame goes
    /// on (a behaviour's step, a routine, a call by name, a main-thread action): logged as an
    /// error and handed to <see cref="UncaughtException"/> (the crash reports).
    /// </summary>
    public static void Uncaught(string message, Exception exception)
    {
        Error(message, exception);
        var listeners = UncaughtException;
        if (listeners == null) return;
        try { listeners(message, exception); }
        catch (Exception ex) { Write(LogLevel.Error, $"Reporting an uncaught exception failed: {ex.Message}"); }
    }

    /// <summary>Raised on the thread that met it with each exception passed to <see cref="Uncaught"/>.</summary>
    public static event Action<string, Exception>? UncaughtException;

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        lock (Gate)
        {
            foreach (var sink in sinks)
            {
                try { sink.Write(level, message); }
                catch (Exception) { sinks = sinks.Where(s => s != sink).ToArray(); }
            }
        }
    }
}

/// <summary>Keeps the lines in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> lines = new();

    public void Write(LogLevel level, string message) => lines.Enqueue((level, message));

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines.ToArray();

    public bool Contains(string fragment, LogLevel? level = null) =>
        lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || l.Level == level));

    public int Count(LogLevel level) => lines.Count(l => l.Level == level);

    public void Clear() => lines.Clear();
}

/// <summary>Writes each line to the console gate with its level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        if (level == LogLevel.Error) ConsoleOut.Error(line);
        else ConsoleOut.Line(line);
    }
}

/// <summary>Appends each line, time-stamped, to a log file in the data folder.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
#pragma warning disable RS0030 // the log file is stamped with the wall clock on purpose
        writer.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}");
#pragma warning restore RS0030
    }

    public void Dispose()
    {
        // A disk that filled up still holds back the last buffered line; the end of a run must
        // not fail on it.
        try { writer.Dispose(); }
        catch (IOException) { }
    }
}
