/*
 * Tests how the graphics memory given to the engine selects a device class, and how that class
 * sets quality, frame rate and render scale and is then kept in the profile. Launch starts the
 * game over a given profile storage and steps it until the main menu exists. Tests about a second
 * start pass the same MemoryProfileStorage to two hosts in turn, so what the first start saved is
 * what the second one reads. The sizing and classifying functions are also called directly,
 * without a host. The last test stands apart: it checks with two small scenes which objects
 * PersistentInstance carries over a scene load.
 */
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Services;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Services;

public class DeviceQualityTests
{
    /// <summary>A start of the game on a device: the start-up scene with its managers, run on to the main menu.</summary>
    private static HeadlessHost Launch(MemoryProfileStorage storage, int memoryMb, int width = 1920, int height = 1080)
    {
        // StartPanel is static and outlives a host, so a value left by an earlier test would reach
        // this menu unless it is cleared before the scene loads.
        MainMenuSceneContent.StartPanel = null;
        var host = new HeadlessHost(new EngineOptions
        {
            Platform = "headless",
            ProfileStorage = storage,
            GraphicsMemoryMb = memoryMb,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(GameContent.StartupScene);
        // The menu comes up some frames after the start-up scene is loaded, so the host runs until
        // it is found. If it does not appear within the limit of 300, the launch fails here rather
        // than in a caller's later check.
        Assert.True(host.RunUntil(() => host.Engine.FindFirst<MainMenu>() != null, 60 * 5));
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Most rows stand in pairs on the two sides of a bound. The first bound belongs to the lower
    /// class (2,100 is still _2GB), the others to the upper one (3,150 is already _4GB), so
    /// changing a comparison by one breaks a row. Zero falls into the lowest class and int.MaxValue
    /// into the highest.
    /// </summary>
    [Theory]
    [InlineData(0, RamType._2GB)]
    [InlineData(2_100, RamType._2GB)]
    [InlineData(2_101, RamType._3GB)]
    [InlineData(3_149, RamType._3GB)]
    [InlineData(3_150, RamType._4GB)]
    [InlineData(4_149, RamType._4GB)]
    [InlineData(4_150, RamType._6GB)]
    [InlineData(6_199, RamType._6GB)]
    [InlineData(6_200, RamType._8GB)]
    [InlineData(8_399, RamType._8GB)]
    [InlineData(8_400, RamType._12GB)]
    [InlineData(int.MaxValue, RamType._12GB)]
    public void The_memory_figure_falls_into_its_class(int memoryMb, RamType expected)
    {
        Assert.Equal(expected, DeviceClassSettings.Classify(memoryMb));
    }

    /// <summary>
    /// One row for each class. A render scale of 0.7 is a plain share, while 720/1080 comes from a
    /// target height of 720 in a window 1080 high.
    /// </summary>
    [Theory]
    // memory, post-processing, quality, script quality, frame rate, quality setting, render scale at 1920x1080
    [InlineData(1_024, 0, 0, 0, 30, 0, 0.7f)]
    [InlineData(3_000, 1, 1, 0, 30, 1, 720f / 1080f)]
    [InlineData(4_000, 2, 1, 0, 30, 1, 720f / 1080f)]
    [InlineData(5_000, 3, 2, 1, 60, 2, 1f)]
    [InlineData(8_000, 3, 2, 2, 60, 2, 1f)]
    [InlineData(16_000, 3, 3, 3, 60, 2, 1f)] // the class's level 3 is beyond the game's levels
    public void Each_class_chooses_its_graphics_on_the_first_start_and_keeps_them_after(
        int memoryMb, int postProcessing, int quality, int scriptQuality, int frameRate, int qualitySetting, float renderScale)
    {
        var storage = new MemoryProfileStorage();
        // On its own 512 would be classed as _2GB, so choosing again at the second start would
        // change the results of the higher rows. In the 1,024 row both figures give the same
        // class, and there the MobileRam check tells them apart. No row may use 512 itself, since
        // the comparison with memoryMb is what tells the two starts apart.
        foreach (var reported in new[] { memoryMb, 512 })
        {
            // The second start reports another memory size and another window: the first start's choice stands.
            using var host = reported == memoryMb ? Launch(storage, reported) : Launch(storage, reported, 1280, 720);
            var prefs = host.Engine.Prefs;
            var app = host.Engine.App;
            // The profile keeps the reported figure itself, not the class made from it.
            Assert.Equal(memoryMb, prefs.GetInt("MobileRam"));
            Assert.Equal((postProcessing, quality, scriptQuality), (prefs.GetInt("PostProcessingSettings"), prefs.GetInt("CurrentQualitySettings"), prefs.GetInt("CurrentScriptQualitySettings")));
            Assert.Equal(qualitySetting, prefs.GetInt("QualityLevel"));
            Assert.Equal(qualitySetting, app.QualityLevel);
            Assert.Equal(frameRate, app.TargetFrameRate);
            Assert.Equal(renderScale, app.RenderScale, 4);
            // The stored size is the first start's window. The second start runs at 1280x720 and
            // must not overwrite it, because the render scale is worked out from this size.
            Assert.Equal((1920, 1080), (prefs.GetInt("width"), prefs.GetInt("height")));
        }
    }

    [Fact]
    public void The_players_own_quality_wins_over_the_class_from_then_on()
    {
        var storage = new MemoryProfileStorage();
        // The block disposes the first host before the next one opens on the same storage, as a
        // real restart would.
        using (var host = Launch(storage, 12_000))
        {
            Assert.Equal(2, host.Engine.App.QualityLevel);
            host.Click("AcceptPolicyButton");
            // The first start also asks about reminders; the answer plays no part here.
            if (host.IsShown("ReminderQuestion")) host.Click("ReminderQuestionNoButton");
            host.Click("SettingsButton");
            host.Click("LowQualityButton");
            Assert.Equal(0, host.Engine.App.QualityLevel);
        }
        using (var host = Launch(storage, 12_000))
        {
            Assert.Equal(0, host.Engine.Prefs.GetInt("QualityLevel"));
            Assert.Equal(0, host.Engine.App.QualityLevel);
            // The player's click changes QualityLevel only. The class's own record stays at 3 and
            // the frame rate still follows the class.
            Assert.Equal(3, host.Engine.Prefs.GetInt("CurrentQualitySettings"));
            Assert.Equal(60, host.Engine.App.TargetFrameRate);
        }
    }

    [Fact]
    public void A_profile_that_has_a_quality_setting_keeps_it_when_the_class_is_first_chosen()
    {
        var storage = new MemoryProfileStorage();
        // No game content is registered on this host, so no scene runs and no class is chosen. The
        // profile then holds a quality level and nothing from the class, which is the case under
        // test.
        using (var host = new HeadlessHost(new EngineOptions { ProfileStorage = storage }))
            host.Engine.Prefs.SetInt("QualityLevel", 1);
        using var started = Launch(storage, 16_000);
        Assert.Equal(1, started.Engine.App.QualityLevel);
        Assert.Equal(3, started.Engine.Prefs.GetInt("CurrentQualitySettings"));
    }

    /// <summary>
    /// The exact products are whole: 2400 x 0.7 = 1680 and 1080 x 0.7 = 756. The float 0.7f lies
    /// slightly below 0.7, so a product widened to double before the cut would give 1679, and these
    /// rows would catch it.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 0.7f, 1680, 756)]
    [InlineData(1280, 720, 0.7f, 896, 504)]
    public void A_share_of_the_native_size_is_cut_to_whole_pixels(int width, int height, float share, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), HardCoreSystemSettingsController.ResolutionForShare(width, height, share));
    }

    /// <summary>
    /// The width is scaled by target over native height: 2400 x 720 / 1080 = 1600, and for the 5:4
    /// screen 1280 x 720 / 1024 = 900.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 720f, 1600, 720)]
    [InlineData(1920, 1080, 720f, 1280, 720)]
    [InlineData(1280, 1024, 720f, 900, 720)]
    public void A_height_keeps_the_native_aspect_ratio(int width, int height, float target, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), HardCoreSystemSettingsController.ResolutionForHeight(width, height, target));
    }

    /// <summary>
    /// In the 3,000 row the second window is 756 high. Measured from that window the scale would be
    /// 720 / 756, about 0.95, instead of the expected 0.6667.
    /// </summary>
    [Theory]
    [InlineData(1_024, 0.7f)]
    [InlineData(3_000, 720f / 1080f)]
    public void The_resolution_is_the_share_the_3D_view_is_drawn_at_from_the_native_size(int memoryMb, float expectedScale)
    {
        var storage = new MemoryProfileStorage();
        using (var host = Launch(storage, memoryMb, 2400, 1080))
            Assert.Equal(expectedScale, host.Engine.App.RenderScale, 4);
        // The window is smaller at the next start; the share still comes from the native size, not from the smaller picture.
        using (var host = Launch(storage, memoryMb, 1680, 756))
            Assert.Equal(expectedScale, host.Engine.App.RenderScale, 4);
    }

    [Fact]
    public void A_height_above_the_native_one_draws_at_the_windows_size_not_larger()
    {
        // This class aims at a height of 720, which in a window 600 high would be a scale of 1.2.
        // The result is capped at 1.
        using var host = Launch(new MemoryProfileStorage(), 3_000, 1024, 600);
        Assert.Equal(1f, host.Engine.App.RenderScale);
    }

    [Fact]
    public void A_quality_held_from_the_command_line_outlasts_the_class_and_the_menu()
    {
        var storage = new MemoryProfileStorage();
        using var host = new HeadlessHost(new EngineOptions { ProfileStorage = storage, GraphicsMemoryMb = 16_000 });
        // The hold has to be set before the start-up scene loads and applies the class, so this
        // test builds its host by hand instead of calling Launch.
        host.Engine.App.HoldQualityLevel(0);
        // A returning player: the first-start question was answered in an earlier run.
        host.Engine.Prefs.SetInt(TankerHaul.Game.Services.TrackingConsent.IsConsentSettedKey, 1);
        GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(GameContent.StartupScene);
        Assert.True(host.RunUntil(() => host.Engine.FindFirst<MainMenu>() != null, 60 * 5));
        host.Step(2);
        Assert.Equal(0, host.Engine.App.QualityLevel);
        // The hold affects the level the engine runs at, not the profile: the class's level 2 is
        // still saved, ready for a start without the hold.
        Assert.Equal(2, host.Engine.Prefs.GetInt("QualityLevel"));
    }

    [Fact]
    public void The_menu_started_on_its_own_takes_the_class_frame_rate_and_quality()
    {
        MainMenuSceneContent.StartPanel = null;
        using var host = new HeadlessHost(new EngineOptions { GraphicsMemoryMb = 16_000 });
        GameContent.Register(host.Engine);
        // The start-up scene is passed over, so the class has to be applied on the menu's own path
        // for these values to appear.
        host.Engine.Scenes.Load(MainMenuSceneContent.SceneName);
        host.Step(2);
        Assert.Equal(60, host.Engine.App.TargetFrameRate);
        Assert.Equal(2, host.Engine.Prefs.GetInt("QualityLevel"));
        Assert.Equal(2, host.Engine.App.QualityLevel);
    }

    [Fact]
    public void The_start_up_managers_object_survives_scene_loads_and_a_child_is_not_dragged_along_with_its_root()
    {
        using var host = new HeadlessHost();
        SceneObject? root = null, child = null;
        // The callback runs when the scene loads, not here, so root and child are still null until
        // First has been loaded.
        host.Engine.Scenes.Register("First", _ =>
        {
            root = new SceneObject("Kept");
            root.AddComponent<PersistentInstance>();
            var parent = new SceneObject("Parent");
            child = new SceneObject("Child", parent.Transform);
            child.AddComponent<PersistentInstance>();
        });
        host.Engine.Scenes.Register("Second", _ => { });
        host.Engine.Scenes.Load("First");
        host.Step(2);
        host.Engine.Scenes.Load("Second");
        // Both conditions are needed. While First is still loaded its objects may be alive, and
        // the check that the child is gone would say nothing.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.GetScene("Second") != null && host.Engine.Scenes.GetScene("First") == null, 600));
        host.Step(2);
        Assert.True(root!.IsAlive);
        Assert.False(child!.IsAlive);
        // A PersistentInstance on a child object is refused with a warning, and the child goes
        // with its scene. Its parent is not kept for its sake.
        Assert.True(host.LogLines.Contains("'Child' is not a root object", LogLevel.Warning));
    }
}
