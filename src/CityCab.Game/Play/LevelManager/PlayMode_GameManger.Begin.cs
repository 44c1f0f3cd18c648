/*
 * Puts the player into a level either on foot among parked cars or already at the wheel. Both
 * starts build the avatar through CreateAvatar, which stores it in drivervator, and both schedule
 * a check five seconds later that points the mini-map at that avatar. The in-car start runs in two
 * halves: setautoincar schedules GiveMotorControls_start, which picks a template, creates the car
 * at the current spawn point, and only then places the avatar beside it. Player_, playerScript,
 * the route lines and the respawn numbers are fields of the shared partial class, so the order in
 * which they are filled matters to the mode hooks called along the way.
 */
using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Game.Avatar;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Startup;

namespace CityCab.Game.Play;

// The two ways a level begins: on foot in the start area, or in the car at the level's spawn point.
public sealed partial class PlayMode_GameManger
{
    /// <summary>On-foot start: the avatar in the start area with one parked car per car number.</summary>
    public void GiveControlTothirdperson()
    {
        DrivingKit.SetCameraEnabled(MotorCam, false);
        MotorCam?.SetActive(false);
        foreach (var obj in GameplayObjects) obj?.SetActive(false);

        CreateAvatar(avatorpos?.Position ?? Vector3.Zero, avatorpos?.Rotation ?? Quaternion.Identity);
        if (Prefs.GetInt(PrefKeys.MusicOff) == 0) Bg_Music?.Pause();

        startcarspositions?.SetActive(true);
        thirdpersonpanel?.SetActive(true);
        OnFootStartForMode();

        off_objects_buytime?.SetActive(false);
        Invoke(nameof(checkCharactertrigger), 5f);

        // Prefab k is paired with parking place k, and a prefab without a place is skipped: five
        // prefabs and three places give cars 0 to 2. An empty place in the middle shifts the list,
        // so an index in playerextracarParrent is not always the car number.
        for (int k = 0; k < carPrefabs.Length; k++)
        {
            var place = k < firsttimeSpwanPoint.Length ? firsttimeSpwanPoint[k] : null;
            if (place is null) continue;
            var car = World.Instantiate(carPrefabs[k], place.Position, place.Rotation);
            playerextracarParrent.Add(car);
            if (k == 0)
            {
                // Car 0 becomes Player_ before openworldselectcar runs; at that moment the later
                // cars do not exist yet.
                Player_ = car;
                openworldselectcar();
            }
        }

        if (!OncetrueStartArrow)
        {
            OncetrueStartArrow = true;
            StartArrows?.SetActive(true);
        }
        passengers?.SetActive(false);
    }

    /// <summary>In-car start, first half: route lines refresh from now on; the car comes half a second later.</summary>
    public void setautoincar()
    {
        // The refresh first runs at 15 s, then at 23 s, 31 s and so on, well after the car's
        // creation at 0.5 s.
        InvokeRepeating(nameof(navmesh_Checkdelay), 15f, 8f);
        Invoke(nameof(GiveMotorControls_start), 0.5f);
        gatetrig?.SetActive(false);
    }

    /// <summary>In-car start: the car at the spawn point, the avatar at its right door, seated by its own sequence.</summary>
    public void GiveMotorControls_start()
    {
        sitcall = true;
        DrivingKit.SetCameraEnabled(MotorCam, true);
        MotorCam?.SetActive(true);
        thirpercam?.SetActive(false);
        thirdpersonpanel?.SetActive(false);
        MotorCanvas?.SetActive(true);

        // Must come before selectedCar is read again below, because the choice may lower the saved
        // number. A null template skips the car, avatar and mode hook, while the canvas, timer and
        // garage steps still run.
        var template = ChooseStartTemplate();
        var spawn = currentSpawnPoint >= 0 && currentSpawnPoint < spawnPoint.Length ? spawnPoint[currentSpawnPoint] : null;
        if (template is not null)
        {
            var pos = spawn?.Position ?? Vector3.Zero;
            var rot = spawn?.Rotation ?? Quaternion.Identity;
            Player_ = World.Instantiate(template, pos, rot);
            TakeRespawnPoint(spawn);

            playerScript = Player_.GetComponent<Player>();
            Player_.SetActive(true);
            if (playerScript is not null)
            {
                playerScript.Enabled = true;
                playerScript.carclothobj?.SetActive(false);
                playerScript.Accident_Effect?.SetActive(false);
                TakeRouteLines(playerScript, show: false);
            }

            // Without a right-door handle the avatar is placed at the car's own transform, so the
            // car has to exist first.
            var handle = playerScript?.rightcomponent?.handleTrigger ?? Player_.Transform;
            var avatar = CreateAvatar(handle.Position, handle.Rotation);
            if (avatar.GetComponent<Rigidbody>() is { } body)
            {
                body.Interpolation = RigidbodyInterpolation.None;
                body.CollisionDetectionMode = CollisionDetectionMode.Discrete;
            }
            InCarStartForMode();
        }

        Invoke(nameof(checkcartrigger), 5f);
        // A guard still counting down is left alone; driving is switched on and the guard
        // restarted only once it has reached zero.
        if (DrivingKit.Guard(World) <= 0)
        {
            DrivingKit.SetDriving(World, true);
            DrivingKit.SetGuard(World, DrivingKit.GuardSeconds);
        }

        BindFlightSlider();
        LoadingPanel?.SetActive(false);
        RefreshCanvasInput(MotorCanvas);

        selectedCar = Prefs.GetInt(PrefKeys.SelectedCar);
        HandCarToGarage();
        if (modevalue == 2) SetPickArrow(true);
        BlackScreen_Motor_canvas?.SetActive(true);
        Garages?.SetActive(true);
        // The IsInvoking test keeps a second check from being queued while one is pending.
        if (modevalue == 4 && !IsInvoking(nameof(UberjobrepeatCheck))) Invoke(nameof(UberjobrepeatCheck), 5f);
    }

    /// <summary>Hides the flying level's pick-up arrow (mode 2 only).</summary>
    public void offpsngrpickarrows()
    {
        if (modevalue == 2) SetPickArrow(false);
    }

    /// <summary>Five seconds after an on-foot start the mini-map follows the avatar.</summary>
    public void checkCharactertrigger()
    {
        FollowAvatarOnMinimap();
        OnFootTriggersForMode();
    }

    /// <summary>Five seconds after an in-car start the mini-map follows the avatar.</summary>
    public void checkcartrigger()
    {
        FollowAvatarOnMinimap();
        InCarTriggersForMode();
    }

    /// <summary>
    /// AicarSelected wins over mobilecarselected, and each reads its own saved index. Only the
    /// ordinary list is clamped, and not in mode 3: with five cars, a selectedCar of 7 becomes 4
    /// and is saved. Any index still outside its list, negative ones included, gives null.
    /// </summary>
    private Template? ChooseStartTemplate()
    {
        if (DriveVehicle.AicarSelected) return At(Aicarplayerprefabs, Prefs.GetInt(PrefKeys.AiCarSelected));
        if (DriveVehicle.mobilecarselected) return At(mobilecarPrefabs, Prefs.GetInt(PrefKeys.MobileCarSelected));
        if (modevalue != 3 && carPrefabs.Length > 0 && selectedCar > carPrefabs.Length - 1)
        {
            selectedCar = carPrefabs.Length - 1;
            Prefs.SetInt(PrefKeys.SelectedCar, selectedCar);
        }
        return At(carPrefabs, selectedCar);

        static Template? At(Template[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;
    }

    /// <summary>Creates the avatar "driver01" with the orbit camera on it.</summary>
    private GameObject CreateAvatar(Vector3 position, Quaternion rotation)
    {
        int n = Prefs.GetInt(PrefKeys.DriverNum);
        // Falls back from the saved avatar to the first one, then to a bare object, whose own
        // transform becomes the camera target.
        var template = n >= 0 && n < Avators.Length ? Avators[n] : Avators.Length > 0 ? Avators[0] : null;
        var avatar = template is not null ? World.Instantiate(template, position, rotation) : World.CreateObject(DriveVehicle.AvatarName);
        avatar.Name = DriveVehicle.AvatarName;
        drivervator = avatar;
        if (thirpercam is not null)
        {
            thirpercam.Transform.SetParent(avatar.Transform);
            DrivingKit.SetOrbitEnabled(thirpercam, true);
        }
        avatar.SetActive(true);
        var target = avatar.GetComponent<DriveVehicle>()?.Camtarget ?? avatar.Transform;
        if (thirpercam is not null) DrivingKit.SetOrbitTarget(thirpercam, target);
        return avatar;
    }

    /// <summary>
    /// If the avatar, its DriveVehicle or the target is missing, the mini-map keeps its previous
    /// target.
    /// </summary>
    private void FollowAvatarOnMinimap()
    {
        var target = drivervator?.GetComponent<DriveVehicle>()?.MiniMap_Target;
        if (target is not null) DrivingKit.SetMinimapTarget(MinimapCanvas, target.Transform);
    }

    /// <summary>Takes the car's three route lines, optionally showing them.</summary>
    internal void TakeRouteLines(Player car, bool show)
    {
        // The references are replaced even when show is false, so a line the car lacks becomes
        // null here.
        Navemesh_Garage = car.G_NavMesh;
        Navemesh_fuel = car.F_NaveMesh;
        Navemesh_Destination = car.Navmesh;
        if (!show) return;
        Navemesh_Garage?.SetActive(true);
        Navemesh_fuel?.SetActive(true);
        Navemesh_Destination?.SetActive(true);
    }

    /// <summary>Takes the level's spawn point as the respawn position and rotation.</summary>
    public void TakeRespawnPointOfLevel() =>
        TakeRespawnPoint(currentSpawnPoint >= 0 && currentSpawnPoint < spawnPoint.Length ? spawnPoint[currentSpawnPoint] : null);

    /// <summary>
    /// A null spawn keeps the earlier respawn values.
    /// </summary>
    private void TakeRespawnPoint(Transform? spawn)
    {
        if (spawn is null) return;
        var p = spawn.Position;
        var e = spawn.EulerAngles;
        respawnpos_x = p.X;
        respawnpos_y = p.Y;
        respawnpos_z = p.Z;
        respawnrotion_x = e.X;
        respawnrotion_y = e.Y;
        respawnrotion_z = e.Z;
    }

    /// <summary>
    /// The spawn point's name is the arrow's index: "3" switches PsngrPickArrows[3], while a name
    /// that is not a whole number switches nothing. Renaming spawn points therefore changes which
    /// arrow appears.
    /// </summary>
    internal void SetPickArrow(bool shown)
    {
        var spawn = currentSpawnPoint >= 0 && currentSpawnPoint < spawnPoint.Length ? spawnPoint[currentSpawnPoint] : null;
        if (spawn is null || !int.TryParse(spawn.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return;
        if (n >= 0 && n < PsngrPickArrows.Length) PsngrPickArrows[n]?.SetActive(shown);
    }

    /// <summary>
    /// Input always ends switched on, whatever its state before.
    /// </summary>
    private static void RefreshCanvasInput(GameObject? canvasObject)
    {
        if (canvasObject?.GetComponent<Engine.UI.Canvas>() is not { } canvas) return;
        canvas.ReceivesInput = false;
        canvas.ReceivesInput = true;
    }

    // Mode-specific steps of the start, filled in by the modes' own code (free mode, flying).
    partial void OnFootStartForMode();
    /// <summary>
    /// Called only when a car was created, after Player_ and the avatar are set; playerScript may
    /// still be null.
    /// </summary>
    partial void InCarStartForMode();
    partial void OnFootTriggersForMode();
    partial void InCarTriggersForMode();
    /// <summary>
    /// Called even when no car was created, so an implementation cannot count on a new one.
    /// </summary>
    partial void BindFlightSlider();
}
