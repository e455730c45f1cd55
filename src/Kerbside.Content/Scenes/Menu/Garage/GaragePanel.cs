using Kerbside.Content.Buses;
using Kerbside.Content.Textures;
using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Garages;
using GarageController = Kerbside.Game.Garages.Garage;

namespace Kerbside.Content.Scenes.Menu.Garage;

/// <summary>
/// The garage screens of the menu: the garage panel ("Panels 4", which holds the <see cref="GarageController"/>),
/// its controls that the customization covers ("Panels 11": browse, buy, unlock, select, customize, back),
/// the two message panels, the stage in the world (<c>Data_Other 0</c>, <see cref="GarageStage"/>) and the
/// garage view on it (<c>Data_Other 1</c>). <c>Garege_DataALL</c> is the first visit's hint card, gone
/// once the player has taken a bus on.
/// </summary>
public static class GaragePanel
{
    public sealed record Parts(GameObject Panel, GameObject Controls, GameObject Stage, GameObject View, GameObject DataAll,
        List<GameObject> Buses, GarageStage Showroom, GarageController Garage);

    /// <summary>What each bus costs, in bus order; bus 0 is every player's from the start.</summary>
    public static readonly int[] Prices = { 0, 5000, 9000, 15000 };

    public static Parts Build(MenuContext menu)
    {
        var scene = menu.Scene;
        var main = menu.Main;
        var showroom = GarageStage.Build(scene, menu.World);
        showroom.Stage.SetActive(false);

        var panel = menu.Canvas.CreateChild("Panels 4");
        panel.AddComponent<RectTransform>().Stretch();
        var garage = panel.AddComponent<GarageController>();

        // Behind everything: the area that takes the drags that look round the bus.
        var drag = UiKit.Cover(panel, "Drag Area", Color.Clear);

        var cashCard = MenuKit.Frame(panel, "Cash Card", 520, 10, 240, 48);
        MenuKit.IconImage(cashCard, "Coin", IconKind.Coin, 10, 6, 36, MenuKit.Gold);
        var cash = MenuKit.Text(cashCard, "totalCoins", "0", 54, 0, 176, 48, 28, Color.White, TextAlignment.Left);

        var controls = panel.CreateChild("Panels 11");
        controls.AddComponent<RectTransform>().Stretch();
        var group = controls.CreateChild("Garage Controls");
        group.AddComponent<RectTransform>().Stretch();
        drag.GameObject.AddComponent<HideUIOnDrag>().uiElements = group;

        MenuKit.Text(group, "Title", "Garage", 0, 66, 1280, 56, MenuKit.TitleSize, Color.White);
        var hints = MenuKit.Frame(group, "Garege_DataALL", 40, 540, 420, 60);
        MenuKit.Text(hints, "Hint", "Drag to look round the bus. Buy it with cash, or unlock it with a video.", 12, 0, 396, 60, 17, MenuKit.Soft);
        MenuKit.Button(main, group, "Prevoius", "Previous", 24, 330, 170, 64, garage.Prevoius, "Garage.Prevoius", MenuButtonStyle.Secondary, IconKind.ArrowLeft);
        MenuKit.Button(main, group, "Next", "Next", 1086, 330, 170, 64, garage.Next, "Garage.Next", MenuButtonStyle.Secondary, IconKind.ArrowRight);
        MenuKit.Button(main, group, "Back_Main", "Back", 40, 630, 180, 58, main.Back_Main, "Main.Back_Main", MenuButtonStyle.Back, IconKind.ArrowLeft);
        MenuKit.Button(main, group, "Coustomize_Panel", "Customize", 240, 630, 230, 58, main.Coustomize_Panel, "Main.Coustomize_Panel", MenuButtonStyle.Secondary, IconKind.Settings);

        var priceCard = MenuKit.Frame(group, "Price Card", 510, 616, 240, 86);
        MenuKit.Text(priceCard, "Price Caption", "Price", 0, 6, 240, 24, 18, MenuKit.Soft);
        MenuKit.IconImage(priceCard, "Price Coin", IconKind.Coin, 18, 38, 34, MenuKit.Gold);
        var price = MenuKit.Text(priceCard, "price", "", 56, 30, 170, 50, 34, Color.White, TextAlignment.Left);

        var buy = MenuKit.Button(main, group, "Buy", "Buy", 790, 630, 200, 58, garage.Buy, "Garage.Buy", MenuButtonStyle.Primary, IconKind.Coin);
        var video = MenuKit.Button(main, group, "Video_Ad_For_Unlock", "Free with a video", 1010, 630, 240, 58, garage.Video_Ad_For_Unlock,
            "Garage.Video_Ad_For_Unlock", MenuButtonStyle.Secondary, IconKind.Play, 22);
        var select = MenuKit.Button(main, group, "Select_Garage", "Select", 1010, 630, 240, 58, main.Select_Garage, "Main.Select_Garage", MenuButtonStyle.Primary, IconKind.ArrowRight);
        var select2 = MenuKit.Button(main, group, "Select_Garage (Drive)", "Drive it", 1086, 150, 170, 56, main.Select_Garage, "Main.Select_Garage", MenuButtonStyle.Primary, IconKind.SteeringWheel);
        // What the top button does, under it (it shows and hides with it).
        MenuKit.Text(select2.GameObject, "Drive Hint", "Take this bus, then pick where to drive", -20, 60, 210, 44, 15, MenuKit.Soft);
        buy.GameObject.SetActive(false);
        video.GameObject.SetActive(false);
        select.GameObject.SetActive(false);
        select2.GameObject.SetActive(false);

        // The two messages, over everything while they show.
        var poor = Message(main, panel, "Panel 0", "Not enough cash", "This bus costs more than you have. Each level you finish pays 1000; or unlock the bus with a video.", "Ok", garage);
        var unlocked = Message(main, panel, "Panel 1", "Bus unlocked!", "It is yours now: select it to drive, or customize it first.", "Ok (Unlocked)", garage);

        garage.Panel.Add(poor);
        garage.Panel.Add(unlocked);
        foreach (var v in showroom.Vehicles) garage.Vehicle.Add(v);
        foreach (var p in Prices) garage.VehiclePrice.Add(p);
        garage.buyButton = buy.GameObject;
        garage.buy_VideoAD = video.GameObject;
        garage.selectButton = select.GameObject;
        garage.selectButton2 = select2.GameObject;
        garage.totalCoins = cash;
        garage.price = price;

        panel.SetActive(false);
        return new Parts(panel, controls, showroom.Stage, showroom.GarageView, hints.Parent!, showroom.Vehicles, showroom, garage);
    }

    /// <summary>A message over the whole screen, hidden, with its Ok button (which calls the garage's <c>Ok</c>).</summary>
    private static GameObject Message(Kerbside.Game.Menu.Main main, GameObject parent, string name, string title, string body, string okName, GarageController garage)
    {
        var go = UiKit.Cover(parent, name, MenuKit.Dim).GameObject;
        var card = MenuKit.Frame(go, "Card", 390, 220, 500, 270);
        MenuKit.Text(card, "Message Title", title, 0, 24, 500, 50, 36, MenuKit.CardEdge);
        MenuKit.Text(card, "Message Body", body, 30, 82, 440, 90, 21, Color.White);
        MenuKit.Button(main, card, okName, "Ok", 150, 190, 200, 58, garage.Ok, "Garage.Ok", MenuButtonStyle.Primary);
        go.SetActive(false);
        return go;
    }
}
