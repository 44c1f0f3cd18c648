using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Scenes.Menu;

/// <summary>The look of a menu's showroom: its sun, its room's size and colours, and its turntable's.</summary>
internal sealed record ShowroomLook(
    Vector3 SunAngles, float SunIntensity, Color Ambient, Color Fog,
    float Size, float BackWallZ, float SideWallX, Color Floor, Color BackWall, Color SideWalls,
    Color Disc, Color Rim, bool RimUnlit);

/// <summary>
/// A menu's showroom: the sun, a floor with back and side walls, and the turntable (a disc that turns
/// with the cars on it, and a rim round it that stays); each menu adds its own lamps and cars.
/// </summary>
internal static class ShowroomRoom
{
    public static (GameObject Room, GameObject Table, MeshRenderer Disc) Build(World world, string name, ShowroomLook look)
    {
        var sun = world.CreateObject("Directional Light");
        sun.Transform.LocalEulerAngles = look.SunAngles;
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = look.SunIntensity;
        light.Ambient = look.Ambient;
        light.FogColor = look.Fog;

        var room = world.CreateObject(name);
        float size = look.Size;
        Part(room, "Floor", new Vector3(0, -0.05f, 0), new Vector3(size, 0.1f, size), look.Floor);
        Part(room, "BackWall", new Vector3(0, 4, look.BackWallZ), new Vector3(size, 8, 0.3f), look.BackWall);
        Part(room, "LeftWall", new Vector3(-look.SideWallX, 4, 0), new Vector3(0.3f, 8, size), look.SideWalls);
        Part(room, "RightWall", new Vector3(look.SideWallX, 4, 0), new Vector3(0.3f, 8, size), look.SideWalls);

        var table = room.CreateChild("Turntable");
        var disc = Part(table, "TurntableDisc", new Vector3(0, 0.08f, 0), new Vector3(7.5f, 0.16f, 7.5f), look.Disc).GetComponent<MeshRenderer>()!;
        disc.Shape = Shape.Cylinder;
        var rim = Part(room, "TurntableRim", new Vector3(0, 0.02f, 0), new Vector3(8.1f, 0.04f, 8.1f), look.Rim).GetComponent<MeshRenderer>()!;
        rim.Shape = Shape.Cylinder;
        rim.SharedMaterial.Unlit = look.RimUnlit;
        return (room, table, disc);
    }

    /// <summary>A coloured box in the room.</summary>
    private static GameObject Part(GameObject parent, string name, Vector3 position, Vector3 size, Color color) =>
        PlayerCarTemplate.Part(parent, name, position, size, color);
}
