/*
 * Cycles the avatar through three heroes in the order 0, 1, 2, 0, with Charactercounter holding
 * the current one. changecharacters swaps body, rig, material and screen image for that step, then
 * moves the phone and the grappling hook's rope to the new hero. The helpers skip an index past
 * the end of their array, so a short array leaves that part unchanged.
 */
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Avatar;

// Switching between the three hero characters of free mode.
public sealed partial class DriveVehicle
{
    /// <summary>Switches to the next of the three characters.</summary>
    public void changecharacters()
    {
        int from = Charactercounter;
        switch (from)
        {
            case 0:
                Show(Hero_characters, 0, false);
                CharacterImage(0, false);
                UseRig(1);
                Show(Hero_characters, 1, true);
                CharacterImage(1, true);
                UseMaterial(1);
                Charactercounter = 1;
                break;
            // Hero 2 keeps the rig set for hero 1; only an extra object, the material and the
            // image change.
            case 1:
                CharacterImage(1, false);
                Show(Hero_characters, 2, true);
                UseMaterial(2);
                CharacterImage(2, true);
                Charactercounter = 2;
                break;
            case 2:
                CharacterImage(2, false);
                Show(Hero_characters, 2, false);
                UseRig(0);
                Show(Hero_characters, 0, true);
                CharacterImage(0, true);
                Charactercounter = 0;
                break;
            // A counter outside 0 to 2 changes nothing, phone and rope included.
            default:
                return;
        }

        // The old phone must be hidden before the field is reassigned, or it would stay visible
        // with nothing pointing to it.
        mobile?.SetActive(false);
        int now = Charactercounter;
        mobile = now < characterMobile.Length ? characterMobile[now] : null;
        // Without a rope for this hero, the hook keeps the previous one.
        if (now < charatcer_linerender.Length) HandRopeToHook(charatcer_linerender[now]);
        if (mobilebool) mobile?.SetActive(true);
    }

    private static void Show(GameObject[] list, int i, bool shown)
    {
        if (i < list.Length) list[i]?.SetActive(shown);
    }

    private void UseRig(int i)
    {
        if (i < Hero_avators.Length) CurrentRig = Hero_avators[i];
    }

    private void UseMaterial(int i)
    {
        if (Hero_meshrenderers is not null && i < Hero_materials.Length) Hero_meshrenderers.SharedMaterial = Hero_materials[i];
    }

    // The open-world screen's character images and the grappling hook's rope, filled in by those parts.
    partial void CharacterImage(int character, bool enabled);
    partial void HandRopeToHook(LineRenderer rope);
}
