using System.Diagnostics;

namespace TankerHaul.Platform.Tests;

/// <summary>Starts one of the helper programs built beside the tests in a process of its own, on the runtime running the tests.</summary>
internal static class ChildProcess
{
    /// <summary>Starts the helper <paramref name="name"/> (its assembly name) with its output, error and input redirected.</summary>
    public static Process Start(string name, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, name + ".dll");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
#pragma warning disable RS0030 // a test's own helper process, not something the game starts
        return Process.Start(info) ?? throw new InvalidOperationException($"{name} did not start");
#pragma warning restore RS0030
    }

    /// <summary>Runs a helper to its end and gives back what it printed; fails the test if it fails or hangs.</summary>
    public static async Task<string> RunToEnd(string name, TimeSpan limit, params string[] args)
    {
        using var child = Start(name, args);
        child.StandardInput.Close();
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        try
        {
            await child.WaitForExitAsync().WaitAsync(limit);
        }
        catch (TimeoutException)
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException($"{name} did not finish within {limit.TotalSeconds:0} s");
        }
        var err = await error;
        Assert.True(child.ExitCode == 0, $"{name} exited with {child.ExitCode}: {err}");
        return await output;
    }

    /// <summary>The dotnet host running these tests, so the child runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
