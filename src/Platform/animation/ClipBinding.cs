using System.Numerics;

namespace TankerHaul.Platform.Animation;

/// <summary>
/// A clip bound to one animated root: the transform each track drives, found once by path, and
/// the values those transforms held when a blend into the clip began.
/// </summary>
internal sealed class ClipBinding
{
    private readonly Transform?[] targets;
    private readonly Vector4[] blendFrom;

    public ClipBinding(AnimationClip clip, Transform root)
    {
        Clip = clip;
        var tracks = clip.Tracks;
        targets = new Transform?[tracks.Count];
        blendFrom = new Vector4[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Path;
            targets[i] = path.Length == 0 ? root : root.Find(path);
            if (targets[i] == null)
                Log.Warning($"The clip '{clip.Name}' animates '{path}', which '{root.Owner.Name}' does not have; that track is skipped");
        }
    }

    public AnimationClip Clip { get; }

    /// <summary>Whether the clip gained tracks after this binding was made (content may build clips lazily).</summary>
    public bool IsStale => targets.Length != Clip.Tracks.Count;

    /// <summary>Poses every bound transform at a played time of the clip.</summary>
    public void Apply(float playedTime) => ApplyBlended(playedTime, 1f);

    /// <summary>Remembers the current values of the bound transforms, where a blend into this clip starts from.</summary>
    public void CaptureBlendStart()
    {
        var tracks = Clip.Tracks;
        for (var i = 0; i < targets.Length; i++)
            if (targets[i] is { } t) blendFrom[i] = tracks[i].Read(t);
    }

    /// <summary>Puts the remembered values back, so a clip blended out of can pose over them.</summary>
    public void RestoreBlendStart()
    {
        var tracks = Clip.Tracks;
        for (var i = 0; i < targets.Length; i++)
            if (targets[i] is { } t && t.Owner.IsAlive && tracks[i].KeyCount > 0) tracks[i].Write(t, blendFrom[i]);
    }

    /// <summary>Moves each bound transform from its present value towards the clip's by <paramref name="weight"/> (0..1; 1 poses it).</summary>
    public void ApplyBlended(float playedTime, float weight)
    {
        var local = Clip.LocalTime(playedTime);
        var tracks = Clip.Tracks;
        for (var i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            if (t == null || !t.Owner.IsAlive) continue;
            var track = tracks[i];
            if (track.KeyCount == 0) continue;
            var value = track.Sample(local);
            track.Write(t, weight >= 1f ? value : track.Interpolate(track.Read(t), value, weight));
        }
    }
}
