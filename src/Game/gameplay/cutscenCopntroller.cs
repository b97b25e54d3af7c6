using System.Diagnostics.CodeAnalysis;
using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// References a cutscene stage keeps to its cast and cameras. The driver starts out of sight:
/// the sequence brings him on when his walk begins.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The component keeps the name the templates and the other game components know it by.")]
public sealed class cutscenCopntroller : Behaviour
{
    public SceneObject? driver;
    public SceneObject? boss;
    public SceneObject? truck;
    public SceneObject? drivercamera;
    public SceneObject? cutscene;
    public GameManager? gameManager;

    protected override void OnCreate() => driver?.SetActive(false);
}
