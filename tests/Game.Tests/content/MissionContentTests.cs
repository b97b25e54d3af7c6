/*
 * Checks the authored mission content against the registered templates, without playing a mission.
 * Two tests expect the content check to return no complaints, one breaks a level on purpose to
 * prove that the check notices, and one compares times and rewards across all levels.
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
        Assert.Empty(MissionContentCheck.Levels(host.Engine));
        // The rule's messages are looked for in the log as well, since CheckOK reports a broken
        // rule there as a warning.
        Assert.False(host.LogLines.Contains(LevelInfo.ParkingPointActiveMessage));
        Assert.False(host.LogLines.Contains(LevelInfo.ConnectingAnimActiveMessage));
    }

    [Fact]
    public void The_authoring_check_names_a_template_whose_parking_point_is_active()
    {
        var root = host.Engine.Templates.Instantiate(GameManager.LevelsPath + ContentNames.Levels[4])!;
        var info = root.GetComponent<LevelInfo>()!;
        info.parkingPoint!.SetActive(true);
        Assert.False(info.CheckOK());
        Assert.True(host.LogLines.Contains(LevelInfo.ParkingPointActiveMessage + root.Name, LogLevel.Warning));
        // The parking point is switched off again so that the second failure can only come from
        // the connecting animation.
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
            // Each level is removed before the next is made, so they do not pile up in the engine.
            host.Engine.Destroy(root);
        }
        // The limits are in seconds and leave ten to spare at either end of two to eight minutes.
        Assert.All(times, t => Assert.InRange(t, 110, 490));
        for (var i = 1; i < rewards.Count; i++) Assert.True(rewards[i] > rewards[i - 1], $"level {i} pays no more than level {i - 1}");
    }
}
