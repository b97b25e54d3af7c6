using TankerHaul.Game.Content.Cutscenes;
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Tests.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Cutscenes;

/// <summary>
/// The gameplay scene on the mission tests' flat world with one staged film: an opening kind
/// opens the test level; a closing kind is made once the level is under way (after an instant
/// opening), as parking makes it. Records when the film started, handed over and went.
/// </summary>
internal sealed class CutsceneFixture : IDisposable
{
    public CutsceneFixture(CutSceneType kind, int level = 3, int truck = 0, int levelTime = 300, float frameTime = 1f / 60f, bool night = false)
    {
        Kind = kind;
        Opening = CutSceneManager.IsOpening(kind);
        Mission = new MissionFixture(levelTime, night: night, level: level, cutscene: Opening ? (int)kind : 0, frameTime: frameTime);
        CutsceneContent.RegisterKind(Engine, kind);
        Engine.Prefs.SetInt(DatabaseManager.CurrentVehicleKey, truck);
    }

    public const string DriverLine = "Morning, boss. Where to today?";
    public const string BossLine = "The services are running dry. Take them a full load.";

    /// <summary>The lines the opening film types, in place of the fixture's own (before <see cref="Start"/>).</summary>
    public (string Driver, string Boss)? Lines { get; set; }

    public CutSceneType Kind { get; }
    public bool Opening { get; }
    public MissionFixture Mission { get; }
    public HeadlessHost Host => Mission.Host;
    public Engine Engine => Mission.Engine;
    public GameManager Gm => Mission.Gm;

    public CutSceneManager Director { get; private set; } = null!;
    public SceneObject Template => Director.Owner;
    public double StartedAt { get; private set; }
    public double? HandedOverAt { get; private set; }
    public double? RemovedAt { get; private set; }

    /// <summary>Seconds of game time since the film started.</summary>
    public double FilmTime => Engine.Clock.Time - StartedAt;

    /// <summary>Brings the film on and steps to the frame its first step ran in.</summary>
    public CutSceneManager Start()
    {
        if (Opening)
        {
            Mission.LoadMission();
            Gm.levelInfo!.D_Obj = Lines?.Driver ?? DriverLine;
            Gm.levelInfo.B_Obj = Lines?.Boss ?? BossLine;
        }
        else
        {
            if (GameManager.instance?.vehicleObj.Exists() != true) Mission.StartMission();
            Gm.followCamera?.Owner.SetActive(false);
            Assert.NotNull(Engine.Templates.Instantiate(Gm.cutsceneStrings[(int)Kind]));
        }
        Assert.True(Host.RunUntil(() => Engine.FindFirst<CutSceneManager>()?.IsPlaying == true, 600), $"the {Kind} film never started");
        Director = Engine.FindFirst<CutSceneManager>()!;
        Assert.Equal(Kind, Director.cutSceneType);
        StartedAt = Engine.Clock.Time;
        Director.HandedOver += _ => HandedOverAt ??= Engine.Clock.Time;
        var template = Director.Owner;
        Host.AddFrameHook(h =>
        {
            if (RemovedAt == null && !template.IsAlive) RemovedAt = h.Engine.Clock.Time;
        });
        return Director;
    }

    /// <summary>Steps until the film time reaches <paramref name="seconds"/>.</summary>
    public void RunTo(double seconds)
    {
        while (FilmTime < seconds - 1e-6) Host.Step();
    }

    /// <summary>Steps until the template is gone (or a limit past its length).</summary>
    public void RunToEnd()
    {
        Assert.True(Host.RunUntil(() => RemovedAt != null, 60 * 40), $"the {Kind} film never went");
    }

    public void Dispose() => Mission.Dispose();
}
