using System.Collections;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Kits.Waypoint;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The films that open a level: each ends by starting it (<see cref="StartLevel"/>), and some
/// stay a second more on their last shot before the template removes itself.
/// </summary>
public sealed partial class CutSceneManager
{
    // DriverBoss: the truck stands ready, the driver walks over to the boss, and they talk.
    private IEnumerator DriverBoss()
    {
        SpawnTruck(Truck_pos);
        yield return StaticObjects.waitHalfSecond;

        Play(Sound?.Camera_Move_sound);
        yield return waitTwoSeconds;

        Show(Gm?.Fade);
        yield return waitTwoSeconds;

        Hide(Gm?.Fade);
        Play(Sound?.Walking_sound);
        Show(driver);
        Hide(truckCamera);
        Show(drivercamera);
        yield return waitThreeSeconds;

        Show(Gm?.Fade);
        yield return waitTwoSeconds;

        Hide(drivercamera);
        Show(TakingCamera);
        Hide(Gm?.Fade);
        yield return waitThreeSeconds;

        StopClip();
        StopWalking(driver);
        yield return StaticObjects.waitHalfSecond;

        Talk(driver);
        yield return StaticObjects.waitHalfSecond;

        var alternative = Gm?.currentLevel == AlternativeVoicesLevel;
        Play(alternative ? Sound?.driver1_sound : Sound?.Driver_sound);
        Show(Gm?.driverImage);
        TypeDriverLine(levelInfo?.D_Obj ?? "");
        yield return waitThreeSeconds;

        Talk(boss);
        Show(Gm?.bossImage);
        TypeBossLine(levelInfo?.B_Obj ?? "");
        yield return StaticObjects.waitHalfSecond;

        Play(alternative ? Sound?.Boss1_sound : Sound?.Boss_sound);
        Hide(Gm?.driverImage);
        yield return waitFiveSeconds;

        Hide(Gm?.bossImage);
        StartLevel();
        Remove();
    }

    // Fuel: the truck is filled up before it sets out.
    private IEnumerator Fuel()
    {
        (DummyTruck2, DummyTrailer2) = SpawnDummies(C2_Truck);
        Show(Gm?.parkingFillBar?.Owner);
        Show(C2_Truck);
        Show(C2_Camera);
        Play(Sound?.Start_Truck_sound);
        yield return waitFiveSeconds;

        StopClip();
        Show(C2_Petrol);
        Play(Sound?.Fuel_sound);
        Show(Gm?.P_Bar);
        yield return waitFiveSeconds;

        Hide(C2_Petrol);
        Hide(Gm?.P_Bar);
        yield return StaticObjects.waitOneSecond;

        Hide(C2_Truck);
        // The film shows the parking bar at its start; nothing else would hide it before the
        // truck parks, so an empty bar would sit on the driving screen the whole mission.
        Hide(Gm?.parkingFillBar?.Owner);
        StartLevel();
        Remove();
    }

    // TrailerToPump: two looks at the truck, then the driver walks over to it.
    private IEnumerator TrailerToPump()
    {
        SpawnTruck(C4_Truck);
        Show(C4_TCamera);
        yield return StaticObjects.waitOneSecond;

        Play(Sound?.Camera_Move_sound);
        yield return waitTwoSeconds;

        Show(Gm?.Fade);
        yield return waitOneAndHalfSeconds;

        Hide(C4_TCamera);
        Hide(Gm?.Fade);
        Show(C4_TCamera1);
        yield return StaticObjects.waitOneSecond;

        Play(Sound?.Camera_Move_sound);
        yield return waitThreeSeconds;

        Show(Gm?.Fade);
        yield return waitTwoSeconds;

        Hide(C4_TCamera1);
        Hide(Gm?.Fade);
        Show(C4_DCamera);
        Play(Sound?.Walking_sound);
        Show(DMov);
        yield return waitThreeSeconds;

        Hide(C4_DCamera);
        Show(DMovCamera);
        yield return waitOneAndHalfSeconds;

        yield return waitFiveSeconds;

        Hide(DMovCamera);
        Hide(DMov);
        StartLevel();
        yield return StaticObjects.waitOneSecond;

        Remove();
    }

    // AccidentView: a truck on the road, a car that comes at it, and the crash.
    private IEnumerator AccidentView()
    {
        (DummyTruck6, DummyTrailer6) = SpawnDummies(C6_Truck);
        Play(Sound?.Moving_Truck_sound);
        Show(C6_Truck);
        yield return waitThreeSeconds;

        Hide(C6_camera_1);
        Show(C6_Truck_Camera);
        yield return waitFourSeconds;

        Hide(C6_Truck_Camera);
        Play(Sound?.Slipped_Truck_sound);
        Show(C6_Attack_Car);
        yield return waitFiveSeconds;

        Play(Sound?.Accident_Truck_sound);
        Hide(C6_camera_2);
        Show(C6_Accident_View);
        Show(C6_Accident_Car);
        yield return waitNineSeconds;

        Hide(C6_Accident_View);
        StartLevel();
        yield return StaticObjects.waitOneSecond;

        Remove();
    }

    // TrailerAttachedWithChain: the truck stops under the crane and a tanker comes down on its chain.
    private IEnumerator TrailerAttachedWithChain()
    {
        (DummyTruck8, DummyTrailer8) = SpawnDummies(C8_Truck);
        DummyTrailer8_1 = SpawnTrailer(AnchorOf(C8_1_Trailer, 0));
        Play(Sound?.Stop_Truck_sound);
        Show(C8_Truck);
        Show(C8_Camera);
        yield return waitFourSeconds;

        Play(Sound?.Chain_sound);
        Show(C8_Chain);
        yield return waitFourSeconds;

        Hide(C8_Camera);
        StartLevel();
        yield return StaticObjects.waitOneSecond;

        Remove();
    }

    // BossPick: the truck pulls up, honks, and the boss climbs in.
    private IEnumerator BossPick()
    {
        (DummyTruck11, DummyTrailer11) = SpawnDummies(C11_Truck);
        Play(Sound?.Stop_Truck_sound);
        Show(C11_Truck);
        yield return waitFourSeconds;

        Play(Sound?.LongHorn);
        yield return waitFourSeconds;

        Hide(C11_Truck);
        StartLevel();
        yield return StaticObjects.waitOneSecond;

        Remove();
    }

    // The walk ends where the driver stands: the kit's own stop would take him back to the
    // start of his path.
    private static void StopWalking(SceneObject? walker)
    {
        if (walker == null) return;
        var follower = walker.GetComponent<PathFollower>();
        if (follower != null)
        {
            follower.Pause();
            follower.Enabled = false;
        }
        var walk = walker.GetComponent<PathWalkAnimator>();
        if (walk != null) walk.Enabled = false;
    }

    private static void Talk(SceneObject? who) => who?.GetComponentInChildren<Animator>(includeInactive: true)?.Play(TalkingState);
}
