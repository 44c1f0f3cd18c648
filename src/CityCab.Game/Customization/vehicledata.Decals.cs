using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Decals;
using CityCab.Game.Startup;

namespace CityCab.Game.Customization;

// The vehicle's six decals: four on the doors (slots 0-3), two on top (4-5).
public sealed partial class vehicledata
{
    /// <summary>Shapes a slot offers: three sets of 16.</summary>
    public const int DecalShapes = 48;

    /// <summary>The six decal objects, by slot.</summary>
    public GameObject?[] stickers = [];

    /// <summary>Camera stands, one per decal slot.</summary>
    public GameObject?[] stickercamAngle = [];

    /// <summary>Atlas index being applied.</summary>
    public int currentsticker;

    private DecalMaterialSet? ownDecalMaterials;

    /// <summary>The scene garage's decal materials, or this vehicle's own where the scene has no garage.</summary>
    public DecalMaterialSet DecalMaterials => Car_Customization._instance?.DecalMaterials ?? (ownDecalMaterials ??= new DecalMaterialSet());

    /// <summary>The decal of a slot, or null.</summary>
    public Decal? DecalOf(int slot) => slot >= 0 && slot < stickers.Length ? stickers[slot]?.GetComponent<Decal>() : null;

    /// <summary>Puts the materials of <paramref name="shape"/>'s set on all six decals.</summary>
    public void UseDecalSet(int shape)
    {
        for (int k = 0; k < stickers.Length; k++)
            if (DecalOf(k) is { } d) d.Material = DecalMaterials.For(shape, k);
    }

    /// <summary>Shows shape <paramref name="dno"/> on the garage's selected slot.</summary>
    public void setdecalsa(int dno) => setdecalsa(Car_Customization._instance?.stikervalue ?? 0, dno);

    /// <summary>Shows shape <paramref name="dno"/> on slot <paramref name="slot"/>, marks the slot shown, and applies its stored size and place.</summary>
    public void setdecalsa(int slot, int dno)
    {
        if (stickers.Length <= slot || stickers[slot] is not { } obj) return;
        obj.SetActive(false);
        if (obj.GetComponent<Decal>() is { } d) d.AtlasIndex = DecalMaterialSet.AtlasIndexOf(dno);
        obj.SetActive(true);
        Prefs.SetInt(PrefKeys.CarStickerOnFirstTime(no, slot), 1);
        ApplyStoredPlacement(slot);
    }

    /// <summary>Shows shape <paramref name="dno"/> on slot <paramref name="slot"/> while restoring the stored one.</summary>
    public void setdecalsback(int slot, int dno)
    {
        if (stickers.Length <= slot || stickers[slot] is not { } obj) return;
        if (obj.GetComponent<Decal>() is { } d) d.AtlasIndex = DecalMaterialSet.AtlasIndexOf(dno);
        ApplyStoredPlacement(slot);
    }

    /// <summary>Set-up of the six decals from the store (cars numbered below 12).</summary>
    public void setDecals()
    {
        for (int k = 0; k < stickers.Length; k++)
        {
            if (stickers[k] is not { } obj) continue;
            int shape = Prefs.GetInt(PrefKeys.VehicleDecal(no, k));
            var d = obj.GetComponent<Decal>();
            if (d is not null) d.Material = DecalMaterials.For(shape, k);
            Car_Customization._instance?.colorchange_panel?.SetActive(DecalMaterialSet.SetOf(shape) == 1);
            currentsticker = DecalMaterialSet.AtlasIndexOf(shape);
            obj.SetActive(false);
            if (d is not null) d.AtlasIndex = currentsticker;
            obj.SetActive(Prefs.GetInt(PrefKeys.CarStickerOnFirstTime(no, k)) == 1);
            ApplyStoredPlacement(k);
        }
    }

    /// <summary>Set-up for cars numbered 12 and up: atlas index from "mobilevehicle" keys, materials left alone.</summary>
    public void mobilesetDecals()
    {
        for (int k = 0; k < stickers.Length; k++)
        {
            if (stickers[k] is not { } obj) continue;
            obj.SetActive(false);
            if (obj.GetComponent<Decal>() is { } d) d.AtlasIndex = Prefs.GetInt(PrefKeys.MobileVehicleDecal(no, k));
            obj.SetActive(true);
            ApplyStoredPlacement(k);
        }
    }

    /// <summary>Stores the scene's decal sizes and places as this car number's starting placement.</summary>
    public void CaptureDecalPlacement()
    {
        for (int k = 0; k < stickers.Length; k++)
        {
            if (stickers[k] is not { } obj) continue;
            var t = obj.Transform;
            Prefs.SetFloat(PrefKeys.StickerSize(no, k), t.LocalScale.X);
            Prefs.SetFloat(PrefKeys.StickerZ(no, k), t.LocalPosition.Z);
            Prefs.SetFloat(PrefKeys.StickerX(no, k), k < 4 ? t.LocalPosition.Y : t.LocalPosition.X);
        }
    }

    /// <summary>Size (local x and z scale) and place (along the body, and z) of a slot's decal from the store.</summary>
    public void ApplyStoredPlacement(int slot)
    {
        if (stickers.Length <= slot || stickers[slot] is not { } obj) return;
        var t = obj.Transform;
        float size = Prefs.GetFloat(PrefKeys.StickerSize(no, slot));
        float along = Prefs.GetFloat(PrefKeys.StickerX(no, slot));
        float z = Prefs.GetFloat(PrefKeys.StickerZ(no, slot));
        t.LocalScale = new Vector3(size, t.LocalScale.Y, size);
        var p = t.LocalPosition;
        t.LocalPosition = slot < 4 ? p with { Y = along, Z = z } : p with { X = along, Z = z };
    }
}
