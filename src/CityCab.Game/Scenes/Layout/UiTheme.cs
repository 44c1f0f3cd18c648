using CityCab.Engine;

namespace CityCab.Game.Scenes.Layout;

/// <summary>The game's flat UI colours and text sizes.</summary>
public static class UiTheme
{
    public static readonly Color Backdrop = Color.FromHex("#14213D");
    public static readonly Color Dialog = Color.FromHex("#23395B");
    public static readonly Color Dim = new(0, 0, 0, 0.6f);
    public static readonly Color Accent = Color.FromHex("#FCA311");
    public static readonly Color ButtonFace = Color.FromHex("#2E86AB");
    public static readonly Color ButtonMuted = Color.FromHex("#5C677D");
    /// <summary>The translucent dark backing of HUD read-outs over the 3D view.</summary>
    public static readonly Color Backing = new(0.05f, 0.07f, 0.1f, 0.62f);
    public static readonly Color TextLight = Color.White;
    public static readonly Color TextDark = Color.FromHex("#111111");

    public const int TitleSize = 64;
    public const int HeadingSize = 36;
    public const int BodySize = 24;
    public const int ButtonSize = 26;

    /// <summary>Caption size of the small settings-like buttons of the HUD.</summary>
    public const int SmallButtonSize = 15;
}
