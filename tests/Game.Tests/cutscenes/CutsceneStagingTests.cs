/*
 * Checks what the films let the player see, by looking at camera masks, layers, active flags,
 * enabled renderers and ambient light instead of at pixels. Most tests start a CutsceneFixture,
 * run to a chosen film time and inspect the stage or the mission's GameManager. Others build the
 * level templates directly in a bare host, since the marks and the accident scene belong to the
 * level and stay hidden from films through their layers. The lighting tests add their own WorldSky
 * before the film starts.
 */
using TankerHaul.Game.Content.Cutscenes;
using TankerHaul.Game.Content.Levels;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Tests.Cutscenes;

/// <summary>What the films show and leave out: the mission's marks, an empty parking bar, a tanker not yet fetched, heads through roofs, a black night.</summary>
public class CutsceneStagingTests
{
    /// <summary>
    /// Taken from the enum itself, so a newly added kind of film is tested without touching this
    /// list.
    /// </summary>
    public static TheoryData<CutSceneType> Kinds() => [.. Enum.GetValues<CutSceneType>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void No_film_camera_draws_the_missions_guiding_marks(CutSceneType kind)
    {
        using var f = new CutsceneFixture(kind);
        f.Start();
        // Inactive cameras are included, since a film may have cameras that are still off when it
        // starts.
        var cameras = f.Template.GetComponentsInChildren<Camera>(includeInactive: true);
        Assert.NotEmpty(cameras);
        // The two masks are joined and must share no bit with the camera's, so a camera that draws
        // either layer fails.
        Assert.All(cameras, c => Assert.Equal(0, c.CullingMask & (MarkerMeshes.Mask | AccidentScene.Mask)));
    }

    /// <summary>
    /// This is the other half of the camera test above: leaving a layer out of the mask hides a
    /// mark only if the mark is really on that layer.
    /// </summary>
    [Fact]
    public void The_guiding_marks_of_every_level_are_on_the_marks_layer()
    {
        using var host = new HeadlessHost();
        for (var level = 0; level < LevelLayouts.Count; level++)
        {
            var root = LevelTemplates.Build(level);
            var info = root.GetComponent<LevelInfo>()!;
            foreach (var mark in new[] { info.path1!, info.path2!, info.fisrtPickPoint! })
                Assert.Equal(MarkerMeshes.Layer, mark.Layer);
            // A layer belongs to a single object, so each drawn piece under the parking point is
            // checked and not just its root.
            Assert.All(info.parkingPoint!.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.Equal(MarkerMeshes.Layer, r.Owner.Layer));
            // Each level is removed before the next is built, which keeps them from piling up in
            // the one host.
            host.Engine.Destroy(root);
        }
    }

    // The films stage the crash and the rescue; the level keeps the scene for the drive out and the end.
    [Fact]
    public void The_accident_levels_keep_the_wreck_the_ambulance_and_the_police_off_the_road()
    {
        using var host = new HeadlessHost();
        Game.Content.GameContent.Register(host.Engine);
        var road = WorldMap.Network.Edge("North Road");
        for (var level = 0; level < LevelLayouts.Count; level++)
        {
            var root = LevelTemplates.Build(level);
            var scene = root.Transform.Find("AccidentScene")?.Owner;
            // The scene must exist exactly where AccidentScene.For says so: a missing one fails,
            // and so does one too many.
            Assert.Equal(AccidentScene.For(LevelLayouts.Get(level)), scene != null);
            if (scene != null)
            {
                Assert.Equal(AccidentScene.Layer, scene.Layer);
                Assert.All(scene.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.Equal(AccidentScene.Layer, r.Owner.Layer));
                foreach (var name in new[] { "WreckTruck", "Ambulance", "PoliceCar" })
                {
                    var at = scene.Transform.Find(name)!.Position;
                    // Height is dropped, because the road network works on the ground plane of X
                    // and Z.
                    var hit = WorldMap.Network.Nearest(new System.Numerics.Vector2(at.X, at.Z), 60f)!.Value;
                    // Standing nearest to another road passes. On the north road the object must
                    // be more than a metre beyond the edge: with a half width of 4, a distance of
                    // 5.5 passes and 4.5 fails.
                    Assert.True(hit.Edge != road || hit.Distance > hit.HalfWidth + 1f, $"level {level}: the {name} stands on the road");
                }
            }
            host.Engine.Destroy(root);
        }
        // Without this, the checks inside the loop would pass unseen if no level had an accident
        // scene.
        Assert.Contains(Enumerable.Range(0, LevelLayouts.Count), l => AccidentScene.For(LevelLayouts.Get(l)));
    }

    [Fact]
    public void The_fuelling_film_brings_the_parking_bar_up_empty_and_out_of_sight()
    {
        using var f = new CutsceneFixture(CutSceneType.Fuel);
        f.Start();
        f.RunTo(2);
        // The bar's object is switched on and yet nothing of it is drawn, so the active flag alone
        // does not tell what the player sees.
        Assert.True(f.Gm.parkingFillBar!.Owner.ActiveSelf);
        Assert.False(f.Host.IsShown("ParkingFillBar"));
        Assert.False(f.Host.IsShown("ParkingLabel"));

        f.RunToEnd();
        // A small fill after the film shows that the bar was out of sight for being empty, and
        // that the film did not hide it for good.
        f.Gm.parkingFillBar.Owner.SetActive(true);
        f.Gm.parkingFillBar.FillAmount = 0.03f;
        f.Host.Step();
        Assert.True(f.Host.IsShown("ParkingLabel"), "a bar that parking fills is drawn");
    }

    // The test level starts without its tanker: the films that open with the player's rig leave it unhitched.
    [Theory]
    [InlineData(CutSceneType.Fuel)]
    [InlineData(CutSceneType.BossPick)]
    [InlineData(CutSceneType.TrailerAttachedWithChain)]
    public void An_opening_film_shows_no_tanker_on_a_truck_that_has_still_to_fetch_it(CutSceneType kind)
    {
        using var f = new CutsceneFixture(kind);
        var d = f.Start();
        // This is the precondition: with a tanker already enabled in the level, the film would
        // have no reason to leave it out.
        Assert.False(f.Gm.levelInfo!.isTrailerEnable);
        f.Host.Step();
        // The chain film takes the default arm here and in the truck check below. Another kind
        // added to the inline data needs its own arms, or it is tested against the chain film's
        // objects.
        var trailer = kind switch { CutSceneType.Fuel => d.DummyTrailer2, CutSceneType.BossPick => d.DummyTrailer11, _ => d.DummyTrailer8 };
        Assert.NotNull(trailer);
        Assert.False(trailer!.ActiveInHierarchy, "the tanker shows on the truck in the film");
        // The truck must show, or a stage hidden as a whole would pass the tanker check.
        Assert.True((kind switch { CutSceneType.Fuel => d.DummyTruck2, CutSceneType.BossPick => d.DummyTruck11, _ => d.DummyTruck8 })!.ActiveInHierarchy);
    }

    // Feet on the cab's step, the figure is through the door: nothing of him shows through the roof.
    [Fact]
    public void The_driver_who_climbs_into_the_cab_is_out_of_sight_once_in()
    {
        const string figure = "DMov";
        const double walking = 13.0, inCab = 19.0;
        using var f = new CutsceneFixture(CutSceneType.TrailerToPump);
        f.Start();
        var who = f.Template.Transform.FindDeep(figure)!.Owner;
        // Reads the renderers' own switches, so a figure can be active and climbing while nothing
        // of it is drawn.
        bool Drawn() => who.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Any(r => r.Enabled);
        f.RunTo(walking);
        // Drawing is required only if the figure is active at this time; an inactive one passes.
        Assert.True(!who.ActiveInHierarchy || Drawn());
        f.RunTo(inCab);
        // The height shows that he has climbed, so the hidden renderers below belong to the man in
        // the cab and not to one still on the ground.
        Assert.True(who.Transform.LocalPosition.Y > 1f, $"{figure} has not climbed in by {inCab} s");
        Assert.False(Drawn());
    }

    /// <summary>
    /// The climb in reverse: hidden in the first frame while still up in the cab, drawn by 5.5 s.
    /// </summary>
    [Fact]
    public void Getting_down_from_the_cab_the_boss_shows_once_his_feet_are_low()
    {
        using var f = new CutsceneFixture(CutSceneType.BossDrop);
        f.Start();
        var boss = f.Template.Transform.FindDeep("Boss")!.Owner;
        bool Drawn() => boss.GetComponentsInChildren<MeshRenderer>().Any(r => r.Enabled);
        f.Host.Step();
        Assert.False(Drawn());
        f.RunTo(5.5);
        Assert.True(Drawn());
    }

    // The north road has no lamps: at night its films are shot by moonlight, and the night comes back after.
    [Theory]
    [InlineData(CutSceneType.AccidentView)]
    [InlineData(CutSceneType.Ambulance)]
    public void A_night_film_on_the_north_road_is_lit_by_the_moon_until_it_goes(CutSceneType kind)
    {
        using var f = new CutsceneFixture(kind, night: true);
        var sky = new SceneObject("Sky").AddComponent(new WorldSky { Night = true });
        // Marked to outlive a scene load, so that the sky is still there to set the light during
        // and after the film.
        sky.Owner.DontDestroyOnLoad();
        f.Start();
        f.Host.Step(2);
        // One settings object is read both during and after the film, so the sky has to change it
        // in place for the second check to see the night return.
        var settings = RenderRegistry.For(f.Engine).Settings;
        Assert.Equal(WorldSky.MoonlitFilm.Ambient, settings.Ambient);
        f.RunToEnd();
        f.Host.Step(2);
        Assert.Equal(WorldSky.NightLook.Ambient, settings.Ambient);
    }

    /// <summary>
    /// Guards the other branch: the same north road film by day must raise no film light and keep
    /// the day's ambient.
    /// </summary>
    [Fact]
    public void A_day_film_leaves_the_day_alone()
    {
        using var f = new CutsceneFixture(CutSceneType.AccidentView);
        var sky = new SceneObject("Sky").AddComponent(new WorldSky { Night = false });
        sky.Owner.DontDestroyOnLoad();
        f.Start();
        f.Host.Step(2);
        Assert.Equal(WorldSky.Day.Ambient, RenderRegistry.For(f.Engine).Settings.Ambient);
        Assert.Equal(0f, sky.FilmLight);
    }

    [Fact]
    public void Each_kind_of_site_has_its_own_cabin_and_the_office_its_own_front()
    {
        string[] sites = [Sites.Depot, Sites.Services, Sites.Yard, Sites.Airfield, Sites.Farm];
        var cabins = sites.Select(SiteCabins.For).ToList();
        Assert.All(cabins, c => Assert.NotNull(c));
        // Equal counts mean that no two sites share a cabin: five sites must give five distinct
        // ones.
        Assert.Equal(sites.Length, cabins.Distinct().Count());
        Assert.Null(SiteCabins.For(Sites.Office));
        // Distinct cabins only show in the films if these levels start at different sites, so at
        // least two are required.
        var starts = LevelLayouts.All.Where(l => l.OpeningCutscene is 0 or 3).Select(l => l.StartSite).Distinct().ToList();
        Assert.True(starts.Count > 1, "the films that open where the truck starts all start at one site");
    }
}
