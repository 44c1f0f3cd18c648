using System.Numerics;
using CityCab.Engine;

namespace CityCab.Game.City;

/// <summary>Pick-up point <see cref="PickPointNo"/> (job number + 1): the point, its passenger's place, its waving and "Test" volumes.</summary>
public sealed record PickupSite(int PickPointNo, GameObject Point, Transform PassengerPlace, GameObject Waving, GameObject TestVolume,
    Transform ArrowPos, Transform ParticlePos, GameObject MinimapIcon);

/// <summary>Destination group of job <see cref="Number"/>: the group (inactive until the job), its first child the "Destination" volume, whose first child is the marker.</summary>
public sealed record DestinationSite(int Number, GameObject Group, GameObject Destination, GameObject Marker, GameObject MinimapIcon,
    Transform DropPointArrowPos, Transform DroppointParticlePos);

/// <summary>Garage <see cref="Number"/> (1 to 6): door volume, door, lifter volume, the lifter platform and its animated object, the mechanic's place, route target and arrow.</summary>
public sealed record GarageSite(int Number, GameObject Root, GameObject DoorCollider, GameObject Door, GameObject LifterVolume, Transform LifterJack,
    GameObject LifterAnim, Transform MechanicPlace, GameObject RouteTarget, GameObject Arrow);

/// <summary>Fuel station <see cref="Number"/> (1 to 4): the "Petrol" volume at the pumps, route target and arrow.</summary>
public sealed record FuelSite(int Number, GameObject Root, GameObject PetrolVolume, GameObject RouteTarget, GameObject Arrow);

/// <summary>The signal head of one approach to a junction, for traffic arriving heading <see cref="Heading"/>, with its control and mirror zone.</summary>
public sealed record SignalSite(Side Heading, GameObject Root, GameObject[] Red, GameObject[] Yellow, GameObject[] Green,
    GameObject TrafficCollider, GameObject PlayerCollider, GameObject RightWay, GameObject WrongWay,
    Signals.TrafficSignals Control, GameObject MirrorZone);

/// <summary>A junction; <see cref="Signals"/> is empty where it has no traffic lights, otherwise in clockwise order from the north arm.</summary>
public sealed record JunctionSite(TileRef Tile, Vector3 Position, GameObject Root, IReadOnlyList<SignalSite> Signals);

/// <summary>A traffic or walking loop as world points along the lanes or pavements.</summary>
public sealed record CityRoute(string Name, Vector3[] Points);
