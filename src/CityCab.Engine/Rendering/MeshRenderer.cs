using System.Numerics;

namespace CityCab.Engine.Rendering;

/// <summary>
/// Draws a shape with a material at the object's pose and scale. While enabled on an active object
/// it is registered with the world's <see cref="RenderRegistry"/>; its shape-to-world matrix and
/// bounding sphere are kept until the pose or the shape changes.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? instance;
    private Shape shape = Shape.Box;
    private Material sharedMaterial = new("Default", Color.White);
    private Vector3 localOffset;
    private Vector3 size = Vector3.One;
    private bool isStatic;
    private int version;
    private int cachedPose = -1;
    private int cachedVersion = -1;
    private int cachedMesh = -1;
    private Matrix4x4 shapeToWorld;
    private Vector3 centre;
    private float radius;

    /// <summary>Position in the registry's list while registered, else -1.</summary>
    internal int RegistryIndex = -1;

    /// <summary>The shape to draw; a box by default.</summary>
    public Shape Shape
    {
        get => shape;
        set { if (!ReferenceEquals(shape, value)) { shape = value; Changed(); } }
    }

    /// <summary>The material shared with other renderers; changing it changes all of them.</summary>
    public Material SharedMaterial
    {
        get => sharedMaterial;
        set { if (!ReferenceEquals(sharedMaterial, value)) { sharedMaterial = value; Changed(); } }
    }

    /// <summary>This renderer's own material: copied from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (instance is null || !ReferenceEquals(instance, sharedMaterial))
            {
                instance = new Material(sharedMaterial);
                SharedMaterial = instance;
            }
            return instance;
        }
        set
        {
            instance = value;
            SharedMaterial = value;
        }
    }

    /// <summary>Offset of the shape's centre from the object's origin, in local units before scale.</summary>
    public Vector3 LocalOffset
    {
        get => localOffset;
        set { if (localOffset != value) { localOffset = value; Changed(); } }
    }

    /// <summary>Size of the shape in local units (multiplied by the object's scale).</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; Changed(); } }
    }

    /// <summary>Never moves: the desktop may merge it with other static geometry and upload it once.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            if (RegistryIndex >= 0) World.Renderers.StaticChanged();
            isStatic = value;
            if (GameObject is not null && RegistryIndex >= 0) Transform.StaticRenderers += value ? 1 : -1;
            Changed();
        }
    }

    public bool CastShadows { get; set; } = true;

    /// <summary>Beyond this distance from the camera it is not drawn; 0 uses the camera's far clip.</summary>
    public float CullDistance { get; set; }

    /// <summary>Moves when the shape, material, size, offset or static flag change (not the pose).</summary>
    public int Version => version;

    /// <summary>The unit shape's matrix into the world (row vectors): scaled by Size, moved by LocalOffset, then the object's pose.</summary>
    public Matrix4x4 ShapeToWorld
    {
        get
        {
            Refresh();
            return shapeToWorld;
        }
    }

    /// <summary>A sphere around the drawn shape in world space.</summary>
    public (Vector3 Centre, float Radius) Bounds
    {
        get
        {
            Refresh();
            return (centre, radius);
        }
    }

    private void Refresh()
    {
        int pose = Transform.Version;
        int mesh = shape.Mesh?.Version ?? 0;
        if (pose == cachedPose && version == cachedVersion && mesh == cachedMesh) return;
        cachedPose = pose;
        cachedVersion = version;
        cachedMesh = mesh;
        shapeToWorld = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(localOffset) * Transform.LocalToWorld;
        var m = shapeToWorld;
        // Lengths of the matrix's axes: how far a unit step along each local axis reaches in the world.
        float ax = new Vector3(m.M11, m.M12, m.M13).Length(), ay = new Vector3(m.M21, m.M22, m.M23).Length(), az = new Vector3(m.M31, m.M32, m.M33).Length();
        if (shape.Mesh is { } data)
        {
            var (c, r) = data.Bounds;
            centre = Vector3.Transform(c, m);
            radius = r * MathF.Max(ax, MathF.Max(ay, az));
        }
        else
        {
            centre = m.Translation;
            radius = 0.5f * MathF.Sqrt(ax * ax + ay * ay + az * az);
        }
    }

    private void Changed()
    {
        version++;
        if (isStatic && RegistryIndex >= 0) World.Renderers.StaticChanged();
    }

    internal override void EngineEnable()
    {
        World.Renderers.Add(this);
        if (isStatic) Transform.StaticRenderers++;
    }

    internal override void EngineDisable()
    {
        if (RegistryIndex >= 0 && isStatic) Transform.StaticRenderers--;
        World.Renderers.Remove(this);
    }
}
