using System.Text.Encodings.Web;

namespace TankerHaul.Publisher.Dashboard;

/// <summary>Text from players' reports made safe to stand in a page.</summary>
internal static class Html
{
    public static string Text(string? text) => HtmlEncoder.Default.Encode(text ?? "");
}
