/*
 * Tests that the player's consent answer is kept in one small file and that anything doubtful in
 * that file counts as no answer. Each test has its own temporary folder. Answers are read back
 * through a new store, so they have to come from disk and not from memory.
 */
using TankerHaul.Platform.Sdk.Consent;

namespace TankerHaul.Platform.Tests.Sdk;

public class ConsentStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "consent-" + Guid.NewGuid().ToString("N"));

    public ConsentStoreTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, ConsentStore.FileName);

    [Theory]
    [InlineData(ConsentAnswer.Granted)]
    [InlineData(ConsentAnswer.Refused)]
    public void An_answer_is_read_back_by_the_next_run_and_no_temporary_file_is_left(ConsentAnswer answer)
    {
        Assert.True(new ConsentStore(folder).Save(answer, new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc)));
        Assert.Equal(answer, new ConsentStore(folder).Load());
        // Compares the full folder listing, so any leftover beside the record fails the test.
        Assert.Equal([ConsentStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{\"format\": 1, \"answer\": \"granted\"")]
    [InlineData("\u0000\u0001 not json")]
    [InlineData("{\"format\": 2, \"answer\": \"granted\", \"updated\": \"2025-01-01T00:00:00Z\"}")]
    [InlineData("{\"format\": 1, \"answer\": \"maybe\", \"updated\": \"2025-01-01T00:00:00Z\"}")]
    public void A_record_that_cannot_be_read_as_ours_counts_as_no_answer_so_the_player_is_asked_again(string content)
    {
        // The cases are JSON without its closing brace, text that is no JSON, a format number
        // other than 1, and an unknown answer. None of them may throw or pass as granted.
        File.WriteAllText(FilePath, content);
        Assert.Equal(ConsentAnswer.None, new ConsentStore(folder).Load());
    }

    [Fact]
    public void A_file_far_larger_than_a_record_is_not_read_and_forgetting_removes_the_file()
    {
        File.WriteAllText(FilePath, "{\"answer\": \"granted\", \"pad\": \"" + new string('a', 10_000) + "\"}");
        Assert.Equal(ConsentAnswer.None, new ConsentStore(folder).Load());
        var store = new ConsentStore(folder);
        store.Save(ConsentAnswer.Granted, DateTime.UnixEpoch);
        // Saving None deletes the file instead of writing a record that says so.
        store.Save(ConsentAnswer.None, DateTime.UnixEpoch);
        Assert.False(File.Exists(FilePath));
    }
}
