using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.CityKit;
using CityCab.Engine.UI;
using CityCab.Game.Play;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>
/// The on-foot screen (walk hint, get-in button, the side buttons of parked city cars, the buy
/// buttons and messages of the start-area signs) and the level's other screens: black fade-in,
/// loading, frame rate, mini-map, and the garage's stand-in with its start button.
/// </summary>
public static class OnFootScreen
{
    /// <summary>Object names of the get-in and side buttons.</summary>
    public const string GetIn = "playercarinbtn", SitRight = "sitrightsideAibtn", SitLeft = "sitleftsideAibtn";

    /// <summary>Object name of the garage stand-in's start button.</summary>
    public const string GarageStart = "StartBtn";

    /// <summary>Side of the square mini-map in the top-left corner, in reference units.</summary>
    public const float MinimapSize = 180;

    /// <summary>Builds the on-foot panel; returns the panel that holds the buy buttons.</summary>
    public static GameObject Build(World world, PlayMode_GameManger gm)
    {
        var canvas = UiBuilder.Canvas(world, "ThirdPersonCanvas", sortOrder: 11);
        var panel = UiBuilder.Group(canvas, "thirdpersonpanel", active: false);
        gm.thirdpersonpanel = panel;
        var walkHint = UiBuilder.Panel(panel, "WalkHintBacking", UiTheme.Backing, Anchors.Bottom, new Vector2(0, -20), new Vector2(420, 34));
        walkHint.RaycastTarget = false;
        UiBuilder.FillLabel(walkHint.GameObject, "WalkHint", "WASD walk · mouse looks · E gets in", 17);

        var getIn = UiBuilder.Button(panel, GetIn, "GET IN", Anchors.Right, new Vector2(-90, 40), new Vector2(150, 80), gm.driveplayercar_click);
        getIn.GameObject.SetActive(false);
        gm.playercarinbtn = getIn.GameObject;
        CityKitState.Of(world).GetInButton = getIn.GameObject;

        var right = UiBuilder.Button(panel, SitRight, "TAKE CAR >", Anchors.Right, new Vector2(-90, 140), new Vector2(150, 70), gm.setincarrightside);
        var left = UiBuilder.Button(panel, SitLeft, "< TAKE CAR", Anchors.Right, new Vector2(-90, 140), new Vector2(150, 70), gm.setincarleftside);
        right.GameObject.SetActive(false);
        left.GameObject.SetActive(false);
        gm.sitrightsideAibtn = right.GameObject;
        gm.sitleftsideAibtn = left.GameObject;
        return panel;
    }

    /// <summary>A message panel with an OK button that hides it.</summary>
    public static GameObject Message(GameObject parent, string name, string text)
    {
        var box = UiBuilder.Panel(parent, name, UiTheme.Dialog, Anchors.Center, Vector2.Zero, new Vector2(420, 200)).GameObject;
        UiBuilder.Label(box, "Text", text, UiTheme.BodySize, Anchors.Top, new Vector2(0, 60), new Vector2(380, 80));
        UiBuilder.Button(box, name + "Ok", "OK", Anchors.Bottom, new Vector2(0, -45), new Vector2(140, 56), () => box.SetActive(false));
        box.SetActive(false);
        return box;
    }

    /// <summary>The black fade-in, loading, frame-rate and mini-map screens.</summary>
    public static void BuildOverlays(World world, PlayMode_GameManger gm)
    {
        var black = UiBuilder.Canvas(world, "BlackScreen_Motor_canvas", sortOrder: 30);
        black.AddComponent<FadeOut>().image = UiBuilder.FullPanel(black, "Black", Color.Black);
        black.SetActive(false);
        gm.BlackScreen_Motor_canvas = black;

        var loading = UiBuilder.Canvas(world, "LoadingPanel", sortOrder: 40);
        UiBuilder.FullPanel(loading, "Backdrop", UiTheme.Backdrop);
        UiBuilder.Label(loading, "Text", "Loading…", UiTheme.HeadingSize, Anchors.Center, Vector2.Zero, new Vector2(400, 60));
        loading.SetActive(false);
        gm.LoadingPanel = loading;

        var fps = UiBuilder.Canvas(world, "fpspanel", sortOrder: 50);
        UiBuilder.Label(fps, "Fps", "", 16, Anchors.Bottom, new Vector2(0, -110), new Vector2(100, 24)).GameObject.AddComponent<FpsCounter>();
        fps.SetActive(false);
        gm.fpspanel = fps;

        // The mini-map owns the top-left corner; its hint hangs under it.
        const float margin = DrivingScreen.Margin, size = MinimapSize;
        var map = UiBuilder.Canvas(world, "MinimapCanvas", sortOrder: 12);
        var border = UiBuilder.Panel(map, "MinimapBorder", Color.FromHex("#E9EEF2"), Anchors.TopLeft, new Vector2(margin - 3, margin - 3),
            new Vector2(size + 6, size + 6));
        border.RaycastTarget = false;
        var frame = UiBuilder.Panel(map, "Minimap", Color.FromHex("#3A4750"), Anchors.TopLeft, new Vector2(margin, margin), new Vector2(size, size));
        frame.Rect.ClipChildren = true;
        var image = frame.GameObject.CreateChild("MapImage");
        image.AddComponent<UiRect>().Place(Anchors.TopLeft, Vector2.Zero, new Vector2(size, size));
        var view = frame.GameObject.AddComponent<MinimapView>();
        view.frameSize = new Vector2(size, size);
        view.map = image.AddComponent<Image>();
        view.map.RaycastTarget = false;
        var marker = UiBuilder.Panel(frame.GameObject, "Marker", Color.FromHex("#111111"), Anchors.Center, Vector2.Zero, new Vector2(16, 16));
        marker.RaycastTarget = false;
        UiBuilder.Panel(marker.GameObject, "MarkerDot", UiTheme.Accent, Anchors.Center, Vector2.Zero, new Vector2(10, 10)).RaycastTarget = false;
        var hint = UiBuilder.Panel(map, "minimapTutr_Zoomin_panel", UiTheme.Backing, Anchors.TopLeft, new Vector2(margin - 3, margin + size + 8),
            new Vector2(size + 6, 32));
        hint.RaycastTarget = false;
        UiBuilder.FillLabel(hint.GameObject, "Text", "Follow the line", 16, bold: true);
        gm.minimapTutr_Zoomin_panel = hint.GameObject;
        gm.MinimapCanvas = map;
    }
}
