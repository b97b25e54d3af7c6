using System.Globalization;
using System.Text.Json.Serialization;

namespace TankerHaul.Platform;

/// <summary>
/// Where the publisher's service is and how the game reaches it: the build's settings file
/// <c>content/settings/publisher.json</c>. <see cref="Service"/> is "embedded" (the game starts
/// the service inside itself on a loopback port) or the address of a service running elsewhere;
/// the paths are relative to the service's address.
/// </summary>
public sealed record PublisherSettings
{
    public const string FileName = "publisher.json";
    public const string EmbeddedService = "embedded";

    /// <summary>"embedded", or an http or https address.</summary>
    public string Service { get; init; } = EmbeddedService;

    /// <summary>The reachability probe, answered with 204.</summary>
    public string Probe { get; init; } = "generate_204";

    /// <summary>How long the probe may take before the service counts as out of reach.</summary>
    public double ProbeTimeoutSeconds { get; init; } = 2;

    /// <summary>Real seconds between two probes (the system's network changes probe at once too).</summary>
    public double ProbeIntervalSeconds { get; init; } = 5;

    /// <summary>The remote ad configuration; the time is appended to it, so it ends in a query such as "?t=".</summary>
    public string AdConfiguration { get; init; } = "ads/config.json?t=";

    /// <summary>The project the game's crash reports belong to on the service (its envelope route is "api/{project}/envelope/").</summary>
    public string CrashReportProject { get; init; } = "1";

    /// <summary>The public key the game's crash reports carry; the service takes reports only with its project's key.</summary>
    public string CrashReportKey { get; init; } = "4f3c2a9e8b7d4c1fa6e5d0b9c8a7f612";

    [JsonIgnore]
    public bool IsEmbedded => string.Equals(Service, EmbeddedService, StringComparison.OrdinalIgnoreCase);

    [JsonIgnore]
    public TimeSpan ProbeTimeout => TimeSpan.FromSeconds(ProbeTimeoutSeconds);

    [JsonIgnore]
    public TimeSpan ProbeInterval => TimeSpan.FromSeconds(ProbeIntervalSeconds);

    /// <summary>The settings file of the build, beside the executable.</summary>
    public static string DefaultPath => Path.Combine(Web.ContentFolder, "settings", FileName);

    /// <summary>
    /// Reads the settings file; a file that is missing or not valid gives the defaults, and a
    /// value that makes no sense gives that value's default, each logged.
    /// </summary>
    public static PublisherSettings Load(string? path = null)
    {
        path ??= DefaultPath;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The publisher's settings {path} cannot be read ({ex.Message}); the service is embedded");
            return new PublisherSettings();
        }
        var read = WebJson.TryRead(bytes, PlatformJson.Default.PublisherSettings, out var error);
        if (read == null)
        {
            Log.Error($"The publisher's settings {path} are not valid: {error}; the service is embedded");
            return new PublisherSettings();
        }
        return read.Checked(path);
    }

    /// <summary>Each value that makes no sense replaced by its default, and logged.</summary>
    public PublisherSettings Checked(string source)
    {
        var defaults = new PublisherSettings();
        var result = this;
        void Refuse(string key, object value, string why) =>
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"{source}: \"{key}\" cannot be {value} ({why}); its default is used"));

        if (!IsEmbedded && !IsServiceAddress(Service, out var problem))
        {
            Refuse("service", $"\"{Service}\"", $"not \"embedded\" or an address: {problem}");
            result = result with { Service = defaults.Service };
        }
        if (!IsPath(Probe))
        {
            Refuse("probe", $"\"{Probe}\"", "a path below the service's address");
            result = result with { Probe = defaults.Probe };
        }
        if (!IsPath(AdConfiguration))
        {
            Refuse("adConfiguration", $"\"{AdConfiguration}\"", "a path below the service's address");
            result = result with { AdConfiguration = defaults.AdConfiguration };
        }
        if (CrashReportProject is not { Length: > 0 and <= 9 } project || !project.All(char.IsAsciiDigit))
        {
            Refuse("crashReportProject", $"\"{CrashReportProject}\"", "a number");
            result = result with { CrashReportProject = defaults.CrashReportProject };
        }
        if (CrashReportKey is not { Length: >= 16 and <= 64 } key || !key.All(char.IsAsciiLetterOrDigit))
        {
            // The key itself stays out of the log.
            Refuse("crashReportKey", "this", "16 to 64 letters and digits");
            result = result with { CrashReportKey = defaults.CrashReportKey };
        }
        if (!IsSeconds(ProbeTimeoutSeconds))
        {
            Refuse("probeTimeoutSeconds", ProbeTimeoutSeconds, "seconds above 0, at most 600");
            result = result with { ProbeTimeoutSeconds = defaults.ProbeTimeoutSeconds };
        }
        if (!IsSeconds(ProbeIntervalSeconds))
        {
            Refuse("probeIntervalSeconds", ProbeIntervalSeconds, "seconds above 0, at most 600");
            result = result with { ProbeIntervalSeconds = defaults.ProbeIntervalSeconds };
        }
        return result;
    }

    /// <summary>An http or https address with a host, as the service's address must be.</summary>
    public static bool IsServiceAddress(string? address, out string problem)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) { problem = "not an absolute address"; return false; }
        if (uri.Scheme is not ("http" or "https")) { problem = "only http and https"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { problem = "no host"; return false; }
        if (!string.IsNullOrEmpty(uri.UserInfo)) { problem = "a user name or password has no place in it"; return false; }
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0) { problem = "the service's own address has no query or fragment"; return false; }
        problem = "";
        return true;
    }

    /// <summary>A path below the service's address: relative, with no scheme or host of its own.</summary>
    private static bool IsPath(string? path) =>
        !string.IsNullOrWhiteSpace(path) && !path.StartsWith("//", StringComparison.Ordinal)
        && !path.Contains('\\', StringComparison.Ordinal) && !Uri.TryCreate(path, UriKind.Absolute, out _)
        && Uri.IsWellFormedUriString(path.TrimStart('/'), UriKind.Relative);

    private static bool IsSeconds(double seconds) => double.IsFinite(seconds) && seconds > 0 && seconds <= 600;
}

/// <summary>How the platform reads its own JSON settings: camel-case names, strict numbers, unknown keys ignored.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(PublisherSettings))]
internal sealed partial class PlatformJson : JsonSerializerContext;
