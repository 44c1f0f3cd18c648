namespace CityCab.Engine.Rendering;

/// <summary>The sun: a directional light along the object's forward axis, with the scene's ambient.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.45f, 0.5f, 0.58f);

    /// <summary>Fog colour; distance fog reaches it at the camera's far clip.</summary>
    public Color FogColor { get; set; } = new(0.7f, 0.8f, 0.9f);

    internal override void EngineEnable() => World.Renderers.AddLight(this);

    internal override void EngineDisable() => World.Renderers.RemoveLight(this);
}
