using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Minimap;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Mission;

/// <summary>Shows the minimap camera's picture in its corner of the driving screen once the camera has made it.</summary>
internal sealed class MinimapView : Behaviour
{
    public MinimapCamera? minimap;
    public RawImage? picture;

    protected override void OnUpdate()
    {
        if (picture != null && minimap != null && picture.Target != minimap.Texture) picture.Target = minimap.Texture;
    }
}
