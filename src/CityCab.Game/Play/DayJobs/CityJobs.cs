/*
 * Turns the plain sites listed in the shared city's data into working day-job and service places.
 * A binder component polls each frame until both the game manager and the city exist, then calls
 * the static Bind and switches itself off. Bind walks the site lists, attaches colliders, sounds,
 * animators and scripts to the objects, and leaves the results in arrays on the game manager, the
 * state its steps share. Passengers are indexed by number minus one, destinations by the number
 * itself, and garages and fuel stations by their rank after sorting. Garages and fuel stations
 * must be bound before the zones, which search those two arrays.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.City;
using CityCab.Game.Play.Stations;
using CityCab.Game.Avatar;
using CityCab.Game.Scenes.People;

namespace CityCab.Game.Play.DayJobs;

/// <summary>Waits for the shared city to arrive and then gives its job and service places their behaviour.</summary>
public sealed class CityJobsBinder : Behaviour
{
    /// <summary>
    /// Returns early and tries again next frame while either the manager or the city is missing.
    /// Disabling the component after Bind is what keeps the work from being done twice.
    /// </summary>
    protected override void Update()
    {
        var gm = PlayMode_GameManger.instance;
        var city = CityData.Of(World);
        if (gm is null || city is null) return;
        CityJobs.Bind(gm, city);
        Enabled = false;
    }
}

/// <summary>
/// Puts the day jobs and the services into the city: passengers at the pick-up points with their
/// waving volumes, the destinations' markers, the garages' doors, lifters and mechanics, the fuel
/// stations, and the road and zone volumes; then hands them to the level manager.
/// </summary>
public static class CityJobs
{
    /// <summary>Marker shown over a waiting passenger and a destination: a downward arrow.</summary>
    public static readonly Template Arrow = new("JobArrow", root =>
    {
        // The half turn about X points the cone's tip at the ground.
        Figures.Part(root, "Cone", Vector3.Zero, new Vector3(1.2f, 1.8f, 1.2f), new Color(1f, 0.85f, 0.1f), Shape.Cone)
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
    });

    /// <summary>Glowing ring on the ground at a pick-up or drop point.</summary>
    public static readonly Template Ring = new("JobRing", root =>
    {
        var r = Figures.Part(root, "Ring", Vector3.Zero, new Vector3(4f, 0.06f, 4f), new Color(1f, 0.85f, 0.1f, 0.45f), Shape.Cylinder)
            .GetComponent<MeshRenderer>()!;
        // The colour's alpha of 0.45 needs a transparent material to show through, and unlit keeps
        // the ring equally bright in shade.
        r.SharedMaterial.Transparent = true;
        r.SharedMaterial.Unlit = true;
    });

    /// <summary>
    /// Meant to run once per city: passengers, mechanics, road volumes and zones are created
    /// without looking for earlier ones, so a second call would double them. AddZones stays after
    /// the garage and fuel steps because it reads gm.garagedesntions and gm.Fuel_Stations. The two
    /// player calls come last, when the manager already holds all its arrays.
    /// </summary>
    public static void Bind(PlayMode_GameManger gm, CityData city)
    {
        BindPickups(gm, city);
        BindDestinations(gm, city);
        BindGarages(gm, city);
        BindFuelStations(gm, city);
        AddZones(gm, city);
        if (gm.modevalue == 1) Player.OpenDayJobPoints(gm, gm.World.Prefs);
        if (gm.playerScript.Exists()) gm.playerScript!.Off_Cleared_Jobs();
    }

    /// <summary>
    /// Fills PickPoints and Characters so that the same index means the same job. Pick-up numbers
    /// start at 1; a 0 would give index -1 and throw.
    /// </summary>
    private static void BindPickups(PlayMode_GameManger gm, CityData city)
    {
        var world = gm.World;
        var group = world.CreateObject("passengers");
        var sites = city.PickPoints.OrderBy(p => p.PickPointNo).ToList();
        // Sized by the highest number, not by how many sites there are: sites 1, 2 and 4 give
        // length 4, with index 2 left null. If two sites share a number, the later one takes the
        // slot, though both figures are created.
        int count = sites.Count == 0 ? 0 : sites.Max(s => s.PickPointNo);
        var points = new GameObject[count];
        var characters = new GameObject[count];
        foreach (var site in sites)
        {
            int job = site.PickPointNo - 1;
            var number = site.Point.GetComponent<PointNumber>() ?? site.Point.AddComponent<PointNumber>();
            number.pickpointno = site.PickPointNo;
            points[job] = site.Point;
            characters[job] = Passenger(group, site);
        }
        gm.PickPoints = points;
        gm.Characters = characters;
        gm.passengers = group;
        // Outside a driving world the figures are hidden through their common parent, while the
        // arrays still refer to them.
        if (!DrivingKit.Driving(world)) group.SetActive(false);
    }

    /// <summary>
    /// Builds the figure that waits at a site and wires the site's waving volume to it. The
    /// volume's components are reused when present, but the figure is new on each call.
    /// </summary>
    private static GameObject Passenger(GameObject group, PickupSite site)
    {
        var figure = Figures.Person(group, "Passenger" + site.PickPointNo, Outfit.Passenger(site.PickPointNo), Figures.Passenger());
        figure.Tag = "Passenger";
        figure.Transform.Position = site.PassengerPlace.Position;
        figure.Transform.Rotation = site.PassengerPlace.Rotation;
        var trigger = figure.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // With the centre at 0.9, the 1.8 high box reaches from the figure's origin up to head
        // height.
        trigger.Size = new Vector3(0.6f, 1.8f, 0.6f);
        trigger.Center = new Vector3(0, 0.9f, 0);
        var voice = figure.AddComponent<AudioSource>();
        voice.Clip = AudioClip.Named("wave", 0.8f);
        figure.AddComponent<PassengerScript>();
        figure.AddComponent<target>();

        var wave = site.Waving.GetComponent<WaveSound>() ?? site.Waving.AddComponent<WaveSound>();
        var waveSound = site.Waving.GetComponent<AudioSource>() ?? site.Waving.AddComponent<AudioSource>();
        waveSound.Clip = AudioClip.Named("wave", 0.8f);
        wave.source = waveSound;
        wave.PsngrAnimater = figure.GetComponent<Animator>();
        // The waving marker glows round the raised right hand (and is out of sight with it in the car).
        var hand = Figures.Part(figure.Transform.FindDeep("HandR")!.GameObject, "WaveHand", Vector3.Zero, new Vector3(0.16f, 0.16f, 0.16f), new Color(1f, 0.9f, 0.3f), Shape.Sphere);
        hand.SetActive(false);
        // The poser and the wave script get the same marker object, which starts hidden, so either
        // of them can act on it.
        figure.GetComponent<FigurePoser>()!.WaveSignal = hand;
        wave.Pasenger = hand;
        wave.ArrowPos = site.ArrowPos;
        wave.ParticlePos = site.ParticlePos;
        wave.Arrow = Arrow;
        wave.Particle = Ring;
        return figure;
    }

    /// <summary>
    /// Levels is indexed by the destination number itself, hence the + 1: a highest number of 7
    /// needs 8 slots. Numbers nobody uses, 0 included, stay null.
    /// </summary>
    private static void BindDestinations(PlayMode_GameManger gm, CityData city)
    {
        int count = city.Destinations.Count == 0 ? 0 : city.Destinations.Max(d => d.Number) + 1;
        var levels = new GameObject[count];
        foreach (var site in city.Destinations)
        {
            var d = site.Destination.GetComponent<Destinations>() ?? site.Destination.AddComponent<Destinations>();
            d.DestinationNumber = site.Number;
            d.DropPointArrowPos = site.DropPointArrowPos;
            d.DroppointParticlePos = site.DroppointParticlePos;
            d.DropPointArrow = Arrow;
            d.DroppointParticle = Ring;
            levels[site.Number] = site.Group;
        }
        gm.Levels = levels;
    }

    private static void BindGarages(PlayMode_GameManger gm, CityData city)
    {
        // This order is shared by the route targets, door colliders, arrows and door animators, so
        // one index picks the same garage in each. With garages 1, 2 and 4, number 4 sits at index
        // 2, yet its lifter goes to the fields for 4.
        var sites = city.Garages.OrderBy(g => g.Number).ToList();
        gm.Garages = city.GarageGroup;
        gm.garagedesntions = sites.Select(g => g.RouteTarget).ToArray();
        gm.doorColliders = sites.Select(g => g.DoorCollider).ToArray();
        gm.garageArrows = sites.Select(g => g.Arrow).ToArray();
        var sound = city.GarageGroup.GetComponent<AudioSource>() ?? city.GarageGroup.AddComponent<AudioSource>();
        gm.source = sound;
        gm.Garage_doorOpen = AudioClip.Named("garage_door", 1.5f);
        gm.CarLifter = AudioClip.Named("lifter", 1.2f);
        var doors = new List<Animator>();
        foreach (var g in sites)
        {
            doors.Add(Raising(g.Door, Figures.BoolStates("GarageDoor", "isDooropen"), "", "isDooropen", height: 4.4f, speed: 2f));
            Raising(g.LifterAnim, Figures.ValueStates("Lifter", "lift", (0, "Down"), (1, "Up"), (2, "Lowering")), "lift", "", height: 1.8f, speed: 0.5f);
            SetLifter(gm, g.Number, g.LifterJack, g.LifterAnim);
            Mechanic(gm, g);
            RoadVolume(g.Root, g.RouteTarget.Transform.Position, garage: true);
        }
        gm.animator = doors.ToArray();
    }

    /// <summary>
    /// Gives a door or lifter its animator and a RaisePose that works from that same animator. The
    /// animator starts disabled, and KeepStateOnDisable is set so that switching it off does not
    /// lose its state.
    /// </summary>
    private static Animator Raising(GameObject obj, AnimatorController controller, string intParameter, string boolParameter, float height, float speed)
    {
        var anim = obj.GetComponent<Animator>() ?? obj.AddComponent<Animator>();
        anim.Controller = controller;
        anim.KeepStateOnDisable = true;
        anim.Enabled = false;
        var pose = obj.AddComponent<RaisePose>();
        pose.Anim = anim;
        pose.IntParameter = intParameter;
        pose.BoolParameter = boolParameter;
        pose.Height = height;
        pose.Speed = speed;
        return anim;
    }

    /// <summary>
    /// Goes by the garage's number, not its array index. A number outside 1 to 6 matches no case
    /// and its lifter is not stored.
    /// </summary>
    private static void SetLifter(PlayMode_GameManger gm, int n, Transform jack, GameObject lifter)
    {
        switch (n)
        {
            case 1: gm.lifterjack1 = jack; gm.lifteranim1 = lifter; break;
            case 2: gm.lifterjack2 = jack; gm.lifteranim2 = lifter; break;
            case 3: gm.lifterjack3 = jack; gm.lifteranim3 = lifter; break;
            case 4: gm.lifterjack4 = jack; gm.lifteranim4 = lifter; break;
            case 5: gm.lifterjack5 = jack; gm.lifteranim5 = lifter; break;
            case 6: gm.lifterjack6 = jack; gm.lifteranim6 = lifter; break;
        }
    }

    /// <summary>
    /// The worker's target is the lifter jack, and its default position is the place where the
    /// figure is first put. Sparks and repair sound both start switched off. MotorCanvas is read
    /// here once, so the manager must have it before Bind runs.
    /// </summary>
    private static void Mechanic(PlayMode_GameManger gm, GarageSite g)
    {
        var figure = Figures.Person(g.Root, "Mechanic", Outfit.Mechanic(), Figures.BoolStates("Mechanic", "walk", "work", "idle"));
        figure.Tag = "character";
        figure.Transform.Position = g.MechanicPlace.Position;
        figure.Transform.Rotation = g.MechanicPlace.Rotation;
        var spark = Figures.Part(figure, "Sparks", new Vector3(0, 1.1f, 0.5f), new Vector3(0.3f, 0.3f, 0.3f), new Color(1f, 0.95f, 0.4f), Shape.Sphere);
        spark.SetActive(false);
        var worker = figure.AddComponent<WorkerAnimation>();
        worker.anim = figure.GetComponent<Animator>();
        worker.TargetCar = g.LifterJack;
        worker.defaultposition = g.MechanicPlace;
        worker.SparkParticle = spark;
        worker.source = figure.AddComponent<AudioSource>();
        worker.source.Clip = AudioClip.Named("repair", 1f);
        worker.source.Enabled = false;
        worker.gamemanager = gm;
        worker.MotorCanvas = gm.MotorCanvas;
    }

    private static void BindFuelStations(PlayMode_GameManger gm, CityData city)
    {
        var sites = city.FuelStations.OrderBy(f => f.Number).ToList();
        var services = new List<GameObject>();
        foreach (var f in sites)
        {
            // The pump volume and the route target come and go together as the station's service.
            var service = f.Root.CreateChild("FuelService");
            f.PetrolVolume.Transform.SetParent(service.Transform, true);
            f.RouteTarget.Transform.SetParent(service.Transform, true);
            services.Add(service);
            // Hung on the station's root and not on the service object, so hiding the service
            // leaves this volume in place to notice a passing car.
            RoadVolume(f.Root, f.RouteTarget.Transform.Position, garage: false);
        }
        gm.Fuel_Stations = services.ToArray();
        gm.fuelstations_Arrows = sites.Select(f => f.Arrow).ToArray();
    }

    /// <summary>A road volume before a service: shows it without a request when the car passes.</summary>
    private static void RoadVolume(GameObject root, Vector3 at, bool garage)
    {
        var obj = root.CreateChild(garage ? "GarageRoadVolume" : "FuelRoadVolume");
        // Lies beyond the service point, on the line from the root through it, at 1.6 times the
        // distance: a root at x = 0 and a point at x = 10 put the volume at x = 16.
        obj.Transform.Position = at + (at - root.Transform.Position) * 0.6f;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(12, 4, 12);
        box.Center = new Vector3(0, 2, 0);
        var volume = obj.AddComponent<Garage_fuelWithout_notice>();
        volume.garage = garage;
        volume.Petrol = !garage;
        if (!garage) obj.AddComponent<fuelWithoutNotice>();
    }

    /// <summary>Four quadrant zones of the city, each served by its nearest garage and fuel station.</summary>
    private static void AddZones(PlayMode_GameManger gm, CityData city)
    {
        var geo = city.Layout.Geometry;
        var root = city.GameObject.CreateChild("ServiceZones");
        // These halves are the full size of one quadrant, so centres lie half of them from the
        // origin. A city 400 wide gives w = 200, centres at x = -100 and 100, and boxes that meet
        // at x = 0.
        float w = geo.Width / 2, d = geo.Depth / 2;
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var centre = new Vector3(sx * w / 2, 0, sz * d / 2);
            var zone = root.CreateChild("Zone");
            zone.Transform.Position = centre;
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(w, 40, d);
            box.Center = new Vector3(0, 10, 0);
            var num = zone.AddComponent<garage_petrolstaion_Num>();
            // Both numbers are zero-based positions in the manager's arrays, not site numbers:
            // where garages are numbered from 1 without gaps, garage 1 is stored as 0.
            num.GarageNum = Nearest(gm.garagedesntions, centre);
            num.PetrolNum = Nearest(gm.Fuel_Stations, centre);
        }
    }

    /// <summary>
    /// Compares squared distances, which gives the same order without a square root. On a tie the
    /// earlier entry wins, and an empty list also yields 0, so the result alone does not prove that
    /// an entry exists.
    /// </summary>
    private static int Nearest(GameObject[] list, Vector3 to)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < list.Length; i++)
        {
            float dd = Vector3.DistanceSquared(list[i].Transform.Position, to);
            if (dd < bestD)
            {
                bestD = dd;
                best = i;
            }
        }
        return best;
    }
}
