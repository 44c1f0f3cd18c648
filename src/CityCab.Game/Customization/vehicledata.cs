using CityCab.Engine;

namespace CityCab.Game.Customization;

#pragma warning disable CS8981 // the game's own lower-case component name
/// <summary>
/// The look set of a player vehicle: its car number and the stored looks it shows. Only the car
/// number and the capture hook exist so far; the looks themselves come with the garage.
/// </summary>
public sealed partial class vehicledata : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The car number (index into the level manager's car templates and the look keys).</summary>
    public int no;

    /// <summary>Stops the pending look check and shows every part; called when the car is captured.</summary>
    public void cancelinvoke_call()
    {
        CancelInvoke();
    }
}
