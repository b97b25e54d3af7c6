namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The twelve kinds of story cutscene, by the number that level definitions and cutscene
/// templates store. Opening kinds end by starting the level, closing kinds by completing it.
/// </summary>
public enum CutSceneType
{
    DriverBoss = 0,
    Fuel = 1,
    PetrolPump = 2,
    TrailerToPump = 3,
    TrailerToPumpEnd = 4,
    AccidentView = 5,
    Ambulance = 6,
    TrailerAttachedWithChain = 7,
    DropTrailerfromChain = 8,
    PetrolDelivertoPlain = 9,
    BossPick = 10,
    BossDrop = 11,
}
