using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>The container the achievements kit's list places its elements into; one per scene.</summary>
public sealed class AchievementsManager : Behaviour
{
    private static AchievementsManager? registered;

    /// <summary>The layout container of the list's elements.</summary>
    public LayoutGroup? achievementsGrid;

    /// <summary>The registered manager; when none is, the first one found in the loaded scenes is registered.</summary>
    public static AchievementsManager? Instance
    {
        get
        {
            if (registered.Exists()) return registered;
            registered = Engine.Current?.FindFirst<AchievementsManager>();
            return registered;
        }
    }

    protected override void OnCreate()
    {
        if (!registered.Exists()) registered = this;
        else if (registered != this) Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (registered == this) registered = null;
    }
}
