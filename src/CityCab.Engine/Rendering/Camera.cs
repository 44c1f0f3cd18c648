namespace CityCab.Engine.Rendering;

/// <summary>A view of the world. The enabled camera with the highest depth renders.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>The far clip actually drawn to: <see cref="FarClip"/> capped by the quality level's draw distance.</summary>
    public float EffectiveFarClip => MathF.Min(FarClip, World.Quality.DrawDistance);

    /// <summary>Drawing order: higher draws on top; the highest enabled camera is the main view.</summary>
    public float Depth { get; set; }

    /// <summary>Background and fog colour.</summary>
    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>An optional full-screen pass over this camera's image (colour grading and the like).</summary>
    public ImagePass? ImagePass { get; set; }

    /// <summary>The camera that renders: highest depth among enabled cameras on active objects (the latest on a tie).</summary>
    public static Camera? Current(World world)
    {
        Camera? best = null;
        foreach (var cam in world.ActiveCameras)
            if (best is null || cam.Depth >= best.Depth) best = cam;
        return best;
    }

    // The world keeps the active and enabled cameras, so finding the current one is cheap every frame.
    internal override void EngineEnable() => World.ActiveCameras.Add(this);

    internal override void EngineDisable() => World.ActiveCameras.Remove(this);
}

/// <summary>A full-screen image pass: named settings the desktop applies to the frame.</summary>
public sealed class ImagePass
{
    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);

    public bool Enabled { get; set; } = true;

    /// <summary>A grading material whose named properties and keywords the window's grading shader reads (colour grading); null for the plain settings below.</summary>
    public Material? Material { get; set; }

    /// <summary>Colour multiplied over the image.</summary>
    public Color Tint { get; set; } = Color.White;

    public float Saturation { get; set; } = 1f;

    public float Contrast { get; set; } = 1f;

    public float Brightness { get; set; }

    public void Set(string name, float value) => values[name] = value;

    public float Get(string name) => values.GetValueOrDefault(name);
}
