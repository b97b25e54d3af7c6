using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Util;

/// <summary>
/// Fits a panel to a reference point: grows <see cref="objectToScale"/> by
/// <see cref="scaleVector"/> a frame while the marker (this object, normally at one corner of the
/// panel) lies inside the reference corner, and shrinks it while the marker pokes out. It settles
/// at the largest step that keeps the corner inside, rather than stepping out and back for ever,
/// and fits again when the layout moves the marker or the reference (a window resized). On our
/// screen y points down, so "above" is the smaller y.
/// </summary>
public sealed class SettingUIScale : Behaviour
{
    public enum ScaleType
    {
        BottomLeft = 0,
        TopRight = 1,
    }

    private enum Step { None, Grow, Shrink }

    public bool enabled;
    public bool debugMode;
    public SceneObject? objectToScale;
    public ScaleType scaleType = ScaleType.BottomLeft;
    public Transform? referenceObjectTransform;
    public Vector3 scaleVector = new(0.01f, 0.01f, 0.01f);

    private Transform? marker;
    private Step lastStep;
    private bool settled;
    private Vector3 settledMarker;
    private Vector3 settledReference;

    /// <summary>True once the panel has found its fit and is held there.</summary>
    public bool Settled => settled;

    protected override void OnCreate() => marker = Transform;

    protected override void OnEnable()
    {
        lastStep = Step.None;
        settled = false;
    }

    protected override void OnUpdate()
    {
        var markerAt = marker!.Position;
        if (debugMode) DebugExtensions.LogError($"{Name}: marker at {markerAt}", Owner);
        if (!enabled || !objectToScale.Exists() || referenceObjectTransform == null || !referenceObjectTransform.Owner.IsAlive) return;
        var referenceAt = referenceObjectTransform.Position;
        if (settled)
        {
            if (markerAt == settledMarker && referenceAt == settledReference) return;
            // The layout moved one of them: fit afresh.
            settled = false;
            lastStep = Step.None;
        }
        // Level on an axis: the corner is on its mark.
        if (markerAt.X == referenceAt.X || markerAt.Y == referenceAt.Y)
        {
            Settle(markerAt, referenceAt);
            return;
        }
        var inside = scaleType == ScaleType.BottomLeft
            ? markerAt.X > referenceAt.X && markerAt.Y < referenceAt.Y
            : markerAt.X < referenceAt.X && markerAt.Y > referenceAt.Y;
        var panel = objectToScale!.Transform;
        if (!inside)
        {
            var smaller = panel.LocalScale - scaleVector;
            if (smaller.X <= 0 || smaller.Y <= 0)
            {
                // The reference cannot be reached by shrinking (it lies on the far side of the pivot).
                Log.Warning($"'{Name}' cannot shrink '{objectToScale.Name}' any further to reach its reference point");
                Settle(markerAt, referenceAt);
                return;
            }
            panel.LocalScale = smaller;
            lastStep = Step.Shrink;
            return;
        }
        // Just back inside after poking out: one step more would poke out again.
        if (lastStep == Step.Shrink)
        {
            Settle(markerAt, referenceAt);
            return;
        }
        panel.LocalScale += scaleVector;
        lastStep = Step.Grow;
    }

    private void Settle(Vector3 markerAt, Vector3 referenceAt)
    {
        settled = true;
        settledMarker = markerAt;
        settledReference = referenceAt;
    }
}
