using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>Spins the coins placed along the road (its direct children) about their own vertical axes.</summary>
public sealed class CoinsRotator : Behaviour
{
    public const float DegreesPerSecond = 100f;

    /// <summary>The coins: the direct children, collected at start-up.</summary>
    public List<Transform> coins = [];

    protected override void OnStart()
    {
        coins.Clear();
        for (var i = 0; i < Transform.ChildCount; i++) coins.Add(Transform.GetChild(i));
    }

    protected override void OnUpdate()
    {
        var step = DegreesPerSecond * Time.DeltaTime;
        if (step == 0) return;
        for (var i = 0; i < coins.Count; i++) coins[i].Rotate(MathX.Up, step);
    }
}
