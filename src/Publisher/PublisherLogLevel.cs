namespace TankerHaul.Publisher;

/// <summary>How much a message of the service matters.</summary>
public enum PublisherLogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
