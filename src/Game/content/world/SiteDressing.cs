using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// What makes the sites places rather than pads: at the depot the tanks' bund walls, a pump
/// house and a control room, a gatehouse, the staff car park, drums, pallets and a forklift by
/// the workshop, floodlight masts and people at work; rails, bollards and signs on the loading
/// gantry; cars at the pumps and outside the shops of both petrol stations; forklifts, pallets,
/// skips and vans in the industrial yard; a tractor, bales, sacks and cows at the farm; picnic
/// tables, a bin and a snack van in the lay-by. All of it is baked into the world's tiles, so
/// it costs triangles, not draw calls, and is put only where no truck has to go (see
/// <see cref="Clear"/>).
/// </summary>
internal sealed class SiteDressing(Structures s)
{
    /// <summary>Metres kept between anything put here and the edge of a road, a yard lane or a junction.</summary>
    public const float RoadMargin = 2.5f;

    /// <summary>Metres kept round the places trucks start, hook up, park and the films stand at.</summary>
    public static float PlaceMargin(PlaceKind kind) => kind switch
    {
        PlaceKind.Spawn => 22f,
        PlaceKind.TrailerBay => 22f,
        PlaceKind.Parking => 18f,
        PlaceKind.Stage => 22f,
        PlaceKind.Landmark => 10f,
        _ => 14f,
    };

    private static readonly Color[] Goods = [new(0.7f, 0.55f, 0.35f), new(0.25f, 0.45f, 0.7f), new(0.8f, 0.2f, 0.2f), new(0.85f, 0.85f, 0.8f)];

    private WorldBuild Build => s.Build;

    /// <summary>Things put, and things left out because a truck may need the ground.</summary>
    public int Put { get; private set; }
    public int Skipped { get; private set; }

    public static SiteDressing Add(Structures s)
    {
        var d = new SiteDressing(s);
        d.Depot();
        d.Gantry();
        d.TownPetrolStation();
        d.Office();
        d.ServicesStation();
        d.Yard();
        d.Farm();
        d.Layby();
        return d;
    }

    /// <summary>
    /// True when a round footprint of <paramref name="radius"/> at a point keeps clear of every
    /// road, yard lane and junction by <see cref="RoadMargin"/>, and (unless <paramref name="nearPlaces"/>)
    /// of the places where trucks start, hook up and park and where the films stand.
    /// </summary>
    public bool Clear(Vector2 p, float radius, bool nearPlaces = false)
    {
        var net = Build.Network;
        if (net.Nearest(p, radius + RoadMargin + 30f) is { } hit && hit.Distance < hit.HalfWidth + radius + RoadMargin) return false;
        foreach (var n in net.Nodes)
            if (Vector2.Distance(p, new Vector2(n.Position.X, n.Position.Z)) < n.Radius + radius + RoadMargin) return false;
        if (nearPlaces) return true;
        foreach (var place in net.Places)
            if (Vector2.Distance(p, place.Pose.Planar) < PlaceMargin(place.Kind) + radius) return false;
        return true;
    }

    private bool Try(Vector2 at, float radius, bool nearPlaces = false)
    {
        if (Clear(at, radius, nearPlaces))
        {
            Put++;
            return true;
        }
        Skipped++;
        return false;
    }

    private Vector3 On(Vector2 at) => new(at.X, Build.Ground(at.X, at.Y), at.Y);

    /// <summary>A prop at a plan point on the ground, solid when it has a size.</summary>
    private void Prop(Mesh mesh, Vector2 at, float heading, float radius, Vector3? solid = null, bool nearPlaces = false, int level = 0)
    {
        if (!Try(at, radius, nearPlaces)) return;
        var foot = On(at);
        s.Place(mesh, foot + new Vector3(0, level * 2.6f, 0), heading);
        if (solid is { } size && level == 0) Build.Solid(foot, size, heading);
    }

    private void Person(FigureModel who, Vector2 at, float heading, bool nearPlaces = false) =>
        Prop(PeopleModels.Standing(who), at, heading, 0.5f, nearPlaces: nearPlaces);

    private void Car(CarKind kind, int paint, Vector2 at, float heading) => Parked(CarModels.Get(kind, paint), at, heading, 1.5f);

    /// <summary>A low wall from one plan point to another, following the ground.</summary>
    private void Wall(Vector2 from, Vector2 to, float height, Color colour)
    {
        var mid = (from + to) * 0.5f;
        var length = Vector2.Distance(from, to);
        var heading = Pose.HeadingOf(to - from);
        if (!Try(mid, 0.5f, nearPlaces: true)) return;
        var foot = On(mid) with { Y = MathF.Min(Build.Ground(from.X, from.Y), Build.Ground(to.X, to.Y)) };
        ModelKit.BoxOn(Build.Tiles.At(SurfaceKind.Plain, foot), foot - new Vector3(0, 0.2f, 0), new Vector3(0.35f, height + 0.2f, length + 0.35f), heading, colour);
        Build.Solid(foot, new Vector3(0.35f, height, length), heading);
    }

    private void Stack(Vector2 at, float heading, int count, int seed)
    {
        var across = new Vector2(MathF.Cos(heading * MathX.Deg2Rad), -MathF.Sin(heading * MathX.Deg2Rad));
        for (var k = 0; k < count; k++)
            Prop(SiteProps.Pallet(Goods[(seed + k) % Goods.Length]), at + across * (k * 1.4f), heading, 0.8f, new Vector3(1.2f, 1.3f, 1f));
    }

    private void Drums(Vector2 at, int rows, int columns)
    {
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
                Prop(SiteProps.Drum, at + new Vector2(c * 0.7f, r * 0.7f), 0, 0.35f);
    }

    private void Depot()
    {
        var bund = new Color(0.6f, 0.6f, 0.57f);
        // Bund walls round each pair of storage tanks, the pipe rack's side left open.
        foreach (var (x0, x1) in new[] { (-1015f, -947f), (-853f, -785f) })
        {
            Wall(new Vector2(x0, -180), new Vector2(x1, -180), 1f, bund);
            Wall(new Vector2(x0, -180), new Vector2(x0, -151), 1f, bund);
            Wall(new Vector2(x1, -180), new Vector2(x1, -151), 1f, bund);
        }
        s.Shed(new Vector2(-928, -192), 9, 7, 4.5f, 0, new Color(0.75f, 0.77f, 0.8f), Palette.RoofGrey);
        s.Block(new Vector2(-842, -193), 14, 8, 1, 0, new Color(0.86f, 0.86f, 0.83f), new Color(0.25f, 0.4f, 0.55f), Palette.CompanyOrange);
        // The gatehouse inside the gate, and a barrier post on the way out.
        s.Block(new Vector2(-925, -293), 6, 10, 1, 90, Palette.White, new Color(0.3f, 0.45f, 0.55f), Palette.CompanyOrange);
        Prop(SiteProps.Bollard, new Vector2(-908, -300), 0, 0.2f, nearPlaces: true);
        Prop(SiteProps.Bollard, new Vector2(-892, -300), 0, 0.2f, nearPlaces: true);

        // The staff car park by the office.
        for (var k = 0; k < 6; k++)
            Car((CarKind)(k % 5), k + 1, new Vector2(-812 + k * 6.5f, -258), k % 2 == 0 ? 180f : 0f);
        for (var x = -815.25f; x <= -773f; x += 6.5f)
            s.Paint(On(new Vector2(x, -258)), new Vector2(0.12f, 5f), 0, Palette.LaneWhite);

        // The workshop's yard: drums, pallets, a tote tank, the forklift and a skip.
        Drums(new Vector2(-868, -292), 2, 4);
        Stack(new Vector2(-866, -279), 0, 3, 1);
        Prop(SiteProps.Tote, new Vector2(-870, -270), 0, 0.8f, new Vector3(1.1f, 1.2f, 1.2f));
        Prop(SiteProps.Forklift, new Vector2(-838, -296), 90, 1.4f, new Vector3(1.2f, 2.2f, 3f));
        Prop(SiteProps.Skip, new Vector2(-820, -300), 90, 2f, new Vector3(1.8f, 1.4f, 3.6f));
        Prop(SiteProps.GasCage, new Vector2(-1050, -290), 90, 1f);

        foreach (var (x, z) in new[] { (-1060f, -300f), (-740f, -300f), (-1060f, -60f), (-740f, -60f), (-985f, -238f), (-935f, -238f), (-900f, -125f) })
            Prop(SiteProps.FloodMast, new Vector2(x, z), 0, 0.3f, new Vector3(0.4f, 12f, 0.4f), nearPlaces: true);

        // Along the north fence: tankers and tractors parked nose to tail, and the workshop.
        for (var k = 0; k < 4; k++) Tanker(new Vector2(-1045 + k * 17f, -68), 90, k + 2);
        for (var k = 0; k < 3; k++) Tractor(new Vector2(-905 + k * 9f, -64), 0, k + 1);
        s.Shed(new Vector2(-780, -68), 40, 24, 9, 180, new Color(0.72f, 0.74f, 0.78f), Palette.RoofGrey);
        // Spare containers down the east side, stores of drums and totes down the west.
        for (var k = 0; k < 4; k++)
            Prop(PropModels.Container(k % 2 == 0 ? new Color(0.2f, 0.45f, 0.3f) : new Color(0.55f, 0.55f, 0.58f)), new Vector2(-748, -196 + k * 14f), 0, 6.3f, new Vector3(2.5f, 2.6f, 12.2f));
        Drums(new Vector2(-1060, -205), 3, 3);
        Prop(SiteProps.Tote, new Vector2(-1055, -196), 0, 0.8f, new Vector3(1.1f, 1.2f, 1.2f));
        Prop(SiteProps.Tote, new Vector2(-1055, -124), 0, 0.8f, new Vector3(1.1f, 1.2f, 1.2f));
        Stack(new Vector2(-1062, -118), 0, 3, 2);

        var worker = PeopleModels.Worker;
        Person(worker, new Vector2(-1018, -264), 30);
        Person(worker, new Vector2(-924, -197), 200, nearPlaces: true);
        Person(worker, new Vector2(-862, -285), 120);
        Person(PeopleModels.Townsfolk[2], new Vector2(-796, -271), 180);
        Person(worker, new Vector2(-840, -186), 0);
        Person(worker, new Vector2(-1040, -283), 250);
    }

    /// <summary>A tanker trailer of the given colours parked on its legs, its kingpin at the point.</summary>
    private void Tanker(Vector2 kingpin, float heading, int index) => Parked(TrailerModels.Get(index), kingpin, heading, 3.9f);

    /// <summary>A tractor unit parked on its own, its fifth wheel at the point.</summary>
    private void Tractor(Vector2 at, float heading, int index)
    {
        var model = TruckModels.Get(index);
        Parked(model, at, heading, model.Design.CabHeight);
    }

    /// <summary>A vehicle model parked with its origin at a point, solid over its length.</summary>
    private void Parked(VehicleModel model, Vector2 at, float heading, float height)
    {
        var forward = new Vector2(MathF.Sin(heading * MathX.Deg2Rad), MathF.Cos(heading * MathX.Deg2Rad));
        var middle = at + forward * ((model.FrontZ + model.RearZ) * 0.5f);
        if (!Try(middle, (model.FrontZ - model.RearZ) * 0.5f + 0.5f)) return;
        var foot = On(at);
        var turn = MathX.Euler(0, heading, 0);
        s.Place(model.Body, foot, heading);
        foreach (var w in model.Wheels) s.Place(w.Mesh, foot + Vector3.Transform(w.Position, turn), heading);
        Build.Solid(On(middle), new Vector3(model.Size.X, height, model.FrontZ - model.RearZ), heading);
    }

    private void Gantry()
    {
        var y = Build.Network.Pads.First(p => p.Name == "Depot").Height;
        var b = Build.Tiles.At(SurfaceKind.Plain, new Vector3(-960, y, -220));
        // A hand rail round the roof walkway, posts every few metres.
        const float x0 = -975.5f, x1 = -944.5f, z0 = -230f, z1 = -210f, top = 8.05f;
        for (var x = x0; x <= x1 + 0.01f; x += 3.1f)
            foreach (var z in new[] { z0, z1 })
                ModelKit.BoxOn(b, new Vector3(x, y + top, z), new Vector3(0.07f, 1.05f, 0.07f), 0, Palette.SafetyYellow);
        foreach (var z in new[] { z0, z1 })
            ModelKit.BoxOn(b, new Vector3((x0 + x1) * 0.5f, y + top + 1f, z), new Vector3(x1 - x0, 0.07f, 0.07f), 0, Palette.SafetyYellow);
        foreach (var x in new[] { x0, x1 })
            ModelKit.BoxOn(b, new Vector3(x, y + top + 1f, (z0 + z1) * 0.5f), new Vector3(0.07f, 0.07f, z1 - z0), 0, Palette.SafetyYellow);
        // The stair's flights up the tower, and hoses hanging from each arm.
        for (var k = 0; k < 7; k++)
            ModelKit.Box(b, new Vector3(-939.6f, y + 0.6f + k, -212.5f + (k % 2) * 0.5f), new Vector3(1.2f, 0.12f, 2.2f), MathX.Euler(k % 2 == 0 ? 28f : -28f, 0, 0), Palette.DarkSteel);
        foreach (var x in new[] { -966f, -954f })
            ModelKit.Barrel(b, new Vector3(x, y + 3.6f, -220.6f), 0.12f, 1.6f, MathX.Euler(90, 0, 0), Palette.Chassis, 6);
        // Warning boards on the legs facing the lane.
        foreach (var x in new[] { -975f, -945f })
            foreach (var (z, face) in new[] { (-229.2f, 1f), (-210.8f, -1f) })
            {
                ModelKit.BoxOn(b, new Vector3(x, y + 2.2f, z + face * 0.35f), new Vector3(0.55f, 0.7f, 0.04f), 0, Palette.White);
                ModelKit.BoxOn(b, new Vector3(x, y + 2.45f, z + face * 0.38f), new Vector3(0.4f, 0.2f, 0.02f), 0, Palette.SafetyRed);
            }
        // Bollards guarding the legs, on the outer side of the lane.
        foreach (var x in new[] { -976.5f, -973.5f, -946.5f, -943.5f })
            foreach (var z in new[] { -231.6f, -208.4f })
                Prop(SiteProps.Bollard, new Vector2(x, z), 0, 0.15f, nearPlaces: true);
        Person(PeopleModels.Worker, new Vector2(-950, -235), 0, nearPlaces: true);
    }

    private void TownPetrolStation()
    {
        Car(CarKind.Hatchback, 3, new Vector2(78, -21.2f), 90);
        Car(CarKind.Estate, 5, new Vector2(95, -28.8f), 270);
        Person(PeopleModels.Townsfolk[0], new Vector2(76.5f, -23.1f), 0);
        foreach (var (x, paint) in new[] { (66f, 0), (72.5f, 2), (118f, 6), (124.5f, 4) })
            Car(CarKind.Saloon + (paint % 3), paint, new Vector2(x, -36.8f), 180);
        Prop(SiteProps.AirStand, new Vector2(138, -38), 270, 0.5f);
        Prop(SiteProps.Bin, new Vector2(84, -39.5f), 0, 0.35f);
        Prop(SiteProps.Bin, new Vector2(106, -39.5f), 0, 0.35f);
        Prop(SiteProps.GasCage, new Vector2(118, -45), 90, 1f);
        Prop(SiteProps.Bench, new Vector2(55, -40), 180, 1f);
        Person(PeopleModels.Townsfolk[1], new Vector2(98, -38.5f), 160);
        foreach (var x in new[] { 74f, 82f, 91f, 99f, 108f, 116f })
            Prop(SiteProps.Bollard, new Vector2(x, -16.2f), 0, 0.15f, nearPlaces: true);
        CanopyDressing(new Vector3(95, Build.Ground(95, -25), -25), 46f, 16f, 5.6f);
    }

    /// <summary>The office's forecourt: the staff's cars at either end, people at the door.</summary>
    private void Office()
    {
        foreach (var (x, paint) in new[] { (-384f, 1), (-377.5f, 4), (-371f, 6), (-290f, 3), (-283.5f, 0), (-264f, 5), (-257.5f, 2) })
            Car((CarKind)((paint + 1) % 5), paint, new Vector2(x, 266.5f), paint % 2 == 0 ? 0f : 180f);
        Person(PeopleModels.Townsfolk[2], new Vector2(-334, 276.5f), 190, nearPlaces: true);
        Person(PeopleModels.Townsfolk[0], new Vector2(-326, 276.2f), 170, nearPlaces: true);
    }

    private void ServicesStation()
    {
        foreach (var (x, paint) in new[] { (393.5f, 0), (399.5f, 3), (411.5f, 5), (481.5f, 1), (493.5f, 6), (505.5f, 2) })
            Car((CarKind)(paint % 5), paint, new Vector2(x, -790), paint % 2 == 0 ? 0f : 180f);
        foreach (var x in new[] { 430f, 470f })
        {
            Prop(SiteProps.PicnicTable, new Vector2(x, -840), 90, 1.2f);
            Prop(SiteProps.Bin, new Vector2(x + 3, -840), 0, 0.35f);
        }
        Person(PeopleModels.Townsfolk[0], new Vector2(440, -800), 180);
        Person(PeopleModels.Townsfolk[3], new Vector2(462, -801), 200);
        Prop(SiteProps.AirStand, new Vector2(515, -884), 0, 0.5f);
        var stop = Build.Network.Place(Places.ServicesPetrolStation).Pose;
        CanopyDressing(new Vector3(stop.Position.X, Build.Ground(stop.Position.X, -887f), -887f), 60f, 12f, 5.8f);
    }

    /// <summary>A petrol station canopy's brand band round its white fascia and the lamps under it, over the pumps.</summary>
    private void CanopyDressing(Vector3 centre, float width, float depth, float height)
    {
        var b = Build.Tiles.At(SurfaceKind.Plain, centre);
        var band = Palette.CompanyOrange;
        foreach (var z in new[] { -depth * 0.5f - 0.03f, depth * 0.5f + 0.03f })
            ModelKit.BoxOn(b, centre + new Vector3(0, height + 0.3f, z), new Vector3(width * 0.99f, 0.34f, 0.04f), 0, band);
        foreach (var x in new[] { -width * 0.5f - 0.03f, width * 0.5f + 0.03f })
            ModelKit.BoxOn(b, centre + new Vector3(x, height + 0.3f, 0), new Vector3(0.04f, 0.34f, depth * 0.99f), 0, band);
        for (var x = -width * 0.5f + 4f; x <= width * 0.5f - 3.9f; x += 6f)
            foreach (var z in new[] { -depth * 0.25f, depth * 0.25f })
                ModelKit.BoxOn(b, centre + new Vector3(x, height - 0.12f, z), new Vector3(1.6f, 0.08f, 0.6f), 0, Palette.Headlight);
    }

    private void Yard()
    {
        Prop(SiteProps.Forklift, new Vector2(632, -336), 90, 1.4f, new Vector3(1.2f, 2.2f, 3f));
        Prop(SiteProps.Forklift, new Vector2(780, -252), 0, 1.4f, new Vector3(1.2f, 2.2f, 3f));
        Stack(new Vector2(624, -220), 90, 5, 0);
        Stack(new Vector2(740, -220), 90, 4, 2);
        Stack(new Vector2(690, -342), 90, 4, 1);
        Prop(SiteProps.Skip, new Vector2(598, -378), 0, 2f, new Vector3(1.8f, 1.4f, 3.6f));
        Prop(SiteProps.Skip, new Vector2(806, -380), 0, 2f, new Vector3(1.8f, 1.4f, 3.6f));
        Drums(new Vector2(790, -330), 3, 3);
        Prop(SiteProps.Tote, new Vector2(797, -333), 0, 0.8f, new Vector3(1.1f, 1.2f, 1.2f));
        Car(CarKind.Van, 3, new Vector2(720, -330), 0);
        Car(CarKind.Van, 1, new Vector2(728, -330), 0);
        Car(CarKind.Pickup, 4, new Vector2(600, -235), 90);
        for (var k = 0; k < 3; k++) Car(k == 1 ? CarKind.Pickup : CarKind.Van, k * 2 + 1, new Vector2(690 + k * 7f, -312), 0);
        for (var level = 0; level < 2; level++)
            Prop(PropModels.Container(new Color(0.2f, 0.5f, 0.3f)), new Vector2(728, -316), 0, 6.3f, new Vector3(2.5f, 5.2f, 12.2f), level: level);
        foreach (var (x, z) in new[] { (590f, -170f), (810f, -170f), (590f, -392f), (810f, -392f), (700f, -300f) })
            Prop(SiteProps.FloodMast, new Vector2(x, z), 0, 0.3f, new Vector3(0.4f, 12f, 0.4f));
        // North of the lane, in sight of the crane: containers waiting, a tanker and its tractor, the yard office.
        for (var k = 0; k < 2; k++)
            for (var level = 0; level < 2 - k; level++)
                Prop(PropModels.Container(k == 0 ? new Color(0.7f, 0.2f, 0.15f) : new Color(0.15f, 0.35f, 0.6f)), new Vector2(612 + k * 3.2f, -242), 90, 6.3f, new Vector3(2.5f, 2.6f * (2 - k), 12.2f), level: level);
        Tanker(new Vector2(697, -246), 90, 4);
        Tractor(new Vector2(716, -246), 90, 2);
        s.Block(new Vector2(660, -236), 12, 6, 1, 0, new Color(0.9f, 0.9f, 0.86f), new Color(0.25f, 0.4f, 0.55f), new Color(0.15f, 0.35f, 0.6f));

        var worker = PeopleModels.Worker;
        Person(worker, new Vector2(636, -340), 270);
        Person(worker, new Vector2(668, -232), 180);
        Person(worker, new Vector2(708, -252), 300);
        Person(worker, new Vector2(784, -256), 90);
        Person(worker, new Vector2(626, -224), 200);
        Person(worker, new Vector2(700, -345), 0);
    }

    private void Farm()
    {
        Prop(SiteProps.Tractor, new Vector2(-978, 342), 0, 1.8f, new Vector3(2f, 2.8f, 3.6f));
        // Bales stacked by the shed and sacks of feed on pallets.
        var y = Build.Network.Pads.First(p => p.Name == "Farm").Height;
        var straw = new Color(0.85f, 0.75f, 0.42f);
        for (var k = 0; k < 6; k++)
        {
            var at = new Vector2(-975 + (k % 3) * 1.6f, 362 + (k / 3) * 0.0f);
            if (!Try(at, 0.9f)) continue;
            var foot = new Vector3(at.X, y + 0.75f + (k / 3) * 1.5f, at.Y);
            ModelKit.Axle(Build.Tiles.At(SurfaceKind.Plain, foot), foot, 0.75f, 1.2f, MathX.Euler(0, 90, 0), straw, 10);
        }
        Stack(new Vector2(-1040, 368), 0, 2, 0);
        Car(CarKind.Pickup, 4, new Vector2(-1075, 425), 200);
        Person(PeopleModels.Worker, new Vector2(-981, 348), 110);
        Person(PeopleModels.Townsfolk[1], new Vector2(-1062, 432), 180);
        for (var k = 0; k < 7; k++)
        {
            var at = new Vector2(-1000 + (k % 4) * 11f + ModelKit.Hash01(k, 5) * 4f, 424 + (k / 4) * 9f + ModelKit.Hash01(k, 6) * 3f);
            Prop(SiteProps.Cow, at, 360f * ModelKit.Hash01(k, 7), 1.2f);
        }
        Prop(SiteProps.Tote, new Vector2(-1035, 400), 0, 0.8f, new Vector3(1.1f, 1.2f, 1.2f));
        // An open hay barn along the north fence, full of bales, and a second tractor by the east gate.
        var barn = new Vector2(-962, 400);
        if (Try(barn, 5f))
        {
            s.Canopy(On(barn), 18f, 8f, 5f, 0, Palette.RoofGrey, new Color(0.45f, 0.3f, 0.2f), Palette.DarkSteel, 0.6f);
            for (var k = 0; k < 10; k++)
            {
                var foot = On(barn + new Vector2(-7.2f + (k % 5) * 3.6f, 0)) + new Vector3(0, 0.75f + (k / 5) * 1.5f, 0);
                ModelKit.Axle(Build.Tiles.At(SurfaceKind.Plain, foot), foot, 0.75f, 1.2f, MathX.Euler(0, 90, 0), straw * (k % 2 == 0 ? 1f : 0.92f), 10);
            }
        }
        Prop(SiteProps.Tractor, new Vector2(-934, 338), 180, 1.8f, new Vector3(2f, 2.8f, 3.6f));
        Person(PeopleModels.Worker, new Vector2(-958, 394), 180);
    }

    private void Layby()
    {
        var layby = Build.Network.Place(Places.AccidentLayby).Pose;
        // Behind the lay-by, away from the road: tables and a bin on the grass, a sign at its start.
        var back = layby.Right;
        foreach (var along in new[] { -18f, -8f, 14f })
        {
            var at = layby.Planar + new Vector2(layby.Forward.X, layby.Forward.Z) * along + new Vector2(back.X, back.Z) * 17f;
            Prop(SiteProps.PicnicTable, at, layby.Heading, 1.2f);
        }
        Prop(SiteProps.Bin, layby.Planar + new Vector2(layby.Forward.X, layby.Forward.Z) * 3f + new Vector2(back.X, back.Z) * 15f, 0, 0.35f);
        var van = layby.Planar + new Vector2(layby.Forward.X, layby.Forward.Z) * 26f + new Vector2(back.X, back.Z) * 8f;
        Car(CarKind.Van, 6, van, layby.Heading);
        Prop(SiteProps.Bench, layby.Planar + new Vector2(layby.Forward.X, layby.Forward.Z) * 30f + new Vector2(back.X, back.Z) * 13f, layby.Heading + 180f, 1f);
        // A hedge and a few trees behind, and the blue sign at the lay-by's start.
        for (var along = -40f; along <= 40f; along += 4f)
        {
            var at = layby.Planar + new Vector2(layby.Forward.X, layby.Forward.Z) * along + new Vector2(back.X, back.Z) * (22f + ModelKit.Hash01(along, 3f) * 2f);
            if (!Try(at, 1.5f)) continue;
            var foot = On(at);
            ModelKit.Blob(Build.Tiles.At(SurfaceKind.Foliage, foot), foot + new Vector3(0, 1.1f, 0), new Vector3(2.4f, 1.3f, 2.1f), Palette.Leaf * (0.85f + 0.2f * ModelKit.Hash01(along, 4f)), (int)along + 400);
        }
        foreach (var along in new[] { -30f, 6f, 36f })
            s.Tree(layby.Planar + new Vector2(layby.Forward.X, layby.Forward.Z) * along + new Vector2(back.X, back.Z) * 28f, along > 0f);
        var sign = layby.Planar + new Vector2(layby.Forward.X, layby.Forward.Z) * -48f + new Vector2(back.X, back.Z) * 2f;
        if (Try(sign, 1f, nearPlaces: true)) s.Sign(sign, layby.Heading + 180f, 1.6f, 1.2f, 1.6f, Palette.RoadSignBlue);
    }
}
