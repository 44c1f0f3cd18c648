/*
 * Buys and previews car looks in the garages of both menus, and checks that a car built afterwards
 * wears what was bought. SecondaryGarage and MainGarage each write a save, wait for the main panel
 * and open the garage; the tests then press buttons by names that MenuGaragePanels builds from a
 * prefix, a family number and an item. A choice shows on the car at once but reaches the save only
 * when bought, so the tests compare material colours, stored looks and coins.
 */
using CityCab.Engine;
using CityCab.Game.Customization;
using CityCab.Game.Menus.MainMenu;
using CityCab.Game.Scenes.Menu;
using CityCab.Game.Scenes.SecondaryPlay;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;
using CityCab.Game.Tests.Menus;
using B = CityCab.Game.Scenes.SecondaryMenu.SecondaryMenuButtons;
using G = CityCab.Game.Scenes.Menu.MenuGaragePanels;
using Keys = CityCab.Game.Startup.PrefKeys.SecondaryMenu;

namespace CityCab.Game.Tests.SecondaryMenu;

[Collection("Game")]
public sealed class MenuGarageTests
{
    /// <summary>
    /// Also the number of presses on the next button that lead here from vehicle 0, where both
    /// garages open.
    /// </summary>
    private const int Coupe = 4;
    private const int CaliperTab = 7, SpoilerTab = 8;

    /// <summary>
    /// FirstTime is set because a first run would put its own starting coins in the save. The coupe
    /// is marked as owned, so it can be modified without buying it.
    /// </summary>
    private static SecondaryHost SecondaryGarage(int coins)
    {
        var s = new SecondaryHost(p => { p.SetInt(Keys.FirstTime, 1); p.SetInt(PrefKeys.TotalCoins, coins); p.SetInt(Keys.Vehicle(Coupe), 1); });
        s.UntilMainPanel();
        s.Press(B.Garage);
        return s;
    }

    [Fact]
    public void SecondaryGarage_BuysACaliperAndASpoilerColour_ThatTheDriveShows()
    {
        int caliper, spoiler;
        using (var s = SecondaryGarage(1200))
        {
            // No spoiler on the first vehicle: no spoiler tab.
            s.Press(B.Modify);
            Assert.False(SecondaryHost.Shown(s.Menu.garage!.spoilerBtn));
            s.Press(B.ModifyDone);
            for (int i = 0; i < Coupe; i++) s.Press(B.Next);
            s.Press(B.Modify);
            var g = s.Menu.garage!;
            var car = g.data!;
            Assert.Equal(Coupe, car.no);
            Assert.True(SecondaryHost.Shown(g.spoilerBtn));
            s.Press(G.Tab("Sm", CaliperTab));
            s.Press(G.Item("Sm", CaliperTab, 1));
            // Nothing is bought yet: picking an item is enough to paint the car.
            Assert.Equal(car.calipercolor[1], car.calipermaterial[0].Color);
            s.Press(G.Buy("Sm", CaliperTab));
            s.Press(G.Back("Sm", CaliperTab));
            s.Press(G.Tab("Sm", SpoilerTab));
            s.Press(G.Item("Sm", SpoilerTab, 2));
            s.Press(G.Buy("Sm", SpoilerTab));
            // Two colours at 500 each leave 200 of the 1200 coins.
            Assert.Equal(200, s.Prefs.GetInt(PrefKeys.TotalCoins));
            Assert.Equal("Color Purchased Sucessfully", s.Menu.NotificationText!.Value);
            caliper = s.Prefs.GetInt(PrefKeys.VehicleLook(Coupe, LookFamily.CaliperColor));
            spoiler = s.Prefs.GetInt(PrefKeys.VehicleLook(Coupe, LookFamily.SpoilerColor));
            Assert.Equal((1, 2), (caliper, spoiler));
            Assert.Equal(1, s.Prefs.GetInt(PrefKeys.VehicleLookOwned(Coupe, LookFamily.SpoilerColor, 2)));
            // With too few coins the next buy changes nothing.
            s.Press(G.Item("Sm", SpoilerTab, 1));
            // 200 coins do not cover 500, so the coins and the stored colour 2 must stay, although
            // colour 1 is the one being previewed.
            s.Press(G.Buy("Sm", SpoilerTab));
            Assert.True(s.Menu.NotEnoughCoins!.ActiveSelf);
            Assert.Equal(200, s.Prefs.GetInt(PrefKeys.TotalCoins));
            Assert.Equal(2, s.Prefs.GetInt(PrefKeys.VehicleLook(Coupe, LookFamily.SpoilerColor)));

            // Makes the coupe the chosen vehicle; the mode and level are then stored by hand, in
            // place of the menu's level buttons, before the play scene loads.
            s.Menu.SelectVehicle();
            s.Prefs.SetInt(Keys.Mode, 0);
            s.Prefs.SetInt(Keys.CurrentLevel, 1);
            s.World.Scenes.Load(GameSceneBuilder.Name);
            s.Host.Run(0.7f);
            var driven = s.Round.car!.GetComponent<vehicledata>()!;
            Assert.Equal(Coupe, driven.no);
            Assert.Equal(driven.calipercolor[1], driven.calipermaterial[0].Color);
            // The drive shows colour 2, which was bought, and not colour 1, which was only tried
            // on.
            Assert.Equal(driven.spoilercolor[2], driven.spoilermaterial[0].Color);
        }
    }

    /// <summary>
    /// With no coins item 2 stays a preview. Back must keep the paint panel open under the warning,
    /// and only Discard repaints the car with stored item 0 and returns to the modification panel.
    /// </summary>
    [Fact]
    public void SecondaryGarage_LeavingALockedPreview_Warns_AndDiscardPutsTheStoredItemBack()
    {
        using var s = SecondaryGarage(0);
        s.Press(B.Modify);
        var g = s.Menu.garage!;
        var car = g.data!;
        s.Press(G.Tab("Sm", 0));
        s.Press(G.Item("Sm", 0, 2));
        Assert.Equal(car.Texture[2].color, car.bodymaterial[0].Color);
        Assert.True(g.Paint.buy!.ActiveSelf);
        s.Press(G.Back("Sm", 0));
        Assert.True(SecondaryHost.Shown(g.bodycolorWarningMsg));
        Assert.True(SecondaryHost.Shown(g.PaintPanel));
        s.Press(G.Discard("Sm", 0));
        Assert.Equal(car.Texture[0].color, car.bodymaterial[0].Color);
        Assert.False(SecondaryHost.Shown(g.bodycolorWarningMsg));
        Assert.False(SecondaryHost.Shown(g.PaintPanel));
        Assert.True(SecondaryHost.Shown(g.ModificationPanel));
        Assert.Equal(0, s.Prefs.GetInt(PrefKeys.VehicleLook(0, LookFamily.BodyColor)));
    }

    private static MenuHost MainGarage(int coins)
    {
        var m = new MenuHost(p => { p.SetInt(PrefKeys.FirstTime, 1); p.SetInt(PrefKeys.TotalCoins, coins); });
        m.UntilMainPanel();
        m.Press(MenuButtons.Customize);
        return m;
    }

    private static MenuGarage GarageOf(MenuHost m) => m.Menu.GetComponent<MenuGarage>()!;

    [Fact]
    public void MainGarage_BuysACaliperAndASpoilerColour_ThatAPlayerCarShows()
    {
        using var m = MainGarage(1000);
        for (int i = 0; i < Coupe; i++) m.Press("CustomizeNextBtn");
        var g = GarageOf(m);
        Assert.Equal(Coupe, g.data!.no);
        m.Press(G.Tab(MainMenuScene.GaragePrefix, CaliperTab));
        m.Press(G.Item(MainMenuScene.GaragePrefix, CaliperTab, 2));
        m.Press(G.Buy(MainMenuScene.GaragePrefix, CaliperTab));
        m.Press(G.Back(MainMenuScene.GaragePrefix, CaliperTab));
        m.Press(G.Tab(MainMenuScene.GaragePrefix, SpoilerTab));
        m.Press(G.Item(MainMenuScene.GaragePrefix, SpoilerTab, 1));
        m.Press(G.Buy(MainMenuScene.GaragePrefix, SpoilerTab));
        // Exactly two purchases at 500, so having just the price is enough to buy.
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.TotalCoins));

        // Builds the player's car straight from its template, without a play scene, so the colours
        // can only come from the save. The run gives the car time to apply them.
        var car = m.World.Instantiate(PlayerCarTemplate.For(CarCatalog.Cars[Coupe]));
        m.Host.Run(0.7f);
        var data = car.GetComponent<vehicledata>()!;
        Assert.Equal(data.calipercolor[2], data.calipermaterial[0].Color);
        Assert.Equal(data.spoilercolor[1], data.spoilermaterial[0].Color);
    }

    /// <summary>
    /// Each family is tried with 499 or 500 coins. Body colour moves the camera to pose 1 even when
    /// the coins fall short; calipers (7) and number plates (5) leave it at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 499, 1)]
    [InlineData(0, 500, 1)]
    [InlineData(CaliperTab, 499, 0)]
    [InlineData(5, 500, 0)]
    public void MainGarage_BuyMovesTheCameraBack_ButForCalipersAndPlates(int family, int coins, int pose)
    {
        using var m = MainGarage(coins);
        var g = GarageOf(m);
        m.Press(G.Tab(MainMenuScene.GaragePrefix, family));
        m.Press(G.Item(MainMenuScene.GaragePrefix, family, 1));
        // Choosing a tab or item may have moved the camera, so it is set to pose 0 first and a 1
        // afterwards can only come from the buy.
        m.Menu.changeCamAnimation(0);
        g.Families.Single(f => f.Number == family).Controls.buy?.SetActive(true);
        switch (family)
        {
            case 0: g.BuyBodyColorBtn(); break;
            case CaliperTab: g.BuyCaliperColorBtn(); break;
            default: g.BuyNumberplatesettingsBtn(); break;
        }
        Assert.Equal(pose, m.Menu.CameraAnimator!.GetInteger("no"));
        Assert.Equal(coins < 500, m.Menu.NotEnoughCoins!.ActiveSelf);
        // 499 coins stay 499, and 500 become 0.
        Assert.Equal(coins - (coins < 500 ? 0 : 500), m.Prefs.GetInt(PrefKeys.TotalCoins));
    }

    /// <summary>
    /// Leaves straight for the mode selection from a locked preview, without the warning step: the
    /// car must go from item 3 back to stored item 0 before the garage closes.
    /// </summary>
    [Fact]
    public void MainGarage_BackToTheModes_RestoresALockedPreviewFirst()
    {
        using var m = MainGarage(0);
        var g = GarageOf(m);
        var car = g.data!;
        m.Press(G.Tab(MainMenuScene.GaragePrefix, 0));
        m.Press(G.Item(MainMenuScene.GaragePrefix, 0, 3));
        Assert.Equal(car.Texture[3].color, car.bodymaterial[0].Color);
        m.Press(G.Leave(MainMenuScene.GaragePrefix, 0));
        Assert.Equal(car.Texture[0].color, car.bodymaterial[0].Color);
        Assert.True(MenuHost.Shown(m.Menu.ModesSelection));
        Assert.False(MenuHost.Shown(m.Menu.CustomizationPanel));
        Assert.Equal(1, g.next_click);
    }
}
