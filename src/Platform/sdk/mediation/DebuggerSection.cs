using System.Globalization;
using TankerHaul.Platform.Sdk.Ads;

namespace TankerHaul.Platform.Sdk.Mediation;

/// <summary>One line of the mediation debugger: what is shown and where it stands; a problem shows in red.</summary>
public sealed record DebuggerRow(string Name, string Value, bool IsProblem = false)
{
    /// <summary>
    /// An ad unit's line: its format and unit, where it stands (when the client knows), what was
    /// asked for and what came of it, and its last error, which marks the line as a problem.
    /// </summary>
    public static DebuggerRow ForUnit(AdUnitReport unit)
    {
        var status = unit.Status.Length > 0 ? unit.Status + ": " : "";
        var figures = string.Create(CultureInfo.InvariantCulture,
            $"{status}{unit.Fills} filled of {unit.Requests} asked, {unit.NoFills} no fill, {unit.Failures} failed, {unit.Impressions} shown");
        return new DebuggerRow($"{unit.Format} {unit.Unit}", unit.LastError is { } error ? $"{figures}; last error: {error}" : figures, unit.LastError != null);
    }
}

/// <summary>One block of the mediation debugger under its title.</summary>
public sealed record DebuggerSection(string Title, IReadOnlyList<DebuggerRow> Rows);
