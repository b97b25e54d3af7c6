/*
 * Walks through the truck showroom as a player does, with clicks on the previous, next, buy and
 * select buttons, over a profile seeded with coins and other values. The helpers open the
 * showroom, step forward and find the truck on display, and the tests then compare the buttons
 * shown with the store and the raw preferences. The last test ties the showroom to the missions by
 * comparing meshes and names.
 */
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Frontend;

public class ShowroomTests
{
    /// <summary>
    /// The coins are written first and seed runs after them, so seed may add keys or override the
    /// balance.
    /// </summary>
    private static MenuFixture OpenShowroom(int coins = 0, Action<ProfileStore>? seed = null)
    {
        var menu = new MenuFixture(p =>
        {
            p.SetInt("Coins", coins);
            seed?.Invoke(p);
        });
        menu.Click("PlayButton");
        return menu;
    }

    /// <summary>
    /// The count is a number of clicks from the truck now on show, not an index to jump to. The two
    /// agree only when starting at truck 0.
    /// </summary>
    private static void Browse(MenuFixture menu, int to)
    {
        for (var i = 0; i < to; i++) menu.Click("NextButton");
    }

    /// <summary>
    /// The answer comes from the active objects in the scene rather than from currentVehicle, and
    /// the test fails if none or more than one truck is on show.
    /// </summary>
    private static int ShownTruck(MenuFixture menu)
    {
        var trucks = menu.Get<VehicleSelection>().vehicles;
        var shown = trucks.Select((t, i) => (t, i)).Where(x => x.t.ActiveSelf).Select(x => x.i).ToArray();
        Assert.Single(shown);
        return shown[0];
    }

    [Fact]
    public void A_fresh_profile_browses_from_the_owned_first_truck_to_the_last()
    {
        using var menu = OpenShowroom();
        Assert.Equal(0, ShownTruck(menu));
        Assert.True(menu.Shown("SelectButton"));
        Assert.False(menu.Shown("BuyButton"));
        Assert.False(menu.Shown("PrevButton"));

        menu.Click("NextButton");
        Assert.Equal(1, ShownTruck(menu));
        Assert.True(menu.Shown("BuyButton"));
        Assert.False(menu.Shown("SelectButton"));
        Assert.Equal("BUY: " + ShowroomTrucks.All[1].Price, menu.Host.TextOf("BuyButton"));
        Assert.Equal(ShowroomTrucks.All[1].Name, menu.Host.TextOf("TruckName"));

        // Three more clicks from truck 1 reach truck 4, the last, where NextButton disappears.
        Browse(menu, 3);
        Assert.Equal(4, ShownTruck(menu));
        Assert.False(menu.Shown("NextButton"));
        Assert.True(menu.Shown("PrevButton"));

        // At the last truck the browse step changes nothing.
        menu.Get<VehicleSelection>().Next();
        Assert.Equal(4, menu.Get<VehicleSelection>().currentVehicle);

        for (var i = 0; i < 4; i++) menu.Click("PrevButton");
        Assert.Equal(0, ShownTruck(menu));
        Assert.False(menu.Shown("PrevButton"));
        // The first truck is owned though nothing stored says so.
        Assert.Equal(0, menu.Store.GetVehicleUnlocked(0));
        Assert.True(menu.Shown("SelectButton"));
        Assert.False(menu.Shown("BuyButton"));
        // PrevButton is hidden at the first truck, so the method is called directly to show that
        // the index stops at 0 by itself and doesn't rely on the hidden button.
        menu.Get<VehicleSelection>().Previous();
        Assert.Equal(0, menu.Get<VehicleSelection>().currentVehicle);
    }

    [Fact]
    public void A_balance_equal_to_the_price_buys_the_truck()
    {
        var price = ShowroomTrucks.All[2].Price;
        using var menu = OpenShowroom(coins: price);
        Browse(menu, 2);
        menu.Click("BuyButton");
        // The price is affordable at exact equality and leaves 0. The store and the raw preference
        // are both read, so a balance changed only in memory would be caught.
        Assert.Equal(0, menu.Store.GetCoins());
        Assert.Equal(0, menu.Prefs.GetInt("Coins"));
        Assert.Equal(1, menu.Prefs.GetInt("Vehicle2"));
        Assert.True(menu.Shown("SelectButton"));
        Assert.False(menu.Shown("BuyButton"));
        Assert.False(menu.Shown("NotEnoughCashPanel"));
        Assert.Equal("0", menu.Host.TextOf("CoinsText"));

        // Continue makes it the truck of the next missions.
        menu.Click("SelectButton");
        // Buying alone isn't what is tested as the choice; the current vehicle is read after
        // SelectButton, which also opens the level selection.
        Assert.Equal(2, menu.Store.GetCurrentVehicle());
        Assert.True(menu.Shown("LevelSelectionPanel"));
    }

    [Fact]
    public void One_coin_short_shows_the_not_enough_cash_panel_and_changes_nothing()
    {
        var price = ShowroomTrucks.All[2].Price;
        using var menu = OpenShowroom(coins: price - 1);
        Browse(menu, 2);
        menu.Click("BuyButton");
        Assert.True(menu.Shown("NotEnoughCashPanel"));
        Assert.Equal(price - 1, menu.Store.GetCoins());
        // HasKey is stricter than reading a zero: the refused purchase must not write the key at
        // all.
        Assert.False(menu.Prefs.HasKey("Vehicle2"));
        Assert.True(menu.Shown("BuyButton"));

        menu.Click("NotEnoughCashOkButton");
        Assert.False(menu.Shown("NotEnoughCashPanel"));
        // The panel is raised a second time because its OK button has just closed it, and its
        // other way out, to the store, still has to be tried.
        menu.Click("BuyButton");
        menu.Click("NotEnoughCashStoreButton");
        Assert.True(menu.Shown("StorePanel"));
    }

    [Theory]
    [InlineData(4, 0, 1)]
    [InlineData(4, 1, 0)]
    [InlineData(3, 0, 0)]
    public void Buying_truck_four_makes_achievement_two_available_unless_claimed(int truck, int claimed, int available)
    {
        using var menu = OpenShowroom(coins: 100000, seed: p => p.SetInt("Achievement2Claimed", claimed));
        Browse(menu, truck);
        menu.Click("BuyButton");
        // Proves that the purchase went through, so an expected 0 below comes from the achievement
        // rule and not from a refusal. Truck 4 sets the flag only while the claimed value is 0;
        // truck 3 doesn't touch it.
        Assert.Equal(1, menu.Prefs.GetInt("Vehicle" + truck));
        Assert.Equal(available, menu.Prefs.GetInt("Achievement2Available"));
    }

    [Fact]
    public void Trucks_owned_elsewhere_show_as_owned_at_the_next_opening()
    {
        using var menu = OpenShowroom();
        // Ownership is changed while the showroom is closed, so the next PlayButton click has to
        // read it afresh.
        menu.Click("ShowroomBackButton");
        menu.Store.SetVehicleUnlocked(1);
        menu.Click("PlayButton");
        Browse(menu, 1);
        Assert.True(menu.Shown("SelectButton"));
    }

    [Fact]
    public void The_bars_glide_five_percent_of_the_gap_each_frame()
    {
        using var menu = OpenShowroom();
        var showroom = menu.Get<VehicleSelection>();
        // After 400 frames only 0.95 to the power of 400, about a billionth, of the first gap is
        // left, so the bar counts as settled.
        menu.Host.Step(400);
        Assert.Equal(ShowroomTrucks.All[0].Speed, showroom.raceFillBar!.FillAmount, 3);

        showroom.Next();
        var before = showroom.raceFillBar.FillAmount;
        menu.Host.Step();
        var target = ShowroomTrucks.All[1].Speed;
        // With a gap of 0.2, for example, the first frame covers 0.01. The bar must still be short
        // of the target afterwards, which also relies on truck 1 having a higher speed than truck
        // 0.
        Assert.Equal(before + (target - before) * 0.05f, showroom.raceFillBar.FillAmount, 5);
        Assert.True(showroom.raceFillBar.FillAmount < target);
    }

    // Built once: what the showroom sells is what the missions drive, by model, colour and name.
    [Fact]
    public void The_showroom_and_the_turntable_show_the_missions_trucks_with_their_tankers()
    {
        using var menu = OpenShowroom();
        var trucks = menu.Get<VehicleSelection>().vehicles;
        Assert.Equal(Game.Content.Mission.ContentNames.TruckCount, trucks.Length);
        for (var i = 0; i < trucks.Length; i++)
        {
            // Inactive children are included because just one showroom truck is active at a time;
            // without them the other trucks would yield no meshes.
            var meshes = trucks[i].GetComponentsInChildren<Platform.Render.MeshRenderer>(includeInactive: true).Select(r => r.Mesh).ToHashSet();
            var mission = Game.Content.Vehicles.TruckTemplates.Build(i);
            var drives = mission.GetComponentsInChildren<Platform.Render.MeshRenderer>(includeInactive: true).Select(r => r.Mesh).ToHashSet();
            // Both the showroom rig and the mission rig must contain the body meshes that the
            // shared models hand out for this index, truck and trailer alike.
            Assert.Contains(Game.Content.Models.TruckModels.Get(i).Body, meshes);
            Assert.Contains(Game.Content.Models.TrailerModels.Get(i).Body, meshes);
            Assert.Contains(Game.Content.Models.TruckModels.Get(i).Body, drives);
            Assert.Contains(Game.Content.Models.TrailerModels.Get(i).Body, drives);
            Assert.Equal(Game.Content.Vehicles.TruckCatalog.Drive[i].Name.ToUpperInvariant(), ShowroomTrucks.All[i].Name);
            // The mission truck was built only for the comparison and is removed before the next
            // one is made.
            menu.Host.Engine.Destroy(mission);
        }
        // Half the length is held against the radius, as for a rig centred on the table: one 16
        // units long would need a radius above 8.
        Assert.True(DisplayTrucks.LongestRig * 0.5f < ShowroomStage.TableRadius, "the longest rig hangs over the turntable");
    }
}
