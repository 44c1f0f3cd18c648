/*
 * Counts how often a walking pedestrian's left thigh changes rotation, to check that posing is
 * thinned out by distance and view. A headless scene holds a camera and one figure placed along z;
 * the test moves the figure each frame and compares the thigh with the frame before.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Rendering;
using CityCab.Engine.Scenes;
using CityCab.Game.Scenes.People;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Tests.People;

/// <summary>Crowd figures cost little: posed every frame only near and in view, not drawn when far.</summary>
[Collection("Game")]
public sealed class CrowdPosingTests
{
    /// <summary>
    /// Ahead at 10 the figure is posed each frame; behind the camera at -10, or ahead at 80, about
    /// ten times in 60 frames; at 200 its visual is switched off.
    /// </summary>
    [Theory]
    [InlineData(10f, true, 60)]
    [InlineData(-10f, true, 10)]
    [InlineData(80f, true, 10)]
    [InlineData(200f, false, 0)]
    public void Figure_PosedByDistanceAndView(float z, bool drawn, int posesPerSecond)
    {
        GameObject? person = null;
        using var host = new HeadlessHost(new SceneRegistry().Register(0, "crowd", w =>
        {
            w.CreateObject("cam").AddComponent<Camera>();
            person = PeopleTemplate.Pedestrian(w, 3);
            person.Transform.Position = new Vector3(0, 0, z);
        }));
        host.Load(0);
        host.RunFrames(3);
        var rig = person!.GetComponent<FigurePoser>()!.Rig!;
        Assert.Equal(drawn, rig.Visual.GameObject.ActiveSelf);
        // Walking in place: each pose moves the swinging thigh.
        int poses = 0;
        var last = rig.ThighLeft.LocalRotation;
        for (int i = 0; i < 60; i++)
        {
            // The steps run along x and add up to only 1.2 units, so the figure stays in its
            // distance band.
            person.Transform.Position += new Vector3(0.02f, 0, 0);
            host.RunFrames(1);
            if (rig.ThighLeft.LocalRotation != last) poses++;
            last = rig.ThighLeft.LocalRotation;
        }
        // The margin absorbs where the count starts in the cycle: 60 accepts 47 to 61, and 10
        // accepts 7 to 11.
        Assert.InRange(poses, posesPerSecond * 0.8f - 1, posesPerSecond + 1);
    }
}
