namespace TankerHaul.Publisher.Documents;

/// <summary>
/// "intake/projects.json": the apps whose crash reports the service takes, each with the
/// project id and the public key its builds put in their crash-report address. A report whose
/// key does not match its project is refused.
/// </summary>
internal sealed class IntakeProjects
{
    public const string Document = "intake/projects.json";

    public List<CrashProject> CrashProjects { get; set; } = [];

    public CrashProject? Find(string id) => CrashProjects.FirstOrDefault(p => p.Id == id);

    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        for (var i = 0; i < CrashProjects.Count; i++)
        {
            var p = CrashProjects[i];
            if (string.IsNullOrEmpty(p.Id) || !p.Id.All(char.IsAsciiDigit)) problems.Add($"crashProjects[{i}]: the id is a number");
            if (p.Key.Length < 16 || !p.Key.All(char.IsAsciiLetterOrDigit)) problems.Add($"crashProjects[{i}]: the key is at least 16 letters and digits");
        }
        if (CrashProjects.GroupBy(p => p.Id).Any(g => g.Count() > 1)) problems.Add("two crash projects have the same id");
        return problems;
    }
}

internal sealed class CrashProject
{
    public string Id { get; set; } = "";
    public string Key { get; set; } = "";
    public string Name { get; set; } = "";
}
