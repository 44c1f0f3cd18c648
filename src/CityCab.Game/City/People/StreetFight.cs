using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Game.Avatar;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Play;
using CityCab.Game.Startup;

namespace CityCab.Game.City.People;

/// <summary>
/// A street-fight mission of free mode: the avatar walking into its ring starts it. "spider_level" is 5
/// while it runs and 0 again after; its fighters come out around the avatar. Beating them all clears it
/// (coins, "level cleared: street fight N"); the avatar's death fails it ("level failed: street fight N"),
/// clears the fighters and gives the avatar its health back. A fight point can be fought again after
/// <see cref="Rest"/> seconds.
/// </summary>
public sealed class StreetFight : Behaviour
{
    public const string RingTag = "streetfight";

    /// <summary>The value of "spider_level" while a fight runs.</summary>
    public const int FightLevel = 5;

    public const float Rest = 30f, SpawnDistance = 7f;

    public int Number;
    public int Fighters = 3;
    public int Reward = 500;
    public string Title = "Street fight";

    /// <summary>Makes fighter number n (a template of the game's scenes).</summary>
    public Func<int, Template>? FighterTemplate;

    /// <summary>The ring's marker, hidden while the fight runs and while the point rests.</summary>
    public GameObject? Marker;

    private readonly List<AiHumanFight1> fighters = new();
    private Health? avatarHealth;

    public bool Running { get; private set; }

    public IReadOnlyList<AiHumanFight1> Opponents => fighters;

    /// <summary>Raised with true when the fight is won, false when lost.</summary>
    public event Action<bool>? Ended;

    protected override void Start()
    {
        // The game never keeps a fight across runs: a stale level would turn every walker on the player.
        if (Prefs.GetInt(PrefKeys.SpiderLevel) != 0) Prefs.SetInt(PrefKeys.SpiderLevel, 0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Running || !other.CompareTag(Game.Scenes.Templates.AvatarTemplate.CharacterTag)) return;
        if (other.GetComponentInParent<DriveVehicle>() is { inCar: true }) return;
        if (Marker is not null && !Marker.ActiveSelf) return;
        Begin(other.GetComponentInParent<Health>());
    }

    /// <summary>Starts the fight against the avatar whose health is given.</summary>
    public void Begin(Health? avatar)
    {
        if (Running || FighterTemplate is null) return;
        avatarHealth = avatar;
        avatarHealth?.Restore();
        Running = true;
        Prefs.SetInt(PrefKeys.SpiderLevel, FightLevel);
        Marker?.SetActive(false);
        var centre = avatar?.Transform.Position ?? Transform.Position;
        for (int i = 0; i < Fighters; i++)
        {
            float angle = MathF.Tau * i / Fighters;
            var at = centre + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * SpawnDistance;
            at.Y = Transform.Position.Y;
            var obj = World.Instantiate(FighterTemplate(i + 1), at, Quaternion.Identity);
            obj.Name = Game.Scenes.Templates.PeopleTemplate.FighterName(i + 1) + "(Clone)";
            if (obj.GetComponent<AiHumanFight1>() is { } f) fighters.Add(f);
        }
        EnemyBar(true);
        Objective($"{Title}: beat the {Fighters.ToString(CultureInfo.InvariantCulture)} fighters", true);
        Log.Info($"street fight started: {Number.ToString(CultureInfo.InvariantCulture)}");
    }

    protected override void Update()
    {
        if (!Running) return;
        if (avatarHealth is not null && avatarHealth.Dead())
        {
            Finish(won: false);
            return;
        }
        foreach (var f in fighters)
            if (!f.IsDestroyed && !f.dead) return;
        Finish(won: true);
    }

    private void Finish(bool won)
    {
        Running = false;
        Prefs.SetInt(PrefKeys.SpiderLevel, 0);
        string n = Number.ToString(CultureInfo.InvariantCulture);
        if (won)
        {
            CoinAccount.Of(World).Earn(Reward);
            Log.Info($"level cleared: street fight {n}");
        }
        else
        {
            foreach (var f in fighters)
                if (!f.IsDestroyed) World.Destroy(f.GameObject);
            avatarHealth?.Restore();
            Log.Info($"level failed: street fight {n}");
        }
        fighters.Clear();
        EnemyBar(false);
        Objective(won ? $"{Title} won! +{Reward.ToString(CultureInfo.InvariantCulture)}" : $"{Title} lost", true);
        Invoke(nameof(HideObjective), 3f);
        Invoke(nameof(Reopen), Rest);
        Ended?.Invoke(won);
    }

    public void HideObjective() => Objective("", false);

    public void Reopen() => Marker?.SetActive(true);

    /// <summary>The struck fighter's health bar of the open-world screen, shown while a fight runs.</summary>
    private static void EnemyBar(bool shown)
    {
        if (OpenworldManager.instance?.enemyHealthSlider is { } bar)
        {
            bar.MaxValue = 100;
            bar.Value = 100;
            OpenworldManager.Show(bar.Transform.Parent?.GameObject, shown);
        }
    }

    private static void Objective(string text, bool shown)
    {
        if (OpenworldManager.instance is not { } ow) return;
        if (shown && ow.MissionObjectivetxt is not null) ow.MissionObjectivetxt.Value = text;
        OpenworldManager.Show(ow.MissionObjective, shown);
    }
}
