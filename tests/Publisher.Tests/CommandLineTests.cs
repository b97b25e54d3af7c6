/*
 * Checks CommandLine.Parse on its --postgres value: a connection string without a password is kept
 * unchanged, while one with a password or an unknown key gives null and a problem text that must
 * contain the expected part.
 */
namespace TankerHaul.Publisher.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("Host=db.example;Database=intake;Username=publisher", true, null)]
    [InlineData("Host=db.example;Username=publisher;Password=hunter2", false, "PGPASSWORD")]
    [InlineData("Host=db.example;Nonsense=1", false, "not a PostgreSQL connection string")]
    public void A_postgres_connection_is_taken_without_a_password_on_the_command_line(string connection, bool taken, string? problemPart)
    {
        var command = CommandLine.Parse(["--postgres", connection], out var problem);
        Assert.Equal(taken, command != null);
        if (taken) Assert.Equal(connection, command!.Postgres);
        else Assert.Contains(problemPart!, problem);
    }
}
