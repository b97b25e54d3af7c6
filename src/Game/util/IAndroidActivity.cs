namespace TankerHaul.Game.Util;

/// <summary>The Android activity the game runs in, as the player's Java bridge exposes it to the toast.</summary>
public interface IAndroidActivity
{
    /// <summary>Runs the action on the activity's user-interface thread.</summary>
    void RunOnUiThread(Action action);

    /// <summary>Looks up the Java class by name, calls its static "makeText" with this activity, the text and the duration, and calls "show" on the result.</summary>
    void MakeTextAndShow(string javaClass, string text, int duration);
}
