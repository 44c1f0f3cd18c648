/*
 * Checks what a car shows from its stored looks, when its cover is on, and where its decals sit.
 * Most tests start the day-job scene with preferences written beforehand, since the looks are
 * applied during set-up, and then compare the car's materials, wheels and decals with the item
 * lists in its vehicledata. The cover tests follow a repeating check, checkcharacter, that runs
 * for parked cars and stops once a car is taken. Two tests need no scene and instantiate a car
 * template in a bare World.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Decals;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Game.Customization;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.Customization;

/// <summary>What a car's look set shows when the scene sets it up, its cover, and its decals.</summary>
[Collection("Game")]
public sealed class LookSetTests
{
    [Fact]
    public void EveryStoredLook_ShowsOnAFreshCar_AfterTheSceneLoads()
    {
        // Car 2 gets a non-default item in each family set below, so a look that was not applied
        // would show up as item 0.
        const int n = 2;
        using var day = new DayJobHost(p =>
        {
            p.SetInt(PrefKeys.VehicleLook(n, LookFamily.BodyColor), 3);
            p.SetInt(PrefKeys.VehicleLook(n, LookFamily.WindowColor), 1);
            p.SetInt(PrefKeys.VehicleLook(n, LookFamily.RimColor), 2);
            p.SetInt(PrefKeys.VehicleLook(n, LookFamily.CamberSetting), 2);
            p.SetInt(PrefKeys.VehicleLook(n, LookFamily.SuspensionSetting), 2);
            p.SetInt(PrefKeys.VehicleLook(n, LookFamily.NumberPlate), 3);
            p.SetInt(PrefKeys.VehicleLook(n, LookFamily.CaliperColor), 1);
            p.SetInt(PrefKeys.VehicleDecal(n, 1), 20);
            // This flag makes slot 1 visible. Slots 0 and 4 have no such entry and are expected to
            // stay hidden.
            p.SetInt(PrefKeys.CarStickerOnFirstTime(n, 1), 1);
            p.SetInt(PrefKeys.StickerFirstTime(n), 1);
            p.SetFloat(PrefKeys.StickerSize(n, 1), 0.7f);
            p.SetFloat(PrefKeys.StickerX(n, 1), -0.9f);
            p.SetFloat(PrefKeys.StickerZ(n, 1), 0.05f);
        });
        day.Start();
        var d = day.Gm.playerextracarParrent[n].GetComponent<vehicledata>()!;
        Assert.Equal(n, d.no);

        Assert.Equal(d.Texture[3].color, d.bodymaterial[0].Color);
        Assert.Equal(d.Texture[3].bodycolor2, d.bodymaterial2[0].Color);
        Assert.Equal(d.windowTintColor[1], d.WindowTintmaterial[0].Color);
        // The tint's opacity has an effect only if the material is drawn as transparent.
        Assert.True(d.WindowTintmaterial[0].Transparent);
        Assert.Same(d.rims[2].Texture, d.rimmaterial[0].MainTexture);
        var wheels = d.controller!.Wheels;
        // Each wheel's caliper shows the stored caliper colour.
        Assert.All(wheels, w => Assert.Equal(d.calipercolor[1], w.Model!.Find("Caliper")!.GameObject.GetComponent<Engine.Rendering.MeshRenderer>()!.SharedMaterial.Color));
        // Camber and suspension items are pairs: X is for the front wheels and Y for the rear
        // ones.
        Assert.All(wheels, w => Assert.Equal(w.IsFront ? d.camber[2].X : d.camber[2].Y, w.Camber));
        Assert.All(wheels, w => Assert.Equal(w.IsFront ? d.suspension[2].X : d.suspension[2].Y, w.SuspensionDistance));
        Assert.Same(d.numberplatetexture[3], d.Numberplatematerial!.MainTexture);
        Assert.Equal(d.numberplateink[3], d.carnumberplatetxt!.Ink);
        Assert.Equal(d.carnnumberplate, d.carnumberplatetxt.text_);

        // Decal 1 shows shape 20 (second set, atlas cell 4) at its stored size and place; unshown slots stay hidden.
        var decal = d.DecalOf(1)!;
        Assert.True(decal.GameObject.ActiveSelf);
        Assert.Equal(4, decal.AtlasIndex);
        Assert.Same(d.DecalMaterials.doorMat2, decal.Material);
        // The stored size applies to the decal's flat X and Z axes, and Y stays 1.
        Assert.Equal(new Vector3(0.7f, 1, 0.7f), decal.Transform.LocalScale);
        // Slot 1 is on a door, where movement along the body is local Y, so the stored StickerX
        // value ends up there.
        Assert.Equal(-0.9f, decal.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.05f, decal.Transform.LocalPosition.Z, 4);
        Assert.False(d.stickers[0]!.ActiveSelf);
        Assert.False(d.stickers[4]!.ActiveSelf);
    }

    [Fact]
    public void ALoweredSuspension_SettlesTheBodyLower()
    {
        // Runs a fresh scene for one suspension item and returns the car's resting height.
        // Separate hosts keep the two measurements from affecting each other.
        float Settle(int item)
        {
            using var day = new DayJobHost(p => p.SetInt(PrefKeys.VehicleLook(0, LookFamily.SuspensionSetting), item));
            day.Start();
            var car = day.Gm.playerextracarParrent[0];
            // A kinematic body ignores forces, so the parked car must be released before it can
            // settle on its springs. Three seconds gives it time to come to rest.
            car.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic = false;
            day.Host.Run(3f);
            return car.Transform.Position.Y;
        }
        var looks = CarLooksFile.For(0, CarCatalog.Cars[0].Paint);
        // Confirms that item 2 really is shorter than item 0 at the front; without that, the
        // height comparison would prove nothing.
        Assert.True(looks.Suspension[2].X < looks.Suspension[0].X);
        Assert.True(Settle(2) < Settle(0) - 0.05f, "the body sits lower on shorter springs");
    }

    /// <summary>
    /// These are the two numbers on either side of the change: 11 still uses "vehicle" and 12 uses
    /// "mobilevehicle". The template is car 0's in both cases, so only lookNumber decides the key.
    /// </summary>
    [Theory]
    [InlineData(11, "vehicle11bodycolor")]
    [InlineData(12, "mobilevehicle12bodycolor")]
    public void LookKeys_ChangePrefixFromCarTwelve(int number, string key)
    {
        var world = new World();
        var car = world.Instantiate(PlayerCarTemplate.For(CarCatalog.Cars[0], lookNumber: number));
        Assert.Equal(key, car.GetComponent<vehicledata>()!.LookKey(LookFamily.BodyColor));
    }

    [Fact]
    public void FarParkedCars_StayCovered_UntilThePlayerTakesACar()
    {
        using var day = new DayJobHost();
        // Three seconds gives the repeating cover check time to run before the state is read.
        day.Start(3f);
        var gm = day.Gm;
        var avatar = gm.drivervator!.Transform.Position;
        var far = gm.playerextracarParrent.OrderByDescending(c => Vector3.Distance(c.Transform.Position, avatar)).First();
        var near = gm.playerextracarParrent.OrderBy(c => Vector3.Distance(c.Transform.Position, avatar)).First();
        var look = far.GetComponent<vehicledata>()!;
        // The test makes sense only if the farthest car lies beyond its own cover distance. On
        // failure the message lists the distances of the parked cars.
        Assert.True(Vector3.Distance(far.Transform.Position, avatar) >= look.distance, string.Join(" ", gm.playerextracarParrent.Select(c => Vector3.Distance(c.Transform.Position, avatar).ToString("F0"))));
        Assert.True(far.GetComponent<Player>()!.carclothobj!.ActiveSelf);
        Assert.All(far.GetComponent<Player>()!.carallparts, p => Assert.False(p.ActiveSelf));
        Assert.False(near.GetComponent<Player>()!.carclothobj!.ActiveSelf);
        // The far car is still being checked, so its cover can come off if the player walks up to
        // it.
        Assert.True(look.IsInvoking(nameof(vehicledata.checkcharacter)));

        // Taking the car stops its checks and shows its parts.
        look.cancelinvoke_call();
        Assert.False(look.IsInvoking(nameof(vehicledata.checkcharacter)));
        Assert.All(far.GetComponent<Player>()!.carallparts, p => Assert.True(p.ActiveSelf));
    }

    [Fact]
    public void SeatedInACar_NoCoverCheckRuns()
    {
        // The preferences put the player in car 0 from the start, so this covers the case where no
        // walk to a car takes place.
        using var day = new DayJobHost(DayJobHost.SeatedInCarZero);
        day.Start(3f);
        var car = day.Gm.Player_!;
        Assert.False(car.GetComponent<vehicledata>()!.IsInvoking(nameof(vehicledata.checkcharacter)));
        Assert.False(car.GetComponent<Player>()!.carclothobj!.ActiveSelf);
    }

    [Fact]
    public void DoorAndTopDecals_LieOnTheBodyFacingOutwards()
    {
        // The checks compare world positions with the body's own measurements, which relies on the
        // car being placed without offset or rotation.
        var world = new World();
        var entry = CarCatalog.Cars[1];
        var car = world.Instantiate(PlayerCarTemplate.For(entry));
        var d = car.GetComponent<vehicledata>()!;
        var size = entry.BodySize;
        // The roof height is the body's centre plus half its height.
        var top = entry.Layout.BodyCenter.Y + size.Y / 2;
        for (int k = 0; k < 6; k++)
        {
            var t = d.stickers[k]!.Transform;
            // A decal faces along its local Y axis, so rotating UnitY gives the direction it looks
            // in.
            var normal = Vector3.Transform(Vector3.UnitY, t.Rotation);
            if (k < 4)
            {
                // Slots 0 and 1 are on the negative X side, 2 and 3 on the positive side, and 4
                // and 5 on top. Multiplying by side makes the outward distance positive, so one
                // range fits both flanks.
                float side = k < 2 ? -1 : 1;
                Assert.True(Vector3.Dot(normal, new Vector3(side, 0, 0)) > 0.999f, $"slot {k} faces outward");
                // The decal must lie on the body's surface or at most 0.1 outside it; further in,
                // the body would hide it.
                Assert.InRange(t.Position.X * side, size.X / 2, size.X / 2 + 0.1f);
            }
            else
            {
                Assert.True(normal.Y > 0.999f, $"slot {k} faces up");
                Assert.InRange(t.Position.Y, top, top + 0.02f);
            }
            // Along the body: a door decal's local y, a top decal's local x, both running along the car's length.
            var along = Vector3.Transform(k < 4 ? Vector3.UnitY : Vector3.UnitX, t.Parent!.Rotation);
            // The absolute value accepts either direction, since the axis may point to the front
            // or the rear of the car.
            Assert.True(MathF.Abs(along.Z) > 0.999f, $"slot {k} moves along the body");
        }
    }
}
