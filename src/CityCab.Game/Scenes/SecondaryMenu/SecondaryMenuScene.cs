/*
 * Builds the vehicle menu entirely from code. Build puts MenuManager and MenuGarage on one object
 * and passes them to helper methods, which create the sounds, showroom and camera and store
 * references to them in the two components' fields. AddShowroom also returns the turntable, which
 * BuildUi takes, so the showroom has to exist before the panels. The vehicle objects and their
 * prices are two parallel arrays in CarCatalog.Cars order, so a change to one needs the same
 * change in the other.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Rendering;
using CityCab.Game.Customization;
using CityCab.Game.Effects;
using CityCab.Game.Menus.MainMenu;
using CityCab.Game.Menus.SecondaryMenu;
using CityCab.Game.Scenes.Menu;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;

namespace CityCab.Game.Scenes.SecondaryMenu;

/// <summary>
/// The secondary menu scene ("secondary-menu"): a night-blue showroom with the garage's vehicles on a
/// turntable the pointer turns, the garage camera with its poses, the menu's sounds, and its panels.
/// </summary>
public static partial class SecondaryMenuScene
{
    public const string Name = "secondary-menu";

    public static void Build(World world)
    {
        AdsFrontContent.Add(world);
        // A page name that is already registered keeps its address; the check lets this scene be
        // built after another one, or a second time, without registering the page again.
        if (!world.App.Pages.ContainsKey(SplashScript.PrivacyPage)) world.App.RegisterPage(SplashScript.PrivacyPage, StartupScene.PrivacyPolicyUrl);
        if (!world.App.Pages.ContainsKey(MenuManager.StorePage)) world.App.RegisterPage(MenuManager.StorePage, StorePageUrl);
        var menuObj = world.CreateObject("MenuManager");
        var menu = menuObj.AddComponent<MenuManager>();
        var garage = menuObj.AddComponent<MenuGarage>();
        garage.WarnOnLockedBack = true;
        garage.changeCamAnimation = menu.changeCamAnimation;
        menu.garage = garage;
        AddSounds(world, menu, garage);
        var turntable = AddShowroom(world, menu);
        AddCamera(world, menu);
        BuildUi(world, menu, garage, turntable);
    }

    /// <summary>The game's store page.</summary>
    public const string StorePageUrl = "https://citycab.example.org/store";

    private static void AddSounds(World world, MenuManager menu, MenuGarage garage)
    {
        var music = world.CreateObject("SecondaryMenuMusic").AddComponent<AudioSource>();
        music.Clip = AudioClip.Named("music", 60);
        music.Loop = true;
        music.IsMusic = true;
        music.PlayOnAwake = true;
        menu.musics = music;
        var click = world.CreateObject("SecondaryClick").AddComponent<AudioSource>();
        click.Clip = AudioClip.Named("click", 0.08f);
        var done = world.CreateObject("SecondaryComplete").AddComponent<AudioSource>();
        done.Clip = AudioClip.Named("coins", 0.6f);
        // Menu and garage share this one source, so a change to its clip or volume is heard from
        // both.
        menu.complete = done;
        garage.complete = done;
        // Only the two effects go in this array; the music is reached through menu.musics, so the
        // two groups can be handled separately.
        menu.sounds = [click, done];
    }

    /// <summary>The challenges' night-blue garage with a glowing cyan ring round the turntable.</summary>
    private static readonly ShowroomLook Look = new(
        new Vector3(55, 200, 0), 1.1f, new Color(0.46f, 0.48f, 0.58f), Color.FromHex("#101828"),
        34, -10, 12, Color.FromHex("#2B2F38"), Color.FromHex("#1B263B"), Color.FromHex("#15202E"),
        Color.FromHex("#415A77"), Color.FromHex("#4CC9F0"), RimUnlit: true);

    private static RotatePlatform AddShowroom(World world, MenuManager menu)
    {
        var (room, table, disc) = ShowroomRoom.Build(world, "SecondaryGarage", Look);
        // Centres fall at x = -8, -4, 0, 4 and 8; with stripes 2.4 wide that leaves gaps of 1.6
        // along the back wall.
        for (int i = 0; i < 5; i++)
            Part(room, "NeonStripe" + i, new Vector3(-8 + i * 4, 6.5f, -9.8f), new Vector3(2.4f, 0.12f, 0.1f), Color.FromHex("#4CC9F0")).GetComponent<MeshRenderer>()!.SharedMaterial.Unlit = true;

        // A spot pattern circles over the disc.
        var projection = room.AddComponent<projectionscript>();
        // This is the disc's shared material itself, so whatever is set on it shows on the disc.
        projection.carMaterial = disc.SharedMaterial;
        projection.decalTexture = Spot();
        // The component sits on the room but is pointed at the table, on which the cars are built.
        var platform = room.AddComponent<RotatePlatform>();
        platform.platform = table.Transform;

        var vehicles = new List<GameObject>();
        foreach (var car in CarCatalog.Cars)
        {
            var shown = ShowroomCar.Build(table, car);
            shown.Name = "SmVehicle" + car.Number;
            shown.Transform.LocalPosition = new Vector3(0, 0.16f, 0);
            MenuCarLooks.Fill(shown, car);
            // Every car is built up front and only number 0 starts active, so choosing another one
            // is a matter of switching objects on and off. Without a car numbered 0 the turntable
            // would start empty.
            shown.SetActive(car.Number == 0);
            vehicles.Add(shown);
        }
        menu.vehicles = vehicles.ToArray();
        // Car number 0 costs nothing here, whatever price the catalogue gives it; the others keep
        // their catalogue price. Index i is the same car as in menu.vehicles.
        menu.VehiclePrice = CarCatalog.Cars.Select(c => c.Number == 0 ? 0 : c.Price).ToArray();
        return platform;
    }

    private static void AddCamera(World world, MenuManager menu)
    {
        var obj = world.CreateObject("SecondaryMenuCamera");
        obj.Transform.Position = new Vector3(4.6f, 2.7f, 5.2f);
        obj.Transform.LookAt(new Vector3(0, 0.8f, 0));
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = 50;
        cam.FarClip = 80;
        cam.BackgroundColor = Color.FromHex("#101828");
        GradingLooks.Showroom(cam);
        var animator = GarageCamera.AddPoseAnimator(obj, "SecondaryGarageCamera");
        // The animator starts off, so no pose overrides the position set above until something
        // enables it. The rig and the menu both hold this same animator.
        animator.Enabled = false;
        var rig = obj.AddComponent<GarageCamera>();
        rig.animator = animator;
        // Looking a little left of the table puts the car clear of the menu column.
        rig.Target = new Vector3(1.5f, 0.8f, -0.7f);
        menu.CameraAnimator = animator;
        // This marks the table's middle, the point the camera first looks at, and not the shifted
        // rig.Target.
        var target = world.CreateObject("levelCamTarget");
        target.Transform.Position = new Vector3(0, 0.8f, 0);
        menu.levelCamTarget = target.Transform;
    }

    /// <summary>A soft round spot of light on black.</summary>
    private static Texture Spot()
    {
        const int n = 32;
        var pixels = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Distance from the centre, measured in half-widths. Pixel (16, 16) gives d = 0
                // and full light, (24, 16) gives 0.5 and half light, and the corner (0, 0) gives
                // about 1.41, which the clamp below turns into black instead of a negative colour.
                float d = MathF.Sqrt((x - n / 2f) * (x - n / 2f) + (y - n / 2f) * (y - n / 2f)) / (n / 2f);
                float a = Math.Clamp(1 - d, 0, 1);
                // Blue is a tenth stronger than red and green, which cools the light slightly; at
                // the centre it reaches 1.1.
                pixels[y * n + x] = new Color(a, a, a * 1.1f);
            }
        return new Texture("TurntableSpot", n, n, pixels);
    }

    private static GameObject Part(GameObject parent, string name, Vector3 position, Vector3 size, Color color) =>
        PlayerCarTemplate.Part(parent, name, position, size, color);
}
