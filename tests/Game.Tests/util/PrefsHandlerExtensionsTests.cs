/*
 * Checks the static preference accessors against a headless engine whose profile is kept in
 * memory. They cover device figures captured once, quality settings that are initialised only when
 * missing, and booleans stored as integers. Start builds a host around a given storage, and
 * handing the same storage to a second host stands for restarting the game with its saved profile.
 * The accessors take no engine argument, so a host must be running before they are used; results
 * are compared with the raw integers in its Prefs.
 */
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Util;

public class PrefsHandlerExtensionsTests
{
    /// <summary>
    /// The storage belongs to the caller and stays usable after the host is disposed, which the
    /// restart checks rely on.
    /// </summary>
    private static HeadlessHost Start(MemoryProfileStorage storage, int graphicsMemoryMb = 2048, int width = 1920, int height = 1080) =>
        new(new EngineOptions
        {
            Platform = "headless",
            ProfileStorage = storage,
            GraphicsMemoryMb = graphicsMemoryMb,
            ScreenWidth = width,
            ScreenHeight = height,
        });

    [Fact]
    public void The_memory_figure_is_the_one_reported_at_the_first_read_on_every_later_read_and_start()
    {
        var storage = new MemoryProfileStorage();
        using (var host = Start(storage, graphicsMemoryMb: 3072))
        {
            Assert.Equal(3072, PrefsHandlerExtensions.MobileRam);
            // Changing the reported figure in mid-session shows that the second read comes from
            // the stored value, not from the device.
            host.Engine.App.GraphicsMemoryMb = 1024;
            Assert.Equal(3072, PrefsHandlerExtensions.MobileRam);
        }
        using (var host = Start(storage, graphicsMemoryMb: 512))
        {
            Assert.Equal(3072, PrefsHandlerExtensions.MobileRam);
            Assert.Equal(3072, host.Engine.Prefs.GetInt("MobileRam"));
        }
    }

    [Fact]
    public void The_native_screen_size_is_captured_once_whichever_side_is_read_first()
    {
        var storage = new MemoryProfileStorage();
        using (var host = Start(storage, width: 1920, height: 1080))
        {
            Assert.Equal(1080, PrefsHandlerExtensions.ScreenHeight);
            // The quality chooser lowers the resolution to 70 %; the native size must not follow.
            host.Engine.App.ScreenWidth = 1344;
            host.Engine.App.ScreenHeight = 756;
            // This is the first read of the width, made when the engine already reports 1344. It
            // still gives 1920 because reading the height earlier captured both sides together.
            Assert.Equal(1920, PrefsHandlerExtensions.ScreenWidth);
            Assert.Equal(1080, PrefsHandlerExtensions.ScreenHeight);
            Assert.Equal(1, host.Engine.Prefs.GetInt("IsResSetted"));
        }
        using (Start(storage, width: 800, height: 600))
        {
            Assert.Equal(1920, PrefsHandlerExtensions.ScreenWidth);
            Assert.Equal(1080, PrefsHandlerExtensions.ScreenHeight);
        }
    }

    /// <summary>
    /// Keys rather than delegates, so xUnit can name each row; every key needs a matching case in
    /// Accessors.
    /// </summary>
    public static TheoryData<string> QualityKeys => new() { "PostProcessingSettings", "CurrentQualitySettings", "CurrentScriptQualitySettings" };

    /// <summary>
    /// Wraps each static property and its initialiser in delegates so that one test body serves all
    /// three settings. An unknown key throws instead of quietly testing the wrong property.
    /// </summary>
    private static (Func<int> Read, Action<int> Write, Action<int> Initialize) Accessors(string key) => key switch
    {
        "PostProcessingSettings" => (() => PrefsHandlerExtensions.CurrentPostProcessingSettings,
            v => PrefsHandlerExtensions.CurrentPostProcessingSettings = v, PrefsHandlerExtensions.InitializePostProcessingSettings),
        "CurrentQualitySettings" => (() => PrefsHandlerExtensions.CurrentQualitySettings,
            v => PrefsHandlerExtensions.CurrentQualitySettings = v, PrefsHandlerExtensions.InitializeCurrentQualitySettings),
        "CurrentScriptQualitySettings" => (() => PrefsHandlerExtensions.CurrentScriptQualitySettings,
            v => PrefsHandlerExtensions.CurrentScriptQualitySettings = v, PrefsHandlerExtensions.InitializeCurrentScriptQualitySettings),
        _ => throw new ArgumentOutOfRangeException(nameof(key)),
    };

    [Theory]
    [MemberData(nameof(QualityKeys))]
    public void A_quality_setting_reads_0_when_absent_and_initialising_never_overwrites_a_stored_value(string key)
    {
        using var host = Start(new MemoryProfileStorage());
        var (read, write, initialize) = Accessors(key);
        Assert.Equal(0, read());

        initialize(2);
        Assert.Equal(2, host.Engine.Prefs.GetInt(key));
        initialize(1);
        Assert.Equal(2, read());

        // A stored 0 counts as present. An initialiser that tested for the value 0 instead of the
        // missing key would overwrite it with 2 here.
        write(0);
        initialize(2);
        Assert.Equal(0, read());
        Assert.Equal(0, host.Engine.Prefs.GetInt(key));
    }

    /// <summary>
    /// The -1 row shows that the rule is "not 0" rather than "above 0", and null stands for a key
    /// that is never written.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(1, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void GetBool_is_true_for_any_stored_integer_but_0_and_false_when_absent(int? stored, bool expected)
    {
        using var host = Start(new MemoryProfileStorage());
        if (stored is int v) host.Engine.Prefs.SetInt("Flag", v);
        Assert.Equal(expected, PrefsHandlerExtensions.GetBool("Flag"));
    }

    [Fact]
    public void SetBool_stores_1_and_0()
    {
        using var host = Start(new MemoryProfileStorage());
        PrefsHandlerExtensions.SetBool("Flag", true);
        Assert.Equal(1, host.Engine.Prefs.GetInt("Flag"));
        PrefsHandlerExtensions.SetBool("Flag", false);
        Assert.Equal(0, host.Engine.Prefs.GetInt("Flag"));
        // False is stored as a real 0, not by removing the key; GetBool gives false either way, so
        // only HasKey can tell the two apart.
        Assert.True(host.Engine.Prefs.HasKey("Flag"));
    }
}
