namespace TankerHaul.Game.Autopilot;

/// <summary>Where the autopilot is in a mission.</summary>
public enum AutopilotPhase
{
    /// <summary>No truck yet: the world is loading or the opening cutscene plays.</summary>
    Waiting,
    /// <summary>Driving the first route guide to the trailer's connector.</summary>
    ToTrailer,
    /// <summary>Stopped at the connector, pressing the attach button.</summary>
    Attaching,
    /// <summary>The hook-up rig has the truck.</summary>
    HookingUp,
    /// <summary>Driving the second route guide to the parking point.</summary>
    ToParking,
    /// <summary>Stopped on the parking point while its bar fills.</summary>
    Parking,
    /// <summary>The mission is over, completed or failed.</summary>
    Done,
}
