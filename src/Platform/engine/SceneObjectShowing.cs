namespace TankerHaul.Platform;

public static class SceneObjectShowing
{
    /// <summary>
    /// Shows or hides the object. A missing or destroyed one is let be: screens are built with
    /// some parts left out, and a panel may go before the code that hides it runs.
    /// </summary>
    public static void Show(this SceneObject? obj, bool shown) => obj?.SetActive(shown);
}
