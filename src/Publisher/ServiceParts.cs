/*
 * Carries the objects that PublisherService.StartAsync creates once per service to the route
 * mapping as a single argument. The instance properties are required and init-only, so the
 * compiler reports a forgotten one and none can be swapped later.
 */
using TankerHaul.Publisher.Diagnostics;
using TankerHaul.Publisher.Documents;
using TankerHaul.Publisher.Fills;
using TankerHaul.Publisher.Intake;
using TankerHaul.Publisher.Pictures;
using TankerHaul.Publisher.Stores;

namespace TankerHaul.Publisher;

/// <summary>What the route groups of one running service share.</summary>
internal sealed class ServiceParts
{
    public required ContentFolder Content { get; init; }
    public required PictureStore Pictures { get; init; }
    public required AdFiller Filler { get; init; }
    public required AdEvents AdEvents { get; init; }
    public required IIntakeStore Store { get; init; }
    public required BatchWriter Batches { get; init; }
    public required ServiceLog Log { get; init; }
    public required TimeProvider Time { get; init; }
    /// <summary>
    /// A raw reading of Time, not a date; it has meaning only through GetElapsedTime of that same
    /// provider.
    /// </summary>
    public required long StartedTimestamp { get; init; }

    public static string Version { get; } = typeof(ServiceParts).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
}
