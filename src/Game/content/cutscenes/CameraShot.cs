using System.Numerics;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// A camera move: where the camera is and where it looks at given times of the shot, eased
/// between keys. A shot may instead keep its eyes on a moving subject (<see cref="Aim"/>); then
/// only its position is key-framed.
/// </summary>
internal sealed class CameraShot
{
    private CameraShot(AnimationClip clip, StageCameraAim? aim)
    {
        Clip = clip;
        Aim = aim;
    }

    public AnimationClip Clip { get; }
    public StageCameraAim? Aim { get; }

    /// <summary>One key of a move: at <paramref name="Time"/> the camera is at <paramref name="Eye"/> looking at <paramref name="Look"/>.</summary>
    public readonly record struct At(float Time, Vector3 Eye, Vector3 Look, Ease Ease = Ease.InOutSine);

    public static CameraShot Move(string name, params At[] keys)
    {
        var clip = new AnimationClip(name);
        var position = clip.Position();
        var rotation = clip.Rotation();
        foreach (var k in keys)
        {
            position.Key(k.Time, k.Eye, k.Ease);
            rotation.Key(k.Time, LookFrom(k.Eye, k.Look), k.Ease);
        }
        return new CameraShot(clip, null);
    }

    /// <summary>A still camera.</summary>
    public static CameraShot Still(string name, Vector3 eye, Vector3 look) => Move(name, new At(0, eye, look), new At(1, eye, look));

    /// <summary>A camera that travels through <paramref name="path"/> while it watches <paramref name="subject"/>.</summary>
    public static CameraShot Follow(string name, Transform subject, Vector3 lookOffset, float smoothing, params (float Time, Vector3 Eye, Ease Ease)[] path)
    {
        var clip = new AnimationClip(name);
        var position = clip.Position();
        foreach (var (time, eye, ease) in path) position.Key(time, eye, ease);
        return new CameraShot(clip, new StageCameraAim { target = subject, offset = lookOffset, smoothing = smoothing });
    }

    public static Quaternion LookFrom(Vector3 eye, Vector3 look)
    {
        var dir = look - eye;
        return dir.LengthSquared() < 1e-6f ? Quaternion.Identity : MathX.LookRotation(Vector3.Normalize(dir), MathX.Up);
    }
}
