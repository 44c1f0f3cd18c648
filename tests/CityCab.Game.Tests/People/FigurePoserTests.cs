/*
 * Runs posed human figures in headless scenes and measures where their body parts end up in the
 * world. Most tests build a bare scene through Scene, drive the figure's Animator parameters, let
 * frames pass and then compare part positions or the crown's height. The seated tests put figures
 * into each catalogue car, and the last one lets a passenger board through the real day-job flow.
 * Frames must run between a parameter change and a measurement, because the pose follows on later
 * frames.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Hosting;
using CityCab.Engine.Rendering;
using CityCab.Engine.Scenes;
using CityCab.Game.Avatar;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.People;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.People;

/// <summary>Figures take the pose their animation state names, and stay inside the car when seated.</summary>
[Collection("Game")]
public sealed class FigurePoserTests
{
    /// <summary>A bare scene with one figure; <paramref name="build"/> adds whatever else the test needs.</summary>
    private static HeadlessHost Scene(Func<World, GameObject> build, out GameObject figure)
    {
        // The build callback runs while the scene loads, so the figure is only known after Load;
        // two frames then pass before a test sees it. The caller owns the returned host and must
        // dispose it.
        GameObject? made = null;
        var host = new HeadlessHost(new SceneRegistry().Register(0, "figure", w => made = build(w)));
        host.Load(0);
        host.RunFrames(2);
        figure = made!;
        return host;
    }

    private static GameObject Passenger(World w) => Figures.Person(w.CreateObject("people"), "Passenger1", Outfit.Passenger(1), Figures.Passenger());

    /// <summary>
    /// A misspelt part name makes this throw rather than return a default position, so a wrong name
    /// cannot pass as a measurement.
    /// </summary>
    private static Vector3 Part(GameObject figure, string name) => figure.Transform.FindDeep(name)!.Position;

    /// <summary>The highest point of every shape under <paramref name="obj"/>, in the world.</summary>
    private static float Top(GameObject obj)
    {
        float top = float.MinValue;
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>())
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose the sign on each axis: i = 5 is binary 101 and
                // gives (0.5, -0.5, 0.5). All eight corners go through the transform because, once
                // a shape is rotated, any of them can be the highest.
                var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f) * r.Size;
                top = MathF.Max(top, r.Transform.TransformPoint(corner).Y);
            }
        return top;
    }

    /// <summary>
    /// Only the visual child is measured, so other children of the figure, such as a waving marker,
    /// don't raise the result.
    /// </summary>
    private static float Crown(GameObject figure) => Top(figure.Transform.Find(HumanFigure.VisualName)!.GameObject);

    [Fact]
    public void StandingFigure_IsAboutAPersonTall_WithTheFeetAtItsOrigin()
    {
        using var host = Scene(Passenger, out var figure);
        Assert.InRange(Crown(figure) - figure.Transform.Position.Y, 1.75f, 1.9f);
        Assert.InRange(Part(figure, "ShoeL").Y - figure.Transform.Position.Y, 0.02f, 0.06f);
    }

    /// <summary>
    /// Two triggers must lead to the same pose: an active WaveSignal marker on an idle figure, or
    /// the Animator's Value set to 1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WavingPassenger_HoldsTheRightHandAboveTheHead_AndTheLeftDown(bool byMarker)
    {
        using var host = Scene(Passenger, out var figure);
        if (byMarker)
        {
            // Idle, but the pick-up's waving marker is up.
            var marker = figure.CreateChild("marker");
            // The marker starts hidden to show that assigning WaveSignal is not enough; the hand
            // rises only once the marker is active.
            marker.SetActive(false);
            figure.GetComponent<FigurePoser>()!.WaveSignal = marker;
            host.Run(0.5f);
            Assert.True(Part(figure, "HandR").Y < Part(figure, "Hips").Y, "hand down while the marker is hidden");
            marker.SetActive(true);
        }
        else figure.GetComponent<Animator>()!.SetInteger("Value", 1);
        host.Run(1f);
        Assert.True(Part(figure, "HandR").Y > Part(figure, "Head").Y, "right hand up");
        Assert.True(Part(figure, "HandL").Y < Part(figure, "Hips").Y, "left hand down");
    }

    /// <summary>
    /// Both rows use the same walking state, so only movement differs: at speed 0 the shoes stay
    /// within 0.05 of each other, and at 1.5 they part by 0.3 to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.05f)]
    [InlineData(1.5f, 0.3f, 1f)]
    public void WalkingFigure_StridesAsFarAsItsPaceAsks(float speed, float minStride, float maxStride)
    {
        using var host = Scene(Passenger, out var figure);
        figure.GetComponent<Animator>()!.SetInteger("Value", 2);
        float stride = 0;
        for (int i = 0; i < 90; i++)
        {
            // The test moves the figure itself and passes no speed to the poser, so the stride has
            // to come from the distance covered.
            figure.Transform.Position += new Vector3(0, 0, speed * HeadlessHost.FrameTime);
            host.Frame();
            // The first 21 frames are left out so that the change from standing to walking doesn't
            // count towards the widest stride.
            if (i > 20) stride = MathF.Max(stride, MathF.Abs(Part(figure, "ShoeL").Z - Part(figure, "ShoeR").Z));
        }
        Assert.InRange(stride, minStride, maxStride);
    }

    [Fact]
    public void Chauffeur_IsHiddenAtTheWheel_AndSeenOnceHeGetsOut()
    {
        using var host = Scene(w => Figures.Person(w.CreateObject("car"), "Chauffeur", Outfit.Chauffeur(), Figures.Chauffeur(), hideWhenSeated: true), out var chauffeur);
        var visual = chauffeur.Transform.Find(HumanFigure.VisualName)!.GameObject;
        var anim = chauffeur.GetComponent<Animator>()!;
        // For this figure Value 1 is the seated state that hides the visual, and 2 is the state
        // outside the car that shows it again.
        anim.SetInteger("Value", 1);
        host.RunFrames(2);
        Assert.False(visual.ActiveSelf);
        anim.SetInteger("Value", 2);
        host.RunFrames(2);
        Assert.True(visual.ActiveSelf);
    }

    /// <summary>Every player car: a passenger in the back seat and the driver at the wheel keep their heads under the roof.</summary>
    [Theory]
    [MemberData(nameof(CarNumbers))]
    public void SeatedFigures_KeepTheirHeadsUnderTheRoof_AndTheirSeatInsideTheBody(int carNumber)
    {
        GameObject? car = null, driver = null;
        using var host = Scene(w =>
        {
            car = w.Instantiate(PlayerCarTemplate.For(CarCatalog.Cars[carNumber]), Vector3.Zero, Quaternion.Identity);
            // The scene has no ground, so the body is made kinematic to keep the car from falling
            // during the run.
            car.GetComponent<CityCab.Engine.Physics.Rigidbody>()!.IsKinematic = true;
            // Parenting the driver to the car's own sitPoint means that a moved seat in the
            // template is tested where it really is.
            var seat = car.GetComponent<Player>()!.leftcomponent!.sitPoint!;
            driver = Figures.Person(seat.GameObject, "Driver", Outfit.Driver(Color.White), AvatarTemplate.Controller());
            var passenger = Figures.Person(car, "Passenger1", Outfit.Passenger(1), Figures.Passenger());
            // Where a boarding passenger is seated (see the rear door points).
            passenger.Transform.LocalPosition = new Vector3(0.42f, 0.2f, -0.75f);
            // The passenger's root is turned a quarter turn from the car's heading, so the seated
            // pose has to turn the visual back; the facing check at the end relies on this.
            passenger.Transform.LocalRotation = Euler.ToQuaternion(0, -90, 0);
            return passenger;
        }, out var passenger);
        var driverAnim = driver!.GetComponent<Animator>()!;
        driverAnim.SetFloat(DriveVehicle.CarStatusParam, 4);
        driverAnim.SetBool(DriveVehicle.DriveCarParam, true);
        driverAnim.Play(DriveVehicle.DriveCarState, 0, 1);
        passenger.GetComponent<Animator>()!.SetInteger("Value", 4);
        // The wait outlasts the boarding time, so the heads are measured in the final seat and not
        // on the way into it.
        host.Run(FigurePoser.BoardingSeconds + 0.5f);

        float roof = Top(car!.Transform.Find("cabin")!.GameObject);
        var shell = car.Transform.Find("body")!;
        // The renderer's Size leaves out the shell's scale, so the two are multiplied to get the
        // body's dimensions in car space.
        var body = shell.GameObject.GetComponent<MeshRenderer>()!.Size * shell.LocalScale;
        foreach (var figure in new[] { passenger, driver })
        {
            Assert.True(Crown(figure) < roof, $"{figure.Name}: crown {Crown(figure):0.00} under the roof {roof:0.00}");
            var hips = car.Transform.InverseTransformPoint(Part(figure, "Hips"));
            // Hips are compared in the car's own space and must stay 0.1 inside the body's side: a
            // body 1.8 wide allows up to 0.8 from the centre line.
            Assert.InRange(MathF.Abs(hips.X), 0, body.X / 2 - 0.1f);
            Assert.InRange(hips.Y, 0.3f, 0.8f);
        }
        var facing = passenger.Transform.Find(HumanFigure.VisualName)!.Forward;
        // A dot product above 0.99 allows a turn of about 8 degrees from the car's heading.
        Assert.True(Vector3.Dot(facing, car.Transform.Forward) > 0.99f, "the passenger faces the way the car goes");
    }

    /// <summary>
    /// Gives one row per catalogue entry, so a car added to CarCatalog is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> CarNumbers()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < CarCatalog.Cars.Count; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void DayJob_TheBoardedPassengerSitsInTheTaxi_UnderItsRoof()
    {
        using var day = new DayJobHost(DayJobHost.SeatedInCarZero);
        day.Start(seconds: 5f);
        var gm = day.Gm;
        var point = gm.PickPoints[0];
        // Keeps the car exactly where it is placed while the passenger walks to it.
        gm.playerScript!.rb!.IsKinematic = true;
        // The car is parked 1.5 units in front of the pick-up point and turned a quarter turn from
        // it, so that it stands side-on to the waiting passenger.
        var heading = point.Transform.Rotation * Euler.ToQuaternion(0, -90, 0);
        gm.Player_!.Transform.SetPositionAndRotation(point.Transform.Position + point.Transform.Forward * 1.5f + new Vector3(0, 0.5f, 0), heading);
        Assert.True(day.Host.RunUntil(() => gm.Psngrdoor_OpenBtn!.ActiveInHierarchy, 2));
        Assert.True(day.Press(OutcomePanels.AutoDoors));
        var passenger = gm.Characters[0];
        // The passenger's tag changes to PassAnim on reaching a door; only then does the boarding
        // time start to count.
        Assert.True(day.Host.RunUntil(() => passenger.CompareTag("PassAnim"), 20), "the passenger reaches a door");
        day.Host.Run(FigurePoser.BoardingSeconds + 0.5f);

        float roof = Top(gm.Player_.Transform.Find("cabin")!.GameObject);
        Assert.True(Crown(passenger) < roof, $"crown {Crown(passenger):0.00} under the roof {roof:0.00}");
        var hips = gm.Player_.Transform.InverseTransformPoint(Part(passenger, "Hips"));
        // The absolute value accepts either rear side, while the lower bound of 0.2 rules out a
        // passenger seated in the middle.
        Assert.InRange(MathF.Abs(hips.X), 0.2f, 0.7f);
    }
}
