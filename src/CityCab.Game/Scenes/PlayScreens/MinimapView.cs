using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Avatar;
using CityCab.Game.City;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>
/// The mini-map: the city's top-down image inside a clipped frame, kept centred on what the mini-map
/// follows (the avatar's mini-map pivot, which rides in the car while driving), with a marker in the
/// middle. Walking zooms in.
/// </summary>
public sealed class MinimapView : Behaviour
{
    /// <summary>Screen units per map pixel while driving and while walking.</summary>
    public const float DrivingZoom = 1f, WalkingZoom = 2f;

    /// <summary>The map image (a child of the clipped frame).</summary>
    public Image? map;

    /// <summary>Size of the frame in reference units.</summary>
    public Vector2 frameSize = new(200, 200);

    private CityData? city;

    protected override void LateUpdate()
    {
        if (map is null) return;
        if (!city.Exists()) city = CityData.Of(World);
        var target = DrivingKit.MinimapTarget(World) ?? Play.PlayMode_GameManger.instance?.drivervator?.Transform;
        if (city is null || target is null || target.GameObject.IsDestroyed)
        {
            map.Enabled = false;
            return;
        }
        map.Enabled = true;
        if (map.Sprite?.Texture != city.Minimap) map.Sprite = new Sprite("minimap", city.Minimap);
        float zoom = DrivingKit.MinimapWalking(World) ? WalkingZoom : DrivingZoom;
        var pixel = city.MapToImage(target.Position) * zoom;
        map.Rect.Place(Vector2.Zero, frameSize / 2 - pixel, new Vector2(city.Minimap.Width, city.Minimap.Height) * zoom);
    }
}
