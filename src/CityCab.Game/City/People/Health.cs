using CityCab.Engine;
using CityCab.Engine.UI;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Play;

namespace CityCab.Game.City.People;

/// <summary>
/// Hit points of the avatar and of street fighters. The avatar's <see cref="Health"/> shows on the
/// open-world screen's player bar; a fighter's shows on the enemy bar when one is given. A dead walker is
/// removed 8 seconds after its death is noticed.
/// </summary>
public sealed class Health : Behaviour
{
    /// <summary>Seconds a dead walker lies before it is removed.</summary>
    public const float RemoveDelay = 8f;

    public int maxHp = 100;
    public int currentHp = 100;
    public bool isDead, initiateDestroy, isPlayer, isWalkingAi, isWalkingAi2;
    public AiHumanController1? aih1;
    public GameObject? healthSliderGameObjectenemy;
    public Slider? healthSliderPlayer, healthSliderEnemy;
    public PlayMode_GameManger? playmdScript;

    /// <summary>Fighters died in this run.</summary>
    public static int deadbody;

    /// <summary>Raised after every hit, with the damage dealt.</summary>
    public event Action<int>? Damaged;

    protected override void Start()
    {
        playmdScript = PlayMode_GameManger.instance;
        // Only the avatar's health drives the player bar: fighters sharing it would show their hits as the player's.
        if (isPlayer)
        {
            healthSliderPlayer ??= OpenworldManager.instance?.playerHealthSlider;
            if (healthSliderPlayer is not null)
            {
                healthSliderPlayer.MaxValue = maxHp;
                healthSliderPlayer.Value = currentHp;
            }
        }
        if (isWalkingAi2) aih1 = GetComponent<AiHumanController1>();
    }

    /// <summary>Takes <paramref name="dmg"/> hit points and shows the rest.</summary>
    public void Damage(int dmg)
    {
        currentHp -= dmg;
        if (isPlayer && healthSliderPlayer is not null) healthSliderPlayer.Value = Math.Max(0, currentHp);
        if ((isWalkingAi || isWalkingAi2) && healthSliderEnemy is not null)
        {
            healthSliderEnemy.MaxValue = maxHp;
            healthSliderEnemy.Value = Math.Max(0, currentHp);
        }
        Damaged?.Invoke(dmg);
    }

    /// <summary>Whether the hit points are gone (and remembers it).</summary>
    public bool Dead()
    {
        isDead = currentHp <= 0;
        return isDead;
    }

    public int CurrentHelth() => currentHp;

    /// <summary>Back to full health (a new fight).</summary>
    public void Restore()
    {
        currentHp = maxHp;
        isDead = false;
        if (isPlayer && healthSliderPlayer is not null) healthSliderPlayer.Value = currentHp;
    }

    protected override void Update()
    {
        bool walker = isWalkingAi || isWalkingAi2;
        if (walker && healthSliderGameObjectenemy is null) healthSliderGameObjectenemy = World.FindWithTag(Game.Scenes.Templates.AvatarTemplate.CharacterTag);
        if (walker && isDead && !initiateDestroy)
        {
            initiateDestroy = true;
            Invoke(nameof(RemoveBody), RemoveDelay);
        }
    }

    public void RemoveBody() => World.Destroy(GameObject);
}
