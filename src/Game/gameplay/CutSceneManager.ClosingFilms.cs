using System.Collections;
using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The films that close a mission once the truck has parked: each first puts the player's truck
/// and the driving screen away, and ends by completing the mission (<see cref="ClosingEnd"/>).
/// </summary>
public sealed partial class CutSceneManager
{
    // PetrolPump and TrailerToPumpEnd: the tanker parks and empties itself into a station's tank.
    private IEnumerator PumpDelivery(SceneObject? stage, SceneObject? camera, SceneObject? petrolPipe, SceneObject? cover, SceneObject? pipe,
        Action<(SceneObject?, SceneObject?)> keepDummies)
    {
        keepDummies(SpawnDummies(stage));
        ClosingPreparation(stopMusic: true);
        Play(Sound?.Stop_Truck_sound);
        Show(stage);
        Show(camera);
        yield return waitFourSeconds;

        Show(petrolPipe);
        Show(cover);
        yield return StaticObjects.waitOneSecond;

        Show(pipe);
        yield return StaticObjects.waitOneSecond;

        Play(Sound?.Fuel_sound);
        Show(Gm?.P_Bar);
        yield return waitSixSeconds;

        Hide(Gm?.P_Bar);
        ClosingEnd();
    }

    // Ambulance: the replacement arrives at the wreck as the ambulance comes in.
    private IEnumerator Ambulance()
    {
        (DummyTruck7, DummyTrailer7) = SpawnDummies(C7_Truck);
        (DummyTruck7_1, DummyTrailer7_1) = SpawnDummies(C7_Accident_Truck);
        ClosingPreparation(stopMusic: true);
        Play(Sound?.Moving_Truck_sound);
        Show(C7_Truck);
        Show(C7_Ambulance);
        yield return waitThreeSeconds;

        Play(Sound?.Ambulance_sound);
        yield return waitEightSeconds;

        StopClip();
        ClosingEnd();
    }

    // DropTrailerfromChain: the crane sets a tanker down beside the truck and lets go.
    private IEnumerator DropTrailerfromChain()
    {
        (DummyTruck9, DummyTrailer9) = SpawnDummies(C9_Truck);
        DummyTrailer9_1 = SpawnTrailer(AnchorOf(C9_1_Trailer, 0));
        ClosingPreparation(stopMusic: true);
        Play(Sound?.Chain_sound);
        Show(C9_Chain);
        Show(C9_Truck);
        yield return waitThreeSeconds;

        Play(Sound?.Stop_Truck_sound);
        Hide(C9_Chain);
        yield return waitSixSeconds;

        ClosingEnd();
    }

    // PetrolDelivertoPlain: the tanker pulls up at the plane and fuels it.
    private IEnumerator PetrolDelivertoPlain()
    {
        (DummyTruck10, DummyTrailer10) = SpawnDummies(C10_Truck);
        ClosingPreparation(stopMusic: true);
        Show(C10_Truck);
        Play(Sound?.Stop_Truck_sound);
        yield return waitSixSeconds;

        Show(C10_Petrol_pipe);
        yield return waitOneAndHalfSeconds;

        Show(C10_Pipe);
        yield return StaticObjects.waitOneSecond;

        Play(Sound?.Fuel_sound);
        Show(Gm?.P_Bar);
        yield return waitSixSeconds;

        Hide(Gm?.P_Bar);
        yield return StaticObjects.waitOneSecond;

        ClosingEnd();
    }

    // BossDrop: the boss gets out at the end of the run; his music plays on.
    private IEnumerator BossDrop()
    {
        (DummyTruck12, DummyTrailer12) = SpawnDummies(C12_Truck);
        ClosingPreparation(stopMusic: false);
        Play(Sound?.Stop_Truck_sound);
        Show(C12_Truck);
        yield return waitSixSeconds;

        Hide(C12_Truck);
        ClosingEnd();
    }

    // First step of a closing film: the player's truck and the driving screen make way for it.
    private void ClosingPreparation(bool stopMusic)
    {
        var gm = Gm;
        Hide(gm?.vehicleObj);
        Hide(gm?.gameplayPanel);
        Hide(gm?.parkingFillBar?.Owner);
        Hide(gm?.Stage_No);
        if (stopMusic) Sound?.bgAudioSource?.Stop();
    }

    // Last step of a closing film: the truck is back and the mission completes (unless it has
    // already failed, which the mission controller decides).
    private void ClosingEnd()
    {
        var gm = Gm;
        Show(gm?.vehicleObj);
        handedOver = true;
        if (gm != null) gm.MissionComplete();
        else Log.Warning($"Cutscene '{Name}' ended with no mission controller to complete");
        NotifyHandedOver();
        Remove();
    }
}
