using TankerHaul.Platform;

namespace TankerHaul.Game.Util;

/// <summary>
/// The registration of a persistent manager that keeps its own instance (not the
/// <see cref="Singleton{T}"/> base): the first one made registers itself and is kept across scene
/// loads; a later copy removes its whole object.
/// </summary>
public static class OwnRegistration
{
    /// <summary>Registers <paramref name="self"/> when no live one is registered; otherwise destroys its object.</summary>
    public static void Claim<T>(ref T? instance, T self) where T : Behaviour
    {
        if (!instance.Exists())
        {
            instance = self;
            self.Owner.DontDestroyOnLoad();
        }
        else if (instance != self)
        {
            self.Engine.Destroy(self.Owner);
        }
    }

    /// <summary>Clears the registration when <paramref name="self"/> is the one registered.</summary>
    public static void Release<T>(ref T? instance, T self) where T : Behaviour
    {
        if (instance == self) instance = null;
    }
}
