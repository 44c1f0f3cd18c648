using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Packages.Character;
using CityCab.Engine.Packages.CityKit;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Avatar;
using CityCab.Game.City;
using CityCab.Game.Play;
using CityCab.Game.Scenes.Layout;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>The scene content every play scene's level manager needs, built from the city's data.</summary>
public static class PlaySceneContent
{
    /// <summary>
    /// What every play scene starts with: the advertising front, the level manager of a mode with its
    /// analytics name, level key and level count, the light and ground, the cameras, sounds, templates
    /// and screens. Returns the level manager for the scene's own content.
    /// </summary>
    public static PlayMode_GameManger Begin(World world, CityLayout layout, int mode, string modeName, string levelKey, int counter)
    {
        AdsFrontContent.Add(world);
        var gm = world.CreateObject("GameManager").AddComponent<PlayMode_GameManger>();
        gm.modevalue = mode;
        gm.modename = modeName;
        gm.modelevelname = levelKey;
        gm.counter = counter;
        gm.musicboolGm = true;
        AddLightAndGround(world, layout);
        AddCameras(world, gm);
        AddAudio(world, gm);
        AddTemplates(gm);
        AddScreens(world, gm);
        return gm;
    }

    /// <summary>Light, and a flat ground under the whole city so nothing placed before the city arrives falls.</summary>
    public static void AddLightAndGround(World world, CityLayout layout)
    {
        var sun = world.CreateObject("Directional Light");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<DirectionalLight>();

        var ground = world.CreateObject("PlayGround");
        var geo = layout.Geometry;
        ground.Transform.Position = new Vector3(0, -1, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(geo.Width + 200, 2, geo.Depth + 200);
    }

    /// <summary>The driving camera (chase camera with a smooth follow for the car look) and the on-foot orbit camera.</summary>
    public static void AddCameras(World world, PlayMode_GameManger gm)
    {
        var motor = world.CreateObject("MotorCam");
        motor.AddComponent<Camera>().Depth = 1;
        motor.AddComponent<DrivingCamera>();
        var follow = motor.AddComponent<SmoothFollow>();
        follow.Distance = 7;
        follow.Height = 2.5f;
        follow.Enabled = false;
        motor.SetActive(false);
        gm.MotorCam = motor;

        var orbit = world.CreateObject("thirpercam");
        orbit.AddComponent<Camera>().FarClip = 400;
        orbit.AddComponent<OrbitCamera>();
        gm.thirpercam = orbit;
    }

    public static void AddAudio(World world, PlayMode_GameManger gm)
    {
        var music = world.CreateObject("Bg_Music").AddComponent<AudioSource>();
        music.Clip = AudioClip.Named("music", 60);
        music.Loop = true;
        music.IsMusic = true;
        gm.Bg_Music = music;
        var horn = world.CreateObject("Horn").AddComponent<AudioSource>();
        horn.Clip = AudioClip.Named("horn", 0.6f);
        horn.Loop = true;
        gm.Horn = horn;
    }

    public static void AddTemplates(PlayMode_GameManger gm)
    {
        gm.carPrefabs = PlayerCarTemplate.All();
        gm.Aicarplayerprefabs = CityCarTemplate.Drivable();
        gm.Avators = AvatarTemplate.All();
        gm.Avator_sprt = AvatarTemplate.Pictures();
    }

    public static void AddScreens(World world, PlayMode_GameManger gm)
    {
        var driving = DrivingScreen.Build(world, gm);
        gm.GameplayObjects = [driving];
        OnFootScreen.Build(world, gm);
        OnFootScreen.BuildOverlays(world, gm);
        gm.CustomizationObjects = [GarageScreen.Build(world, gm)];
        OutcomePanels.Build(world, gm);
        FitJobScreenToHud(gm);
    }

    /// <summary>
    /// Moves the job screen's pause button to the end of the top bar and the fuel-stations note under
    /// the fuel bar, so the mini-map keeps the top-left corner to itself.
    /// </summary>
    private static void FitJobScreenToHud(PlayMode_GameManger gm)
    {
        const float margin = DrivingScreen.Margin;
        if (gm.fuelpanel?.Transform.Parent?.Find(OutcomePanels.PauseButton)?.GameObject.GetComponent<UiRect>() is { } pause)
            pause.Place(Anchors.TopRight, new Vector2(-margin, margin), new Vector2(56, DrivingScreen.TopBarHeight));
        if (gm.fuelpanel?.GetComponent<UiRect>() is { } fuel && gm.fuelbarimg?.Transform.Parent?.GameObject.GetComponent<UiRect>() is { } bar)
        {
            fuel.Place(Anchors.TopLeft, new Vector2(bar.AnchoredPosition.X, margin + DrivingScreen.TopBarHeight + 42), new Vector2(bar.SizeDelta.X, 28));
        }
    }

    /// <summary>Parked city cars at the given spawn points, moved to the kerb.</summary>
    public static void AddCityCars(World world, PlayMode_GameManger gm, int[] spawns)
    {
        for (int i = 0; i < spawns.Length && i < gm.Aicarplayerprefabs.Length; i++)
        {
            if (spawns[i] >= gm.spawnPoint.Length) continue;
            var at = gm.spawnPoint[spawns[i]];
            world.Instantiate(CityCarTemplate.Parked(i), at.Position + at.Right * 2.4f - new Vector3(0, 0.45f, 0), at.Rotation);
        }
    }
}
