/*
 * Builds the city's materials once, in the constructor, and hands them out through read-only
 * properties. The palette is read only there and not kept, so a switch between day and night needs
 * a new instance. Each material is one object shared by its users, so changing a property on it
 * changes the look of them all.
 */
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.City;

/// <summary>The few shared materials of the city; merged meshes carry their colours per vertex.</summary>
public sealed class Materials
{
    public Materials(CityPalette p)
    {
        // White leaves the vertex colours as they are, so one material can serve meshes of many
        // colours.
        VertexColoured = new Material("CityVertexColour", Color.White);
        // Black emission adds no light, so by day the lamps do not glow.
        Lamps = new Material("CityLamps", Color.White) { Emission = p.IsNight ? p.LampLight : Color.Black };
        // Night: lit windows glow and the lamps throw pools of light, both self-lit and cheap (no real lights).
        Windows = new Material("CityWindows", Color.White) { Emission = p.IsNight ? p.Window * 0.8f : Color.Black };
        // Additive blending brightens the ground under a pool instead of covering it, and unlit
        // keeps the pool visible where no light falls.
        LampPools = new Material("CityLampPools", new Color(1f, 1f, 1f, 0.4f)) { Transparent = true, Unlit = true, Additive = true };
        Marker = new Material("DestinationMarker", new Color(1f, 0.85f, 0.1f, 0.6f)) { Transparent = true, Unlit = true };
        PickupIcon = new Material("PickupIcon", new Color(0.2f, 0.8f, 1f)) { Unlit = true };
        DestinationIcon = new Material("DestinationIcon", new Color(1f, 0.8f, 0.1f)) { Unlit = true };
        GarageIcon = new Material("GarageIcon", new Color(0.9f, 0.3f, 0.3f)) { Unlit = true };
        FuelIcon = new Material("FuelIcon", new Color(0.3f, 0.9f, 0.3f)) { Unlit = true };
        Arrow = new Material("GuideArrow", new Color(0.2f, 1f, 0.4f)) { Unlit = true };
        Fence = new Material("Fence", new Color(0.3f, 0.3f, 0.32f));
        Lifter = new Material("Lifter", new Color(0.85f, 0.7f, 0.1f));
        Door = new Material("GarageDoor", new Color(0.75f, 0.75f, 0.8f));
        Ramp = new Material("Ramp", new Color(0.9f, 0.45f, 0.15f));
        SignalPole = new Material("SignalPole", new Color(0.15f, 0.15f, 0.15f));
    }

    public Material VertexColoured { get; }
    public Material Lamps { get; }
    public Material Windows { get; }
    public Material LampPools { get; }
    public Material Marker { get; }
    public Material PickupIcon { get; }
    public Material DestinationIcon { get; }
    public Material GarageIcon { get; }
    public Material FuelIcon { get; }
    public Material Arrow { get; }
    public Material Fence { get; }
    public Material Lifter { get; }
    public Material Door { get; }
    public Material Ramp { get; }
    public Material SignalPole { get; }
}
