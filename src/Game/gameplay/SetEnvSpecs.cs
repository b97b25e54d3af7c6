using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The driving world's light switch: on its first frame each street light's lamp (its first
/// child) shines exactly on night levels. The other operations are authoring commands.
/// </summary>
public sealed class SetEnvSpecs : Behaviour
{
    /// <summary>The street lights; child 0 of each is its lamp.</summary>
    public Transform[] lights = [];

    /// <summary>What <see cref="DisableLights"/> sets every lamp to.</summary>
    public bool enableOrDisable;

    protected override void OnStart()
    {
        var night = GameManager.instance?.levelInfo?.isNight ?? false;
        SetLamps(night);
    }

    /// <summary>Authoring command; does nothing.</summary>
    public void PerformAction() { }

    /// <summary>Authoring command; does nothing.</summary>
    public void SetPosition() { }

    /// <summary>Authoring command: every lamp to <see cref="enableOrDisable"/>.</summary>
    public void DisableLights() => SetLamps(enableOrDisable);

    /// <summary>Authoring command: puts every lamp at the standard spot under its pole's arm.</summary>
    public void SetScale()
    {
        foreach (var light in lights)
        {
            if (light == null || light.ChildCount == 0) continue;
            var lamp = light.GetChild(0);
            lamp.LocalPosition = new Vector3(0f, -6.3f, -1.6f);
            // The raw quaternion (-10, 0, 0, 0) is a half turn about X once normalised.
            lamp.LocalRotation = Quaternion.Normalize(new Quaternion(-10f, 0f, 0f, 0f));
            lamp.LocalScale = new Vector3(8f, 8f, 5f);
            lamp.Rotate(MathX.Right, 170f);
        }
    }

    private void SetLamps(bool on)
    {
        foreach (var light in lights)
            if (light != null && light.ChildCount > 0) light.GetChild(0).Owner.SetActive(on);
    }
}
