using TankerHaul.Game.Util;
using TankerHaul.Platform;

namespace TankerHaul.Game.Ads;

/// <summary>
/// The overlays the ad code raises around its ads (covers, bars, panels, countdowns): each made
/// from its template the first time it is shown, then shown and hidden, and destroyed so that
/// the next showing makes it anew.
/// </summary>
internal static class AdOverlays
{
    /// <summary>
    /// Shows the overlay, making it first from <paramref name="template"/> when there is none:
    /// under <paramref name="parent"/> (beneath the parent's other elements) when one is given,
    /// else as a root object, kept across scene changes when <paramref name="persistent"/>.
    /// </summary>
    public static void Show(Engine engine, ref SceneObject? instance, string template, string owner, bool persistent, SceneObject? parent = null)
    {
        if (!instance.Exists())
        {
            instance = template.Length == 0 ? null
                : parent.Exists() ? engine.Templates.Instantiate(template, parent.Transform)
                : engine.Templates.Instantiate(template);
            if (instance == null)
            {
                DebugExtensions.LogError($"{owner}: no overlay template at '{template}'");
                return;
            }
            if (parent.Exists()) instance.Transform.SetAsFirstSibling();
            else if (persistent) instance.DontDestroyOnLoad();
        }
        instance!.SetActive(true);
    }

    public static void Hide(SceneObject? instance)
    {
        if (instance.Exists()) instance.SetActive(false);
    }

    public static void Destroy(ref SceneObject? instance)
    {
        if (instance.Exists()) Component.Destroy(instance);
        instance = null;
    }
}
