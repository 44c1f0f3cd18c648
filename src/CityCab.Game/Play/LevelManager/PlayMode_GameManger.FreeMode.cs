/*
 * Fills in the level manager's partial-method hooks, so shared code can call a step without
 * knowing about the open world. Most hooks fetch the open-world controller through its static
 * instance and do nothing when there is none; several also require modevalue 3. Hooks with a ref
 * parameter hand an answer back to the caller by overwriting it. Getting in and taking over a car
 * share one helper for the music and map changes, and getting out reverses part of that.
 */
using CityCab.Engine;
using CityCab.Game.Avatar;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Startup;

namespace CityCab.Game.Play;

// Free and night mode's steps of the level manager: the open-world controller's start points and
// phone follow the player in and out of cars, and phone cars are delivered through it.
public sealed partial class PlayMode_GameManger
{
    private static OpenworldManager? OpenWorld => OpenworldManager.instance;

    partial void OnFootStartForMode() => TakeAvatarAnimator();

    partial void InCarStartForMode() => TakeAvatarAnimator();

    private void TakeAvatarAnimator()
    {
        // The avatar's own animator wins; the component on drivervator is looked up only when
        // driverscript or its animator is null.
        if (modevalue == 3 && OpenWorld is { } ow) ow.m_Animator = driverscript?.m_Animator ?? drivervator?.GetComponent<Engine.Animation.Animator>();
    }

    partial void OnFootTriggersForMode()
    {
        if (modevalue != 3 || OpenWorld is not { } ow) return;
        ow.jobselectiontime = false;
        OpenworldManager.Show(ow.leveltriggers_parent, false);
        OpenworldManager.Show(ow.Raceleveltriggers_parent, false);
        // On foot the character triggers replace the level and race triggers hidden just above.
        OpenworldManager.Show(ow.characterleveltriggers_parent, true);
        // On foot from the start the phone is at hand too, not only after leaving a car.
        OpenworldManager.Show(ow.mobileOutBtn, true);
    }

    partial void InCarTriggersForMode()
    {
        if (modevalue != 3 || OpenWorld is not { } ow) return;
        ow.jobselectiontime = false;
        ow.ShowStartPoints(inCar: true);
    }

    partial void CarLookEndForMode()
    {
        if (modevalue == 3) OpenworldManager.Show(OpenWorld?.minimap_canvas, true);
    }

    /// <summary>
    /// Comparing with true turns a missing controller into false, so the caller's incoming value
    /// never survives.
    /// </summary>
    partial void JobSelectionTime(ref bool open) => open = OpenWorld?.jobselectiontime == true;

    partial void GetInForMode()
    {
        if (OpenWorld is not { } ow) return;
        ow.takephonein();
        ow.ShowStartPoints(inCar: true);
        EnterCarForMode(ow);
    }

    partial void TakeOverForMode()
    {
        if (OpenWorld is not { } ow) return;
        ow.takephonein();
        // During a character mission the start points are left as they are, unlike in
        // GetInForMode, which shows them regardless.
        if (!ow.Character_mission) ow.ShowStartPoints(inCar: true);
        EnterCarForMode(ow);
    }

    private void EnterCarForMode(OpenworldManager ow)
    {
        if (driverscript is { characterlevelbool: true } avatar) OpenworldManager.Show(avatar.DirectionArrow, false);
        if (Prefs.GetInt(PrefKeys.MusicOff) == 0) Bg_Music?.Play();
        DrivingKit.SetMinimapWalking(MinimapCanvas, false);
        OpenworldManager.Show(ow.minimap_Bg, false);
        // Sets the button both ways: a car that is not a police car, or a null playerScript, hides
        // it.
        OpenworldManager.Show(ow.policecarbtn, playerScript?.policecar == true);
    }

    partial void GetOutForMode()
    {
        if (modevalue != 3 || OpenWorld is not { } ow) return;
        if (!ow.Character_mission)
        {
            ow.ShowStartPoints(inCar: false);
            OpenworldManager.Show(ow.mobileOutBtn, true);
            if (driverscript is { characterlevelbool: true } avatar) OpenworldManager.Show(avatar.DirectionArrow, true);
        }
        // Runs during a character mission too, because EnterCarForMode hid this background
        // regardless of missions.
        OpenworldManager.Show(ow.minimap_Bg, true);
        if (playerScript?.policecar == true) OpenworldManager.Show(ow.policecarbtn, false);
    }

    // The dialled car and the one a rewarded video unlocks both arrive through this number.
    partial void PhoneCarNumber(ref int number) => number = selectcarNum;

    partial void PhoneCarCreatedForMode()
    {
        if (OpenWorld is not { } ow) return;
        ow.changecar();
        OpenworldManager.Show(ow.leveltriggers_parent, false);
        OpenworldManager.Show(ow.Raceleveltriggers_parent, false);
        ow.mobileoutfirsttime = true;
    }

    partial void PhoneCarShownForMode()
    {
        if (modevalue != 3 || OpenWorld is not { } ow || !Player_.Exists()) return;
        // A null playerScript counts as a car with jobs, so the taxi message is chosen.
        bool noJobs = playerScript?.NoJobs == true;
        OpenworldManager.Show(noJobs ? ow.personelcarMsg : ow.TaxicarMsg, true);
        OpenworldManager.Show(ow.policecarbtn, playerScript?.policecar == true);
    }

    partial void OpenWorldRaceStarted(ref bool started) => started = OpenWorld?.racestarted == true;

    partial void PhoneTalk() => OpenWorld?.takephonetalk();

    partial void PhoneIn() => OpenWorld?.takephonein();

    /// <summary>
    /// Needs no mode check here, as Fuel_Full calls it only in mode 3 with no passenger picked up.
    /// </summary>
    partial void ServiceEndedForMode() => OpenWorld?.RestoreAfterService();
}
