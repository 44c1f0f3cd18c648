using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Effects;

/// <summary>Spins about the vertical axis at 100 degrees a second, from its Euler angles at the scene start.</summary>
public sealed class Rotate : Behaviour
{
    public Vector3 angle;

    protected override void Start() => angle = Transform.LocalEulerAngles;

    protected override void Update()
    {
        angle.Y += 100 * Time.DeltaTime;
        Transform.LocalEulerAngles = angle;
    }
}

/// <summary>
/// Creates one copy of each template at its stand each time it is enabled (or once at the scene start
/// without <see cref="SpawnOnEnable"/>), and destroys the copies still present when disabled.
/// </summary>
public sealed class SpawnObjects : Behaviour
{
    public Template[] objects = [];
    public Transform?[] spawnPositions = [];
    public List<GameObject> spawnedObjects = new();
    public bool localScale;
    public bool SpawnOnEnable = true;
    public bool SetasChild;

    protected override void OnEnable()
    {
        if (SpawnOnEnable) Spawn(SetasChild);
    }

    protected override void Start()
    {
        if (!SpawnOnEnable) Spawn(false);
    }

    protected override void OnDisable()
    {
        foreach (var o in spawnedObjects)
            if (o.Exists()) World.Destroy(o);
        spawnedObjects.Clear();
    }

    private void Spawn(bool asChild)
    {
        for (int i = 0; i < objects.Length && i < spawnPositions.Length; i++)
        {
            if (spawnPositions[i] is not { } stand) continue;
            var copy = World.Instantiate(objects[i], stand.Position, stand.Rotation, Transform);
            if (localScale) copy.Transform.LocalScale = stand.LocalScale;
            if (asChild)
            {
                copy.Transform.SetParent(stand, worldPositionStays: true);
                copy.SetActive(true);
            }
            spawnedObjects.Add(copy);
        }
    }
}

/// <summary>Deactivates (or destroys) its object <see cref="delaytime"/> seconds after the scene starts and after each enabling.</summary>
public sealed class DelayOff : Behaviour
{
    public float delaytime = 2f;
    public bool Destroy_Gobj;

    private bool started;

    protected override void Start()
    {
        Time.TimeScale = 1;
        started = true;
        StartCoroutine(Delay());
    }

    protected override void OnEnable()
    {
        // The first enabling comes before the start, which runs the delay itself.
        if (started) StartCoroutine(Delay());
    }

    private System.Collections.IEnumerator Delay()
    {
        yield return Wait.Seconds(delaytime);
        if (Destroy_Gobj) World.Destroy(GameObject);
        else GameObject.SetActive(false);
    }
}

#pragma warning disable CS8981 // the game's own lower-case component names
/// <summary>Each time it is enabled, creates a copy of <see cref="Objects"/> under <see cref="ObjectsPos"/>, keeping the template's local placement.</summary>
public sealed class runtimeobject : Behaviour
{
    public Template? Objects;
    public Transform? ObjectsPos;

    protected override void OnEnable()
    {
        if (Objects is null || ObjectsPos is null) return;
        World.Instantiate(Objects, ObjectsPos);
    }
}

/// <summary>A projected texture on a car material that circles once every 2π seconds.</summary>
public sealed class projectionscript : Behaviour
{
    public const string DecalTex = "_DecalTex";

    public Material? carMaterial;
    public Texture? decalTexture;

    protected override void Start() => carMaterial?.SetTexture(DecalTex, decalTexture);

    protected override void Update()
    {
        float t = Time.Now;
        carMaterial?.SetTextureOffset(DecalTex, new Vector2(0.5f * MathF.Sin(t) + 0.5f, 0.5f * MathF.Cos(t) + 0.5f));
    }
}
#pragma warning restore CS8981
