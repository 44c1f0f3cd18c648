/*
 * Turns the race catalogue into objects in the free-mode world and hands them to the open-world
 * manager. For every race the junctions become a course of lane points, from which a hidden
 * mission (path, grid, checkpoints, finish) and a visible start trigger are built; both are stored
 * under the race's number. The racing kit, the racers and the nitro flame are handed over as
 * templates, to be instantiated later. The race buttons and result panels go onto the driving
 * canvas, which must exist before Build runs. The stunt field stands apart from the races and is
 * built only when the catalogue gives it both a start and a finish.
 */
using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Audio;
using CityCab.Engine.Packages.Racing;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.City;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Missions.Races;
using CityCab.Game.Play;
using CityCab.Game.Scenes.Layout;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>
/// Free mode's races and stunt field: each race's mission with its course (path, grid, checkpoints and
/// finish line built from the junctions in races.txt) and start point, the racing kit, the racers, the
/// race screen, nitro, the result panels and offers, and the stunt obstacles.
/// </summary>
public static class RaceContent
{
    /// <summary>Object names of the race screen's buttons.</summary>
    public const string NitroButton = "nitro", ResultOk = "RaceResultOk", OfferBack = "RaceOfferBack", OfferVideo = "RaceOfferVideo";

    /// <summary>Metres between the grid's rows and the start line.</summary>
    public const float GridRow = 8f;

    /// <summary>
    /// Expects the manager's two level arrays to exist, as race numbers are used as indexes into
    /// them. Two races with the same number would both be built, but the later one takes the slot.
    /// </summary>
    public static void Build(World world, PlayMode_GameManger gm, OpenworldManager ow, CityLayout layout, RaceCatalog catalog)
    {
        var geo = layout.Geometry;
        // Max throws on an empty list, so an empty catalogue gives -1, which also skips the
        // resizing below.
        int last = catalog.Races.Count == 0 ? -1 : catalog.Races.Max(r => r.Number);
        // Makes room up to the highest race number and keeps the entries already there: with 10
        // slots and a highest number of 14 both arrays grow to 15. Only the first array's length
        // is tested, so the two must be of equal length beforehand.
        if (last >= ow.LeveldataScript.Length)
        {
            Array.Resize(ref ow.LeveldataScript, last + 1);
            Array.Resize(ref ow.Leveltriggers, last + 1);
        }
        var missions = world.CreateObject("RaceMissions");
        // Reuses the parent of the race triggers when the manager already has one and stores a new
        // one otherwise, so there is always a single object holding the start points.
        var parent = ow.Raceleveltriggers_parent ?? world.CreateObject("Raceleveltriggers_parent");
        ow.Raceleveltriggers_parent = parent;
        foreach (var race in catalog.Races)
        {
            var course = Course(geo, race.Junctions);
            var mission = Mission(missions, gm, race, course);
            ow.LeveldataScript[race.Number] = mission;
            var start = StartPoint(parent, race, course);
            ow.Leveltriggers[race.Number] = start;
            // Only races with alternative start places get the random-position component. Each
            // alternative becomes an empty marker just above the road, facing along the course,
            // and the component receives the markers as an array in catalogue order.
            if (catalog.StartPositions.TryGetValue(race.Number, out var alternatives))
            {
                var random = start.GameObject.AddComponent<Racetriggerrandomposition>();
                random.raceTriggerPos = alternatives.Select((j, i) =>
                {
                    var place = world.CreateObject($"RaceStartPos{race.Number}_{i}");
                    var (at, heading) = FirstTileAfter(geo, j, race.Junctions);
                    place.Transform.SetPositionAndRotation(at with { Y = 0.05f }, CityGeometry.YawRotation(heading.Yaw()));
                    return (Transform?)place.Transform;
                }).ToArray();
            }
        }
        ow.RacingKit = Kit();
        ow.RacerTemplates = RacerTemplate.All();
        ow.NitroFlame = Flame;
        world.CreateObject("raceobject").AddComponent<raceobject>();
        BuildScreen(gm, ow);
        StuntField(world, geo, catalog);
    }

    /// <summary>A course: the lane points along the roads between the junctions, the grid slots, and where checkpoints stand.</summary>
    public sealed record CourseLayout(List<(Vector3 At, Side Heading)> Path, List<(Vector3 At, Side Heading)> Grid, List<int> Checkpoints);

    /// <summary>Lays a course out from its junctions: the right-hand inner lane of every road tile between them.</summary>
    public static CourseLayout Course(CityGeometry geo, IReadOnlyList<TileRef> junctions)
    {
        // Example: a closed course over junctions A, B, C, D, A with five tiles in each leg. The
        // path takes three tiles of the first leg (0 to 2), then a turn and five tiles for each of
        // the other legs, then the turn at A and three closing tiles, 25 points in all. The
        // checkpoints are 3, 9, 15, 21 and 24.
        var legs = new List<List<(Vector3, Side)>>();
        for (int i = 0; i + 1 < junctions.Count; i++) legs.Add(Leg(geo, junctions[i], junctions[i + 1]));
        // At least two junctions are needed, otherwise there is no first leg and this index
        // throws. Later legs need at least one tile each, because their heading is read from their
        // first entry.
        var first = legs[0];
        if (first.Count < 3) throw new InvalidOperationException("the first leg of a race needs three road tiles for its grid");
        var path = new List<(Vector3, Side)>();
        var checkpoints = new List<int>();
        // The start line is the first leg's third tile; the grid stands on its first two.
        path.AddRange(first.Skip(2));
        for (int l = 1; l < legs.Count; l++)
        {
            // The index is taken before the point is added, so the checkpoint refers to the turn
            // itself and not to the last tile before it.
            checkpoints.Add(path.Count);
            path.Add(Turn(geo, junctions[l], legs[l - 1][0].Item2, legs[l][0].Item2));
            path.AddRange(legs[l]);
        }
        // A course is closed when its last junction repeats the first. An open course skips this
        // block and ends on the last tile before its final junction.
        bool loop = junctions[0] == junctions[^1];
        if (loop)
        {
            checkpoints.Add(path.Count);
            path.Add(Turn(geo, junctions[0], legs[^1][0].Item2, first[0].Item2));
            // Three tiles lead over the two grid tiles and on to the start line, so on a closed
            // course the last path point is the same place as the first.
            path.AddRange(first.Take(3));
        }
        // The last path point is a checkpoint on open and closed courses alike; the finish line is
        // placed on it.
        checkpoints.Add(path.Count - 1);
        var heading = first[0].Item2;
        var grid = new List<(Vector3, Side)>();
        // Row 1 is the tile next to the start line, so the slots run front row first and, within a
        // row, lane 0 before lane 1. That makes four slots, with Grid[0] at the front in lane 0,
        // the place where StartPoint puts the trigger.
        foreach (int row in new[] { 1, 0 })
            foreach (int lane in new[] { 0, 1 })
                grid.Add((geo.Lane(TileOf(geo, first[row].Item1), heading, lane), heading));
        return new CourseLayout(path, grid, checkpoints.Distinct().ToList());
    }

    /// <summary>The point of a junction where the lane coming in meets the lane going out: the course turns there.</summary>
    private static (Vector3, Side) Turn(CityGeometry geo, TileRef junction, Side inbound, Side outbound) =>
        (geo.TileCenter(junction) + (inbound.RightOf().Direction() + outbound.RightOf().Direction()) * (CityGeometry.LaneWidth / 2), outbound);

    /// <summary>
    /// Finds the tile again from a lane point, using world X and Z as the two map axes. A point off
    /// the map has no tile and throws here; the points passed in come from a road tile's own lane.
    /// </summary>
    private static TileRef TileOf(CityGeometry geo, Vector3 at) => geo.TileAt(new Vector2(at.X, at.Z))!.Value;

    /// <summary>
    /// Walks from one junction to the next and returns the lane 0 point of each tile between them,
    /// leaving out both junctions. Columns grow to the east and rows to the south: from column 2 to
    /// column 6 in one row gives columns 3, 4 and 5, all heading East. Junctions that differ in
    /// both column and row are refused, as the walk would not reach its end; two equal junctions
    /// give an empty list.
    /// </summary>
    private static List<(Vector3, Side)> Leg(CityGeometry geo, TileRef from, TileRef to)
    {
        int dc = Math.Sign(to.Col - from.Col), dr = Math.Sign(to.Row - from.Row);
        if (dc != 0 && dr != 0) throw new InvalidOperationException($"junctions {from} and {to} are not on one road");
        var heading = dc > 0 ? Side.East : dc < 0 ? Side.West : dr > 0 ? Side.South : Side.North;
        var tiles = new List<(Vector3, Side)>();
        for (var t = new TileRef(from.Col + dc, from.Row + dr); t != to; t = new TileRef(t.Col + dc, t.Row + dr))
            tiles.Add((geo.Lane(t, heading, 0), heading));
        return tiles;
    }

    private static (Vector3, Side) FirstTileAfter(CityGeometry geo, TileRef junction, IReadOnlyList<TileRef> course)
    {
        // A junction that is not on the course counts as index 0, so its leg runs towards the
        // second junction and must share a road with it. After the last junction the course wraps
        // round to its start.
        int i = Math.Max(0, course.ToList().IndexOf(junction));
        var next = course[(i + 1) % course.Count];
        // If the next entry is the same junction the leg would be empty, so the one after it is
        // used.
        var leg = Leg(geo, junction, next == junction ? course[(i + 2) % course.Count] : next);
        // The third tile is preferred, because that is where Course puts the start line: for the
        // first junction of a race this gives the same place as Path[0]. A leg of one or two tiles
        // falls back to its first tile.
        return leg.Count > 2 ? leg[2] : leg[0];
    }

    /// <summary>
    /// Puts everything that belongs to one race under a single object that ends up inactive, so the
    /// gates and the finish trigger are absent from the city until the mission is switched on.
    /// </summary>
    private static LevelData Mission(GameObject parent, PlayMode_GameManger gm, RaceEntry race, CourseLayout course)
    {
        var obj = parent.CreateChild("Mission" + race.Number.ToString(CultureInfo.InvariantCulture));
        var data = obj.AddComponent<LevelData>();
        data.PlaymodGm = gm;
        data.racelevel = true;
        data.Levelobjective = race.Message;
        data.pathcontainer = Points(obj, "Path", course.Path);
        data.Spawnpointcontainer = Points(obj, "Grid", course.Grid);
        var checkpoints = obj.CreateChild("Checkpoints");
        // The numbers are indexes into the path, so the objects are named after path points and
        // not counted 0, 1, 2. Their order under the parent is the order of driving.
        foreach (int n in course.Checkpoints)
        {
            var (at, heading) = course.Path[n];
            var cp = checkpoints.CreateChild("Checkpoint" + n.ToString(CultureInfo.InvariantCulture));
            cp.Transform.SetPositionAndRotation(at, CityGeometry.YawRotation(heading.Yaw()));
            // The last checkpoint gets no gate, because the finish line stands on the same point
            // and has its own banner.
            if (n != course.Path.Count - 1) Gate(cp, new Color(0.2f, 0.85f, 1f, 0.55f));
        }
        data.Checkpointcontainer = checkpoints;
        var (end, endHeading) = course.Path[^1];
        var finish = obj.CreateChild("FinishLine");
        finish.Transform.SetPositionAndRotation(end, CityGeometry.YawRotation(endHeading.Yaw()));
        var box = finish.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The trigger spans the road plus a metre on either side. The finish stands on the inner
        // right-hand lane, half a lane to the right of the road's middle, so the box is shifted
        // half a lane to the left to cover the road evenly.
        box.Size = new Vector3(CityGeometry.RoadHalfWidth * 2 + 2, 4, 3);
        box.Center = new Vector3(-CityGeometry.LaneWidth / 2, 2, 0);
        finish.AddComponent<Racingcomplete>();
        FinishBanner(finish);
        obj.SetActive(false);
        return data;
    }

    /// <summary>
    /// Creates one empty child per point, in list order, so the order of the children is the order
    /// along the course. The markers are raised 0.3 above the lane and turned to the point's
    /// heading.
    /// </summary>
    private static GameObject Points(GameObject parent, string name, List<(Vector3 At, Side Heading)> points)
    {
        var holder = parent.CreateChild(name);
        for (int i = 0; i < points.Count; i++)
        {
            var p = holder.CreateChild(name + i.ToString(CultureInfo.InvariantCulture));
            p.Transform.SetPositionAndRotation(points[i].At with { Y = points[i].At.Y + 0.3f }, CityGeometry.YawRotation(points[i].Heading.Yaw()));
        }
        return holder;
    }

    /// <summary>
    /// Places the trigger of a race on its first grid slot. The trigger is separate from the
    /// mission and stays active while the mission is hidden, and levelnum is the same number that
    /// indexes both arrays of the manager.
    /// </summary>
    private static LevelTriggerinfoScript StartPoint(GameObject parent, RaceEntry race, CourseLayout course)
    {
        var point = parent.CreateChild("LevelTrigger" + race.Number.ToString(CultureInfo.InvariantCulture));
        var (at, heading) = course.Grid[0];
        point.Transform.SetPositionAndRotation(at with { Y = 0.05f }, CityGeometry.YawRotation(heading.Yaw()));
        var box = point.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(9f, 4f, 9f);
        // The box is 4 high and its centre is raised by 2, so it starts at the marker's level and
        // does not reach below the road.
        box.Center = new Vector3(0, 2f, 0);
        var info = point.AddComponent<LevelTriggerinfoScript>();
        info.levelnum = race.Number;
        info.leveltitle = race.Title;
        info.levelmsg = race.Message;
        info.ParticlePos = point.Transform;
        info.Particle = OpenWorldContent.Glow;
        info.Particlescolor = [0.9f, 0.2f, 0.3f, 0.5f];
        var icon = PlaceBuilder.Icon(point, "MinimapIcon", "race", new Color(0.9f, 0.2f, 0.3f));
        icon.Transform.LocalPosition = new Vector3(0, 1, 0);
        return info;
    }

    /// <summary>An arch of glowing bars over the road.</summary>
    private static void Gate(GameObject at, Color colour)
    {
        var m = new Material("RaceGate", colour) { Unlit = true, Transparent = true };
        // Each post stands half a metre outside the road's edge. As in the finish trigger, x is
        // shifted half a lane to the left because the parent stands in the lane and not in the
        // middle of the road. The posts are 6 high with their centres at 3, and the beam lies at
        // their tops.
        float half = CityGeometry.RoadHalfWidth + 0.5f;
        Bar(at, "PostL", new Vector3(-half - CityGeometry.LaneWidth / 2, 3, 0), new Vector3(0.4f, 6, 0.4f), m);
        Bar(at, "PostR", new Vector3(half - CityGeometry.LaneWidth / 2, 3, 0), new Vector3(0.4f, 6, 0.4f), m);
        Bar(at, "Beam", new Vector3(-CityGeometry.LaneWidth / 2, 6, 0), new Vector3(half * 2, 0.5f, 0.4f), m);
    }

    /// <summary>
    /// Uses the same frame as Gate but with solid posts and a chequered band in place of the beam.
    /// It adds only visible bars; the finish is detected by the box collider that Mission puts on
    /// the same object.
    /// </summary>
    private static void FinishBanner(GameObject at)
    {
        float half = CityGeometry.RoadHalfWidth + 0.5f;
        var post = new Material("FinishPost", Color.FromHex("#DDDDDD"));
        Bar(at, "PostL", new Vector3(-half - CityGeometry.LaneWidth / 2, 3, 0), new Vector3(0.4f, 6, 0.4f), post);
        Bar(at, "PostR", new Vector3(half - CityGeometry.LaneWidth / 2, 3, 0), new Vector3(0.4f, 6, 0.4f), post);
        var black = new Material("FinishBlack", Color.FromHex("#111111")) { Unlit = true };
        var white = new Material("FinishWhite", Color.White) { Unlit = true };
        int squares = 12;
        // Twelve squares fill the distance between the posts exactly. Square i has its centre at
        // (i + 0.5) widths from the left post, so the first and the last lie half a square inside.
        // The two rows are centred at 5.7 and 6.3 and are 0.6 high, so they touch at 6.0.
        float width = half * 2 / squares;
        for (int i = 0; i < squares; i++)
            for (int row = 0; row < 2; row++)
                Bar(at, $"Check{i}_{row}", new Vector3(-half - CityGeometry.LaneWidth / 2 + (i + 0.5f) * width, 5.7f + row * 0.6f, 0),
                    new Vector3(width, 0.6f, 0.2f), (i + row) % 2 == 0 ? black : white);
    }

    /// <summary>
    /// Position and size are local to the parent, so a bar turns with the heading of its checkpoint
    /// or finish. The bars get no collider, which lets cars drive through the posts.
    /// </summary>
    private static GameObject Bar(GameObject parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var bar = parent.CreateChild(name);
        bar.Transform.LocalPosition = at;
        bar.Transform.LocalScale = size;
        bar.AddComponent<MeshRenderer>().SharedMaterial = m;
        return bar;
    }

    /// <summary>The racing kit copied for each race: the race manager with its sounds, and the race screen.</summary>
    private static Template Kit() => new("RacingKit", root =>
    {
        // The builder sets up the kit's root object. Each sound gets an AudioSource of its own
        // there, so the beep, the start signal and the music do not cut each other off.
        var race = root.AddComponent<RaceManager>();
        race.Beep = Sound(root, "race-beep", 0.3f);
        race.Go = Sound(root, "race-go horn", 0.8f);
        var music = Sound(root, "race music", 30f);
        music.Loop = true;
        race.Music = music;
        var canvas = root.CreateChild("RaceCanvas");
        // Sort order 12 is below the 20 of the job canvas and the 30 of the outcome canvas, whose
        // dialogs therefore come above the race figures.
        canvas.AddComponent<Canvas>().SortOrder = 12;
        canvas.AddComponent<UiRect>().Stretch();
        var screen = root.AddComponent<RaceScreen>();
        // The screen component receives the manager of its own kit, so each copy shows the race it
        // was made with. The labels start empty.
        screen.Manager = race;
        // Under the mini-map, on a backing of their own so the road behind never hides them.
        var board = UiBuilder.Image(canvas, "RaceBoard", UiTheme.Backing, Anchors.TopLeft, new Vector2(16, 248), new Vector2(186, 86));
        board.RaycastTarget = false;
        screen.Position = UiBuilder.Label(board.GameObject, "RacePosition", "", 32, Anchors.Top, new Vector2(0, 6), new Vector2(180, 42), bold: true);
        screen.Checkpoints = UiBuilder.Label(board.GameObject, "RaceCheckpoints", "", 20, Anchors.Top, new Vector2(0, 50), new Vector2(180, 30));
        screen.Countdown = UiBuilder.Label(canvas, "RaceCountdown", "", 110, Anchors.Center, new Vector2(0, -80), new Vector2(400, 140), bold: true);
    });

    /// <summary>
    /// Adds a new source on every call and does not play it; looping is left to the caller.
    /// </summary>
    private static AudioSource Sound(GameObject root, string clip, float length)
    {
        var s = root.AddComponent<AudioSource>();
        s.Clip = AudioClip.Named(clip, length);
        return s;
    }

    /// <summary>The nitro flame behind the car: two glowing cones.</summary>
    private static readonly Template Flame = new("NitroFlame", root =>
    {
        // Both cones share one material, so a change to it alters the pair.
        var m = new Material("NitroFlame", new Color(0.35f, 0.65f, 1f, 0.8f)) { Unlit = true, Transparent = true, Additive = true };
        foreach (float x in new[] { -0.45f, 0.45f })
        {
            var cone = root.CreateChild("Flame");
            cone.Transform.LocalPosition = new Vector3(x, 0.45f, -2.7f);
            // A quarter turn about X takes the cone's upward axis to -Z. As the cones also sit at
            // z -2.7, they stretch away from the car's rear.
            cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
            cone.Transform.LocalScale = new Vector3(0.45f, 1.6f, 0.45f);
            var r = cone.AddComponent<MeshRenderer>();
            r.Shape = Shape.Cone;
            r.SharedMaterial = m;
        }
    });

    private static void BuildScreen(PlayMode_GameManger gm, OpenworldManager ow)
    {
        // The canvas comes from the driving screen and must be set by now. Everything below hangs
        // on it and so disappears whenever that canvas is hidden.
        var canvas = gm.MotorCanvas!;
        // A hold button with separate handlers for press and release, so nitro runs by how long it
        // is held and not by taps. The gauge is a child of the button and is hidden with it.
        var nitro = UiBuilder.Hold(canvas, NitroButton, "NITRO", Anchors.BottomRight, new Vector2(-24, -330), new Vector2(120, 80),
            ow.Nitropress, ow.Nitrorelease, Color.FromHex("#3A86FF"), 24);
        ow.nitroBtn = nitro.GameObject;
        var gauge = UiBuilder.Bar(nitro.GameObject, "NitroGauge", "", Color.FromHex("#8ECAE6"), Anchors.Bottom, new Vector2(0, 14), new Vector2(110, 12), 10);
        gauge.FillAmount = 1;
        ow.NitroImg = gauge;
        nitro.GameObject.SetActive(false);
        // The sound sits on the manager's object and not on the button, so hiding the button does
        // not switch off the source.
        var boost = ow.GameObject.AddComponent<AudioSource>();
        boost.Clip = AudioClip.Named("nitro engine boost", 2f);
        ow.NitroSound = boost;

        ow.nitroemptymsgbox = OnFootScreen.Message(canvas, "NitroEmpty", "No nitro left: watch a video for five charges");
        ow.nitroemptymsgbox.AddComponent<HideAfter>().Seconds = 3f;
        var video = UiBuilder.Button(canvas, "rewardbtnNitro", "NITRO VIDEO", Anchors.BottomRight, new Vector2(-160, -330), new Vector2(150, 56), gm.rewardnitro,
            Color.FromHex("#FB8500"), 18);
        video.GameObject.SetActive(false);
        ow.rewardbtnNitro = video.GameObject;

        // The won and lost panels are closed by their own OK buttons without a call to the
        // manager. Both buttons carry the name in ResultOk, so a lookup by that name has to take
        // care which panel is open. The won panel's text is empty and its label is handed over to
        // be filled in, while the lost panel's text is fixed.
        var result = UiBuilder.Panel(canvas, "Complete_panel", UiTheme.Backdrop, Anchors.Center, Vector2.Zero, new Vector2(560, 260)).GameObject;
        ow.completetxt = UiBuilder.Label(result, "Text", "", 30, Anchors.Top, new Vector2(0, 60), new Vector2(520, 60), bold: true);
        UiBuilder.Button(result, ResultOk, "OK", Anchors.Bottom, new Vector2(0, -30), new Vector2(160, 60), () => result.SetActive(false));
        result.SetActive(false);
        ow.Complete_panel = result;
        var failed = UiBuilder.Panel(canvas, "Failed_Panel", UiTheme.Backdrop, Anchors.Center, Vector2.Zero, new Vector2(560, 260)).GameObject;
        UiBuilder.Label(failed, "Text", "You lost the race", 30, Anchors.Top, new Vector2(0, 60), new Vector2(520, 60), bold: true);
        UiBuilder.Button(failed, ResultOk, "OK", Anchors.Bottom, new Vector2(0, -30), new Vector2(160, 60), () => failed.SetActive(false));
        failed.SetActive(false);
        ow.Failed_Panel = failed;
        ow.completeffect = Flash(canvas, "completeffect", new Color(1f, 0.85f, 0.2f, 0.35f));
        ow.faileffect = Flash(canvas, "faileffect", new Color(0.9f, 0.2f, 0.2f, 0.35f));

        var offer = UiBuilder.Panel(canvas, "newRacecarmsg", UiTheme.Backdrop, Anchors.Center, new Vector2(0, 150), new Vector2(620, 200)).GameObject;
        UiBuilder.Label(offer, "Text", "Race in the sports car with full nitro: watch a video", 22, Anchors.Top, new Vector2(0, 40), new Vector2(600, 50));
        var back = UiBuilder.Button(offer, OfferBack, "Play Anyway", Anchors.Bottom, new Vector2(-120, -30), new Vector2(200, 56), ow.buySportcar_CancelClick);
        // The caption of the back button is handed to the manager so that it can be reworded
        // without a search for the button.
        ow.msgnewboxbacktext = back.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        UiBuilder.Button(offer, OfferVideo, "VIDEO", Anchors.Bottom, new Vector2(120, -30), new Vector2(200, 56), gm.rewardsportscar, Color.FromHex("#FB8500"));
        offer.SetActive(false);
        ow.newRacecarmsg = offer;
    }

    /// <summary>
    /// A tinted sheet of 1280 by 720 over the middle of the canvas that hides itself 1.5 seconds
    /// after being shown. It ignores taps, so the result panel's button works during the flash.
    /// </summary>
    private static GameObject Flash(GameObject canvas, string name, Color colour)
    {
        var flash = UiBuilder.Image(canvas, name, colour, Anchors.Center, Vector2.Zero, new Vector2(1280, 720));
        flash.RaycastTarget = false;
        flash.GameObject.AddComponent<HideAfter>().Seconds = 1.5f;
        flash.GameObject.SetActive(false);
        return flash.GameObject;
    }

    /// <summary>The stunt field: moving blocks, turning bars and swinging gates (they put the car back at the start when hit), and its finish.</summary>
    private static void StuntField(World world, CityGeometry geo, RaceCatalog catalog)
    {
        // Without both a start and a finish nothing is built, not even the hurdles.
        if (catalog.StuntStart is not { } start || catalog.StuntFinish is not { } end) return;
        var root = world.CreateObject("StuntField");
        var spawn = root.CreateChild("StuntStart");
        spawn.Transform.SetPositionAndRotation(geo.TileCenter(start.Tile) + new Vector3(0, 0.5f, 0), CityGeometry.YawRotation(start.Heading.Yaw()));
        var hurdle = new Material("StuntHurdle", Color.FromHex("#FF006E"));
        int n = 0;
        foreach (var h in catalog.Hurdles)
        {
            var at = geo.TileCenter(h.Tile);
            // The counter goes up here, after the name is made, so the target created further down
            // has a number one higher: Hurdle0 moves to HurdleTarget1.
            var obj = root.CreateChild("Hurdle" + n++);
            obj.Tag = "stunthurdle";
            obj.Transform.Position = at + new Vector3(0, 1f, 0);
            var body = obj.AddComponent<Rigidbody>();
            // Kinematic, so the hurdle goes where its script moves it and is not pushed away by a
            // car or pulled down by gravity.
            body.IsKinematic = true;
            // A "move" hurdle is a block 2 high whose centre at height 1 puts it on the ground.
            // The others are bars 14 long and 1.2 thick, reaching from 0.4 to 1.6. The collider
            // and the mesh take the same size, so what is seen is what is hit.
            var size = h.Motion == "move" ? new Vector3(4, 2, 4) : new Vector3(14, 1.2f, 1.2f);
            obj.AddComponent<BoxCollider>().Size = size;
            var r = obj.AddComponent<MeshRenderer>();
            r.SharedMaterial = hurdle;
            r.Size = size;
            var script = obj.AddComponent<StuntsHurdleScript>();
            script.speed = h.Speed;
            switch (h.Motion)
            {
                case "move":
                    script.move_Obj = true;
                    var target = root.CreateChild("HurdleTarget" + n);
                    // Rows grow to the south while world Z grows to the north, hence the minus:
                    // DCol 2 and DRow 1 give a target two tiles along +X and one tile along -Z.
                    // The target belongs to the field's root, because as a child of the hurdle it
                    // would move along with it.
                    target.Transform.Position = obj.Transform.Position + new Vector3(h.DCol * geo.TileSize, 0, -h.DRow * geo.TileSize);
                    script.target = target.Transform;
                    break;
                case "rotate":
                    script.rotate_Obj = true;
                    break;
                // Every motion other than "move" and "rotate" ends here as a swinging gate, so a
                // new kind of motion needs its own case above.
                default:
                    script.half_rotate = true;
                    script.ydirect = true;
                    break;
            }
        }
        var finish = root.CreateChild("StuntFinish");
        finish.Transform.Position = geo.TileCenter(end);
        var box = finish.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The trigger is 10 by 10 and the visible ring is 8 across, so the car counts as arrived
        // slightly before it reaches the ring.
        box.Size = new Vector3(10, 4, 10);
        box.Center = new Vector3(0, 2, 0);
        var marker = finish.CreateChild("Completeplace");
        var ring = marker.AddComponent<MeshRenderer>();
        ring.Shape = Shape.Cylinder;
        ring.Size = new Vector3(8, 0.1f, 8);
        ring.SharedMaterial = new Material("StuntFinishRing", new Color(0.2f, 1f, 0.4f, 0.5f)) { Unlit = true, Transparent = true };
        var manager = finish.AddComponent<StuntsHurdlesmanager>();
        manager.Completeplace = marker;
        // The manager on the finish object also knows the start marker, which ties the two ends of
        // the field together.
        manager.playerspawnpoint = spawn.Transform;
    }
}
