/*
 * Exercises street fighters in an on-foot sandbox, from single strikes to a whole StreetFight won
 * or lost. Most tests call Fighter, which places one opponent ahead of a motionless avatar, then
 * start the fight through ReadyForFight, the fight flag or the saved spider level. Frames are run
 * and the outcome is read from counters, health and preferences. The mission test instead lets
 * StreetFight create its own opponents and follows its Ended event.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Audio;
using CityCab.Engine.Physics;
using CityCab.Game.City.People;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;
using CityCab.Game.Tests.Abilities;

namespace CityCab.Game.Tests.People;

/// <summary>Street fighters against the avatar: engaging, the strike rhythm, the speed they keep, dives, blows and the fight missions.</summary>
[Collection("Game")]
public sealed class StreetFightTests
{
    /// <summary>The sandbox with the avatar held still at the origin and one fighter <paramref name="distance"/> ahead of it.</summary>
    private static (OnFootSandbox S, AiHumanFight1 F) Fighter(float distance, int spider = 0, string name = "Girl1(Clone)")
    {
        var s = new OnFootSandbox();
        s.World.Prefs.SetInt(PrefKeys.SpiderLevel, spider);
        s.StandAt(Vector3.Zero);
        // With its motor off the avatar cannot drift, so the distance changes only through the
        // fighter.
        s.Motor.Enabled = false;
        var obj = s.World.Instantiate(PeopleTemplate.Fighter(1), new Vector3(0, 0, distance), Quaternion.Identity);
        // The name is set before any frame runs, so code that reads it in the first frames sees
        // the name the test asked for.
        obj.Name = name;
        s.Host.RunFrames(2);
        var f = obj.GetComponent<AiHumanFight1>()!;
        f.Rng = new Random(3);
        // The sandbox passes to the caller, who must dispose it; the tests do so with a using
        // declaration on the returned value.
        return (s, f);
    }

    [Fact]
    public void Strikes_FirstAtOnceInReach_ThenAtLeastPointSevenApart_AndTheyHurt()
    {
        var (s, f) = Fighter(3f);
        using var _ = s;
        f.ReadyForFight();
        var times = new List<float>();
        int seen = 0;
        float reached = -1;
        // The condition doubles as a sampler: it runs as the host advances, noting when the target
        // first comes close and the time of each new strike, and stops at four strikes or after 6
        // seconds.
        s.Host.RunUntil(() =>
        {
            if (reached < 0 && f.targetClose) reached = s.World.Time.Now;
            if (f.Strikes > seen)
            {
                seen = f.Strikes;
                times.Add(s.World.Time.Now);
            }
            return times.Count >= 4;
        }, 6);
        Assert.Equal(4, times.Count);
        Assert.Equal(reached, times[0]);
        // Strikes can only fall on a frame, so each gap may exceed the interval by up to 0.05
        // seconds but may not be shorter.
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], f.attackInterval, f.attackInterval + 0.05f);
        // A strike is counted before it lands, so the last one gets time to hit before health is
        // compared with StrikesLanded.
        s.Host.Run(0.4f);
        var avatar = s.Avatar.GetComponent<Health>()!;
        Assert.Equal(avatar.maxHp - f.StrikesLanded * AiHumanFight1.StrikeDamage, avatar.currentHp);
        Assert.True(f.StrikesLanded >= 4);
    }

    /// <summary>The fighter comes with walking speed 5 and "Forward" 1; within 3.5 it slows to 3 and 0.5; between the two it keeps what it had.</summary>
    [Theory]
    [InlineData(8f, 5f, 1f)]
    [InlineData(4.5f, 5f, 1f)]
    [InlineData(3.4f, 3f, 0.5f)]
    public void Measure_KeepsItsLastSpeedBetweenThreePointFiveAndSix(float distance, float speed, float forward)
    {
        var (s, f) = Fighter(distance);
        using var _ = s;
        // The values 5 and 1 are set by hand so that the 4.5 row can show them left untouched,
        // while 3.4 must replace them with 3 and 0.5.
        f.s = 5;
        f.anim!.SetFloat("Forward", 1);
        f.fight = true;
        s.Host.RunFrames(1);
        Assert.Equal(speed, f.s);
        Assert.Equal(forward, f.anim.GetFloat("Forward"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    [InlineData(7, true)]
    public void SpiderLevel_OnlyFiveOrSevenEngagesAndWalks_ReadyForFightAlways(int spider, bool engages)
    {
        var (s, f) = Fighter(10f, spider);
        using var _ = s;
        s.Host.Run(1);
        Assert.Equal(engages, f.fight);
        // The fighter starts at z = 10 with the avatar at the origin, so a z below 9 means it has
        // walked at least one unit closer.
        Assert.Equal(engages, f.Transform.Position.Z < 9f);
        // In the row with level 0 the fighter has stood still so far, which shows that
        // ReadyForFight engages without the saved level.
        f.ReadyForFight();
        s.Host.Run(1);
        Assert.True(f.fight);
        Assert.True(f.Transform.Position.Z < 9f, "a readied fighter closes in");
    }

    /// <summary>The player's car passes through the fighter's sense volume at a speed in km/h.</summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.5f, true)]
    public void FastCar_DivesAtTenPointFiveNotTen_SoundOnlyTheFirstTime(float kmh, bool dives)
    {
        var (s, f) = Fighter(10f, name: "Boy1(Clone)");
        using var _ = s;
        var walker = f.aiHumanController!;
        var car = s.World.CreateObject("car");
        car.Tag = AiHumanFight1.PlayerTag;
        car.Transform.Position = f.Transform.Position + new Vector3(-6, 0.8f, 0);
        // As on the player's cars: the tag on the car, the collider on its body part.
        car.CreateChild("body").AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        s.Host.RunFrames(1);
        // The car starts 6 units to the side and covers about 4.4 at 10.5 km/h in the 1.5 seconds
        // that follow. Its centre never reaches the fighter, so the dive depends on the sense
        // volume reaching out to the car.
        body.Velocity = new Vector3(kmh / 3.6f, 0, 0);
        s.Host.Run(1.5f);
        Assert.Equal(dives, walker.DiveSounds == 1);
        if (!dives)
        {
            Assert.False(f.dive);
            return;
        }
        // A second dive is started directly: the dive flag goes up again, but the sound count must
        // stay at 1.
        f.Dive();
        Assert.Equal(1, walker.DiveSounds);
        Assert.True(f.dive);
        s.Host.Run(AiHumanFight1.DiveLength + 0.1f);
        Assert.False(f.dive, "the dive ends");
    }

    [Fact]
    public void PlayHitAudio_TwoClips_PlaysTheSecondThenSwapsIt()
    {
        var (s, f) = Fighter(10f);
        using var _ = s;
        var walker = f.aiHumanController!;
        AudioClip a = AudioClip.Named("a", 0.1f), b = AudioClip.Named("b", 0.1f);
        // With two clips the choice is fixed: the clip in slot 1 plays and then trades places with
        // slot 0. So [a, b] plays b and becomes [b, a], and the next call plays a, never the same
        // clip twice running.
        walker.hitSounds = [a, b];
        walker.PlayHitAudio();
        Assert.Same(b, walker.LastClip);
        Assert.Equal([b, a], walker.hitSounds);
        walker.PlayHitAudio();
        Assert.Same(a, walker.LastClip);
    }

    [Fact]
    public void Punches_FourBlowsFellAFighter_WhoIsRemovedEightSecondsLater()
    {
        var (s, f) = Fighter(1.2f);
        using var _ = s;
        var punch = s.Avatar.GetComponent<AvatarPunch>()!;
        Assert.True(s.World.Ui.Press("punchbtn"));
        s.Host.RunFrames(2);
        Assert.NotNull(s.World.Find("HitEffect"));
        Assert.Equal(f.health!.maxHp - AvatarPunch.Damage, f.health.currentHp);
        s.Host.Run(AvatarPunch.PunchLength);
        Assert.Null(s.World.Find("HitEffect"));
        // One punch has already been thrown, so three more make four. The extra 0.02 seconds lets
        // each punch finish before the button is pressed again.
        for (int i = 1; i < 4; i++)
        {
            Assert.True(s.World.Ui.Press("punchbtn"));
            s.Host.Run(AvatarPunch.PunchLength + 0.02f);
        }
        Assert.Equal(4, punch.Punches);
        Assert.True(f.dead);
        // The count is class-wide, so 1 is right only if it stood at 0 when the test began.
        Assert.Equal(1, Health.deadbody);
        Assert.True(f.GetComponent<CapsuleCollider>()!.IsTrigger);
        // The two checks bracket the delay: the fallen fighter must still exist shortly before it
        // runs out and be gone soon after.
        s.Host.Run(Health.RemoveDelay - 0.5f);
        Assert.False(f.IsDestroyed);
        s.Host.Run(1);
        Assert.True(f.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StreetFight_WonOrLost_SpiderLevelFiveWhileItRuns(bool win)
    {
        using var s = new OnFootSandbox();
        s.StandAt(Vector3.Zero);
        var ring = s.World.CreateObject("fightpoint");
        var fight = ring.AddComponent<StreetFight>();
        fight.Number = 1;
        fight.Fighters = 2;
        fight.FighterTemplate = PeopleTemplate.Fighter;
        s.Host.RunFrames(1);
        // The balance is read before the fight so that the reward is checked as a difference,
        // whatever the account held at the start.
        int coins = CoinAccount.Of(s.World).Balance;
        var avatar = s.Avatar.GetComponent<Health>()!;
        fight.Begin(avatar);
        s.Host.RunFrames(2);
        Assert.True(fight.Running);
        Assert.Equal(StreetFight.FightLevel, s.World.Prefs.GetInt(PrefKeys.SpiderLevel));
        Assert.Equal(2, fight.Opponents.Count);
        // Null means that Ended has not been raised, so a missing event fails the check even in
        // the losing case, where false is expected.
        bool? result = null;
        fight.Ended += won => result = won;
        if (win)
            foreach (var f in fight.Opponents) f.health!.Damage(1000);
        else
            avatar.Damage(1000);
        s.Host.RunFrames(2);
        Assert.Equal(win, result);
        Assert.False(fight.Running);
        // The fight level lasts only while the fight runs; it goes back to 0 after a win and after
        // a loss.
        Assert.Equal(0, s.World.Prefs.GetInt(PrefKeys.SpiderLevel));
        Assert.Equal(coins + (win ? fight.Reward : 0), CoinAccount.Of(s.World).Balance);
        Assert.Contains(s.Host.Log.Lines, l => l.Message == (win ? "level cleared: street fight 1" : "level failed: street fight 1"));
        // After a loss the avatar is back at full health, although the blow of 1000 had felled it.
        if (!win) Assert.Equal(avatar.maxHp, avatar.currentHp);
    }
}
