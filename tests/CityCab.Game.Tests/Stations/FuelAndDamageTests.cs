/*
 * Checks the car's fuel and health through the manager's fields, the saved preferences and the
 * panels they open. Full is 500 for both, and the low warnings begin around half of it. The tests
 * run a scene with the accelerator held for fuel burn, call the manager directly for single hits
 * and payments, and place colliders in the world where a collision or trigger has to start the
 * effect.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Game.Startup;
using CityCab.Game.Tests.DayJobs;

namespace CityCab.Game.Tests.Stations;

[Collection("Game")]
public class FuelAndDamageTests
{
    /// <summary>
    /// About 0.167 units. A last step that starts just above 100 can end this far below it, so
    /// about 99.83 is the lowest fuel accepted.
    /// </summary>
    private const float OneFrameBurn = 10f / 60f;

    [Fact]
    public void Burn_StopsAtOneHundred()
    {
        using var s = JobScene.Start();
        s.Gm.time_ = 101;
        s.World.Ui.Hold("Accelerator");
        s.Run(4f);

        // The upper limit lies below the starting 101, so the test also fails if nothing burned at
        // all.
        Assert.InRange(s.Gm.time_, 100 - OneFrameBurn, 100.999f);
        Assert.Equal(s.Gm.time_, s.Prefs.GetFloat(PrefKeys.FuelCar(0)));
        float after = s.Gm.time_;
        // The accelerator is still held here, so the exact equality shows that the limit stops the
        // burn and not a released pedal.
        s.Run(2f);
        Assert.Equal(after, s.Gm.time_);
    }

    [Fact]
    public void Burn_NeedsTheAccelerator()
    {
        using var s = JobScene.Start();
        s.Run(3f);
        Assert.Equal(500f, s.Gm.time_);
    }

    /// <summary>
    /// The two values lie on either side of 250, half of a full tank.
    /// </summary>
    [Theory]
    [InlineData(250.5f, false)]
    [InlineData(249.9f, true)]
    public void FuelButton_BlinksBelowHalf(float fuel, bool blinks)
    {
        using var s = JobScene.Start();
        s.Gm.time_ = fuel;
        s.World.Ui.Hold("Accelerator");
        s.Run(1.2f);
        Assert.Equal(blinks, s.Gm.FuelButton!.Enabled);
    }

    [Fact]
    public void EmptyTank_WarnsFirst_ThenFailsTheLevel()
    {
        // The empty tank is saved before the scene starts, so the manager begins with no fuel. The
        // warning panel is hidden below so that only the run can show it.
        using var s = JobScene.Start(p => p.SetFloat(PrefKeys.FuelCar(0), 0),
            build: (w, gm) => gm.final_fuelpanel = w.CreateObject("FinalFuel"));
        s.Gm.final_fuelpanel!.SetActive(false);
        s.World.Ui.Hold("Accelerator");
        s.Run(1.6f);
        Assert.True(s.Gm.final_fuelpanel.ActiveSelf);
        Assert.False(s.Gm.failed_Panel!.ActiveSelf);

        // Brings the total to 7.1 s. The failure must come after the 1.6 s checked above, which
        // leaves the warning on screen first.
        s.Run(5.5f);
        Assert.True(s.Gm.failed_Panel.ActiveSelf);
        Assert.True(s.Host.Log.Contains("level failed"));
        // By 8.3 s in all the time scale has to be 0, so the level stands still once it has
        // failed.
        s.Run(1.2f);
        Assert.Equal(0f, s.World.Time.TimeScale);
    }

    /// <summary>
    /// One hit takes 500 to 488. The two exempt tags keep full health even at 25, well over the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData("Untagged", 14f, 500f)]
    [InlineData("Untagged", 18f, 488f)]
    [InlineData("character", 25f, 500f)]
    [InlineData("ignorecollision", 25f, 500f)]
    public void Collision_CostsTwelveOnlyAboveFifteen(string tag, float speed, float health)
    {
        using var s = JobScene.Start(build: (w, gm) =>
        {
            var wall = w.CreateObject("Wall");
            wall.Tag = tag;
            wall.Transform.Position = new Vector3(0, 1, 3);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20, 4, 1);
        });
        var car = s.Car;
        // Without gravity the car flies level towards the wall 3 units ahead. Even at 14 it would
        // travel 7 units in the half second, so the slow case also reaches the wall.
        car.rb!.UseGravity = false;
        car.Transform.Position = new Vector3(0, 1.2f, 0);
        car.rb.Velocity = new Vector3(0, 0, speed);
        s.Run(0.5f);

        Assert.Equal(health, s.Gm.Maximum_Damage_Value);
        Assert.Equal(health < 500, s.Gm.Crackpanel!.ActiveSelf);
    }

    /// <summary>
    /// Tests the rule alone, without physics, where the speed at contact can be set exactly. A
    /// speed of 15 does no damage and 15.1 does, unless the tag is exempt.
    /// </summary>
    [Theory]
    [InlineData("Untagged", 15f, false)]
    [InlineData("Untagged", 15.1f, true)]
    [InlineData("Wall", 14.9f, false)]
    [InlineData("character", 15.1f, false)]
    [InlineData("ignorecollision", 15.1f, false)]
    public void CollisionThreshold_IsAboveFifteenExactly(string tag, float speed, bool damages) =>
        Assert.Equal(damages, CityCab.Game.Play.DayJobs.Player.IsDamagingHit(tag, speed));

    /// <summary>
    /// A hit takes 12, so 262 falls to 250 and warns, while 263 falls to 251 and does not. Reaching
    /// half exactly therefore counts as low.
    /// </summary>
    [Theory]
    [InlineData(262f, true)]
    [InlineData(263f, false)]
    public void DamageToHalf_ShowsSmokeAndBlinksRepair(float before, bool warned)
    {
        using var s = JobScene.Start();
        s.Gm.Maximum_Damage_Value = before;
        s.Gm.CollisionObstacles();

        // No frame runs after the hit, so the save, the smoke and the warning must all happen
        // within the call itself.
        Assert.Equal(before - 12, s.Prefs.GetFloat(PrefKeys.HealthCar(0)));
        Assert.Equal(warned, s.Car.Accident_Effect!.ActiveSelf);
        Assert.Equal(warned, s.Gm.DamageButton!.Enabled);
    }

    [Fact]
    public void FiftyCollisionsWithoutRepair_LeaveMinusOneHundred()
    {
        using var s = JobScene.Start();
        // Fifty hits cost 600 against a health of 500. The result of -100 shows that health is not
        // held at zero.
        for (int i = 0; i < 50; i++) s.Gm.CollisionObstacles();
        Assert.Equal(-100f, s.Prefs.GetFloat(PrefKeys.HealthCar(0)));
    }

    [Fact]
    public void FlyingMode_CollisionOnlyCracksTheGlass()
    {
        // In mode 2 a hit leaves health at 500 but still cracks the glass and sets the door flag.
        using var s = JobScene.Start(mode: 2);
        s.Gm.CollisionObstacles();
        Assert.Equal(500f, s.Gm.Maximum_Damage_Value);
        Assert.True(s.Gm.Crackpanel!.ActiveSelf);
        Assert.True(s.Gm.doorclosebool);
    }

    /// <summary>
    /// Prices must be taken from the rows and not from the method names: Dam_pay100coins takes 300
    /// coins. Dam_pay200coins takes 200 and works only at a health of 300 or less; at 301 it does
    /// nothing and shows no refusal, even with 1000 coins.
    /// </summary>
    public static TheoryData<string, int, float, float, int, float, bool> Payments => new()
    {
        // operation, coins, fuel, health, coins after, value after (fuel or health), refused
        { "Fuel_pay100coins", 99, 200, 500, 99, 200, true },
        { "Fuel_pay100coins", 100, 200, 500, 0, 500, false },
        // Without a balance check, but a balance never goes below 0.
        { "Fuel_fullfree", 40, 200, 500, 0, 500, false },
        { "Dam_pay100coins", 299, 500, 100, 299, 100, true },
        { "Dam_pay100coins", 300, 500, 100, 0, 500, false },
        { "Dam_pay200coins", 1000, 500, 301, 1000, 301, false },
        { "Dam_pay200coins", 1000, 500, 300, 800, 500, false },
        { "Dam_pay200coins", 199, 500, 300, 199, 300, true },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void Payments_AndTheirRefusal(string operation, int coins, float fuel, float health, int coinsAfter, float valueAfter, bool refused)
    {
        using var s = JobScene.Start(p => p.SetInt(PrefKeys.TotalCoins, coins));
        var gm = s.Gm;
        gm.time_ = fuel;
        gm.Maximum_Damage_Value = health;
        // The method is found by its name in the row, so renaming a payment breaks this test when
        // it runs and not when it compiles. Each one must stay public and take no arguments.
        typeof(CityCab.Game.Play.PlayMode_GameManger).GetMethod(operation)!.Invoke(gm, null);

        Assert.Equal(coinsAfter, s.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(coinsAfter, gm.coinsValue);
        // The prefix of the operation's name decides which of the two values the row's result is
        // compared with.
        Assert.Equal(valueAfter, operation.StartsWith("Fuel") ? gm.time_ : gm.Maximum_Damage_Value);
        Assert.Equal(refused, gm.NotEnoughCoins!.ActiveSelf);
    }

    /// <summary>
    /// A tank of 300 is above half, so the options open only when the visit was announced. At 249
    /// the car is low enough for them to open without that.
    /// </summary>
    [Theory]
    [InlineData(300f, true, true)]
    [InlineData(300f, false, false)]
    [InlineData(249f, false, true)]
    public void PetrolStation_OpensOptionsWhenLowOrAnnounced(float fuel, bool announced, bool opens)
    {
        using var s = JobScene.Start(build: (w, gm) =>
        {
            var pump = w.CreateObject("Petrol");
            pump.Tag = "Petrol";
            pump.Transform.Position = new Vector3(100, 0, 100);
            var box = pump.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(8, 4, 8);
        });
        s.Gm.time_ = fuel;
        s.Gm.fuelwithoutnotice = announced;
        // The car is put straight into the trigger, and the short run gives the physics time to
        // report the contact.
        s.Teleport(new Vector3(100, 1, 100));
        s.Run(0.2f);

        Assert.Equal(opens, s.Gm.Fuel_Panel_Options!.ActiveSelf);
        // The announcement is used up by the visit, whether or not it opened the options.
        Assert.False(s.Gm.fuelwithoutnotice);
    }

    [Fact]
    public void LifterVolumeNamedG5_PutsTheCarOnLifterFive_AndRaisesItAfterThreeSeconds()
    {
        GameObject? lifter5 = null;
        using var s = JobScene.Start(build: (w, gm) =>
        {
            lifter5 = w.CreateObject("lifteranim5");
            lifter5.AddComponent<Engine.Animation.Animator>().Enabled = false;
            gm.lifteranim5 = lifter5;
            gm.lifterjack5 = lifter5.CreateChild("jack5").Transform;
            var volume = w.CreateObject("G5");
            // Tag and name disagree here. The car ends up on lifterjack5, so the name picks the
            // lifter, not the tag.
            volume.Tag = "G3";
            volume.Transform.Position = new Vector3(-100, 0, 100);
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(6, 4, 6);
        });
        s.Teleport(new Vector3(-100, 1, 100));
        s.Run(0.2f);
        Assert.True(s.Car.carRepair);
        Assert.Same(s.Gm.lifterjack5, s.Car.Transform.Parent);
        var anim = lifter5!.GetComponent<Engine.Animation.Animator>()!;
        // The car is already on the jack, but the lift has not started. It must start within the
        // next 3 s.
        Assert.Equal(0, anim.GetInteger("lift"));
        s.Run(3f);
        Assert.Equal(1, anim.GetInteger("lift"));
    }
}
