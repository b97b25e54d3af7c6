/*
 * Checks the mission content (levels, cutscenes and the templates named by the tables) as it is
 * registered and instantiated. The constructor registers the content on a headless host made for
 * each test, so log lines from one test do not reach another. The sound content is expected to
 * give an empty problem list from MissionContentCheck; the other tests break one thing and look
 * for the message that names it, in the returned list or in the host's log.
 */
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Mission;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Content;

public class MissionContentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public MissionContentTests() => GameContent.Register(host.Engine);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_template_the_mission_tables_name_exists()
    {
        Assert.Empty(MissionContentCheck.MissingTemplates(host.Engine));
    }

    [Fact]
    public void Every_level_obeys_the_authoring_rule_and_has_its_parts()
    {
        // The check returns its findings, while the two authoring messages are written to the log
        // by the levels themselves, so both places are looked at.
        Assert.Empty(MissionContentCheck.Levels(host.Engine));
        Assert.False(host.LogLines.Contains(LevelInfo.ParkingPointActiveMessage));
        Assert.False(host.LogLines.Contains(LevelInfo.ConnectingAnimActiveMessage));
    }

    [Fact]
    public void Every_cutscene_has_the_anchors_its_dummies_stand_on_and_clips_that_find_their_parts()
    {
        Assert.Empty(MissionContentCheck.Cutscenes(host.Engine));
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void A_level_made_with_a_fault_logs_it_as_it_loads()
    {
        // The story table is static and shared with other tests. The record's "with" copy leaves
        // the kept entry untouched, so it can be put back as it was.
        var stories = Game.Content.Levels.LevelStories.All;
        var kept = stories[4];
        stories[4] = kept with { Objective = "" };
        try
        {
            // Registration has already happened in the constructor, so this works because the
            // story is read when the level is instantiated, not when its template is registered.
            host.Engine.Templates.Instantiate(GameManager.LevelsPath + ContentNames.Levels[4]);
        }
        finally
        {
            // Restored even when instantiation throws, or later tests in the same process would
            // load the faulty level.
            stories[4] = kept;
        }
        Assert.True(host.LogLines.Contains($"Content: {GameManager.LevelsPath}{ContentNames.Levels[4]}: missing its objective or stage caption", LogLevel.Error));
    }

    // The tables drive the registrars, so only a registrar that skips an entry leaves a gap.
    [Fact]
    public void The_registration_check_logs_every_template_the_tables_name_and_nobody_made()
    {
        // The registered host comes first as the control: no errors there means that the ones
        // below come from the bare host, which has no game content.
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
        using var bare = new HeadlessHost();
        MissionContentCheck.CheckRegistered(bare.Engine);
        Assert.True(bare.LogLines.Contains($"template '{GameManager.LevelsPath}{ContentNames.Levels[0]}' named by the mission tables is not registered", LogLevel.Error));
        Assert.True(bare.LogLines.Contains($"template '{GameManager.EmptyTrailerPath}'", LogLevel.Error));
        // One error line for each missing template: neither repeated lines nor other errors may
        // slip in.
        Assert.Equal(MissionContentCheck.MissingTemplates(bare.Engine).Count, bare.LogLines.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(CutSceneType.Fuel, "stage C2_Truck has fewer than 2 anchors")]
    [InlineData(CutSceneType.TrailerAttachedWithChain, "stage C8_1_Trailer has fewer than 1 anchors")]
    [InlineData(CutSceneType.DriverBoss, "driver has no 'Talking' state")]
    public void The_cutscene_check_names_a_missing_anchor_or_talking_state(CutSceneType kind, string problem)
    {
        var root = host.Engine.Templates.Instantiate(ContentNames.Cutscenes[(int)kind])!;
        var director = root.GetComponent<CutSceneManager>()!;
        // An empty object stands in for the stage or the driver. It has neither anchors nor an
        // animator, so the check has exactly one thing to report for each kind.
        var bare = new SceneObject("Bare", root.Transform);
        switch (kind)
        {
            case CutSceneType.Fuel: director.C2_Truck = bare; break;
            case CutSceneType.TrailerAttachedWithChain: director.C8_1_Trailer = bare; break;
            case CutSceneType.DriverBoss: director.driver = bare; break;
        }
        // Compared as a whole list, so a replaced part must not set off a second, misleading
        // problem.
        Assert.Equal([problem], MissionContentCheck.Cutscene(root));
    }

    [Fact]
    public void The_animation_check_names_a_clip_track_whose_part_is_gone()
    {
        var root = host.Engine.Templates.Instantiate(GameManager.LevelsPath + ContentNames.Levels[2])!;
        var rig = root.GetComponent<LevelInfo>()!.connectingAnimObj!;
        var carrier = rig.GetChild(0).Owner;
        // The old name is kept because the message quotes the name the clip looks for, not the one
        // the part has now.
        var name = carrier.Name;
        // The level is clean before the rename, so the problem found afterwards is due to the
        // rename alone.
        Assert.Empty(MissionContentCheck.Level(root));
        carrier.Name = "Renamed";
        Assert.Contains(MissionContentCheck.Level(root), p => p.Contains($"animates '{name}', which it does not have", StringComparison.Ordinal));
    }

    [Fact]
    public void The_authoring_check_names_a_template_whose_parking_point_is_active()
    {
        var root = host.Engine.Templates.Instantiate(GameManager.LevelsPath + ContentNames.Levels[4])!;
        var info = root.GetComponent<LevelInfo>()!;
        info.parkingPoint!.SetActive(true);
        Assert.False(info.CheckOK());
        Assert.True(host.LogLines.Contains(LevelInfo.ParkingPointActiveMessage + root.Name, LogLevel.Warning));
        // Put back before the second half, or the active parking point would make CheckOK fail
        // again and prove nothing about the connecting animation.
        info.parkingPoint.SetActive(false);
        info.connectingAnimObj!.Owner.SetActive(true);
        Assert.False(info.CheckOK());
        Assert.True(host.LogLines.Contains(LevelInfo.ConnectingAnimActiveMessage + root.Name, LogLevel.Warning));
    }

    [Fact]
    public void Levels_give_two_to_eight_minutes_and_pay_more_as_they_go()
    {
        var times = new List<int>();
        var rewards = new List<int>();
        foreach (var level in ContentNames.Levels)
        {
            var root = host.Engine.Templates.Instantiate(GameManager.LevelsPath + level)!;
            var info = root.GetComponent<LevelInfo>()!;
            times.Add(info.levelTime);
            rewards.Add(info.levelReward);
            // Each level is destroyed before the next is made, so twenty of them do not pile up in
            // one scene.
            host.Engine.Destroy(root);
        }
        // Times are in seconds: 110 to 490 is two to eight minutes with ten seconds of slack at
        // either end.
        Assert.All(times, t => Assert.InRange(t, 110, 490));
        // Each reward must be strictly higher than the one before; equal pay fails too. The
        // indexes in the message count from zero.
        for (var i = 1; i < rewards.Count; i++) Assert.True(rewards[i] > rewards[i - 1], $"level {i} pays no more than level {i - 1}");
    }
}
