using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Rendering;
using CityCab.Game.Startup;

namespace CityCab.Game.Customization;

#pragma warning disable CS8981 // the game's own lower-case component name
/// <summary>
/// The look set of a player vehicle: the items of every look family the vehicle carries, the
/// materials and parts they change, and the operations that show one item. The show operations
/// change the vehicle only, never the save (but for the first default plate text).
/// </summary>
public sealed partial class vehicledata : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Camera stands about the vehicle for the garage's camera moves (0 to 6, by tab).</summary>
    public GameObject?[] Campos = [];

    public Color[] windowTintColor = [];
    public Color[] rimcolor = [];
    public Color[] calipercolor = [];
    public Color[] spoilercolor = [];
    public Sprite[] rims = [];
    public Material[] bodymaterial = [];
    public Material[] bodymaterial2 = [];
    public Material[] WindowTintmaterial = [];
    public Material[] rimmaterial = [];
    public Material[] spoilermaterial = [];
    public Material[] calipermaterial = [];
    public texture[] Texture = [];
    public Vector2[] camber = [];
    public Vector2[] suspension = [];

    /// <summary>The writing on the vehicle's plates.</summary>
    public PlateLabel? carnumberplatetxt;

    public Material? Numberplatematerial;
    public Texture[] numberplatetexture = [];

    /// <summary>Ink of each plate style, so the writing reads on its paper.</summary>
    public Color[] numberplateink = [];

    /// <summary>The vehicle's default plate text.</summary>
    public string carnnumberplate = "";

    public CarController? controller;

    /// <summary>The car number (index into the level manager's car templates and the look keys).</summary>
    public int no;

    /// <summary>Item count of a family by its garage number (0 paint ... 5 plate, 6 decals), or of calipers (7) and spoilers (8).</summary>
    public int ItemCount(int family) => family switch
    {
        0 => Texture.Length,
        1 => Math.Min(rimcolor.Length, rims.Length),
        2 => windowTintColor.Length,
        3 => camber.Length,
        4 => suspension.Length,
        5 => numberplatetexture.Length,
        6 => DecalShapes,
        7 => calipercolor.Length,
        8 => spoilermaterial.Length == 0 ? 0 : spoilercolor.Length,
        _ => 0,
    };

    // A stored item beyond the vehicle's list (its lists changed since) shows item 0.
    private static bool Pick<T>(IReadOnlyList<T> items, int no, out T item)
    {
        item = default!;
        if (items.Count == 0) return false;
        item = items[no >= 0 && no < items.Count ? no : 0];
        return true;
    }

    public void setBodyTexture(int no)
    {
        if (!Pick(Texture, no, out var e)) return;
        foreach (var m in bodymaterial)
        {
            m.SetColor("_Color", e.color);
            m.SetTexture("_MainTex", e.Texture);
            m.MainTextureScale = e.Texture is null ? Vector2.One : e.tiling;
        }
        foreach (var m in bodymaterial2) m.SetColor("_Color", e.bodycolor2);
    }

    public void setWindowTintColor(int no)
    {
        if (!Pick(windowTintColor, no, out var c)) return;
        foreach (var m in WindowTintmaterial) m.SetColor("_Color", c);
    }

    public void setRimColor(int no)
    {
        if (!Pick(rims, no, out var rim)) return;
        foreach (var m in rimmaterial) m.SetTexture("_MainTex", rim.Texture);
    }

    public void setcaliperColor(int no)
    {
        if (!Pick(calipercolor, no, out var c)) return;
        foreach (var m in calipermaterial) m.SetColor("_Color", c);
    }

    public void setSpoilerColor(int no)
    {
        if (!Pick(spoilercolor, no, out var c)) return;
        foreach (var m in spoilermaterial) m.SetColor("_Color", c);
    }

    public void setCamberSettings(int no)
    {
        if (controller is null || !Pick(camber, no, out var c)) return;
        foreach (var w in controller.Wheels)
        {
            w.Camber = w.IsFront ? c.X : c.Y;
            w.Align();
        }
    }

    public void setSuspensionSettings(int no)
    {
        if (controller is null || !Pick(suspension, no, out var s)) return;
        foreach (var w in controller.Wheels)
        {
            w.SuspensionDistance = w.IsFront ? s.X : s.Y;
            w.Align();
        }
    }

    public void setNumberplate(int no)
    {
        if (!Pick(numberplatetexture, no, out var paper)) return;
        Numberplatematerial?.SetTexture("_MainTex", paper);
        if (carnumberplatetxt is not null && Pick(numberplateink, no, out var ink)) carnumberplatetxt.Ink = ink;
        if (Prefs.GetInt(PrefKeys.FirstTimeNumberPlate(no)) == 0)
        {
            Prefs.SetString(PrefKeys.CarnNumberPlate, carnnumberplate);
            Prefs.SetInt(PrefKeys.FirstTimeNumberPlate(no), 1);
        }
    }
}
