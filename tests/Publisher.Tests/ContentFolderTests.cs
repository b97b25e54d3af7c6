/*
 * Runs the service against a temporary data folder and checks which copy of a promo document it
 * answers with. TempFolder.Override writes a file there, and the next HTTP answer tells whether
 * the edited, the last good or the shipped copy was served. No wait or restart stands between an
 * edit and its request, so a service that needed either would fail here.
 */
namespace TankerHaul.Publisher.Tests;

public class ContentFolderTests
{
    private const string Links = "/promo/links.json";

    [Fact]
    public async Task A_copy_in_the_data_folder_replaces_the_shipped_document_and_an_edit_shows_at_the_next_request()
    {
        using var data = new TempFolder();
        await using var service = await RunningService.Start(data.Path);
        var shipped = await Json.Get(service.Http, Links);
        Assert.StartsWith("https://", shipped.Text("Gameurl1"));

        data.Override("promo/links.json", """{ "Gameurl1": "https://one.example/a?x=1&y=2" }""");
        Assert.Equal("https://one.example/a?x=1&y=2", (await Json.Get(service.Http, Links)).Text("Gameurl1"));

        // A byte-order mark from an editor is not passed on.
        data.Override("promo/links.json", "\uFEFF{ \"Gameurl1\": \"https://two.example/\" }");
        var bytes = await service.Http.GetByteArrayAsync(Links);
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal("https://two.example/", Json.Parse(bytes).Text("Gameurl1"));

        // Deleting the override must bring the shipped copy back, not leave the last edit in
        // service.
        File.Delete(Path.Combine(data.Path, "content", "promo", "links.json"));
        Assert.Equal(shipped.Text("Gameurl1"), (await Json.Get(service.Http, Links)).Text("Gameurl1"));
    }

    [Fact]
    public async Task An_edit_that_is_not_json_is_logged_and_the_last_good_copy_stays_in_service()
    {
        using var data = new TempFolder();
        data.Override("promo/names.json", """{ "GameName1": "Broken already" """);
        await using var service = await RunningService.Start(data.Path);

        // Bad from the start: the shipped copy serves.
        var first = await Json.Get(service.Http, "/promo/names.json");
        Assert.Equal("Bus Route Rush", first.Text("GameName1"));
        Assert.True(service.Logged(PublisherLogLevel.Error, "names.json is not valid JSON"));

        data.Override("promo/names.json", """{ "GameName1": "Edited" }""");
        Assert.Equal("Edited", (await Json.Get(service.Http, "/promo/names.json")).Text("GameName1"));
        // The string and the object are both left open, so this does not parse. The answer must
        // stay at Edited and not fall back to the shipped name.
        data.Override("promo/names.json", """{ "GameName1": "Half an edit""");
        Assert.Equal("Edited", (await Json.Get(service.Http, "/promo/names.json")).Text("GameName1"));
    }
}
