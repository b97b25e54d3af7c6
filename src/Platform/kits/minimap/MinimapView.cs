using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Kits.Minimap;

/// <summary>Shows the minimap camera's picture in a raw image once the camera has made it (the texture comes after the first frame).</summary>
public sealed class MinimapView : Behaviour
{
    public MinimapCamera? minimap;
    public RawImage? picture;

    protected override void OnUpdate()
    {
        if (picture != null && minimap != null && picture.Target != minimap.Texture) picture.Target = minimap.Texture;
    }
}
