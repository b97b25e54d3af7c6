using System.Numerics;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Tests.Hazards;

/// <summary>
/// A flat ground, the app's sound player and profile store, and a stand-in truck: a root
/// tagged "Player" with its box collider on a child, as the truck templates have it. The truck
/// is kinematic and moved by hand for trigger tests, or dynamic for collisions.
/// </summary>
internal sealed class HazardFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public SoundManager Sound { get; }
    public DatabaseManager Db { get; }

    public HazardFixture(int coins = 0)
    {
        Host.Engine.Prefs.SetInt(DatabaseManager.CoinsKey, coins);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);

        var app = new SceneObject("App");
        Db = app.AddComponent<DatabaseManager>();
        var sound = new SceneObject("Sound");
        Sound = sound.AddComponent(new SoundManager
        {
            bgAudioSource = new SceneObject("Music", sound.Transform).AddComponent<AudioSource>(),
            soundsAudioSource = new SceneObject("Effects", sound.Transform).AddComponent<AudioSource>(),
            hitClip = Tone("hit"),
            cashDeducted = Tone("cash"),
        });
    }

    public Engine Engine => Host.Engine;

    public static AudioClip Tone(string name) => AudioClip.Create(name, new float[8000 * 3], 1, 8000);

    public int Playing(AudioClip? clip) => clip == null ? 0 : AudioMixer.For(Engine).CountVoices(clip);

    /// <summary>A truck-sized box: the root carries the tag and the body, a child the collider.</summary>
    public static (SceneObject Root, Rigidbody Body) Truck(Vector3 position, bool dynamic = false, string name = "Truck", string tag = StaticObjects.PlayerTag)
    {
        var root = new SceneObject(name) { Tag = tag };
        root.Transform.Position = position;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 9000f;
        body.IsKinematic = !dynamic;
        var shell = new SceneObject("Cab", root.Transform);
        var box = shell.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 2.6f, 6f);
        box.Center = new Vector3(0, 1.4f, 0);
        return (root, body);
    }

    /// <summary>Moves a kinematic truck by hand and lets physics see it.</summary>
    public void Place(SceneObject truck, Vector3 position)
    {
        truck.Transform.Position = position;
        Host.Step(3);
    }

    /// <summary>
    /// Drives the truck in a straight line to a point at a speed, then lets a few frames pass: a
    /// dynamic truck is held at the speed (and upright), a kinematic one is moved step by step.
    /// </summary>
    public void Drive(Rigidbody truck, Vector3 to, float speed = 8f, float maxSeconds = 30f)
    {
        truck.Constraints = RigidbodyConstraints.FreezeRotation;
        for (var frame = 0; frame * Host.FrameTime < maxSeconds; frame++)
        {
            var at = truck.Transform.Position;
            var gap = new Vector3(to.X - at.X, 0, to.Z - at.Z);
            var step = speed * Host.FrameTime;
            if (gap.Length() <= step) break;
            var dir = Vector3.Normalize(gap);
            if (truck.IsKinematic) truck.MovePosition(at + dir * step);
            else truck.Velocity = dir * speed + new Vector3(0, truck.Velocity.Y, 0);
            Host.Step();
        }
        if (!truck.IsKinematic) truck.Velocity = Vector3.Zero;
        Host.Step(3);
    }

    public void Dispose() => Host.Dispose();
}
