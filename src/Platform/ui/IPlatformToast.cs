namespace TankerHaul.Platform.UI;

/// <summary>How long a toast stays: the platform's two lengths.</summary>
public enum ToastLength { Short = 0, Long = 1 }

/// <summary>The platform's toast: a short message over the game that goes by itself.</summary>
public interface IPlatformToast
{
    /// <summary>Shows the text for the length; callable from any thread.</summary>
    void Show(string text, ToastLength length);
}
