using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Rendering;
using CityCab.Game.Customization;
using CityCab.Game.Menus.MainMenu;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;

namespace CityCab.Game.Scenes.Menu;

/// <summary>
/// The main menu scene (build index 1): a lit showroom with the player's cars on a turntable, the
/// static and the animated garage cameras, the menu's music and sounds, and its panels.
/// </summary>
public static partial class MainMenuScene
{
    public const string Name = "menu";

    /// <summary>Price of any locked driver avatar, in coins.</summary>
    public const int AvatarPrice = 1500;

    /// <summary>The default names of the driver avatars.</summary>
    public static readonly string[] DriverNames = ["Sam", "Ruby", "Theo", "Maya"];

    public static void Build(World world)
    {
        if (!world.App.Pages.ContainsKey(SplashScript.PrivacyPage)) world.App.RegisterPage(SplashScript.PrivacyPage, StartupScene.PrivacyPolicyUrl);
        AdsFrontContent.Add(world);
        var menu = world.CreateObject("MainMenuManager").AddComponent<MainMenuManager>();
        menu.avatorprice = AvatarPrice;
        menu.avatorsname = DriverNames;
        menu.musicbool = true;
        AddSounds(world, menu);
        var turntable = AddShowroom(world, menu);
        AddCameras(world, menu);
        BuildUi(world, menu, turntable);
        AddGarage(menu);
    }

    private static void AddSounds(World world, MainMenuManager menu)
    {
        var music = world.CreateObject("MenuMusic").AddComponent<AudioSource>();
        music.Clip = AudioClip.Named("music", 60);
        music.Loop = true;
        music.IsMusic = true;
        menu.source = music;
        var click = world.CreateObject("ClickSound").AddComponent<AudioSource>();
        click.Clip = AudioClip.Named("click", 0.08f);
        menu.clickSound = click;
        var done = world.CreateObject("CompleteSound").AddComponent<AudioSource>();
        done.Clip = AudioClip.Named("coins", 0.6f);
        menu.complete = done;
    }

    /// <summary>The main menu's warm garage: grey floor, blue walls, an orange rim round the turntable.</summary>
    private static readonly ShowroomLook Look = new(
        new Vector3(50, 155, 0), 1.05f, new Color(0.5f, 0.52f, 0.58f), Color.FromHex("#1B2433"),
        30, -9, 11, Color.FromHex("#3A3F47"), Color.FromHex("#23395B"), Color.FromHex("#1D2D44"),
        Color.FromHex("#5C677D"), Color.FromHex("#FCA311"), RimUnlit: false);

    /// <summary>The showroom: floor, walls, lights, the turntable and one display car per car number.</summary>
    private static GarageTurntable AddShowroom(World world, MainMenuManager menu)
    {
        var (garage, table, _) = ShowroomRoom.Build(world, "Garage", Look);
        menu.Garage = garage;
        Box(garage, "Ceiling", new Vector3(0, 8, 0), new Vector3(30, 0.2f, 30), Color.FromHex("#14213D"));
        for (int i = -1; i <= 1; i++)
        {
            var lamp = Box(garage, "CeilingLamp" + (i + 1), new Vector3(i * 4.5f, 7.8f, 0), new Vector3(2.6f, 0.12f, 0.8f), Color.FromHex("#FFF3C4"));
            lamp.GetComponent<MeshRenderer>()!.SharedMaterial.Unlit = true;
        }
        Box(garage, "WallStripe", new Vector3(0, 1.2f, -8.8f), new Vector3(30, 0.25f, 0.1f), Color.FromHex("#FCA311")).GetComponent<MeshRenderer>()!.SharedMaterial.Unlit = true;

        var turntable = table.AddComponent<GarageTurntable>();

        var cars = new List<GameObject>();
        foreach (var car in CarCatalog.Cars)
        {
            var shown = ShowroomCar.Build(table, car);
            shown.Transform.LocalPosition = new Vector3(0, 0.16f, 0);
            var price = shown.GetComponent<CarPrice>() ?? shown.AddComponent<CarPrice>();
            price.Price = car.Price;
            price.carName = car.Name;
            price.RewardOnly = car.Number == CarCatalog.Cars.Count - 1;
            shown.SetActive(car.Number == 0);
            cars.Add(shown);
        }
        menu.cars = cars.ToArray();
        return turntable;
    }

    /// <summary>The static camera in front of the showroom and the animated one with its pose animator and orbit script.</summary>
    private static void AddCameras(World world, MainMenuManager menu)
    {
        var main = world.CreateObject("mainCamera");
        // Looking left of the turntable puts the car right of the menu column.
        main.Transform.Position = new Vector3(1.8f, 2.4f, 8.4f);
        main.Transform.LookAt(new Vector3(1.9f, 0.8f, 0));
        var cam = main.AddComponent<Camera>();
        cam.FieldOfView = 45;
        cam.FarClip = 80;
        cam.BackgroundColor = Color.FromHex("#14213D");
        menu.mainCamera = main;

        var animated = world.CreateObject("CameraAnimator");
        animated.Transform.Position = new Vector3(4.6f, 2.7f, 5.2f);
        animated.Transform.LookAt(new Vector3(0, 0.8f, 0));
        var animCam = animated.AddComponent<Camera>();
        animCam.FieldOfView = 50;
        animCam.FarClip = 80;
        animCam.Depth = 1;
        animCam.BackgroundColor = Color.FromHex("#14213D");
        var animator = GarageCamera.AddPoseAnimator(animated, "GarageCamera");
        var movement = animated.AddComponent<CameraMovement>();
        movement.Enabled = false;
        var rig = animated.AddComponent<GarageCamera>();
        rig.animator = animator;
        rig.movement = movement;
        animated.SetActive(false);
        menu.AnimatedCamera = animated;
        menu.CameraAnimator = animator;
        menu.CameraScript = movement;
    }

    private static GameObject Box(GameObject parent, string name, Vector3 position, Vector3 size, Color color) =>
        PlayerCarTemplate.Part(parent, name, position, size, color);
}
