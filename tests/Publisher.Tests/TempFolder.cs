namespace TankerHaul.Publisher.Tests;

/// <summary>A folder of its own for one test, removed after it.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("th-publisher-").FullName;

    /// <summary>Writes a document under the folder's <c>content/</c>, where it replaces the shipped one.</summary>
    public void Override(string relativePath, string text) => Write(System.IO.Path.Combine("content", relativePath), text);

    public void Write(string relativePath, string text)
    {
        var file = System.IO.Path.Combine(Path, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        // Two writes within the file system's time grain would look unchanged.
        File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddSeconds(Interlocked.Increment(ref stamps)));
    }

    private static int stamps;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
