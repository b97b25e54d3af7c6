using System.Collections;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Services;

/// <summary>The requests of the cross-promotion and what its icon slots and store links share.</summary>
internal static class FeedFetch
{
    private static readonly WebRequestOptions DocumentLimit = new() { MaxBytes = FeedDocument.MaxBytes };

    /// <summary>
    /// A routine that fetches <paramref name="address"/> (bytes, or a picture decoded off the main
    /// thread) and hands a good answer to <paramref name="arrived"/>; a failure, or a missing
    /// address, is written to the debug log and nothing else happens. The request is released
    /// after.
    /// </summary>
    public static IEnumerator Get(Engine engine, string address, bool picture, string what, Action<WebRequest> arrived)
    {
        var url = FeedAddress.Resolve(engine, address);
        if (url == null)
        {
            DebugExtensions.Log($"no address for {what}");
            yield break;
        }
        var web = Web.For(engine);
        // A document larger than any the feed sends is refused while it is read, not after.
        var request = picture ? web.GetImage(url) : web.GetBytes(url, DocumentLimit);
        yield return request;
        if (request.Result == WebResult.Success) arrived(request);
        else DebugExtensions.Log(request.Error);
        request.Dispose();
    }

    /// <summary>Store link of game 1 to 5 among the five given; empty for any other number.</summary>
    public static string Link(int game, string link1, string link2, string link3, string link4, string link5) => game switch
    {
        1 => link1,
        2 => link2,
        3 => link3,
        4 => link4,
        5 => link5,
        _ => "",
    };

    /// <summary>Shows the object of slot <paramref name="index"/> and hides every other slot's.</summary>
    public static void ShowOnly(Image?[] slots, int index)
    {
        for (var i = 0; i < slots.Length; i++)
            slots[i]?.Owner.SetActive(i == index);
    }
}
