using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;

namespace CityCab.Game.City;

/// <summary>Adds the city's box colliders: solid ones (static, no body) and trigger volumes.</summary>
public static class CityColliders
{
    public static BoxCollider Solid(GameObject obj, Vector3 localCenter, Vector3 size) => Add(obj, localCenter, size, trigger: false);

    public static BoxCollider Trigger(GameObject obj, Vector3 localCenter, Vector3 size) => Add(obj, localCenter, size, trigger: true);

    /// <summary>A new child at a world position and yaw carrying one trigger box, tagged and named, on the volumes layer.</summary>
    public static GameObject Volume(GameObject parent, string name, string tag, Vector3 position, float yaw, Vector3 size, float centreHeight = -1)
    {
        var obj = parent.CreateChild(name);
        obj.Tag = tag;
        obj.Layer = CityLayers.Volumes;
        obj.Transform.SetPositionAndRotation(position, CityGeometry.YawRotation(yaw));
        Trigger(obj, new Vector3(0, centreHeight >= 0 ? centreHeight : size.Y / 2, 0), size);
        return obj;
    }

    private static BoxCollider Add(GameObject obj, Vector3 localCenter, Vector3 size, bool trigger)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Center = localCenter;
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }
}
