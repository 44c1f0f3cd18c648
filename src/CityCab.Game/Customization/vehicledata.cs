using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Game.Startup;

namespace CityCab.Game.Customization;

/// <summary>One paint choice of a vehicle: the colour its button shows and the body takes.</summary>
public sealed record BodyTexture(Color btnColor);

#pragma warning disable CS8981 // the game's own lower-case component name
/// <summary>
/// The look set of a player vehicle: its car number, its look choices and the setters that show a
/// choice on the car. Paint, tint and rims change the car's materials; camber, suspension and the
/// number plate are kept for the garage's own parts.
/// </summary>
public sealed partial class vehicledata : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The car number (index into the level manager's car templates and the look keys).</summary>
    public int no;

    /// <summary>Paint choices, window tints and rim pictures.</summary>
    public BodyTexture[] Texture = DefaultPaints;
    public Color[] windowTintColor = DefaultTints;
    public Sprite[] rims = DefaultRims;
    public Color[] rimColors = DefaultRimColors;

    /// <summary>The body, window and rim materials the setters change (found by name when unset).</summary>
    public Material? bodyMaterial, windowMaterial, rimMaterial;

    /// <summary>The chosen camber, suspension and number-plate indexes.</summary>
    public int camber, suspension, numberplate;

    public static readonly BodyTexture[] DefaultPaints =
    [
        new(Color.FromHex("#F2C14E")), new(Color.FromHex("#E4572E")), new(Color.FromHex("#4C9F70")), new(Color.FromHex("#2E86DE")),
        new(Color.FromHex("#8E44AD")), new(Color.FromHex("#ECF0F1")), new(Color.FromHex("#2C3E50")), new(Color.FromHex("#E67E22")),
    ];

    public static readonly Color[] DefaultTints =
        [new(0.6f, 0.75f, 0.85f, 0.45f), new(0.2f, 0.2f, 0.25f, 0.7f), new(0.3f, 0.45f, 0.3f, 0.55f), new(0.5f, 0.3f, 0.2f, 0.55f)];

    public static readonly Color[] DefaultRimColors =
        [new(0.75f, 0.75f, 0.78f), new(0.15f, 0.15f, 0.15f), new(0.85f, 0.7f, 0.2f), new(0.8f, 0.15f, 0.15f)];

    public static readonly Sprite[] DefaultRims = [new("rim0"), new("rim1"), new("rim2"), new("rim3")];

    /// <summary>Stops the pending look check and shows every part; called when the car is captured.</summary>
    public void cancelinvoke_call()
    {
        CancelInvoke();
    }

    /// <summary>Paints the body with choice <paramref name="i"/>.</summary>
    public void setBodyTexture(int i)
    {
        if (i < 0 || i >= Texture.Length || Body() is not { } m) return;
        m.Color = Texture[i].btnColor;
    }

    /// <summary>Tints the windows with choice <paramref name="i"/>.</summary>
    public void setWindowTintColor(int i)
    {
        if (i < 0 || i >= windowTintColor.Length || Windows() is not { } m) return;
        m.Color = windowTintColor[i];
    }

    /// <summary>Colours the rims with choice <paramref name="i"/>.</summary>
    public void setRimColor(int i)
    {
        if (i < 0 || i >= rimColors.Length || Rims() is not { } m) return;
        m.Color = rimColors[i];
    }

    public void setCamberSettings(int i) => camber = i;

    public void setSuspensionSettings(int i) => suspension = i;

    public void setNumberplate(int i) => numberplate = i;

    /// <summary>Shows the looks stored through the phone for this car number (when any).</summary>
    public void ApplyStoredLooks()
    {
        Apply(LookFamily.BodyColor, setBodyTexture);
        Apply(LookFamily.WindowColor, setWindowTintColor);
        Apply(LookFamily.RimColor, setRimColor);
        Apply(LookFamily.CamberSetting, setCamberSettings);
        Apply(LookFamily.SuspensionSetting, setSuspensionSettings);
        Apply(LookFamily.NumberPlate, setNumberplate);

        void Apply(string family, Action<int> set)
        {
            string key = PrefKeys.MobileVehicleLook(no, family);
            if (Prefs.HasKey(key)) set(Prefs.GetInt(key));
        }
    }

    private Material? Body() => bodyMaterial ??= FindPart("body");

    private Material? Windows() => windowMaterial ??= FindPart("LeftWindow");

    private Material? Rims() => rimMaterial ??= FindPart("Rim");

    private Material? FindPart(string part) =>
        GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .FirstOrDefault(r => r.GameObject.Name.StartsWith(part, StringComparison.Ordinal))?.SharedMaterial;
}
