/*
 * Puts ambient vehicles into small hand-built scenes in a headless host and checks when they
 * brake, move off, give way, become wrecks or are removed, and how the police siren answers its
 * button. Each test gives Host a callback that builds its objects, then advances time and reads
 * positions and flags. SplineCar, Blocker and PlayerCar supply the recurring pieces: a car on a
 * straight path along +z, a stop line tagged Traffic and a kinematic player car. Several tests run
 * through a sequence in which each step starts from the state the previous one left.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Packages.Splines;
using CityCab.Engine.Packages.Traffic;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.Scenes;
using CityCab.Engine.UI;
using CityCab.Game.City;
using CityCab.Game.City.Traffic;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Tests.City;

/// <summary>Spline cars, waypoint cars, the police siren and its button, and far-vehicle removal.</summary>
[Collection("Game")]
public sealed class TrafficTests
{
    /// <summary>
    /// Load runs the callback before it returns, so the variables a test captures in it are set
    /// once Host is done. The caller disposes of the host.
    /// </summary>
    private static HeadlessHost Host(Action<World> build)
    {
        var host = new HeadlessHost(new SceneRegistry().Register(-1, "t", build));
        host.Load("t");
        return host;
    }

    /// <summary>A traffic car on a straight road north from the origin.</summary>
    private static TrafficController SplineCar(World w, float at = 0, float z0 = 0)
    {
        // The path starts at z0 and is 600 long, while at is the distance along it: with z0 0 and
        // at 100 the car stands at z 100.
        var car = w.Instantiate(TrafficCarTemplate.Car(0, 0));
        car.GetComponent<SplineFollower>()!.Place(new SplinePath([new Vector3(0, 0, z0), new Vector3(0, 0, z0 + 600)], closed: false), at);
        return car.GetComponent<TrafficController>()!;
    }

    private static GameObject Blocker(World w, float z, float yaw = 0)
    {
        var b = w.CreateObject("trafficCollider");
        b.Tag = "Traffic";
        b.Layer = CityLayers.Blockers;
        b.Transform.SetPositionAndRotation(new Vector3(1.75f, 0, z), CityGeometry.YawRotation(yaw));
        var o = b.AddComponent<TrafficObstacle>();
        // Without yaw, the box spans x -1.75 to 5.25 across the lane, and its near face lies half
        // a unit before z.
        o.Size = new Vector3(7, 2, 1);
        o.Center = new Vector3(0, 1, 0);
        return b;
    }

    private static GameObject PlayerCar(World w, Vector3 at)
    {
        var p = w.CreateObject("PlayerCar");
        p.Tag = "Player";
        p.Transform.Position = at;
        // A kinematic body is not moved by forces, so the player stays exactly where a test puts
        // it.
        p.AddComponent<Rigidbody>().IsKinematic = true;
        // The shell is an untagged child, as on the player's cars.
        var shell = p.CreateChild("body");
        // A sensor that hits this shell finds no tag on it, so recognising the player has to lead
        // from the collider to the tagged parent.
        shell.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        shell.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.2f);
        return p;
    }

    private static float Z(Component c) => c.Transform.Position.Z;

    private static float Z(GameObject o) => o.Transform.Position.Z;

    [Fact]
    public void SplineCar_StopsForABlockerACarAheadAndThePlayer_AndMovesOffWhenCleared()
    {
        TrafficController? car = null, ahead = null;
        GameObject? blocker = null, player = null;
        using var host = Host(w =>
        {
            // The obstacles stand at z 40, 100 and 200, so a single drive meets them one after
            // another, and each has to be cleared before the next can be reached.
            car = SplineCar(w);
            blocker = Blocker(w, 40);
            ahead = SplineCar(w, 100);
            ahead.carSpeed = 0; // stands in the lane
            player = PlayerCar(w, new Vector3(0, 0, 200));
        });
        var lamps = car!.brakeLights;

        // Up to the red light's blocker: it stops short of it, brake lamps lit, and waits.
        Assert.True(host.RunUntil(() => car.ApplyBrakes, 15), "brakes for the blocker");
        // The blocker's near face is at z 39.5. The lower limit of the window below puts the
        // bumper, 2.2 ahead of the car's position, one sensor length before that face with 0.3 to
        // spare; the upper limit is z 37.7.
        host.Run(2);
        // The corner sensors start at the bumper (2.2 m ahead of the car's position) and reach a sensor length on.
        Assert.InRange(Z(car), 40 - 0.5f - 2.2f - TrafficCarTemplate.SensorLength - 0.3f, 40 - 2.3f);
        Assert.Equal(0, car.Spline!.Speed);
        Assert.All(lamps, l => Assert.True(l!.ActiveSelf));
        // The wheel angle is taken twice, half a second apart, to show that the wheels stand still
        // along with the car.
        float wheel = car.Wheel[0]!.LocalEulerAngles.X;
        host.Run(0.5f);
        Assert.Equal(wheel, car.Wheel[0]!.LocalEulerAngles.X, 3);

        // Green: the blocker goes and the car moves off, wheels turning, lamps out.
        blocker!.SetActive(false);
        host.Run(1);
        Assert.False(car.ApplyBrakes);
        Assert.True(car.currentSpeed > 0);
        Assert.NotEqual(wheel, car.Wheel[0]!.LocalEulerAngles.X);
        Assert.All(lamps, l => Assert.False(l!.ActiveSelf));

        // A standing car ahead: it queues behind, then follows once the lane is clear.
        Assert.True(host.RunUntil(() => car.ApplyBrakes, 20), "brakes for the car ahead");
        host.Run(1);
        Assert.InRange(Z(ahead!) - Z(car), 4.6f, 2.3f + 2.2f + TrafficCarTemplate.SensorLength + 0.3f);
        ahead!.GameObject.SetActive(false);
        Assert.True(host.RunUntil(() => Z(car) > 110, 20), "moves on past where the car stood");

        // The player's car in the lane.
        Assert.True(host.RunUntil(() => car.ApplyBrakes, 20), "brakes for the player");
        host.Run(1);
        // The player's shell is 4.2 long and centred, so its rear lies 2.1 before the player's
        // position. Adding the 2.2 to the bumper, the sensor length and 0.3 of slack gives the
        // widest allowed gap.
        Assert.InRange(Z(player!) - Z(car), 4.4f, 2.1f + 2.2f + TrafficCarTemplate.SensorLength + 0.3f);
        player!.Transform.Position = new Vector3(30, 0, 200);
        Assert.True(host.RunUntil(() => Z(car) > 205, 20), "moves on once the player has gone");
    }

    [Theory]
    [InlineData(2)] // nosed into each other
    [InlineData(4)] // a knot: each waits for the next round a square
    public void CarsWaitingForEachOtherInARing_TheOldestGoesOn_AndTheRingClears(int ring)
    {
        const float side = 7f;
        // Corners of the ring and the heading out of each towards the next.
        Vector3[] corners = ring == 2
            ? [new(0, 0, 0), new(0, 0, side)]
            : [new(0, 0, 0), new(0, 0, side), new(side, 0, side), new(side, 0, 0)];
        var cars = new TrafficController[ring];
        using var host = Host(w =>
        {
            for (int i = 0; i < ring; i++)
            {
                var from = corners[i];
                // The modulo closes the ring: with four cars, the one at index 3 stands at (7, 0,
                // 0) and heads along -x towards corner 0. With two cars the headings are opposite,
                // so they face each other. Each path runs far beyond the next corner, leaving room
                // to drive clear.
                var heading = Vector3.Normalize(corners[(i + 1) % ring] - from);
                var car = w.Instantiate(TrafficCarTemplate.Car(0, 0));
                car.GetComponent<SplineFollower>()!.Place(new SplinePath([from, from + heading * 600], closed: false), 0);
                // The cars are created in index order, so index 0 is the oldest and the one
                // expected to break the deadlock.
                cars[i] = car.GetComponent<TrafficController>()!;
            }
        });
        var start = cars.Select(c => c.Transform.Position).ToArray();
        float Moved(int i) => Vector3.Distance(cars[i].Transform.Position, start[i]);
        // The deadlock must exist before its release can be tested, so every car has to name what
        // it waits for after half a second.
        host.Run(0.5f);
        Assert.All(cars, c => Assert.NotNull(c.WaitingFor));
        Assert.True(host.RunUntil(() => Moved(0) > 3, 5), "the oldest car goes on");
        Assert.True(host.RunUntil(() => Enumerable.Range(0, ring).All(i => Moved(i) > 3), 30), "every car of the ring moves off");
    }

    [Fact]
    public void SplineCar_StopsAtOnce_AndSpeedsUpByItsSensorLength()
    {
        TrafficController? car = null;
        GameObject? blocker = null;
        using var host = Host(w =>
        {
            car = SplineCar(w);
            blocker = Blocker(w, 300);
            // The blocker is built switched off and only later moved in front of the car, which
            // lets the car reach full speed first.
            blocker.SetActive(false);
        });
        host.Run(20);
        Assert.Equal(car!.carSpeed, car.currentSpeed, 1);
        // A blocker comes up just ahead: the car stops within the frame, from full speed.
        blocker!.Transform.Position = new Vector3(1.75f, 0, Z(car!) + 5);
        blocker.SetActive(true);
        host.Frame();
        host.Frame();
        Assert.True(car.ApplyBrakes);
        // Speed must be zero after only two frames, so the stop is a cut and not a gradual
        // slowing.
        Assert.Equal(0, car.currentSpeed);
        blocker.SetActive(false);
        host.RunUntil(() => !car.ApplyBrakes, 1);
        float before = car.currentSpeed;
        host.Frame();
        float dt = host.World.Time.DeltaTime;
        // Each frame closes a share of the gap to carSpeed equal to dt times SensorLength / 15.
        // With a sensor length of 7.5 and a frame of 1/60 s that is 1/120 of the gap, so a longer
        // sensor means quicker acceleration.
        Assert.Equal(before + (car.carSpeed - before) * dt * car.SensorLength / 15f, car.currentSpeed, 4);
    }

    [Fact]
    public void SplineCar_PassesABlockerAcrossItsWay_AndAnUntaggedWallChangesNothing()
    {
        TrafficController? car = null;
        using var host = Host(w =>
        {
            car = SplineCar(w);
            // Turned by 90 degrees, the blocker's long side runs along the lane, from z 36.5 to
            // 43.5, and it covers only x 1.25 to 2.25.
            Blocker(w, 40, yaw: 90); // another arm's stop line
            PlayerCar(w, new Vector3(12, 0, 80)); // near enough that the sensors look at solid things too
            var wall = w.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0, 1, 80);
            wall.AddComponent<BoxCollider>().Size = new Vector3(8, 2, 0.5f);
        });
        // Braking is collected over all frames, because a short stop would no longer show in
        // ApplyBrakes once the car is past z 100.
        bool braked = false;
        host.RunUntil(() => { braked |= car!.ApplyBrakes; return Z(car) > 100; }, 30);
        Assert.False(braked);
        Assert.True(Z(car!) > 100);
    }

    [Fact]
    public void WaypointCar_DrivesItsPathGroup_StopsForTraffic_AndReportsArrival()
    {
        AIMovement? car = null;
        GameObject? block = null;
        using var host = Host(w =>
        {
            var group = w.CreateObject("PathGroup");
            foreach (var (i, z) in new[] { (0, 20f), (1, 60f), (2, 100f) })
                group.CreateChild("Waypoint" + i).Transform.Position = new Vector3(0, 0, z);
            // This inactive grandchild must not be taken for a waypoint: the car is expected to
            // list three, one for each direct child.
            group.Transform.GetChild(1).GameObject.CreateChild("Inactive").SetActive(false);
            var obj = w.Instantiate(TrafficCarTemplate.WaypointCar(2, 0));
            car = obj.GetComponent<AIMovement>()!;
            car.PathGroup = group.Transform;
            // Without looping the drive ends at the last waypoint, which is what makes Arrived
            // fire.
            car.Loop = false;
            block = Blocker(w, 70);
            block.SetActive(false);
        });
        var reached = new List<int>();
        int arrived = 0;
        car!.WaypointReached += (_, i) => reached.Add(i);
        car.Arrived += _ => arrived++;
        host.Frame();
        Assert.Equal(3, car.transformsWayPoints.Count);
        Assert.Equal(TrafficCarTemplate.CruiseSpeed, car.tempspeed);

        Assert.True(host.RunUntil(() => reached.Count == 2, 20));
        Assert.Equal([0, 1], reached);
        // The blocker at z 70 goes up only after the waypoint at z 60 has been reached, so the car
        // is held between its second and third waypoints.
        block!.SetActive(true);
        // The sensors start 5 s in; then the blocker ahead holds the car.
        host.Run(6);
        Assert.True(car.Stop1 || car.Stop2 || car.Stop4);
        Assert.Equal(0, car.speed);
        float z = Z(car);
        Assert.True(z < 70, $"waits before the blocker at {z}");
        block.SetActive(false);
        Assert.True(host.RunUntil(() => arrived == 1, 20));
        Assert.Equal([0, 1, 2], reached);
        host.Run(1);
        Assert.True(car.Stopped);
        // A waypoint counts as reached within distFrompath, so the car comes to rest short of z
        // 100 by at most that distance plus 0.3.
        Assert.InRange(Z(car), 100 - car.distFrompath - 0.3f, 100);
        // Sent on along the group again from the first waypoint.
        car.Loop = true;
        car.FollowPathGroup(car.PathGroup!, 0);
        // The car is still stopped from its arrival, so choosing the group and start index is
        // followed by Resume to set it moving again.
        car.Resume();
        Assert.True(host.RunUntil(() => Z(car) < 50, 20));
        // A dot product above 0.9 means the car faces within about 26 degrees of -z, the direction
        // back to the first waypoint.
        Assert.True(Vector3.Dot(car.Transform.Forward, -Vector3.UnitZ) > 0.9f, "turned round towards the first waypoint");
    }

    [Fact]
    public void FarUnseenVehicles_AreRemoved_SeenAndNearOnesKept()
    {
        var cars = new Dictionary<string, GameObject>();
        using var host = Host(w =>
        {
            w.CreateObject("Camera").AddComponent<Camera>();
            w.CreateObject("Player").Tag = "Player";
            // With the player at the origin and a clearDistance of 20, cars at 25 are far and the
            // one at 15 is near. Each survivor has one reason to stay: the far car ahead is in
            // view, while the near one is behind the camera and is kept by distance alone.
            foreach (var (name, at) in new[] { ("seen", new Vector3(0, 0, 25)), ("behind", new Vector3(0, 0, -25)), ("near", new Vector3(0, 0, -15)) })
            {
                var car = w.CreateObject(name);
                car.Transform.Position = at;
                var d = car.AddComponent<DestroyVehicle>();
                d.myBody = car.AddComponent<MeshRenderer>();
                d.vehicle = true;
                cars[name] = car;
            }
        });
        host.Run(2.1f);
        Assert.False(cars["seen"].IsDestroyed);
        Assert.True(cars["behind"].IsDestroyed);
        Assert.False(cars["near"].IsDestroyed);
        Assert.Equal(20, cars["seen"].GetComponent<DestroyVehicle>()!.clearDistance);
        // Once the camera looks away, the car it saw goes at the next check.
        host.World.Find("Camera")!.Transform.Rotation = CityGeometry.YawRotation(180);
        host.Run(2.1f);
        Assert.True(cars["seen"].IsDestroyed);
        Assert.False(cars["near"].IsDestroyed);
    }

    [Fact]
    public void SplineCar_HitHardByThePlayer_BecomesAWreck_ClearedOnceFarAndUnseen()
    {
        TrafficController? car = null;
        Rigidbody? player = null;
        using var host = Host(w =>
        {
            var ground = w.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            // The box is 1 thick and centred at y -0.5, so its top lies at y 0. Unlike in the
            // other tests, the player here is a dynamic body and needs ground beneath it.
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 900);
            car = SplineCar(w, 30);
            car.carSpeed = 0;
            var p = w.CreateObject("PlayerCar");
            p.Tag = "Player";
            p.Transform.Position = new Vector3(0, 0.8f, 10);
            player = p.AddComponent<Rigidbody>();
            player.Mass = 1200;
            p.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.2f);
        });
        host.Run(0.3f);
        // The impact needs a solid car, so the collider has to be on before the player is
        // launched.
        Assert.True(car!.GetComponent<BoxCollider>()!.Enabled, "solid near the player's car");
        // At 16 units a second the 20 units between the two positions take 1.25 s, well within the
        // 3 s limit.
        player!.Velocity = new Vector3(0, 0, 16);
        Assert.True(host.RunUntil(() => car.GameObject.CompareTag(TrafficController.AccidentTag), 3), "knocked out");
        // A wreck passes from the traffic logic to physics: the controller is off, so it no longer
        // drives the car, and a Rigidbody is present to carry the motion.
        Assert.False(car.Enabled);
        Assert.NotNull(car.GetComponent<Rigidbody>());
        host.Run(1);
        // The callback adds no camera, so it is the player's nearness that keeps the wreck at this
        // point.
        Assert.False(car.GameObject.IsDestroyed);
        // Out of the traffic it is cleared away once the player is far and no camera sees it.
        player.Transform.Position = new Vector3(0, 0.8f, 300);
        // Clearing the velocity keeps the player at its new distant position while the wreck waits
        // to be removed.
        player.Velocity = Vector3.Zero;
        Assert.True(host.RunUntil(() => car.GameObject.IsDestroyed, 3));
    }

    [Fact]
    public void SirenButton_HoldsTheFirstTime_ThenLatchesOnAndOff()
    {
        SirenController? siren = null;
        AssignLightControls? controls = null;
        using var host = Host(w =>
        {
            siren = w.Instantiate(TrafficCarTemplate.Police()).GetComponent<SirenController>()!;
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var b = canvas.CreateChild("sirenbtn");
            b.AddComponent<UiRect>();
            b.AddComponent<Image>();
            controls = b.AddComponent<AssignLightControls>();
            controls.button = b.AddComponent<Button>();
            controls.onButton = b.CreateChild("On");
            controls.offButton = b.CreateChild("Off");
        });
        host.Frame();
        // The button is given no reference to the siren in this scene, so the static instance is
        // the link between the two.
        Assert.Same(siren, SirenController.instance);
        // The light bar flashes from the start, red then blue, the sound still off.
        bool red = false, blue = false;
        // The flags remember each colour across 70 frames, since both must appear in that time but
        // never in the same frame.
        for (int f = 0; f < 70; f++)
        {
            host.Frame();
            red |= siren!.Lit(1);
            blue |= siren.Lit(2);
            Assert.False(siren.Lit(1) && siren.Lit(2));
        }
        Assert.True(red && blue);
        Assert.False(siren!.sirensound!.ActiveSelf);

        void Press() { host.Hold("sirenbtn"); host.RunFrames(2); }
        void Release() { host.Release("sirenbtn"); host.RunFrames(2); }
        Press();
        Assert.True(siren.sirensound.ActiveSelf && siren.play);
        Assert.True(controls!.onButton!.ActiveSelf);
        Release();
        Assert.False(siren.sirensound.ActiveSelf || siren.play);
        // Releasing also ends the flashing that had been running since before the first press, not
        // just the sound.
        Assert.False(siren.Lit(1) || siren.Lit(2));
        Assert.True(controls.offButton!.ActiveSelf);
        // From the second press on, letting go no longer silences the siren: this press leaves it
        // on, and the third leaves it off.
        Press();
        Release();
        Assert.True(siren.sirensound.ActiveSelf, "latched on");
        Press();
        Release();
        Assert.False(siren.sirensound.ActiveSelf, "and off again");
    }
}
