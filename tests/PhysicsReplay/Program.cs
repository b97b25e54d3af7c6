using System.Globalization;
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Physics;
using TankerHaul.Platform.Render;

// Drops a loose pile of boxes and balls onto a triangle ground and prints every body's pose
// after a few seconds, exactly. The replay test runs this in separate processes: each has its
// own hash seeds, so anything in the simulation that depends on them shows up as a difference.
using var host = new HeadlessHost();

var ground = new SceneObject("Ground");
var mesh = new MeshBuilder("ground");
for (var x = -20; x < 20; x += 4)
    for (var z = -20; z < 20; z += 4)
        mesh.AddQuad(new Vector3(x, 0, z), new Vector3(x, 0, z + 4), new Vector3(x + 4, 0, z + 4), new Vector3(x + 4, 0, z), Color.Gray);
ground.AddComponent<MeshCollider>().Mesh = mesh.Build();

var bodies = new List<Rigidbody>();
for (var layer = 0; layer < 4; layer++)
    for (var i = 0; i < 4; i++)
        for (var j = 0; j < 4; j++)
        {
            var o = new SceneObject($"Box {layer}.{i}.{j}");
            // Staggered and turned a little, so boxes land on edges and corners of each other.
            o.Transform.Position = new Vector3(i * 1.05f + layer * 0.3f, 0.6f + layer * 1.1f, j * 1.05f - layer * 0.2f);
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.1f * (i + layer), 0.05f * j, 0.07f * layer);
            o.AddComponent<BoxCollider>().Size = Vector3.One;
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = 10f + i + j;
            bodies.Add(rb);
        }
for (var k = 0; k < 6; k++)
{
    var o = new SceneObject($"Ball {k}");
    o.Transform.Position = new Vector3(-6f, 1f + k * 0.6f, 1.5f + k * 0.1f);
    o.AddComponent<SphereCollider>().Radius = 0.35f;
    var rb = o.AddComponent<Rigidbody>();
    rb.Mass = 30f;
    rb.Velocity = new Vector3(12f, 1f, 0.3f * k);
    bodies.Add(rb);
}

host.StepSeconds(4f);

foreach (var rb in bodies)
{
    var p = rb.Transform.Position;
    var q = rb.Transform.Rotation;
    ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"{rb.Owner.Name} {p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}"));
}
return 0;
