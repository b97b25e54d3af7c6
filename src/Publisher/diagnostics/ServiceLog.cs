using Microsoft.Extensions.Logging;

namespace TankerHaul.Publisher.Diagnostics;

/// <summary>
/// The service's messages, its own and the framework's, handed to the sink its options name
/// at the level they ask for. A sink that throws loses that message, never the request.
/// </summary>
internal sealed class ServiceLog(Action<PublisherLogLevel, string>? sink, PublisherLogLevel minimum)
{
    public bool Enabled(PublisherLogLevel level) => sink != null && level >= minimum;

    public void Write(PublisherLogLevel level, string message)
    {
        if (!Enabled(level)) return;
        try
        {
            sink!(level, message);
        }
        catch (Exception)
        {
            // The sink belongs to the host program; its failure must not reach a request.
        }
    }

    public void Debug(string message) => Write(PublisherLogLevel.Debug, message);
    public void Info(string message) => Write(PublisherLogLevel.Info, message);
    public void Warning(string message) => Write(PublisherLogLevel.Warning, message);
    public void Error(string message) => Write(PublisherLogLevel.Error, message);

    /// <summary>The framework's loggers, writing into this log.</summary>
    public ILoggerProvider Provider() => new FrameworkLoggerProvider(this);

    private sealed class FrameworkLoggerProvider(ServiceLog log) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new FrameworkLogger(log, categoryName);
        public void Dispose() { }
    }

    private sealed class FrameworkLogger(ServiceLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None && log.Enabled(Map(logLevel));

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var text = formatter(state, exception);
            if (exception != null) text += ": " + exception.GetType().Name + ": " + exception.Message;
            log.Write(Map(logLevel), category + ": " + text);
        }

        private static PublisherLogLevel Map(LogLevel level) => level switch
        {
            LogLevel.Trace or LogLevel.Debug => PublisherLogLevel.Debug,
            LogLevel.Information => PublisherLogLevel.Info,
            LogLevel.Warning => PublisherLogLevel.Warning,
            _ => PublisherLogLevel.Error,
        };
    }
}
