using System.Globalization;
using TankerHaul.Game.Content;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Gameplay;

/// <summary>How a replay played back: the state it ended in against the recording's.</summary>
public sealed record ReplayResult(Replay Replay, ulong? Hash, int Frames, string? Problem)
{
    public bool Same => Problem == null && Hash == Replay.EndHash;

    /// <summary>
    /// The report's last line: "replay: level N, F frames, state H (the recording's, the same)",
    /// "... (the recording ended in R)", or "replay: level N: could not be played to its end: why".
    /// </summary>
    public string Line => Problem != null
        ? $"replay: level {Replay.Level}: could not be played to its end: {Problem}"
        : string.Create(CultureInfo.InvariantCulture,
            $"replay: level {Replay.Level}, {Replay.Outcome}, {Frames} frames, state {MissionStateHash.Format(Hash ?? 0)} ") +
          (Same ? "(the recording's, the same)" : $"(the recording ended in {MissionStateHash.Format(Replay.EndHash)}: the mission went differently)");
}

/// <summary>Plays a replay headless, as fast as the machine allows.</summary>
public static class ReplayRun
{
    /// <summary>
    /// Plays <paramref name="replay"/> in a headless host made with <paramref name="options"/>
    /// (a profile in memory by default); <paramref name="attach"/> sets the engine up as a run of
    /// the game would, before the content is registered.
    /// </summary>
    public static ReplayResult PlayHeadless(Replay replay, EngineOptions? options = null, Action<Engine>? attach = null)
    {
        using var host = new HeadlessHost(options ?? new EngineOptions { Platform = "headless", Offline = true });
        var engine = host.Engine;
        attach?.Invoke(engine);
        var playback = Begin(engine, replay);
        host.AddFrameHook(h =>
        {
            if (playback.NextFrame(h.Engine, out var frameTime)) h.FrameTime = frameTime;
        });
        while (!playback.Done && !engine.QuitRequested) host.Step();
        return new ReplayResult(replay, playback.Hash, playback.FramesPlayed, playback.Problem ?? (playback.Done ? null : "the game quit"));
    }

    /// <summary>Readies an engine for the replay, registers the game's content and starts the mission as the recording did.</summary>
    public static ReplayPlayback Begin(Engine engine, Replay replay)
    {
        var playback = ReplayPlayback.Prepare(engine, replay);
        GameContent.Register(engine);
        playback.Start(engine);
        return playback;
    }
}
