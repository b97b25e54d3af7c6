using System.Numerics;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// The building the boss and the driver come out of in the films that open where the truck
/// starts, one to each kind of site: the depot's portacabin, a services kiosk, the yard's
/// container office, the airfield's ops hut, the farm's shed. The office needs none: the film
/// plays in front of the office itself. Each stands on the same footprint as the portacabin
/// (3 m by 6.2 m), its door on the +X side.
/// </summary>
internal static class SiteCabins
{
    private static readonly Dictionary<string, Lazy<Mesh>> Cabins = new()
    {
        [Sites.Depot] = new(() => StageProps.Cabin),
        [Sites.Services] = new(Kiosk),
        [Sites.Yard] = new(ContainerOffice),
        [Sites.Airfield] = new(OpsHut),
        [Sites.Farm] = new(Shed),
    };

    /// <summary>The site the current level starts at (the depot when no mission runs).</summary>
    public static string StartSite()
    {
        var level = GameManager.instance?.currentLevel ?? 0;
        return level >= 0 && level < LevelLayouts.Count ? LevelLayouts.Get(level).StartSite : Sites.Depot;
    }

    /// <summary>The cabin of a site, or null where the site's own building stands.</summary>
    public static Mesh? For(string site) => Cabins.TryGetValue(site, out var cabin) ? cabin.Value : null;

    private static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color color) => b.AddBox(centre, size, Quaternion.Identity, color);

    private static Mesh Kiosk()
    {
        var b = new MeshBuilder("services-kiosk");
        var brick = Color.FromBytes(150, 74, 58);
        Box(b, new Vector3(0, 0.1f, 0), new Vector3(3.2f, 0.2f, 6.4f), StageProps.DarkSteel);
        Box(b, new Vector3(-0.2f, 1.4f, 0), new Vector3(2.6f, 2.6f, 6.2f), brick);
        // The shop front: glass along the door side under a green canopy with its sign.
        Box(b, new Vector3(1.12f, 1.3f, -0.6f), new Vector3(0.04f, 2.0f, 4.2f), StageProps.Glass);
        Box(b, new Vector3(1.12f, 1.1f, 2.2f), new Vector3(0.05f, 2.0f, 1.0f), Color.FromBytes(220, 220, 214));
        Box(b, new Vector3(1.6f, 2.85f, 0), new Vector3(1.4f, 0.16f, 6.6f), StageProps.Green);
        Box(b, new Vector3(2.3f, 2.6f, 0), new Vector3(0.06f, 0.34f, 6.6f), StageProps.White);
        Box(b, new Vector3(-0.2f, 2.8f, 0), new Vector3(2.7f, 0.2f, 6.3f), Color.FromBytes(70, 72, 80));
        return b.Build();
    }

    private static Mesh ContainerOffice()
    {
        var b = new MeshBuilder("container-office");
        var blue = Color.FromBytes(38, 92, 160);
        Box(b, new Vector3(0, 1.3f, 0), new Vector3(2.5f, 2.6f, 6.1f), blue);
        // Ribs down the sides, a steel door and a barred window.
        for (var z = -2.8f; z <= 2.81f; z += 0.7f)
        {
            Box(b, new Vector3(1.27f, 1.3f, z), new Vector3(0.05f, 2.5f, 0.12f), blue * 0.8f);
            Box(b, new Vector3(-1.27f, 1.3f, z), new Vector3(0.05f, 2.5f, 0.12f), blue * 0.8f);
        }
        Box(b, new Vector3(1.3f, 1.05f, 1.5f), new Vector3(0.04f, 2.0f, 0.9f), StageProps.Steel);
        Box(b, new Vector3(1.3f, 1.6f, -1.2f), new Vector3(0.04f, 0.8f, 1.4f), StageProps.Glass);
        Box(b, new Vector3(0, 2.65f, 0), new Vector3(2.6f, 0.1f, 6.2f), StageProps.DarkSteel);
        Box(b, new Vector3(1.9f, 0.1f, 1.5f), new Vector3(1.0f, 0.2f, 1.1f), StageProps.Steel);
        return b.Build();
    }

    private static Mesh OpsHut()
    {
        var b = new MeshBuilder("ops-hut");
        var grey = Color.FromBytes(196, 200, 206);
        Box(b, new Vector3(0, 0.15f, 0), new Vector3(3.2f, 0.3f, 6.4f), StageProps.DarkSteel);
        Box(b, new Vector3(0, 1.45f, 0), new Vector3(3f, 2.4f, 6.2f), grey);
        Box(b, new Vector3(0, 2.75f, 0), new Vector3(3.4f, 0.18f, 6.6f), Color.FromBytes(60, 64, 72));
        Box(b, new Vector3(1.51f, 1.2f, 1.8f), new Vector3(0.03f, 2.0f, 0.95f), StageProps.Yellow);
        Box(b, new Vector3(1.51f, 1.75f, -1.0f), new Vector3(0.03f, 0.8f, 2.6f), StageProps.Glass);
        // The windsock on its mast at the hut's corner.
        b.AddCylinder(new Vector3(1.2f, 3.6f, -2.8f), 0.05f, 0.05f, 4.4f, 6, Quaternion.Identity, StageProps.Steel);
        b.AddCylinder(new Vector3(1.2f, 5.6f, -2.2f), 0.28f, 0.14f, 1.2f, 8, Platform.MathX.Euler(80, 0, 0), Color.FromBytes(255, 120, 20));
        return b.Build();
    }

    private static Mesh Shed()
    {
        var b = new MeshBuilder("farm-shed");
        var timber = Color.FromBytes(122, 82, 50);
        Box(b, new Vector3(0, 1.4f, 0), new Vector3(3f, 2.8f, 6.2f), timber);
        for (var y = 0.35f; y < 2.8f; y += 0.45f)
            Box(b, new Vector3(1.51f, y, 0), new Vector3(0.03f, 0.05f, 6.2f), timber * 0.75f);
        Box(b, new Vector3(1.53f, 1.1f, 1.6f), new Vector3(0.03f, 2.1f, 1.2f), Color.FromBytes(90, 120, 70));
        // A pitched roof of corrugated iron.
        Box(b, new Vector3(0.8f, 3.05f, 0), new Vector3(1.9f, 0.08f, 6.6f), StageProps.Steel);
        Box(b, new Vector3(-0.8f, 3.05f, 0), new Vector3(1.9f, 0.08f, 6.6f), StageProps.Steel * 0.9f);
        return b.Build();
    }
}
