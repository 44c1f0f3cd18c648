/*
 * Checks the geometry of the driving view with the player already in the car. InTheCar builds a
 * started host from a save, and each test disposes its own. One test collects the rectangles of
 * the named controls from the play canvases and compares them with the window and with each other;
 * the other compares the heads of the seated figures with the top of the cabin.
 */
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.Screens;

/// <summary>The driving screen's layout in the 1280x720 window, and the figures seated in the taxi.</summary>
[Collection("Game")]
public sealed class PlayScreenLayoutTests
{
    /// <summary>Everything the driving screen can show at once, by object name.</summary>
    private static readonly string[] Hud =
    [
        "Minimap", "minimapTutr_Zoomin_panel", "Avator_img", "AvatorName", "Coins", "fuelbarimgTrack", "damagebarimgTrack", "FuelButton",
        "DamageButton", "fuelpanel", "Jobs", OutcomePanels.PauseButton, "AutoGearBtn", "ReverseGearBtn", "ManualGearBtn", "ControlTypeBtn",
        "MusicBtn", DrivingScreen.Left, DrivingScreen.Right, DrivingScreen.GetOut, DrivingScreen.Accelerator, DrivingScreen.Brake,
        DrivingScreen.Handbrake, DrivingScreen.HornButton, "Speedo", "AutoTag", "manual_gear", "Psngrdoor_OpenBtn/" + OutcomePanels.AutoDoors,
        "Psngrdoor_OpenBtn/" + OutcomePanels.ChauffeurDoor,
    ];

    /// <summary>
    /// The two flags are saved before the start, and the 8 s run lets the scene settle before
    /// anything is measured. The caller owns the host and must dispose it.
    /// </summary>
    private static DayJobHost InTheCar()
    {
        var day = new DayJobHost(p =>
        {
            p.SetInt(PrefKeys.PersonSetInCar, 1);
            p.SetInt(PrefKeys.GetCarInitial, 1);
        });
        day.Start(seconds: 8f);
        return day;
    }

    [Fact]
    public void DrivingScreen_ElementsStayOnScreen_AndClearOfEachOther()
    {
        using var day = InTheCar();
        var gm = day.Gm;
        var roots = new[] { gm.MotorCanvas, gm.MinimapCanvas, gm.fuelpanel?.Transform.Parent?.GameObject }.Select(r => r!.Transform).ToArray();
        var rects = Hud.Select(name =>
        {
            // Only the part after the last slash is searched for, at any depth, and the first
            // canvas that has it wins.
            var leaf = name.Split('/')[^1];
            var found = roots.Select(r => r.FindDeep(leaf)).FirstOrDefault(t => t is not null);
            Assert.True(found is not null, name + " is on a play screen");
            return (Name: name, Rect: UiRect.RectOf(found!.GameObject));
        }).ToList();

        var screen = new Rect(0, 0, 1280, 720);
        foreach (var (name, r) in rects)
            Assert.True(r.X >= screen.X && r.Y >= screen.Y && r.X + r.Width <= screen.Width && r.Y + r.Height <= screen.Height, $"{name} {r} lies inside the window");
        // Starting j at i + 1 compares each pair once and no control with itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} {rects[i].Rect} overlaps {rects[j].Name} {rects[j].Rect}");
    }

    [Fact]
    public void SeatedFigures_KeepTheirHeadsUnderTheRoof()
    {
        using var day = InTheCar();
        var car = day.Gm.Player_!;
        // The avatar must sit three levels below the car, or the search through the car's children
        // would miss its head.
        Assert.Same(car.Transform, day.Avatar.Transform.Parent?.Parent?.Parent);
        var cabin = car.Transform.Find("cabin")!;
        // Centre height plus half the scaled height: a cabin centred at 1.2 with a height of 0.6
        // has its roof at 1.5.
        float roof = cabin.Position.Y + cabin.LossyScale.Y / 2;
        var heads = car.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name == "Head" && r.GameObject.ActiveInHierarchy).ToList();
        // Without this check the loop would pass when no head is found.
        Assert.NotEmpty(heads);
        foreach (var head in heads)
        {
            float top = head.Transform.Position.Y + head.Transform.LossyScale.Y * head.Size.Y / 2;
            Assert.True(top < roof, $"{head.Transform.Parent?.Parent?.Name} head top {top:0.00} under the roof at {roof:0.00}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so controls that only share an edge do not overlap: one ending
    /// at 10 and one starting at 10 pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
