using System.Text;

namespace TankerHaul.Publisher.Diagnostics;

/// <summary>Client text made safe to put in a log line: control characters escaped, length capped.</summary>
internal static class LogText
{
    public static string Of(string? text, int most = 80)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var s = new StringBuilder(Math.Min(text.Length, most) + 3);
        foreach (var c in text)
        {
            if (s.Length >= most)
            {
                s.Append("...");
                break;
            }
            if (char.IsControl(c)) s.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else s.Append(c);
        }
        return s.ToString();
    }
}
