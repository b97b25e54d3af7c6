/*
 * Turns the state a film can change into plain text, one fact or group of facts per line, so that
 * a plain string comparison of two runs points at the first difference. The longer overload starts
 * with the tree of the stage and adds the mission's objects, texts, progress and music. It only
 * reads, and must be called while the stage's tree can still be walked. Anything not written here
 * can differ between two runs unnoticed.
 */
using System.Text;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Audio;

namespace TankerHaul.Game.Tests.Cutscenes;

/// <summary>What a film leaves behind, written out as text so two runs can be compared line by line.</summary>
internal static class Snapshot
{
    /// <summary>Every object of a tree, with its path and whether it is shown.</summary>
    public static string Of(SceneObject root)
    {
        var text = new StringBuilder();
        // Goes depth first in child order, so a changed order shows up as well as a changed flag.
        // A child "Cab" under "Stage" gives "Stage/Cab shown".
        void Visit(Transform t, string path)
        {
            // This is the object's own flag: a child of a hidden parent can still read "shown".
            text.Append(path).Append(t.Owner.ActiveSelf ? " shown" : " hidden").Append('\n');
            for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), path + "/" + t.GetChild(i).Owner.Name);
        }
        Visit(root.Transform, root.Name);
        return text.ToString();
    }

    /// <summary>The stage and the mission's state the films change.</summary>
    public static string Of(SceneObject stage, GameManager gm, Engine engine)
    {
        var text = new StringBuilder(Of(stage));
        // Keeps a missing object ("none") apart from one that is there but switched off
        // ("hidden").
        void Flag(string name, SceneObject? o) => text.Append(name).Append(o == null ? " none" : o.ActiveSelf ? " shown" : " hidden").Append('\n');
        Flag("Fade", gm.Fade);
        Flag("driverImage", gm.driverImage);
        Flag("bossImage", gm.bossImage);
        Flag("P_Bar", gm.P_Bar);
        Flag("parkingFillBar", gm.parkingFillBar?.Owner);
        Flag("gameplayPanel", gm.gameplayPanel);
        Flag("Stage_No", gm.Stage_No);
        Flag("objectivePanel", gm.objectivePanel);
        Flag("vehicleObj", gm.vehicleObj);
        Flag("followCamera", gm.followCamera?.Owner);
        // A missing text object adds nothing after the name, so it reads the same as an empty
        // text.
        text.Append("driverText ").Append(gm.driverText?.Text).Append('\n');
        text.Append("bossText ").Append(gm.bossText?.Text).Append('\n');
        text.Append("trailerObj ").Append(gm.trailerObj.Exists()).Append('\n');
        text.Append("gameOver ").Append(gm.isGameOver).Append(" completed ").Append(gm.IsMissionCompleted).Append('\n');
        text.Append("coins ").Append(DatabaseManager.instance?.GetCoins()).Append(" unlocked ").Append(engine.Prefs.GetInt(DatabaseManager.LevelsUnlockedKey)).Append('\n');
        text.Append("music ").Append(SoundManager.instance?.bgAudioSource?.IsPlaying).Append('\n');
        // Pending and completed removal count alike, so it does not matter which of the two a run
        // has reached.
        text.Append("removing ").Append(stage.IsDestroyPending || !stage.IsAlive).Append('\n');
        return text.ToString();
    }
}
