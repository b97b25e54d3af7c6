using System.Collections;
using System.Globalization;
using TankerHaul.Game.Ads;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// What the player sees once the mission is decided: the completion presentation with its
/// sounds and counting figures, the failure panel, and the two rewards a rewarded video buys on
/// the result panels: triple coins and skipping the level.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Most steps a counting figure takes; larger values climb in bigger steps.</summary>
    public const int CountSteps = 50;

    // Counting state of the completion presentation.
    public int inc;
    public int counter;
    public int temp;
    public int totalCoins;
    public int i;

    /// <summary>Asks for a rewarded video that triples the mission's coins.</summary>
    public void WatchVideoFor3xCoins()
    {
        Data_Container.currentRewardedAdId = Data_Container.TripleCoinsAdId;
        AskForRewardedAd();
    }

    /// <summary>Asks for a rewarded video that skips to the next level.</summary>
    public void WatchVideoForSkipLevel()
    {
        Data_Container.currentRewardedAdId = Data_Container.SkipLevelAdId;
        AskForRewardedAd();
    }

    /// <summary>
    /// The triple reward: the reward itself was paid at completion, so twice it more makes three
    /// times in all. The offer is taken once.
    /// </summary>
    public void Reward3xCoins()
    {
        var db = Db;
        if (db == null)
        {
            Log.Error("Triple coins: there is no profile store to pay into");
            return;
        }
        db.AddCoins(2 * levelReward);
        SetText(levelCompleteRewardText, 3 * levelReward);
        SetText(coinsTextGameComplete, db.GetCoins());
        if (tripleRewardButton != null) tripleRewardButton.Interactable = false;
    }

    /// <summary>Skips the level: the next one becomes playable and current, and the gameplay scene reloads with it.</summary>
    public void RewardSkipLevel()
    {
        var db = Db;
        if (db != null)
        {
            var unlocked = db.GetLevelsUnlocked();
            if (unlocked < LastUnlockableLevel && currentLevel >= unlocked) db.SetLevelsUnlocked(unlocked + 1);
            if (currentLevel < LastUnlockableLevel)
            {
                currentLevel++;
                db.SetCurrentLevel(currentLevel);
            }
        }
        else
        {
            Log.Error("Skip level: there is no profile store; the level is played again");
        }
        ShowSceneLoader(GamePlayScene);
    }

    private static void AskForRewardedAd()
    {
        var facade = ShowAdsController.Instance;
        if (facade == null)
        {
            Log.Warning("There is no ad facade to ask for a rewarded video");
            return;
        }
        facade.ShowRewardedAd(false);
    }

    private IEnumerator CompletionPresentation()
    {
        var sound = SoundManager.instance;
        Hide(Stage_No);
        sound?.StopBGMusic();
        sound?.PlayOneShotClip(sound.Level_Complete);
        Hide(parkingFillBar?.Owner);
        yield return StaticObjects.waitOneSecond;

        Hide(gameplayPanel);
        yield return StaticObjects.waitOneSecond;
        yield return StaticObjects.waitOneSecond;

        ShowMedal();
        Show(missionCompletePanel);
        Hide(vehicleObj);
        levelReward = levelInfo?.levelReward ?? 0;
        yield return CountUp(levelCompleteRewardText, levelReward, null);

        totalCoins = Db?.GetCoins() ?? 0;
        yield return CountUp(coinsTextGameComplete, totalCoins, AddMissionEarnings);

        sound?.ResumeBGMusic();
    }

    /// <summary>
    /// Counts a figure up to <paramref name="value"/>: one by one below 50, else in 50 equal
    /// steps of value / 50, one every 0.02 s to the counting clip, then shows the exact value.
    /// </summary>
    private IEnumerator CountUp(Label? text, int value, Action? beforeStop)
    {
        var sound = SoundManager.instance;
        temp = 0;
        if (value < CountSteps)
        {
            inc = 1;
            counter = value;
        }
        else
        {
            inc = value / CountSteps;
            counter = CountSteps;
        }
        sound?.PlayOneShotClip(sound.coinsCounting);
        for (i = 0; i < counter; i++)
        {
            temp += inc;
            SetText(text, temp);
            yield return StaticObjects.wait_02Seconds;
        }
        SetText(text, value);
        beforeStop?.Invoke();
        sound?.StopOneShotClip();
    }

    private IEnumerator FailurePresentation()
    {
        yield return StaticObjects.waitOneSecond;
        Hide(Stage_No);
        Hide(failText?.Owner);
        Show(missionFailPanel);
        Hide(vehicleObj);
    }

    private static void SetText(Label? text, int value)
    {
        if (text != null) text.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
