using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Missions.OpenWorld;

/// <summary>
/// A glowing mission start point. The player's car (tag "Player") opens car jobs (0-32) and races
/// (38 and up); the avatar (tag "character") opens on-foot missions (33 and up). Entering shows the
/// offer, leaving closes it.
/// </summary>
public sealed class LevelTriggerinfoScript : Behaviour
{
    /// <summary>Seconds after the scene starts until the glow appears.</summary>
    public const float GlowDelay = 3f;

    public const string CarTag = "Player", AvatarTag = "character";

    /// <summary>The mission number.</summary>
    public int levelnum;

    /// <summary>Where the glow is created, and its template.</summary>
    public Transform? ParticlePos;
    public Template? Particle;

    /// <summary>The glow's colour (red, green, blue, alpha).</summary>
    public float[] Particlescolor = [1f, 0.8f, 0.2f, 0.6f];

    /// <summary>Use <see cref="checkpoint"/> instead of the glow.</summary>
    public bool Noparticles;

    /// <summary>A marker mesh whose (glow) material takes the colour.</summary>
    public GameObject? checkpoint;

    /// <summary>Texts of the offer.</summary>
    public string leveltitle = "", levelmsg = "";

    /// <summary>The glow once created.</summary>
    public GameObject? Glow { get; private set; }

    private Color GlowColor => new(At(0), At(1), At(2), At(3));

    private float At(int i) => i < Particlescolor.Length ? Particlescolor[i] : 1f;

    protected override void Start() => Invoke(nameof(particlesOn), GlowDelay);

    public void particlesOn()
    {
        if (!Noparticles)
        {
            if (Particle is null || ParticlePos is null || Glow.Exists()) return;
            Glow = World.Instantiate(Particle, ParticlePos.Position, ParticlePos.Rotation, ParticlePos);
            foreach (var r in Glow.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var c = GlowColor;
                r.SharedMaterial.Color = r.SharedMaterial.Color with { R = c.R, G = c.G, B = c.B };
                r.SharedMaterial.Emission = c * 0.8f;
            }
        }
        else if (checkpoint?.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } mesh)
        {
            mesh.SharedMaterial.Color = GlowColor;
        }
    }

    /// <summary>Whether a volume with this tag may open this point.</summary>
    public bool Answers(string tag) => tag switch
    {
        CarTag => levelnum <= MissionCatalog.LastCarJob || levelnum > MissionCatalog.LastRescue,
        AvatarTag => levelnum > MissionCatalog.LastCarJob,
        _ => false,
    };

    /// <summary>Starts this point's mission at once.</summary>
    public void playleveldelay() => OpenworldManager.instance?.playLevel(levelnum);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Answers(Volume(other).Tag) || OpenworldManager.instance is not { } ow) return;
        ow.Offer(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Only the point whose offer is open closes it (a car leaving one point as it enters the next keeps the new offer).
        if (!Answers(Volume(other).Tag) || OpenworldManager.instance is not { } ow || ow.levelplaynum != levelnum) return;
        ow.CloseOffer();
    }

    /// <summary>The object that speaks for a collider: its body's object (a car) or its own.</summary>
    private static GameObject Volume(Collider other) => other.AttachedRigidbody?.GameObject ?? other.GameObject;
}
