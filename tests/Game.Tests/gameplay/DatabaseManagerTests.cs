/*
 * Checks that DatabaseManager keeps the player's profile in the engine preferences and stays a
 * single instance across scenes. Most tests create the store with NewStore, change it through its
 * methods and then read the raw preference keys as well, so the key names are part of what is
 * fixed here.
 */
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Gameplay;

public class DatabaseManagerTests : IDisposable
{
    /// <summary>
    /// Created ahead of any store, because scene objects and preferences need a running engine.
    /// </summary>
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Preferences a test wants the store to start with are set before this is called.
    /// </summary>
    private DatabaseManager NewStore()
    {
        var o = new SceneObject("Database");
        return o.AddComponent<DatabaseManager>();
    }

    [Fact]
    public void A_fresh_profile_reads_zero_and_empty_everywhere()
    {
        var db = NewStore();
        Assert.Same(db, DatabaseManager.instance);
        Assert.Equal(0, db.GetCoins());
        Assert.Equal(0, db.GetVehicleUnlocked(0));
        Assert.Equal(0, db.GetLevelsUnlocked());
        Assert.Equal(0, db.GetCurrentLevel());
        Assert.Equal(0, db.GetCurrentVehicle());
        Assert.Equal(0, db.GetCurrentMode());
        Assert.Equal(0f, db.GetDistanceTravelled());
        Assert.Equal("", db.GetPlayerName());
        Assert.Equal("", db.GetCompanyName());
        Assert.False(db.IsUserInfoSet());
    }

    [Fact]
    public void Coins_write_through_and_only_additions_count_as_earnings()
    {
        host.Engine.Prefs.SetInt("Coins", 40);
        var db = NewStore();
        Assert.Equal(40, db.GetCoins());

        // 40 + 100 gives 140 and earnings of 100. Taking 100 away again restores 40 but leaves the
        // earnings alone.
        db.AddCoins(100);
        Assert.Equal(140, db.GetCoins());
        Assert.Equal(140, host.Engine.Prefs.GetInt("Coins"));
        Assert.Equal(100, db.GetGameEarning());

        db.SubtractCoins(100);
        Assert.Equal(40, db.GetCoins());
        Assert.Equal(40, host.Engine.Prefs.GetInt("Coins"));
        Assert.Equal(100, db.GetGameEarning());

        // No floor: a toll larger than the balance leaves it negative, stored as such.
        db.SubtractCoins(90);
        Assert.Equal(-50, db.GetCoins());
        Assert.Equal(-50, host.Engine.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void Distance_and_earnings_accumulate_and_names_are_upper_cased()
    {
        var db = NewStore();
        // Despite its name this call adds to the stored total, so two calls of 12.5 give 25.
        db.SetDistanceTravelled(12.5f);
        db.SetDistanceTravelled(12.5f);
        Assert.Equal(25f, host.Engine.Prefs.GetFloat("DistanceTravelled"));

        db.SetPlayerName("dana ross");
        db.SetCompanyName("fast fuel ltd");
        Assert.Equal("DANA ROSS", host.Engine.Prefs.GetString("PlayerName"));
        Assert.Equal("FAST FUEL LTD", db.GetCompanyName());

        db.SetUserInfo();
        Assert.True(db.IsUserInfoSet());
    }

    /// <summary>
    /// The index goes into the key as plain digits, so 3 gives "Vehicle3" and not "Vehicle03". A
    /// differently padded key would lose the trucks already bought.
    /// </summary>
    [Theory]
    [InlineData(3, "Vehicle3")]
    [InlineData(12, "Vehicle12")]
    [InlineData(0, "Vehicle0")]
    public void Truck_ownership_keys_carry_the_index_without_leading_zeros(int index, string key)
    {
        var db = NewStore();
        db.SetVehicleUnlocked(index);
        Assert.Equal(1, host.Engine.Prefs.GetInt(key));
        Assert.Equal(1, db.GetVehicleUnlocked(index));
    }

    [Fact]
    public void A_second_store_removes_itself_and_the_first_survives_scene_changes_with_its_balance()
    {
        // Both scenes create their own store, so loading the second one produces a duplicate while
        // the first is still alive.
        host.Engine.Scenes.Register("First", _ => new SceneObject("Database").AddComponent<DatabaseManager>());
        host.Engine.Scenes.Register("Later", _ => new SceneObject("Database").AddComponent<DatabaseManager>());
        host.Engine.Scenes.Load("First");
        var first = DatabaseManager.instance!;
        first.AddCoins(75);

        host.Engine.Scenes.Load("Later");
        // The step gives the duplicate time to be removed before the stores are counted.
        host.Step();
        Assert.Same(first, DatabaseManager.instance);
        Assert.True(first.IsAlive);
        // The 75 coins were added through the first store, so reading them here shows the instance
        // still answers with its balance.
        Assert.Equal(75, DatabaseManager.instance!.GetCoins());
        Assert.Single(host.Engine.FindAll<DatabaseManager>());
    }
}
