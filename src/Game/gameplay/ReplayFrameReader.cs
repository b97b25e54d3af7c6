/*
 * Plays back the frame bytes of a loaded replay, the counterpart of ReplayFrameWriter. Each call
 * to Next decodes one frame from a forward-only reader: a float time, a 7-bit encoded event count,
 * then that many events, which Apply passes straight to the engine's input feed, screen size or
 * pause state. The caller gets the frame time back, and calls once per frame until Next returns
 * false.
 */
using System.Numerics;
using System.Text;
using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>Reads a replay's frames back one at a time into a host's input, in the order and with the times they were recorded.</summary>
public sealed class ReplayFrameReader
{
    private readonly BinaryReader r;
    private readonly int frameCount;

    public ReplayFrameReader(Replay replay)
    {
        r = new BinaryReader(new MemoryStream(replay.Frames, writable: false), Encoding.UTF8);
        frameCount = replay.FrameCount;
    }

    /// <summary>Frames given to the host so far.</summary>
    public int FramesRead { get; private set; }

    /// <summary>
    /// The replay's frame count decides the end, not the bytes left, so a replay of zero frames is
    /// at its end from the start.
    /// </summary>
    public bool AtEnd => FramesRead >= frameCount;

    /// <summary>
    /// Feeds the next frame's input, window size and app pauses to the engine; false when none is
    /// left. A damaged frame throws <see cref="ReplayFormatException"/>.
    /// </summary>
    public bool Next(Engine engine, out float frameTime)
    {
        frameTime = 0;
        if (AtEnd) return false;
        try
        {
            frameTime = r.ReadSingle();
            // Zero passes; NaN, infinity and negative times stop here, before any of this frame's
            // input reaches the engine.
            if (!float.IsFinite(frameTime) || frameTime < 0) throw new ReplayFormatException($"frame {FramesRead + 1} has no proper time");
            var count = r.Read7BitEncodedInt();
            for (var i = 0; i < count; i++) Apply((ReplayEvent)r.ReadByte(), engine);
        }
        catch (EndOfStreamException) { throw new ReplayFormatException($"its frames end after {FramesRead} of {frameCount}"); }
        // Counted only once all its events are applied, so damage in the third frame is reported
        // as "frame 3" while FramesRead is still 2.
        FramesRead++;
        return true;
    }

    /// <summary>
    /// Events carry no length, so each case must read exactly the bytes the writer put after the
    /// kind byte; one byte more or less would misread everything that follows.
    /// </summary>
    private void Apply(ReplayEvent kind, Engine engine)
    {
        var feed = engine.Input.Feed;
        var app = engine.App;
        switch (kind)
        {
            case ReplayEvent.Key:
                var key = (Key)r.ReadByte();
                if (r.ReadBoolean()) feed.KeyDown(key);
                else feed.KeyUp(key);
                break;
            case ReplayEvent.PointerButton:
                var button = (PointerButton)r.ReadByte();
                if (r.ReadBoolean()) feed.PointerButtonDown(button);
                else feed.PointerButtonUp(button);
                break;
            case ReplayEvent.PadButton:
                var pad = (PadButton)r.ReadByte();
                if (r.ReadBoolean()) feed.PadButtonDown(pad);
                else feed.PadButtonUp(pad);
                break;
            case ReplayEvent.PointerMove:
                feed.PointerMove(new Vector2(r.ReadSingle(), r.ReadSingle()));
                break;
            case ReplayEvent.PadAxis:
                var axis = r.ReadByte();
                if (axis >= (int)PadAxis.Count) throw new ReplayFormatException($"frame {FramesRead + 1} moves a stick the game does not have");
                feed.SetPadAxis((PadAxis)axis, r.ReadSingle());
                break;
            case ReplayEvent.Scroll:
                feed.AddScroll(r.ReadSingle());
                break;
            case ReplayEvent.Typed:
                feed.Type(r.ReadString());
                break;
            case ReplayEvent.PadConnected:
                feed.SetPadConnected(r.ReadBoolean());
                break;
            case ReplayEvent.Screen:
                // A recorded size of 0 by 0 is applied as 1 by 1.
                app.ScreenWidth = Math.Max(1, r.ReadInt32());
                app.ScreenHeight = Math.Max(1, r.ReadInt32());
                break;
            case ReplayEvent.AppPause:
                engine.SetAppPaused(r.ReadBoolean());
                break;
            default:
                throw new ReplayFormatException($"frame {FramesRead + 1} holds an event of an unknown kind ({(int)kind})");
        }
    }
}
