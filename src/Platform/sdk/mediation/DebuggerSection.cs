namespace TankerHaul.Platform.Sdk.Mediation;

/// <summary>One line of the mediation debugger: what is shown and where it stands; a problem shows in red.</summary>
public sealed record DebuggerRow(string Name, string Value, bool IsProblem = false);

/// <summary>One block of the mediation debugger under its title.</summary>
public sealed record DebuggerSection(string Title, IReadOnlyList<DebuggerRow> Rows);
