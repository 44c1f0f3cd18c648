/*
 * Fills in the partial methods that boarding and trigger code call at fixed points, so free-mode
 * behaviour stays out of the shared sequence. Most steps act only when modevalue is 3, and all
 * reach the open world through OpenworldManager.instance, doing nothing or answering false while
 * it is null.
 */
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Game.Customization;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Play;
using CityCab.Game.Startup;

namespace CityCab.Game.Avatar;

// Free and night mode's steps of getting in and out: phone cars and the sports car remembered,
// the goal button of on-foot missions, the character images.
public sealed partial class DriveVehicle
{
    /// <summary>Tag of a mission goal.</summary>
    public const string GoalTag = "levelcomplete";

    private static OpenworldManager? OpenWorld => OpenworldManager.instance;

    partial void FirstCaptureForMode(PlayMode_GameManger gm)
    {
        if (gm.modevalue == 3) OpenworldManager.Show(OpenWorld?.minimap_canvas, false);
    }

    /// <summary>
    /// True makes FirstCapture press start directly instead of opening the garage screen.
    /// </summary>
    partial void FreeModeStartsAtOnce(ref bool startAtOnce) =>
        startAtOnce = Gm?.modevalue == 3 && OpenWorld?.mobileoutfirsttime == true;

    /// <summary>
    /// CaptureCar calls this after setting playerScript to the captured car, so the values read
    /// here belong to that car.
    /// </summary>
    partial void CapturedForMode(PlayMode_GameManger gm, GameObject car)
    {
        if (gm.modevalue != 3 || gm.playerScript is not { } player) return;
        // mobilecar counts from 1 and 0 means no phone car, while the saved index counts from 0: a
        // mobilecar of 3 is stored as 2.
        if (player.mobilecar > 0)
        {
            mobilecarselected = true;
            AicarSelected = false;
            Prefs.SetInt(PrefKeys.MobileCarSelected, player.mobilecar - 1);
        }
        if (player.Sportscar)
        {
            // Runs after FirstCapture has saved its own choice, so the sports car's number
            // replaces it.
            Prefs.SetInt(PrefKeys.SelectedCar, car.GetComponent<vehicledata>()?.no ?? 0);
            OpenworldManager.Show(OpenWorld?.leveltriggers_parent, false);
        }
    }

    partial void TakeOverLooksForMode() => OpenWorld?.changecar();

    partial void TriggerEnterForMode(Collider other)
    {
        if (other.Tag == GoalTag && Gm?.modevalue == 3) OpenworldManager.Show(OpenWorld?.CompleteBtn, true);
    }

    partial void TriggerExitForMode(Collider other)
    {
        if (other.Tag == GoalTag && Gm?.modevalue == 3) OpenworldManager.Show(OpenWorld?.CompleteBtn, false);
    }

    partial void MissionSelectionTime(ref bool open) => open = OpenWorld?.mission_selectiontime == true;

    partial void CharacterImage(int character, bool enabled)
    {
        if (OpenWorld is { } ow && character < ow.charaterimgshad.Length && ow.charaterimgshad[character] is { } image) image.Enabled = enabled;
    }
}
