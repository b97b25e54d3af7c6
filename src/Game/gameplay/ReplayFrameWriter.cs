using System.Numerics;
using System.Text;
using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>The kinds of what a frame of a replay holds.</summary>
internal enum ReplayEvent : byte
{
    Key = 1,
    PointerButton = 2,
    PadButton = 3,
    PointerMove = 4,
    PadAxis = 5,
    Scroll = 6,
    Typed = 7,
    PadConnected = 8,
    Screen = 9,
    AppPause = 10,
}

/// <summary>
/// Writes a recording's frames as they pass: each frame's time and the input the engine took in
/// that frame, as events in the order the host gave them, the app's going to the background and
/// back, and of the states (pointer, sticks, pad, window size) only what changed. Grows its buffer as it goes and otherwise allocates nothing.
/// </summary>
public sealed class ReplayFrameWriter
{
    /// <summary>A recording stops growing past this (some hours of play); it is then kept no further.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    private readonly MemoryStream frames = new(64 * 1024);
    private readonly BinaryWriter w;
    private readonly MemoryStream scratch = new(256);
    private readonly BinaryWriter e;
    private readonly float[] axes = new float[(int)PadAxis.Count];
    private Vector2 pointer;
    private bool pointerPresent;
    private bool padConnected;
    private int width;
    private int height;
    private readonly List<bool> appPauses = [];

    public ReplayFrameWriter(InputSnapshot start, int screenWidth, int screenHeight)
    {
        w = new BinaryWriter(frames, Encoding.UTF8, leaveOpen: true);
        e = new BinaryWriter(scratch, Encoding.UTF8, leaveOpen: true);
        Array.Copy(start.PadAxes, axes, Math.Min(axes.Length, start.PadAxes.Length));
        pointer = start.Pointer;
        pointerPresent = start.PointerPresent;
        padConnected = start.PadConnected;
        width = screenWidth;
        height = screenHeight;
    }

    public int FrameCount { get; private set; }

    /// <summary>False once the recording outgrew <see cref="MaxBytes"/>.</summary>
    public bool IsWhole { get; private set; } = true;

    /// <summary>The app went to the background or came back before the coming frame (the host tells the game before it runs the frame).</summary>
    public void AddAppPause(bool paused) => appPauses.Add(paused);

    /// <summary>Adds the frame that has just begun: its real time and the input it took in.</summary>
    public void Add(float frameTime, InputState input, int screenWidth, int screenHeight)
    {
        if (!IsWhole) return;
        scratch.SetLength(0);
        var count = 0;
        for (var i = 0; i < appPauses.Count; i++)
        {
            e.Write((byte)ReplayEvent.AppPause);
            e.Write(appPauses[i]);
            count++;
        }
        appPauses.Clear();
        if (screenWidth != width || screenHeight != height)
        {
            width = screenWidth;
            height = screenHeight;
            e.Write((byte)ReplayEvent.Screen);
            e.Write(width);
            e.Write(height);
            count++;
        }
        if (input.PadConnected != padConnected)
        {
            padConnected = input.PadConnected;
            e.Write((byte)ReplayEvent.PadConnected);
            e.Write(padConnected);
            count++;
        }
        for (var a = 0; a < axes.Length; a++)
        {
            var v = input.GetPadAxis((PadAxis)a);
            if (v.Equals(axes[a])) continue;
            axes[a] = v;
            e.Write((byte)ReplayEvent.PadAxis);
            e.Write((byte)a);
            e.Write(v);
            count++;
        }
        if (input.PointerPosition != pointer || input.PointerPresent != pointerPresent)
        {
            pointer = input.PointerPosition;
            pointerPresent = input.PointerPresent;
            e.Write((byte)ReplayEvent.PointerMove);
            e.Write(pointer.X);
            e.Write(pointer.Y);
            count++;
        }
        // Index loops: a foreach over the lists' interface would allocate an enumerator every frame.
        var keys = input.FrameKeyEvents;
        for (var i = 0; i < keys.Count; i++) count += Button(ReplayEvent.Key, (int)keys[i].Key, keys[i].Pressed);
        var pointerButtons = input.FramePointerEvents;
        for (var i = 0; i < pointerButtons.Count; i++) count += Button(ReplayEvent.PointerButton, (int)pointerButtons[i].Button, pointerButtons[i].Pressed);
        var padButtons = input.FramePadEvents;
        for (var i = 0; i < padButtons.Count; i++) count += Button(ReplayEvent.PadButton, (int)padButtons[i].Button, padButtons[i].Pressed);
        if (input.Scroll != 0)
        {
            e.Write((byte)ReplayEvent.Scroll);
            e.Write(input.Scroll);
            count++;
        }
        if (input.TypedText.Length > 0)
        {
            e.Write((byte)ReplayEvent.Typed);
            e.Write(input.TypedText);
            count++;
        }

        w.Write(frameTime);
        w.Write7BitEncodedInt(count);
        w.Write(scratch.GetBuffer(), 0, (int)scratch.Length);
        FrameCount++;
        if (frames.Length > MaxBytes) IsWhole = false;
    }

    public byte[] ToArray()
    {
        w.Flush();
        return frames.ToArray();
    }

    private int Button(ReplayEvent kind, int button, bool pressed)
    {
        e.Write((byte)kind);
        e.Write((byte)button);
        e.Write(pressed);
        return 1;
    }
}
