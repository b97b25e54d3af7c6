/*
 * Tests the driving part of a mission, from reaching the trailer and the timed hook-up to filling
 * the parking bar, along with crashes, night lights and the drive keys. A MissionFixture loads the
 * level, and the tests drive it with keys and clicks or call AttachTrailer directly to skip the
 * approach. The hook-up lasts about five seconds, so tests that need the truck free wait 5.2 s
 * before pressing N, which puts it on the parking point. Several tests end or pause the mission
 * midway, to check that a sequence under way does not carry on behind the panel that replaced it.
 */
using System.Numerics;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Tests.Gameplay;

public class TruckAndTrailerTests
{
    /// <summary>Creeps forward into the connector trigger and stops there.</summary>
    private static void DriveIntoConnector(MissionFixture f)
    {
        // W is held until the trigger shows the button, for at most 300 frames. S then brakes for
        // 0.8 s; holding it much longer would back the truck out again, because S reverses once
        // the truck stands still.
        f.Host.KeyDown(Key.W);
        Assert.True(f.Host.RunUntil(() => f.Gm.attachTrailerButton!.ActiveSelf, 300), "the attach button never showed");
        f.Host.KeyUp(Key.W);
        f.Host.KeyDown(Key.S);
        f.Host.StepSeconds(0.8f);
        f.Host.KeyUp(Key.S);
        f.Host.Step();
    }

    [Fact]
    public void The_attach_button_shows_at_the_connector_and_goes_when_the_truck_backs_out()
    {
        using var f = new MissionFixture(level: 1);
        f.StartMission();
        f.Gm.StartGame();
        Assert.False(f.Gm.attachTrailerButton!.ActiveSelf);
        DriveIntoConnector(f);
        Assert.True(f.Gm.attachTrailerButton.ActiveSelf);

        f.Host.KeyDown(Key.S);
        Assert.True(f.Host.RunUntil(() => !f.Gm.attachTrailerButton.ActiveSelf, 600), "backing out did not hide the button");
        f.Host.KeyUp(Key.S);
        // A second with no key held separates backing out from the next approach, which must bring
        // the button back a second time.
        f.Host.StepSeconds(1f);
        DriveIntoConnector(f);
        Assert.True(f.Gm.attachTrailerButton.ActiveSelf);
    }

    [Fact]
    public void The_hook_up_carries_the_truck_onto_the_kingpin_and_then_offers_the_route()
    {
        using var f = new MissionFixture(level: 1);
        f.StartMission();
        f.Gm.StartGame();
        DriveIntoConnector(f);
        var gm = f.Gm;
        var info = gm.levelInfo!;
        var truck = gm.vehicleObj!;
        var car = gm.carController!;
        var legs = gm.trailerObj!.GetComponent<DummyTrailer>()!.objectsToDisable;
        Assert.True(info.fisrtPickPoint!.ActiveSelf, "the pick-up marker is not up while driving to the trailer");
        Assert.False(info.parkingPoint!.ActiveSelf);

        f.Host.Click("AttachTrailerButton");
        Assert.False(gm.attachTrailerButton!.ActiveSelf);
        Assert.False(info.path1!.ActiveSelf);
        Assert.True(info.path2!.ActiveSelf);
        Assert.False(gm.gameplayPanel!.ActiveSelf);
        Assert.False(gm.Stage_No!.ActiveSelf);
        // The animated object's first child carries the truck and its second the camera. Both are
        // parented to it for the hook-up, and both must be free again at the end.
        Assert.Same(info.connectingAnimObj!.GetChild(0), truck.Transform.Parent);
        Assert.Same(info.connectingAnimObj.GetChild(1), gm.followCamera!.Transform.Parent);
        Assert.False(gm.followCamera.Enabled);
        Assert.All(legs, part => Assert.False(part.ActiveSelf));
        // A kinematic body is not moved by forces, so physics does not fight the animation that
        // carries the truck.
        Assert.True(truck.GetComponent<VehicleController>()!.Body!.IsKinematic);
        var tyre = car.tyres[0].LocalRotation;

        // 2.5 s lies inside the hook-up and 5.1 s in total just past its end. The first stop
        // checks that the wheels turn and the parking bar stays hidden; the second checks the
        // handover to the route.
        f.Host.StepSeconds(2.5f);
        Assert.NotEqual(tyre, car.tyres[0].LocalRotation);
        Assert.True(gm.IsHookingUp);
        Assert.False(gm.parkingFillBar!.Owner.ActiveSelf);

        f.Host.StepSeconds(2.6f);
        Assert.False(gm.IsHookingUp);
        Assert.Null(truck.Transform.Parent);
        Assert.Null(gm.followCamera.Transform.Parent);
        Assert.True(gm.followCamera.Enabled);
        Assert.True(gm.followCamera.trailerConnected);
        Assert.True(gm.gameplayPanel.ActiveSelf);
        Assert.False(gm.trailerObj.ActiveSelf);
        Assert.False(info.fisrtPickPoint!.ActiveSelf);
        Assert.True(info.parkingPoint!.ActiveSelf);
        Assert.True(info.pathTriggersObj!.ActiveSelf);
        Assert.True(car.trailer!.ActiveSelf);
        Assert.False(car.arrow!.Owner.ActiveSelf);
        Assert.False(truck.GetComponent<VehicleController>()!.Body!.IsKinematic);
        // The comparison is rounded to whole units, so it accepts a small offset from the
        // trailer's place.
        Assert.Equal(MissionFixture.TrailerAt.Z, truck.Transform.Position.Z, 0);
        // The coupling is read a few frames after the trailer has been switched on, not in the
        // frame that shows it.
        f.Host.Step(3);
        Assert.True(car.trailer.GetComponent<TrailerController>()!.IsCoupled);
        Assert.False(gm.isGameOver);
    }

    [Fact]
    public void On_the_first_level_the_mission_completes_when_the_hook_up_ends()
    {
        using var f = new MissionFixture(level: 0);
        f.StartMission();
        DriveIntoConnector(f);
        f.Gm.AttachTrailer();
        // 4.9 s and then 5.2 s bracket the five-second hook-up: the mission must still be open at
        // the first and over at the second.
        f.Host.StepSeconds(4.9f);
        Assert.False(f.Gm.isGameOver);
        f.Host.StepSeconds(0.3f);
        Assert.True(f.Gm.isGameOver);
        // Level 0 has no parking stage, so its point stays hidden, and completing it raises the
        // unlock count from 0 to 1.
        Assert.False(f.Gm.levelInfo!.parkingPoint!.ActiveSelf);
        Assert.Equal(1, f.Engine.Prefs.GetInt(DatabaseManager.LevelsUnlockedKey));
    }

    // The bar grows per frame, so parking takes as many frames however long they are.
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 24f)]
    public void Touching_the_parking_point_for_one_frame_completes_parking_34_frames_later(float frameTime)
    {
        using var f = new MissionFixture(level: 1, frameTime: frameTime);
        f.StartMission();
        f.Gm.AttachTrailer();
        f.Host.StepSeconds(5.2f);
        var truck = f.Gm.vehicleObj!;
        // This is where the hook-up left the truck, off the parking point, and so a place to send
        // it back to.
        var away = truck.Transform.Position;

        f.Host.Press(Key.N);
        // The N press landed the truck on the point for a frame; it is moved straight back off it.
        truck.GetComponent<VehicleController>()!.Body!.Position = away;
        // Counting starts at 2, so an accepted total of 33 to 36 means the loop itself ran 31 to
        // 34 steps. The limit of 100 ends the loop if parking never finishes, and the range check
        // then fails.
        var frames = 2;
        while (!f.Gm.isGameOver && frames < 100)
        {
            f.Host.Step();
            frames++;
        }
        Assert.InRange(frames, 33, 36);
        Assert.Equal(1f, f.Gm.parkingFillBar!.FillAmount);
        Assert.True(f.Gm.carController!.isParked);
        Assert.False(f.Gm.levelInfo!.parkingPoint!.ActiveSelf, "the completed mission left its parking point up");
    }

    [Fact]
    public void Pausing_while_the_bar_fills_holds_the_parking_and_resuming_finishes_it()
    {
        using var f = new MissionFixture(level: 1);
        f.StartMission();
        f.Gm.StartGame();
        f.Gm.AttachTrailer();
        f.Host.StepSeconds(5.2f);
        f.Host.Press(Key.N);
        // With about 34 frames to a full bar, eight frames fill roughly a quarter, which leaves it
        // clearly between empty and full when the pause comes.
        f.Host.Step(8);
        var bar = f.Gm.parkingFillBar!;

        f.Host.Click("PauseButton");
        var fill = bar.FillAmount;
        Assert.InRange(fill, 0.1f, 0.9f);
        // Sixty frames would be more than enough to fill the bar, so an unchanged amount shows
        // that the pause holds it.
        f.Host.Step(60);
        Assert.Equal(fill, bar.FillAmount);

        f.Host.Click("ResumeButton");
        Assert.True(f.Host.RunUntil(() => f.Gm.IsMissionCompleted, 60), "parking never finished after the pause");
        Assert.True(f.Gm.carController!.isParked);
    }

    [Fact]
    public void A_countdown_that_runs_out_during_the_hook_up_leaves_the_failure_panel_alone()
    {
        // A two-second countdown ends well before the five-second hook-up, and the 6 s wait runs
        // past both. The end of the hook-up therefore comes after the failure.
        using var f = new MissionFixture(levelTime: 2, level: 1);
        f.StartMission();
        f.Gm.StartGame();
        f.Gm.AttachTrailer();
        f.Host.StepSeconds(6f);

        var gm = f.Gm;
        Assert.True(gm.isGameOver);
        Assert.True(gm.missionFailPanel!.ActiveSelf);
        // These are the things a finished hook-up normally switches on, along with the route
        // sound. After a failure none of them may appear.
        Assert.False(gm.gameplayPanel!.ActiveSelf);
        Assert.False(gm.levelInfo!.pathTriggersObj!.ActiveSelf);
        Assert.False(gm.levelInfo.parkingPoint!.ActiveSelf);
        Assert.False(AudioMixer.For(f.Engine).IsPlaying(SoundManager.instance!.routeStarted!));
    }

    [Fact]
    public void A_mission_that_fails_while_the_bar_fills_stops_the_parking_where_it_was()
    {
        using var f = new MissionFixture(level: 1);
        f.StartMission();
        // The level is given a closing film so that the camera check below has meaning: a parking
        // that completed after the failure would go on to the film.
        f.Gm.levelInfo!.hasEndCutscene = true;
        f.Gm.levelInfo.endingCutSceneNumber = (int)CutSceneType.PetrolPump;
        f.Gm.AttachTrailer();
        f.Host.StepSeconds(5.2f);
        f.Host.Press(Key.N);
        f.Host.Step(5);
        var bar = f.Gm.parkingFillBar!;
        Assert.InRange(bar.FillAmount, 0.01f, 0.5f);

        f.Gm.MissionFail(1);
        var fill = bar.FillAmount;
        // Two seconds cover both the rest of the bar's frames and the one-second delay of the
        // failure panel.
        f.Host.StepSeconds(2f);
        Assert.Equal(fill, bar.FillAmount);
        Assert.False(f.Gm.carController!.isParked);
        Assert.True(f.Gm.followCamera!.Owner.ActiveSelf);
        Assert.False(AudioMixer.For(f.Engine).IsPlaying(SoundManager.instance!.routeFinished!));
        Assert.True(f.Gm.missionFailPanel!.ActiveSelf);
    }

    // The closing film is content; one that cannot be made must not leave the parked truck waiting for ever.
    [Fact]
    public void A_closing_film_that_cannot_be_made_completes_the_mission_when_the_truck_parks()
    {
        using var f = new MissionFixture(level: 1);
        f.StartMission();
        f.Gm.levelInfo!.hasEndCutscene = true;
        // No film can be made for this number, so the mission must log an error, keep the driving
        // camera on and complete without it.
        f.Gm.levelInfo.endingCutSceneNumber = 99;
        f.Gm.AttachTrailer();
        f.Host.StepSeconds(5.2f);

        f.Host.Press(Key.N);
        Assert.True(f.Host.RunUntil(() => f.Gm.IsMissionCompleted, 300), "the mission never completed");
        Assert.True(f.Host.LogLines.Contains("could not be made; completing the mission", LogLevel.Error));
        Assert.True(f.Gm.followCamera!.Owner.ActiveSelf, "the driving camera was left off");
    }

    [Fact]
    public void Running_into_a_wall_sounds_the_crash_and_turns_the_music_down_to_three_tenths()
    {
        using var f = new MissionFixture(level: 1);
        f.StartMission();
        f.Gm.StartGame();
        var truck = f.Gm.vehicleObj!.Transform;
        var wall = new SceneObject("Wall");
        // The wall stands 12 units ahead, turned with the truck so that it is met head on. Raised
        // by 2 and 4 high, it reaches from the truck's own height to 4 above it.
        wall.Transform.SetPositionAndRotation(truck.Position + truck.Forward * 12f + new Vector3(0, 2, 0), truck.Rotation);
        wall.AddComponent(new BoxCollider { Size = new Vector3(12, 4, 1) });
        var sound = SoundManager.instance!;
        var music = sound.bgAudioSource!;
        f.Host.Step(30);
        // The music must be at its normal level before the drive, or the wait below, which ends on
        // any other volume, would stop before a crash.
        Assert.Equal(SoundManager.ResumedMusicVolume, music.Volume);

        f.Host.KeyDown(Key.W);
        Assert.True(f.Host.RunUntil(() => music.Volume != SoundManager.ResumedMusicVolume, 60 * 8), "the truck never hit the wall");
        Assert.Equal(0.3f, music.Volume);
        Assert.True(AudioMixer.For(f.Engine).IsPlaying(sound.collisionCLip!));
    }

    [Fact]
    public void Headlights_and_street_lamps_shine_only_by_night()
    {
        foreach (var night in new[] { true, false })
        {
            // Each pass disposes its fixture before the next begins, so the day mission starts
            // from a new scene and not from one with its lamps lit.
            using var f = new MissionFixture(night: night);
            f.LoadMission();
            Assert.True(f.Host.RunUntil(() => f.Gm.vehicleObj.Exists(), 600));
            f.Host.Step();
            Assert.All(f.Gm.carController!.headLights, l => Assert.Equal(night, l.ActiveSelf));
            Assert.All(f.Lamps, l => Assert.Equal(night, l.ActiveSelf));
        }
    }

    [Theory]
    [InlineData(ControlMode.TouchButtons)]
    [InlineData(ControlMode.Tilt)]
    [InlineData(ControlMode.SteeringWheel)]
    public void Drive_keys_press_and_release_the_on_screen_buttons_and_the_truck_follows_them(ControlMode mode)
    {
        using var f = new MissionFixture();
        // The control mode is saved before the mission starts, because the start is what brings it
        // into VehicleControls.Mode.
        f.Engine.Prefs.SetInt(Game.Frontend.MainMenu.ControlsKey, (int)mode);
        f.StartMission();
        Assert.Equal(mode, VehicleControls.Mode);
        f.Gm.StartGame();
        var keys = f.Engine.FindFirst<DriveInputButtons>()!;
        var race = keys.raceButton!;
        var truck = f.Gm.vehicleObj!.GetComponent<VehicleController>()!;
        void Step(int frames = 2) => f.Host.Step(frames);

        f.Host.KeyDown(Key.W);
        Step();
        Assert.True(race.pressed);
        Assert.Equal(1f, truck.Command.Throttle);
        f.Host.KeyDown(Key.Up);
        Step();
        // Letting go of one of two keys held lets go of the pedal.
        f.Host.KeyUp(Key.W);
        Step();
        Assert.False(race.pressed);
        Assert.Equal(0f, truck.Command.Throttle);
        f.Host.KeyUp(Key.Up);
        Step();
        Assert.False(race.pressed);

        // A key held from before changes nothing: a touch let go keeps the button up. Keys
        // steer whatever the control mode.
        f.Host.KeyDown(Key.Left);
        Step();
        Assert.True(keys.leftButton!.pressed);
        Assert.Equal(-1f, truck.Command.Steer);
        // Clearing the flag plays the part of a finger lifted from the button while the Left key
        // stays down. Were the key applied each frame, the button would be pressed again within
        // the three steps.
        keys.leftButton.pressed = false;
        Step(3);
        Assert.False(keys.leftButton.pressed);
        Assert.Equal(0f, truck.Command.Steer);
        f.Host.KeyUp(Key.Left);

        f.Host.KeyDown(Key.Space);
        Step();
        Assert.True(keys.handbrakeButton!.pressed);
        Assert.True(truck.Command.Handbrake);
        f.Host.KeyUp(Key.Space);
        Step();
        Assert.False(keys.handbrakeButton.pressed);
        Assert.False(truck.Command.Handbrake);
        // The mode is static and outlives the fixture, so it is set back for the tests that
        // follow.
        VehicleControls.Mode = ControlMode.TouchButtons;
    }
}
