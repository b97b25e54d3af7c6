namespace TankerHaul.Platform.Sdk.Ads;

/// <summary>How a full-screen creative runs.</summary>
public enum FullScreenAdKind
{
    /// <summary>Closes once its wait is over; pays nothing.</summary>
    Interstitial,

    /// <summary>A countdown the player may cut short; pays only when it ran to its end.</summary>
    Rewarded,

    /// <summary>Shown when the game opens; closes once its wait is over.</summary>
    AppOpen,
}

/// <summary>What the presenter tells the client that showed a creative, on the main thread, in this order.</summary>
public sealed class FullScreenAdCallbacks
{
    /// <summary>The creative is on screen (the impression).</summary>
    public Action? Opened { get; init; }

    /// <summary>The player clicked the creative; its address has been handed to the link opener.</summary>
    public Action? Clicked { get; init; }

    /// <summary>A rewarded creative ran to its end: the reward is earned (before it is closed).</summary>
    public Action? Rewarded { get; init; }

    /// <summary>The creative is gone and the game runs again; true when it ran its full length.</summary>
    public Action<bool>? Closed { get; init; }
}
